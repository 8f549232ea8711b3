using BodyGame.Content.Body;
using BodyGame.Core;
using BodyGame.UI;
using Engine.Tweening;

namespace BodyGame.Content;

/// <summary>
/// The body menu "Game": six big system buttons on the left, the chosen system's view (the child figure with the
/// system on it and its card of four activities) in the middle and on the right, the three extra scenes under the
/// system buttons, and the way home to the title. The activity numbers are in <see cref="BodyActivities"/>.
/// </summary>
public static class BodyMenuScene
{
    public const string SystemButtonPrefix = "System";
    public const string HomeButton = "HomeButton";
    public const string MusclesPopupName = "MusclesPopup";
    public const string MusclesPopupOk = "OkButton";
    public const float SystemTile = 168f;

    public static string SystemButtonName(int system) => SystemButtonPrefix + system;

    public static void Build()
    {
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.Tag = "MainCamera";
        camera.BackgroundColor = MenuScene.SkyBlue;
        // First in the scene: the ad status and the banner's dismissal come before the screen asks for the banner.
        AdHooks.Add();
        SoundBank.Add("PanelSND", "Win", "Lose", "TapDownSND", "TapUpSND");
        SoundBank.AddMusic();

        var canvas = Ui.Canvas("Canvas");
        Scenery(canvas.Transform);

        var views = Ui.Fill(canvas.Transform, "Systems");
        views.AddComponent<InstSystem>(s =>
        {
            s.Prefabs = Enumerable.Range(0, BodyActivities.SystemCount)
                .Select(i => Resources.Load<Template>(SystemViewTemplate.PathPrefix + i)!)
                .ToArray();
        });

        var buttons = new Button[BodyActivities.SystemCount];
        var controller = new SceneObject("Game").AddComponent<MyGame>();
        for (int i = 0; i < buttons.Length; i++)
        {
            buttons[i] = SystemButton(canvas.Transform, i, controller);
        }
        controller.MyButton = buttons;
        controller.startTarget = buttons[0];

        var extras = BodyActivities.Extras;
        for (int i = 0; i < extras.Count; i++)
        {
            var b = SystemViewTemplate.ActivityButton(canvas.Transform, extras[i], "extra", new Vector2(118 + i * 142, 150), 128, new Vector2(0, 0));
            b.Transform.Find("Badge")!.SceneObject.SetActive(false);
            Ui.PopIn(b.SceneObject, 0.6f + i * 0.08f);
        }

        var home = Tiles.Button(canvas.Transform, HomeButton, "ui", "back", new Vector2(90, -85), 130, new Vector2(0, 1));
        home.OnClick.AddListener(() => controller.LoadScene(nameof(QoScene.Menu)));
        Ui.PopIn(home.SceneObject, 0.2f);

        // The views are built when the menu starts; the mark finds their buttons then.
        canvas.AddComponent<LastActivityMark>(m => m.star = Resources.Load<Sprite>("ui/shapes/star"));
        controller.MusclesPopup = MusclesPopup(canvas.Transform, controller);
        buttons[0].OnClick.AddListener(() =>
        {
            if (BaseProfile.instance.MusclesPopup == 0 && controller.MusclesPopup != null && !controller.MusclesPopup.isShowing)
            {
                controller.MusclesPopup.OpenPanel(false);
            }
        });
        AdHooks.Screen(canvas, BodyGame.Ads.BottomBannerOnEnable.Show, fit: true, background: canvas.Transform.FindDeep("Grass")?.SceneObject,
            "Grass", "Cloud0", "Cloud1", "Cloud2");
    }

    private static Button SystemButton(Transform canvas, int system, MyGame controller)
    {
        int col = system % 2;
        int row = system / 2;
        var at = new Vector2(135 + col * 205, 292 - row * 228);
        var button = Tiles.Button(canvas, SystemButtonName(system), "system", BodyActivities.SystemIcons[system], at, SystemTile,
            new Vector2(0, 0.5f));
        // The first child is the highlight the menu shows on the selected system.
        var ring = Ui.Picture(button.Transform, "Selected", "ui/shapes/ring", Vector2.Zero, new Vector2(SystemTile + 26, SystemTile + 26));
        ring.RaycastTarget = false;
        ring.SceneObject.SetActive(false);
        Ui.Breathe(ring.SceneObject, 1.05f, 0.6f);
        var name = Ui.Label(button.Transform, "Name", BodyActivities.SystemNameKeys[system], 27, new Vector2(0, -SystemTile / 2 - 20),
            new Vector2(220, 40));
        name.RaycastTarget = false;
        button.SceneObject.AddComponent<IdBTN>(b => b.ID = system);
        button.OnClick.AddListener(() => controller.SetTarget(button));
        button.OnClick.AddListener(() => OpenPanelOf(button));
        Ui.PopIn(button.SceneObject, 0.05f + system * 0.04f);
        return button;
    }

    // Runs after IdBTN's own listener (added when it starts), so the view is active when its panel opens.
    private static void OpenPanelOf(Button button)
    {
        var view = button.GetComponent<IdBTN>()?.SystemBody;
        if (view == null || view.Transform.ChildCount <= InstSystem.PanelChild)
        {
            return;
        }
        view.SetActive(true);
        view.Transform.GetChild(InstSystem.PanelChild).SceneObject.GetComponent<PanelScript>()?.OpenPanel();
    }

    private static void Scenery(Transform canvas)
    {
        var grass = Ui.Picture(canvas, "Grass", "ui/shapes/grass", new Vector2(0, 120), new Vector2(1960, 270), new Vector2(0.5f, 0));
        grass.PreserveAspect = false;
        grass.RaycastTarget = false;
        var clouds = new[] { (new Vector2(-300, 430), 0.9f), (new Vector2(260, 450), 0.75f), (new Vector2(820, 440), 0.65f) };
        int n = 0;
        foreach (var (at, scale) in clouds)
        {
            var cloud = Ui.Picture(canvas, "Cloud" + n, "ui/shapes/cloud", at, new Vector2(300, 170) * scale);
            cloud.RaycastTarget = false;
            cloud.Color = new Color(1, 1, 1, 0.85f);
            Tween.MoveAnchoredX(cloud.SceneObject, at.X + 60 - n * 20, 5f + n).SetEase(Ease.InOutSine).SetLoops(-1, pingPong: true);
            n++;
        }
    }

    // A friendly fact the first time the muscles are chosen; its button stores that it was seen.
    private static PopupPanel MusclesPopup(Transform canvas, MyGame controller)
    {
        var root = Ui.Rect(canvas, MusclesPopupName, Vector2.Zero, new Vector2(1000, 560));
        var fadeImage = Ui.Rect(root.Transform, "Fade", Vector2.Zero, new Vector2(4000, 3000))
            .AddComponent<Image>(i => i.Color = Ui.Ink.WithAlpha(0.5f));
        var fade = fadeImage.SceneObject.AddComponent<Button>(b => b.Transition = SelectionTransition.None);
        var window = Ui.Picture(root.Transform, "Window", "ui/panel", Vector2.Zero, new Vector2(1000, 560));
        window.PreserveAspect = false;
        var arm = Ui.Picture(window.Transform, "Arm", Tiles.Folder + "system_muscles_normal", new Vector2(-330, 40), new Vector2(240, 240));
        Tween.Rotate(arm.SceneObject, 8f, 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, pingPong: true).SetIgnoreTimeScale();
        Ui.Label(window.Transform, "Fact", "muscles_fact", 50, new Vector2(130, 60), new Vector2(640, 300), rim: false);
        var ok = Tiles.Button(window.Transform, MusclesPopupOk, "ui", "play", new Vector2(0, -190), 140);
        var popup = root.AddComponent<PopupPanel>(p =>
        {
            p.fade = fade;
            p.closeButton = ok;
            p.tweenType = PopupPanel.TweenType.Scale;
            p.easeType = Ease.OutBack;
            p.tweenTime = 0.4f;
        });
        popup.onPanelClosed.AddListener(controller.SetMusclesValue);
        root.SetActive(false);
        root.AddComponent<BodyGame.Ads.BottomBannerManager>();
        return popup;
    }
}

using BodyGame.Core;
using BodyGame.UI;
using Engine.Tweening;

namespace BodyGame.Content;

/// <summary>
/// The title scene: a sky-blue background, a soft sun and clouds as sprites, the game's name, a big round play
/// button, a settings button that opens the settings popup, and the hidden tap area of the log console top-left.
/// </summary>
public static class MenuScene
{
    public const string TitleKey = "menu_title";
    public const string SubtitleKey = "menu_subtitle";
    public const string PlayButton = "PlayButton";
    public const string SettingsButton = "SettingsButton";
    public const string LevelsButton = "LevelsButton";
    public static readonly Color SkyBlue = Color.FromHex("#bde0fe");
    public static readonly Color Ink = Ui.Ink;

    private static readonly (string name, string sprite, Vector2 position, Vector2 size, float delay)[] friends =
    {
        ("Heart", "ui/heart", new Vector2(-500, -190), new Vector2(240, 222), 0.3f),
        ("Lungs", "ui/lungs", new Vector2(-770, -330), new Vector2(230, 220), 0.4f),
        ("Brain", "ui/brain", new Vector2(520, -180), new Vector2(260, 210), 0.5f),
        ("Tooth", "ui/tooth", new Vector2(790, -320), new Vector2(180, 207), 0.6f),
    };

    public static void Build()
    {
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.Tag = "MainCamera";
        camera.BackgroundColor = SkyBlue;

        // First in the scene: the ad status and the banner's dismissal come before any screen asks for the banner.
        AdHooks.Add();

        var shapes = new SceneObject("Background") { Tag = QoCanvasScaler.MainBackgroundTag }.Transform;
        var sun = SoftShape.Place("Sun", shapes, new Vector2(6.5f, 3.2f), 2.2f, Color.FromHex("#FFE27A"), 0);
        Breathe(sun.SceneObject, 1.06f, 2.2f);
        Drift(SoftShape.Place("Cloud A", shapes, new Vector2(-6f, 3f), 2.6f, new Color(1, 1, 1, 0.85f), 1).SceneObject, 0.5f, 5f);
        Drift(SoftShape.Place("Cloud B", shapes, new Vector2(-4.6f, 3.3f), 2f, new Color(1, 1, 1, 0.85f), 1).SceneObject, 0.4f, 4.2f);
        Drift(SoftShape.Place("Cloud C", shapes, new Vector2(3.5f, -3.4f), 3f, new Color(1, 1, 1, 0.7f), 1).SceneObject, -0.6f, 6f);
        var bubble = SoftShape.Place("Bubble", shapes, new Vector2(-2.5f, -3.2f), 1.2f, Color.FromHex("#FFB3C7").WithAlpha(0.8f), 2);
        Tween.MoveLocalY(bubble.SceneObject, -2.8f, 1.8f).SetEase(Ease.InOutSine).SetLoops(-1, pingPong: true);

        var canvas = Ui.Canvas("Canvas");
        canvas.AddComponent<ConsentPrompt>();
        var title = Ui.Label(canvas.Transform, "Title", TitleKey, 130, new Vector2(0, 300), new Vector2(1500, 220));
        var subtitle = Ui.Label(canvas.Transform, "Subtitle", SubtitleKey, 64, new Vector2(0, 150), new Vector2(1600, 110));
        title.SceneObject.GetComponent<Outline>()!.EffectDistance = new Vector2(6, -6);
        PopIn(title.SceneObject, 0.1f);
        PopIn(subtitle.SceneObject, 0.35f);

        // Body friends wave from both sides of the play button.
        foreach (var (name, sprite, position, size, delay) in friends)
        {
            var friend = Ui.Picture(canvas.Transform, name, sprite, position, size);
            friend.RaycastTarget = false;
            Ui.PopIn(friend.SceneObject, delay);
            Tween.MoveAnchoredY(friend.SceneObject, position.Y + 26, 0.9f + delay).SetDelay(delay + 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, pingPong: true);
            Tween.Rotate(friend.SceneObject, position.X > 0 ? -6f : 6f, 1.3f).SetDelay(delay + 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, pingPong: true);
        }

        var play = Ui.PictureButton(canvas.Transform, PlayButton, "ui/play", new Vector2(0, -170), new Vector2(320, 320));
        Ui.PopIn(play.SceneObject, 0.3f, 1.06f, 0.9f);
        var settings = Ui.PictureButton(canvas.Transform, SettingsButton, "ui/settings", new Vector2(-130, -120), new Vector2(180, 180), new Vector2(1, 1));
        Ui.PopIn(settings.SceneObject, 0.5f);
        // The star tile leads to the level select, where the stars earned are shown.
        var levels = ResultPopups.Tile(canvas.Transform, LevelsButton, "btn_win", new Vector2(130, 120), new Vector2(180, 180), new Vector2(0, 0));
        Ui.PopIn(levels.SceneObject, 0.6f);

        // Taps here, six in a row, ask for the log console; the tile is invisible.
        var hidden = Ui.Rect(canvas.Transform, "ButtonLogger", Vector2.Zero, new Vector2(160, 160), new Vector2(0, 1));
        hidden.RectTransform!.Pivot = new Vector2(0, 1);
        hidden.AddComponent<Image>(i => i.Color = Color.Clear);
        hidden.AddComponent<Button>();
        hidden.AddComponent<KipLogging.ButtonLogger>();

        var popup = SettingsPopup.Build(canvas.Transform);
        MenuSounds.Build(canvas.Transform, popup, play, settings);
        // The hidden corner stays in the corner; the rest makes room for the banner.
        AdHooks.Screen(canvas, BodyGame.Ads.BottomBannerOnEnable.Show, fit: false, null, "ButtonLogger");
        new SceneObject("Menu").AddComponent<Menu>(m =>
        {
            m.playButton = play;
            m.settingsButton = settings;
            m.soundPanel = popup;
        });
        levels.OnClick.AddListener(() => Main.LoadSceneS(SceneNames.LevelsGrid, false));
    }

    // Nothing just appears: the words pop in, clouds drift, the sun breathes.
    private static void PopIn(SceneObject so, float delay)
    {
        so.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1);
        Tween.Scale(so, Vector3.One, 0.6f).SetDelay(delay).SetEase(Ease.OutBack)
            .SetOnComplete(() => Breathe(so, 1.03f, 1.6f));
    }

    private static void Breathe(SceneObject so, float scale, float seconds) =>
        Tween.Scale(so, new Vector3(scale, scale, 1), seconds).SetEase(Ease.InOutSine).SetLoops(-1, pingPong: true);

    private static void Drift(SceneObject so, float dx, float seconds) =>
        Tween.MoveLocalX(so, so.Transform.LocalPosition.X + dx, seconds).SetEase(Ease.InOutSine).SetLoops(-1, pingPong: true);
}

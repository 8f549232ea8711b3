/*
 * Builds the body menu's page for one system as a template, registered per index under PathPrefix.
 * Build stacks the glow, figure, shadow, veil and tap area, and BuildPanel adds the card on top
 * with its activity tiles, close button and hint. Tapping the figure calls OpenPanel on the
 * PanelScript and the close button calls ClosePanel, while a tile passes its click to its
 * MiniGameBtn. The order of creation sets both drawing order and child index, so new children must
 * not be slipped in between.
 */
using BodyGame.Core;
using BodyGame.UI;
using Engine.Tweening;

namespace BodyGame.Content.Body;

/// <summary>
/// The body menu's view of one system ("Body/SystemView" + index): the child figure with that system on it, and
/// the system's panel of four activity buttons on a card beside it. Children in order: 0 glow, 1 figure,
/// 2 shadow, 3 the card's veil, 4 a tap area over the figure that opens the panel again, 5 the panel.
/// </summary>
public static class SystemViewTemplate
{
    public const string PathPrefix = "Body/SystemView";
    public const string PanelName = "Panel";
    public const string HintName = "Hint";
    public const float TileSize = 200f;

    public static readonly Vector2 FigureOffset = new(-60, -58);
    public const float FigureScale = 0.88f;
    public static readonly Vector2 CardCentre = new(610, -10);
    public static readonly Vector2 CardSize = new(620, 680);

    public static string ActivityButtonName(int id) => "Activity" + id;

    public static void Register()
    {
        for (int i = 0; i < BodyActivities.SystemCount; i++)
        {
            // Gives each factory its own index, as the loop variable itself is shared and has
            // moved on by the time a template is built.
            int system = i;
            Resources.RegisterTemplate(PathPrefix + system, () => Build(system));
        }
    }

    /// <summary>
    /// The index goes straight into the arrays of BodyActivities and BodyArt.SystemViews, so it
    /// must lie between 0 and SystemCount - 1.
    /// </summary>
    public static SceneObject Build(int system)
    {
        var root = new SceneObject("SystemView" + system, typeof(RectTransform));
        root.RectTransform!.Stretch();
        var tint = Color.FromHex(BodyActivities.SystemColours[system]);

        var glow = Ui.Rect(root.Transform, "Glow", FigureOffset + new Vector2(0, 40), new Vector2(900, 900));
        glow.AddComponent<Image>(im =>
        {
            im.Sprite = SoftShape.Disc();
            // The system's colour moved 55% of the way to white, at half opacity.
            im.Color = Color.Lerp(tint, Color.White, 0.55f).WithAlpha(0.5f);
            im.RaycastTarget = false;
        });
        Ui.Breathe(glow, 1.06f, 2.4f);

        // Not tappable here: the pieces get no hit areas, and the area "FigureTap" takes taps for
        // the whole child.
        var figure = FigureBuilder.Ui(root.Transform, "Figure", FigureScale, FigureOffset, false, Views(system));
        // The target is absolute, so it has to include FigureScale: 0.88 × 1.02 = 0.8976 in
        // height. A bare 1.02 would swell the child by about 16%.
        Tween.Scale(figure.SceneObject, new Vector3(FigureScale * 1.012f, FigureScale * 1.02f, 1), 1.6f)
            .SetEase(Ease.InOutSine).SetLoops(-1, pingPong: true);

        var shadow = Ui.Rect(root.Transform, "Shadow", FigureOffset + new Vector2(0, -340), new Vector2(420, 60));
        shadow.AddComponent<Image>(im =>
        {
            im.Sprite = SoftShape.Disc();
            im.Color = Ui.Ink.WithAlpha(0.18f);
            im.RaycastTarget = false;
        });

        var veil = Ui.Rect(root.Transform, "Veil", CardCentre + new Vector2(12, -16), CardSize);
        veil.AddComponent<Image>(im =>
        {
            im.Sprite = Resources.Load<Sprite>("ui/shapes/card");
            // Begins fully transparent; the panel gets this veil as its Fade entry.
            im.Color = Ui.Ink.WithAlpha(0f);
            im.RaycastTarget = false;
        });

        // Reaches from x = -290 to 170, while the card starts at 610 - 310 = 300, so the two do
        // not overlap.
        var again = Ui.Rect(root.Transform, "FigureTap", FigureOffset + new Vector2(0, 60), new Vector2(460, 860));
        // Invisible but still an image, which gives the button something to be tapped on.
        again.AddComponent<Image>(im => im.Color = new Color(1, 1, 1, 0));
        var againButton = again.AddComponent<Button>(b => b.Transition = SelectionTransition.None);

        // Built last, so the panel lies over the tap area; the veil has to exist by now because
        // the panel refers to it.
        var panel = BuildPanel(root.Transform, system, veil.RectTransform!);
        againButton.OnClick.AddListener(panel.OpenPanel);
        return root;
    }

    /// <summary>The figure's layers for a system, back to front; the digestive mouth goes over the face.</summary>
    public static string[] Views(int system) => system == 5
        ? new[] { BodyArt.Figure, BodyArt.Face, BodyArt.Digestive }
        : new[] { BodyArt.Figure, BodyArt.SystemViews[system], BodyArt.Face };

    private static PanelScript BuildPanel(Transform parent, int system, RectTransform veil)
    {
        var panelObject = Ui.Rect(parent, PanelName, CardCentre, CardSize);
        var group = panelObject.AddComponent<CanvasGroup>();
        var card = Ui.Picture(panelObject.Transform, "Card", "ui/shapes/card", Vector2.Zero, CardSize);
        card.PreserveAspect = false;
        // The card takes taps that miss a tile, so they do not fall through to what lies behind
        // it.
        card.RaycastTarget = true;
        Ui.Label(panelObject.Transform, "Title", BodyActivities.SystemNameKeys[system], 56, new Vector2(0, 275), new Vector2(560, 90),
            rim: false);

        // Images and badges are filled in the order of the activities, so one index means the same
        // tile in both arrays given to the panel.
        var images = new List<Image>();
        var badges = new List<SceneObject>();
        var activities = BodyActivities.OfSystem(system);
        Button? look = null;
        for (int i = 0; i < activities.Count; i++)
        {
            var a = activities[i];
            // A grid of two by two: (-140, 95), (140, 95), (-140, -175), (140, -175). A fifth
            // activity would land on the third tile.
            var at = new Vector2(i % 2 == 0 ? -140 : 140, i < 2 ? 95 : -175);
            var button = ActivityButton(panelObject.Transform, a, BodyActivities.SystemIcons[system], at, TileSize);
            images.Add(button.GetComponent<Image>()!);
            // Found by name, so "Badge" must match the child made in ActivityButton.
            badges.Add(button.Transform.Find("Badge")!.SceneObject);
            // The first activity is taken as the look button without checking its scene, so the
            // list must begin with it. An empty list would leave null and make Hint throw.
            look ??= button;
        }

        var panel = panelObject.AddComponent<PanelScript>(p =>
        {
            p.IdSystem = system;
            p.tweenTime = 0.25f;
            p.mainGroup = group;
            p.Fade = new[] { veil };
            p.ButtonPanel = images.ToArray();
            p.TimerObjects = badges.ToArray();
        });
        // At (280, 310) from the card's centre; with a size of 110 the button sticks out 25 past
        // the right edge and the top.
        var close = Tiles.Button(panelObject.Transform, "CloseButton", "ui", "close", new Vector2(CardSize.X / 2 - 30, CardSize.Y / 2 - 30), 110);
        close.OnClick.AddListener(panel.ClosePanel);

        // Made after the tiles, so the hand is drawn over them.
        var hint = Hint(panelObject.Transform, system, look!);
        look!.OnClick.AddListener(hint.SetValue);
        return panel;
    }

    /// <summary>An activity tile with its name under it and a hidden badge; a scene not in the game yet leaves it disabled.</summary>
    public static Button ActivityButton(Transform parent, BodyActivity a, string group, Vector2 at, float size, Vector2? anchor = null)
    {
        var button = a.Scene == BodyActivities.Look
            ? LookTile(parent, a, group, at, size)
            : Tiles.Button(parent, ActivityButtonName(a.Id), group, a.Icon, at, size, anchor);
        button.SceneObject.AddComponent<SceneLoader>();
        var mini = button.SceneObject.AddComponent<MiniGameBtn>(m =>
        {
            m.IdMiniGames = a.Id;
            m.sceneName = new SceneName(a.Scene);
        });
        button.OnClick.AddListener(mini.ClickBtn);
        var badge = Ui.Picture(button.Transform, "Badge", "ui/shapes/star", new Vector2(size * 0.38f, size * 0.38f), new Vector2(70, 70));
        badge.RaycastTarget = false;
        // Small tiles get a smaller font and a rim. At size 200 the font is 30 and the name sits
        // at -100 - 24 = -124, just under the tile.
        int font = size >= 180 ? 30 : 24;
        var name = Ui.Label(button.Transform, "Name", a.NameKey, font, new Vector2(0, -size / 2 - font * 0.8f),
            new Vector2(size + 70, font * 1.6f), rim: size < 180);
        name.RaycastTarget = false;
        return button;
    }

    // The look of a system is its own system tile with a magnifier in the corner.
    private static Button LookTile(Transform parent, BodyActivity a, string group, Vector2 at, float size)
    {
        // Here the group serves as the icon within "system". The magnifier is borrowed from the
        // muscles' look picture for every system.
        var button = Tiles.Button(parent, ActivityButtonName(a.Id), "system", group, at, size);
        var glass = Ui.Picture(button.Transform, "Magnifier", Tiles.Folder + "muscles_look_normal", new Vector2(-size * 0.33f, -size * 0.3f),
            new Vector2(size * 0.5f, size * 0.5f));
        glass.RaycastTarget = false;
        return button;
    }

    // The tutorial hand points at the look button, once per system, until the child follows it.
    private static TutorScript Hint(Transform parent, int system, Button look)
    {
        // With the look tile first, at (-140, 95), the hand starts at (-100, 25) and moves to
        // (-120, 55) and back.
        var lookAt = look.SceneObject.RectTransform!.AnchoredPosition;
        var hint = Ui.Rect(parent, HintName, lookAt + new Vector2(40, -70), new Vector2(150, 150));
        hint.AddComponent<Image>(im =>
        {
            im.Sprite = Resources.Load<Sprite>("ui/shapes/hand");
            // The hand lies over the button it points at, so it must let taps through.
            im.RaycastTarget = false;
        });
        // Runs on unscaled time, so the hand keeps moving even when the time scale is zero.
        Tween.MoveAnchored(hint, lookAt + new Vector2(20, -40), 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, pingPong: true).SetIgnoreTimeScale();
        return hint.AddComponent<TutorScript>(t => t.id = system);
    }
}

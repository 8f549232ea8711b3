using Engine.Tweening;

namespace BodyGame.Content;

/// <summary>
/// The title scene until the game's own menu replaces it: a sky-blue background, a soft sun and clouds as sprites,
/// the game's name on an interface canvas, and the hidden tap area of the log console in the top-left corner.
/// </summary>
public static class MenuScene
{
    public const string Title = "Body Quest";
    public const string Subtitle = "Explore the human body!";
    public static readonly Color SkyBlue = Color.FromHex("#bde0fe");
    public static readonly Color Ink = Color.FromHex("#3b2f4a");

    public static void Build()
    {
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.Tag = "MainCamera";
        camera.BackgroundColor = SkyBlue;

        var shapes = new SceneObject("Background").Transform;
        var sun = SoftShape.Place("Sun", shapes, new Vector2(6.5f, 3.2f), 2.2f, Color.FromHex("#FFE27A"), 0);
        Breathe(sun.SceneObject, 1.06f, 2.2f);
        Drift(SoftShape.Place("Cloud A", shapes, new Vector2(-6f, 3f), 2.6f, new Color(1, 1, 1, 0.85f), 1).SceneObject, 0.5f, 5f);
        Drift(SoftShape.Place("Cloud B", shapes, new Vector2(-4.6f, 3.3f), 2f, new Color(1, 1, 1, 0.85f), 1).SceneObject, 0.4f, 4.2f);
        Drift(SoftShape.Place("Cloud C", shapes, new Vector2(3.5f, -3.4f), 3f, new Color(1, 1, 1, 0.7f), 1).SceneObject, -0.6f, 6f);
        var bubble = SoftShape.Place("Bubble", shapes, new Vector2(-2.5f, -3.2f), 1.2f, Color.FromHex("#FFB3C7").WithAlpha(0.8f), 2);
        Tween.MoveLocalY(bubble.SceneObject, -2.8f, 1.8f).SetEase(Ease.InOutSine).SetLoops(-1, pingPong: true);

        var canvas = new SceneObject("Canvas", typeof(RectTransform));
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>(s =>
        {
            s.UiScaleMode = UiScaleMode.ScaleWithScreenSize;
            s.ReferenceResolution = new Vector2(1920, 1080);
            s.MatchWidthOrHeight = 0.5f;
        });

        var title = Label(canvas.Transform, "Title", Title, 150, new Vector2(0, 120), new Vector2(1600, 240));
        var subtitle = Label(canvas.Transform, "Subtitle", Subtitle, 64, new Vector2(0, -60), new Vector2(1600, 120));
        title.AddComponent<Outline>(o =>
        {
            o.EffectColor = Color.White;
            o.EffectDistance = new Vector2(6, -6);
        });
        subtitle.AddComponent<Outline>(o =>
        {
            o.EffectColor = Color.White;
            o.EffectDistance = new Vector2(4, -4);
        });
        PopIn(title, 0.1f);
        PopIn(subtitle, 0.35f);

        // Taps here, six in a row, ask for the log console; the tile is invisible.
        var hidden = new SceneObject("ButtonLogger", canvas.Transform, typeof(RectTransform));
        var rt = hidden.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0, 1);
        rt.Pivot = new Vector2(0, 1);
        rt.AnchoredPosition = Vector2.Zero;
        rt.SizeDelta = new Vector2(160, 160);
        hidden.AddComponent<Image>();
        hidden.AddComponent<Button>();
        hidden.AddComponent<KipLogging.ButtonLogger>();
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

    private static SceneObject Label(Transform parent, string name, string content, int size, Vector2 position, Vector2 box)
    {
        var so = new SceneObject(name, parent, typeof(RectTransform));
        so.RectTransform!.AnchoredPosition = position;
        so.RectTransform.SizeDelta = box;
        so.AddComponent<Text>(t =>
        {
            t.Content = content;
            t.FontSize = size;
            t.Color = Ink;
            t.Alignment = TextAnchor.MiddleCenter;
        });
        return so;
    }
}

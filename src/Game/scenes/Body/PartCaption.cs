using BodyGame.Core;
using Engine.Tweening;

namespace BodyGame.Scenes.Body;

/// <summary>
/// The name of the part just tapped (or the line being said), on a pill that rises in and fades after a while. It
/// moves and fades rather than grows: a text drawn at a new size every frame would lay out its glyphs anew each time.
/// </summary>
public sealed class PartCaption : Behaviour
{
    private const float Rise = 30f;

    private CanvasGroup? group;
    private Vector2? rest;
    private Action? hidden;

    public Text? label;
    public float showSeconds = 3f;
    public int fontSize = 54;

    /// <summary>Names longer than this many letters get a smaller face so that they stay on the pill's one line.</summary>
    public int longName = 18;

    public string Shown { get; private set; } = "";

    public PartCaption() => hidden = Hidden;

    public void Show(string key) => Show(key, showSeconds);

    /// <summary>Shows the text of <paramref name="key"/> for <paramref name="seconds"/>.</summary>
    public void Show(string key, float seconds)
    {
        Shown = key;
        if (label != null)
        {
            var text = Localization.GetText(key);
            label.Content = text;
            label.FontSize = text.Length > longName ? fontSize * 3 / 4 : fontSize;
        }
        SceneObject.SetActive(true);
        Tween.Cancel(SceneObject);
        var g = Group();
        var rt = SceneObject.RectTransform;
        if (rt != null)
        {
            var at = rest ??= rt.AnchoredPosition;
            rt.AnchoredPosition = at - new Vector2(0, Rise);
            Tween.MoveAnchoredY(SceneObject, at.Y, 0.35f).SetEase(Ease.OutBack).SetIgnoreTimeScale();
        }
        g.Alpha = 0.2f;
        Tween.Alpha(g, 1f, 0.2f).SetIgnoreTimeScale();
        CancelInvoke(nameof(Hide));
        Invoke(nameof(Hide), MathF.Max(seconds, 0.5f));
    }

    private CanvasGroup Group() => group ??= GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();

    private void Hide()
    {
        // made with the caption; a copy of a caption carries its original's until its own
        if (hidden?.Target != this)
        {
            hidden = Hidden;
        }
        Tween.Alpha(Group(), 0f, 0.25f).SetIgnoreTimeScale().SetOnComplete(hidden);
    }

    private void Hidden() => SceneObject.SetActive(false);
}

using BodyGame.Core;
using Engine.Tweening;

namespace BodyGame.Scenes.Body;

/// <summary>The name of the part just tapped, on a pill that pops up; it fades after a while.</summary>
public sealed class PartCaption : Behaviour
{
    public Text? label;
    public float showSeconds = 3f;
    public int fontSize = 54;

    /// <summary>Names longer than this many letters get a smaller face so that they stay on the pill's one line.</summary>
    public int longName = 18;

    public string Shown { get; private set; } = "";

    public void Show(string key)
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
        Transform.LocalScale = new Vector3(0.6f, 0.6f, 1);
        Tween.Scale(SceneObject, Vector3.One, 0.35f).SetEase(Ease.OutBack).SetIgnoreTimeScale();
        CancelInvoke(nameof(Hide));
        Invoke(nameof(Hide), showSeconds);
    }

    private void Hide() => Tween.Scale(SceneObject, new Vector3(0.01f, 0.01f, 1), 0.25f).SetIgnoreTimeScale()
        .SetOnComplete(() => SceneObject.SetActive(false));
}

using Engine.Tweening;

namespace BodyGame.Scenes.Body;

/// <summary>
/// A named organ or bone of the body art: a tap makes it wobble and tells the nearest <see cref="IBodyPartListener"/>
/// above it, which shows the name. Taps land on its hit rectangles (children), so overlapping pictures do not steal them.
/// </summary>
public sealed class BodyPartTap : Behaviour, IPointerClickHandler
{
    private Vector3 baseScale = Vector3.One;
    private float baseAngle;

    /// <summary>Translation key of the part's name.</summary>
    public string Key { get; set; } = "";

    /// <summary>The tap areas of the part (children, or in the figure's tap layer).</summary>
    public List<SceneObject> Hits { get; } = new();

    /// <summary>Taps so far (the look scene's finds count each part once).</summary>
    public int Taps { get; private set; }

    protected override void Awake()
    {
        baseScale = Transform.LocalScale;
        baseAngle = Transform.LocalEulerAngles.Z;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        Taps++;
        Wobble();
        SceneObject.GetComponentInParent<IBodyPartListener>()?.OnPartTapped(this);
    }

    /// <summary>A squash and a wiggle that always settles back where it started, however fast the taps come.</summary>
    public void Wobble()
    {
        Tween.Cancel(SceneObject);
        Transform.LocalScale = baseScale;
        Transform.LocalEulerAngles = new Vector3(0, 0, baseAngle);
        var big = new Vector3(baseScale.X * 1.12f, baseScale.Y * 1.12f, baseScale.Z);
        Tween.Scale(SceneObject, big, 0.12f).SetEase(Ease.OutQuad).SetIgnoreTimeScale()
            .SetOnComplete(() => Tween.Scale(SceneObject, baseScale, 0.35f).SetEase(Ease.OutBack).SetIgnoreTimeScale());
        Tween.Rotate(SceneObject, baseAngle + 7f, 0.1f).SetIgnoreTimeScale()
            .SetOnComplete(() => Tween.Rotate(SceneObject, baseAngle - 5f, 0.14f).SetIgnoreTimeScale()
                .SetOnComplete(() => Tween.Rotate(SceneObject, baseAngle, 0.16f).SetEase(Ease.OutQuad).SetIgnoreTimeScale()));
    }
}

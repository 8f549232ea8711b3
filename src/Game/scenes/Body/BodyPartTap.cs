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
    private float strength = 1f;
    // The wobble's steps, made once: a tap starts them without making new delegates.
    private Action? scaleBack, rotateBack, rotateHome;

    /// <summary>Translation key of the part's name.</summary>
    public string Key { get; set; } = "";

    /// <summary>The tap areas of the part (children, or in the figure's tap layer).</summary>
    public List<SceneObject> Hits { get; } = new();

    /// <summary>Taps so far (the look scene's finds count each part once).</summary>
    public int Taps { get; private set; }

    // The steps are made with the part, as the scene is built: a view shown later (the back of the body) would
    // otherwise make them all at once at its first showing.
    public BodyPartTap() => MakeSteps();

    protected override void Awake()
    {
        baseScale = Transform.LocalScale;
        baseAngle = Transform.LocalEulerAngles.Z;
        // A part as big as the body (the vessels, the nerves) only swells a little: turning it would tear it off the figure.
        float size = SceneObject.RectTransform is { } rt
            ? MathF.Max(rt.SizeDelta.X, rt.SizeDelta.Y) / 100f
            : GetComponent<SpriteRenderer>()?.Sprite is { } s ? MathF.Max(s.Bounds.Width, s.Bounds.Height) : 1f;
        strength = Math.Clamp(1.4f / MathF.Max(size, 0.01f), 0f, 1f);
        strength *= strength;
    }

    private void MakeSteps()
    {
        scaleBack = () => Tween.Scale(SceneObject, baseScale, 0.35f).SetEase(Ease.OutBack).SetIgnoreTimeScale();
        rotateHome = () => Tween.Rotate(SceneObject, baseAngle, 0.16f).SetEase(Ease.OutQuad).SetIgnoreTimeScale();
        rotateBack = () => Tween.Rotate(SceneObject, baseAngle - 5f * strength, 0.14f).SetIgnoreTimeScale().SetOnComplete(rotateHome);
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
        // (a copy of a part carries its original's steps until its own awake)
        if (scaleBack?.Target != this)
        {
            MakeSteps();
        }
        Tween.Cancel(SceneObject);
        Transform.LocalScale = baseScale;
        Transform.LocalEulerAngles = new Vector3(0, 0, baseAngle);
        float grow = 1f + 0.03f + 0.09f * strength;
        var big = new Vector3(baseScale.X * grow, baseScale.Y * grow, baseScale.Z);
        Tween.Scale(SceneObject, big, 0.12f).SetEase(Ease.OutQuad).SetIgnoreTimeScale().SetOnComplete(scaleBack!);
        if (strength < 0.05f)
        {
            return;
        }
        Tween.Rotate(SceneObject, baseAngle + 7f * strength, 0.1f).SetIgnoreTimeScale().SetOnComplete(rotateBack!);
    }
}

namespace Engine.Tweening;

/// <summary>
/// One tween's data. Instances are pooled by their <see cref="TweenSystem"/>; <see cref="id"/> is 0 while pooled
/// and changes on every reuse, so a stale <see cref="TweenHandle"/> never reaches the next tween.
/// </summary>
internal sealed class TweenState
{
    public readonly TweenSystem system;
    public int id;
    public int index;
    public TweenKind kind;

    public SceneObject? owner;
    /// <summary>A component target (an image, a canvas group): its destruction ends the tween too.</summary>
    public EngineObject? targetObject;
    public Transform? transform;
    public IAlphaTarget? alpha;
    public IColorTarget? color;
    public Spline? spline;
    public bool orientToPath;

    // Every value kind fits four floats: scalars use X, vectors XY or XYZ, colours RGBA.
    public Vector4 from, to;
    /// <summary>The start value is read from the target when the delay ends rather than given.</summary>
    public bool fromIsCurrent;

    public float duration, elapsed, delay;
    public bool realTime;
    public Ease ease;
    /// <summary>Cycles to play: 1 once, less than 0 for ever.</summary>
    public int loops = 1;
    public int cycles;
    public bool pingPong, reversed;

    public Action? onComplete;
    public Action<float>? onUpdate;
    public Action<float>? onFloat;
    public Action<Vector2>? onVector2;
    public Action<Vector3>? onVector3;
    public Action<Color>? onColor;

    public TweenState? ownerPrev, ownerNext;

    public TweenState(TweenSystem system) => this.system = system;

    /// <summary>Drops every reference so a pooled state keeps nothing alive.</summary>
    public void Clear()
    {
        id = 0;
        index = -1;
        kind = TweenKind.Wait;
        owner = null;
        targetObject = null;
        transform = null;
        alpha = null;
        color = null;
        spline = null;
        orientToPath = false;
        from = to = default;
        fromIsCurrent = false;
        duration = elapsed = delay = 0;
        realTime = false;
        ease = Ease.Linear;
        loops = 1;
        cycles = 0;
        pingPong = reversed = false;
        onComplete = null;
        onUpdate = null;
        onFloat = null;
        onVector2 = null;
        onVector3 = null;
        onColor = null;
        ownerPrev = ownerNext = null;
    }
}

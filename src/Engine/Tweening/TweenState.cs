using System.Runtime.CompilerServices;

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
    /// <summary>
    /// What the kind writes to: a <see cref="Engine.Transform"/>, an <see cref="IAlphaTarget"/>, an
    /// <see cref="IColorTarget"/> or a value tween's step callback. One field rather than one per kind keeps the
    /// state small, which the step over thousands of tweens feels; the kind says which type it holds.
    /// </summary>
    public object? target;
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

    public TweenState? ownerPrev, ownerNext;

    public TweenState(TweenSystem system) => this.system = system;

    public Transform Transform => Unsafe.As<Transform>(target!);
    public RectTransform Rect => Unsafe.As<RectTransform>(target!);
    public IAlphaTarget Alpha => Unsafe.As<IAlphaTarget>(target!);
    public IColorTarget Color => Unsafe.As<IColorTarget>(target!);
    public T? Callback<T>() where T : Delegate => Unsafe.As<T>(target);

    /// <summary>Drops every reference so a pooled state keeps nothing alive.</summary>
    public void Clear()
    {
        id = 0;
        index = -1;
        kind = TweenKind.Wait;
        owner = null;
        targetObject = null;
        target = null;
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
        ownerPrev = ownerNext = null;
    }
}

namespace Engine.Tweening;

/// <summary>
/// A started tween. The setters chain and take effect from the next step, so set them right after starting
/// (<c>Tween.Move(o, p, 1).SetEase(Ease.OutQuad).SetOnComplete(Done)</c>). Once the tween has finished or been
/// cancelled the handle is inert: setters do nothing and <see cref="IsRunning"/> is false. The default handle is inert.
/// </summary>
public readonly struct TweenHandle : IEquatable<TweenHandle>
{
    private readonly TweenState? state;

    internal TweenHandle(TweenState state)
    {
        this.state = state;
        Id = state.id;
    }

    /// <summary>Unique within the runtime; 0 for the default handle.</summary>
    public int Id { get; }

    /// <summary>True from the start until it finishes or is cancelled, its delay included.</summary>
    public bool IsRunning => Live != null;

    private TweenState? Live => state != null && Id != 0 && state.id == Id ? state : null;

    /// <summary>Waits this many seconds (on the tween's own clock) before moving; a "from current" start value is read when it ends.</summary>
    public TweenHandle SetDelay(float seconds)
    {
        if (Live is { } s)
        {
            s.delay = TweenSystem.CheckTime(seconds, "delay");
        }

        return this;
    }

    public TweenHandle SetEase(Ease ease)
    {
        if (Live is { } s)
        {
            s.ease = ease;
        }

        return this;
    }

    /// <summary>True: runs on real time, so it goes on while the time scale is 0 (paused game, open popups).</summary>
    public TweenHandle SetIgnoreTimeScale(bool ignore = true)
    {
        if (Live is { } s)
        {
            s.realTime = ignore;
        }

        return this;
    }

    /// <summary>Runs once, after the final value has been written. Replaces an earlier completion.</summary>
    public TweenHandle SetOnComplete(Action? onComplete)
    {
        if (Live is { } s)
        {
            s.onComplete = onComplete;
        }

        return this;
    }

    /// <summary>Runs after every step's write with the progress of the current cycle in time (0..1, before easing).</summary>
    public TweenHandle SetOnUpdate(Action<float>? onUpdate)
    {
        if (Live is { } s)
        {
            s.onUpdate = onUpdate;
        }

        return this;
    }

    /// <summary>
    /// Plays <paramref name="count"/> cycles (less than 0: for ever); each starts over from the start value, or with
    /// <paramref name="pingPong"/> runs back the other way. The completion runs after the last cycle.
    /// </summary>
    public TweenHandle SetLoops(int count, bool pingPong = false)
    {
        if (Live is { } s)
        {
            if (count == 0)
            {
                Log.Warning("A tween cannot loop 0 times; it plays once.");
                count = 1;
            }
            s.loops = count;
            s.pingPong = pingPong;
        }
        return this;
    }

    /// <summary>
    /// Spline moves only: turns the object about z each step so that its right (+x) axis points along the path,
    /// in world space for a world move and in the parent's space for a local one. Other rotation is replaced.
    /// </summary>
    public TweenHandle SetOrientToPath(bool orient = true)
    {
        if (Live is { } s)
        {
            if (s.kind is TweenKind.Spline or TweenKind.SplineLocal)
            {
                s.orientToPath = orient;
            }
            else if (orient)
            {
                Log.Warning("Only a spline move can face along its path; the tween keeps its rotation.");
            }
        }
        return this;
    }

    /// <summary>Stops the tween where it is; with <paramref name="callComplete"/> its completion runs (the final value is not written).</summary>
    public void Cancel(bool callComplete = false)
    {
        if (Live is { } s)
        {
            s.system.Cancel(s, callComplete);
        }
    }

    public bool Equals(TweenHandle other) => Id == other.Id && ReferenceEquals(state?.system, other.state?.system);
    public override bool Equals(object? obj) => obj is TweenHandle h && Equals(h);
    public override int GetHashCode() => Id;
    public static bool operator ==(TweenHandle a, TweenHandle b) => a.Equals(b);
    public static bool operator !=(TweenHandle a, TweenHandle b) => !a.Equals(b);
    public override string ToString() => Id == 0 ? "Tween(none)" : $"Tween({Id}{(IsRunning ? "" : ", ended")})";
}

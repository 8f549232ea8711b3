namespace Engine.Tweening;

/// <summary>
/// Starts and stops tweens of the running engine. Durations are seconds of game time unless
/// <see cref="TweenHandle.SetIgnoreTimeScale"/> puts a tween on real time. Tweens that go "to" a value start from
/// the target's value when they begin moving (after their delay). A tween belongs to the object it drives (value
/// tweens: to the given owner, or to nothing), which is what <see cref="Cancel(SceneObject, bool)"/> and destruction act on:
/// tweens of inactive objects keep running, those of destroyed objects end without their completion.
/// Bad input (a missing object, an object without the needed part, an unusable path) logs an error and gives a tween
/// that only waits its time and then completes, so the caller's sequence goes on.
/// Transform tweens write every step, so they win over other writers of the same value until they end.
/// </summary>
public static class Tween
{
    private static TweenSystem System => EngineRuntime.Current.GetSystem<TweenSystem>();

    /// <summary>Moves to a world position.</summary>
    public static TweenHandle Move(SceneObject obj, Vector3 to, float time) => Vector(TweenKind.Position, obj?.Transform, to, time, nameof(Move));
    public static TweenHandle Move(Transform transform, Vector3 to, float time) => Vector(TweenKind.Position, transform, to, time, nameof(Move));

    /// <summary>Moves the world x only.</summary>
    public static TweenHandle MoveX(SceneObject obj, float to, float time) => MoveX(obj?.Transform!, to, time);
    public static TweenHandle MoveX(Transform transform, float to, float time) => Axis(TweenKind.PositionX, transform, to, time, nameof(MoveX));

    /// <summary>Moves the world y only.</summary>
    public static TweenHandle MoveY(SceneObject obj, float to, float time) => MoveY(obj?.Transform!, to, time);
    public static TweenHandle MoveY(Transform transform, float to, float time) => Axis(TweenKind.PositionY, transform, to, time, nameof(MoveY));

    /// <summary>Moves to a position in the parent's space.</summary>
    public static TweenHandle MoveLocal(SceneObject obj, Vector3 to, float time) => MoveLocal(obj?.Transform!, to, time);
    public static TweenHandle MoveLocal(Transform transform, Vector3 to, float time) =>
        Vector(TweenKind.LocalPosition, transform, to, time, nameof(MoveLocal));

    public static TweenHandle MoveLocalX(SceneObject obj, float to, float time) => MoveLocalX(obj?.Transform!, to, time);
    public static TweenHandle MoveLocalX(Transform transform, float to, float time) =>
        Axis(TweenKind.LocalPositionX, transform, to, time, nameof(MoveLocalX));

    public static TweenHandle MoveLocalY(SceneObject obj, float to, float time) => MoveLocalY(obj?.Transform!, to, time);
    public static TweenHandle MoveLocalY(Transform transform, float to, float time) =>
        Axis(TweenKind.LocalPositionY, transform, to, time, nameof(MoveLocalY));

    /// <summary>Moves a layout rectangle's anchored position.</summary>
    public static TweenHandle MoveAnchored(SceneObject obj, Vector2 to, float time) => MoveAnchored(obj?.Transform!, to, time);
    public static TweenHandle MoveAnchored(Transform transform, Vector2 to, float time) =>
        Vector(TweenKind.Anchored, transform, new Vector3(to, 0), time, nameof(MoveAnchored));

    public static TweenHandle MoveAnchoredX(SceneObject obj, float to, float time) => MoveAnchoredX(obj?.Transform!, to, time);
    public static TweenHandle MoveAnchoredX(Transform transform, float to, float time) =>
        Axis(TweenKind.AnchoredX, transform, to, time, nameof(MoveAnchoredX));

    public static TweenHandle MoveAnchoredY(SceneObject obj, float to, float time) => MoveAnchoredY(obj?.Transform!, to, time);
    public static TweenHandle MoveAnchoredY(Transform transform, float to, float time) =>
        Axis(TweenKind.AnchoredY, transform, to, time, nameof(MoveAnchoredY));

    /// <summary>Scales to a local scale.</summary>
    public static TweenHandle Scale(SceneObject obj, Vector3 to, float time) => Scale(obj?.Transform!, to, time);
    public static TweenHandle Scale(Transform transform, Vector3 to, float time) =>
        Vector(TweenKind.Scale, transform, to, time, nameof(Scale));

    /// <summary>
    /// Turns to local Euler angles in degrees. The angles are interpolated as numbers from the current
    /// <see cref="Transform.LocalEulerAngles"/> (0..360), so a target of 360 from 0 is a full turn.
    /// </summary>
    public static TweenHandle Rotate(SceneObject obj, Vector3 toEuler, float time) => Rotate(obj?.Transform!, toEuler, time);
    public static TweenHandle Rotate(Transform transform, Vector3 toEuler, float time) =>
        Vector(TweenKind.Euler, transform, toEuler, time, nameof(Rotate));

    /// <summary>Turns about z to <paramref name="toZ"/> degrees, keeping the x and y angles.</summary>
    public static TweenHandle Rotate(SceneObject obj, float toZ, float time) => Rotate(obj?.Transform!, toZ, time);
    public static TweenHandle Rotate(Transform transform, float toZ, float time) =>
        Vector(TweenKind.EulerZ, transform, new Vector3(0, 0, toZ), time, nameof(Rotate));

    /// <summary>
    /// Moves along a smooth curve through <c>points[1..n-2]</c> in world space; the first and last points only
    /// shape the ends. At least four points. Speed along the curve is even (before easing).
    /// </summary>
    public static TweenHandle MoveSpline(SceneObject obj, Vector3[] points, float time) => MoveSpline(obj?.Transform!, points, time);
    public static TweenHandle MoveSpline(Transform transform, Vector3[] points, float time) =>
        Spline(TweenKind.Spline, transform, points, time, nameof(MoveSpline));

    /// <summary>
    /// Makes the path through <paramref name="points"/> now (at a scene's build) for the tweens along it that start
    /// later; a start finds it made while the array holds the same points.
    /// </summary>
    public static void PrepareSpline(Vector3[] points)
    {
        try
        {
            Engine.Tweening.Spline.For(points);
        }
        catch (ArgumentException e)
        {
            Log.Error($"Tween.{nameof(PrepareSpline)}: {(points == null ? "no points given." : e.Message)}");
        }
    }

    /// <summary>As <see cref="MoveSpline(SceneObject, Vector3[], float)"/>, with the points in the parent's space.</summary>
    public static TweenHandle MoveSplineLocal(SceneObject obj, Vector3[] points, float time) => MoveSplineLocal(obj?.Transform!, points, time);
    public static TweenHandle MoveSplineLocal(Transform transform, Vector3[] points, float time) =>
        Spline(TweenKind.SplineLocal, transform, points, time, nameof(MoveSplineLocal));

    /// <summary>Fades the first opacity on the object (canvas group, image, sprite renderer, text).</summary>
    public static TweenHandle Alpha(SceneObject obj, float to, float time)
    {
        if (Usable(obj, nameof(Alpha)) is not { } so)
        {
            return Wait(null, time);
        }

        if (so.GetComponent<IAlphaTarget>() is { } target)
        {
            return Alpha(target, to, time);
        }

        Log.Error($"Tween.Alpha: \"{so.Name}\" has nothing with an opacity to fade.");
        return Wait(so, time);
    }

    public static TweenHandle Alpha(IAlphaTarget target, float to, float time)
    {
        if (target == null)
        {
            Log.Error("Tween.Alpha: no target to fade.");
            return Wait(null, time);
        }
        if (target is EngineObject { IsDestroyed: true })
        {
            return default;
        }

        var s = ForTarget(TweenKind.Alpha, target, time);
        s.target = target;
        s.to.X = to;
        return TweenSystem.Begin(s);
    }

    /// <summary>Tints the first colour target on the object.</summary>
    public static TweenHandle Color(SceneObject obj, Color to, float time)
    {
        if (Usable(obj, nameof(Color)) is not { } so)
        {
            return Wait(null, time);
        }

        if (so.GetComponent<IColorTarget>() is { } target)
        {
            return Color(target, to, time);
        }

        Log.Error($"Tween.Color: \"{so.Name}\" has nothing with a colour to tint.");
        return Wait(so, time);
    }

    public static TweenHandle Color(IColorTarget target, Color to, float time)
    {
        if (target == null)
        {
            Log.Error("Tween.Color: no target to tint.");
            return Wait(null, time);
        }
        if (target is EngineObject { IsDestroyed: true })
        {
            return default;
        }

        var s = ForTarget(TweenKind.Color, target, time);
        s.target = target;
        s.to = new Vector4(to.R, to.G, to.B, to.A);
        return TweenSystem.Begin(s);
    }

    /// <summary>
    /// Tweens a number and hands each step's value (the last one exactly <paramref name="to"/>) to
    /// <paramref name="onUpdate"/>. With an <paramref name="owner"/> the tween ends with it; without, it lives
    /// across scene loads until it finishes or is cancelled.
    /// </summary>
    public static TweenHandle Value(SceneObject? owner, float from, float to, float time, Action<float> onUpdate)
    {
        if (ValueStart(TweenKind.Float, owner, time) is not { } s)
        {
            return default;
        }

        s.from.X = from;
        s.to.X = to;
        s.target = onUpdate;
        return TweenSystem.Begin(s);
    }

    public static TweenHandle Value(SceneObject? owner, Vector2 from, Vector2 to, float time, Action<Vector2> onUpdate)
    {
        if (ValueStart(TweenKind.Vector2, owner, time) is not { } s)
        {
            return default;
        }

        s.from = new Vector4(from, 0, 0);
        s.to = new Vector4(to, 0, 0);
        s.target = onUpdate;
        return TweenSystem.Begin(s);
    }

    public static TweenHandle Value(SceneObject? owner, Vector3 from, Vector3 to, float time, Action<Vector3> onUpdate)
    {
        if (ValueStart(TweenKind.Vector3, owner, time) is not { } s)
        {
            return default;
        }

        s.from = new Vector4(from, 0);
        s.to = new Vector4(to, 0);
        s.target = onUpdate;
        return TweenSystem.Begin(s);
    }

    public static TweenHandle Value(SceneObject? owner, Color from, Color to, float time, Action<Color> onUpdate)
    {
        if (ValueStart(TweenKind.ColorValue, owner, time) is not { } s)
        {
            return default;
        }

        s.from = new Vector4(from.R, from.G, from.B, from.A);
        s.to = new Vector4(to.R, to.G, to.B, to.A);
        s.target = onUpdate;
        return TweenSystem.Begin(s);
    }

    /// <summary>
    /// Stops the object's tweens where they are; with <paramref name="callComplete"/> their completions run afterwards,
    /// in start order.
    /// </summary>
    public static void Cancel(SceneObject obj, bool callComplete = false)
    {
        if (obj != null)
        {
            System.Cancel(obj, callComplete);
        }
    }

    /// <summary>Whether any tween of the object is running (or waiting out its delay).</summary>
    public static bool IsTweening(SceneObject obj) => obj != null && System.IsTweening(obj);

    /// <summary>
    /// Stops every running tween where it is. With <paramref name="callComplete"/> each one's completion runs once
    /// all are stopped, in start order; tweens those completions start are not stopped.
    /// </summary>
    public static void CancelAll(bool callComplete = false) => System.CancelAll(callComplete);

    private static SceneObject? Usable(SceneObject? obj, string what)
    {
        if (obj != null)
        {
            return obj;
        }

        Log.Error($"Tween.{what}: no object to tween.");
        return null;
    }

    private static TweenHandle Vector(TweenKind kind, Transform? transform, Vector3 to, float time, string what)
    {
        if (ForTransform(kind, transform, time, what) is not { } s)
        {
            return default;
        }

        s.to = new Vector4(to, 0);
        return TweenSystem.Begin(s);
    }

    private static TweenHandle Axis(TweenKind kind, Transform? transform, float to, float time, string what)
    {
        if (ForTransform(kind, transform, time, what) is not { } s)
        {
            return default;
        }

        s.to.X = to;
        return TweenSystem.Begin(s);
    }

    private static TweenHandle Spline(TweenKind kind, Transform? transform, Vector3[] points, float time, string what)
    {
        Spline path;
        try
        {
            path = Engine.Tweening.Spline.For(points);
        }
        catch (ArgumentException e)
        {
            Log.Error($"Tween.{what}: {(points == null ? "no points given." : e.Message)}");
            return Wait(transform?.SceneObject, time);
        }
        if (ForTransform(kind, transform, time, what) is not { } s)
        {
            return default;
        }

        s.spline = path;
        return TweenSystem.Begin(s);
    }

    /// <summary>
    /// A state for a transform tween, a logged stand-in wait when the transform is missing or unfit, or null (no tween)
    /// when its object is already destroyed.
    /// </summary>
    private static TweenState? ForTransform(TweenKind kind, Transform? transform, float time, string what)
    {
        if (transform == null)
        {
            Log.Error($"Tween.{what}: no object to tween.");
            return WaitState(null, time);
        }
        if (transform.IsDestroyed || transform.SceneObject.IsDestroyed)
        {
            return null;
        }

        if (kind is TweenKind.Anchored or TweenKind.AnchoredX or TweenKind.AnchoredY && transform is not RectTransform)
        {
            Log.Error($"Tween.{what}: \"{transform.Name}\" has no layout rectangle to move.");
            return WaitState(transform.SceneObject, time);
        }
        var s = System.Start(kind, transform.SceneObject, TweenSystem.CheckTime(time, "duration"), fromIsCurrent: true);
        s.target = transform;
        return s;
    }

    private static TweenState ForTarget(TweenKind kind, object target, float time)
    {
        var component = target as Component;
        var s = System.Start(kind, component?.SceneObject, TweenSystem.CheckTime(time, "duration"), fromIsCurrent: true);
        s.targetObject = target as EngineObject;
        return s;
    }

    private static TweenState? ValueStart(TweenKind kind, SceneObject? owner, float time) =>
        owner is { IsDestroyed: true } ? null : System.Start(kind, owner, TweenSystem.CheckTime(time, "duration"), fromIsCurrent: false);

    private static TweenHandle Wait(SceneObject? owner, float time) =>
        WaitState(owner, time) is { } s ? TweenSystem.Begin(s) : default;

    private static TweenState? WaitState(SceneObject? owner, float time) =>
        owner is { IsDestroyed: true } ? null : System.Start(TweenKind.Wait, owner, TweenSystem.CheckTime(time, "duration"), fromIsCurrent: false);
}

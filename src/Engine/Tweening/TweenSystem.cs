using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.Tweening;

/// <summary>
/// Holds and steps the runtime's tweens, once per frame after the behaviours' Update. Game code goes through
/// <see cref="Tween"/>. A tween started before this step advances in the same frame; one started from a tween's
/// callback first advances in the next frame. Tweens of inactive objects keep running; tweens of destroyed objects
/// (or of destroyed target components) end silently, without their completion.
/// </summary>
public sealed class TweenSystem : EngineSystem
{
    // Running tweens in start order. Ending one leaves a hole that the end of the step closes, so indices stay
    // valid while callbacks start and cancel tweens mid-step.
    private TweenState?[] active = new TweenState?[64];
    private int count, holes;
    private const int Kept = 64;
    private readonly Stack<TweenState> pool = new(Kept);
    private readonly Dictionary<SceneObject, OwnerChain> owners = new(2 * Kept, ReferenceEqualityComparer.Instance);
    private readonly Stack<List<Action>> completionLists = new(4);
    private int nextId = 1;
    private bool stepping;

    private struct OwnerChain
    {
        public TweenState? First, Last;
    }

    // Some states made up front, so that the first tweens a tap or a card starts in play take kept ones.
    public TweenSystem()
    {
        for (int i = 0; i < Kept; i++)
        {
            pool.Push(new TweenState(this));
        }

        // And lists for the completions of a cancel, one per nesting level a completion's own cancel needs.
        for (int i = 0; i < 2; i++)
        {
            completionLists.Push(new List<Action>(Kept));
        }
    }

    /// <summary>Tweens running now, delayed ones included.</summary>
    public int RunningCount => count - holes;

    /// <summary>After the other after-update systems (animators), so a running tween wins over a clip on the same value.</summary>
    public override int Order => 100;

    protected internal override void AfterUpdate()
    {
        var time = EngineRuntime.Current.Time;
        Step(time.deltaTime, time.unscaledDeltaTime);
    }

    protected internal override void ObjectDestroyed(SceneObject obj)
    {
        while (owners.TryGetValue(obj, out var chain))
        {
            Free(chain.First!);
        }
    }

    protected internal override void Shutdown()
    {
        for (int i = 0; i < count; i++)
        {
            if (active[i] is { } s)
            {
                Free(s);
            }
        }

        Compact();
    }

    /// <summary>Advances every tween by its clock's frame time.</summary>
    internal void Step(float gameDelta, float realDelta)
    {
        stepping = true;
        int n = count, i = 0;
        // The guard sits outside the loop so the loop itself stays tight; a throw resumes after the culprit.
        while (i < n)
        {
            try
            {
                for (; i < n; i++)
                {
                    // Read the field each time: a callback may grow the array.
                    var s = active[i];
                    if (s != null)
                    {
                        Advance(s, s.realTime ? realDelta : gameDelta);
                    }
                }
            }
            catch (Exception e)
            {
                Log.Exception(e);
                if (active[i] is { } culprit)
                {
                    Free(culprit);
                }

                i++;
            }
        }
        stepping = false;
        Compact();
    }

    private void Advance(TweenState s, float dt)
    {
        // Owners report their destruction (ObjectDestroyed); a target component can go on its own.
        if (s.targetObject is { IsDestroyed: true })
        {
            Free(s);
            return;
        }

        if (s.delay > 0f)
        {
            s.delay -= dt;
            if (s.delay > 0f)
            {
                return;
            }

            dt = -s.delay;
            s.delay = 0f;
            if (s.fromIsCurrent)
            {
                CaptureFrom(s);
            }
        }

        // Callbacks may end this tween and even hand its pooled state to a new one: the id tells.
        var id = s.id;
        s.elapsed += dt;
        if (s.elapsed < s.duration)
        {
            var p = s.elapsed / s.duration;
            var q = s.reversed ? 1f - p : p;
            Write(s, s.ease == Ease.Linear ? q : Easing.Evaluate(s.ease, q));
            if (s.onUpdate != null && s.id == id)
            {
                s.onUpdate(p);
            }

            return;
        }

        s.cycles++;
        if (s.loops < 0 || s.cycles < s.loops)
        {
            // A long frame may cover more than one cycle; the rest carries into the next.
            s.elapsed = s.duration > 0f ? s.elapsed % s.duration : 0f;
            if (s.pingPong)
            {
                s.reversed = !s.reversed;
            }

            var p = s.duration > 0f ? s.elapsed / s.duration : 0f;
            Write(s, Easing.Evaluate(s.ease, s.reversed ? 1f - p : p));
            if (s.onUpdate != null && s.id == id)
            {
                s.onUpdate(p);
            }

            return;
        }

        Write(s, Easing.Evaluate(s.ease, s.reversed ? 0f : 1f));
        if (s.id != id)
        {
            return;
        }

        if (s.onUpdate != null)
        {
            s.onUpdate(1f);
            if (s.id != id)
            {
                return;
            }
        }
        var done = s.onComplete;
        Free(s);
        done?.Invoke();
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);

    private static void Write(TweenState s, float e)
    {
        var v = s.from + (s.to - s.from) * e;
        switch (s.kind)
        {
            case TweenKind.Wait:
                break;
            case TweenKind.Position:
                s.Transform.Position = Xyz(v);
                break;
            case TweenKind.PositionX:
                {
                    var t = s.Transform;
                    var p = t.Position;
                    p.X = v.X;
                    t.Position = p;
                    break;
                }
            case TweenKind.PositionY:
                {
                    var t = s.Transform;
                    var p = t.Position;
                    p.Y = v.X;
                    t.Position = p;
                    break;
                }
            case TweenKind.LocalPosition:
                s.Transform.LocalPosition = Xyz(v);
                break;
            case TweenKind.LocalPositionX:
                {
                    var t = s.Transform;
                    var p = t.LocalPosition;
                    p.X = v.X;
                    t.LocalPosition = p;
                    break;
                }
            case TweenKind.LocalPositionY:
                {
                    var t = s.Transform;
                    var p = t.LocalPosition;
                    p.Y = v.X;
                    t.LocalPosition = p;
                    break;
                }
            case TweenKind.Anchored:
                s.Rect.AnchoredPosition = new Vector2(v.X, v.Y);
                break;
            case TweenKind.AnchoredX:
                {
                    var r = s.Rect;
                    var p = r.AnchoredPosition;
                    p.X = v.X;
                    r.AnchoredPosition = p;
                    break;
                }
            case TweenKind.AnchoredY:
                {
                    var r = s.Rect;
                    var p = r.AnchoredPosition;
                    p.Y = v.X;
                    r.AnchoredPosition = p;
                    break;
                }
            case TweenKind.Scale:
                s.Transform.LocalScale = Xyz(v);
                break;
            case TweenKind.Euler:
            case TweenKind.EulerZ:
                s.Transform.LocalRotation = MathX.Euler(Xyz(v));
                break;
            case TweenKind.Alpha:
                s.Alpha.Alpha = v.X;
                break;
            case TweenKind.Color:
                s.Color.Color = new Color(v.X, v.Y, v.Z, v.W);
                break;
            case TweenKind.Float:
                s.Callback<Action<float>>()?.Invoke(v.X);
                break;
            case TweenKind.Vector2:
                s.Callback<Action<Vector2>>()?.Invoke(new Vector2(v.X, v.Y));
                break;
            case TweenKind.Vector3:
                s.Callback<Action<Vector3>>()?.Invoke(Xyz(v));
                break;
            case TweenKind.ColorValue:
                s.Callback<Action<Color>>()?.Invoke(new Color(v.X, v.Y, v.Z, v.W));
                break;
            case TweenKind.Spline:
            case TweenKind.SplineLocal:
                WriteSpline(s, e);
                break;
        }
    }

    private static void WriteSpline(TweenState s, float e)
    {
        var t = s.Transform;
        var spline = s.spline!;
        var local = s.kind == TweenKind.SplineLocal;
        var p = spline.Point(e);
        if (local)
        {
            t.LocalPosition = p;
        }
        else
        {
            t.Position = p;
        }

        if (!s.orientToPath)
        {
            return;
        }

        var d = spline.Tangent(e);
        if (s.reversed)
        {
            d = -d;
        }

        if (d.X * d.X + d.Y * d.Y < 1e-12f)
        {
            return; // moving along z only: no heading in the plane
        }

        var q = Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitZ, MathF.Atan2(d.Y, d.X));
        if (local)
        {
            t.LocalRotation = q;
        }
        else
        {
            t.Rotation = q;
        }
    }

    /// <summary>Reads the target's current value as the start, for tweens that go "to" a value.</summary>
    private static void CaptureFrom(TweenState s)
    {
        var t = s.target as Transform;
        switch (s.kind)
        {
            case TweenKind.Position:
                s.from = new Vector4(t!.Position, 0);
                break;
            case TweenKind.PositionX:
                s.from.X = t!.Position.X;
                break;
            case TweenKind.PositionY:
                s.from.X = t!.Position.Y;
                break;
            case TweenKind.LocalPosition:
                s.from = new Vector4(t!.LocalPosition, 0);
                break;
            case TweenKind.LocalPositionX:
                s.from.X = t!.LocalPosition.X;
                break;
            case TweenKind.LocalPositionY:
                s.from.X = t!.LocalPosition.Y;
                break;
            case TweenKind.Anchored:
                {
                    var a = s.Rect.AnchoredPosition;
                    s.from = new Vector4(a.X, a.Y, 0, 0);
                    break;
                }
            case TweenKind.AnchoredX:
                s.from.X = s.Rect.AnchoredPosition.X;
                break;
            case TweenKind.AnchoredY:
                s.from.X = s.Rect.AnchoredPosition.Y;
                break;
            case TweenKind.Scale:
                s.from = new Vector4(t!.LocalScale, 0);
                break;
            case TweenKind.Euler:
                s.from = new Vector4(t!.LocalEulerAngles, 0);
                break;
            case TweenKind.EulerZ:
                {
                    // Only z turns; x and y hold where they are.
                    var e = t!.LocalEulerAngles;
                    s.from = new Vector4(e, 0);
                    s.to.X = e.X;
                    s.to.Y = e.Y;
                    break;
                }
            case TweenKind.Alpha:
                s.from.X = s.Alpha.Alpha;
                break;
            case TweenKind.Color:
                {
                    var c = s.Color.Color;
                    s.from = new Vector4(c.R, c.G, c.B, c.A);
                    break;
                }
        }
    }

    /// <summary>Takes a state from the pool and appends it in start order; the caller fills the target.</summary>
    internal TweenState Start(TweenKind kind, SceneObject? owner, float duration, bool fromIsCurrent)
    {
        var s = pool.Count > 0 ? pool.Pop() : new TweenState(this);
        s.id = nextId++;
        if (nextId == int.MaxValue)
        {
            nextId = 1;
        }

        s.kind = kind;
        s.duration = duration;
        s.fromIsCurrent = fromIsCurrent;
        if (count == active.Length)
        {
            if (holes > 0 && !stepping)
            {
                Compact();
            }
            else
            {
                Array.Resize(ref active, active.Length * 2);
            }
        }
        s.index = count;
        active[count++] = s;
        if (owner != null)
        {
            s.owner = owner;
            ref var chain = ref CollectionsMarshal.GetValueRefOrAddDefault(owners, owner, out var exists);
            if (exists)
            {
                chain.Last!.ownerNext = s;
                s.ownerPrev = chain.Last;
                chain.Last = s;
            }
            else
            {
                chain.First = chain.Last = s;
            }
        }
        return s;
    }

    /// <summary>Call once the target fields are set.</summary>
    internal static TweenHandle Begin(TweenState s)
    {
        if (s.fromIsCurrent)
        {
            CaptureFrom(s);
        }

        return new TweenHandle(s);
    }

    internal void Cancel(TweenState s, bool callComplete)
    {
        var done = callComplete ? s.onComplete : null;
        Free(s);
        Invoke(done);
    }

    /// <summary>Stops the object's tweens; with <paramref name="callComplete"/> their completions run afterwards, in start order.</summary>
    internal void Cancel(SceneObject obj, bool callComplete)
    {
        if (!owners.ContainsKey(obj))
        {
            return;
        }

        var pending = callComplete ? RentList() : null;
        while (owners.TryGetValue(obj, out var chain))
        {
            var s = chain.First!;
            if (pending != null && s.onComplete is { } done)
            {
                pending.Add(done);
            }

            Free(s);
        }
        if (pending != null)
        {
            RunAndReturn(pending);
        }
    }

    /// <summary>
    /// Stops every running tween; with <paramref name="callComplete"/> their completions run once all are stopped,
    /// in start order, so tweens that those completions start keep running.
    /// </summary>
    internal void CancelAll(bool callComplete)
    {
        var pending = callComplete ? RentList() : null;
        for (int i = 0; i < count; i++)
        {
            var s = active[i];
            if (s == null)
            {
                continue;
            }

            if (pending != null && s.onComplete is { } done)
            {
                pending.Add(done);
            }

            Free(s);
        }
        if (pending != null)
        {
            RunAndReturn(pending);
        }
    }

    internal bool IsTweening(SceneObject obj) => owners.ContainsKey(obj);

    private List<Action> RentList() => completionLists.Count > 0 ? completionLists.Pop() : new List<Action>();

    private void RunAndReturn(List<Action> pending)
    {
        // A completion may cancel again and rent its own list, so this one is only returned when done.
        for (int i = 0; i < pending.Count; i++)
        {
            Invoke(pending[i]);
        }

        pending.Clear();
        completionLists.Push(pending);
    }

    private static void Invoke(Action? a)
    {
        if (a == null)
        {
            return;
        }

        try
        {
            a();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    private void Free(TweenState s)
    {
        if (s.id == 0)
        {
            return;
        }

        active[s.index] = null;
        holes++;
        if (s.owner != null)
        {
            Unlink(s);
        }

        s.Clear();
        pool.Push(s);
    }

    private void Unlink(TweenState s)
    {
        ref var chain = ref CollectionsMarshal.GetValueRefOrNullRef(owners, s.owner!);
        if (s.ownerPrev != null)
        {
            s.ownerPrev.ownerNext = s.ownerNext;
        }
        else
        {
            chain.First = s.ownerNext;
        }

        if (s.ownerNext != null)
        {
            s.ownerNext.ownerPrev = s.ownerPrev;
        }
        else
        {
            chain.Last = s.ownerPrev;
        }

        if (chain.First == null)
        {
            owners.Remove(s.owner!);
        }
    }

    private void Compact()
    {
        if (holes == 0)
        {
            return;
        }

        int w = 0;
        for (int r = 0; r < count; r++)
        {
            var s = active[r];
            if (s == null)
            {
                continue;
            }

            s.index = w;
            active[w++] = s;
        }
        Array.Clear(active, w, count - w);
        count = w;
        holes = 0;
    }

    /// <summary>Durations and delays: negative, NaN or infinite ones are logged and taken as 0.</summary>
    internal static float CheckTime(float seconds, string what)
    {
        if (seconds >= 0f && float.IsFinite(seconds))
        {
            return seconds;
        }

        Log.Warning($"A tween {what} of {seconds} s is not usable; 0 s is used.");
        return 0f;
    }
}

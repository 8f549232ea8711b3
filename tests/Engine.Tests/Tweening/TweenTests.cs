/*
 * Runs tweens frame by frame on a headless runtime and checks what they write, when they complete
 * and what their handles may still do afterwards. host.Run(n) advances n frames of 0.125 s, so a
 * tween of one second is halfway after four frames and done after eight; most frame counts below
 * follow from that. The cases table covers the kinds of tween with one shared test, and the other
 * tests build their own objects for cancelling, delays, loops, paths, destruction and bad input.
 * Problems inside tweens show up in host.Errors rather than as exceptions from Run.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public sealed class TweenTests : IDisposable
{
    // A power of two, so that eight frames make exactly one second.
    private const float Frame = 0.125f;
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the cases do not share a
    /// host; the static Tween calls need this one to be alive.
    /// </summary>
    private readonly HeadlessHost host = new(frameTime: Frame);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Opacity and colour are stored apart, so a tween of Alpha leaves Color.A alone and the two
    /// kinds can be checked separately.
    /// </summary>
    private sealed class Tint : Component, IAlphaTarget, IColorTarget
    {
        public float Alpha { get; set; } = 1f;
        public Color Color { get; set; } = Color.White;
    }

    /// <summary>
    /// The V overloads pad values with zeros to four components, so that one comparison serves
    /// positions, colours and single numbers. Expected values in the table must carry the same
    /// zeros.
    /// </summary>
    private static Vector4 V(Vector3 v) => new(v, 0);
    private static Vector4 V(Vector2 v) => new(v, 0, 0);
    private static Vector4 V(Color c) => new(c.R, c.G, c.B, c.A);

    /// <summary>
    /// Measures all four components together, so an axis that should have stayed put fails the
    /// check as well.
    /// </summary>
    private static void Near(Vector4 expected, Vector4 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector4.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>A tween kind: how to start it over one second, how to read what it drives, where it starts and ends.</summary>
    private sealed record Case(Func<SceneObject, Recorder, TweenHandle> Start, Func<SceneObject, Recorder, Vector4> Read, Vector4 From, Vector4 To);

    /// <summary>
    /// Value tweens drive no property that could be read back, so their callback stores the value
    /// here. It is a class so that the Start and Read delegates of a case work on the same
    /// instance.
    /// </summary>
    private sealed class Recorder
    {
        public Vector4 Last;
    }

    // The object sits at local (1, 1, 0) under a parent at (10, 20, 0), so world and local moves differ.
    private static readonly Vector3[] line = [new(-2, 0, 0), new(0, 0, 0), new(2, 0, 0), new(4, 0, 0), new(6, 0, 0)];

    /// <summary>
    /// Starters are delegates because the static table is built once, while the tweens must start
    /// on the host of the running test. World kinds begin at (11, 21, 0) and local ones at (1, 1,
    /// 0), so a mix-up of the two spaces shows. Spline kinds begin at line[1] and end at line[3],
    /// wherever the object was; the even spacing of line puts their midpoint at (2, 0, 0).
    /// </summary>
    private static readonly Dictionary<string, Case> cases = new()
    {
        ["Move"] = new((o, _) => Tween.Move(o, new Vector3(1, 2, 3), 1), (o, _) => V(o.Transform.Position), new(11, 21, 0, 0), new(1, 2, 3, 0)),
        ["MoveX"] = new((o, _) => Tween.MoveX(o, 5, 1), (o, _) => V(o.Transform.Position), new(11, 21, 0, 0), new(5, 21, 0, 0)),
        ["MoveY"] = new((o, _) => Tween.MoveY(o.Transform, 5, 1), (o, _) => V(o.Transform.Position), new(11, 21, 0, 0), new(11, 5, 0, 0)),
        ["MoveLocal"] = new((o, _) => Tween.MoveLocal(o, new Vector3(3, 5, 7), 1), (o, _) => V(o.Transform.LocalPosition), new(1, 1, 0, 0), new(3, 5, 7, 0)),
        ["MoveLocalX"] = new((o, _) => Tween.MoveLocalX(o, 5, 1), (o, _) => V(o.Transform.LocalPosition), new(1, 1, 0, 0), new(5, 1, 0, 0)),
        ["MoveLocalY"] = new((o, _) => Tween.MoveLocalY(o, 5, 1), (o, _) => V(o.Transform.LocalPosition), new(1, 1, 0, 0), new(1, 5, 0, 0)),
        ["MoveAnchored"] = new((o, _) => Tween.MoveAnchored(o, new Vector2(7, 9), 1), (o, _) => V(o.RectTransform!.AnchoredPosition), new(1, 1, 0, 0), new(7, 9, 0, 0)),
        ["MoveAnchoredX"] = new((o, _) => Tween.MoveAnchoredX(o, 7, 1), (o, _) => V(o.RectTransform!.AnchoredPosition), new(1, 1, 0, 0), new(7, 1, 0, 0)),
        ["MoveAnchoredY"] = new((o, _) => Tween.MoveAnchoredY(o, 7, 1), (o, _) => V(o.RectTransform!.AnchoredPosition), new(1, 1, 0, 0), new(1, 7, 0, 0)),
        ["Scale"] = new((o, _) => Tween.Scale(o, new Vector3(3, 5, 1), 1), (o, _) => V(o.Transform.LocalScale), new(1, 1, 1, 0), new(3, 5, 1, 0)),
        ["Rotate"] = new((o, _) => Tween.Rotate(o, new Vector3(0, 0, 90), 1), (o, _) => V(o.Transform.LocalEulerAngles), new(0, 0, 0, 0), new(0, 0, 90, 0)),
        ["RotateZ"] = new((o, _) => Tween.Rotate(o, 90f, 1), (o, _) => V(o.Transform.LocalEulerAngles), new(0, 0, 0, 0), new(0, 0, 90, 0)),
        ["Alpha"] = new((o, _) => Tween.Alpha(o, 0.25f, 1), (o, _) => new(o.GetComponent<Tint>()!.Alpha, 0, 0, 0), new(1, 0, 0, 0), new(0.25f, 0, 0, 0)),
        ["Color"] = new((o, _) => Tween.Color(o.GetComponent<Tint>()!, new Color(1, 0, 0, 0.5f), 1), (o, _) => V(o.GetComponent<Tint>()!.Color), new(1, 1, 1, 1), new(1, 0, 0, 0.5f)),
        ["MoveSpline"] = new((o, _) => Tween.MoveSpline(o, line, 1), (o, _) => V(o.Transform.Position), new(0, 0, 0, 0), new(4, 0, 0, 0)),
        ["MoveSplineLocal"] = new((o, _) => Tween.MoveSplineLocal(o, line, 1), (o, _) => V(o.Transform.LocalPosition), new(0, 0, 0, 0), new(4, 0, 0, 0)),
        ["ValueFloat"] = new((o, r) => Tween.Value(o, 2f, 4f, 1, v => r.Last = new(v, 0, 0, 0)), (_, r) => r.Last, new(2, 0, 0, 0), new(4, 0, 0, 0)),
        ["ValueVector2"] = new((o, r) => Tween.Value(o, new Vector2(0, 2), new Vector2(2, 0), 1, v => r.Last = V(v)), (_, r) => r.Last, new(0, 2, 0, 0), new(2, 0, 0, 0)),
        ["ValueVector3"] = new((o, r) => Tween.Value(o, Vector3.One, new Vector3(3, 5, 7), 1, v => r.Last = V(v)), (_, r) => r.Last, new(1, 1, 1, 0), new(3, 5, 7, 0)),
        ["ValueColor"] = new((o, r) => Tween.Value(o, Color.Black, Color.White, 1, v => r.Last = V(v)), (_, r) => r.Last, new(0, 0, 0, 1), new(1, 1, 1, 1)),
    };

    /// <summary>
    /// Passes just the key to the theory, so a new entry in cases is tested without further edits.
    /// </summary>
    public static TheoryData<string> Kinds => new(cases.Keys);

    /// <summary>
    /// Carries all that the table needs: a moved parent to separate world from local, a
    /// RectTransform for the anchored kinds and a Tint for the alpha and colour kinds.
    /// </summary>
    private static SceneObject Target()
    {
        var parent = new SceneObject("parent", typeof(RectTransform));
        parent.Transform.LocalPosition = new Vector3(10, 20, 0);
        var o = new SceneObject("target", parent.Transform, typeof(RectTransform));
        o.Transform.LocalPosition = new Vector3(1, 1, 0);
        o.AddComponent<Tint>();
        return o;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_kind_passes_its_midpoint_and_completes_once_after_writing_the_final_value(string kind)
    {
        var c = cases[kind];
        var o = Target();
        var r = new Recorder();
        var completions = new List<Vector4>();
        // Reads the driven value at the moment of completion. The list thus proves two things: how
        // often the callback ran and that the final value had been written before it.
        var handle = c.Start(o, r).SetOnComplete(() => completions.Add(c.Read(o, r)));

        host.Run(4);
        // MoveX, for example, goes from x = 11 to 5 and must stand at (8, 21, 0) here.
        Near(Vector4.Lerp(c.From, c.To, 0.5f), c.Read(o, r), 1e-3f);
        Assert.True(handle.IsRunning);
        Assert.Empty(completions);

        host.Run(4);
        Assert.False(handle.IsRunning);
        Assert.False(Tween.IsTweening(o));
        // Runs on past the end, so that a second completion would be caught.
        host.Run(4);
        Near(c.To, Assert.Single(completions));
        Near(c.To, c.Read(o, r));
        Assert.Empty(host.Errors);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Cancel_stops_in_place_and_runs_the_completion_only_when_asked(bool callComplete, bool byObject)
    {
        var o = new SceneObject("o");
        var other = new SceneObject("other");
        var completed = 0;
        var handle = Tween.MoveX(o, 8, 1).SetOnComplete(() => completed++);
        // Still waiting when the test ends at 1.5 s. It keeps the object tweening when just the
        // first handle is cancelled, and shows that cancelling by object also reaches delayed
        // tweens.
        Tween.MoveX(o, 8, 1).SetDelay(5).SetOnComplete(() => completed++);
        var others = Tween.MoveX(other, 8, 1);
        host.Run(4);

        if (byObject)
        {
            Tween.Cancel(o, callComplete);
        }
        else
        {
            handle.Cancel(callComplete);
        }

        host.Run(8);

        // Half of the way to 8, where the tween stood after four frames; cancelling neither
        // rewinds nor jumps to the end.
        Assert.Equal(4f, o.Transform.Position.X, 1e-4f);
        Assert.False(handle.IsRunning);
        Assert.Equal(byObject, !Tween.IsTweening(o));
        // Cancelling by object completes both tweens of o, cancelling by handle just the one.
        Assert.Equal(callComplete ? (byObject ? 2 : 1) : 0, completed);
        Assert.False(others.IsRunning);
        Assert.Equal(8f, other.Transform.Position.X);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Cancel_all_stops_everything_first_then_runs_completions_in_start_order(bool callComplete)
    {
        // Names are out of alphabetical order on purpose of the log check: the expected order c,
        // a, unowned, b is that of the Tween calls.
        var c = new SceneObject("c");
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var log = new List<string>();
        var handles = new List<TweenHandle>();
        TweenHandle restarted = default;
        // Counts the handles still running when the callback fires. A count of 0 in the very first
        // completion proves that the tweens were all stopped before callbacks began.
        handles.Add(Tween.MoveX(c, 8, 1).SetOnComplete(() => log.Add($"c running:{handles.Count(h => h.IsRunning)}")));
        handles.Add(Tween.MoveX(a, 8, 1).SetOnComplete(() =>
        {
            log.Add("a");
            // Started from inside a completion, this tween must survive the CancelAll that is
            // still in progress.
            restarted = Tween.MoveX(a, -8, 1);
        }));
        handles.Add(Tween.Value(null, 0f, 1f, 1, _ => { }).SetDelay(3).SetOnComplete(() => log.Add("unowned, delayed")));
        handles.Add(Tween.MoveX(b, 8, 1).SetOnComplete(() => log.Add($"b running:{handles.Count(h => h.IsRunning)}")));
        host.Run(2);

        Tween.CancelAll(callComplete);

        Assert.Equal(callComplete ? ["c running:0", "a", "unowned, delayed", "b running:0"] : [], log);
        Assert.All(handles, h => Assert.False(h.IsRunning));
        Assert.Equal(callComplete, restarted.IsRunning);
        host.Run(8);
        // Two frames bring a to 2. With completions, the restarted tween then takes it from 2 to
        // -8 in eight frames; without them it stays at 2, as b does in both cases.
        Assert.Equal(callComplete ? -8f : 2f, a.Transform.Position.X, 1e-4f);
        Assert.Equal(2f, b.Transform.Position.X, 1e-4f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void At_time_scale_zero_only_real_time_tweens_move(bool realTime)
    {
        var o = new SceneObject("o");
        var done = false;
        Tween.MoveX(o, 1, 1).SetIgnoreTimeScale(realTime).SetOnComplete(() => done = true);
        // Set after the tween has started, so the scale must be applied frame by frame and not
        // captured at the start.
        Time.TimeScale = 0;

        host.Run(8);

        Assert.Equal(realTime ? 1f : 0f, o.Transform.Position.X);
        Assert.Equal(realTime, done);
    }

    [Fact]
    public void A_delayed_tween_waits_then_starts_from_where_the_object_is_when_the_delay_ends()
    {
        var o = new SceneObject("o");
        Tween.MoveX(o, 1, 1).SetDelay(0.5f);
        // Moved between the call and the end of the delay. A start value captured at the call
        // would be 0 and would give 0.5 instead of 0 at the midpoint below.
        o.Transform.Position = new Vector3(-1, 0, 0);

        host.Run(4);
        Assert.Equal(-1f, o.Transform.Position.X);
        host.Run(4);
        Assert.Equal(0f, o.Transform.Position.X, 1e-5f);
        host.Run(4);
        Assert.Equal(1f, o.Transform.Position.X);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    public void The_ease_shapes_the_midpoint(Ease ease, float expected)
    {
        // Lies outside what these eases produce, so a callback that never ran cannot pass.
        var value = -1f;
        Tween.Value(null, 0f, 1f, 1, v => value = v).SetEase(ease);

        host.Run(4);

        Assert.Equal(expected, value, 1e-5f);
    }

    [Theory]
    [InlineData(2, false, 1f, 0.5f)]
    [InlineData(2, true, 0f, 0.5f)]
    [InlineData(3, false, 1f, 0.5f)]
    public void Loops_repeat_or_swing_back_and_complete_after_the_last_cycle(int loops, bool pingPong, float end, float atOneAndAHalf)
    {
        var value = -1f;
        var completed = 0;
        Tween.Value(null, 0f, 1f, 1, v => value = v).SetLoops(loops, pingPong).SetOnComplete(() => completed++);

        host.Run(12);
        // Twelve frames are one and a half cycles. Repeating is then halfway up and swinging back
        // halfway down, so both read 0.5.
        Assert.Equal(atOneAndAHalf, value, 1e-5f);
        // Stops one frame before the end: with two loops this runs 3 more frames, 15 of 16, and
        // nothing may have completed. The next five frames cross the end and go on, to catch a
        // repeat.
        host.Run((loops * 8) - 12 - 1);
        Assert.Equal(0, completed);
        host.Run(5);
        // A swing of two cycles ends where it began, at 0; plain repeats end at 1.
        Assert.Equal(end, value);
        Assert.Equal(1, completed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_spline_move_passes_through_every_inner_point(bool local)
    {
        Vector3[] points = [new(-1, -3, 0), new(0, 0, 0), new(3, 4, 0), new(6, -2, 1), new(9, 3, 0), new(12, 6, 0)];
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(5, -5, 0);
        var o = new SceneObject("o", parent.Transform);
        var path = new List<Vector3>();
        var handle = local ? Tween.MoveSplineLocal(o, points, 100) : Tween.MoveSpline(o, points, 100);
        // Records the position in the space under test. The parent's offset of (5, -5, 0) would
        // make a move in the wrong space miss the points.
        handle.SetOnUpdate(_ => path.Add(local ? o.Transform.LocalPosition : o.Transform.Position));

        host.Run(800);

        // 800 steps over a path of some 25 units: every inner point lies within a step of a visited position.
        for (var i = 1; i < points.Length - 1; i++)
        {
            var nearest = path.Min(p => Vector3.Distance(p, points[i]));
            Assert.True(nearest < 0.05f, $"point {i} missed by {nearest}");
        }
        // The last recorded position equals the end point exactly, so the update callback must
        // also fire on the final frame, after the write.
        Assert.Equal(points[^2], path[^1]);
    }

    [Theory]
    [InlineData(1, 1, 45)]
    [InlineData(-1, 1, 135)]
    [InlineData(-1, -1, 225)]
    [InlineData(1, -1, 315)]
    public void Facing_along_a_straight_diagonal_points_the_right_axis_along_it(float dx, float dy, float degrees)
    {
        var direction = new Vector3(dx, dy, 0);
        // Gives the multiples -1 to 3 of the direction; the path itself runs from 0 to twice the
        // direction, and after three frames the object is still on its way.
        var points = Enumerable.Range(-1, 5).Select(i => i * direction).ToArray();
        var facing = new SceneObject("facing");
        var plain = new SceneObject("plain");
        Tween.MoveSpline(facing, points, 1).SetOrientToPath(true);
        Tween.MoveSpline(plain, points, 1);

        host.Run(3);

        Near(V(Vector3.Normalize(direction)), V(facing.Transform.Right));
        // Angles are read in the range 0 to 360, so the direction (1, -1) gives 315 and not -45.
        Assert.Equal(degrees, facing.Transform.EulerAngles.Z, 1e-3f);
        Assert.Equal(Quaternion.Identity, plain.Transform.Rotation);
    }

    [Theory]
    [InlineData("destroyed object")]
    [InlineData("destroyed target component")]
    [InlineData("object destroyed by its own step callback")]
    [InlineData("parent destroyed")]
    public void A_destroyed_objects_tween_ends_silently(string how)
    {
        var parent = new SceneObject("parent");
        var o = new SceneObject("o", parent.Transform);
        var tint = o.AddComponent<Tint>();
        var completed = false;
        // The two names without an arm of their own share the plain MoveX and differ in what is
        // destroyed after two frames. The step callback passes 0.3 on the third frame, at 0.375,
        // so that object dies inside the second Run.
        var handle = how switch
        {
            "destroyed target component" => Tween.Alpha(tint, 0, 1),
            "object destroyed by its own step callback" => Tween.Value(o, 0f, 1f, 1, v =>
            {
                if (v > 0.3f)
                {
                    EngineObject.DestroyImmediate(o);
                }
            }),
            _ => Tween.MoveX(o, 5, 1),
        };
        handle.SetOnComplete(() => completed = true);
        host.Run(2);
        if (how == "destroyed object")
        {
            EngineObject.Destroy(o);
        }

        if (how == "destroyed target component")
        {
            EngineObject.Destroy(tint);
        }

        if (how == "parent destroyed")
        {
            EngineObject.Destroy(parent);
        }

        // Goes well past the natural end at eight frames, so a completion that was merely late
        // would show.
        host.Run(12);

        Assert.False(handle.IsRunning);
        Assert.False(completed);
        // The system must have dropped the tween, not just made its handle report that it stopped.
        Assert.Equal(0, host.Runtime.GetSystem<TweenSystem>().RunningCount);
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// The strings are both test names and switch keys. The last one is handled by the default arm,
    /// so a new input needs an arm of its own.
    /// </summary>
    public static TheoryData<string> BadInputs => new()
    {
        "no object", "no opacity on the object", "anchored move without a layout rectangle", "a path of three points", "no path",
    };

    [Theory]
    [MemberData(nameof(BadInputs))]
    public void Bad_input_logs_an_error_and_completes_after_its_time_without_writing(string input)
    {
        var o = new SceneObject("plain");
        // Away from the origin, so that a write towards the zero targets below would be noticed.
        o.Transform.Position = new Vector3(1, 2, 3);
        var handle = input switch
        {
            "no object" => Tween.Move((SceneObject)null!, Vector3.Zero, 1),
            "no opacity on the object" => Tween.Alpha(o, 0, 1),
            "anchored move without a layout rectangle" => Tween.MoveAnchored(o, Vector2.Zero, 1),
            "a path of three points" => Tween.MoveSpline(o, [Vector3.Zero, Vector3.One, Vector3.Zero], 1),
            _ => Tween.MoveSplineLocal(o, null!, 1),
        };
        var completed = false;
        handle.SetOnComplete(() => completed = true);

        // The error is logged by the call itself, before a frame has run.
        Assert.Single(host.Errors);
        // Seven frames are 0.875 s, so completion must wait for the eighth. Code that continues
        // from the callback thus keeps its timing even when the tween had nothing to drive.
        host.Run(7);
        Assert.False(completed);
        host.Run(1);
        Assert.True(completed);
        Assert.Equal(new Vector3(1, 2, 3), o.Transform.Position);
    }

    [Fact]
    public void A_finished_tweens_handle_cannot_touch_the_tween_that_reuses_its_slot()
    {
        var o = new SceneObject("o");
        // Lasts a single frame, so the next Run ends it and frees its slot for the second tween.
        var first = Tween.MoveX(o, 1, 0.125f);
        host.Run(1);
        var completed = false;
        var second = Tween.MoveX(o, 2, 1).SetOnComplete(() => completed = true);

        first.Cancel();
        // Each call would visibly harm the second tween if it got through: its completion would be
        // lost, or it would still be waiting after eight frames. The calls must also go on
        // chaining on a finished handle.
        first.SetOnComplete(null).SetDelay(10).SetEase(Ease.InBack);

        Assert.NotEqual(first.Id, second.Id);
        Assert.False(first.IsRunning);
        Assert.True(second.IsRunning);
        host.Run(8);
        Assert.True(completed);
        Assert.Equal(2f, o.Transform.Position.X);

        // A step callback that ends its own tween and starts another hands it the pooled slot at once.
        TweenHandle own = default, next = default;
        // The callback captures own, which is why the variable is declared and assigned
        // separately. Once the callback returns, the slot may already belong to next, so the rest
        // of the old tween's step must not end or alter it.
        own = Tween.Value(o, 0f, 1f, 0.125f, v =>
        {
            own.Cancel();
            next = Tween.MoveX(o, 4, 1);
        });
        host.Run(1);
        Assert.True(next.IsRunning);
        host.Run(8);
        Assert.Equal(4f, o.Transform.Position.X);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_ends_only_its_own_tween_while_inactive_objects_keep_tweening()
    {
        var o = new SceneObject("o");
        var value = 0f;
        // Started before the other two, so its exception would stop them if it escaped the update.
        var broken = Tween.Value(null, 0f, 1f, 1, _ => throw new InvalidOperationException("boom"));
        var healthy = Tween.Value(null, 0f, 1f, 1, v => value = v);
        var hidden = Tween.MoveX(o, 3, 1);
        o.SetActive(false);

        host.Run(8);

        Assert.Contains(host.Errors, l => l.Text.Contains("boom"));
        // One error in eight frames means the callback threw once: its tween ended there and was
        // not stepped again.
        Assert.Single(host.Errors);
        Assert.False(broken.IsRunning);
        Assert.False(healthy.IsRunning);
        Assert.Equal(1f, value);
        Assert.False(hidden.IsRunning);
        Assert.Equal(3f, o.Transform.Position.X);
    }
}

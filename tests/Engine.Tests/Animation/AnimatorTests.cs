/*
 * Drives the Animator frame by frame on a headless host and checks states, poses, events and log
 * lines. A test builds a controller from clips, states and transitions, puts it on a fresh scene
 * object through Animated, then alternates between changing parameters and running the host.
 * Changes to parameters are followed by at least one frame before the state is read, while Play is
 * checked at once. Log lines count as results too: several tests end by requiring that none, or an
 * exact number, were written.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets its own
    /// host, made before any scene object and disposed afterwards.
    /// </summary>
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>Receives animation events by name and writes down when they came.</summary>
    private sealed class Receiver : Behaviour
    {
        /// <summary>
        /// Holds the game time of each Mark call. Mark and Say are found through the strings given
        /// to AddEvent, so renaming either method breaks the events without a compile error.
        /// </summary>
        public readonly List<float> Marks = new();
        public readonly List<object?> Arguments = new();
        private void Mark() => Marks.Add(Time.GameTime);
        private void Say(string word) => Arguments.Add(word);
    }

    private sealed class Fader : Component, IAlphaTarget { public float Alpha { get; set; } = 1; }

    private sealed class Picture : Component, ISpriteTarget { public Sprite? Sprite { get; set; } }

    /// <summary>
    /// The Receiver sits on the same object as the Animator, where the clip events look for their
    /// methods. The controller is set inside the AddComponent callback, so the returned Animator
    /// can be used without running a frame first.
    /// </summary>
    private static Animator Animated(AnimatorController controller, string name = "actor")
    {
        var o = new SceneObject(name);
        o.AddComponent<Receiver>();
        return o.AddComponent<Animator>(a => a.Controller = controller);
    }

    /// <summary>
    /// One pass lasts one second, from the first key to the last. The empty path means the
    /// animator's own object, so no child is needed.
    /// </summary>
    private static AnimationClip Pulse(bool loop, float eventTime) =>
        new AnimationClip("pulse", loop).KeyPosition("", (0, Vector3.Zero), (1, Vector3.One)).AddEvent(eventTime, "Mark");

    /// <summary>
    /// Passes follow from frames * frameTime * speed. In the first row 205 / 64 = 3.2 clip seconds,
    /// which hold 0.5, 1.5 and 2.5: three marks. At speed 6 with 0.25 s frames one frame covers 1.5
    /// clip seconds, so a single frame can owe two marks. The last row puts the event exactly at
    /// the end of a clip that does not loop. Both frame times are powers of two, so their sums
    /// carry no rounding error.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, 1 / 64f, 205, 0.5f, 3)]
    [InlineData(true, 2f, 1 / 64f, 205, 0.5f, 6)]
    [InlineData(true, 2f, 0.25f, 12, 0.5f, 6)]
    [InlineData(true, 6f, 0.25f, 4, 0.5f, 6)]
    [InlineData(true, 1f, 1 / 64f, 160, 0f, 3)]
    [InlineData(false, 1f, 1 / 64f, 205, 0.5f, 1)]
    [InlineData(false, 2f, 1 / 64f, 128, 1f, 1)]
    public void An_event_fires_once_per_pass_in_the_frame_that_passes_its_time(bool loop, float speed, float frameTime, int frames,
        float eventTime, int expected)
    {
        host.FrameTime = frameTime;
        var anim = Animated(new AnimatorController().AddState("Play", Pulse(loop, eventTime)));
        anim.Speed = speed;
        host.Run(frames);
        var marks = anim.GetComponent<Receiver>()!.Marks;
        Assert.Equal(expected, marks.Count);
        // Each mark came in the frame whose stretch of clip time [before, after) holds the event's time of that pass.
        for (int k = 0; k < marks.Count; k++)
        {
            // At speed 6, the second mark (k = 1) comes at 0.5 s: the frame covers clip time 1.5
            // to 3 and the event is due at 1.5, which is included. An event due exactly at the end
            // of a stretch belongs to the next frame.
            double after = marks[k] * speed, before = (marks[k] - frameTime) * speed, at = eventTime + (loop ? k : 0);
            Assert.True(before <= at && at < after, $"mark {k} came at {marks[k]}s, clip time {before}..{after}, for {at}");
        }
        Assert.Empty(host.Lines);
    }

    [Fact]
    public void Events_pass_their_argument_and_one_without_a_receiver_is_reported_once()
    {
        // The clip has no keys, so its length is set by hand to 0.5. In 1.2 s, "Say" is due at
        // 0.1, 0.6 and 1.1, hence three hellos, while "Nobody" comes up more than once and may
        // still warn only once.
        var clip = new AnimationClip("talk", loop: true).AddEvent(0.1f, "Say", "hello").AddEvent(0.2f, "Nobody").AddEvent(0.5f, "Mark");
        clip.Length = 0.5f;
        var anim = Animated(new AnimatorController().AddState("Talk", clip));
        host.RunSeconds(1.2f);
        Assert.Equal(new object?[] { "hello", "hello", "hello" }, anim.GetComponent<Receiver>()!.Arguments);
        Assert.Single(host.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("Nobody"));
    }

    /// <summary>
    /// Each row holds a condition, the change made to the animator, and whether the state must
    /// switch. Greater and Less are also tried at the limit itself, where they must not hold.
    /// </summary>
    public static TheoryData<AnimatorCondition, Action<Animator>, bool> Conditions => new()
    {
        { AnimatorCondition.IsTrue("show"), a => a.SetBool("show", true), true },
        { AnimatorCondition.IsTrue("show"), a => a.SetBool("show", false), false },
        { AnimatorCondition.IsFalse("hide"), a => a.SetBool("hide", false), true },
        { AnimatorCondition.IsFalse("hide"), a => a.SetBool("hide", true), false },
        { AnimatorCondition.Equal("finger", 2), a => a.SetInteger("finger", 2), true },
        { AnimatorCondition.Equal("finger", 2), a => a.SetInteger("finger", 3), false },
        { AnimatorCondition.NotEqual("digit", 2), a => a.SetInteger("digit", 3), true },
        { AnimatorCondition.NotEqual("digit", 2), a => a.SetInteger("digit", 2), false },
        { AnimatorCondition.Greater("n", 5), a => a.SetInteger("n", 6), true },
        { AnimatorCondition.Greater("n", 5), a => a.SetInteger("n", 5), false },
        { AnimatorCondition.Less("n", 0), a => a.SetInteger("n", -1), true },
        { AnimatorCondition.Less("n", 0), a => a.SetInteger("n", 0), false },
        { AnimatorCondition.Triggered("go"), a => a.SetTrigger("go"), true },
        { AnimatorCondition.Triggered("go"), SetThenResetTrigger, false },
    };

    /// <summary>
    /// Both calls happen between frames, so the animator must not act on a trigger that was taken
    /// back before the next update.
    /// </summary>
    private static void SetThenResetTrigger(Animator a)
    {
        a.SetTrigger("go");
        a.ResetTrigger("go");
    }

    [Theory]
    [MemberData(nameof(Conditions))]
    public void A_parameter_switches_the_state_when_the_condition_holds(AnimatorCondition condition, Action<Animator> set, bool switches)
    {
        // "hide" and "digit" need start values, because false and 0 would satisfy IsFalse and
        // NotEqual before the test sets anything. The other parameters are named only in the
        // condition, and since no log line is allowed, that must be enough to declare them.
        var controller = new AnimatorController()
            .AddBool("hide", true)
            .AddInteger("digit", 2)
            .AddState("Idle", null)
            .AddState("Target", Pulse(true, 0.5f))
            .AddTransition("Idle", "Target", condition);
        var anim = Animated(controller);
        // Running frames before the change shows that the start values alone do not fire the
        // transition.
        host.Run(3);
        Assert.Equal("Idle", anim.CurrentStateName);
        set(anim);
        host.Run(2);
        Assert.Equal(switches ? "Target" : "Idle", anim.CurrentStateName);
        Assert.Empty(host.Lines);
    }

    [Fact]
    public void Triggers_are_used_up_any_state_switches_come_first_and_exit_times_wait_for_the_clip()
    {
        // The clip is 0.5 s long and the exit time 1 means one full pass. After 0.3 s it is at 0.6
        // and must stay in Win; after 0.6 s it is at 1.2 and may leave.
        var win = new AnimationClip("win").KeyScale("", (0, Vector3.One), (0.5f, new Vector3(2, 2, 2)));
        var controller = new AnimatorController()
            .AddState("Idle", null)
            .AddState("Show", Pulse(true, 0.5f))
            .AddState("Win", win)
            .AddTransition("Idle", "Show", AnimatorCondition.IsTrue("show"))
            .AddTransition("Show", "Idle", AnimatorCondition.IsFalse("show"))
            .AddAnyStateTransition("Win", AnimatorCondition.Triggered("win"))
            .AddTransition("Win", "Idle", 1f);
        var anim = Animated(controller);
        anim.SetBool("show", true);
        host.Step();
        Assert.Equal("Show", anim.CurrentStateName);
        anim.SetTrigger("win");
        host.Step();
        Assert.Equal("Win", anim.CurrentStateName);
        // "show" is turned off while Win plays, or Idle would move on to Show as soon as the clip
        // is done.
        anim.SetBool("show", false);
        host.RunSeconds(0.3f);
        Assert.Equal("Win", anim.CurrentStateName);
        host.RunSeconds(0.3f);
        Assert.Equal("Idle", anim.CurrentStateName);
        // Idle has no clip, so nothing writes the scale and the last pose of Win stays.
        Assert.Equal(new Vector3(2, 2, 2), anim.Transform.LocalScale);
        // The trigger was used up: Idle stays until "show" comes back on.
        host.Run(3);
        Assert.Equal("Idle", anim.CurrentStateName);
        anim.SetBool("show", true);
        host.Step();
        Assert.Equal("Show", anim.CurrentStateName);
    }

    [Fact]
    public void A_clip_interpolates_numbers_steps_sprites_and_active_flags_and_drives_children_by_path()
    {
        var texture = new Texture2D(2, 2, "t");
        Sprite a = Sprite.Create(texture, name: "a"), b = Sprite.Create(texture, name: "b");
        var clip = new AnimationClip("all")
            .KeyPosition("", (0, Vector3.Zero), (1, new Vector3(10, 0, 0)))
            .KeyScale("Arm", (0, Vector3.One), (1, new Vector3(3, 3, 1)))
            .KeyRotation("Arm", (0, 0f), (1, 90f))
            .KeyAlpha("Arm/Hand", (0, 1f), (1, 0f))
            .KeySprite("Arm/Hand", (0, a), (0.75f, b))
            .KeyActive("Light", (0, false), (0.5f, true));
        var anim = Animated(new AnimatorController().AddState("All", clip));
        // The children are made after the animator got its controller, so the paths "Arm",
        // "Arm/Hand" and "Light" must still resolve when the first frame runs.
        var arm = new SceneObject("Arm", anim.Transform);
        var hand = new SceneObject("Hand", arm.Transform);
        var fader = hand.AddComponent<Fader>();
        var picture = hand.AddComponent<Picture>();
        var light = new SceneObject("Light", anim.Transform);
        host.FrameTime = 0.25f;

        // One frame brings the clip to 0.25: position 10 * 0.25 = 2.5, scale 1 + 2 * 0.25 = 1.5,
        // rotation 90 * 0.25 = 22.5. Sprite and active flag keep their first key, as the next ones
        // are due at 0.75 and 0.5.
        host.Step();
        Assert.Equal(2.5f, anim.Transform.LocalPosition.X, 4);
        Assert.Equal(1.5f, arm.Transform.LocalScale.X, 4);
        Assert.Equal(22.5f, arm.Transform.LocalEulerAngles.Z, 3);
        Assert.Equal(0.75f, fader.Alpha, 4);
        Assert.Same(a, picture.Sprite);
        Assert.False(light.ActiveSelf);

        // The clip is now at 0.75, exactly on the second sprite key, which shows that a key counts
        // from its own time on.
        host.Run(2);
        Assert.Equal(7.5f, anim.Transform.LocalPosition.X, 4);
        Assert.Same(b, picture.Sprite);
        Assert.True(light.ActiveSelf);

        host.Run(4);
        Assert.Equal(10f, anim.Transform.LocalPosition.X, 4);
        Assert.Equal(0f, fader.Alpha, 4);
        // A clip that does not loop holds its last pose while its time runs on.
        Assert.Equal(1.75f, anim.NormalizedTime, 4);
        Assert.Empty(host.Lines);
    }

    [Fact]
    public void Speed_zero_a_disabled_animator_and_time_scale_zero_hold_the_pose_unless_it_runs_on_real_time()
    {
        // The object moves one unit per second, so X reads as clip time. The test runs for about
        // four seconds, well short of the 10 s at which the loop would wrap and spoil the
        // comparisons.
        var controller = new AnimatorController()
            .AddState("Move", new AnimationClip("move", loop: true).KeyPosition("", (0, Vector3.Zero), (10, new Vector3(10, 0, 0))));
        var scaled = Animated(controller, "scaled");
        var real = Animated(controller, "real");
        real.UseUnscaledTime = true;
        host.RunSeconds(1f);
        float x = scaled.Transform.LocalPosition.X;
        Assert.Equal(1f, x, 1);

        scaled.Speed = 0;
        host.RunSeconds(1f);
        Assert.Equal(x, scaled.Transform.LocalPosition.X);
        // Speed goes back to 1 first, so that only the disabled state can be what holds the pose.
        scaled.Speed = 1;
        scaled.Enabled = false;
        host.RunSeconds(1f);
        Assert.Equal(x, scaled.Transform.LocalPosition.X);

        // Enabling starts the default state over.
        scaled.Enabled = true;
        host.Step();
        Assert.True(scaled.Transform.LocalPosition.X < 0.1f);

        Time.TimeScale = 0;
        // Both positions are taken after the time scale is zero. The scaled animator must not move
        // at all, while the one on real time gains one more unit.
        float before = real.Transform.LocalPosition.X, held = scaled.Transform.LocalPosition.X;
        host.RunSeconds(1f);
        Assert.Equal(held, scaled.Transform.LocalPosition.X);
        Assert.Equal(before + 1, real.Transform.LocalPosition.X, 1);
    }

    [Fact]
    public void Play_switches_at_once_from_the_start_and_a_play_while_switched_off_waits_for_the_enable()
    {
        var controller = new AnimatorController()
            .AddState("Idle", null)
            .AddState("Turn", new AnimationClip("turn").KeyPosition("", (0, Vector3.Zero), (1, new Vector3(1, 0, 0))));
        var anim = Animated(controller);
        anim.Play("Turn");
        Assert.Equal("Turn", anim.CurrentStateName);
        host.RunSeconds(0.5f);
        Assert.Equal(0.5f, anim.NormalizedTime, 1);
        // Playing the current state again restarts it instead of being ignored. The optional
        // second argument is the start point as a fraction of the clip.
        anim.Play("Turn");
        Assert.Equal(0f, anim.NormalizedTime);
        anim.Play("Turn", 0.75f);
        Assert.Equal(0.75f, anim.NormalizedTime, 4);

        anim.SceneObject.SetActive(false);
        anim.Play("Idle");
        anim.SceneObject.SetActive(true);
        Assert.Equal("Idle", anim.CurrentStateName);
        // Turning the component off and on drops the current state and returns to the default one,
        // the first added, so Turn is gone.
        anim.Play("Turn");
        anim.Enabled = false;
        anim.Enabled = true;
        Assert.Equal("Idle", anim.CurrentStateName);
    }

    [Fact]
    public void Bad_names_and_types_are_logged_once_and_change_nothing()
    {
        // Both faulty transitions, an unknown target and a number compared with a Bool, are
        // reported as errors while the controller is built, not as exceptions.
        var controller = new AnimatorController().AddBool("show").AddInteger("finger").AddState("Idle", null)
            .AddTransition("Idle", "Nowhere", AnimatorCondition.IsTrue("show"))
            .AddTransition("Idle", "Idle", AnimatorCondition.Equal("show", 1));
        Assert.Equal(2, host.Errors.Count());
        var anim = Animated(controller);
        // Three rounds of four bad calls make twelve in all, yet only four warnings may appear,
        // one for each kind of mistake.
        for (int i = 0; i < 3; i++)
        {
            anim.SetBool("missing", true);
            anim.SetInteger("show", 4);
            anim.Play("Nowhere");
            anim.Speed = -1;
        }
        Assert.False(anim.GetBool("show"));
        Assert.Equal(0, anim.GetInteger("finger"));
        Assert.Equal("Idle", anim.CurrentStateName);
        Assert.Equal(1f, anim.Speed);
        var warnings = host.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text).ToList();
        Assert.Equal(4, warnings.Count);
        Assert.Contains(warnings, w => w.Contains("\"missing\""));
        Assert.Contains(warnings, w => w.Contains("\"show\" is a Bool"));
        Assert.Contains(warnings, w => w.Contains("\"Nowhere\""));
        Assert.Contains(warnings, w => w.Contains("speed"));
        host.Run(3);
        Assert.Equal(2, host.Errors.Count());
    }

    [Fact]
    public void A_copied_object_animates_its_own_children()
    {
        var controller = new AnimatorController()
            .AddState("Grow", new AnimationClip("grow").KeyScale("Child", (0, Vector3.One), (1, new Vector3(5, 5, 5))));
        var original = Animated(controller, "original");
        new SceneObject("Child", original.Transform);
        // The original runs a frame before it is copied, so it has already animated its own child.
        // A copy that kept that link would move the original's child instead of its own.
        host.Step();
        var copy = EngineObject.Instantiate(original.SceneObject, null, false);
        host.RunSeconds(1.2f);
        Assert.Equal(new Vector3(5, 5, 5), copy.Transform.Find("Child")!.LocalScale);
        Assert.Equal(new Vector3(5, 5, 5), original.Transform.Find("Child")!.LocalScale);
        host.Step();
        // Only the copy starts over: its child is back near scale 1 after a frame, while the
        // original's child stays at 5.
        copy.GetComponent<Animator>()!.Play("Grow");
        host.Step();
        Assert.True(copy.Transform.Find("Child")!.LocalScale.X < 2);
        Assert.Equal(5f, original.Transform.Find("Child")!.LocalScale.X);
    }
}

/*
 * Checks the small helpers the game leans on: shuffles, hex colours, timers, delayed calls,
 * composed texts, normal random numbers, a spinner, a path follower and counting loops. Tests that
 * depend on time advance the engine themselves through Host and change Time.TimeScale to tell game
 * time from real time. The statistical tests fix their seed first, so their counts repeat from run
 * to run. ErrorTexts, which comes from the base class, holds the logged errors and is compared as
 * a whole list, so an extra error fails the test as well.
 */
using BodyGame.UI;
using TemplateExtensions;

namespace Game.Tests.Core;

public sealed class UtilitiesTests : GameTest
{
    [Fact]
    public void The_games_shuffle_leaves_the_places_before_From_alone_and_tiny_lists_unchanged()
    {
        var five = new List<int> { 1, 2, 3, 4, 5 };
        for (int i = 0; i < 200; i++)
        {
            // With a start of 2, places 0 and 1 must keep 1 and 2. This is checked after every
            // round, since a later round could put a stray swap right again.
            MasterScript.Shuffle(five, 2);
            Assert.Equal(new[] { 1, 2 }, five.Take(2));
        }
        // The order of the tail is random, so it is sorted first; this shows that 200 rounds
        // neither lost nor doubled an element.
        Assert.Equal(new[] { 3, 4, 5 }, five.Skip(2).Order());
        var one = new List<string> { "only" };
        MasterScript.Shuffle(one);
        Assert.Equal(new[] { "only" }, one);
        var none = new List<int>();
        MasterScript.Shuffle(none);
        Assert.Empty(none);
    }

    [Fact]
    public void The_games_shuffle_puts_every_element_in_every_place_about_equally_often()
    {
        // 4 elements, 24 000 shuffles: each (element, place) cell expects 6 000. A chi-square over the 16 cells
        // (9 degrees of freedom) above 27.9 would happen by chance once in a thousand runs; the seed is fixed.
        Rand.Seed(2024);
        // The row is the element and the column is the place where it ended up.
        var counts = new int[4, 4];
        const int runs = 24000;
        for (int r = 0; r < runs; r++)
        {
            var list = new List<int> { 0, 1, 2, 3 };
            MasterScript.Shuffle(list);
            for (int place = 0; place < 4; place++)
            {
                counts[list[place], place]++;
            }
        }
        double expected = runs / 4.0;
        double chi = 0;
        foreach (var c in counts)
        {
            // A cell of 6 060 against the expected 6 000 adds 60 * 60 / 6 000 = 0.6 to the sum.
            chi += (c - expected) * (c - expected) / expected;
        }
        Assert.True(chi < 27.9, $"chi-square {chi:0.0}");
    }

    [Fact]
    public void The_kit_shuffle_is_a_fair_permutation_too()
    {
        // This shuffle draws from a static generator, so the test replaces that generator to make
        // the counts repeatable.
        ListExtensions.rng = new Random(5);
        var seen = new Dictionary<string, int>();
        for (int r = 0; r < 6000; r++)
        {
            var list = new List<char> { 'a', 'b', 'c' };
            list.Shuffle();
            var key = new string(list.ToArray());
            seen[key] = seen.GetValueOrDefault(key) + 1;
        }
        // Three letters have 3! = 6 orders, so 6 000 rounds expect about 1 000 of each; the range
        // below allows 15 percent either way.
        Assert.Equal(6, seen.Count);
        Assert.All(seen.Values, n => Assert.InRange(n, 850, 1150));
    }

    /// <summary>
    /// The second row is lower case with two letters too many: 3b, 2f and 4a give 59, 47 and 74,
    /// and ZZ must neither fail nor change the colour. Alpha is 1 in both rows.
    /// </summary>
    [Theory]
    [InlineData("FF8000", 1f, 128 / 255f, 0f)]
    [InlineData("3b2f4aZZ", 59 / 255f, 47 / 255f, 74 / 255f)]
    public void HexToColor_reads_three_bytes_and_ignores_what_follows(string hex, float r, float g, float b)
    {
        Assert.Equal(new Color(r, g, b, 1f), MasterScript.HexToColor(hex));
    }

    [Fact]
    public void A_timer_fires_after_its_time_scaled_by_its_speed_and_holds_while_stopped()
    {
        // The arguments are the start value, the maximum and the speed. The first two timers run
        // down from 1 with Tick, the third runs up from 0 with Tack.
        var timer = new MasterTimer(1f, 1f, 1);
        var fast = new MasterTimer(1f, 1f, 2);
        var up = new MasterTimer(0f, 1f, 1);
        bool fired = false, fastFired = false, full = false;
        float fastAt = -1;
        for (int i = 0; i < 62; i++)
        {
            Host.Step();
            // The result is overwritten each frame, so the assertion after the loop needs a timer
            // that still reports true on the last frame.
            fired = timer.Tick();
            full = up.Tack();
            if (fast.Tick() && !fastFired)
            {
                // Just the first firing is recorded; at double speed one second of timer takes
                // half a second of game time.
                fastFired = true;
                fastAt = Time.GameTime;
            }
        }
        Assert.True(fired && full && fastFired);
        Assert.InRange(fastAt, 0.5f, 0.55f);
        Assert.True(timer.Tick());
        timer.Stop();
        float value = timer.Timer();
        Host.Step();
        Assert.False(timer.Tick());
        Assert.Equal(value, timer.Timer());
        // With game time frozen, Tick must leave the refilled timer at 1, while TickTimeScale
        // takes off one frame of real time.
        Time.TimeScale = 0;
        timer.Resume();
        timer.SetTimerToMax();
        Host.Step();
        Assert.False(timer.Tick());
        Assert.Equal(1f, timer.GetValueForSlider());
        Assert.False(timer.TickTimeScale());
        Assert.Equal(1f - Time.UnscaledDeltaTime, timer.Timer(), 4);
    }

    [Fact]
    public void A_repeating_call_comes_after_its_delay_plus_one_period_then_every_period_until_cancelled()
    {
        var owner = new SceneObject("Owner").AddComponent<RendererSortingLayer>();
        var calls = new List<float>();
        // A delay of 1 and a period of 2 give calls at 3, 5 and 7 seconds; the run stops at 7.5,
        // before the one due at 9.
        ScriptUtils.IvokeActionRepeating(owner, 1f, 2f, () => calls.Add(Time.GameTime));
        Host.FrameTime = 0.05f;
        Host.RunSeconds(7.5f);
        // Calls land on frame boundaries 0.05 s apart, so the times are rounded to whole seconds.
        Assert.Equal(new[] { 3f, 5f, 7f }, calls.Select(t => MathF.Round(t)));
        ScriptUtils.CancelInvokeActionRepeating(owner);
        Host.RunSeconds(3f);
        Assert.Equal(3, calls.Count);
        // The second cancel finds nothing and logs an error. Exactly one error also proves that
        // the first cancel did find its call.
        ScriptUtils.CancelInvokeActionRepeating(owner);
        Assert.Equal(new[] { "No repeating invokes found in this behaviour" }, ErrorTexts);
    }

    [Fact]
    public void A_real_time_delayed_call_runs_while_the_game_is_paused_and_waits_at_least_a_frame()
    {
        var owner = new SceneObject("Owner").AddComponent<RendererSortingLayer>();
        int now = 0, later = 0;
        Time.TimeScale = 0;
        ScriptUtils.InvokeAction(owner, 0f, () => now++, ignoreTimescale: true);
        ScriptUtils.InvokeAction(owner, 0.5f, () => later++, ignoreTimescale: true);
        // Even a delay of zero does not run inside the call itself; it waits for the next frame.
        Assert.Equal(0, now);
        Host.Step();
        Assert.Equal(1, now);
        Host.RunSeconds(0.6f);
        Assert.Equal(1, later);
    }

    [Fact]
    public void Composed_texts_colour_and_format_their_inner_texts()
    {
        var hi = new IngoingText { text = "Hi" };
        Assert.Equal("<color=#FF0000>Hi</color>", new IngoingColor { color = Color.Red, text = hi }.Text);
        var format = new IngoingFormatedText { format = new IngoingText { text = "{0}, {1}!" }, inputTexts = new AbstractIngoingText[] { hi, new IngoingText { text = "you" } } };
        Assert.Equal("Hi, you!", (string)format);
        var label = new SceneObject("Label", typeof(RectTransform)).AddComponent<Text>();
        // The label is off while the component is added and given its format, so the text is
        // checked after a switch-on with everything in place.
        label.SceneObject.SetActive(false);
        label.SceneObject.AddComponent<ComponentIngoingText>(c => c.ingoingText = format);
        label.SceneObject.SetActive(true);
        Assert.Equal("Hi, you!", label.Content);
    }

    [Fact]
    public void The_normal_source_gives_mean_and_spread_as_asked()
    {
        var rand = new Random(3);
        // With 20 000 draws and a spread of 2, the mean has a standard error of about 0.014, so a
        // tolerance of 0.05 is some 3.5 times that.
        var values = Enumerable.Range(0, 20000).Select(_ => RandomNormal.Next(rand, 10, 2)).ToList();
        double mean = values.Average();
        double sd = Math.Sqrt(values.Average(v => (v - mean) * (v - mean)));
        Assert.InRange(mean, 9.95, 10.05);
        Assert.InRange(sd, 1.95, 2.05);
    }

    [Fact]
    public void The_stepped_spinner_turns_clockwise_a_ninth_of_a_turn_per_step_on_real_time()
    {
        var spinner = new SceneObject("Spinner").AddComponent<LoadingRotator>();
        Time.TimeScale = 0;
        Host.FrameTime = 0.01f;
        // Each step waits its period and then the frame that takes the remainder below zero: 0.09 s here.
        Host.RunSeconds(0.095f);
        // One step is 360 / 9 = 40 degrees; DeltaAngle gives the signed turn from 0, so an angle
        // held as 320 also reads as -40.
        Assert.Equal(-40f, MathX.DeltaAngle(0, spinner.Transform.LocalEulerAngles.Z), 1);
        Host.RunSeconds(0.09f);
        Assert.Equal(-80f, MathX.DeltaAngle(0, spinner.Transform.LocalEulerAngles.Z), 1);
        spinner.Enabled = false;
        var e = spinner.Transform.LocalEulerAngles.Z;
        // Half a second would be time for five more steps, so an unchanged angle shows that
        // disabling stops the spinner.
        Host.RunSeconds(0.5f);
        Assert.Equal(e, spinner.Transform.LocalEulerAngles.Z);
    }

    [Fact]
    public void Particles_follow_the_path_one_segment_a_second()
    {
        var follower = new SceneObject("Path").AddComponent<Follower>(f =>
        {
            f.nodes = new List<Vector3> { new(1, 0, 0), new(1, 2, 0), new(4, 2, 0) };
        });
        Host.Step();
        // The whole part of the time picks the segment, and the result is the full step between
        // its ends: at 1.2 it is (1, 2, 0) - (1, 0, 0) = (0, 2, 0). The first segment starts at
        // the origin.
        Assert.Equal(new Vector3(1, 0, 0), follower.DirectionAt(0.5f));
        Assert.Equal(new Vector3(0, 2, 0), follower.DirectionAt(1.2f));
        Assert.Equal(new Vector3(3, 0, 0), follower.DirectionAt(2.9f));
        new SceneObject("Empty").AddComponent<Follower>();
        Host.Step();
        Assert.Equal(new[] { "Nodes needs to have at least 1 item" }, ErrorTexts);
    }

    [Fact]
    public void Int_times_counts_up_or_down()
    {
        var seen = new List<int>();
        3.Times(seen.Add);
        // Counting down still covers 0 to 2, in the order 2, 1, 0.
        3.Times(seen.Add, incrementing: false);
        int n = 0;
        2.Times(() => n++);
        Assert.Equal(new[] { 0, 1, 2, 2, 1, 0 }, seen);
        Assert.Equal(2, n);
    }
}

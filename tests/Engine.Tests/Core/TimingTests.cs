/*
 * Checks coroutines, delayed calls and the fixed step against simulated time. The host advances
 * 0.1 s per frame, so Run(10) stands for one second and the expected counts follow from the number
 * of frames. Waiter records finished waits in order and counts ticks, and the tests change the
 * time scale or switch objects off between runs to see which of these go on.
 */
using System.Collections;
using Engine;

namespace Engine.Tests.Core;

public sealed class TimingTests : IDisposable
{
    private readonly HeadlessHost host = new(frameTime: 0.1f);

    public void Dispose() => host.Dispose();

    private sealed class Waiter : Behaviour
    {
        /// <summary>
        /// Keeps the order of completion, so a test can check sequence as well as presence.
        /// </summary>
        public readonly List<string> Done = new();
        public int Ticks;

        public IEnumerator WaitGame()
        {
            yield return new WaitForSeconds(0.5f);
            Done.Add("game");
        }
        public IEnumerator WaitReal()
        {
            yield return new WaitForSecondsRealtime(0.5f);
            Done.Add("real");
        }
        public IEnumerator Nested()
        {
            yield return WaitGame();
            Done.Add("after-nested");
        }
        public IEnumerator Forever()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }
        public void Ping() => Done.Add("ping");
        public void Tick() => Ticks++;
    }

    [Fact]
    public void Time_scale_zero_stops_game_time_waits_and_delayed_calls_but_not_real_time_waits()
    {
        var w = new SceneObject("w").AddComponent<Waiter>();
        w.StartCoroutine(w.WaitGame());
        w.StartCoroutine(w.WaitReal());
        w.Invoke(nameof(Waiter.Ping), 0.5f);
        Time.TimeScale = 0;
        // One second of real time passes while game time stands still, so only the realtime wait
        // of 0.5 s can finish.
        host.Run(10);
        Assert.Equal(new[] { "real" }, w.Done);
        Assert.Equal(0f, Time.GameTime);
        Assert.True(Time.RealtimeSinceStartup >= 0.99f);
        Time.TimeScale = 1;
        // Gives 0.6 s of game time, one frame more than the pending 0.5 s waits need.
        host.Run(6);
        Assert.Equal(new[] { "real", "game", "ping" }, w.Done);
    }

    [Fact]
    public void Nested_routines_repeating_calls_and_cancelling()
    {
        var w = new SceneObject("w").AddComponent<Waiter>();
        w.StartCoroutine(w.Nested());
        w.InvokeRepeating(nameof(Waiter.Tick), 0.2f, 0.2f);
        host.Run(10); // 1.0 s
        Assert.Equal(new[] { "game", "after-nested" }, w.Done);
        // Calls fall due at 0.2, 0.4, 0.6, 0.8 and 1.0 s. The last lies on the edge of the run,
        // where rounding decides whether it counts.
        Assert.InRange(w.Ticks, 4, 5);
        Assert.True(w.IsInvoking(nameof(Waiter.Tick)));
        w.CancelInvoke(nameof(Waiter.Tick));
        var ticks = w.Ticks;
        host.Run(5);
        Assert.Equal(ticks, w.Ticks);
        // An unknown method name is reported in the host's errors and does not throw to the
        // caller.
        w.Invoke("NoSuchMethod", 0);
        Assert.Contains(host.Errors, l => l.Text.Contains("NoSuchMethod"));
    }

    [Fact]
    public void Deactivating_an_object_stops_its_routines_but_disabling_the_behaviour_does_not()
    {
        var w = new SceneObject("w").AddComponent<Waiter>();
        w.StartCoroutine(w.Forever());
        host.Run(3);
        var afterThree = w.Ticks;
        w.Enabled = false;
        host.Run(3);
        Assert.Equal(afterThree + 3, w.Ticks);
        w.SceneObject.SetActive(false);
        host.Run(3);
        // Switching the object back on does not resume the stopped routine, so the count stays
        // where it was.
        w.SceneObject.SetActive(true);
        host.Run(3);
        Assert.Equal(afterThree + 3, w.Ticks);
        // A new routine is running when its object is destroyed, and that must end it without an
        // error.
        w.StartCoroutine(w.Forever());
        EngineObject.Destroy(w.SceneObject);
        host.Run(3);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Fixed_step_runs_at_fifty_hertz_of_game_time()
    {
        var count = 0;
        var so = new SceneObject("f").AddComponent<FixedCounter>(c => c.OnStep = () => count++);
        host.Run(11); // 1.1 s; the first frame only starts the behaviour
        // Ten effective frames of 0.1 s make 1.0 s, or 50 steps of 0.02 s, with one step of slack
        // for rounding.
        Assert.InRange(count, 49, 51);
        Time.TimeScale = 0.5f;
        count = 0;
        host.Run(10);
        // At half speed the same ten frames make 0.5 s of game time, or 25 steps.
        Assert.InRange(count, 24, 26);
    }

    private sealed class FixedCounter : Behaviour
    {
        public Action? OnStep;
        protected internal override void FixedUpdate() => OnStep?.Invoke();
    }
}

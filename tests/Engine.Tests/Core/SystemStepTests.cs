/*
 * Checks how the runtime handles a system that is created while a step is running and one that
 * throws. The nested systems write to a shared static list, which the constructor clears before
 * each test, and the order of its entries shows who was stepped and when.
 */
using Engine;

namespace Engine.Tests.Core;

public sealed class SystemStepTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private static readonly List<string> steps = new();

    public SystemStepTests() => steps.Clear();

    public void Dispose() => host.Dispose();

    /// <summary>Starts another system the first time it is stepped, as a tween's completion may start a sound.</summary>
    private sealed class Starter : EngineSystem
    {
        protected internal override void LateStep()
        {
            steps.Add("starter");
            EngineRuntime.Current.GetSystem<Late>();
        }
    }

    private sealed class Late : EngineSystem
    {
        /// <summary>
        /// Places this system ahead of Starter from the second step on, though Starter is what
        /// creates it.
        /// </summary>
        public override int Order => -1;

        protected internal override void LateStep() => steps.Add("late");

        protected internal override void AfterUpdate() => throw new InvalidOperationException("a failing system");
    }

    [Fact]
    public void A_system_first_used_during_a_step_joins_from_the_next_step_and_a_failing_one_does_not_stop_the_others()
    {
        host.Runtime.GetSystem<Starter>();
        host.Step();
        Assert.Equal(new[] { "starter" }, steps);

        host.Step();
        Assert.Equal(new[] { "starter", "late", "starter" }, steps);
        // One error after two steps: Late took no part in the first, and its exception in the
        // second was logged instead of ending the step.
        Assert.Equal(1, host.Errors.Count(l => l.Text.Contains("a failing system")));
    }
}

/*
 * Checks how FrameClock turns measured frame times into steps: jitter is averaged, a new rate is
 * taken up at once, and stalls or invalid times are bounded.
 */
using Engine.Desktop;

namespace Desktop.Tests.Window;

public class FrameClockTests
{
    /// <summary>
    /// One clock takes the times in order, since a step can depend on those before it.
    /// </summary>
    static float[] Run(params double[] measured)
    {
        var clock = new FrameClock();
        return measured.Select(clock.Next).ToArray();
    }

    [Fact]
    public void JitterAroundASteadyRateIsAveragedOut()
    {
        var steps = Run(0.016, 0.018, 0.015, 0.017, 0.016, 0.018, 0.015, 0.017);
        // The mean of 16, 18, 15 and 17 ms is 16.5 ms.
        Assert.InRange(steps[^1], 0.01649f, 0.01651f);
        Assert.True(steps.Skip(3).Max() - steps.Skip(3).Min() < 0.001f, string.Join(", ", steps));
    }

    [Fact]
    public void ARateChangeIsFollowedAtOnce()
    {
        var steps = Run(0.016, 0.016, 0.016, 0.033, 0.033);
        Assert.Equal(0.033f, steps[3], 4);
        Assert.Equal(0.033f, steps[4], 4);
    }

    [Theory]
    [InlineData(5.0, FrameClock.MaxStep)]
    [InlineData(-1.0, 0f)]
    [InlineData(double.NaN, 0f)]
    [InlineData(0.02, 0.02f)]
    public void AStallIsCappedAndNonsenseIsZero(double measured, float expected) =>
        Assert.Equal(expected, Run(measured)[0], 5);
}

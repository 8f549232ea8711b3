using Engine.Desktop;

namespace Desktop.Tests.Window;

public class FramePacerTests
{
    static TimeSpan Ms(double ms) => TimeSpan.FromMilliseconds(ms);

    /// <summary>Frames that end at the given times (ms) on a pacer at 60 a second; the waits it asks for, in ms.</summary>
    static double[] Waits(params double[] frameEnds)
    {
        var pacer = new FramePacer(60);
        var waits = new List<double>();
        double slept = 0;
        foreach (var end in frameEnds)
        {
            var wait = pacer.Next(Ms(end + slept));
            slept += wait.TotalMilliseconds;
            waits.Add(Math.Round(wait.TotalMilliseconds, 2));
        }
        return waits.ToArray();
    }

    [Fact]
    public void FramesThatTakeNoTimeAreHeldToSixtyASecond()
    {
        // Each frame's work takes 1 ms after the previous wait ended.
        var pacer = new FramePacer(60);
        var now = TimeSpan.Zero;
        var starts = new List<double>();
        for (int i = 0; i < 120; i++)
        {
            now += Ms(1);
            now += pacer.Next(now);
            starts.Add(now.TotalMilliseconds);
        }
        double seconds = (starts[^1] - starts[0]) / 1000;
        Assert.InRange((starts.Count - 1) / seconds, 59.9, 60.1);
    }

    [Theory]
    [InlineData(new[] { 0.0, 20, 40, 60 }, new[] { 0.0, 0, 0, 0 })]        // slower than the rate: never slept
    [InlineData(new[] { 0.0, 16.6, 33.3, 50 }, new[] { 0.0, 0, 0, 0 })]    // presented at the display's pace (vsync)
    [InlineData(new[] { 0.0, 5, 500, 505 }, new[] { 0.0, 11.67, 0, 11.67 })] // a stall starts the pace over: no burst after it
    public void WaitsOnlyForFramesThatCameEarly(double[] ends, double[] expected)
    {
        Assert.Equal(expected, Waits(ends));
    }

    [Theory]
    [InlineData(true, 144, 144.0)]
    [InlineData(true, 0, 60.0)]       // refresh unknown
    [InlineData(false, 144, 60.0)]    // presenting does not wait for the display
    public void TheRateIsTheRefreshOnlyWithVerticalSync(bool vsync, int refresh, double expected)
    {
        Assert.Equal(expected, FramePacer.RateFor(vsync, refresh));
        Assert.Equal(expected, new FramePacer(FramePacer.RateFor(vsync, refresh)).Rate);
    }
}

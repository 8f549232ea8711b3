using BenchSupport;

namespace Tools.Tests.Bench;

public class FrameStatsTests
{
    // Nearest rank: with 100 frames the 99th percentile is the second largest, so one slow frame in a hundred does not
    // set it; with 200, two slow frames do not.
    [Theory]
    [InlineData(100, 50.5, 99)]
    [InlineData(200, 100.5, 198)]
    [InlineData(101, 51, 100)]
    [InlineData(1, 1, 1)]
    public void PercentilesAreNearestRankOverTheSortedFrames(int count, double median, double p99)
    {
        // shuffled, so an unsorted read shows
        var values = Enumerable.Range(1, count).Select(i => (double)i).OrderBy(v => (v * 7919) % 101).ToArray();

        var stats = FrameStats.Of(values);

        Assert.Equal((count, median, p99, (double)count), (stats.Count, stats.Median, stats.P99, stats.Worst));
    }

    [Fact]
    public void NoFramesGiveNoFigures()
    {
        var stats = FrameStats.Of([]);

        Assert.Equal(0, stats.Count);
        Assert.True(double.IsNaN(stats.Median) && double.IsNaN(stats.P99) && double.IsNaN(stats.Worst));
    }
}

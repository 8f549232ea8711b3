/*
 * Checks the frame timer's median and its bounded store of samples, which is filled by Begin and
 * End calls for update and then draw, once per frame.
 */
using Engine.Desktop.Hosting;

namespace Desktop.Tests.Rendering;

public class FrameTimerTests
{
    [Theory]
    [InlineData(new double[] { 3 }, 3)]
    [InlineData(new double[] { 5, 1, 3 }, 3)]
    [InlineData(new double[] { 4, 1, 3, 2 }, 2.5)]
    public void The_median_is_the_middle_value_or_the_mean_of_the_two_middle_ones(double[] values, double median) =>
        Assert.Equal(median, FrameTimer.Median(values));

    [Fact]
    public void It_keeps_at_most_its_capacity_of_frames_and_forgets_on_reset()
    {
        var timer = new FrameTimer();
        // Five frames more than fit, so the store has to drop some.
        for (int i = 0; i < FrameTimer.Capacity + 5; i++)
        {
            timer.BeginUpdate();
            timer.EndUpdate();
            timer.BeginDraw();
            timer.EndDraw();
        }
        var (update, draw, total) = timer.Samples();
        Assert.Equal(FrameTimer.Capacity, total.Length);
        // Exact equality: a total is update plus draw, without the time between EndUpdate and
        // BeginDraw.
        Assert.All(Enumerable.Range(0, total.Length), i => Assert.Equal(update[i] + draw[i], total[i]));

        timer.Reset();
        Assert.Empty(timer.Samples().Total);
    }
}

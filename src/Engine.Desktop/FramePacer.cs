using System.Diagnostics;

namespace Engine.Desktop;

/// <summary>
/// Holds the window to a frame rate when presenting does not wait for the display (no vertical sync, as under a
/// virtual display): without it a software renderer draws hundreds of frames a second on every core. With vertical
/// sync working the present already waits, frames arrive at the rate and nothing is slept.
/// </summary>
public sealed class FramePacer
{
    public const double FallbackRate = 60;

    // Below this a wait is not worth a sleep: the frame goes at once and the pace starts over from it.
    private static readonly TimeSpan minimumWait = TimeSpan.FromMilliseconds(0.3);

    private readonly TimeSpan interval;
    private TimeSpan? mark;

    public FramePacer(double framesPerSecond)
    {
        if (!(framesPerSecond > 0) || !double.IsFinite(framesPerSecond))
        {
            framesPerSecond = FallbackRate;
        }
        Rate = framesPerSecond;
        interval = TimeSpan.FromSeconds(1 / framesPerSecond);
    }

    public double Rate { get; }

    /// <summary>
    /// The rate to hold: the display's refresh when vertical sync is on and the refresh is known, else 60 a second.
    /// </summary>
    public static double RateFor(bool verticalSync, int refreshHz) => verticalSync && refreshHz > 0 ? refreshHz : FallbackRate;

    /// <summary>
    /// How long to wait, at <paramref name="now"/>, before the next frame starts; the pace then counts from the end of
    /// that wait. A frame that comes late starts the pace over instead of hurrying the next ones.
    /// </summary>
    public TimeSpan Next(TimeSpan now)
    {
        if (mark is not { } last)
        {
            mark = now;
            return TimeSpan.Zero;
        }
        var due = last + interval;
        var wait = due - now;
        if (wait < minimumWait)
        {
            mark = now;
            return TimeSpan.Zero;
        }
        mark = due;
        return wait;
    }

    /// <summary>
    /// Sleeps until the next frame is due. The sleep is in whole milliseconds (what the scheduler keeps to): a frame
    /// may start half a millisecond off, but the pace counts from the due times, so the rate holds.
    /// </summary>
    public void Wait(Stopwatch clock)
    {
        var wait = Next(clock.Elapsed);
        int milliseconds = (int)Math.Round(wait.TotalMilliseconds);
        if (milliseconds > 0)
        {
            Thread.Sleep(milliseconds);
        }
    }
}

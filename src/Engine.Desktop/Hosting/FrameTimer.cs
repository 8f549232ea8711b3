
using System.Diagnostics;

namespace Engine.Desktop.Hosting;
/// <summary>
/// Times the host's work per frame: the engine's update and the draw submission (everything handed to the device
/// before the frame is presented; the wait for the display is not counted), and the bytes the main thread allocated
/// from the start of the update to the end of the draw submission. Keeps the last <see cref="Capacity"/> frames.
/// </summary>
public sealed class FrameTimer
{
    public const int Capacity = 4096;

    private readonly double[] update = new double[Capacity], draw = new double[Capacity];
    private readonly long[] allocated = new long[Capacity];
    private long started;
    private long allocatedBefore;
    private int next;

    /// <summary>Frames recorded (at most <see cref="Capacity"/> are kept).</summary>
    public int Frames { get; private set; }

    /// <summary>
    /// Raised when a frame closes, after it was recorded and outside its timed span: update and draw milliseconds, and
    /// the bytes allocated. A benchmark that keeps every frame of a long run listens here instead of reading
    /// <see cref="Samples"/>, which holds only the last <see cref="Capacity"/>.
    /// </summary>
    public event Action<double, double, long>? FrameRecorded;

    public void BeginUpdate()
    {
        allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        started = Stopwatch.GetTimestamp();
    }

    public void EndUpdate() => update[next] = Elapsed();

    public void BeginDraw() => started = Stopwatch.GetTimestamp();

    /// <summary>Closes the frame.</summary>
    public void EndDraw()
    {
        draw[next] = Elapsed();
        allocated[next] = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        int frame = next;
        next = (next + 1) % Capacity;
        Frames++;
        FrameRecorded?.Invoke(update[frame], draw[frame], allocated[frame]);
    }

    /// <summary>Forgets what was recorded (after warming up).</summary>
    public void Reset()
    {
        Frames = 0;
        next = 0;
    }

    private double Elapsed() => Stopwatch.GetElapsedTime(started).TotalMilliseconds;

    /// <summary>Milliseconds of the recorded frames, oldest first: update, draw and their sum.</summary>
    public (double[] Update, double[] Draw, double[] Total) Samples()
    {
        int n = Math.Min(Frames, Capacity);
        int first = Frames > Capacity ? next : 0;
        var u = new double[n];
        var d = new double[n];
        var t = new double[n];
        for (int i = 0; i < n; i++)
        {
            int k = (first + i) % Capacity;
            u[i] = update[k];
            d[i] = draw[k];
            t[i] = u[i] + d[i];
        }
        return (u, d, t);
    }

    /// <summary>Bytes the main thread allocated in each recorded frame, oldest first (as <see cref="Samples"/>).</summary>
    public long[] Allocations()
    {
        int n = Math.Min(Frames, Capacity);
        int first = Frames > Capacity ? next : 0;
        var a = new long[n];
        for (int i = 0; i < n; i++)
        {
            a[i] = allocated[(first + i) % Capacity];
        }
        return a;
    }

    public static double Median(double[] values)
    {
        if (values.Length == 0)
        {
            return double.NaN;
        }

        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        int mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}

namespace BenchSupport;

/// <summary>
/// Order statistics of a set of frame times (ms). Percentiles are nearest-rank: the 99th is the smallest time that
/// at least 99 % of the frames do not exceed, so with 100 frames it is the second largest, never the largest.
/// </summary>
internal readonly record struct FrameStats(int Count, double Median, double P99, double Worst)
{
    public static FrameStats Of(IEnumerable<double> values)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        if (sorted.Length == 0)
        {
            return new FrameStats(0, double.NaN, double.NaN, double.NaN);
        }
        int mid = sorted.Length / 2;
        double median = sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
        return new FrameStats(sorted.Length, median, Percentile(sorted, 0.99), sorted[^1]);
    }

    /// <summary>Nearest-rank percentile of values sorted ascending; NaN when there are none.</summary>
    public static double Percentile(double[] sorted, double p)
    {
        if (sorted.Length == 0)
        {
            return double.NaN;
        }
        int rank = (int)Math.Ceiling(p * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    public string Describe() => $"median {Median:0.00} ms, 99th percentile {P99:0.00} ms, worst {Worst:0.00} ms";
}

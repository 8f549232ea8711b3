using System.Globalization;

namespace BenchSupport;

/// <summary>This process's resident memory from /proc/self/status, in MiB (NaN where there is no /proc).</summary>
internal static class ProcessMemory
{
    public static double ResidentMegabytes() => Read("VmRSS:");

    /// <summary>The highest resident memory since the process started.</summary>
    public static double PeakMegabytes() => Read("VmHWM:");

    private static double Read(string field)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith(field, StringComparison.Ordinal))
                {
                    return double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024;
                }
            }
        }
        catch (IOException)
        {
        }
        return double.NaN;
    }
}

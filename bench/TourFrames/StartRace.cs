using System.Diagnostics;
using BenchSupport;

namespace TourFrames;

/// <summary>
/// Launch to the title menu drawn and taking taps (the host's log line for the "Menu" scene's first presented frame)
/// against launch to an empty MonoGame window's first frame, launched alternately, one of each first to warm the
/// disk and the runtime's caches. The same commands and marks as bench/desktop/measure.py.
/// </summary>
internal static class StartRace
{
    public const string MenuMark = "Scene \"Menu\" drawn and taking taps";
    public const string EmptyMark = "first frame drawn";

    public sealed record Result(int Runs, double EmptyMs, double MenuMs)
    {
        public double Ratio => MenuMs / EmptyMs;
    }

    public static Result Measure(string root, int runs)
    {
        var app = Built(Path.Combine(root, "src", "App", "bin", "Release", "net10.0", "BodyQuest.dll"));
        var empty = Built(Path.Combine(root, "bench", "EmptyWindow", "bin", "Release", "net10.0", "EmptyWindow.dll"));
        var data = Directory.CreateTempSubdirectory("bq-tour-start-").FullName;
        string[] appArgs = [app, "--log-stdout", "--data-dir", data, "--config-server", "http://127.0.0.1:9"];
        string[] emptyArgs = [empty, "1920", "1080"];
        Launch(appArgs, MenuMark);
        Launch(emptyArgs, EmptyMark);
        var menu = new List<double>();
        var baseline = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            menu.Add(Launch(appArgs, MenuMark));
            baseline.Add(Launch(emptyArgs, EmptyMark));
        }
        Directory.Delete(data, recursive: true);
        return new Result(runs, FrameStats.Of(baseline).Median, FrameStats.Of(menu).Median);
    }

    private static string Built(string path) =>
        File.Exists(path) ? path : throw new FileNotFoundException($"{path} is not built (dotnet build BodyQuest.slnx -c Release)");

    /// <summary>Milliseconds from launch to the first output line holding the mark; the process is then killed.</summary>
    private static double Launch(string[] args, string mark)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }
        info.Environment["ALSOFT_DRIVERS"] = "null";
        info.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(info) ?? throw new InvalidOperationException("dotnet did not start");
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        // A launch that never shows its mark is killed, which ends the read below.
        using var guard = new Timer(_ => Kill(process), null, TimeSpan.FromSeconds(60), Timeout.InfiniteTimeSpan);
        double? at = null;
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (line.Contains(mark, StringComparison.Ordinal))
            {
                at = clock.Elapsed.TotalMilliseconds;
                break;
            }
        }
        Kill(process);
        process.WaitForExit();
        return at ?? throw new InvalidOperationException($"{Path.GetFileName(args[0])} never said \"{mark}\"");
    }

    private static void Kill(Process process)
    {
        try
        {
            process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
        }
    }
}

using System.Diagnostics;
using System.Globalization;
using BodyApp;
using BodyGame.Autoplay;
using Engine;

// Bytes allocated per frame on the main thread while a scene's "play:" script plays it on the headless host, in
// fixed 1/60 s steps as fast as the machine goes (as --fast does), the first second after the scene's load left out.
// The script runs inside the frame; its own share is reported beside the total. Run from the repository:
//   dotnet bench/FrameAllocs/bin/Release/net10.0/FrameAllocs.dll            (every activity, one process each)
//   dotnet bench/FrameAllocs/bin/Release/net10.0/FrameAllocs.dll SCENE      (one scene; the game keeps process-wide state)
// FRAME_ALLOCS_FRAMES=1 also lists the frames whose engine and game allocated (frame index after the first second: bytes
// outside the script);
// FRAME_ALLOCS_SLOW=MS lists the steps slower than MS; FRAME_ALLOCS_TYPES=1 lists the types of the runtime's sampled allocations (about one per 100 KB) in those frames.
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
string[] scenes =
{
    "Look", "Training", "Football", "Figures", "PuzzleSkeleton", "Bones", "StickFigure", "Breathing", "Smell", "Labyrinth",
    "Heart", "NoughtsCrosses", "Bacteria", "Brain", "NerveImpulse", "Touch", "PuzzleDigestive", "Memory", "Food", "Teeth",
    "Drawing", "Sounds",
};
if (args.Length == 0)
{
    int failed = 0;
    foreach (var s in scenes)
    {
        var psi = new ProcessStartInfo("dotnet", $"\"{typeof(Probe).Assembly.Location}\" {s}") { RedirectStandardOutput = true };
        using var p = Process.Start(psi)!;
        Console.Write(p.StandardOutput.ReadToEnd());
        p.WaitForExit();
        failed += p.ExitCode == 0 ? 0 : 1;
    }
    return failed;
}
return Probe.Run(args[0]);

// Sampled allocation sites: the runtime reports about one allocation in every 100 KB with its type.
internal sealed class TickListener : System.Diagnostics.Tracing.EventListener
{
    public static readonly System.Collections.Concurrent.ConcurrentDictionary<string, int> Types = new();
    public static volatile bool On;

    protected override void OnEventSourceCreated(System.Diagnostics.Tracing.EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(source, System.Diagnostics.Tracing.EventLevel.Verbose, (System.Diagnostics.Tracing.EventKeywords)0x1);
        }
    }

    protected override void OnEventWritten(System.Diagnostics.Tracing.EventWrittenEventArgs e)
    {
        if (On && e.EventName != null && e.EventName.StartsWith("GCAllocationTick") && e.Payload != null)
        {
            int i = e.PayloadNames!.IndexOf("TypeName");
            var name = i >= 0 ? e.Payload[i]?.ToString() ?? "?" : "?";
            Types.AddOrUpdate(name, 1, (_, n) => n + 1);
        }
    }
}

internal static class Probe
{
    private static double Percentile(List<double> values, double p)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];
    }

    private const int WarmUpFrames = 60;
    private const float StepSeconds = 1f / 60f;

    public static int Run(string scene)
    {
        var data = Directory.CreateTempSubdirectory("bq-frame-allocs-").FullName;
        var options = CommandLine.Parse(new[]
        {
            "--headless", "--fast", "--data-dir", data, "--autoplay", "play:" + scene, "--config-server", "http://127.0.0.1:9",
        });
        var runtime = EngineRuntime.Create(EngineFactory.Options(options));
        bool inScene = false;
        bool left = false;
        int frame = 0;
        long total = 0;
        long script = 0;
        long worst = 0;
        int allocating = 0;
        int gameAllocating = 0;
        var times = new List<double>();
        using var ticks = Environment.GetEnvironmentVariable("FRAME_ALLOCS_TYPES") != null ? new TickListener() : null;
        var list = Environment.GetEnvironmentVariable("FRAME_ALLOCS_FRAMES") != null ? new List<string>() : null;
        try
        {
            GameSetup.Register(options);
            SceneManager.SceneLoaded += s =>
            {
                if (s.Name == scene && !inScene && !left)
                {
                    inScene = true;
                    frame = 0;
                }
                else if (inScene)
                {
                    inScene = false;
                    left = true;
                }
            };
            var runner = AutoplayScripts.Start(options.Autoplay);
            Action gui = runtime.RunGui;
            for (int i = 0; i < 120 * 60 && !runtime.QuitRequested && !left; i++)
            {
                long scriptBefore = runner?.AllocatedBytes ?? 0;
                long before = GC.GetAllocatedBytesForCurrentThread();
                TickListener.On = inScene && frame >= WarmUpFrames;
                long started = Stopwatch.GetTimestamp();
                runtime.Step(StepSeconds, gui);
                double ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                if (inScene && frame++ >= WarmUpFrames)
                {
                    total += bytes;
                    times.Add(ms);
                    long scriptBytes = (runner?.AllocatedBytes ?? 0) - scriptBefore;
                    script += scriptBytes;
                    worst = Math.Max(worst, bytes);
                    if (bytes > 0)
                    {
                        allocating++;
                    }
                    if (bytes - scriptBytes > 0)
                    {
                        gameAllocating++;
                        list?.Add($"{frame - WarmUpFrames - 1}:{bytes - scriptBytes}");
                    }
                }
                if (WebRequest.InFlight > 0)
                {
                    Thread.Sleep(TimeSpan.FromSeconds(StepSeconds));
                }
            }
            int measured = Math.Max(0, frame - WarmUpFrames);
            if (measured == 0)
            {
                Console.WriteLine($"{scene}: no frames measured");
                return 1;
            }
            Console.WriteLine($"{scene,-16} {measured,5} frames: {total / (double)measured,8:0.0} B/frame " +
                $"(script {script / (double)measured:0.0}, engine and game {(total - script) / (double)measured:0.0}), " +
                $"{allocating} frames allocating ({gameAllocating} outside the script), worst {worst} B; step {Percentile(times, 0.99):0.00} ms at the 99th percentile, " +
                $"worst {times.Max():0.00} ms, exit {runtime.ExitCode}");
            if (Environment.GetEnvironmentVariable("FRAME_ALLOCS_SLOW") is { } slow)
            {
                // The frames slower than the given milliseconds, as frame index: time.
                double limit = double.Parse(slow, CultureInfo.InvariantCulture);
                Console.WriteLine("  slow: " + string.Join(" ", times.Select((t, i) => (t, i)).Where(x => x.t > limit).Select(x => $"{x.i}:{x.t:0.0}")));
            }
            // The runtime's events arrive on a thread of their own.
            Thread.Sleep(ticks != null ? 500 : 0);
            foreach (var kv in TickListener.Types.OrderByDescending(kv => kv.Value).Take(15))
            {
                Console.WriteLine($"    tick {kv.Value,4} {kv.Key}");
            }
            if (list != null)
            {
                Console.WriteLine("  " + string.Join(" ", list));
            }
            return 0;
        }
        finally
        {
            runtime.Shutdown();
            Directory.Delete(data, recursive: true);
        }
    }
}

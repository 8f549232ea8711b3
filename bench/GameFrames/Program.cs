using System.Globalization;
using BodyApp;
using BodyGame.Autoplay;
using Engine;
using Engine.Desktop;
using Engine.Desktop.Hosting;

// Frame times of a game scene in the desktop window at 1920 x 1080 while its "play:" script plays it: the host's
// frame timer is reset when the scene loads and read when it is left, its first second left out, then the median and the
// 99th percentile of update plus draw submission, and of the update alone, are printed. Run under a display (xvfb-run) from the repository:
//   dotnet bench/GameFrames/bin/Release/net10.0/GameFrames.dll SCENE   (one scene per run: the game keeps process-wide state)
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
const int WarmUpFrames = 60;
var scene = args.Length > 0 ? args[0] : "Memory";
{
    var data = Directory.CreateTempSubdirectory("bq-game-frames-").FullName;
    var options = CommandLine.Parse(new[]
    {
        "--data-dir", data, "--autoplay", "play:" + scene, "--config-server", "http://127.0.0.1:9", "--seconds", "90",
    });
    var runtime = EngineRuntime.Create(EngineFactory.Options(options));
    using var host = new DesktopHost(runtime, new DesktopHostOptions
    {
        Window = new DesktopWindowOptions { Size = (1920, 1080), Title = "BodyQuest game frames" },
        QuitAfterSeconds = options.Seconds,
        ScriptedInput = true,
    });
    bool loaded = false;
    string size = "";
    double[]? total = null;
    double[]? update = null;
    host.Window.FirstFrameShown += () =>
    {
        GameSetup.Register(options);
        SceneManager.SceneLoaded += s =>
        {
            if (s.Name == scene)
            {
                loaded = true;
                size = $"{Screen.Width}x{Screen.Height}";
                host.Timer.Reset();
            }
            else if (loaded && total == null)
            {
                // The first second holds the scene's own load and the art it rasterizes once.
                var samples = host.Timer.Samples();
                total = samples.Total.Skip(WarmUpFrames).ToArray();
                update = samples.Update.Skip(WarmUpFrames).ToArray();
            }
        };
        AutoplayScripts.Start(options.Autoplay);
    };
    int code = host.Run();
    if (total == null || total.Length == 0)
    {
        Console.WriteLine($"{scene}: no frames measured (exit {code})");
        return 1;
    }
    Console.WriteLine($"{scene} at {size}, {total.Length} frames: median {Percentile(total, 0.5):0.00} ms, " +
        $"99th percentile {Percentile(total, 0.99):0.00} ms, worst {total.Max():0.00} ms; update alone: 99th percentile " +
        $"{Percentile(update!, 0.99):0.00} ms, worst {update!.Max():0.00} ms");
    if (Environment.GetEnvironmentVariable("GAME_FRAMES_SLOW") != null)
    {
        // Where the slow frames fall, in frames after the first second.
        Console.WriteLine(string.Join(" ", total.Select((t, i) => (t, i)).Where(x => x.t > 4).Select(x => $"{x.i}:{x.t:0.0}/{update![x.i]:0.0}")));
    }
    Directory.Delete(data, recursive: true);
}
return 0;

static double Percentile(double[] values, double p)
{
    var sorted = (double[])values.Clone();
    Array.Sort(sorted);
    return sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];
}

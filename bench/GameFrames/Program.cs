using System.Globalization;
using BenchSupport;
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
CommandLine options = null!;
using var window = BenchWindow.Open(new DesktopHostOptions
{
    Window = new DesktopWindowOptions { Title = "BodyQuest game frames" },
    QuitAfterSeconds = 90,
    ScriptedInput = true,
}, data =>
{
    options = CommandLine.Parse(new[]
    {
        "--data-dir", data, "--autoplay", "play:" + scene, "--config-server", "http://127.0.0.1:9", "--seconds", "90",
    });
    return EngineFactory.Options(options);
});
var host = window.Host;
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
var all = FrameStats.Of(total);
var alone = FrameStats.Of(update!);
Console.WriteLine($"{scene} at {size}, {all.Count} frames: {all.Describe()}; update alone: 99th percentile " +
    $"{alone.P99:0.00} ms, worst {alone.Worst:0.00} ms");
if (Environment.GetEnvironmentVariable("GAME_FRAMES_SLOW") != null)
{
    // Where the slow frames fall, in frames after the first second.
    Console.WriteLine(string.Join(" ", total.Select((t, i) => (t, i)).Where(x => x.t > 4).Select(x => $"{x.i}:{x.t:0.0}/{update![x.i]:0.0}")));
}
return 0;

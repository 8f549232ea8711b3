using System.Globalization;
using BenchSupport;
using BodyGame.Autoplay;
using BodyGame.Content;
using Engine;
using Engine.Desktop;
using Engine.Desktop.Hosting;

// One activity played by its autoplay script in the host's window at 1920 x 1080: frames are timed from a second
// after the scene has loaded until it is left, so the drags, the slides, the voices and the finish card are all in.
// Prints the median, 99th percentile and largest frame (update and draw submission).
//   GameFrame SCENE [--seconds N]      e.g. GameFrame PuzzleSkeleton, GameFrame Bones
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: GameFrame SCENE [--seconds N]");
    return 2;
}
string scene = args[0];
float seconds = args.Length >= 3 && args[1] == "--seconds" ? float.Parse(args[2], CultureInfo.InvariantCulture) : 120f;
const float Settle = 1f;

using var window = BenchWindow.Open(new DesktopHostOptions
{
    Window = new DesktopWindowOptions { Title = "BodyQuest activity benchmark" },
    QuitAfterSeconds = seconds,
    ScriptedInput = true,
});
var host = window.Host;
// The welcome popup would wait for a tap the script does not make; it was seen.
Prefs.SetInt("MusclesPopup", 1);
GameScenes.Register();
SceneManager.LoadScene("Game");

float enteredAt = -1;
bool started = false;
bool timing = false;
(double[] Update, double[] Draw, double[] Total)? samples = null;
BenchTicker.Every(() =>
{
    // the script starts on the body menu, as a child who has just opened it
    if (!started && SceneManager.ActiveScene.Name == "Game")
    {
        started = true;
        AutoplayScripts.Start("play:" + scene);
    }
    bool inScene = SceneManager.ActiveScene.Name == scene;
    if (inScene && enteredAt < 0)
    {
        enteredAt = Time.RealtimeSinceStartup;
    }
    if (inScene && !timing && Time.RealtimeSinceStartup > enteredAt + Settle)
    {
        timing = true;
        host.Timer.Reset();
    }
    if (!inScene && timing && samples == null)
    {
        samples = host.Timer.Samples();
    }
});
host.Run();

if (samples is not { } s || s.Total.Length == 0)
{
    Console.Error.WriteLine($"\"{scene}\" was not played to its end within {seconds} s");
    return 1;
}
var total = FrameStats.Of(s.Total);
Console.WriteLine(
    $"{scene} (1920x1080, {total.Count} frames in play): update {FrameTimer.Median(s.Update):0.00} ms, " +
    $"draw submission {FrameTimer.Median(s.Draw):0.00} ms, total {total.Describe()} " +
    $"(largest update {s.Update.Max():0.00} ms, largest draw submission {s.Draw.Max():0.00} ms)");
return 0;

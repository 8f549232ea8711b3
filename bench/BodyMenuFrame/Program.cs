using System.Globalization;
using BenchSupport;
using BodyGame.Content;
using BodyGame.Core;
using Engine;
using Engine.Desktop;
using Engine.Desktop.Hosting;

// The body menu in the host's window at 1920 x 1080, switching from one system to the next every 0.6 s after a
// warm-up (the art is rasterized then). Prints the median, 99th percentile and largest frame (update and draw
// submission) over the switching, so a hitch while the views change shows as the largest frame.
//   BodyMenuFrame [--seconds N]
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
float seconds = args.Length >= 2 && args[0] == "--seconds" ? float.Parse(args[1], CultureInfo.InvariantCulture) : 12f;
const float WarmUp = 3f;
const float SwitchEvery = 0.6f;

using var window = BenchWindow.Open(new DesktopHostOptions
{
    Window = new DesktopWindowOptions { Title = "BodyQuest body menu benchmark" },
    QuitAfterSeconds = seconds,
});
var host = window.Host;
// The welcome popup would hold the menu still; it was seen.
Prefs.SetInt("MusclesPopup", 1);
GameScenes.Register();
SceneManager.LoadScene("Game");
bool reset = false;
float nextSwitch = WarmUp + SwitchEvery;
int system = 0;
int switches = 0;
string size = "";
BenchTicker.Every(() =>
{
    size = $"{Screen.Width}x{Screen.Height}";
    if (!reset && Time.RealtimeSinceStartup > WarmUp)
    {
        reset = true;
        host.Timer.Reset();
    }
    if (reset && Time.RealtimeSinceStartup > nextSwitch && MyGame.myGame is { } menu)
    {
        nextSwitch += SwitchEvery;
        system = (system + 1) % menu.MyButton.Length;
        menu.MyButton[system].OnClick.Invoke();
        switches++;
    }
});
host.Run();

var (update, draw, samples) = host.Timer.Samples();
var total = FrameStats.Of(samples);
Console.WriteLine(
    $"body menu ({size}, {total.Count} frames, {switches} system switches): " +
    $"update {FrameTimer.Median(update):0.00} ms, draw submission {FrameTimer.Median(draw):0.00} ms, " +
    $"total {total.Describe()} (largest update {update.Max():0.00} ms, largest draw submission {draw.Max():0.00} ms)");
return 0;

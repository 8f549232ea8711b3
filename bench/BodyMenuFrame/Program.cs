using System.Globalization;
using BodyGame.Content;
using BodyGame.Core;
using Engine;
using Engine.Desktop;
using Engine.Desktop.Hosting;
using Engine.Desktop.Rendering;

// The body menu in the host's window at 1920 x 1080, switching from one system to the next every 0.6 s after a
// warm-up (the art is rasterized then). Prints the median, 99th percentile and largest frame (update and draw
// submission) over the switching, so a hitch while the views change shows as the largest frame.
//   BodyMenuFrame [--seconds N]
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
float seconds = args.Length >= 2 && args[0] == "--seconds" ? float.Parse(args[1], CultureInfo.InvariantCulture) : 12f;
const float WarmUp = 3f;
const float SwitchEvery = 0.6f;

var root = AppContext.BaseDirectory;
while (!File.Exists(Path.Combine(root, "BodyQuest.slnx")))
{
    root = Path.GetDirectoryName(root.TrimEnd(Path.DirectorySeparatorChar)) ?? throw new InvalidOperationException("repository not found");
}
var data = Directory.CreateTempSubdirectory("bq-body-menu-").FullName;
var runtime = EngineRuntime.Create(new EngineOptions
{
    DataPath = data,
    ResourcesPath = Path.Combine(root, "assets", "Resources"),
    StreamingAssetsPath = Path.Combine(root, "assets", "StreamingAssets"),
    LogToFile = false,
    Seed = 7,
});
using var host = new DesktopHost(runtime, new DesktopHostOptions
{
    Window = new DesktopWindowOptions { Size = (1920, 1080), Title = "BodyQuest body menu benchmark" },
    QuitAfterSeconds = seconds,
});
// The welcome popup would hold the menu still; it was seen.
Prefs.SetInt("MusclesPopup", 1);
GameScenes.Register();
SceneManager.LoadScene("Game");
bool reset = false;
float nextSwitch = WarmUp + SwitchEvery;
int system = 0;
int switches = 0;
string size = "";
var ticker = new SceneObject("Ticker");
EngineObject.DontDestroyOnLoad(ticker);
ticker.AddComponent<Ticker>(t => t.Step = () =>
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

var (update, draw, total) = host.Timer.Samples();
Array.Sort(total);
int p99 = (int)Math.Min(total.Length - 1, Math.Ceiling(total.Length * 0.99) - 1);
Console.WriteLine(
    $"body menu ({size}, {total.Length} frames, {switches} system switches): " +
    $"update {FrameTimer.Median(update):0.00} ms, draw submission {FrameTimer.Median(draw):0.00} ms, " +
    $"total median {FrameTimer.Median(total):0.00} ms, 99th percentile {total[p99]:0.00} ms, " +
    $"largest {total[^1]:0.00} ms (largest update {update.Max():0.00} ms, largest draw submission {draw.Max():0.00} ms)");
Directory.Delete(data, recursive: true);
return 0;

internal sealed class Ticker : Behaviour
{
    public Action? Step;

    protected override void Update() => Step?.Invoke();
}

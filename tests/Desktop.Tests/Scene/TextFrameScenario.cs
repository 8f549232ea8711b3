using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Desktop;
using Engine.Desktop.Hosting;
using Engine.Desktop.Rendering;

namespace Desktop.Tests.Scene;

/// <summary>
/// A window of texts drawn every frame, run by the desktop host in a process of its own: Latin, Cyrillic and CJK
/// labels, a rich text with a colour tag and an outline, a world text, and a score whose number changes every frame.
/// Once warmed up it prints the bytes the host's frame timer saw allocated on the main thread over the frames
/// measured ("name=value" facts).
/// </summary>
public static class TextFrameScenario
{
    public const int WarmFrames = 120, MeasuredFrames = 180;
    private static readonly Color ink = Color.FromHex("#3b2f4a");

    // The game's own strings are the game's: the score's are made before the run, so the frames measured allocate
    // only what the text path itself does with a string it has not drawn before.
    private static readonly string[] numbers = Enumerable.Range(0, WarmFrames + MeasuredFrames + 10)
        .Select(n => (n * 7).ToString(CultureInfo.InvariantCulture)).ToArray();

    public static int Run(string folder)
    {
        Directory.CreateDirectory(folder);
        var runtime = EngineRuntime.Create(new EngineOptions
        {
            DataPath = Path.Combine(folder, "data"),
            ResourcesPath = Path.Combine(folder, "Resources"),
            LogToFile = false,
            LogToStdout = true,
        });
        using var host = new DesktopHost(runtime, new DesktopHostOptions
        {
            Window = new DesktopWindowOptions { Size = (960, 540), Title = "BodyQuest text frame test" },
            QuitAfterSeconds = 60,
        });
        Driver.Host = host;
        SceneManager.RegisterScene("Texts", Build);
        SceneManager.LoadScene("Texts");
        host.Run();
        return Driver.Reported ? 0 : 3;
    }

    private static void Build()
    {
        new SceneObject("Main Camera").AddComponent<Camera>().BackgroundColor = Color.FromHex("#bde0fe");
        new SceneObject("World text").AddComponent<TextMesh>(t =>
        {
            t.Content = "Bones";
            t.FontSize = 60;
            t.Color = ink;
        });
        var canvas = new SceneObject("Canvas", typeof(RectTransform)).AddComponent<Canvas>();
        canvas.SceneObject.AddComponent<CanvasScaler>(s => s.ReferenceResolution = new Vector2(1920, 1080));
        Label(canvas, "Latin", "Hello, body!", 0);
        Label(canvas, "CJK", "你好 안녕 こんにちは", 1);
        Label(canvas, "Rich", "<color=#e63946>Heart</color> and veins", 2).SceneObject.AddComponent<Outline>(o =>
        {
            o.EffectColor = Color.White;
            o.EffectDistance = new Vector2(4, -4);
        });
        var score = Label(canvas, "Score", numbers[0], 3);
        new SceneObject("Driver").AddComponent<Driver>(d => d.Score = score);
    }

    private static Engine.Text Label(Canvas canvas, string name, string content, int row)
    {
        var rt = new SceneObject(name, canvas.Transform, typeof(RectTransform)).RectTransform!;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0, 1);
        rt.AnchoredPosition = new Vector2(80, -80 - row * 200);
        rt.SizeDelta = new Vector2(1200, 160);
        return rt.SceneObject.AddComponent<Engine.Text>(t =>
        {
            t.Content = content;
            t.FontSize = 96;
            t.Color = ink;
            t.Alignment = TextAnchor.MiddleLeft;
        });
    }

    /// <summary>Changes the score every frame; after the warm-up, reads the host's allocations for the frames measured.</summary>
    private sealed class Driver : Behaviour
    {
        public static DesktopHost Host = null!;
        public static bool Reported;
        public Engine.Text Score = null!;
        private int frame, layouts;

        protected override void Update()
        {
            Score.Content = numbers[++frame];
            if (frame == WarmFrames)
            {
                Host.Timer.Reset();
                layouts = Host.Layouts.Layouts;
            }
            else if (frame == WarmFrames + MeasuredFrames)
            {
                // The frame timer closes this frame after the draw: the frames before it are the ones measured.
                var bytes = Host.Timer.Allocations();
                Console.WriteLine($"frames={bytes.Length} allocatingFrames={bytes.Count(b => b > 0)} bytes={bytes.Sum()} " +
                    $"drawn={((SceneRenderer)Host.Renderer!).Drawn} layouts={Host.Layouts.Layouts - layouts}");
                Reported = true;
                Host.Window.Exit();
            }
        }
    }
}

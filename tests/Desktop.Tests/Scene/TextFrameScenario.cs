using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Desktop;
using Engine.Desktop.Hosting;
using Engine.Desktop.Rendering;

namespace Desktop.Tests.Scene;

/// <summary>
/// A window of texts drawn every frame, run by the desktop host in a process of its own: Latin, Cyrillic and CJK
/// labels, a rich text with a colour tag and an outline, a world text, a score whose number changes every frame, a
/// label that pulses (grows and shrinks back, as a timer does each second), and a card built switched off (a
/// picture, a title, a number) that is switched on in the middle of the frames measured and pops in. Once warmed up
/// it prints the bytes the host's frame timer saw allocated on the main thread over the frames measured
/// ("name=value" facts).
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
        var pulse = Label(canvas, "Pulse", "10", 4);
        pulse.SceneObject.AddComponent<Outline>(o => o.EffectColor = Color.White);
        var card = new SceneObject("Card", canvas.Transform, typeof(RectTransform));
        card.RectTransform!.SizeDelta = new Vector2(1000, 400);
        card.AddComponent<Image>(i => i.Sprite = Engine.Sprite.Create(new Texture2D(200, 140, Enumerable.Repeat(0xFFFFD166u, 200 * 140).ToArray(), "card")));
        var title = new SceneObject("Title", card.Transform, typeof(RectTransform));
        title.RectTransform!.SizeDelta = new Vector2(1000, 160);
        title.AddComponent<Engine.Text>(t =>
        {
            t.Content = "Well done 42";
            t.FontSize = 110;
            t.Color = ink;
        });
        card.SetActive(false);
        // The engine's own first switch-on of a drawn object is paid in the warm-up, by one with nothing to show.
        var plain = new SceneObject("Plain", canvas.Transform, typeof(RectTransform));
        plain.AddComponent<Image>();
        plain.SetActive(false);
        new SceneObject("Driver").AddComponent<Driver>(d => (d.Score, d.Pulse, d.Card, d.Plain) = (score, pulse, card, plain));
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
        public Engine.Text Score = null!, Pulse = null!;
        public SceneObject Card = null!, Plain = null!;
        private int frame, layouts;

        protected override void Update()
        {
            Score.Content = numbers[++frame];
            // A pulse a second, at its rest size in between; its number counts down at each rest.
            int beat = frame % 60;
            Pulse.Transform.LocalScale = Vector3.One * (beat < 20 ? 1 + 0.5f * MathF.Sin(MathF.PI * beat / 20) : 1);
            if (beat == 30)
            {
                Pulse.Content = numbers[(frame / 60) % 10];
            }

            if (frame == WarmFrames / 2 || frame == WarmFrames / 2 + 5)
            {
                Plain.SetActive(frame == WarmFrames / 2);
            }

            if (frame == WarmFrames + MeasuredFrames / 3)
            {
                Card.SetActive(true);
            }

            if (frame >= WarmFrames + MeasuredFrames / 3)
            {
                float t = Math.Min(1, (frame - WarmFrames - MeasuredFrames / 3) / 20f);
                Card.Transform.LocalScale = Vector3.One * t * (1.3f - 0.3f * t);
            }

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

/*
 * Writes eight SVG shapes into a temporary folder, starts an engine on that folder, runs a scene
 * in a desktop window until the time limit, then reads the host's timer and deletes the folder.
 * The scene and the top-level code meet in the static BenchScene.EveryFrame: a FrameHook behaviour
 * invokes it on each update, and the delegate resets the timer once and notes the screen size. The
 * art has to be on disk before the scene is built, because Build loads the shapes by name, and the
 * samples are read only after Run returns.
 */
using System.Globalization;
using System.Numerics;
using BenchSupport;
using Engine;
using Engine.Desktop;
using Engine.Desktop.Hosting;
using Engine.Desktop.Rendering;

// The desktop frame benchmark: 1,000 sprites and 300 interface elements with text in the host's window at
// 1920 x 1080. After a warm-up the host's frame timer is reset; at the end the medians of the engine's update and
// the draw submission, and the process's peak resident memory, are printed.
//   DesktopScene [--seconds N]
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
// The option counts only as the first argument and with a value after it; otherwise the run lasts
// 8 s, of which about 6 s are measured. A run that ends before the warm-up does never resets the
// timer.
float seconds = args.Length >= 2 && args[0] == "--seconds" ? float.Parse(args[1], CultureInfo.InvariantCulture) : 8f;
const float WarmUp = 2f;

var folder = Directory.CreateTempSubdirectory("bq-desktop-scene-").FullName;
var art = Path.Combine(folder, "Resources", "art");
Directory.CreateDirectory(art);
// One file per colour, shape0 to shape7. Build loads exactly eight shapes and picks them with i %
// 8, so removing a colour here would leave it asking for a file that is not there.
string[] fills = ["#e5533d", "#f4ecd8", "#f49ac1", "#e63946", "#457b9d", "#f2a7c8", "#ffd166", "#f6a57f"];
for (int i = 0; i < fills.Length; i++)
{
    File.WriteAllText(Path.Combine(art, $"shape{i}.svg"), $"""
        <svg xmlns="http://www.w3.org/2000/svg" width="96" height="96" viewBox="0 0 100 100">
          <circle cx="50" cy="50" r="44" fill="{fills[i]}" stroke="#3b2f4a" stroke-width="6"/>
          <ellipse cx="36" cy="32" rx="10" ry="6" fill="#ffffff" fill-opacity="0.6"/>
        </svg>
        """);
}

// Data and resources both sit under the temporary folder, so the one recursive delete at the end
// covers them.
var runtime = EngineRuntime.Create(new EngineOptions
{
    DataPath = Path.Combine(folder, "data"),
    ResourcesPath = Path.Combine(folder, "Resources"),
    LogToFile = false,
    Seed = 7
});
using var host = new DesktopHost(runtime, new DesktopHostOptions
{
    Window = new DesktopWindowOptions { Size = (1920, 1080), Title = "BodyQuest frame benchmark" },
    QuitAfterSeconds = seconds,
});
SceneManager.RegisterScene("Bench", BenchScene.Build);
SceneManager.LoadScene("Bench");
bool reset = false;
string size = "";
// Assigned before Run, so the first update in the loop already finds it. The size is read on each
// frame and the last value is printed, which shows the size the window really had rather than the
// one requested.
BenchScene.EveryFrame = () =>
{
    if (!reset && Time.RealtimeSinceStartup > WarmUp)
    {
        reset = true;
        host.Timer.Reset();
    }
    size = $"{Screen.Width}x{Screen.Height}";
};
host.Run();

var (update, draw, total) = host.Timer.Samples();
var renderer = (SceneRenderer)host.Renderer!;
// The percentile is given a sorted copy of the totals, while the medians take the samples in the
// order they were recorded.
Console.WriteLine(
    $"frame (1,000 sprites, 300 interface tiles with a text each, {size}, {total.Length} frames): " +
    $"update {FrameTimer.Median(update):0.00} ms, draw submission {FrameTimer.Median(draw):0.00} ms, " +
    $"total median {FrameTimer.Median(total):0.00} ms, 95th percentile {FrameStats.Percentile(total.Order().ToArray(), 0.95):0.00} ms; " +
    $"{renderer.Drawn} shapes in {renderer.Batch.DrawCalls} draw calls");
Console.WriteLine($"memory: peak resident {ProcessMemory.PeakMegabytes():0} MB");

Directory.Delete(folder, recursive: true);
return 0;

/// <summary>The benchmark's scene: a camera, 1,000 sprites (a tenth of them turning), 300 tiles with a label each.</summary>
static class BenchScene
{
    public static Action? EveryFrame;

    /// <summary>
    /// Latin, Cyrillic, Chinese and Japanese words, so the labels need glyphs from several scripts.
    /// </summary>
    static readonly string[] words =
    [
        "Muscles", "Skeleton", "Lungs", "Heart", "Brain", "Stomach",
        "Мышцы", "Скелет", "Лёгкие", "Сердце", "Мозг", "Желудок",
        "肌肉", "骨骼", "肺", "心脏", "大脑", "胃", "筋肉", "ほね", "はい", "しんぞう",
    ];

    public static void Build()
    {
        new SceneObject("Main Camera").AddComponent<Camera>();
        var shapes = Enumerable.Range(0, 8).Select(i => Resources.Load<Sprite>($"art/shape{i}")!).ToArray();
        var world = new SceneObject("World").Transform;
        for (int i = 0; i < 1000; i++)
        {
            var so = new SceneObject($"Sprite {i}", world);
            so.Transform.LocalPosition = new Vector3(Rand.Range(-9f, 9f), Rand.Range(-5f, 5f), 0);
            float s = Rand.Range(0.4f, 1.2f);
            so.Transform.LocalScale = new Vector3(s, s, 1);
            // The lambda captures the loop variable itself, so it must run before i moves on.
            // Sprite 130 gets shape 2 and sorting order 1: neighbours in the list differ in
            // texture, and 125 sprites share each of the orders 0 to 7.
            so.AddComponent<SpriteRenderer>(r =>
            {
                r.Sprite = shapes[i % 8];
                r.SortingOrder = i / 125;
            });
            if (i % 10 == 0)
            {
                so.AddComponent<Turner>();
            }
        }

        var canvas = new SceneObject("Canvas", typeof(RectTransform)).AddComponent<Canvas>();
        canvas.SceneObject.AddComponent<CanvasScaler>(c => c.ReferenceResolution = new Vector2(1920, 1080));
        for (int i = 0; i < 300; i++)
        {
            var tile = new SceneObject($"Tile {i}", canvas.Transform, typeof(RectTransform)).RectTransform!;
            tile.AnchorMin = tile.AnchorMax = tile.Pivot = new Vector2(0, 1);
            // Twenty columns by fifteen rows, counted from the top left corner, so y goes negative
            // downwards. Tile 45 is column 5, row 2: x = 20 + 470 = 490, y = -20 - 140 = -160. The
            // last tile ends at 1894 by 1064, just inside the reference resolution.
            tile.AnchoredPosition = new Vector2(20 + i % 20 * 94, -20 - i / 20 * 70);
            tile.SizeDelta = new Vector2(88, 64);
            tile.SceneObject.AddComponent<Image>(img => img.Color = new Color(1, 1, 1, 0.85f));
            var label = new SceneObject("Label", tile, typeof(RectTransform)).RectTransform!;
            label.Stretch();
            var text = label.SceneObject.AddComponent<Text>(t =>
            {
                t.Content = words[i % words.Length];
                t.FontSize = 22;
                t.Alignment = TextAnchor.MiddleCenter;
                t.Color = Color.FromHex("#3b2f4a");
            });
            // Twenty of the 300 labels (0, 15, up to 285) change their text on each frame; the
            // others keep theirs.
            if (i % 15 == 0)
            {
                label.SceneObject.AddComponent<Counter>(c => c.Text = text);
            }
        }
        new SceneObject("Clock").AddComponent<FrameHook>();
    }

    /// <summary>
    /// Turns by one radian per second whatever the frame rate, since the angle is the frame's own
    /// duration.
    /// </summary>
    sealed class Turner : Behaviour
    {
        protected override void Update() => Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Time.DeltaTime);
    }

    /// <summary>A score that changes every frame: its text is laid out again each time.</summary>
    sealed class Counter : Behaviour
    {
        /// <summary>
        /// Has to be set while the component is being added, as Build does, because Update uses it
        /// without a null check.
        /// </summary>
        public Text Text = null!;
        int n;
        protected override void Update() => Text.Content = $"{++n}";
    }

    sealed class FrameHook : Behaviour
    {
        protected override void Update() => EveryFrame?.Invoke();
    }
}

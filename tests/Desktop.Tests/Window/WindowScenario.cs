/*
 * Opens a DesktopWindow, drives it by frame number, saves one screenshot and prints key=value
 * facts to the console. Run passes its callbacks to the window first; DeviceReady then creates the
 * texture, text, cache and ImGui objects that the draw callback uses, since they need the graphics
 * device or the window. The update callback steps through sound, full screen and back, and the
 * screenshot, and the event for the saved picture ends the loop. Boxes, colours and texts are
 * public constants or fields, so a check of the picture can use the same values.
 */
using Engine.Desktop;
using Engine.Desktop.Audio;
using Engine.Desktop.Fonts;
using Engine.Desktop.Graphics;
using Engine.Desktop.ImGuiHost;
using Engine.Desktop.Text;
using ImGuiNET;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using RectangleF = Engine.Desktop.Text.RectangleF;

namespace Desktop.Tests.Window;

/// <summary>
/// What the windowed test draws and where, shared by the child process that draws it and the
/// test that checks the screenshot.
/// </summary>
public static class WindowScenario
{
    public const int Width = 960, Height = 540;
    public static readonly Color Sky = new(0xbd, 0xe0, 0xfe);
    public static readonly Color Muscle = new(0xe5, 0x53, 0x3d);
    public static readonly Color Accent = new(0x7b, 0x61, 0xff);
    public static readonly Color Heart = new(0xe6, 0x39, 0x46);
    public static readonly Color Veins = new(0x45, 0x7b, 0x9d);
    public static readonly Color Ink = new(0x3b, 0x2f, 0x4a);

    public static readonly Rectangle MuscleBox = new(20, 20, 120, 80);
    public static readonly Rectangle AccentBox = new(160, 20, 120, 80);
    /// <summary>The SVG heart: 100 units square, drawn 120 px square here.</summary>
    public static readonly Rectangle SvgBox = new(300, 10, 120, 120);
    /// <summary>
    /// The drawing's 100 units times 1.2 make the 120 px of SvgBox, so the two must change
    /// together.
    /// </summary>
    public const float SvgScale = 1.2f;

    /// <summary>
    /// Each box is 56 px high and the next starts 60 px lower, so lines that stay in their boxes do
    /// not mix.
    /// </summary>
    public static readonly (string Name, string Text, Rectangle Box)[] Texts =
    [
        ("Latin", "Hello, body!", new Rectangle(20, 140, 520, 56)),
        ("Cyrillic", "Привет, тело!", new Rectangle(20, 200, 520, 56)),
        ("CJK", "你好身体 こんにちは", new Rectangle(20, 260, 520, 56)),
    ];

    public const string RichText = "<color=#e63946>Heart</color> and <color=#457b9d>veins</color>";
    public static readonly Rectangle RichBox = new(20, 320, 520, 60);
    public const string WrappedText = "The heart pumps blood all around the body";
    public static readonly Rectangle WrappedBox = new(20, 385, 200, 150);

    public static readonly Rectangle ImGuiBox = new(580, 20, 360, 500);

    /// <summary>
    /// The circle reaches 44 + 6 / 2 = 47 units from the centre at 50, so its whole outline fits in
    /// the view box.
    /// </summary>
    public const string HeartSvg = """
        <svg xmlns="http://www.w3.org/2000/svg" width="100" height="100" viewBox="0 0 100 100">
          <circle cx="50" cy="50" r="44" fill="#e63946" stroke="#3b2f4a" stroke-width="6"/>
          <ellipse cx="36" cy="32" rx="10" ry="6" fill="#ffffff" fill-opacity="0.6"/>
        </svg>
        """;

    /// <summary>Runs the window (in its own process), saves one screenshot and exits: 0 when it got that far.</summary>
    public static int Run(string screenshotPath)
    {
        // The SVG is written beside the screenshot, whose folder must already exist, because
        // WriteAllText does not create it.
        var svgPath = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(screenshotPath))!, "heart.svg");
        File.WriteAllText(svgPath, HeartSvg);

        // The callbacks capture these variables, not their values, so they see the objects that
        // DeviceReady assigns later.
        TextRenderer? text = null;
        TextureCache? textures = null;
        ImGuiRenderer? imgui = null;
        Texture2D? white = null;
        var audio = new AudioOutput();
        var voice = audio.CreateVoice();
        var blip = AudioClipData.FromSamples(Tone(880, 0.1f, 22050), 1, 22050, "blip");
        int frame = 0;
        string typed = "1234";
        bool toggle = true;
        bool shutdownRan = false;

        // The lambdas below use window while it is still being constructed, so C# needs it
        // assigned before they capture it.
        DesktopWindow? window = null;
        window = new DesktopWindow(
            update: seconds =>
            {
                // The count goes up before the checks, so the first update is frame 1.
                frame++;
                audio.Update();
                if (frame == 2)
                {
                    voice.Clip = blip;
                    voice.Loop = true;
                    voice.Play();
                    audio.PlayOneShot(blip);
                    audio.PlayOneShot(blip, 0.5f);
                }
                // Full screen and back, before the screenshot: the shot must show the window size again.
                if (frame == 3)
                {
                    window!.ToggleFullScreen();
                }

                if (frame == 4)
                {
                    var display = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
                    // Frame 4 reports the result of the switch made in frame 3 and switches back.
                    // Frame 6 reports the restored size, and the picture waits until frame 8, so
                    // each change has at least a frame to take effect.
                    Console.WriteLine($"display={display.Width}x{display.Height} fullscreen={window!.IsFullScreen} fullscreenSize={window.Width}x{window.Height}");
                    window.ToggleFullScreen();
                }
                if (frame == 6)
                {
                    Console.WriteLine($"restored={!window!.IsFullScreen} restoredSize={window.Width}x{window.Height}");
                }

                if (frame == 8)
                {
                    window!.Screenshot(screenshotPath);
                }
            },
            draw: () =>
            {
                var device = window!.GraphicsDevice;
                device.Clear(Sky);
                var batch = window.SpriteBatch;
                batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp);
                // The texture is a single white pixel, so stretching it over the box and tinting
                // it gives a flat rectangle in exactly that colour.
                batch.Draw(white, MuscleBox, Muscle);
                batch.Draw(white, AccentBox, Accent);
                var heart = textures!.Get(svgPath, SvgScale);
                if (heart is not null)
                {
                    // The cache may return a texture made at another scale than the one asked for,
                    // so the draw scale makes up the difference. One made at scale 2 would be 200
                    // px wide and drawn at 1.2 / 2 = 0.6, which is again 120 px.
                    batch.Draw(heart.Texture, new Vector2(SvgBox.X, SvgBox.Y), null, Color.White, 0, Vector2.Zero,
                        SvgScale / heart.Scale, SpriteEffects.None, 0);
                }

                foreach (var (_, content, box) in Texts)
                {
                    text!.Draw(batch, content, Box(box), new TextOptions { Size = 40, Color = Ink, Vertical = VerticalAlignment.Middle });
                }

                text!.Draw(batch, RichText, Box(RichBox),
                    new TextOptions { Size = 44, Color = Ink, Outline = 3, OutlineColor = Color.White, Vertical = VerticalAlignment.Middle });
                text.Draw(batch, WrappedText, Box(WrappedBox), new TextOptions
                {
                    Size = 30,
                    Color = Ink,
                    Wrap = true,
                    Horizontal = HorizontalAlignment.Center,
                    Vertical = VerticalAlignment.Middle,
                });
                // Deferred sprites are sent to the device only here, so the batch must end before
                // ImGui draws for the panel to come after them.
                batch.End();

                // A fixed step of 1/60 s keeps ImGui's time independent of how long the frames
                // really take.
                imgui!.BeginFrame(1f / 60, Mouse.GetState(window.Window), Keyboard.GetState());
                // Always places the window anew on each frame, so neither a remembered layout nor
                // a drag can move it out of ImGuiBox.
                ImGui.SetNextWindowPos(new System.Numerics.Vector2(ImGuiBox.X, ImGuiBox.Y), ImGuiCond.Always);
                ImGui.SetNextWindowSize(new System.Numerics.Vector2(ImGuiBox.Width, ImGuiBox.Height), ImGuiCond.Always);
                ImGui.Begin("Console");
                ImGui.InputText("Code", ref typed, 25);
                ImGui.Checkbox("Collapse", ref toggle);
                ImGui.SameLine();
                ImGui.Button("Clear");
                // IsItemHovered asks about the item submitted last, so it has to follow the Clear
                // button directly.
                if (ImGui.IsItemHovered())
                {
                    ImGui.SetTooltip("Empties the list");
                }

                // A size of zero takes the room that is left. The 100 lines need more than that,
                // so the child gets a scroll bar, and every third line, from 0 on, is yellow.
                ImGui.BeginChild("log", new System.Numerics.Vector2(0, 0), true);
                for (int i = 0; i < 100; i++)
                {
                    ImGui.TextColored(i % 3 == 0 ? new System.Numerics.Vector4(1, 1, 0, 1) : System.Numerics.Vector4.One, $"Line {i}: сердце 心脏");
                }

                ImGui.EndChild();
                ImGui.End();
                imgui.EndFrame();
            },
            shutdown: () =>
            {
                shutdownRan = true;
                // These are still null if shutdown comes before DeviceReady has run, hence the
                // null checks.
                imgui?.Dispose();
                textures?.Dispose();
                text?.Dispose();
                audio.Dispose();
            },
            new DesktopWindowOptions { Size = (Width, Height), Title = "BodyQuest window test" });

        // The handlers are attached before Run, which stays in the window's loop until Exit.
        window.DeviceReady += device =>
        {
            white = new Texture2D(device, 1, 1);
            white.SetData([Color.White]);
            text = TextRenderer.FromSystem();
            textures = new TextureCache(device);
            imgui = new ImGuiRenderer(device, window.Window, new FontLocator().Locate(), 18);
            CheckTextureCache(textures, svgPath);
        };
        // Exit waits for the saved event, so the window does not close before the picture is
        // written.
        window.ScreenshotSaved += _ => window.Exit();
        window.Run();
        window.Dispose();
        Console.WriteLine($"shutdown={shutdownRan} frames={frame} size={Width}x{Height}");
        // The facts are printed either way; 3 tells the caller that the loop ended without the
        // shutdown callback.
        return shutdownRan ? 0 : 3;
    }

    /// <summary>Prints how the cache answers: buckets, PNGs, and a missing file (logged once, not echoed).</summary>
    static void CheckTextureCache(TextureCache cache, string svgPath)
    {
        // Scales 1.2 and 1.3 should share one texture object, while 1.5 should give another, wider
        // one. Comparing references shows whether the cache reused its entry.
        var first = cache.Get(svgPath, 1.2f)!;
        var sameBucket = cache.Get(svgPath, 1.3f)!;
        var nextBucket = cache.Get(svgPath, 1.5f)!;
        Console.WriteLine($"cacheSameBucket={ReferenceEquals(first, sameBucket)} cacheNextBucket={!ReferenceEquals(first, nextBucket) && nextBucket.Texture.Width > first.Texture.Width} " +
            $"svgSource={first.SourceWidth:0}x{first.SourceHeight:0}");

        var pngPath = Path.ChangeExtension(svgPath, ".png");
        // A PNG has a fixed pixel size, so asking for scale 1 and then 3 should return the same
        // entry, unlike the SVG.
        SvgRasterizer.RasterizeMarkup(HeartSvg, 0.5f)!.SavePng(pngPath);
        var png = cache.Get(pngPath, 1)!;
        var pixels = new Color[png.Texture.Width * png.Texture.Height];
        png.Texture.GetData(pixels);
        // This pixel is halfway down and three fifths across. In the drawing that is (60, 50),
        // inside the circle and clear of the white ellipse, which ends at x 46, so it should show
        // the plain fill.
        var centre = pixels[png.Texture.Width * (png.Texture.Height / 2) + png.Texture.Width * 3 / 5];
        Console.WriteLine($"pngSize={png.Texture.Width}x{png.Texture.Height} pngOneTexture={ReferenceEquals(png, cache.Get(pngPath, 3))} pngCentre={centre.R:x2}{centre.G:x2}{centre.B:x2}");

        // The error is expected here, so it is kept out of the output that carries the facts. The
        // switch is static and must be turned on again afterwards.
        Engine.Log.EchoToStdout = false;
        bool missing;
        int errors;
        using (var log = new LogCapture())
        {
            // The second lookup runs only if the first gave null, and the error count covers both.
            missing = cache.Get("/no/such/art.svg", 1) is null && cache.Get("/no/such/art.svg", 1) is null;
            errors = log.At(Engine.LogLevel.Error).Count();
        }
        Engine.Log.EchoToStdout = true;
        Console.WriteLine($"missingNull={missing} missingErrors={errors}");
    }

    static RectangleF Box(Rectangle r) => new(r.X, r.Y, r.Width, r.Height);

    /// <summary>
    /// Makes a sine wave at 0.3 of full scale that fades in a straight line, from full gain at the
    /// first sample to almost none at the last, so the end does not click. The length is cut to
    /// whole samples: 0.1 s at 22050 gives 2205.
    /// </summary>
    public static float[] Tone(float frequency, float seconds, int rate)
    {
        var samples = new float[(int)(seconds * rate)];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = 0.3f * MathF.Sin(MathF.Tau * frequency * i / rate) * (1 - (float)i / samples.Length);
        }

        return samples;
    }
}


using System.Diagnostics;
using System.Numerics;
using Engine.Desktop.Audio;
using Engine.Desktop.Graphics;
using Engine.Desktop.ImGuiHost;
using Engine.Desktop.Rendering;
using Microsoft.Xna.Framework.Graphics;

namespace Engine.Desktop.Hosting;
/// <summary>
/// Runs an engine runtime in the desktop window: feeds input and the window size, steps the loop once per frame,
/// mirrors the sound model to the sound device, draws the scene and the immediate-mode pass, and takes the
/// screenshots of a tour. It plugs the desktop into the engine's hooks: sprite pixels (<see cref="SpriteArt"/>),
/// audio clip decoding, and text measuring on the real fonts. The first frame is shown before the engine's first
/// step; the fonts are read meanwhile and set up after it, the sound device opens with the first sound, and ImGui
/// when the immediate-mode pass is first used.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    private const float ImGuiFontSize = 18f;
    // The frame after the one that loads the game's first scene: for the App, the boot's wait on the network.
    private const int WarmDrawFrame = 2;
    private const double UnheldSecondsAtMost = 3;
    private readonly EngineRuntime runtime;
    private readonly DesktopHostOptions options;
    private readonly Func<GraphicsDevice, DesktopWindow, ISceneRenderer>? rendererFactory;
    private readonly TextLayoutCache layouts;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly ResidentMemory memory = new();
    private ISceneRenderer? renderer;
    private ImGuiRenderer? imgui;
    private PendingGuiBackend? pendingGui;
    private float lastDelta;
    private double runSeconds, sceneSeconds;
    private int shotIndex;
    private bool sceneChanged = true, firstFrameShown, deferredDone, startCollected;
    private Task<AudioOutput>? openingSound;
    private int framesShown, undrawnIndex;
    private string? undrawnScene;
    private string? requestedShot;

    /// <param name="rendererFactory">Draws the scene; null uses the <see cref="SceneRenderer"/>.</param>
    public DesktopHost(EngineRuntime runtime, DesktopHostOptions options, Func<GraphicsDevice, DesktopWindow, ISceneRenderer>? rendererFactory = null)
    {
        this.runtime = runtime;
        this.options = options;
        this.rendererFactory = rendererFactory;
        ResidentMemory.Tune();
        Fonts = new DesktopFonts();
        Fonts.Preload();
        layouts = new TextLayoutCache(() => Fonts.Text);
        if (SvgRasterizer.Cache == null)
        {
            SvgRasterizer.Warm();
        }
        Art = new SpriteArt();
        Art.Install();
        Audio = new AudioMirror(OpenSound);
        AudioClipLoader.Pcm16Decoder = AudioMirror.DecodePcm16File;
        CanvasSystem.Of().TextMeasurer = new FontTextMeasurer(Fonts, layouts);
        Window = new DesktopWindow(Update, Draw, Shutdown, options.Window) { HoldFrames = !options.UnheldBoot };
        Window.DeviceReady += OnDeviceReady;
        Window.FirstFrameShown += OnFirstFrameShown;
        Window.Presented += OnPresented;
        SceneManager.SceneLoaded += s =>
        {
            sceneChanged = true;
            sceneSeconds = 0;
            undrawnScene = s.Name;
            undrawnIndex = s.BuildIndex;
            memory.SceneChanged();
        };
        Screenshots.Requested += OnScreenshotRequested;
        // The old scene's pictures that the new one has not drawn leave the device (those that come back from memory;
        // the rest go once collected), and so do atlas pages nothing was drawn from since the change.
        memory.Collecting += () =>
        {
            (renderer as SceneRenderer)?.Textures.ReleaseIdle(ResidentMemory.CollectAfterFrames, pages: true);
            // Then what the scene shows later goes to the device now, not in the middle of play.
            (renderer as SceneRenderer)?.Prepare(SceneManager.ActiveScene);
            Art.ReleaseBuffer(); // the scene is built: its rasterizing buffer goes with the collection
        };
        memory.Trimming += () => (renderer as SceneRenderer)?.Textures.Sweep();
        if (Environment.GetEnvironmentVariable("BODYQUEST_MEMORY_LOG") is { Length: > 0 })
        {
            memory.Trimmed += () => LogMemory("settled");
            SceneManager.SceneLoaded += _ => LogMemory("loaded");
        }
    }

    private void LogMemory(string when)
    {
        var textures = (renderer as SceneRenderer)?.Textures.DeviceBytes ?? default;
        Log.Message($"Memory of scene \"{SceneManager.ActiveScene.Name}\" {when}: " + ResidentMemory.Describe(
            $"device textures: pages {textures.Pages >> 20} MiB, {textures.OwnCount} of their own {textures.Own >> 20} MiB; " +
            (Fonts.IsLoaded ? $"glyph atlases {Fonts.Text.GlyphAtlases}, started over in place {Fonts.Text.StartOvers} times; " : "") +
            $"vector rasterizer {(SvgRasterizer.Started ? "loaded" : "not loaded")}"));
        if (renderer is SceneRenderer r)
        {
            Log.Message("Textures of their own: " + string.Join(", ", r.Textures.OwnCopies()));
        }
    }

    private void OnScreenshotRequested(string label) => requestedShot = label;

    public DesktopWindow Window { get; }

    /// <summary>The scene renderer, once the device exists.</summary>
    public ISceneRenderer? Renderer => renderer;

    /// <summary>The texts' layouts, shared by the renderer and the engine's text measurer.</summary>
    public TextLayoutCache Layouts => layouts;

    public DesktopFonts Fonts { get; }

    public SpriteArt Art { get; }

    public AudioMirror Audio { get; }

    /// <summary>Update and draw-submission times of the frames run so far.</summary>
    public FrameTimer Timer { get; } = new();

    /// <summary>Runs until the window closes or the game quits; returns the game's exit code.</summary>
    public int Run()
    {
        Window.Run();
        return runtime.ExitCode;
    }

    private void OnDeviceReady(GraphicsDevice device) =>
        renderer = rendererFactory?.Invoke(device, Window) ?? new SceneRenderer(device, Fonts, layouts);

    private void OnFirstFrameShown()
    {
        firstFrameShown = true;
        // The text renderer reads and parses its font on a worker while the game registers and boots.
        Fonts.PrepareText();
        if (options.OpenSoundEarly)
        {
            openingSound = Task.Run(() => new AudioOutput());
        }
        Log.Message($"First frame shown {clock.Elapsed.TotalMilliseconds:0} ms after the host was created");
    }

    /// <summary>
    /// Says when a newly loaded scene is first on screen. Input is fed at the start of every step, so from here on a
    /// tap reaches the scene: the start-up benchmark measures launch to this line for the title menu.
    /// </summary>
    private void OnPresented()
    {
        (renderer as SceneRenderer)?.Presented(Window.GraphicsDevice);
        if (undrawnScene is not { } name)
        {
            return;
        }
        undrawnScene = null;
        if (undrawnIndex >= 1)
        {
            if (!startCollected)
            {
                startCollected = true;
                memory.FirstSceneDrawn();
            }
            Window.HoldFrames = true;
        }
        Log.Message($"Scene \"{name}\" drawn and taking taps {SinceLaunch().TotalMilliseconds:0} ms after launch");
    }

    private static TimeSpan SinceLaunch()
    {
        using var self = Process.GetCurrentProcess();
        return DateTime.Now - self.StartTime;
    }

    /// <summary>
    /// Opens what the first frame could do without: the fonts. The sound device (some megabytes of mixer and
    /// driver) opens with the first sound played; a silent scene never pays for it.
    /// </summary>
    private void OpenDeferred()
    {
        deferredDone = true;
        _ = Fonts.Text;
    }

    private AudioOutput OpenSound()
    {
        if (openingSound is not { } opening)
        {
            return new AudioOutput();
        }
        openingSound = null;
        return opening.GetAwaiter().GetResult();
    }

    /// <summary>ImGui and its font atlas, once the immediate-mode pass was first asked to draw.</summary>
    private void OpenImGui()
    {
        pendingGui = null;
        try
        {
            imgui = new ImGuiRenderer(Window.GraphicsDevice, Window.Window, Fonts.Faces, ImGuiFontSize);
            Gui.Backend = new ImGuiGuiBackend(ImGuiFontSize);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Gui.Backend = null;
            Log.Error($"The immediate-mode pass is off: {e.Message}");
        }
    }

    private void Update(float dt)
    {
        Timer.BeginUpdate();
        lastDelta = dt;
        if (firstFrameShown && !deferredDone)
        {
            OpenDeferred();
        }

        Screen.SetSize(Window.Width, Window.Height);
        Screen.FullScreen = Window.IsFullScreen;
        Art.Update(Window.Width, Window.Height, clock.Elapsed.TotalSeconds);
        // The window shows its first frame (the background) before the game's first step, so it is never left
        // blank while the game boots.
        if (!firstFrameShown)
        {
            Timer.EndUpdate();
            return;
        }
        FeedInput();
        runtime.Step(dt);
        Audio.Sync(runtime.GetSystem<AudioSystem>().Voices);
        memory.EndFrame();
        Timer.EndUpdate();
        runSeconds += dt;
        // A boot that never gets further (a broken configuration, a scene missing from the build) still rests.
        if (!Window.HoldFrames && runSeconds > UnheldSecondsAtMost)
        {
            Window.HoldFrames = true;
        }
        sceneSeconds += dt;
        if (options.ScreenshotsDirectory != null && sceneChanged && sceneSeconds >= options.SettleSeconds)
        {
            sceneChanged = false;
            var name = SceneManager.ActiveScene.Name;
            Directory.CreateDirectory(options.ScreenshotsDirectory);
            Window.Screenshot(Path.Combine(options.ScreenshotsDirectory, $"{shotIndex++:D2}-{Safe(name)}.png"));
        }
        if (options.ScreenshotsDirectory != null && requestedShot is { } label)
        {
            requestedShot = null;
            Directory.CreateDirectory(options.ScreenshotsDirectory);
            Window.Screenshot(Path.Combine(options.ScreenshotsDirectory, $"{shotIndex++:D2}-{Safe(label)}.png"));
        }
        if (runtime.QuitRequested || (options.QuitAfterSeconds is { } q && runSeconds >= q))
        {
            Window.Exit();
        }
    }

    private static string Safe(string name) =>
        string.Concat(name.Select(c => char.IsLetterOrDigit(c) || c == '-' || c == '_' ? c : '_')) is { Length: > 0 } s ? s : "scene";

    private void FeedInput()
    {
        if (options.ScriptedInput)
        {
            return;
        }

        var input = Window.Input;
        var driver = Engine.Input.Driver;
        bool uiHasMouse = imgui?.WantsMouse ?? false;
        bool uiHasKeys = imgui?.WantsKeyboard ?? false;
        driver.SetMousePosition(new Vector2(input.MousePosition.X, input.MousePosition.Y));
        driver.SetMouseButton(0, input.LeftButton && !uiHasMouse);
        driver.SetMouseButton(1, input.RightButton && !uiHasMouse);
        driver.SetMouseButton(2, input.MiddleButton && !uiHasMouse);
        if (input.WheelDelta != 0 && !uiHasMouse)
        {
            driver.AddScroll(new Vector2(0, input.WheelDelta));
        }

        foreach (var (key, code) in KeyMap.Pairs)
        {
            driver.SetKey(code, input.IsKeyDown(key) && !uiHasKeys);
        }
        foreach (var (button, code) in KeyMap.PadPairs)
        {
            if (input.IsPadDown(button) && !uiHasKeys)
            {
                driver.SetKey(code, true);
            }
        }

        foreach (var t in input.Touches)
        {
            driver.SetTouch(t.Id, new Vector2(t.Position.X, t.Position.Y),
                t.State is Microsoft.Xna.Framework.Input.Touch.TouchLocationState.Pressed or Microsoft.Xna.Framework.Input.Touch.TouchLocationState.Moved);
        }
        // Tilt: a flat device reads (0, 0, -1); arrows or the stick lean it.
        driver.SetAcceleration(new Vector3(input.Tilt.X, input.Tilt.Y, -1f));
    }

    private void Draw()
    {
        Timer.BeginDraw();
        renderer?.Draw(Window.GraphicsDevice);
        if (firstFrameShown && ++framesShown == WarmDrawFrame && renderer is SceneRenderer scene)
        {
            WarmDraw(scene);
        }
        if (imgui != null)
        {
            imgui.BeginFrame(lastDelta, Window.Input.Mouse, Window.Input.Keyboard, Window.IsActive);
            runtime.RunGui();
            imgui.EndFrame();
        }
        else if (Gui.Backend == null || Gui.Backend == pendingGui)
        {
            Gui.Backend = pendingGui ??= new PendingGuiBackend();
            runtime.RunGui();
            if (pendingGui.Asked)
            {
                OpenImGui();
            }
        }
        else
        {
            runtime.RunGui(); // a backend of the caller's (a recorder)
        }

        Timer.EndDraw();
    }

    /// <summary>
    /// The software renderer compiles its drawing code for the first textured quad it is given, some milliseconds; a
    /// boot scene draws none, so that would fall in the title's first frame. One quad with no colour and no cover
    /// (invisible under the premultiplied blend) in an early frame, while the game waits on its boot, takes it there.
    /// </summary>
    private void WarmDraw(SceneRenderer scene)
    {
        var white = scene.Textures.White;
        var batch = scene.Batch;
        batch.Begin(Window.Width, Window.Height);
        batch.Quad(white.Texture, new Vector2(0, 1), Vector2.Zero, new Vector2(1, 0), Vector2.One, white.Uv0, white.Uv0 + white.UvSize,
            Microsoft.Xna.Framework.Color.Transparent);
        batch.End();
    }

    private void Shutdown()
    {
        if (runSeconds > 0)
        {
            Log.Message($"Window closed after {Time.FrameCount} frames in {runSeconds:0.0} s ({Time.FrameCount / runSeconds:0} per second)");
        }

        runtime.Shutdown();
    }

    public void Dispose()
    {
        Screenshots.Requested -= OnScreenshotRequested;
        renderer?.Dispose();
        imgui?.Dispose();
        if (Gui.Backend is PendingGuiBackend)
        {
            Gui.Backend = null;
        }

        Audio.Dispose();
        if (openingSound is { } opening)
        {
            // Opened early but no sound was ever played.
            opening.GetAwaiter().GetResult().Dispose();
        }
        Fonts.Dispose();
        if (Gui.Backend is ImGuiGuiBackend)
        {
            Gui.Backend = null;
        }

        Window.Dispose();
    }
}

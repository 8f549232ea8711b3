namespace Engine.Desktop.Hosting;

using Engine.Desktop.Fonts;
using Engine.Desktop.ImGuiHost;
using Microsoft.Xna.Framework.Graphics;
using System.Numerics;
using Microsoft.Xna.Framework.Input;

/// <summary>
/// Runs an engine runtime in the desktop window: feeds input and the window size, steps the loop once per frame,
/// draws the scene and the immediate-mode pass, and takes the screenshots of a tour.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    private const float ImGuiFontSize = 18f;
    private readonly EngineRuntime runtime;
    private readonly DesktopHostOptions options;
    private readonly Func<GraphicsDevice, DesktopWindow, ISceneRenderer> rendererFactory;
    private ISceneRenderer? renderer;
    private ImGuiRenderer? imgui;
    private float lastDelta;
    private double runSeconds, sceneSeconds;
    private int shotIndex;
    private bool sceneChanged = true;

    public DesktopHost(EngineRuntime runtime, DesktopHostOptions options, Func<GraphicsDevice, DesktopWindow, ISceneRenderer> rendererFactory)
    {
        this.runtime = runtime;
        this.options = options;
        this.rendererFactory = rendererFactory;
        Window = new DesktopWindow(Update, Draw, Shutdown, options.Window);
        Window.DeviceReady += OnDeviceReady;
        SceneManager.SceneLoaded += _ => { sceneChanged = true; sceneSeconds = 0; };
    }

    public DesktopWindow Window { get; }

    /// <summary>Runs until the window closes or the game quits; returns the game's exit code.</summary>
    public int Run()
    {
        Window.Run();
        return runtime.ExitCode;
    }

    private void OnDeviceReady(GraphicsDevice device)
    {
        renderer = rendererFactory(device, Window);
        try
        {
            imgui = new ImGuiRenderer(device, Window.Window, new FontLocator().Locate(), ImGuiFontSize);
            Gui.Backend = new ImGuiGuiBackend(ImGuiFontSize);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Error($"The immediate-mode pass is off: {e.Message}");
        }
    }

    private void Update(float dt)
    {
        lastDelta = dt;
        Screen.SetSize(Window.Width, Window.Height);
        Screen.FullScreen = Window.IsFullScreen;
        FeedInput();
        runtime.Step(dt);
        runSeconds += dt;
        sceneSeconds += dt;
        if (options.ScreenshotsDirectory != null && sceneChanged && sceneSeconds >= options.SettleSeconds)
        {
            sceneChanged = false;
            var name = SceneManager.ActiveScene.Name;
            Directory.CreateDirectory(options.ScreenshotsDirectory);
            Window.Screenshot(Path.Combine(options.ScreenshotsDirectory, $"{shotIndex++:D2}-{Safe(name)}.png"));
        }
        if (runtime.QuitRequested || (options.QuitAfterSeconds is { } q && runSeconds >= q)) Window.Exit();
    }

    private static string Safe(string name) =>
        string.Concat(name.Select(c => char.IsLetterOrDigit(c) || c == '-' || c == '_' ? c : '_')) is { Length: > 0 } s ? s : "scene";

    private void FeedInput()
    {
        var input = Window.Input;
        var driver = Engine.Input.Driver;
        bool uiHasMouse = imgui?.WantsMouse ?? false;
        bool uiHasKeys = imgui?.WantsKeyboard ?? false;
        driver.SetMousePosition(new Vector2(input.MousePosition.X, input.MousePosition.Y));
        driver.SetMouseButton(0, input.LeftButton && !uiHasMouse);
        driver.SetMouseButton(1, input.RightButton && !uiHasMouse);
        driver.SetMouseButton(2, input.MiddleButton && !uiHasMouse);
        if (input.WheelDelta != 0 && !uiHasMouse) driver.AddScroll(new Vector2(0, input.WheelDelta));
        foreach (var (key, code) in KeyMap.Pairs) driver.SetKey(code, input.IsKeyDown(key) && !uiHasKeys);
        foreach (var t in input.Touches)
            driver.SetTouch(t.Id, new Vector2(t.Position.X, t.Position.Y),
                t.State is Microsoft.Xna.Framework.Input.Touch.TouchLocationState.Pressed or Microsoft.Xna.Framework.Input.Touch.TouchLocationState.Moved);
        // Tilt: a flat device reads (0, 0, -1); arrows or the stick lean it.
        driver.SetAcceleration(new Vector3(input.Tilt.X, input.Tilt.Y, -1f));
    }

    private void Draw()
    {
        renderer?.Draw(Window.GraphicsDevice);
        if (imgui != null)
        {
            imgui.BeginFrame(lastDelta, Window.Input.Mouse, Window.Input.Keyboard, Window.IsActive);
            runtime.RunGui();
            imgui.EndFrame();
        }
    }

    private void Shutdown()
    {
        if (runSeconds > 0) Log.Message($"Window closed after {Time.FrameCount} frames in {runSeconds:0.0} s ({Time.FrameCount / runSeconds:0} per second)");
        runtime.Shutdown();
    }

    public void Dispose()
    {
        renderer?.Dispose();
        imgui?.Dispose();
        if (Gui.Backend is ImGuiGuiBackend) Gui.Backend = null;
        Window.Dispose();
    }
}


using System.Runtime.InteropServices;
using Engine.Desktop.Graphics;
using Engine.Desktop.Input;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;

namespace Engine.Desktop;
/// <summary>
/// The game's window: resizable, full screen on F11 or Alt+Enter, frames paced by the display
/// (vsync, variable step) and held to the refresh, or 60 a second, where presenting does not wait, screenshots on request and on F12. The engine hooks in through the
/// callbacks: update with the frame time, draw into the back buffer, shutdown once on close.
/// </summary>
public sealed class DesktopWindow : Game
{
    public const int DesignWidth = 1920;
    public const int DesignHeight = 1080;

    readonly Action<float> update;
    readonly Action draw;
    readonly Action shutdown;
    readonly DesktopWindowOptions options;
    readonly FrameClock clock = new();
    readonly Queue<string> screenshotRequests = new();
    readonly System.Diagnostics.Stopwatch paceClock = System.Diagnostics.Stopwatch.StartNew();
    FramePacer? pacer;
    Task<(byte[] Pixels, int Width, int Height, string Path)?>? icon;
    (int Width, int Height) windowedSize;
    bool shutDown;
    bool resizing;

    // Before the base constructor opens SDL and with it the OpenGL driver, which reads its settings once.
    static DesktopWindow() => LimitSoftwareRasterThreads();

    public DesktopWindow(Action<float> update, Action draw, Action shutdown, DesktopWindowOptions? options = null)
    {
        this.update = update;
        this.draw = draw;
        this.shutdown = shutdown;
        this.options = options ?? new DesktopWindowOptions();

        Graphics = new GraphicsDeviceManager(this)
        {
            SynchronizeWithVerticalRetrace = true,
            HardwareModeSwitch = false, // full screen is a borderless window: no mode change, quick to toggle
            GraphicsProfile = GraphicsProfile.HiDef,
            // Everything is drawn back to front: a depth buffer would only be cleared and carried every frame,
            // which a software renderer pays for in full.
            PreferredDepthStencilFormat = DepthFormat.None,
        };
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = this.options.Title;
        Window.ClientSizeChanged += (_, _) => OnClientSizeChanged();
        Window.TextInput += (_, e) => Input.OnTextInput(e.Character);
        Exiting += (_, _) => RunShutdown();
    }

    public GraphicsDeviceManager Graphics { get; }
    public DesktopInput Input { get; } = new();

    /// <summary>Created with the device; for the host's own drawing (sprites, text).</summary>
    public SpriteBatch SpriteBatch { get; private set; } = null!;

    /// <summary>Raised once the graphics device exists: create device-bound services here.</summary>
    public event Action<GraphicsDevice>? DeviceReady;

    /// <summary>Back-buffer size in pixels.</summary>
    public int Width => GraphicsDevice.PresentationParameters.BackBufferWidth;
    public int Height => GraphicsDevice.PresentationParameters.BackBufferHeight;

    public bool IsFullScreen => Graphics.IsFullScreen;

    /// <summary>1920×1080 when the display has room for it and its frame, else the largest 16:9 size within 90% of the display.</summary>
    public static (int Width, int Height) StartSize(int displayWidth, int displayHeight)
    {
        if (displayWidth <= 0 || displayHeight <= 0)
        {
            return (DesignWidth, DesignHeight);
        }

        if (displayWidth >= DesignWidth && displayHeight >= DesignHeight + 80)
        {
            return (DesignWidth, DesignHeight);
        }

        float scale = MathF.Min(displayWidth * 0.9f / DesignWidth, displayHeight * 0.9f / DesignHeight);
        scale = MathF.Min(scale, 1);
        return ((int)(DesignWidth * scale), (int)(DesignHeight * scale));
    }

    protected override void Initialize()
    {
        var display = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        windowedSize = options.Size ?? StartSize(display.Width, display.Height);
        Graphics.PreferredBackBufferWidth = windowedSize.Width;
        Graphics.PreferredBackBufferHeight = windowedSize.Height;
        Graphics.ApplyChanges();
        if (options.FullScreen)
        {
            ToggleFullScreen();
        }

        if (options.IconPath != null)
        {
            // Drawn on a worker (the vector art's first use is some milliseconds) and handed to the window by a
            // later frame: the first frame does not wait for the icon.
            var path = options.IconPath;
            icon = Task.Run(() => IconPixels(path));
        }

        if (options.KeepDisplayAwake)
        {
            KeepDisplayAwake(true);
        }
        // SDL is up once the window exists; from now on quick taps between frames are heard.
        Input.WatchEvents();
        base.Initialize();
    }

    protected override void LoadContent()
    {
        SpriteBatch = new SpriteBatch(GraphicsDevice);
        if (options.PaceFrames)
        {
            var (vsync, refresh) = SwapAndRefresh();
            pacer = new FramePacer(FramePacer.RateFor(vsync, refresh));
            Log.Message($"Frames held to {pacer.Rate:0} a second (vertical sync {(vsync ? "on" : "off")}, display refresh {(refresh > 0 ? $"{refresh} Hz" : "unknown")})");
        }
        DeviceReady?.Invoke(GraphicsDevice);
    }

    protected override void Update(GameTime gameTime)
    {
        if (icon is { IsCompleted: true } drawn)
        {
            icon = null;
            SetIcon(drawn);
        }
        Input.Poll(Window, Height);
        HandleWindowKeys();
        update(clock.Next(gameTime.ElapsedGameTime.TotalSeconds));
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        draw();
        while (screenshotRequests.TryDequeue(out var path))
        {
            SaveBackBuffer(path);
        }

        base.Draw(gameTime);
    }

    /// <summary>
    /// Whether frames are held to the rate where presenting does not wait (see <see cref="FramePacer"/>); off, they
    /// follow each other at once (the host turns it off while the game boots).
    /// </summary>
    public bool HoldFrames { get; set; } = true;

    /// <summary>Raised after every frame was presented.</summary>
    public event Action? Presented;

    /// <summary>Raised once, right after the first frame was presented.</summary>
    public event Action? FirstFrameShown;

    bool shown;

    protected override void EndDraw()
    {
        base.EndDraw();
        Presented?.Invoke();
        if (HoldFrames)
        {
            pacer?.Wait(paceClock);
        }
        if (shown)
        {
            return;
        }

        shown = true;
        FirstFrameShown?.Invoke();
    }

    /// <summary>Saves the next drawn frame as PNG (the back buffer after the draw callback).</summary>
    public void Screenshot(string pngPath) => screenshotRequests.Enqueue(pngPath);

    /// <summary>Raised after a screenshot file is written, with its path.</summary>
    public event Action<string>? ScreenshotSaved;

    public void ToggleFullScreen()
    {
        if (!Graphics.IsFullScreen)
        {
            windowedSize = (Width, Height);
            var display = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            Graphics.PreferredBackBufferWidth = display.Width;
            Graphics.PreferredBackBufferHeight = display.Height;
            Graphics.IsFullScreen = true;
        }
        else
        {
            Graphics.IsFullScreen = false;
            Graphics.PreferredBackBufferWidth = windowedSize.Width;
            Graphics.PreferredBackBufferHeight = windowedSize.Height;
        }
        Graphics.ApplyChanges();
    }

    void HandleWindowKeys()
    {
        bool alt = Input.IsKeyDown(Keys.LeftAlt) || Input.IsKeyDown(Keys.RightAlt);
        if (Input.WasKeyPressed(Keys.F11) || (alt && Input.WasKeyPressed(Keys.Enter)))
        {
            ToggleFullScreen();
        }

        if (Input.WasKeyPressed(Keys.F12))
        {
            Screenshot(Path.Combine(options.ScreenshotDirectory, $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png"));
        }
    }

    void OnClientSizeChanged()
    {
        if (resizing || Graphics.IsFullScreen)
        {
            return;
        }

        var bounds = Window.ClientBounds;
        if (bounds.Width <= 0 || bounds.Height <= 0)
        {
            return;
        }

        if (bounds.Width == Width && bounds.Height == Height)
        {
            return;
        }

        resizing = true;
        Graphics.PreferredBackBufferWidth = bounds.Width;
        Graphics.PreferredBackBufferHeight = bounds.Height;
        Graphics.ApplyChanges();
        resizing = false;
    }

    void SaveBackBuffer(string path)
    {
        try
        {
            int width = Width, height = Height;
            var pixels = new byte[width * height * 4];
            GraphicsDevice.GetBackBufferData(pixels);
            for (int i = 3; i < pixels.Length; i += 4)
            {
                pixels[i] = 255; // the window is opaque whatever the alpha left behind
            }

            new RasterImage(width, height, pixels, 1).SavePng(path);
            Log.Message($"Screenshot saved: {path}");
            ScreenshotSaved?.Invoke(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Error($"Screenshot {path} could not be saved: {e.Message}");
        }
    }

    void RunShutdown()
    {
        if (shutDown)
        {
            return;
        }

        shutDown = true;
        if (options.KeepDisplayAwake)
        {
            KeepDisplayAwake(false);
        }

        shutdown();
    }

    protected override void Dispose(bool disposing)
    {
        RunShutdown();
        Input.StopWatching();
        if (disposing)
        {
            SpriteBatch?.Dispose();
        }

        base.Dispose(disposing);
    }

    // SDL already holds the screen saver off while a window is open unless told otherwise; saying so
    // explicitly keeps that true whatever the environment sets.
    [DllImport("libSDL2-2.0.so.0", EntryPoint = "SDL_DisableScreenSaver")]
    static extern void SdlDisableScreenSaver();

    [DllImport("libSDL2-2.0.so.0", EntryPoint = "SDL_EnableScreenSaver")]
    static extern void SdlEnableScreenSaver();

    [StructLayout(LayoutKind.Sequential)]
    struct SdlDisplayMode
    {
        public uint Format;
        public int W, H, RefreshRate;
        public IntPtr DriverData;
    }

    [DllImport("libSDL2-2.0.so.0", EntryPoint = "SDL_GL_GetSwapInterval")]
    static extern int SdlGetSwapInterval();

    [DllImport("libSDL2-2.0.so.0", EntryPoint = "SDL_GetWindowDisplayIndex")]
    static extern int SdlGetWindowDisplayIndex(IntPtr window);

    [DllImport("libSDL2-2.0.so.0", EntryPoint = "SDL_GetCurrentDisplayMode")]
    static extern int SdlGetCurrentDisplayMode(int displayIndex, out SdlDisplayMode mode);

    /// <summary>Whether presenting waits for the display, and the display's refresh (0 when unknown).</summary>
    (bool VerticalSync, int RefreshHz) SwapAndRefresh()
    {
        if (!OperatingSystem.IsLinux())
        {
            return (Graphics.SynchronizeWithVerticalRetrace, 0);
        }
        try
        {
            bool vsync = SdlGetSwapInterval() != 0;
            int display = Math.Max(0, SdlGetWindowDisplayIndex(Window.Handle));
            int refresh = SdlGetCurrentDisplayMode(display, out var mode) == 0 ? mode.RefreshRate : 0;
            return (vsync, refresh);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return (false, 0);
        }
    }

    /// <summary>The window icon's width in pixels (the build step prepares it at this size).</summary>
    public const int IconSide = 256;
    const uint SdlPixelFormatAbgr8888 = 0x16762004; // bytes R, G, B, A in memory on a little-endian machine

    /// <summary>The icon drawn at 256 px with straight alpha, as SDL hands it to the window manager; null if unreadable.</summary>
    static (byte[] Pixels, int Width, int Height, string Path)? IconPixels(string path)
    {
        RasterImage? image;
        if (RasterImage.IsSvg(path))
        {
            // The size at scale 1 and the icon itself come from the art prepared at build time when it is there.
            if (SvgRasterizer.UnitSize(path) is not { } unit)
            {
                return null;
            }
            image = SvgRasterizer.Rasterize(path, IconSide / (float)unit.Width) ?? SvgRasterizer.Rasterize(path, 1f);
        }
        else
        {
            image = RasterImage.Load(path, 1f);
        }
        if (image == null)
        {
            return null;
        }
        var pixels = (byte[])image.Pixels.Clone();
        for (int i = 0; i < pixels.Length; i += 4)
        {
            int a = pixels[i + 3];
            if (a is > 0 and < 255)
            {
                pixels[i] = (byte)Math.Min(255, pixels[i] * 255 / a);
                pixels[i + 1] = (byte)Math.Min(255, pixels[i + 1] * 255 / a);
                pixels[i + 2] = (byte)Math.Min(255, pixels[i + 2] * 255 / a);
            }
        }
        return (pixels, image.Width, image.Height, path);
    }

    void SetIcon(Task<(byte[] Pixels, int Width, int Height, string Path)?> drawn)
    {
        if (!drawn.IsCompletedSuccessfully || drawn.Result is not { } icon)
        {
            if (drawn.Exception is { } e)
            {
                Engine.Log.Warning($"The window keeps its default icon: {e.InnerException?.Message}");
            }
            return;
        }
        var (pixels, width, height, path) = icon;
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            var surface = SdlCreateSurfaceFrom(handle.AddrOfPinnedObject(), width, height, 32, width * 4, SdlPixelFormatAbgr8888);
            if (surface == IntPtr.Zero)
            {
                Engine.Log.Warning($"The window icon {path} could not be handed to SDL.");
                return;
            }
            SdlSetWindowIcon(Window.Handle, surface);
            SdlFreeSurface(surface);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Engine.Log.Warning($"The window keeps its default icon: {e.Message}");
        }
        finally
        {
            handle.Free();
        }
    }

    [DllImport("libSDL2-2.0.so.0", EntryPoint = "SDL_CreateRGBSurfaceWithFormatFrom")]
    static extern IntPtr SdlCreateSurfaceFrom(IntPtr pixels, int width, int height, int depth, int pitch, uint format);

    [DllImport("libSDL2-2.0.so.0", EntryPoint = "SDL_SetWindowIcon")]
    static extern void SdlSetWindowIcon(IntPtr window, IntPtr surface);

    [DllImport("libSDL2-2.0.so.0", EntryPoint = "SDL_FreeSurface")]
    static extern void SdlFreeSurface(IntPtr surface);

    [DllImport("libc", EntryPoint = "setenv")]
    static extern int SetNativeEnvironment(string name, string value, int overwrite);

    /// <summary>
    /// Mesa's software renderer (no GPU, virtual displays) starts a raster thread per core; for one window of at
    /// most 1080p, threads past four cost more in handing tiles around than they draw. GPU drivers ignore the
    /// setting, and one set in the environment wins.
    /// </summary>
    static void LimitSoftwareRasterThreads()
    {
        const string Variable = "LP_NUM_THREADS";
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(Variable) != null)
        {
            return;
        }
        try
        {
            SetNativeEnvironment(Variable, Math.Min(4, Environment.ProcessorCount).ToString(System.Globalization.CultureInfo.InvariantCulture), 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning($"The software renderer keeps its own thread count: {e.Message}");
        }
    }

    static void KeepDisplayAwake(bool awake)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            if (awake)
            {
                SdlDisableScreenSaver();
            }
            else
            {
                SdlEnableScreenSaver();
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning($"The display may sleep during play: {e.Message}");
        }
    }
}

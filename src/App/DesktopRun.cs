using BodyGame.Autoplay;
using BodyGame.Content;
using Engine;
using Engine.Desktop;
using Engine.Desktop.Hosting;

namespace BodyApp;

/// <summary>Runs the game in the desktop window.</summary>
public static class DesktopRun
{
    private const long MaxWarmUpHoldMs = 1000;

    public static int Run(CommandLine options)
    {
        // The synthesized sounds take about 100 ms; made on two workers while the window opens and the game boots,
        // the title never waits. The music loop is most of it.
        StartLane.Run("start music", () => _ = BodyGame.Core.SoundLibrary.Music);
        StartLane.Run("start sounds", () =>
        {
            foreach (var name in BodyGame.Core.SoundLibrary.Names)
            {
                BodyGame.Core.SoundLibrary.Clip(name);
            }
        });
        var engineOptions = EngineFactory.Options(options);
        StartWarmup.Begin(engineOptions.ResourcesPath!, engineOptions.StreamingAssetsPath!);
        var runtime = EngineRuntime.Create(engineOptions);
        Log.Message($"BodyQuest {Application.Version}, data folder {Application.PersistentDataPath}");
        var hostOptions = new DesktopHostOptions
        {
            Window = new DesktopWindowOptions
            {
                FullScreen = options.FullScreen ?? false,
                Size = options.WindowSize,
                ScreenshotDirectory = options.ScreenshotsDir ?? Environment.CurrentDirectory,
                Title = AppInfo.Name,
                IconPath = Path.Combine(AppContext.BaseDirectory, "bodyquest.svg"),
            },
            ScreenshotsDirectory = options.ScreenshotsDir,
            QuitAfterSeconds = options.Seconds,
            ScriptedInput = options.Autoplay != null,
            // The title plays its music from its first frame.
            OpenSoundEarly = true,
            UnheldBoot = true,
        };
        using var host = new DesktopHost(runtime, hostOptions);
        if (Resources.RootPath is { } root)
        {
            host.Art.Prepare(StartArt.Sprites.Select(name => Path.Combine(root, name + ".svg")));
        }
        // The start's art was rasterized at build time: the vector rasterizer (a native library, a parser, about ten
        // megabytes) is loaded on a worker once the player leaves the title, while the loading scene shows, and not
        // before. Without that art (a build that skipped the step) the host warms it up at once, as before.
        // The next scene activates once the warm-up is done (at most a second later), so the rasterizer's cold start
        // falls in the loading scene and not in the first frame of the scene after it.
        long holdUntil = long.MaxValue;
        SceneManager.SceneLoaded += scene =>
        {
            if (scene.BuildIndex is not (0 or 1) && !Engine.Desktop.Graphics.SvgRasterizer.Started)
            {
                Engine.Desktop.Graphics.SvgRasterizer.Warm();
                holdUntil = Environment.TickCount64 + MaxWarmUpHoldMs;
            }
        };
        SceneManager.HoldActivation = () => Engine.Desktop.Graphics.SvgRasterizer.Warming && Environment.TickCount64 < holdUntil;
        // The game boots after the window's first frame is on screen (the host steps it only from then on).
        host.Window.FirstFrameShown += () =>
        {
            GameSetup.Register(options);
            AutoplayScripts.Start(options.Autoplay);
        };
        return host.Run();
    }
}

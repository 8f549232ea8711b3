using System.Diagnostics;
using BodyGame.Autoplay;
using Engine;

namespace BodyApp;

/// <summary>Runs the game on the headless host for a number of seconds, in real time.</summary>
public static class HeadlessRun
{
    public static int Run(CommandLine options)
    {
        var runtime = EngineRuntime.Create(EngineFactory.Options(options));
        try
        {
            Log.Message($"BodyQuest {Application.Version} headless, data folder {Application.PersistentDataPath}");
            GameSetup.Register(options);
            AutoplayScripts.Start(options.Autoplay);
            var seconds = options.Seconds ?? 5f;
            if (options.Fast)
            {
                RunFast(runtime, seconds);
                return runtime.ExitCode;
            }
            var clock = Stopwatch.StartNew();
            var frame = TimeSpan.FromSeconds(1.0 / 60);
            var last = clock.Elapsed;
            while (clock.Elapsed.TotalSeconds < seconds && !runtime.QuitRequested)
            {
                var now = clock.Elapsed;
                runtime.Step((float)(now - last).TotalSeconds, runtime.RunGui);
                last = now;
                var sleep = frame - (clock.Elapsed - now);
                if (sleep > TimeSpan.Zero)
                {
                    Thread.Sleep(sleep);
                }
            }
            return runtime.ExitCode;
        }
        finally
        {
            runtime.Shutdown();
        }
    }

    // Game time instead of wall time: fixed 1/60 s steps without sleeping. A web request takes its real time, so
    // while one is in flight the steps are paced at real time; otherwise the game would outrun its own waits.
    private static void RunFast(EngineRuntime runtime, float seconds)
    {
        const float step = 1f / 60f;
        long frames = (long)Math.Ceiling(seconds / step - 1e-4);
        for (long i = 0; i < frames && !runtime.QuitRequested; i++)
        {
            runtime.Step(step, runtime.RunGui);
            if (WebRequest.InFlight > 0)
            {
                Thread.Sleep(TimeSpan.FromSeconds(step));
            }
        }
    }
}

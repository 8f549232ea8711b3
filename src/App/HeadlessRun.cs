using System.Diagnostics;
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
            Autoplay.Start(options.Autoplay);
            var seconds = options.Seconds ?? 5f;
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
}

using AnalyticsManager;
using BenchmarkDotNet.Attributes;
using BodyGame.Platform.Analytics;
using BodyGame.Platform.Java;
using Engine;

namespace Game.Bench;

/// <summary>
/// Cost of one analytics event on the main loop, through the controller and the Android bridge to the desktop
/// library that records it. Goal: under 5 µs per call, no allocation beyond the event's own strings.
/// <see cref="Target.Silent"/> (a library that ignores the call) isolates the Java layer from the recording;
/// <see cref="Target.None"/> (no library, so the bridge skips the Java side) isolates the controller and the bridge.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class AnalyticsBench
{
    private HeadlessHost host = null!;
    private DesktopAnalytics? library;
    private string folder = "";
    private string eventName = "";

    public enum Target { Desktop, Silent, None }

    [Params(Target.Desktop, Target.Silent, Target.None)]
    public Target Library { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("bodyquest-bench-").FullName;
        host = new HeadlessHost(new EngineOptions { DataPath = folder, LogToFile = false });
        if (Library == Target.Desktop)
        {
            library = DesktopAnalytics.Register(folder);
        }
        else if (Library == Target.Silent)
        {
            JavaRegistry.Register(AndroidBridge.JavaClassName, new SilentAnalytics());
        }

        new SceneObject("AnalyticsManager").AddComponent<EventManager>();
        eventName = "Start Game/lvl" + 3 + "Easy";
    }

    [Benchmark]
    public void LogEvent() => EventManager.LogEvent(eventName);

    [GlobalCleanup]
    public void Cleanup()
    {
        library?.Dispose();
        host.Dispose();
        JavaRegistry.Unregister(AndroidBridge.JavaClassName);
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException) { }
    }

    /// <summary>A library that takes the call and does nothing with it.</summary>
    public sealed class SilentAnalytics
    {
        [JavaMethod("logEvent")]
        public void LogEvent(string? logEventName) { }
    }
}

using AnalyticsManager;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Game.Bench;

/// <summary>
/// Cost of one analytics event on the main loop, through the controller and the Android bridge down to the desktop
/// library. Goal: under 5 µs per call, no allocation beyond the event's own strings.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class AnalyticsBench
{
    private HeadlessHost host = null!;
    private string eventName = "";

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(new EngineOptions { LogToFile = false });
        InterimJava.libraries[AndroidBridge.JavaClassName] = static (_, _) => { };
        new SceneObject("AnalyticsManager").AddComponent<EventManager>();
        eventName = "Start Game/lvl" + 3 + "Easy";
    }

    [Benchmark]
    public void LogEvent() => EventManager.LogEvent(eventName);

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}

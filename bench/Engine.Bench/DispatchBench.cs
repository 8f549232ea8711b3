/*
 * Fills a runtime with 10,000 Counter objects once, then ticks the same objects either by looping
 * over the kept array, the baseline, or through the lifecycle's RunUpdate, so the ratio between
 * the two is the dispatcher's own overhead.
 */
using BenchmarkDotNet.Attributes;

namespace Engine.Bench;

/// <summary>The per-frame Update dispatch over 10,000 active behaviours against a plain loop of virtual calls on the same objects.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class DispatchBench
{
    private const int Count = 10_000;

    private EngineRuntime runtime = null!;
    private string dataPath = "";
    private readonly Behaviour[] behaviours = new Behaviour[Count];

    [GlobalSetup]
    public void Setup()
    {
        runtime = BenchRuntime.Create(out dataPath);
        for (int i = 0; i < Count; i++)
        {
            behaviours[i] = new SceneObject("c" + i).AddComponent<Counter>();
        }

        // One frame is stepped here so that first-frame work of the new behaviours falls outside
        // the timed calls.
        runtime.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => BenchRuntime.Dispose(runtime, dataPath);

    [Benchmark(Baseline = true)]
    public void PlainVirtualLoop()
    {
        var items = behaviours;
        for (int i = 0; i < items.Length; i++)
        {
            items[i].Update();
        }
    }

    [Benchmark]
    public void LifecycleRunUpdate() => EngineRuntime.Current.Lifecycle.RunUpdate();
}

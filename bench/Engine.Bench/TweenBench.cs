using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Tweening;

namespace Engine.Bench;

/// <summary>
/// One frame of 10,000 running local moves against a plain loop doing the same lerps and the same writes to the
/// same transforms. The goal: at most 3× the plain loop and nothing allocated.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class TweenBench
{
    private const int Count = 10_000;
    private const float Frame = 1f / 60f;

    // Long enough that no tween finishes during a run, so every step does the same work.
    private const float Duration = 1e7f;

    private EngineRuntime runtime = null!;
    private string dataPath = "";
    private TweenSystem system = null!;
    private readonly Transform[] transforms = new Transform[Count];
    private readonly Vector3[] from = new Vector3[Count];
    private readonly Vector3[] to = new Vector3[Count];
    private readonly float[] elapsed = new float[Count];

    [GlobalSetup]
    public void Setup()
    {
        runtime = BenchRuntime.Create(out dataPath);
        system = runtime.GetSystem<TweenSystem>();
        for (int i = 0; i < Count; i++)
        {
            var o = new SceneObject("t" + i);
            transforms[i] = o.Transform;
            to[i] = new Vector3(i, -i, 0);
            Tween.MoveLocal(o, to[i], Duration);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => BenchRuntime.Dispose(runtime, dataPath);

    [Benchmark(Baseline = true)]
    public void PlainLoop()
    {
        for (int i = 0; i < Count; i++)
        {
            var e = elapsed[i] += Frame;
            transforms[i].LocalPosition = Vector3.Lerp(from[i], to[i], e / Duration);
        }
    }

    [Benchmark]
    public void TweenStep() => system.Step(Frame, Frame);
}

using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace Engine.Bench;

/// <summary>
/// Building a 2,000-object scene (200 roots of 9 children each, a behaviour on every object) in the frame that switches to it.
/// The previous scene is an empty one loaded before each iteration, so no teardown is measured.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SceneBuildBench
{
    private EngineRuntime runtime = null!;
    private string dataPath = "";

    [GlobalSetup]
    public void Setup()
    {
        runtime = BenchRuntime.Create(out dataPath);
        SceneManager.RegisterScene("Empty", () => { });
        SceneManager.RegisterScene("Body", () =>
        {
            for (int r = 0; r < 200; r++)
            {
                var root = new SceneObject("organ" + r, typeof(Counter));
                for (int c = 0; c < 9; c++)
                {
                    new SceneObject("cell" + c, root.Transform, typeof(Counter)).Transform.LocalPosition = new Vector3(c, r, 0);
                }
            }
        });
    }

    [GlobalCleanup]
    public void Cleanup() => BenchRuntime.Dispose(runtime, dataPath);

    [IterationSetup]
    public void LoadEmpty()
    {
        SceneManager.LoadScene("Empty");
        runtime.Step(1f / 60f);
    }

    [Benchmark]
    public int Build2000ObjectScene()
    {
        SceneManager.LoadScene("Body");
        runtime.Step(1f / 60f);
        return SceneManager.ActiveScene.RootCount;
    }
}

using BenchmarkDotNet.Attributes;
using BodyGame.Scenes.Digestion;
using BodyGame.Scenes.Nerves;
using Engine;

namespace Game.Bench;

/// <summary>
/// Frames on the headless host while the seven nerve signals and the three crumbs of a bite run their curves
/// (spline moves facing along the path, scale tweens). Goal: no allocation per frame once they have started; the
/// start itself (the spline's length table) is in the iteration setup and not counted. <see cref="IdleFrame"/> is
/// the same objects standing still, the engine's own baseline.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SignalsAndCrumbsBench
{
    private const int FramesPerOp = 60;
    private HeadlessHost host = null!;
    private Action gui = null!;
    private string folder = "";
    private NervScript[] signals = Array.Empty<NervScript>();
    private CookiesPS[] crumbs = Array.Empty<CookiesPS>();

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("bodyquest-bench-").FullName;
        host = new HeadlessHost(new EngineOptions { DataPath = folder, LogToFile = false });
        gui = host.Runtime.RunGui;
        signals = Enumerable.Range(1, 7).Select(i => new SceneObject("Signal" + i).AddComponent<NervScript>(n => n.idPath = i)).ToArray();
        crumbs = Enumerable.Range(1, 3).Select(i => new SceneObject("Crumb" + i).AddComponent<CookiesPS>(c => c.idPath = i)).ToArray();
        // One full run first, so first-use costs are not counted.
        StartAll();
        Frames(400);
    }

    private void StartAll()
    {
        foreach (var s in signals)
        {
            s.SceneObject.SetActive(true);
            s.StartTween();
        }
        foreach (var c in crumbs)
        {
            c.SceneObject.SetActive(true);
            c.StartTween();
        }
        Frames(2);
    }

    [IterationSetup(Target = nameof(FrameWhileRunning))]
    public void Started() => StartAll();

    /// <summary>One second of frames: every signal (1.5–2 s) and every crumb (5 s after its delay) is still moving.</summary>
    [Benchmark(OperationsPerInvoke = FramesPerOp)]
    public void FrameWhileRunning() => Frames(FramesPerOp);

    [IterationSetup(Target = nameof(IdleFrame))]
    public void Idle() => Frames(400);

    [Benchmark(OperationsPerInvoke = FramesPerOp)]
    public void IdleFrame() => Frames(FramesPerOp);

    private void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            host.Runtime.Step(host.FrameTime, gui);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }
}

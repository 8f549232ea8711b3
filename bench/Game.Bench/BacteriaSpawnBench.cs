using BenchmarkDotNet.Attributes;
using BodyGame.Content;
using BodyGame.MiniGames.Bacteria;
using Engine;

namespace Game.Bench;

/// <summary>
/// Frames of the germ game on the headless host once it has warmed up (pools filled, the first germs of every kind
/// gone up and down): <see cref="FrameWhileGermsComeAndGo"/> is ten seconds of play, eight to eighteen seconds in,
/// with waves, spawns, pop-ups, wobbles, lifetimes and germs sinking back, reported per frame. Goal: no allocation
/// per frame. <see cref="FrameWithTheBoardHeld"/> is the same scene with the board and the clock switched off, the
/// engine's own frame for comparison.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 12)]
public class BacteriaSpawnBench
{
    private const int FramesPerOp = 600;
    private HeadlessHost host = null!;
    private Action gui = null!;
    private string folder = "";

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("bodyquest-bench-").FullName;
        var repo = FindRepo();
        host = new HeadlessHost(new EngineOptions
        {
            DataPath = folder,
            ResourcesPath = Path.Combine(repo, "assets", "Resources"),
            StreamingAssetsPath = Path.Combine(repo, "assets", "StreamingAssets"),
            LogToFile = false,
            Seed = 5,
        });
        gui = host.Runtime.RunGui;
        GameScenes.Register();
        Reload(false);
    }

    private static string FindRepo()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "BodyQuest.slnx")))
            {
                return dir.FullName;
            }
        }
        throw new InvalidOperationException("BodyQuest.slnx not found");
    }

    // The scene anew, eight seconds in: every kind's pool made, germs up and gone, the tween pool grown.
    private void Reload(bool held)
    {
        Time.TimeScale = 1f;
        SceneManager.LoadScene(SceneNames.Bacteria);
        Frames(8 * 60);
        if (held)
        {
            BoardBacteriaController.BacteriaController!.Enabled = false;
            BacteriaMiniGame.instance!.Enabled = false;
            Frames(6 * 60);
        }
    }

    [IterationSetup(Target = nameof(FrameWhileGermsComeAndGo))]
    public void Playing() => Reload(false);

    [Benchmark(OperationsPerInvoke = FramesPerOp)]
    public void FrameWhileGermsComeAndGo() => Frames(FramesPerOp);

    [IterationSetup(Target = nameof(FrameWithTheBoardHeld))]
    public void Held() => Reload(true);

    [Benchmark(OperationsPerInvoke = FramesPerOp)]
    public void FrameWithTheBoardHeld() => Frames(FramesPerOp);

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

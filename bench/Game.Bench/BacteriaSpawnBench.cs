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
    private HeadlessGame game = null!;

    [GlobalSetup]
    public void Setup()
    {
        game = new HeadlessGame(seed: 5);
        Reload(false);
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

    private void Frames(int count) => game.Frames(count);

    [GlobalCleanup]
    public void Cleanup() => game.Dispose();
}

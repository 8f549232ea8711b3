using BenchmarkDotNet.Attributes;
using BodyGame.Content;
using BodyGame.Core;
using Engine;
using GameController = BodyGame.Core.Game;

namespace Game.Bench;

/// <summary>
/// The end of a play on the headless host, in the test activity: <see cref="InvokeFinishToStarsLit"/> runs from
/// <c>InvokeFinish</c> through the delay, the card's pop-in and the three stars lighting one by one;
/// <see cref="FrameWhileStarsLight"/> is one frame of the stars' part (the figures are per frame). Goal: no
/// allocation per frame while the stars animate. <see cref="FrameOfTheIdleScene"/> is the same scene's frame before
/// the end, the baseline the card's frames compare with (the engine's own frame and the canvas allocate a little).
/// Frames are stepped with one cached immediate-mode delegate, as the window does.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class FinishCardBench
{
    private const int FramesPerOp = 60;
    private HeadlessGame game = null!;

    [GlobalSetup]
    public void Setup()
    {
        game = new HeadlessGame();
        // Warm once, so first-use costs (clips, sprites, the level file) are not counted.
        Reload();
        Finish();
    }

    private void Reload()
    {
        Time.TimeScale = 1f;
        SceneManager.LoadScene(SceneNames.TestActivity);
        Frames(40);
    }

    private static StarBoard Board => GameController.gameInstance!.finishPopup!.GetComponentInChildren<StarBoard>()!;

    private void Finish()
    {
        var game = GameController.gameInstance!;
        game.InvokeFinish(0.2f, true);
        var card = game.finishPopup!;
        while (!card.isShowing || card.IsOpening || Board.isShowing)
        {
            Frames(1);
        }
    }

    [IterationSetup(Target = nameof(InvokeFinishToStarsLit))]
    public void NewPlay() => Reload();

    [Benchmark]
    public void InvokeFinishToStarsLit() => Finish();

    [IterationSetup(Target = nameof(FrameWhileStarsLight))]
    public void CardJustOpened()
    {
        Reload();
        var game = GameController.gameInstance!;
        game.InvokeFinish(0f, true);
        var card = game.finishPopup!;
        while (!card.isShowing || card.IsOpening)
        {
            Frames(1);
        }
    }

    /// <summary>Sixty frames (one second) into the stars, which take 1.5 s; reported per frame.</summary>
    [Benchmark(OperationsPerInvoke = FramesPerOp)]
    public void FrameWhileStarsLight() => Frames(FramesPerOp);

    [IterationSetup(Target = nameof(FrameOfTheIdleScene))]
    public void IdleScene() => Reload();

    [Benchmark(OperationsPerInvoke = FramesPerOp)]
    public void FrameOfTheIdleScene() => Frames(FramesPerOp);

    private void Frames(int count) => game.Frames(count);

    [GlobalCleanup]
    public void Cleanup() => game.Dispose();
}

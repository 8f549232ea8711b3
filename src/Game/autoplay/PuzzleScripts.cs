using System.Collections;
using BodyGame.Core;
using BodyGame.MiniGames.Puzzle;
using BodyGame.UI;
using static BodyGame.Autoplay.AutoplayDriver;

namespace BodyGame.Autoplay;

/// <summary>
/// "play:PuzzleSkeleton" and "play:PuzzleDigestive": drags each piece lying in the tray to the shadow of its place
/// (the finger a unit below it, as the piece is held above the finger) and waits for the finish card and its cheer.
/// </summary>
public static class PuzzleScripts
{
    public static void Register()
    {
        BodyScripts.RegisterPlay("PuzzleSkeleton", Play);
        BodyScripts.RegisterPlay("PuzzleDigestive", Play);
    }

    public static IEnumerator Play()
    {
        PuzzleGame? puzzle = null;
        yield return Until(() => (puzzle = EngineObject.FindObjectOfType<PuzzleGame>()) != null && PuzzleGame.maxBone > 0, "the puzzle");
        var camera = Camera.Main ?? throw new AutoplayFailure("the puzzle has no camera");
        var offered = new List<PuzzleScript>(puzzle!.Point.Length);
        Func<bool> finishOpen = static () => Game.gameInstance?.FinishPuzzle is { isShowing: true, IsOpening: false };
        for (int round = 0; round < 40 && !puzzle!.Finished; round++)
        {
            // the pieces that sit in a slot now, once they have glided in
            yield return Seconds(1f);
            offered.Clear();
            for (int i = 0; i < puzzle.BoneList.Count && i < puzzle.Point.Length; i++)
            {
                if (puzzle.BoneList[i].isDragging)
                {
                    offered.Add(puzzle.BoneList[i]);
                }
            }
            if (offered.Count == 0)
            {
                throw new AutoplayFailure("the tray is empty but the puzzle is not done");
            }
            foreach (var piece in offered)
            {
                var from = Screen(camera, piece.Transform.Position);
                var to = Screen(camera, piece.InitialPosition - new Vector3(0, PuzzleScript.Lift, 0));
                var mid = Vector2.Lerp(from, to, 0.5f) + new Vector2(0, 60);
                yield return Drag([from, mid, to], 10);
                yield return Seconds(0.5f);
                if (!piece.IsPlaced)
                {
                    throw new AutoplayFailure($"the piece \"{piece.Name}\" did not snap into its place");
                }
            }
        }
        if (!puzzle!.Finished)
        {
            throw new AutoplayFailure($"{PuzzleGame.countBone} of {PuzzleGame.maxBone} pieces were placed");
        }
        yield return Until(finishOpen, "the puzzle's finish card to open", 10f);
        // long enough to hear the cheer; the play script then taps the card's menu button
        yield return Seconds(3f);
    }

    private static Vector2 Screen(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }
}

/*
 * Plays the skeleton and digestive puzzles by dragging pieces with a simulated finger. Positions
 * are worked out in the world and turned into screen points by Screen, and DragPieceTo allows for
 * the height at which a held piece floats. Offered reads the list of pieces still to be placed,
 * which shrinks with each success, while the static countBone counts those placed. The tests
 * follow a piece from the tray to its place or back, then the refilling of the tray and the finish
 * card.
 */
using BodyGame.Autoplay;
using BodyGame.Core;
using BodyGame.MiniGames.Puzzle;
using Game.Tests.Body;
using GameController = BodyGame.Core.Game;

namespace Game.Tests.MiniGames;

public sealed class PuzzleTests : BodyTest
{
    private static PuzzleGame Puzzle => EngineObject.FindObjectOfType<PuzzleGame>()!;

    private static Vector2 Screen(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Depth is ignored, so two positions count as equal if they match in X and Y.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));

    // Drags a piece from where it lies so that, held a unit above the finger, it ends at the world point given.
    private void DragPieceTo(PuzzleScript piece, Vector3 world)
    {
        // The finger stops Lift below the goal because the piece is held that far above it. For a
        // goal at height 2 and a lift of 1, the finger ends at 1.
        Host.Drag(Screen(piece.Transform.Position), Screen(world - new Vector3(0, PuzzleScript.Lift, 0)), 12);
        Host.RunSeconds(0.4f);
    }

    /// <summary>
    /// Placed pieces leave BoneList, so slot 0 is always the next piece still to be placed.
    /// </summary>
    private PuzzleScript Offered(int slot) => Puzzle.BoneList[slot];

    /// <summary>
    /// The rows close in on the snapping distance from both sides: between 0.45 and 0.6 for the
    /// skeleton, and between 0.4 and 0.7 for the digestive puzzle.
    /// </summary>
    [Theory]
    [InlineData("PuzzleSkeleton", 0f, true)]
    [InlineData("PuzzleSkeleton", 0.3f, true)]
    [InlineData("PuzzleSkeleton", 0.45f, true)]
    [InlineData("PuzzleSkeleton", 0.6f, false)]
    [InlineData("PuzzleSkeleton", 3f, false)]
    [InlineData("PuzzleDigestive", 0.4f, true)]
    [InlineData("PuzzleDigestive", 0.7f, false)]
    public void A_piece_dropped_near_its_place_snaps_and_one_dropped_far_goes_back(string scene, float miss, bool snaps)
    {
        Load(scene, 1.5f);
        var piece = Offered(0);
        // Read before the drag, since this tray position is where a missed piece has to return.
        var home = piece.Transform.Position;
        // The miss points towards the tray, so the drag comes no nearer than that.
        DragPieceTo(piece, piece.InitialPosition + new Vector3(miss, 0, 0));

        Assert.Equal(snaps, piece.IsPlaced);
        Assert.Equal(snaps ? 1 : 0, PuzzleGame.countBone);
        if (snaps)
        {
            // The match is exact, so a piece dropped 0.45 away must have been moved onto its
            // place, not left where it was released.
            Assert.Equal(piece.InitialPosition, piece.Transform.Position);
            Assert.Equal(piece.key, EngineObject.FindObjectOfType<VoiceOver>()!.Said);
            Assert.DoesNotContain(piece, Puzzle.BoneList);
        }
        else
        {
            Assert.True(Flat(home, piece.Transform.Position) < 0.01f, $"{piece.Name} rests at {piece.Transform.Position}, not {home}");
            Assert.Equal(piece.StartScale, piece.Transform.LocalScale);
            // and it can still be placed
            DragPieceTo(piece, piece.InitialPosition);
            Assert.True(piece.IsPlaced);
        }
        Assert.Empty(ErrorLines);
    }

    [Fact]
    public void A_placed_piece_stays_put_when_dragged_again()
    {
        Load("PuzzleSkeleton", 1.5f);
        var piece = Offered(0);
        DragPieceTo(piece, piece.InitialPosition);
        Assert.True(piece.IsPlaced);

        // The drag starts on the placed piece and ends far from its place, so a piece that could
        // still be picked up would show it in its position or in the count.
        Host.Drag(Screen(piece.InitialPosition), Screen(piece.InitialPosition + new Vector3(4, 2, 0)), 12);
        Host.RunSeconds(0.4f);
        Assert.Equal(piece.InitialPosition, piece.Transform.Position);
        Assert.Equal(1, PuzzleGame.countBone);
    }

    [Fact]
    public void The_tray_is_refilled_only_after_its_three_pieces_are_placed()
    {
        Load("PuzzleDigestive", 1.5f);
        // ToList makes copies, which are needed because BoneList loses each piece once it is
        // placed and its indexes shift.
        var first = Puzzle.BoneList.Take(3).ToList();
        var next = Puzzle.BoneList.Skip(3).Take(3).ToList();
        var slots = Puzzle.Point.Select(p => p.Transform.Position).ToList();
        for (int i = 0; i < 3; i++)
        {
            Assert.True(Flat(first[i].Transform.Position, slots[i]) < 0.01f, $"{first[i].Name} is not in slot {i + 1}");
        }

        DragPieceTo(first[0], first[0].InitialPosition);
        DragPieceTo(first[1], first[1].InitialPosition);
        Host.RunSeconds(1f);
        // Two places are free, but the next pieces still wait off the tray.
        Assert.All(next, p => Assert.True(p.Transform.Position.X > 10, $"{p.Name} came in early"));

        DragPieceTo(first[2], first[2].InitialPosition);
        Host.RunSeconds(1.2f);
        for (int i = 0; i < 3; i++)
        {
            Assert.True(Flat(next[i].Transform.Position, slots[i]) < 0.01f, $"{next[i].Name} is not in slot {i + 1}");
        }
        Assert.Equal(3, PuzzleGame.tempCount);
    }

    [Fact]
    public void The_last_piece_opens_the_finish_card_a_second_later_with_the_cheer()
    {
        Load("PuzzleDigestive", 1.5f);
        // GameController is an alias for the class BodyGame.Core.Game, because inside this
        // namespace the plain name Game means the namespace.
        var game = GameController.gameInstance!;
        while (Puzzle.BoneList.Count > 0)
        {
            var piece = Offered(0);
            DragPieceTo(piece, piece.InitialPosition);
            Assert.True(piece.IsPlaced, piece.Name);
            // With the 0.4 seconds in DragPieceTo this gives the tray 1.2 seconds to refill before
            // the next piece is grabbed.
            Host.RunSeconds(0.8f);
        }
        Assert.Equal(PuzzleGame.maxBone, PuzzleGame.countBone);
        Assert.True(Host.RunUntil(() => game.FinishPuzzle!.isShowing, 2f));
        Host.RunSeconds(0.2f);
        Assert.Equal("voice_PuzzleDigestiveDone", EngineObject.FindObjectOfType<VoiceOver>()!.Said);
        Assert.Empty(ErrorLines);
    }

    [Theory]
    [InlineData("PuzzleSkeleton")]
    [InlineData("PuzzleDigestive")]
    public void The_play_script_places_every_piece_and_returns_to_the_body_menu(string scene)
    {
        Load("Menu", 0.5f);
        Assert.NotNull(AutoplayScripts.Start("play:" + scene));
        int placed = 0;
        // The count is static and may still hold a value from an earlier test, which would spoil
        // the maximum taken below.
        PuzzleGame.countBone = 0;
        Assert.True(Host.RunUntil(() =>
        {
            // Keeps the highest count seen, so a reset before the script quits cannot hide how
            // many pieces were placed.
            placed = Math.Max(placed, PuzzleGame.countBone);
            return Host.Runtime.QuitRequested;
        }, 120), "the script did not end");
        Assert.Equal(0, Host.Runtime.ExitCode);
        Assert.Equal("Game", SceneManager.ActiveScene.Name);
        Assert.Equal(scene == "PuzzleSkeleton" ? 14 : 8, placed);
        // Errors about a failed connection are let through, and any other error line fails the
        // test.
        Assert.DoesNotContain(ErrorLines, l => !l.Contains("Cannot connect"));
    }
}

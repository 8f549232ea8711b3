using System.Collections;
using BodyGame.Content;
using BodyGame.Core;
using BodyGame.UI;
using static BodyGame.Autoplay.AutoplayDriver;

namespace BodyGame.Autoplay;

/// <summary>The "play:" parts of the rule games: what a child looks at, and where it taps.</summary>
public static class GameScripts
{
    public static void Register()
    {
        BodyScripts.RegisterPlay(SceneNames.Memory, PlayMemory);
        BodyScripts.RegisterPlay(SceneNames.NoughtsCrosses, PlayNoughtsCrosses);
        BodyScripts.RegisterPlay(SceneNames.NerveImpulse, PlayNerveImpulse);
    }

    /// <summary>
    /// Watches the twelve faces while they show, tries one wrong pair as children do, then turns the pairs it
    /// remembers, and leaves through the finish card.
    /// </summary>
    public static IEnumerator PlayMemory()
    {
        var seen = new Sprite?[12];
        yield return Until(() => Find(MemoryScene.CardPrefix + "11") != null, "the memory cards");
        yield return Until(() => Picture(0) != null, "the cards to show their faces");
        yield return Seconds(0.5f);
        for (int i = 0; i < seen.Length; i++)
        {
            seen[i] = Picture(i) ?? throw new AutoplayFailure($"card {i} showed no picture");
        }
        yield return Until(() => Find(MemoryScene.TutorName) != null, "the cards to turn over", 8f);
        yield return Seconds(0.4f);

        int other = Array.FindIndex(seen, s => s != seen[0]);
        if (other > 0)
        {
            yield return TapCard(0);
            yield return Seconds(0.4f);
            yield return TapCard(other);
            yield return Seconds(2.6f);
        }
        var open = new bool[12];
        for (int a = 0; a < seen.Length; a++)
        {
            if (open[a])
            {
                continue;
            }
            int partner = Enumerable.Range(a + 1, seen.Length - a - 1).FirstOrDefault(k => !open[k] && seen[k] == seen[a], -1);
            if (partner < 0)
            {
                throw new AutoplayFailure($"card {a} has no partner among the faces seen");
            }
            yield return TapCard(a);
            yield return Seconds(0.45f);
            yield return TapCard(partner);
            open[a] = open[partner] = true;
            yield return Seconds(1.4f);
        }
        yield return ExpectOutcome(true);
    }

    /// <summary>
    /// Reads the marks on the board, waits for its turn (as many viruses as drops), and puts its drop where the bot
    /// can no longer win, until the finish card opens; then leaves through it.
    /// </summary>
    public static IEnumerator PlayNoughtsCrosses()
    {
        yield return Until(() => Find(NoughtsCrossesScene.CellPrefix + "8") != null, "the board");
        yield return Seconds(0.8f);
        for (int move = 0; move < 5; move++)
        {
            var board = ReadBoard();
            if (Finished() || board.All(c => c != 0) || Winner(board) != 0)
            {
                break;
            }
            int cell = BestMove(board);
            yield return Tap(NoughtsCrossesScene.CellPrefix + cell);
            int drops = board.Count(c => c == 1) + 1;
            // The bot answers with a virus unless the drop ended the game.
            yield return Until(() => Finished() || Count(ReadBoard(watched), 2) >= drops, "the bot's virus", 5f);
            yield return Seconds(0.3f);
        }
        yield return Until(Finished, "the game to end", 6f);
        var final = ReadBoard();
        if (Winner(final) == 2)
        {
            throw new AutoplayFailure("the bot won the board");
        }
        yield return ExpectOutcome(true);
    }

    /// <summary>Finds the lit end cell, follows the threads back to cell 1, and taps the cells of that way in order.</summary>
    public static IEnumerator PlayNerveImpulse()
    {
        yield return Until(() => Find(NerveImpulseScene.DotPrefix + "1") != null, "the nerve cells");
        yield return Seconds(1.2f);
        int target = NerveImpulseScene.EndDots.FirstOrDefault(id => Find(NerveImpulseScene.DotPrefix + id) != null);
        if (target == 0)
        {
            throw new AutoplayFailure("no end cell is lit");
        }
        var way = new List<int> { target };
        while (way[^1] != 1)
        {
            var (from, _) = NerveImpulseScene.Links.FirstOrDefault(l => l.To == way[^1]);
            if (from == 0)
            {
                throw new AutoplayFailure($"no thread leads to cell {way[^1]}");
            }
            way.Add(from);
        }
        way.Reverse();
        foreach (int id in way)
        {
            yield return Tap(NerveImpulseScene.DotPrefix + id);
            yield return Seconds(0.6f);
        }
        yield return ExpectOutcome(true);
    }

    private static bool Finished() => Game.gameInstance?.isFinishInvoked ?? true;

    // The marks' paths made once, and a board to read into while waiting: the wait reads the board every frame.
    private static readonly string[] bloodPaths = CellPaths(NoughtsCrossesScene.BloodName);
    private static readonly string[] virusPaths = CellPaths(NoughtsCrossesScene.VirusName);
    private static readonly int[] watched = new int[9];

    private static string[] CellPaths(string mark) =>
        Enumerable.Range(0, 9).Select(i => NoughtsCrossesScene.CellPrefix + i + "/" + mark).ToArray();

    /// <summary>The board as it looks: 0 empty, 1 a blood drop, 2 a virus.</summary>
    private static int[] ReadBoard() => ReadBoard(new int[9]);

    private static int[] ReadBoard(int[] board)
    {
        for (int i = 0; i < 9; i++)
        {
            board[i] = Find(bloodPaths[i]) != null ? 1 : Find(virusPaths[i]) != null ? 2 : 0;
        }
        return board;
    }

    private static int Count(int[] board, int mark)
    {
        int n = 0;
        foreach (int c in board)
        {
            n += c == mark ? 1 : 0;
        }
        return n;
    }

    private static int Winner(int[] b)
    {
        foreach (var line in BodyGame.MiniGames.NoughtsCrosses.XO.Lines)
        {
            if (b[line[0]] != 0 && b[line[0]] == b[line[1]] && b[line[1]] == b[line[2]])
            {
                return b[line[0]];
            }
        }
        return 0;
    }

    // Looks ahead to the end of the game: a child who has played it often never lets the bot win. The look ahead
    // runs inside a frame, so lines that cannot beat the best found so far are cut short (the choice stays the same:
    // a move is taken only when it scores higher than every earlier one).
    private static int BestMove(int[] board)
    {
        // On an empty board the middle is as good as any look ahead, and saves the longest one.
        if (Array.TrueForAll(board, c => c == 0))
        {
            return 4;
        }
        int best = -1;
        int bestScore = int.MinValue;
        for (int i = 0; i < 9; i++)
        {
            if (board[i] != 0)
            {
                continue;
            }
            board[i] = 1;
            int score = Score(board, 2, 1, bestScore, int.MaxValue);
            board[i] = 0;
            if (score > bestScore)
            {
                bestScore = score;
                best = i;
            }
        }
        return best;
    }

    // The board's value for the drops with best play on both sides, exact when it lies between alpha and beta.
    private static int Score(int[] board, int toMove, int depth, int alpha, int beta)
    {
        int winner = Winner(board);
        if (winner != 0)
        {
            return winner == 1 ? 10 - depth : depth - 10;
        }
        if (Array.IndexOf(board, 0) < 0)
        {
            return 0;
        }
        int best = toMove == 1 ? int.MinValue : int.MaxValue;
        for (int i = 0; i < 9 && alpha < beta; i++)
        {
            if (board[i] != 0)
            {
                continue;
            }
            board[i] = toMove;
            int s = Score(board, toMove == 1 ? 2 : 1, depth + 1, alpha, beta);
            board[i] = 0;
            if (toMove == 1)
            {
                best = Math.Max(best, s);
                alpha = Math.Max(alpha, s);
            }
            else
            {
                best = Math.Min(best, s);
                beta = Math.Min(beta, s);
            }
        }
        return best;
    }

    private static Sprite? Picture(int card)
    {
        var picture = Find(MemoryScene.CardPrefix + card + "/Picture");
        return picture?.GetComponent<Image>()?.Sprite;
    }

    private static IEnumerator TapCard(int card) => Tap(MemoryScene.CardPrefix + card);

    /// <summary>Waits for the finish card and checks the outcome; the play script then leaves through its menu button.</summary>
    public static IEnumerator ExpectOutcome(bool won)
    {
        PopupPanel? finish = null;
        yield return Until(() => (finish = Game.gameInstance?.finishPopup) != null && finish.isShowing && !finish.IsOpening,
            "the finish card to open", 20f);
        var result = finish!.GetComponent<FinishPopup>();
        if (result?.winLabel != null && result.winLabel.ActiveSelf != won)
        {
            throw new AutoplayFailure(won ? "the game ended without a win" : "the game ended with a win");
        }
    }
}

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
        var open = new bool[12];
        var outcome = ExpectOutcome(true);
        Func<bool> turned = static () => Find(MemoryScene.TutorName) != null;
        yield return Until(static () => Find(cardPaths[11]) != null, "the memory cards");
        yield return Until(static () => Picture(0) != null, "the cards to show their faces");
        yield return Seconds(0.5f);
        for (int i = 0; i < seen.Length; i++)
        {
            seen[i] = Picture(i) ?? throw new AutoplayFailure($"card {i} showed no picture");
        }
        yield return Until(turned, "the cards to turn over", 8f);
        yield return Seconds(0.4f);

        int other = Partner(seen, open, 0, seen[0], false);
        if (other > 0)
        {
            yield return TapCard(0);
            yield return Seconds(0.4f);
            yield return TapCard(other);
            yield return Seconds(2.6f);
        }
        for (int a = 0; a < seen.Length; a++)
        {
            if (open[a])
            {
                continue;
            }
            int partner = Partner(seen, open, a + 1, seen[a], true);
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
        yield return outcome;
    }

    // The first card from <paramref name="from"/> on that shows the face (or, when not <paramref name="same"/>, another
    // face) and is still closed; -1 when none.
    private static int Partner(Sprite?[] seen, bool[] open, int from, Sprite? face, bool same)
    {
        for (int k = from; k < seen.Length; k++)
        {
            if (!open[k] && (seen[k] == face) == same)
            {
                return k;
            }
        }
        return -1;
    }

    /// <summary>
    /// Reads the marks on the board, waits for its turn (as many viruses as drops), and puts its drop where the bot
    /// can no longer win, until the finish card opens; then leaves through it.
    /// </summary>
    public static IEnumerator PlayNoughtsCrosses()
    {
        var outcome = ExpectOutcome(true);
        int drops = 0;
        Func<bool> answered = () => Finished() || Count(ReadBoard(watched), 2) >= drops;
        yield return Until(() => Find(NoughtsCrossesScene.CellPrefix + "8") != null, "the board");
        yield return Seconds(0.8f);
        for (int move = 0; move < 5; move++)
        {
            var board = ReadBoard(read);
            if (Finished() || Array.IndexOf(board, 0) < 0 || Winner(board) != 0)
            {
                break;
            }
            int cell = BestMove(board);
            yield return Tap(cellPaths[cell]);
            drops = Count(board, 1) + 1;
            // The bot answers with a virus unless the drop ended the game.
            yield return Until(answered, "the bot's virus", 5f);
            yield return Seconds(0.3f);
        }
        yield return Until(ended, "the game to end", 6f);
        var final = ReadBoard(read);
        if (Winner(final) == 2)
        {
            throw new AutoplayFailure("the bot won the board");
        }
        yield return outcome;
    }

    /// <summary>Finds the lit end cell, follows the threads back to cell 1, and taps the cells of that way in order.</summary>
    public static IEnumerator PlayNerveImpulse()
    {
        var way = new List<int>(NerveImpulseScene.Links.Length + 1);
        var outcome = ExpectOutcome(true);
        yield return Until(static () => Find(dotPaths[1]) != null, "the nerve cells");
        yield return Seconds(1.2f);
        int target = 0;
        foreach (int id in NerveImpulseScene.EndDots)
        {
            if (Find(dotPaths[id]) != null)
            {
                target = id;
                break;
            }
        }
        if (target == 0)
        {
            throw new AutoplayFailure("no end cell is lit");
        }
        way.Add(target);
        while (way[^1] != 1)
        {
            int from = 0;
            foreach (var link in NerveImpulseScene.Links)
            {
                if (link.To == way[^1])
                {
                    from = link.From;
                    break;
                }
            }
            if (from == 0)
            {
                throw new AutoplayFailure($"no thread leads to cell {way[^1]}");
            }
            way.Add(from);
        }
        way.Reverse();
        foreach (int id in way)
        {
            yield return Tap(dotPaths[id]);
            yield return Seconds(0.6f);
        }
        yield return outcome;
    }

    // The cells' names by number, made once: the play taps them mid-scene.
    private static readonly string[] dotPaths = DotPaths();

    private static string[] DotPaths()
    {
        int last = 0;
        foreach (var (from, to) in NerveImpulseScene.Links)
        {
            last = Math.Max(last, Math.Max(from, to));
        }
        return Enumerable.Range(0, last + 1).Select(i => NerveImpulseScene.DotPrefix + i).ToArray();
    }

    private static bool Finished() => Game.gameInstance?.isFinishInvoked ?? true;

    private static readonly Func<bool> ended = Finished;

    // Precise: the fields here are made when the scripts register, never at their first use mid-scene.
    static GameScripts()
    {
    }

    // The marks' paths made once, and a board to read into while waiting: the wait reads the board every frame.
    private static readonly string[] bloodPaths = CellPaths(NoughtsCrossesScene.BloodName);
    private static readonly string[] virusPaths = CellPaths(NoughtsCrossesScene.VirusName);
    private static readonly int[] watched = new int[9];
    private static readonly int[] read = new int[9];
    private static readonly string[] cellPaths = Enumerable.Range(0, 9).Select(i => NoughtsCrossesScene.CellPrefix + i).ToArray();
    private static readonly string[] cardPaths = Enumerable.Range(0, 12).Select(i => MemoryScene.CardPrefix + i).ToArray();
    private static readonly string[] picturePaths = Enumerable.Range(0, 12).Select(i => MemoryScene.CardPrefix + i + "/Picture").ToArray();

    private static string[] CellPaths(string mark) =>
        Enumerable.Range(0, 9).Select(i => NoughtsCrossesScene.CellPrefix + i + "/" + mark).ToArray();

    /// <summary>The board as it looks, into <paramref name="board"/>: 0 empty, 1 a blood drop, 2 a virus.</summary>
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
        var picture = Find(picturePaths[card]);
        return picture?.GetComponent<Image>()?.Sprite;
    }

    private static IEnumerator TapCard(int card) => Tap(cardPaths[card]);

    /// <summary>Waits for the finish card and checks the outcome; the play script then leaves through its menu button.</summary>
    /// <remarks>Make it when the play starts: its wait is made here, and its steps at the scene's end allocate nothing.</remarks>
    public static IEnumerator ExpectOutcome(bool won)
    {
        PopupPanel? finish = null;
        Func<bool> opened = () => (finish = Game.gameInstance?.finishPopup) != null && finish.isShowing && !finish.IsOpening;
        return Steps();

        IEnumerator Steps()
        {
            yield return Until(opened, "the finish card to open", 20f);
            var result = finish!.GetComponent<FinishPopup>();
            if (result?.winLabel != null && result.winLabel.ActiveSelf != won)
            {
                throw new AutoplayFailure(won ? "the game ended without a win" : "the game ended with a win");
            }
        }
    }
}

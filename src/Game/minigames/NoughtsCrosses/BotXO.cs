using BodyGame.UI;

namespace BodyGame.MiniGames.NoughtsCrosses;

/// <summary>The bot: a free cell picked at random, with no plan of its own and no blocking.</summary>
public sealed class BotXO : Behaviour
{
    public XO? game;

    /// <summary>The cell the bot asked for last, or -1.</summary>
    public int lastChoice = -1;

    // The free cells of a move, in one list kept for every move.
    private readonly List<CellXO> free = new(9);

    public void Move()
    {
        var board = (game ?? XO.instanseXO)?.Board;
        if (board == null)
        {
            return;
        }
        free.Clear();
        foreach (var c in board)
        {
            if (c != null && c.canDown)
            {
                free.Add(c);
            }
        }
        if (free.Count == 0)
        {
            return;
        }
        MasterScript.Shuffle(free, 0);
        MasterScript.Shuffle(free, 0);
        MoveInCell(free[0].Id);
    }

    public void MoveInCell(int cell)
    {
        var board = (game ?? XO.instanseXO)?.Board;
        if (board == null || cell < 0 || cell >= board.Length)
        {
            return;
        }
        lastChoice = cell;
        board[cell].BotMove();
    }
}

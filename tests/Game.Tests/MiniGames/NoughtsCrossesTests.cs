/*
 * Plays noughts and crosses against the bot, with the child's drops as Who 1, the bot's viruses as
 * 2 and free cells as 0. Lay prepares a position without giving the bot a turn, and one real click
 * then makes the move under test, so the game's own checks run on it. The bot's reply comes after
 * BotDelay and VirusDelay, and tests run the clock past these before they look. While canMove is
 * false, the child's taps are ignored.
 */
using BodyGame.Content;
using BodyGame.MiniGames.NoughtsCrosses;

namespace Game.Tests.MiniGames;

public sealed class NoughtsCrossesTests : RuleGameTest
{
    private static XO Game => XO.instanseXO!;

    private static CellXO Cell(int i) => Game.Board[i];

    private void Start()
    {
        OpenGame(SceneNames.NoughtsCrosses, 0.8f);
        // A tap made while canMove is false would be dropped, so the tests begin only once the
        // board is open.
        Assert.True(Game.canMove);
    }

    /// <summary>Marks put straight on the board, as if played earlier, with no bot answering.</summary>
    private static void Lay(IEnumerable<int> blood, IEnumerable<int> virus)
    {
        foreach (int i in blood)
        {
            Cell(i).SetBlood();
        }
        foreach (int i in virus)
        {
            // A virus is set field by field because asking the bot for it through MoveInCell would
            // place it only after VirusDelay.
            Cell(i).canDown = false;
            Cell(i).Who = 2;
            Game.SetVirusPref(Cell(i));
        }
    }

    /// <summary>
    /// A cell without a mark or an animator counts as not dancing, so empty cells can be asked too.
    /// </summary>
    private static bool Dancing(int i) => Cell(i).mark?.GetComponent<Animator>()?.IsInState(XO.WinState) ?? false;

    /// <summary>
    /// The numbers are indexes into XO.Lines.
    /// </summary>
    public static TheoryData<int> EveryLine => new() { 0, 1, 2, 3, 4, 5, 6, 7 };

    [Theory]
    [MemberData(nameof(EveryLine))]
    public void The_childs_line_wins_and_lights_its_three_drops(int line)
    {
        Start();
        var cells = XO.Lines[line];
        Lay(cells.Take(2), Array.Empty<int>());
        Click(Cell(cells[2]).SceneObject);
        // Compares by reference: winningLine is the very array from XO.Lines, not a copy with
        // equal cells.
        Assert.Same(cells, Game.winningLine);
        Assert.All(Enumerable.Range(0, 9), i => Assert.Equal(cells.Contains(i), Dancing(i)));
        Assert.Equal(new[] { "Start Game/lvl0Mode1", "Win Game/lvl0Mode1" }, Events);
        // No virus follows a winning drop, and the board takes nothing more.
        Click(Cell(XO.Lines[(line + 1) % 8].First(i => !cells.Contains(i))).SceneObject);
        Run(XO.LineFinishDelay + 0.5f);
        Assert.Equal(3, Game.Board.Count(c => c.Who != 0));
        Assert.True(Game.finishPopup!.isShowing);
    }

    [Theory]
    [MemberData(nameof(EveryLine))]
    public void The_bots_line_loses(int line)
    {
        Start();
        var cells = XO.Lines[line];
        var free = Enumerable.Range(0, 9).Except(cells).ToList();
        // Two drops that make no line with the tap to come, so the game goes on to the bot's turn.
        Lay(new[] { free[0], free[1] }, cells.Take(2));
        var tap = free.Skip(2).First(i => !XO.Lines.Any(l => l.Contains(i) && l.Contains(free[0]) && l.Contains(free[1])));
        Click(Cell(tap).SceneObject);
        Assert.False(Game.canMove);
        // The winning cell is requested directly, so the test does not depend on what the bot
        // would choose.
        Game.BotController!.MoveInCell(cells[2]);
        Run(CellXO.VirusDelay + 0.1f);
        Assert.Same(cells, Game.winningLine);
        Assert.Equal("Lose Game/lvl0Mode1", Events.Last());
        Assert.False(Game.canMove);
    }

    [Fact]
    public void A_move_that_completes_two_lines_lights_only_the_first_in_line_order()
    {
        Start();
        // Cells 0 and 1 wait for 2 along the row, and 5 and 8 wait for it down the column, so the
        // one tap completes both.
        Lay(new[] { 0, 1, 5, 8 }, Array.Empty<int>());
        Click(Cell(2).SceneObject);
        Assert.Equal(new[] { 0, 1, 2 }, Game.winningLine);
        Assert.False(Dancing(5) || Dancing(8));
    }

    [Fact]
    public void A_full_board_without_a_line_is_a_draw_that_ends_as_a_win_after_one_second()
    {
        Start();
        // With the tap on 8 the child holds 0, 2, 3, 7, 8 and the bot 1, 4, 5, 6. Neither set
        // contains a line, and no cell is left.
        Lay(new[] { 0, 2, 3, 7 }, new[] { 1, 4, 5, 6 });
        Click(Cell(8).SceneObject);
        Assert.Contains(XO.DrawLine, Texts(LogLevel.Message));
        Assert.Equal("Win Game/lvl0Mode1", Events.Last());
        Assert.True(Named(NoughtsCrossesScene.DrawLabel).ActiveSelf);
        Run(XO.BotDelay + CellXO.VirusDelay + 0.9f);
        Assert.True(Game.finishPopup!.isShowing);
        // The bot's turn that was still due found no free cell and did nothing.
        Assert.Equal(-1, Game.BotController!.lastChoice);
        Assert.Empty(ErrorTexts);
    }

    [Fact]
    public void Taps_on_a_taken_cell_or_during_the_bots_turn_do_nothing_and_the_bot_takes_a_free_cell()
    {
        Start();
        Click(Cell(4).SceneObject);
        Click(Cell(4).SceneObject);
        Click(Cell(0).SceneObject);
        Assert.Equal(1, Game.Board.Count(c => c.Who == 1));
        Run(XO.BotDelay + CellXO.VirusDelay + 0.2f);
        Assert.Equal(1, Game.Board.Count(c => c.Who == 2));
        Assert.NotEqual(4, Game.BotController!.lastChoice);
        Assert.True(Game.canMove);

        // A request for a taken cell is refused with its line.
        Game.BotController.MoveInCell(4);
        Run(CellXO.VirusDelay + 0.1f);
        Assert.Equal(1, Cell(4).Who);
        Assert.Contains(CellXO.TakenLine, ErrorTexts);
    }

    [Fact]
    public void On_any_board_the_bot_asks_only_for_a_free_cell_and_on_a_full_one_for_none()
    {
        Start();
        // Cell 5 is left out, so it is the only free cell after the last round. It is closed after
        // the loop to make the board full.
        var order = new[] { 4, 0, 8, 2, 6, 1, 7, 3 };
        foreach (int taken in order)
        {
            Cell(taken).canDown = false;
            // With -1 in place, a Move that chose nothing would fail on the board lookup instead
            // of passing on an old choice.
            Game.BotController!.lastChoice = -1;
            for (int k = 0; k < 5; k++)
            {
                Game.BotController.Move();
                Assert.True(Cell(Game.BotController.lastChoice).canDown, $"asked for taken cell {Game.BotController.lastChoice}");
                // Drops the delayed marks that Move has just scheduled, so the board keeps only
                // the cells this loop closed.
                Array.ForEach(Game.Board, c => c.CancelInvoke());
            }
        }
        Cell(5).canDown = false;
        Game.BotController!.lastChoice = -1;
        Game.BotController.Move();
        Assert.Equal(-1, Game.BotController.lastChoice);
    }

    [Fact]
    public void The_play_script_beats_or_draws_the_bot_and_returns_to_the_body_menu()
    {
        PlayScript("play:NoughtsCrosses");
        AssertOneWin();
        Assert.Equal(SceneNames.Game, SceneManager.ActiveScene.Name);
        Assert.DoesNotContain(CellXO.TakenLine, ErrorTexts);
    }
}

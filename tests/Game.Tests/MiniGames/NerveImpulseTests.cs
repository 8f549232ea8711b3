/*
 * Traces a nerve impulse by clicking numbered cells in order and checks the verdict, the spark and
 * the finish card. StartWith replaces the target the game picked, so each theory row runs against
 * a known one. TapAll then clicks the row's cells, and Results gives the events sent since,
 * without the start event. Routes holds the full way to each target, while WrongWays holds ways
 * that end on their first wrong cell.
 */
using BodyGame.Content;
using BodyGame.MiniGames.NerveImpulse;

namespace Game.Tests.MiniGames;

public sealed class NerveImpulseTests : RuleGameTest
{
    private static ImpulseGame Impulse => ImpulseGame.inctanceImpulse!;

    private static SceneObject DotObject(int id) => Named(NerveImpulseScene.DotPrefix + id);

    private void StartWith(int target)
    {
        OpenGame(SceneNames.NerveImpulse, 0.8f);
        // WhatWay has to be written before ShowTarget, which displays the cell it names. The step
        // afterwards gives the scene a frame to show it before any tap.
        Impulse.WhatWay = target;
        Impulse.ShowTarget();
        Host.Step();
    }

    private void TapAll(IEnumerable<int> ids)
    {
        foreach (int id in ids)
        {
            Click(DotObject(id));
        }
    }

    /// <summary>
    /// The filter runs anew on each use, so it includes events sent after earlier reads.
    /// </summary>
    private IEnumerable<string> Results => Events.Where(e => !e.StartsWith("Start"));

    [Fact]
    public void The_target_is_one_of_the_four_end_cells_and_only_it_shows()
    {
        OpenGame(SceneNames.NerveImpulse, 0.5f);
        Assert.Contains(Impulse.WhatWay, NerveImpulseScene.EndDots);
        foreach (int end in NerveImpulseScene.EndDots)
        {
            Assert.Equal(end == Impulse.WhatWay, BodyGame.Autoplay.AutoplayDriver.Find(NerveImpulseScene.DotPrefix + end) != null);
        }
        // Every route in the table runs along the threads drawn.
        foreach (int end in NerveImpulseScene.EndDots)
        {
            var route = ImpulseGame.RouteTo(end)!;
            // Zip pairs each cell with the next one, so 1, 2, 5 becomes (1, 2) and (2, 5). Each
            // pair must be in Links in that direction.
            Assert.All(route.Zip(route.Skip(1)), step => Assert.Contains(step, NerveImpulseScene.Links));
        }
    }

    /// <summary>
    /// All four ways share 1 and 2 and part at the third cell: 5 for target 14, 7 for 13, and 3 for
    /// both 15 and 16, which part again after 4.
    /// </summary>
    public static TheoryData<int, int[]> Routes => new()
    {
        { 14, new[] { 1, 2, 5, 6, 14 } },
        { 13, new[] { 1, 2, 7, 8, 13 } },
        { 15, new[] { 1, 2, 3, 4, 9, 10, 15 } },
        { 16, new[] { 1, 2, 3, 4, 11, 12, 16 } },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void The_whole_route_wins_and_the_spark_ends_on_the_target(int target, int[] route)
    {
        StartWith(target);
        TapAll(route);
        Assert.Contains(ImpulseGame.GoodLine, Texts(LogLevel.Message));
        Assert.Equal(new[] { "Win Game/lvl0Mode1" }, Results);
        Assert.Equal(route, Impulse.PlayerWay);
        // The spark needs ImpulseSeconds to reach the last cell, so its position is read only
        // after that.
        Run(Dot.ImpulseSeconds + 0.1f);
        var spark = Named(NerveImpulseScene.ImpulseName).RectTransform!.AnchoredPosition;
        Assert.True(Vector2.Distance(NerveImpulseScene.Dots[target], spark) < 0.5f, $"the spark rests at {spark}");
        Run(ImpulseGame.FinishDelay);
        Assert.True(Impulse.game!.finishPopup!.isShowing);
    }

    /// <summary>
    /// Some wrong cells belong to another target's way. For 13 the third cell should be 7, so 5
    /// loses although it is right for 14.
    /// </summary>
    public static TheoryData<int, int[]> WrongWays => new()
    {
        // the first cell must be 1 whatever the target
        { 14, new[] { 2 } },
        { 16, new[] { 5 } },
        // target 15: the fifth cell goes the other way
        { 15, new[] { 1, 2, 3, 4, 11 } },
        { 13, new[] { 1, 2, 5 } },
        { 14, new[] { 1, 2, 7 } },
    };

    [Theory]
    [MemberData(nameof(WrongWays))]
    public void A_wrong_cell_loses_after_one_second(int target, int[] taps)
    {
        StartWith(target);
        TapAll(taps);
        Assert.Contains(ImpulseGame.WrongLine, Texts(LogLevel.Message));
        Assert.Equal(new[] { "Lose Game/lvl0Mode1" }, Results);
        Run(ImpulseGame.FinishDelay + 0.5f);
        Assert.Equal(1, Plays("WrongSND"));
        Assert.True(Impulse.game!.finishPopup!.isShowing);
        // The same card opens after a win and a loss, and only the hidden win label tells them
        // apart here.
        Assert.False(Impulse.game.finishPopup.GetComponent<BodyGame.UI.FinishPopup>()!.winLabel!.ActiveSelf);
    }

    [Fact]
    public void A_tapped_cell_takes_no_second_tap_and_a_tap_after_the_win_changes_nothing()
    {
        StartWith(14);
        Click(DotObject(1));
        // Had the repeat counted as the second step, it would have been wrong, since 2 is due
        // there, and the game would be lost.
        Click(DotObject(1));
        Assert.Equal(new[] { 1 }, Impulse.PlayerWay);
        Assert.Equal(1, Impulse.Step);
        TapAll(new[] { 2, 5, 6, 14 });
        // The way is already complete, so this tap only logs TooManyLine. The result must stay a
        // single win, and the card must still show the win label.
        Click(DotObject(9));
        Assert.Contains(ImpulseGame.TooManyLine, Texts(LogLevel.Message));
        Assert.Equal(new[] { "Win Game/lvl0Mode1" }, Results);
        Run(ImpulseGame.FinishDelay + 0.5f);
        Assert.True(Impulse.game!.finishPopup!.GetComponent<BodyGame.UI.FinishPopup>()!.winLabel!.ActiveSelf);
        Assert.Empty(ErrorTexts);
    }

    [Fact]
    public void The_play_script_traces_the_way_and_returns_to_the_body_menu()
    {
        PlayScript("play:NerveImpulse");
        AssertOneWin();
        Assert.Equal(SceneNames.Game, SceneManager.ActiveScene.Name);
        Assert.Empty(ErrorTexts);
    }
}

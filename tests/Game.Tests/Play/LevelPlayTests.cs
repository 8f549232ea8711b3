/*
 * Plays the test activity on the headless host, from its start through a win, a loss or a pause to
 * the scene that follows. Play opens the scene and returns the static game instance. A test then
 * asks for a finish or pause, by a call or a tap, and steps frames until the card has settled. Run
 * and RunUntil step real time and note the voices that sound, so Plays counts only what they saw.
 * Open cards hold Time.TimeScale at zero, so tests check that leaving a card brings it back to
 * one.
 */
using BodyGame.Content;
using BodyGame.Core;
using BodyGame.Scenes.Test;
using BodyGame.UI;
using GameController = BodyGame.Core.Game;

namespace Game.Tests.Play;

public sealed class LevelPlayTests : PlayTest
{
    /// <summary>
    /// IsType accepts only the exact type, so this also proves that opening the scene has put its
    /// own controller into the static gameInstance.
    /// </summary>
    private TestActivity Play()
    {
        Open("TestActivity");
        return Assert.IsType<TestActivity>(GameController.gameInstance);
    }

    private static PopupPanel Finish(GameController game) => game.finishPopup!;

    /// <summary>
    /// A card counts as showing while it is still growing, so both flags are needed before it has
    /// settled.
    /// </summary>
    private void WinAndWaitForTheCard(GameController game)
    {
        game.InvokeFinish(0.2f, true);
        Assert.True(RunUntil(() => Finish(game).isShowing && !Finish(game).IsOpening));
        // the buttons pop in one after another
        Run(1f);
    }

    [Fact]
    public void A_won_play_is_logged_and_its_card_opens_after_the_delay_on_game_time_plays_Win_once_and_lights_three_stars_on_real_time()
    {
        // A leftover score, so that the zero after Play proves that the start resets it.
        BaseProfile.instance.score = 42;
        var game = Play();
        Assert.True(game.started);
        Assert.Equal(0, BaseProfile.instance.score);
        Assert.Equal(new[] { "Start Game/lvl0Mode1" }, Events);
        Assert.True(Levels.levelsPrefs[0].visited);

        // At half speed the one-second delay takes two seconds of real time: after 1.9 s only 0.95
        // s of game time has passed and the card is still hidden, and 0.2 s more makes it 1.05 s.
        Time.TimeScale = 0.5f;
        game.InvokeFinish(1f, true);
        // The first finish wins: this loss with no delay neither logs an event nor brings the card
        // forward. The win was logged at the request, before its delay ran out.
        game.InvokeFinish(0f, false);
        Assert.Equal(new[] { "Start Game/lvl0Mode1", "Win Game/lvl0Mode1" }, Events);
        Run(1.9f);
        Assert.False(Finish(game).isShowing);
        Run(0.2f);
        Assert.True(Finish(game).isShowing);
        Assert.Equal(0f, Time.TimeScale);

        // the card opens on real time while game time stands still, and the sound waits for it
        Run(0.2f);
        Assert.True(Finish(game).IsOpening);
        Assert.Equal(0, Plays("Win"));
        Assert.True(RunUntil(() => !Finish(game).IsOpening, 1f));
        Assert.Equal(1, Plays("Win"));

        var board = Finish(game).GetComponentInChildren<StarBoard>()!;
        // Samples the board every half second after the card has opened: one more star at each of
        // the first three, and a fourth sample to show that the count stops at three.
        var lit = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            Run(0.5f);
            lit.Add(Lit(board));
        }
        Assert.Equal(new[] { 1, 2, 3, 3 }, lit);
        // One chime for each star, while the result sound stays at a single play.
        Assert.Equal(3, Plays("PointSND"));
        Assert.Equal(1, Plays("Win"));
        Assert.Equal(0, Plays("Lose"));
        Assert.Equal(3, Levels.levelsPrefs[0].stars);
        Assert.True(Levels.levelsPrefs[1].available);
        Assert.Empty(ErrorTexts);
    }

    [Fact]
    public void A_lost_play_shows_the_lose_picture_without_stars_or_next_button_and_plays_Lose()
    {
        var game = Play();
        game.InvokeFinish(0.5f, false);
        Assert.True(RunUntil(() => Finish(game).isShowing && !Finish(game).IsOpening));
        // Longer than the three stars of a won card take to light, so a star board that came late
        // would be seen.
        Run(2f);

        var card = Finish(game).GetComponent<StarFinishPopup>()!;
        Assert.False(card.winLabel!.ActiveSelf);
        Assert.True(card.loseLabel!.ActiveSelf);
        Assert.False(card.nextLevelButton!.SceneObject.ActiveSelf);
        Assert.False(card.starBoard!.SceneObject.ActiveSelf);
        Assert.Equal((1, 0), (Plays("Lose"), Plays("Win")));
        Assert.Equal("Lose Game/lvl0Mode1", Events.Last());
        // The loss is logged, but it must not count as completing the level.
        Assert.False(Levels.levelsPrefs[0].completed);
    }

    /// <summary>
    /// A play starts on level 0, so only the next button changes the current level.
    /// </summary>
    public static TheoryData<string, string, int> Buttons => new()
    {
        // button, the scene that follows, the current level then
        { ResultPopups.NextLevelButton, "TestActivity", 1 },
        { GameController.ReplayButtonName, "TestActivity", 0 },
        { GameController.MenuButtonName, "Game", 0 },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void The_card_buttons_lead_to_the_next_level_a_replay_or_the_menu(string button, string scene, int level)
    {
        var game = Play();
        var loads = new List<string>();
        // Subscribed after Play, so the activity's own first load is not in the list.
        SceneManager.SceneLoaded += s => loads.Add(s.Name);
        WinAndWaitForTheCard(game);

        Tap(ResultPopups.FinishName + "/" + button);
        Host.Run(5);

        Assert.Equal(scene, SceneManager.ActiveScene.Name);
        Assert.Equal(level, Levels.currentLevel);
        // The open card had stopped game time, and a scene left at zero would stand still.
        Assert.Equal(1f, Time.TimeScale);
        // The body menu logs starts of its own, so the last event says nothing there. Its case
        // checks the route instead, which passes through Dummy2 before Game.
        if (button == GameController.MenuButtonName)
        {
            Assert.Equal(new[] { "Dummy2", "Game" }, loads);
        }
        else
        {
            Assert.Equal("Start Game/lvl" + level + "Mode1", Events.Last());
        }
    }

    [Theory]
    [InlineData(QoScene.Game, "Game")]
    [InlineData(QoScene.None, "Menu")]
    public void Next_on_the_last_level_leads_to_the_next_scene_or_the_title(QoScene next, string scene)
    {
        // With a single level, level 0 is also the last. The next button then has no level to go
        // to and uses nextScene, or the title when that is None.
        Levels.levelsTotal = 1;
        var game = Play();
        game.nextScene = next;
        WinAndWaitForTheCard(game);
        Tap(ResultPopups.FinishName + "/" + ResultPopups.NextLevelButton);
        Host.Run(3);
        Assert.Equal(scene, SceneManager.ActiveScene.Name);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_pause_card_holds_game_time_and_blocks_a_finish_until_it_closes()
    {
        var game = Play();
        Host.Run(40);
        Tap(ResultPopups.PauseButton);
        Assert.True(RunUntil(() => game.pausePopup!.isShowing && !game.pausePopup.IsOpening));
        Assert.True(game.isPauseInvoked);

        // The finish asked for under the pause has a delay of 0.1 s, yet after two seconds of real
        // time the clock has not moved. The missing event shows that the request was refused and
        // not just held back, since an accepted one logs at once.
        float gameTime = Time.GameTime;
        game.InvokeFinish(0.1f, true);
        Run(2f);
        Assert.Equal(gameTime, Time.GameTime);
        Assert.False(Finish(game).isShowing);
        Assert.DoesNotContain("Win Game/lvl0Mode1", Events);

        // the menu button does nothing without a next scene
        game.nextScene = QoScene.None;
        Tap(ResultPopups.PauseName + "/" + GameController.MenuButtonName);
        Host.Run(3);
        Assert.Equal("TestActivity", SceneManager.ActiveScene.Name);

        Tap(ResultPopups.PauseName + "/" + ResultPopups.ResumeButton);
        Assert.True(RunUntil(() => !game.pausePopup!.isShowing));
        Assert.False(game.isPauseInvoked);
        Assert.Equal(1f, Time.TimeScale);
        Run(0.5f);
        Assert.True(Time.GameTime > gameTime);

        // The same request that the pause refused is accepted after the resume.
        game.InvokeFinish(0.1f, true);
        Assert.True(RunUntil(() => Finish(game).isShowing));
        // With the finish card up, neither card may be shown again: each call reports an error.
        game.ShowPause();
        Assert.Contains("Can't show pause!", ErrorTexts);
        game.ShowFinish();
        Assert.Contains("Can't show finish!", ErrorTexts);
    }

    [Fact]
    public void The_pause_tile_that_popped_in_comes_back_to_full_size_after_a_tap_and_pauses_again()
    {
        var game = Play();
        Run(1.5f);
        var tile = BodyGame.Autoplay.AutoplayDriver.Find(ResultPopups.PauseButton)!;
        // Two rounds, so that a tile left smaller or dead by the first tap and resume fails the
        // second.
        for (int round = 0; round < 2; round++)
        {
            Tap(ResultPopups.PauseButton);
            Assert.True(RunUntil(() => game.pausePopup!.isShowing && !game.pausePopup.IsOpening));
            Run(1f);
            Tap(ResultPopups.PauseName + "/" + ResultPopups.ResumeButton);
            Assert.True(RunUntil(() => !game.pausePopup!.isShowing));
            Run(0.5f);
            Assert.Equal(1f, tile.Transform.LocalScale.X, 3);
        }
        // under the cards' backdrop
        Assert.True(tile.Transform.GetSiblingIndex() < game.pausePopup!.Transform.GetSiblingIndex());
    }

    [Fact]
    public void A_pause_and_its_resume_make_no_garbage()
    {
        // Taps on the tile and on the card's play button, the card's opening and closing, game time held and given
        // back; the first round warms the process.
        var game = Play();
        Run(1.5f);
        var panel = game.pausePopup!;
        // The centres are worked out before measuring, so that the lookup by path is not counted.
        // The resume button's is taken once its card has opened.
        var pause = CentreOf(ResultPopups.PauseButton);
        Tap(ResultPopups.PauseButton);
        Assert.True(RunUntil(() => panel.isShowing && !panel.IsOpening));
        var resume = CentreOf(ResultPopups.PauseName + "/" + ResultPopups.ResumeButton);
        long bytes = -1;
        // Round 0 only resumes from the pause opened above. Round 1 does the whole pause and
        // resume, and its count overwrites the first, so it is the one compared with zero.
        for (int round = 0; round < 2; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            if (round > 0)
            {
                Host.Click(pause);
                // A plain bounded loop over Host.Step, because RunUntil takes a delegate and notes
                // voices, which would add allocations of the test's own.
                for (int i = 0; i < 60 && (!panel.isShowing || panel.IsOpening); i++)
                {
                    Host.Step();
                }
                Assert.True(panel.isShowing && !panel.IsOpening && Time.TimeScale == 0f);
            }
            Host.Click(resume);
            for (int i = 0; i < 60 && panel.isShowing; i++)
            {
                Host.Step();
            }
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.False(panel.isShowing);
        }

        Assert.Equal(0, bytes);
        Assert.False(game.isPauseInvoked);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_pause_replay_reloads_the_scene_directly()
    {
        var game = Play();
        var loads = new List<string>();
        SceneManager.SceneLoaded += s => loads.Add(s.Name);
        game.InvokePause(0f);
        Assert.True(RunUntil(() => game.pausePopup!.isShowing && !game.pausePopup.IsOpening));
        Run(1f);
        Tap(ResultPopups.PauseName + "/" + GameController.ReplayButtonName);
        Host.Run(3);
        // Exactly one load: a replay does not pass through Dummy2 as the way to the menu does.
        Assert.Equal(new[] { "TestActivity" }, loads);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_first_game_launch_ends_with_the_first_play_that_started()
    {
        Open("Menu");
        // Destroyed before a frame has run, so this controller never starts and its end must not
        // use up the first launch.
        var unstarted = new SceneObject("Never started").AddComponent<GameController>();
        EngineObject.DestroyImmediate(unstarted.SceneObject);
        Host.Run(2);
        Assert.True(BaseProfile.instance.firstGameLaunch);

        Play();
        // Starting a play keeps the flag. It falls when the play's scene is left, is written to
        // the stored prefs, and the static instance is cleared as well.
        Assert.True(BaseProfile.instance.firstGameLaunch);
        SceneManager.LoadScene("Menu");
        Host.Run(2);
        Assert.False(BaseProfile.instance.firstGameLaunch);
        Assert.Contains("\"firstGameLaunch\"", StoredPrefs);
        Assert.Null(GameController.gameInstance);
    }

    [Fact]
    public void The_puzzle_end_plays_Win_and_opens_its_own_card_after_the_delay()
    {
        var game = Play();
        // The pause panel stands in as the puzzle's card, which tells it apart from the ordinary
        // finish card. With a delay of 0.5 s it is hidden at 0.4 s and showing at 0.6 s.
        game.FinishPuzzle = game.pausePopup;
        game.InvokeFinishPuzzle(0.5f);
        Run(0.4f);
        Assert.False(game.pausePopup!.isShowing);
        Run(0.2f);
        Assert.True(game.pausePopup.isShowing);
        Assert.Equal(1, Plays("Win"));
    }
}

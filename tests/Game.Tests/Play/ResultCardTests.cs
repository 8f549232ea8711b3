/*
 * Checks the cards that end a play: record lines, stars, the row of buttons, the score label and
 * the high score panel. Some tests build a card by hand on a canvas over the title scene, others
 * open a real activity and finish it through its controller. The shared BaseProfile supplies
 * scores and records, and the static counters on the controller supply the current counts of the
 * timed games. Cards are configured first and opened afterwards, and the star board waits for the
 * opening to end.
 */
using BodyGame.Content;
using BodyGame.Core;
using BodyGame.UI;
using GameController = BodyGame.Core.Game;

namespace Game.Tests.Play;

public sealed class ResultCardTests : PlayTest
{
    /// <summary>
    /// Runs before each test, after the base class has put in the recording analytics, so the tests
    /// start from the title scene.
    /// </summary>
    public ResultCardTests() => Open("Menu");

    /// <summary>A playable scene of its own with a record card, for the three timed games and the rest.</summary>
    private GameController RecordScene(TypeGame type)
    {
        // The game type and the card are set while the controller is added, and the two frames
        // after that let it start before a test asks for a finish.
        var canvas = Ui.Canvas("Canvas");
        var game = new SceneObject("Game").AddComponent<GameController>(g =>
        {
            g.typeMyGame = type;
            g.finishPopup = ResultPopups.RecordFinish(canvas.Transform);
        });
        Host.Run(2);
        return game;
    }

    /// <summary>
    /// Each number occurs once, so a card that reads another game's count or record shows the wrong
    /// text. The three timed games take their count from the static counters, and None takes it
    /// from levelScore.
    /// </summary>
    public static TheoryData<TypeGame, string, string> Records => new()
    {
        { TypeGame.isBone, "Score : 7", "Best : 12" },
        { TypeGame.isBall, "Score : 8", "Best : 13" },
        { TypeGame.isBacteria, "Score : 9", "Best : 14" },
        { TypeGame.None, "Score : 40", "Best : 15" },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void A_record_card_shows_this_plays_count_beside_the_record_of_its_game(TypeGame type, string current, string best)
    {
        var profile = BaseProfile.instance;
        (profile.RecordBone, profile.RecordBall, profile.RecordBacteria, profile.highscore) = (12, 13, 14, 15);
        GameController.currentBones = () => 7;
        GameController.currentBall = () => 8;
        GameController.currentBacteria = () => 9;
        var game = RecordScene(type);
        game.levelScore = 40;

        game.InvokeFinish(0f, true);
        Host.Run(2);

        var card = game.finishPopup!.GetComponent<RecordFinishPopup>()!;
        Assert.Equal(current, card.currentScoreText!.Content);
        Assert.Equal(best, card.highScoreText!.Content);
    }

    [Theory]
    [InlineData("Football")]
    [InlineData("Bones")]
    [InlineData("Bacteria")]
    [InlineData("Smell")]
    [InlineData("TestActivity")]
    public void A_finish_makes_no_garbage_from_the_record_saved_to_the_last_star(string scene)
    {
        // The game's own steps at the end of a play: the record stored and saved as the timed games do, the level
        // completed (the test activity), the card filled (record lines or stars), its analytics event; then every frame from the card growing to the last
        // star lit, with the result's sound and the chimes. The first play warms the process.
        var profile = BaseProfile.instance;
        long finish = -1, card = -1;
        StarBoard? board = null;
        // Both plays write to the same two counters, so only the second, warmed play is compared
        // with zero.
        for (int play = 1; play <= 2; play++)
        {
            Open(scene);
            Run(1f);
            var game = GameController.gameInstance!;
            var panel = game.finishPopup!;
            // Null for the record cards, which have no star board.
            board = panel.GetComponent<StarFinishPopup>()?.starBoard;
            game.levelStars = 3;
            // The recording bridge collects the calls it gets, which would count as garbage here,
            // so the Android bridge takes its place for the measured part.
            AnalyticsManager.NativeBridge.nativeBridge = new AnalyticsManager.AndroidBridge();

            long before = GC.GetAllocatedBytesForCurrentThread();
            // Each play stores higher records than the one before: ball 41 and then 42, bone 31
            // and then 32, bacteria 21 and then 22. The second values are looked for in the stored
            // prefs at the end.
            profile.RecordBall = 40 + play;
            profile.RecordBone = 30 + play;
            profile.RecordBacteria = 20 + play;
            game.InvokeFinish(0f, true);
            finish = GC.GetAllocatedBytesForCurrentThread() - before;

            // The frame the card shows in logs the banner's absence: the log's own line is left out here.
            Assert.True(RunUntil(() => panel.isShowing));
            before = GC.GetAllocatedBytesForCurrentThread();
            // At least 60 frames, and up to 150 while the card is opening or the board is still
            // showing its stars. Host.Step is called directly because Run also notes voices, and
            // those sets may allocate.
            for (int i = 0; i < 150 && (panel.IsOpening || board?.isShowing == true || i < 60); i++)
            {
                Host.Step();
            }
            card = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.False(panel.IsOpening);
        }

        Assert.Equal((0, 0), (finish, card));
        if (board != null)
        {
            Assert.Equal(3, Lit(board));
        }
        foreach (var record in new[] { "\"RecordBall\":{\"t\":\"int\",\"v\":42}", "\"RecordBone\":{\"t\":\"int\",\"v\":32}", "\"RecordBacteria\":{\"t\":\"int\",\"v\":22}" })
        {
            Assert.Contains(record, StoredPrefs);
        }
    }

    /// <summary>
    /// Of these scenes, only Labyrinth offers a next level after a win.
    /// </summary>
    [Theory]
    [InlineData("Bones", false)]
    [InlineData("Bacteria", false)]
    [InlineData("Football", false)]
    [InlineData("Teeth", false)]
    [InlineData("Memory", false)]
    [InlineData("Labyrinth", true)]
    public void A_won_card_offers_the_next_level_only_where_there_is_one_and_keeps_its_row_centred(string scene, bool next)
    {
        Open(scene);
        Run(1f);
        var game = GameController.gameInstance!;
        game.InvokeFinish(0f, true);
        Assert.True(RunUntil(() => game.finishPopup!.isShowing && !game.finishPopup.IsOpening));
        Run(1.5f);

        // The row is reached as the menu button's parent, and its active children are compared in
        // order: menu, replay, then next where there is one.
        var row = game.finishPopup!.Transform.FindDeep(GameController.MenuButtonName)!.Parent!;
        var shown = row.Where(c => c.SceneObject.ActiveSelf).Select(c => c.Name).ToList();
        var expected = new List<string> { GameController.MenuButtonName, GameController.ReplayButtonName };
        if (next)
        {
            expected.Add(ResultPopups.NextLevelButton);
        }
        Assert.Equal(expected, shown);
        var card = CentreOf(ResultPopups.FinishName + "/Card").X;
        var centres = shown.Select(n => CentreOf(ResultPopups.FinishName + "/Card/Buttons/" + n).X).ToList();
        // The midpoint of the outer two buttons must lie within one unit of the card's centre. A
        // hidden next button that kept its place would push the other two off centre.
        Assert.Equal(card, (centres[0] + centres[^1]) / 2, 1f);
    }

    [Fact]
    public void The_score_label_sits_higher_after_a_loss_and_goes_back_after_a_win()
    {
        var root = new SceneObject("Card");
        var score = Ui.Label(Ui.Canvas("Canvas").Transform, "Score", "", 60, new Vector2(0, -50), new Vector2(400, 100), localize: false);
        var popup = root.AddComponent<FinishPopup>(p => p.scoreText = score);
        BaseProfile.instance.score = 77;

        popup.Configure(false);
        // The loss is configured twice on purpose: the label rises by 120, from -50 to 70, and a
        // shift that added up would put it at 190.
        popup.Configure(false);
        Assert.Equal(new Vector2(0, 70), score.SceneObject.RectTransform!.AnchoredPosition);
        Assert.Equal("77", score.Content);
        popup.Configure(true);
        Assert.Equal(new Vector2(0, -50), score.SceneObject.RectTransform.AnchoredPosition);
    }

    [Fact]
    public void The_star_board_lights_nothing_for_no_stars_and_starts_only_once_the_card_has_opened()
    {
        var canvas = Ui.Canvas("Canvas");
        var panel = ResultPopups.StarFinish(canvas.Transform);
        var card = panel.GetComponent<StarFinishPopup>()!;
        card.Configure(true, 0);
        panel.OpenPanel(false);
        // Time enough for three stars, so a board that lit any for a count of 0 would show it.
        Run(3f);
        Assert.Equal(0, Lit(card.starBoard!));
        panel.ClosePanel();
        Run(1f);

        card.Configure(true, 2);
        // Configured but closed: a second passes and no star may light until the panel has opened.
        Run(1f);
        Assert.Equal(0, Lit(card.starBoard!));
        panel.OpenPanel(false);
        // By 1.55 s after the opening starts both stars are lit, and a further second must not add
        // a third.
        Run(0.45f + 1.1f);
        Assert.Equal(2, Lit(card.starBoard!));
        Run(1f);
        Assert.Equal(2, Lit(card.starBoard!));
    }

    [Fact]
    public void The_high_score_panel_fills_when_its_panel_opens_and_without_one_when_it_shows()
    {
        var profile = BaseProfile.instance;
        // The second mode gets no score, which is why its label reads 0 between 5 and 30.
        profile.SetHighScore(GameMode.Mode1, 5);
        profile.SetHighScore(GameMode.Mode3, 30);
        var canvas = Ui.Canvas("Canvas").Transform;
        Text Label(Transform parent, int i) => Ui.Label(parent, "Score" + i, "", 40, Vector2.Zero, new Vector2(100, 50), localize: false);

        var withPanel = Ui.Rect(canvas, "Scores", Vector2.Zero, new Vector2(500, 500));
        var panel = withPanel.AddComponent<PopupPanel>();
        var labels = new[] { Label(withPanel.Transform, 0), Label(withPanel.Transform, 1), Label(withPanel.Transform, 2) };
        withPanel.AddComponent<HighScorePanel>(h => h.highScores = labels);
        // Hidden before a frame runs, so the labels stay empty until the panel on the same object
        // opens.
        withPanel.SetActive(false);
        Host.Step();
        Assert.Equal("", labels[0].Content);
        panel.OpenPanel(true);
        // Read with no frame in between: opening the panel fills the labels at once.
        Assert.Equal(new[] { "5", "0", "30" }, labels.Select(l => l.Content));

        var plain = Ui.Rect(canvas, "Plain", Vector2.Zero, new Vector2(500, 500));
        plain.SetActive(false);
        var one = Label(plain.Transform, 0);
        // A single label is enough: the panel fills as many as it is given.
        plain.AddComponent<HighScorePanel>(h => h.highScores = new[] { one });
        // Changed from 5 to 6 while the object is hidden, so the label proves that the score is
        // read when it is shown.
        profile.SetHighScore(GameMode.Mode1, 6);
        plain.SetActive(true);
        Assert.Equal("6", one.Content);
    }
}

/*
 * Plays the body menu headlessly by tapping its buttons and running time, then checks the views,
 * the stored profile and the active scene. Six system buttons each open a panel of activities, and
 * an activity button stores its number in the profile and loads its scene. The profile outlives a
 * scene load, so loading the menu again shows what it remembers. Tests that set MusclesPopup to 1
 * beforehand skip the greeting that LoadMenu has to close.
 */
using BodyGame.Content;
using BodyGame.Content.Body;
using BodyGame.Core;
using BodyGame.UI;
using GameController = BodyGame.Core.Game;

namespace Game.Tests.Body;

public sealed class BodyMenuTests : BodyTest
{
    /// <summary>
    /// Closed panels are inactive, so they are searched as well. Single throws if no panel, or more
    /// than one, carries the number.
    /// </summary>
    private PanelScript PanelOf(int system) =>
        EngineObject.FindObjectsOfType<PanelScript>(includeInactive: true).Single(p => p.IdSystem == system);

    // The muscles, selected first, greet a new player with a fact; its button closes it.
    private void LoadMenu()
    {
        Load("Game", 1f);
        var popup = MyGame.myGame!.MusclesPopup!;
        Assert.True(popup.isShowing);
        Tap(Find(BodyMenuScene.MusclesPopupOk));
        Host.RunSeconds(0.8f);
        Assert.False(popup.isShowing);
        Assert.Equal(1, BaseProfile.instance.MusclesPopup);
    }

    [Fact]
    public void Each_system_button_shows_its_own_view_and_hides_the_five_others()
    {
        LoadMenu();
        var buttons = MyGame.myGame!.MyButton;
        Assert.Equal(6, buttons.Length);
        foreach (var button in buttons)
        {
            var id = button.GetComponent<IdBTN>()!;
            // Each button lists the views it has to hide: the six systems without its own.
            Assert.Equal(5, id.SystemAllBody.Count);
            Assert.DoesNotContain(id.SystemBody, id.SystemAllBody);
        }
        // Runs downwards because system 0 is already selected after loading. It is tapped last,
        // when another system is open, so that its tap has something to change.
        for (int system = 5; system >= 0; system--)
        {
            Tap(BodyMenuScene.SystemButtonName(system));
            Host.RunSeconds(0.6f);
            var id = buttons[system].GetComponent<IdBTN>()!;
            Assert.True(id.SystemBody!.ActiveSelf);
            Assert.All(id.SystemAllBody, v => Assert.False(v.ActiveSelf));
            Assert.Equal(system, BaseProfile.instance.idTarget);
            Assert.Equal(1f, PanelOf(system).mainGroup!.Alpha, 3);
        }
        Assert.Empty(ErrorLines);
    }

    [Fact]
    public void A_closing_panel_ignores_taps_on_its_activities_from_the_moment_it_closes()
    {
        // The scene is registered so that a tap wrongly let through would really change the scene
        // and be noticed.
        SceneManager.RegisterScene("Training", () => new SceneObject("Training"));
        LoadMenu();
        var panel = PanelOf(0);
        Assert.True(panel.SceneObject.ActiveInHierarchy);
        panel.ClosePanel();
        // No time runs between closing and this tap, so the panel has not yet gone inactive; the
        // tap must be refused from the first moment.
        Tap(SystemViewTemplate.ActivityButtonName(2));
        Host.RunSeconds(0.5f);
        Assert.Equal("Game", SceneManager.ActiveScene.Name);
        Assert.Equal(0, BaseProfile.instance.TargetMiniGame);
        Assert.False(panel.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Opening_a_panel_hides_its_badges_and_lets_its_buttons_take_taps_again()
    {
        LoadMenu();
        var panel = PanelOf(0);
        panel.ClosePanel();
        Host.RunSeconds(0.5f);
        // The badges are switched on by hand so that opening the panel has something to hide.
        foreach (var badge in panel.TimerObjects)
        {
            badge.SetActive(true);
        }
        panel.OpenPanel();
        // Badges and buttons are checked before any frame runs, so both must change inside
        // OpenPanel; the alpha is given half a second to reach 1.
        Assert.All(panel.TimerObjects, b => Assert.False(b.ActiveSelf));
        Assert.All(panel.ButtonPanel, i => Assert.True(i.RaycastTarget));
        Host.RunSeconds(0.5f);
        Assert.Equal(1f, panel.mainGroup!.Alpha, 3);
    }

    [Fact]
    public void An_activity_button_stores_its_number_and_opens_its_scene_and_an_unbuilt_one_is_disabled_and_does_nothing()
    {
        SceneManager.RegisterScene("Bones", () => new SceneObject("Bones"));
        LoadMenu();
        Host.RunSeconds(1.2f);
        // Every activity of the table is built now, so the menu gets a tile for a scene this build lacks.
        var tile = Find(SystemViewTemplate.ActivityButtonName(26));
        var unbuiltObject = EngineObject.Instantiate(tile, tile.Transform.Parent);
        // The copy gets its new scene name before another frame runs; by the end of the wait its
        // button must have become non-interactable.
        unbuiltObject.GetComponent<MiniGameBtn>()!.sceneName = new SceneName("NotBuiltYet");
        Host.RunSeconds(0.3f);
        var unbuilt = unbuiltObject.GetComponent<Button>()!;
        Assert.False(unbuilt.Interactable);
        Tap(unbuilt.SceneObject);
        Host.RunSeconds(0.3f);
        // A disabled tile may neither store a number nor change the scene.
        Assert.Equal(0, BaseProfile.instance.TargetMiniGame);
        Assert.Equal("Game", SceneManager.ActiveScene.Name);

        // Activity 7 belongs to the second system, because numbers 1 to 4 fill the first, so that
        // panel has to be opened before its button can be found and tapped.
        Tap(BodyMenuScene.SystemButtonName(1));
        Host.RunSeconds(0.6f);

        Tap(SystemViewTemplate.ActivityButtonName(7));
        Host.RunSeconds(0.3f);
        Assert.Equal(7, BaseProfile.instance.TargetMiniGame);
        Assert.Equal(7, Prefs.GetInt("TargetMiniGame"));
        Assert.Equal("Bones", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void An_activity_numbered_0_leaves_the_stored_choice_alone()
    {
        SceneManager.RegisterScene("Somewhere", () => new SceneObject("Somewhere"));
        // The 12 is a marker. The button below is given a scene but no number, so its click must
        // load the scene and leave the 12 as it was.
        BaseProfile.instance.TargetMiniGame = 12;
        var so = new SceneObject("Button", typeof(RectTransform));
        so.AddComponent<SceneLoader>();
        var button = so.AddComponent<MiniGameBtn>(m => m.sceneName = new SceneName("Somewhere"));
        Host.Step();
        button.ClickBtn();
        Host.Run(2);
        Assert.Equal(12, BaseProfile.instance.TargetMiniGame);
        Assert.Equal("Somewhere", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void The_numbering_runs_through_the_systems_looks_included_then_the_extras()
    {
        var all = BodyActivities.All.ToList();
        // Numbers run from 1 without gaps. "Look" occurs at both 1 and 5, so the number tells two
        // choices apart where the scene name cannot. Skipping 24 entries leaves numbers 25 to 27,
        // the extras.
        Assert.Equal(Enumerable.Range(1, 27), all.Select(a => a.Id));
        Assert.Equal(new[] { "Look", "Training", "Football", "Figures", "Look", "PuzzleSkeleton", "Bones", "StickFigure" },
            all.Take(8).Select(a => a.Scene));
        Assert.Equal(new[] { "Teeth", "Drawing", "Sounds" }, all.Skip(24).Select(a => a.Scene));
        Assert.Equal("StickFigure", BodyActivities.ById(8)!.Scene);
        Assert.Null(BodyActivities.ById(99));
    }

    [Fact]
    public void The_hint_of_a_system_shows_until_its_look_is_chosen_and_never_again()
    {
        SceneManager.RegisterScene("Look", () => new SceneObject("Look"));
        LoadMenu();
        Tap(BodyMenuScene.SystemButtonName(2));
        Host.RunSeconds(0.6f);
        var hint = PanelOf(2).Transform.Find(SystemViewTemplate.HintName)!.SceneObject;
        Assert.True(hint.ActiveInHierarchy);
        // Activity 9 is the look of system 2, the first number after the eight of the first two
        // systems. Choosing it sets that system's flag alone.
        Tap(SystemViewTemplate.ActivityButtonName(9));
        Host.RunSeconds(0.5f);
        Assert.Equal(1, BaseProfile.instance.TutorRespiratory);
        Assert.Equal(0, BaseProfile.instance.TutorMuscles);

        Load("Game", 1f);
        Tap(BodyMenuScene.SystemButtonName(2));
        Host.RunSeconds(0.6f);
        // ActiveSelf shows that the hint itself was switched off and is not merely hidden along
        // with its panel. System 3 was never acknowledged, so its hint must still show.
        Assert.False(PanelOf(2).Transform.Find(SystemViewTemplate.HintName)!.SceneObject.ActiveSelf);
        Tap(BodyMenuScene.SystemButtonName(3));
        Host.RunSeconds(0.6f);
        Assert.True(PanelOf(3).Transform.Find(SystemViewTemplate.HintName)!.SceneObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(5, 1)]
    [InlineData(6, 0)]
    [InlineData(-1, 0)]
    public void A_hint_hides_itself_when_its_system_was_acknowledged_and_an_unknown_system_never_hides(int id, int flag)
    {
        // Both flags get the row's value, so a row need not say which of them its id reads.
        BaseProfile.instance.TutorMuscles = flag;
        BaseProfile.instance.TutorDigestive = flag;
        var hint = new SceneObject("Hint");
        hint.AddComponent<TutorScript>(t => t.id = id);
        Host.Step();
        // Expects false for the rows (0, 1) and (5, 1) and true for ids 6 and -1.
        Assert.Equal(id is 0 or 5 && flag == 1 ? false : true, hint.ActiveSelf);
    }

    [Fact]
    public void Coming_back_to_the_menu_selects_the_system_chosen_last_and_a_restart_the_default()
    {
        LoadMenu();
        Tap(BodyMenuScene.SystemButtonName(4));
        Host.RunSeconds(0.6f);
        Load("Game", 1f);
        Assert.Same(MyGame.myGame!.MyButton[4], MyGame.target);
        // The first child of a system button marks the selection: on for the chosen button, off
        // for the others.
        Assert.True(MyGame.target!.Transform.GetChild(0).SceneObject.ActiveSelf);
        Assert.True(PanelOf(4).SceneObject.ActiveInHierarchy);
        Assert.False(MyGame.myGame.MyButton[0].Transform.GetChild(0).SceneObject.ActiveSelf);

        // Clearing the profile in memory stands for a restart; the chosen system does not survive
        // it, and button 0 is selected.
        BaseProfile.ResetForTests();
        Load("Game", 1f);
        Assert.Same(MyGame.myGame!.MyButton[0], MyGame.target);
    }

    [Theory]
    [InlineData(6)]
    [InlineData(42)]
    public void A_remembered_system_the_menu_does_not_have_selects_the_default_with_a_log_line(int idTarget)
    {
        // The buttons have indices 0 to 5, so 6 is the first number beyond them. The menu logs it,
        // falls back to button 0 and writes 0 into the profile.
        BaseProfile.instance.idTarget = idTarget;
        Load("Game", 1f);
        Assert.Same(MyGame.myGame!.MyButton[0], MyGame.target);
        Assert.Contains(ErrorLines, l => l.Contains($"idTarget {idTarget}"));
        Assert.Equal(0, BaseProfile.instance.idTarget);
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(4, 2)]
    public void A_win_on_the_menu_after_twelve_and_a_half_seconds_scores_125_and_its_stars_by_level(int level, int stars)
    {
        BaseProfile.instance.MusclesPopup = 1;
        Load("Game", 0.5f);
        LevelManager.instance.currentLevel = level;
        Host.FrameTime = 0.02f;
        // The small margin allows for frame times of 0.02 that add up to slightly less than 12.5.
        // The wait gives up after 20 seconds.
        Assert.True(Host.RunUntil(() => Time.TimeSinceLevelLoad >= 12.5f - 0.001f, 20f));
        var menu = MyGame.myGame!;
        menu.LoadFinishData(true);
        Assert.Equal(125, menu.levelScore);
        // The same score of 125 earns three stars on level 0 and two on level 4, so the stars
        // depend on the level too.
        Assert.Equal(stars, menu.levelStars);
        Assert.Equal(125, BaseProfile.instance.GetHighScore(GameController.currentMode));
        // A loss sets the score of this play to 0 but must leave the high score at 125.
        menu.LoadFinishData(false);
        Assert.Equal(0, menu.levelScore);
        Assert.Equal(125, BaseProfile.instance.GetHighScore(GameController.currentMode));
    }

    /// <summary>
    /// Activity numbers run from 1 to 27, so 8 is marked, while 99 and -3 fall outside on either
    /// side.
    /// </summary>
    [Theory]
    [InlineData(8, true)]
    [InlineData(99, false)]
    [InlineData(-3, false)]
    public void The_activity_chosen_last_gets_a_star_and_a_stored_number_of_no_activity_is_logged_and_ignored(int stored, bool marked)
    {
        BaseProfile.instance.TargetMiniGame = stored;
        BaseProfile.instance.MusclesPopup = 1;
        Load("Game", 1f);
        var mark = EngineObject.FindObjectOfType<LastActivityMark>()!;
        Assert.Equal(marked, mark.Marked != null);
        if (marked)
        {
            Assert.Equal(SystemViewTemplate.ActivityButtonName(stored), mark.Marked!.Name);
            Assert.NotNull(mark.Marked.Transform.Find(LastActivityMark.MarkName));
        }
        else
        {
            Assert.Contains(Host.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains($"TargetMiniGame {stored}"));
        }
        // An unknown activity number stays stored and brings a warning, whereas an unknown system
        // number is logged as an error and replaced by 0.
        Assert.Equal(stored, BaseProfile.instance.TargetMiniGame);
        Assert.Empty(ErrorLines);
    }
}

/*
 * Follows scene changes from Main.LoadSceneS and the menu's play button, through the loading scene
 * Dummy2, to the scene named in Dummy.sceneToLoad. Every load is recorded in order, so tests can
 * check the route as well as the final scene. The remaining tests cover the loading label, the
 * pause state, the language picked at start and the flag cleared on quitting.
 */
using System.Text.Json.Nodes;
using BodyGame.Content;
using BodyGame.Core;

namespace Game.Tests.Core;

public sealed class SceneFlowTests : GameTest
{
    private readonly List<string> loads = new();

    /// <summary>
    /// The event belongs to SceneManager and outlives this object, so Dispose has to remove the
    /// same handler or later tests would still call it.
    /// </summary>
    public SceneFlowTests() => SceneManager.SceneLoaded += Record;

    private void Record(Scene s) => loads.Add(s.Name);

    public override void Dispose()
    {
        SceneManager.SceneLoaded -= Record;
        base.Dispose();
    }

    /// <summary>
    /// A null in the last column means the scene loads directly, which happens only for Menu
    /// without the asynchronous flag. Game takes the detour either way.
    /// </summary>
    [Theory]
    [InlineData("Game", false, "Dummy2", "Game")]
    [InlineData("Game", true, "Dummy2", "Game")]
    [InlineData("Menu", true, "Dummy2", "Menu")]
    [InlineData("Menu", false, "Menu", null)]
    public void LoadSceneS_sends_the_body_menu_and_every_asynchronous_load_through_the_loading_scene(
        string name, bool asynchronous, string first, string? then)
    {
        Open("Game");
        Host.RunUntil(() => SceneManager.ActiveScene.Name == "Game");
        // Forgets the loads made while getting to the starting scene, so only those caused by
        // LoadSceneS are compared.
        loads.Clear();
        Main.LoadSceneS(name, asynchronous);
        Host.Step();
        Assert.Equal(first, SceneManager.ActiveScene.Name);
        if (then != null)
        {
            Assert.Equal(then, Dummy.sceneToLoad);
            Assert.True(Host.RunUntil(() => SceneManager.ActiveScene.Name == then, 2));
        }
        // A few more frames would reveal an unwanted extra load.
        Host.Run(3);
        Assert.Equal(then == null ? new[] { first } : new[] { first, then }, loads);
        Assert.Empty(ErrorTexts);
    }

    [Fact]
    public void A_scene_change_removes_the_first_box_collider_at_once_so_the_old_scene_stops_taking_touches()
    {
        Open("Menu");
        var a = new SceneObject("A").AddComponent<BoxCollider2D>();
        var b = new SceneObject("B").AddComponent<BoxCollider2D>();
        Main.LoadSceneS("Menu", false);
        // No frame is run after LoadSceneS, so the removal must happen within the call. The two
        // checks together mean that exactly one collider is gone, without fixing which one.
        Assert.False(a.IsAlive && b.IsAlive);
        Assert.True(a.IsAlive || b.IsAlive);
    }

    [Fact]
    public void The_loading_label_counts_whole_percents_and_shows_100_only_as_the_body_menu_takes_over()
    {
        // The fraction is cut off, not rounded: 0.899 is 89.9 percent and shows as 89.
        Assert.Equal("89 %", Dummy.ProgressText(0.899f));
        Assert.Equal("0 %", Dummy.ProgressText(0f));
        Open("Menu");
        Main.LoadSceneS("Game", false);
        Host.Step();
        var dummy = EngineObject.FindObjectOfType<Dummy>()!;
        var raised = new List<float>();
        dummy.onProgressUpdate.AddListener(raised.Add);
        var label = dummy.label!;
        var shown = new List<string>();
        // Samples the label once per frame for as long as the loading scene is active. The limit
        // of 100 samples ends the loop if the scene never changes.
        while (SceneManager.ActiveScene.Name == "Dummy2" && shown.Count < 100)
        {
            shown.Add(label.Content);
            Host.Step();
        }
        Assert.Equal("Game", SceneManager.ActiveScene.Name);
        Assert.DoesNotContain("100 %", shown);
        Assert.Contains("30 %", shown);
        Assert.All(shown, s => Assert.Matches("^[0-9]+ %$", s));
        Assert.Equal(new[] { 1f }, raised);
        // The reference to the label is kept past the scene change. Its last text is 100 %, set
        // too late for any sample, and the progress event was raised once, with 1.
        Assert.Equal("100 %", label.Content);
    }

    [Fact]
    public void The_loading_scene_with_no_target_says_so_and_stays()
    {
        // The loading scene is entered directly here instead of through Open, so the scenes are
        // registered by hand first.
        GameScenes.Register();
        Dummy.sceneToLoad = "";
        SceneManager.LoadScene("Dummy2");
        Host.Run(10);
        Assert.Equal("Dummy2", SceneManager.ActiveScene.Name);
        Assert.Equal(new[] { "Bad scene name" }, ErrorTexts);
    }

    /// <summary>
    /// With firstGameLaunch set, the play button resets the level, logs a line and goes to Game
    /// through the loading scene. With the flag cleared it goes to nextScene, and the reset count
    /// stays at 1.
    /// </summary>
    [Fact]
    public void Play_on_a_first_launch_loads_the_body_menu_at_level_zero_and_later_the_next_scene()
    {
        int resets = 0;
        Menu.resetCurrentLevel = () => resets++;
        Open("Menu");
        Host.Click(CentreOf(MenuScene.PlayButton));
        Host.Step();
        Assert.Contains(Menu.FirstLaunchLine, Texts(LogLevel.Message));
        Assert.Equal(1, resets);
        Assert.Equal("Dummy2", SceneManager.ActiveScene.Name);
        Assert.Equal("Game", Dummy.sceneToLoad);

        BaseProfile.instance.firstGameLaunch = false;
        Open("Menu");
        EngineObject.FindObjectOfType<Menu>()!.nextScene = QoScene.Menu;
        // Removes the first launch's log lines, which would otherwise fail the check that the
        // message is absent.
        Host.ClearLines();
        Host.Click(CentreOf(MenuScene.PlayButton));
        Host.Step();
        Assert.Equal(new[] { "Menu" }, loads.TakeLast(1));
        Assert.Equal(1, resets);
        Assert.DoesNotContain(Menu.FirstLaunchLine, Texts(LogLevel.Message));
    }

    [Fact]
    public void The_back_key_changes_nothing_and_a_stopped_clock_counts_as_paused()
    {
        Open("Menu");
        var menu = Main.instance!;
        Assert.IsType<Menu>(menu);
        Assert.False(menu.isPaused);
        Host.PressKey(KeyCode.Escape);
        Assert.Equal("Menu", SceneManager.ActiveScene.Name);
        Time.TimeScale = 0;
        Assert.True(menu.isPaused);
        // Puts the clock back so that the popup hook alone can account for the paused state that
        // follows.
        Time.TimeScale = 1;
        Main.levelPopupShowing = () => true;
        Assert.True(menu.isPaused);
    }

    /// <summary>
    /// Both Chinese locales give 7 and Russian gives 1. Japanese and German fall back to English,
    /// 2.
    /// </summary>
    [Theory]
    [InlineData("ru_RU.UTF-8", 1)]
    [InlineData("zh_TW", 7)]
    [InlineData("zh-CN", 7)]
    [InlineData("ja_JP", 2)]
    [InlineData("de_DE", 2)]
    public void The_first_controller_loads_the_table_and_picks_Russian_Chinese_or_English_from_the_device(string locale, int language)
    {
        // The locale must be in place before the menu opens, because its controller picks the
        // language then.
        Start(locale);
        Open("Menu");
        Assert.Equal(language, Localization.instance.lang);
        Assert.True(Localization.keys.Count > 10);
        Assert.True(Application.KeepScreenOn);
        var title = EngineObject.FindObjectsOfType<Localize>().Single(l => l.key == MenuScene.TitleKey);
        // A row of the table holds the key in column 0 and each translation in the column of its
        // language number, so language 7 reads r[7].
        Assert.Equal(Localization.dictionary.First(r => r[0] == MenuScene.TitleKey)[language], title.textCanvas!.Content);
    }

    [Fact]
    public void Quitting_clears_the_first_application_launch_flag_on_disk()
    {
        Open("Menu");
        Assert.True(BaseProfile.instance.firstApplicationLaunch);
        Host.Runtime.Shutdown();
        // Read from the file after shutdown and before the next Start, so the 0 can only come from
        // quitting.
        var stored = JsonNode.Parse(StoredPrefs)!["values"]!["firstApplicationLaunch"]!["v"]!.GetValue<int>();
        Assert.Equal(0, stored);
        Start();
        Assert.False(BaseProfile.instance.firstApplicationLaunch);
    }
}

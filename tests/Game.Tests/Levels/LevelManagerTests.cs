/*
 * Checks how LevelManager tracks open, completed and visited levels and their stars, stores them
 * in Prefs and picks the next level. The manager is a static instance built on first access from
 * levels.xml and the stored preferences, so a test must write both before it touches
 * LevelManager.instance. ResetForTests drops that instance, and Restart uses it to show what
 * survives a new start. Without a level file, each level leads to the one after it.
 */
using BodyGame.Core;
using Game.Tests.Framework;

namespace Game.Tests.Levels;

public sealed class LevelManagerTests : FrameworkTest
{
    /// <summary>
    /// Resetting both before and after each test keeps a manager from another test, with its levels
    /// and progress, from leaking in or out.
    /// </summary>
    public LevelManagerTests() => LevelManager.ResetForTests();

    public override void Dispose()
    {
        LevelManager.ResetForTests();
        base.Dispose();
    }

    /// <summary>
    /// The n-th transitions element belongs to level n, counted from zero. There may be fewer of
    /// them than levels.
    /// </summary>
    private void WriteLevels(string transitions, int levels = 10)
    {
        var list = string.Concat(Enumerable.Range(0, levels).Select(i => $"<level id=\"{i}\"/>"));
        File.WriteAllText(Path.Combine(resources, "levels.xml"), $"<g><levels>{list}</levels><transitions>{transitions}</transitions></g>");
    }

    /// <summary>
    /// Each argument holds the targets of one level, separated by blanks: Chain("2 3", "4") leads
    /// from level 0 to 2 and 3, and from level 1 to 4.
    /// </summary>
    private static string Chain(params string[] targets) => string.Concat(targets.Select(t => $"<t transitions=\"{t}\"/>"));

    /// <summary>A new process: the runtime restarts on the same data folder and the manager is made again.</summary>
    private LevelManager Restart()
    {
        // The host comes first, so that the manager built on the next access reads the preferences
        // of the new runtime.
        StartHost();
        LevelManager.ResetForTests();
        return LevelManager.instance;
    }

    [Fact]
    public void The_first_start_opens_level_zero_only_and_stores_a_hundred_entries()
    {
        var m = LevelManager.instance;

        Assert.Equal(10, m.levelsTotal);
        Assert.Equal(new[] { true }.Concat(Enumerable.Repeat(false, 9)), m.levelsPrefs.Select(l => l.available));
        Assert.Equal(0, m.currentLevel);
        // The default of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, Prefs.GetInt("currentLevel", -1));
        // A hundred entries are stored although ten levels are in play, which leaves room for
        // levelsTotal to grow.
        Assert.Equal(100, Prefs.GetBoolArray("levelsAvalable").Length);
        Assert.Equal(100, Prefs.GetBoolArray("levelsCompleted").Length);
        Assert.Equal(100, Prefs.GetBoolArray("levelsVisited").Length);
        Assert.Equal(100, Prefs.GetIntArray("levelsStars").Length);
        // without a level file every level leads to the next, the last to none
        Assert.Contains("Asset levels not found!", Texts());
        Assert.Equal(new[] { 1 }, m.levelsPrefs[0].transitions);
        Assert.Null(m.levelsPrefs[9].transitions);
    }

    [Fact]
    public void Completing_opens_the_transition_targets_and_keeps_the_best_stars()
    {
        WriteLevels(Chain("2 3", "4", "4", "4"));
        var m = LevelManager.instance;

        m.CompleteLevel(3);
        // A worse second result must not lower the 3 stars already earned.
        m.CompleteLevel(2);

        Assert.Equal(3, m.levelsPrefs[0].stars);
        Assert.True(m.levelsPrefs[0].completed);
        // Level 0 leads to 2 and 3, so 1 stays closed, and so does 4 until one of its predecessors
        // is completed.
        Assert.Equal(new[] { true, false, true, true, false }, m.levelsPrefs.Take(5).Select(l => l.available));
        Assert.True(m.NextLevel());
        Assert.Equal(2, m.currentLevel);

        var again = Restart();
        Assert.Equal(3, again.levelsPrefs[0].stars);
        Assert.Equal(2, again.currentLevel);
        // Moving to level 2 marked it visited. Level 0 is unmarked because nothing here set its
        // flag, which play would do.
        Assert.Equal(new[] { false, false, true }, again.levelsPrefs.Take(3).Select(l => l.visited));
    }

    [Fact]
    public void Next_level_walks_unvisited_levels_and_ends_a_pass_at_level_zero()
    {
        var m = LevelManager.instance;
        // Leaves the chain 0 to 1 to 2, with level 2 as the dead end.
        m.levelsTotal = 3;
        // play marks the level it starts on visited
        m.currentLevelPrefs!.visited = true;
        m.CompleteLevel(1);
        Assert.True(m.NextLevel());
        Assert.Equal(1, m.currentLevel);
        m.CompleteLevel(1);
        Assert.True(m.NextLevel());
        Assert.Equal(2, m.currentLevel);
        m.CompleteLevel(1);

        // the last level leads nowhere and every open level is visited
        Assert.False(m.NextLevel());
        // The false result means the pass is over: level 0 is current again and the visited marks
        // of 1 and 2 are cleared, so a new pass can begin.
        Assert.Equal(0, m.currentLevel);
        Assert.Equal(new[] { true, false, false }, m.levelsPrefs.Select(l => l.visited));

        // setting the level it already has changes nothing
        m.levelsPrefs[1].visited = true;
        m.currentLevel = 0;
        Assert.True(m.levelsPrefs[1].visited);
        // With three levels the valid range is 0 to 2, so both assignments are ignored.
        m.currentLevel = 3;
        m.currentLevel = -1;
        Assert.Equal(0, m.currentLevel);
    }

    [Fact]
    public void The_search_finds_an_unvisited_level_deep_in_the_graph_and_survives_a_cycle()
    {
        // Level 0 leads to 1, 1 to 2, and 2 back to 1 or on to 3. The search has to pass through
        // visited levels to reach 3 without circling between 1 and 2.
        WriteLevels(Chain("1", "2", "1 3", "", ""), 5);
        var m = LevelManager.instance;
        m.levelsTotal = 5;
        m.levelsPrefs[0].visited = m.levelsPrefs[1].visited = m.levelsPrefs[2].visited = true;
        m.levelsPrefs[1].available = m.levelsPrefs[2].available = m.levelsPrefs[3].available = true;

        Assert.Equal(3, m.FindNotVisitedLevel(0));
        // A closed level does not count as a find. With nothing left to offer, the search must
        // still end, and returns -1.
        m.levelsPrefs[3].available = false;
        Assert.Equal(-1, m.FindNotVisitedLevel(0));
    }

    [Fact]
    public void Index_checks_warn_and_give_nothing()
    {
        var m = LevelManager.instance;
        // Ten levels are in play, so 10 is the first index past the end.
        Assert.Null(m.GetLevelPrefs(10));
        Assert.Null(m.GetLevelTransitions(-1));
        Assert.Null(m.currentLevelInfo);
        Assert.Contains("Warning! LevelManager level prefs not found. levelIndex = 10", Texts());
        Assert.Contains("Warning! LevelManager level transitions not found. levelIndex = -1", Texts());
        Assert.Contains("Warning! current LevelInfo not found. CurrentLevel = 0", Texts());
    }

    [Fact]
    public void Transitions_beyond_the_levels_in_play_are_left_out()
    {
        WriteLevels(Chain("1 20", "2"), 30);
        var m = LevelManager.instance;

        // The file has 30 levels but ten are in play, so target 20 is dropped from the list.
        Assert.Equal(new[] { 1 }, m.levelsPrefs[0].transitions);
        // When nothing has to be left out, the level shares the array of levelsInfo, so changing
        // it in place would change the loaded data as well.
        Assert.Same(m.levelsInfo.transitions![1], m.levelsPrefs[1].transitions);
        // Raising the total brings target 20 back, so the lists are worked out again from the
        // loaded transitions and not from the shortened ones.
        m.levelsTotal = 25;
        Assert.Equal(new[] { 1, 20 }, m.levelsPrefs[0].transitions);
        // The total is capped at 100, the number of entries kept in the store.
        m.levelsTotal = 500;
        Assert.Equal(100, m.levelsTotal);
    }

    /// <summary>
    /// No stored availability, arrays shorter than the 12 levels in play, and arrays longer than
    /// the usual 100 entries.
    /// </summary>
    public static TheoryData<int> StoredLengths => new() { 0, 3, 150 };

    [Theory]
    [MemberData(nameof(StoredLengths))]
    public void Short_or_long_stored_arrays_are_read_as_far_as_they_go_and_never_shrunk(int length)
    {
        var available = new bool[Math.Max(length, 1)];
        available[0] = true;
        if (length > 1)
        {
            available[1] = true;
        }
        // Stars repeat as 0, 1, 2, 3, so level 0 starts with 0, level 1 with 1, and entry 149
        // holds 149 % 4 = 1.
        var stars = Enumerable.Range(0, length).Select(i => i % 4).ToArray();
        if (length > 0)
        {
            Prefs.SetBoolArray("levelsAvalable", available);
            Prefs.SetIntArray("levelsStars", stars);
        }
        else
        {
            // Here stars exist without any availability array, as if that one key had been lost.
            Prefs.SetIntArray("levelsStars", new[] { 2, 3 });
        }
        Prefs.SetBoolArray("levelsCompleted", new[] { true });

        var m = LevelManager.instance;
        m.levelsTotal = 12;
        // Completing level 0 with one star writes the arrays back. It raises a stored 0 to 1 but
        // leaves a stored 2 alone, which explains the two expected results below.
        m.CompleteLevel(1);

        // a store whose availability was lost keeps the stars and completions it still has
        Assert.Equal(length == 0 ? new[] { 2, 3 } : new[] { 1, stars[1] }, m.levelsPrefs.Take(2).Select(l => l.stars));
        Assert.True(m.levelsPrefs[1].available);
        // Short arrays grow to 100 entries, while the one with 150 keeps its length and, as
        // checked below, its last value.
        Assert.Equal(Math.Max(100, length), Prefs.GetIntArray("levelsStars").Length);
        Assert.Equal(100, Prefs.GetBoolArray("levelsCompleted").Length);
        if (length == 150)
        {
            Assert.Equal(stars[149], Prefs.GetIntArray("levelsStars")[149]);
        }
        Assert.Empty(ErrorTexts);
    }
}

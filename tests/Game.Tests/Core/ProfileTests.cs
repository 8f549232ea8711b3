/*
 * Checks what BaseProfile returns with nothing stored, and which values reach the preferences
 * file. Tests set values through the profile, read the file while the runtime is still up, then
 * call Start for a new launch to see what survives.
 */
using System.Text.Json.Nodes;
using BodyGame.Core;

namespace Game.Tests.Core;

public sealed class ProfileTests : GameTest
{
    /// <summary>
    /// Follows values, key and v in the stored JSON. A key that was not written makes the lookup
    /// throw, which fails the test.
    /// </summary>
    private static int StoredInt(string prefsJson, string key) =>
        JsonNode.Parse(prefsJson)!["values"]![key]!["v"]!.GetValue<int>();

    [Fact]
    public void A_fresh_install_reads_the_first_launch_flags_as_set_and_everything_else_as_zero()
    {
        var p = BaseProfile.instance;
        Assert.True(p.firstApplicationLaunch);
        Assert.True(p.firstGameLaunch);
        Assert.Equal(-1, p.idTarget);
        int[] zeros =
        {
            p.currentGameMode, p.score, p.highscore, p.gold, p.difficulty, p.MusclesPopup, p.RecordBone, p.RecordBacteria,
            p.RecordBall, p.FirstInGame, p.TargetMiniGame, p.TutorScelet, p.TutorMuscles, p.TutorRespiratory, p.TutorHeart,
            p.TutorBrain, p.TutorDigestive, p.GetHighScore(GameMode.Mode1),
        };
        Assert.All(zeros, v => Assert.Equal(0, v));
        // Reading firstLaunch is what uses it up: the first read gives true and stores the key,
        // the second gives false. It is therefore the only key allowed below, and the other reads
        // must store nothing.
        Assert.True(p.firstLaunch);
        Assert.False(p.firstLaunch);
        Assert.Empty(Prefs.Keys.Except(new[] { "firstLaunch" }));
    }

    /// <summary>
    /// Pairs a key with the setter that should write it. High score keys end in the mode's name, or
    /// in its number when the value has no name, as with 5.
    /// </summary>
    public static TheoryData<string, Action<BaseProfile>> Setters() => new()
    {
        { "score", p => p.score = 7 },
        { "RecordBacteria", p => p.RecordBacteria = 7 },
        { "TutorDigestive", p => p.TutorDigestive = 7 },
        { "currentGameMode", p => p.currentGameMode = 7 },
        { "highscore_Mode2", p => p.SetHighScore(GameMode.Mode2, 7) },
        { "highscore_5", p => p.SetHighScore((GameMode)5, 7) },
    };

    [Theory]
    [MemberData(nameof(Setters))]
    public void Every_setter_writes_its_key_to_disk_at_once(string key, Action<BaseProfile> set)
    {
        set(BaseProfile.instance);
        // Read from the file while the runtime still runs: nothing waits for the shutdown save.
        Assert.Equal(7, StoredInt(StoredPrefs, key));
        Start();
        Assert.Equal(7, Prefs.GetInt(key));
    }

    [Fact]
    public void Flags_read_as_booleans_of_the_stored_one_and_the_in_memory_target_starts_over_in_every_launch()
    {
        var p = BaseProfile.instance;
        p.firstGameLaunch = false;
        p.idTarget = 3;
        // Only a stored 1 reads as true, so 2 gives false.
        Prefs.SetInt("firstApplicationLaunch", 2);
        Assert.False(p.firstGameLaunch);
        Assert.False(p.firstApplicationLaunch);
        Assert.Equal(0, StoredInt(StoredPrefs, "firstGameLaunch"));
        Start();
        // The 3 set above was held in memory only, so a new launch starts again at -1.
        Assert.Equal(-1, BaseProfile.instance.idTarget);
        Assert.False(BaseProfile.instance.firstGameLaunch);
    }
}

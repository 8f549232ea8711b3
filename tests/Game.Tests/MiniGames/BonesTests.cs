/*
 * Runs the bones mini-game, in which bones travel one at a time to a middle position, a bandage
 * dragged onto the waiting bone scores a point, and a one-minute clock ends the round and saves a
 * better record. Most tests load the real scene, let host time pass, act through taps and drags in
 * screen coordinates, and then read BonesGame and the labels. Bones need time to arrive, so a drag
 * has to wait for one to be in place. One test instead builds a game with a single bone by hand.
 */
using BodyGame.Autoplay;
using BodyGame.Content;
using BodyGame.Core;
using BodyGame.MiniGames.Bones;
using Game.Tests.Body;
using GameController = BodyGame.Core.Game;

namespace Game.Tests.MiniGames;

public sealed class BonesTests : BodyTest
{
    /// <summary>
    /// Searched for on each use, so it needs a loaded game; tests that read it repeatedly across
    /// phases keep a local copy.
    /// </summary>
    private static BonesGame Bones => EngineObject.FindObjectOfType<BonesGame>()!;

    /// <summary>
    /// The host's pointer works in screen coordinates, so world positions go through the main
    /// camera and the depth is dropped.
    /// </summary>
    private static Vector2 Screen(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Picks the unbandaged bone within 0.05 of its own PosInGame, comparing X and Y only. First
    /// throws when no bone has arrived, so callers must allow for the travel time.
    /// </summary>
    private static BonesScript WaitingBone() =>
        Bones.BoneList.First(b => !b.IsBandaged && Vector2.Distance(new Vector2(b.Transform.Position.X, b.Transform.Position.Y),
            new Vector2(b.PosInGame.X, b.PosInGame.Y)) < 0.05f);

    // Waits for the bone in the middle to arrive and drags the bandage onto it.
    private void BandageOne()
    {
        // Gives the next bone time to reach the middle. Called in a row, this also covers the
        // departure of the bone bandaged before.
        Host.RunSeconds(1.1f);
        var bone = WaitingBone();
        var bandage = Find(BonesScene.BandageName);
        Host.Drag(Screen(bandage.Transform.Position), Screen(bone.Transform.Position), 10);
        Host.RunSeconds(0.1f);
        Assert.True(bone.IsBandaged, $"{bone.Name} was not bandaged");
    }

    [Fact]
    public void The_first_bone_is_on_its_way_and_the_score_reads_0()
    {
        Load("Bones", 0.3f);
        Assert.Equal(0, Bones.PlayerBone);
        Assert.Equal("0", Find(BonesScene.ScoreName).GetComponent<Text>()!.Content);
        Assert.Equal("01:00", Find(BonesScene.TimerName).GetComponent<Text>()!.Content);
        var first = Bones.BoneList[0];
        // Bones enter towards smaller X, so a position left of the parking place shows that the
        // first one has set off.
        Assert.True(first.Transform.Position.X < BonesScene.BoneParking.X, "the first bone has not left its parking place");
        Assert.Empty(ErrorLines);
    }

    /// <summary>
    /// A full 60 seconds carries into the minutes as 01:00, and single digits are padded with a
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(60, "01:00")]
    [InlineData(59, "00:59")]
    [InlineData(10, "00:10")]
    [InlineData(9, "00:09")]
    [InlineData(0, "00:00")]
    public void The_clock_reads_minutes_and_seconds(int seconds, string text) => Assert.Equal(text, BonesGame.FormatTime(seconds));

    [Fact]
    public void The_clock_counts_game_seconds_through_time_scale_changes_and_a_pause()
    {
        Load("Bones", 0.02f);
        var game = Bones;
        // (time scale, real seconds, seconds left after them)
        (float Scale, float Real, float Left)[] phases = { (1f, 10f, 50), (0f, 20f, 50), (0.5f, 10f, 45), (2f, 10f, 25) };
        foreach (var (scale, real, left) in phases)
        {
            Time.TimeScale = scale;
            Host.RunSeconds(real);
            // Up to one second less is accepted, for the time spent loading and for frame steps;
            // more time left than computed is an error.
            Assert.InRange(game.time, left - 1, left);
        }
        Time.TimeScale = 1f;

        // The pause card holds the clock as well.
        Tap(ResultPopups.PauseButton);
        // Lets the pause card settle before the clock is sampled; from then on the value must stay
        // exactly equal.
        Host.RunSeconds(5f);
        float paused = game.time;
        Host.RunSeconds(10f);
        Assert.Equal(paused, game.time);
        Tap(ResultPopups.ResumeButton);
        Host.RunSeconds(1f);
        // At most 25 seconds remain after the phases, so 30 are enough for the round to end.
        Assert.True(Host.RunUntil(() => game.IsOver, 30f));
        Assert.True(Host.RunUntil(() => GameController.gameInstance!.finishPopup!.isShowing, 2f));
        // The bandage's script is switched off once the round is over.
        Assert.False(Find(BonesScene.BandageName).GetComponent<BintScript>()!.Enabled);
    }

    [Theory]
    [InlineData(1f / 20)]
    [InlineData(1f / 144)]
    public void The_minute_lasts_the_same_at_any_frame_rate(float frameTime)
    {
        // Set before loading so that the whole round runs at this rate. With the load, 59.52
        // seconds must not end it and 60.12 must.
        Host.FrameTime = frameTime;
        Load("Bones", 0.02f);
        Host.RunSeconds(59.5f);
        Assert.False(Bones.IsOver);
        Host.RunSeconds(0.6f);
        Assert.True(Bones.IsOver);
    }

    /// <summary>
    /// Columns are stored record, bones bandaged and expected record; a tie at 2 leaves the record
    /// as it was.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 2)]
    [InlineData(5, 2, 5)]
    [InlineData(2, 2, 2)]
    [InlineData(1, 3, 3)]
    public void The_record_is_kept_only_when_beaten_and_saved_at_once(int stored, int bandaged, int expected)
    {
        // Has to precede the load, since the record label is checked right after the scene comes
        // up.
        BaseProfile.instance.RecordBone = stored;
        Load("Bones", 0.1f);
        Assert.Equal(stored.ToString(), Find(BonesScene.RecordName).GetComponent<Text>()!.Content);
        for (int i = 0; i < bandaged; i++)
        {
            BandageOne();
        }
        Assert.True(Host.RunUntil(() => Bones.IsOver, 70f));
        Assert.Equal(bandaged, Bones.PlayerBone);
        Assert.Equal(expected, BaseProfile.instance.RecordBone);
        // Read as soon as the round is over, with no further frames run, so the record must
        // already be on disk by then.
        var file = File.ReadAllText(Path.Combine(data, "prefs.json"));
        Assert.Contains($"\"RecordBone\":{{\"t\":\"int\",\"v\":{expected}}}", file.Replace(" ", ""));
    }

    [Fact]
    public void Leaving_in_the_middle_stores_no_record()
    {
        Load("Bones", 0.1f);
        BandageOne();
        BandageOne();
        Tap(BonesScene.BackButton);
        Assert.True(Host.RunUntil(() => SceneManager.ActiveScene.Name == "Game", 5f));
        // Runs past the moment the abandoned round would have ended, to show that it does not
        // finish and store a record after the scene has changed.
        Host.RunSeconds(70f);
        Assert.Equal(0, BaseProfile.instance.RecordBone);
    }

    [Fact]
    public void A_bandage_let_go_beside_the_bone_goes_back_and_scores_nothing()
    {
        Load("Bones", 1.2f);
        var bandage = Find(BonesScene.BandageName);
        var home = bandage.Transform.Position;
        // The drop point is offset from the bandage's home so that it misses the waiting bone. The
        // bandage must then return to exactly the position it started from.
        Host.Drag(Screen(home), Screen(home + new Vector3(2.5f, 4.5f, 0)), 10);
        Host.RunSeconds(0.1f);
        Assert.Equal(home, bandage.Transform.Position);
        Assert.Equal(0, Bones.PlayerBone);
        Assert.DoesNotContain(Bones.BoneList, b => b.IsBandaged);
    }

    [Fact]
    public void A_bone_that_comes_again_across_the_reshuffle_comes_back_in_whole()
    {
        // One bone: every turn reshuffles, so the bone just bandaged is always the next one.
        new SceneObject("Main Camera").AddComponent<Camera>().Tag = "MainCamera";
        var so = new SceneObject("bone");
        so.Transform.Position = new Vector3(16, 0, 0);
        so.AddComponent<SpriteRenderer>();
        var box = so.AddComponent<BoxCollider2D>(b => b.IsTrigger = true);
        var bone = so.AddComponent<BonesScript>(b =>
        {
            b.PosInGame = Vector3.Zero;
            b.FinishPos = new Vector3(-16, 0, 0);
        });
        var game = new SceneObject("Bones").AddComponent<BonesGame>(g => g.BoneList = new List<BonesScript> { bone });
        Host.RunSeconds(1.2f);
        Assert.Equal(Vector3.Zero, bone.Transform.Position);

        // Called directly in place of a drag. The 2 seconds that follow cover both the exit
        // towards X -16 and the return from the other side.
        bone.FinishBone();
        Host.RunSeconds(2f);
        Assert.Equal(1, game.PlayerBone);
        Assert.Equal(Vector3.Zero, bone.Transform.Position);
        Assert.False(bone.IsBandaged);
        // The collider has to be on again, along with the cleared bandage flag, for the returning
        // bone to be bandaged once more.
        Assert.True(box.Enabled);
    }

    [Fact]
    public void The_play_script_bandages_bones_for_a_minute_and_returns_with_a_record()
    {
        Load("Menu", 0.5f);
        Assert.NotNull(AutoplayScripts.Start("play:Bones"));
        Assert.True(Host.RunUntil(() => Host.Runtime.QuitRequested, 150), "the script did not end");
        Assert.Equal(0, Host.Runtime.ExitCode);
        Assert.Equal("Game", SceneManager.ActiveScene.Name);
        Assert.True(BaseProfile.instance.RecordBone > 0);
        // Lines about a failed connection are tolerated; other error lines fail the test.
        Assert.DoesNotContain(ErrorLines, l => !l.Contains("Cannot connect"));
    }
}

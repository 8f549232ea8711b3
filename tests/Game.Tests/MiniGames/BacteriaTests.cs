/*
 * Plays the bacteria scene frame by frame and checks germs rising in tubes, taps that score by
 * kind, and a one-minute clock that ends the round and stores the record. Tests open the scene,
 * advance it with Run, RunUntil or Host.Step, and read the clock and the board through their
 * static instances. Those are looked up on each use, so the scene has to be open first. A stored
 * record is written to Prefs before opening, because the scene shows it from the start. Durations
 * are measured in game time, which the time scale stretches or stops.
 */
using BodyGame.Autoplay;
using BodyGame.Core;
using BodyGame.MiniGames.Bacteria;
using Game.Tests.Play;

namespace Game.Tests.MiniGames;

public sealed class BacteriaTests : PlayTest
{
    private BacteriaMiniGame Clock => BacteriaMiniGame.instance!;
    private static BoardBacteriaController Board => BoardBacteriaController.BacteriaController!;

    /// <summary>
    /// A germ that has sunk back ends with its object inactive, so the hierarchy test removes it
    /// from the count.
    /// </summary>
    private static IEnumerable<BacteriaScript> Alive() =>
        EngineObject.FindObjectsOfType<BacteriaScript>().Where(b => b.SceneObject.ActiveInHierarchy);

    /// <summary>
    /// Waits for a germ that accepts taps and has grown to over 95% of full width, so a click at
    /// its screen point can hit it. The predicate stores its last find in found, which is therefore
    /// set once the assertion has passed.
    /// </summary>
    private BacteriaScript UpAndTappable(float seconds = 15f)
    {
        BacteriaScript? found = null;
        Assert.True(RunUntil(() => (found = Alive().FirstOrDefault(b => b.canDown && b.Transform.LocalScale.X > 0.95f)) != null, seconds),
            "no bacterium came up");
        return found!;
    }

    /// <summary>
    /// Columns are kind, score before, score after and sound. Kind 1 costs a point but stops at 0,
    /// kind 2 adds 1, kind 3 adds 2 (4 becomes 6), and kind 5 changes nothing and is silent.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, "OuchSND")]
    [InlineData(1, 3, 2, "OuchSND")]
    [InlineData(2, 0, 1, "SND")]
    [InlineData(3, 4, 6, "SND")]
    [InlineData(5, 4, 4, null)]
    public void A_tap_scores_by_kind_once_and_the_friendly_kind_never_takes_the_score_below_zero(int type, int before, int after, string? sound)
    {
        Open("Bacteria");
        var germ = UpAndTappable();
        // Overwritten once the germ is up, so the case does not depend on which kind the board
        // happened to send.
        germ.Type = type;
        BacteriaMiniGame.PlayerBacteria = before;
        // Counts taken before the tap; the differences below ignore sounds played earlier in the
        // scene.
        int ouch = Plays("OuchSND"), coin = Plays("SND");

        Host.Click(AutoplayDriver.ScreenPoint(germ.SceneObject));
        Run(0.1f);
        Assert.Equal(after, BacteriaMiniGame.PlayerBacteria);
        // The score was set directly on the field, so the label is compared only for the kinds
        // whose tap makes a sound.
        if (sound != null)
        {
            Assert.Equal(after.ToString(), Clock.BacteriaText!.Content);
        }
        Assert.Equal(sound == "OuchSND" ? 1 : 0, Plays("OuchSND") - ouch);
        Assert.Equal(sound == "SND" ? 1 : 0, Plays("SND") - coin);

        // Tapped again while it jumps and sinks: nothing more.
        Host.Click(AutoplayDriver.ScreenPoint(germ.SceneObject));
        Run(2f);
        Assert.Equal(after, BacteriaMiniGame.PlayerBacteria);
        Assert.False(germ.SceneObject.ActiveInHierarchy);
        // A 0 in BoardStay marks the tube as free for another germ.
        Assert.Equal(0, Board.BoardStay[germ.Id]);
    }

    /// <summary>
    /// Columns are time scale and real seconds per frame. The coarsest case advances 0.3 * 1.5 =
    /// 0.45 game seconds per frame, still under one second, so no clock text should be skipped.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f / 60)]
    [InlineData(0.5f, 1f / 60)]
    [InlineData(2f, 1f / 60)]
    [InlineData(1f, 0.25f)]
    [InlineData(1.5f, 0.3f)]
    public void The_clock_runs_sixty_seconds_of_game_time_whatever_the_time_scale_and_the_frame_rate(float scale, float frame)
    {
        Time.TimeScale = scale;
        // A single frame is run on opening, so that the loop below still sees the clock at 01:00.
        // The scale is set beforehand and applies from that frame on.
        Open("Bacteria", frames: 1);
        var seen = new List<string>();
        int ticksBefore = 0;
        while (!Clock.isStop)
        {
            Host.Step(frame);
            var text = Clock.TimeText!.Content;
            if (seen.Count == 0 || seen[^1] != text)
            {
                seen.Add(text);
                if (text == "00:10")
                {
                    ticksBefore = Plays("TickSND");
                }
            }
            // notes the effects that started in this frame
            RunUntil(() => true, 0f);
            // Ends the test if the clock fails to stop, instead of looping on.
            Assert.True(Time.TimeSinceLevelLoad < 61, "the clock ran past a minute");
        }
        // The clock starts within the scene's first frame.
        Assert.InRange(Time.TimeSinceLevelLoad, 60 - 1e-3, 60 + 2 * frame * scale + 1e-3);
        Assert.Equal("01:00", seen[0]);
        Assert.Equal("00:00", seen[^1]);
        // Texts are added only when they change, so 01:00 down to 00:00 makes 61 entries when no
        // second is skipped.
        Assert.Equal(61, seen.Count);
        Assert.Equal(seen.IndexOf("00:10") + 1, seen.IndexOf("00:09"));
        Assert.Equal(0, ticksBefore);
        // One tick a second from 00:09 to 00:00.
        Assert.Equal(10, Plays("TickSND"));
        Assert.Contains(Events, e => e.StartsWith("Win Game/lvl"));
    }

    [Fact]
    public void A_held_clock_does_not_move_and_no_germ_comes_up_meanwhile()
    {
        Open("Bacteria");
        Run(1.5f);
        var text = Clock.TimeText!.Content;
        int alive = Board.countBacteria;
        Time.TimeScale = 0f;
        // Ten real seconds at scale 0 add no game time, so neither the clock text nor the number
        // of germs may change.
        Run(10f);
        Assert.Equal(text, Clock.TimeText.Content);
        Assert.Equal(alive, Board.countBacteria);
        Time.TimeScale = 1f;
    }

    [Theory]
    [InlineData(1f / 60, 1f)]
    [InlineData(0.2f, 1f)]
    [InlineData(1f / 60, 0.5f)]
    public void An_untapped_germ_leaves_after_its_lifetime_in_game_time(float frame, float scale)
    {
        Open("Bacteria");
        Time.TimeScale = scale;
        var germ = UpAndTappable(30f);
        // The germ has already used part of its life by the time it is tappable, so the wait is
        // measured against lifeLeft and not against the full lifetime.
        float life = germ.lifetime, left = germ.lifeLeft;
        Assert.InRange(life, 3, 6);
        double from = (double)Time.GameTime;
        while (germ.canDown)
        {
            Host.Step(frame);
        }
        double lived = (double)Time.GameTime - from;
        // Expiry is noticed on a frame boundary, hence up to one frame late: 0.2 game seconds in
        // the second case.
        Assert.InRange(lived, left - 1e-3, left + frame * scale + 1e-3);
        // It rises a little and sinks back into its tube, which is free again.
        Assert.True(RunUntil(() => !germ.SceneObject.ActiveInHierarchy, 5f));
        Assert.Equal(0, Board.BoardStay[germ.Id]);
    }

    [Fact]
    public void Never_more_than_eight_alive_no_two_in_one_tube_and_none_new_after_the_end()
    {
        Open("Bacteria");
        int most = 0;
        var seenAfterEnd = new HashSet<BacteriaScript>();
        bool ended = false;
        // Enough steps to pass the end of the round, which the assertion on ended confirms after
        // the loop.
        for (int i = 0; i < 64 * 60; i++)
        {
            Host.Step();
            var alive = Alive().ToList();
            most = Math.Max(most, alive.Count);
            Assert.True(alive.Count <= BoardBacteriaController.MaxAlive);
            // Id is the index of the tube, so distinct ids mean one germ per tube. The parent cell
            // and the sum of BoardStay must tell the same story, with one entry of 1 for each
            // living germ.
            Assert.Equal(alive.Count, alive.Select(b => b.Id).Distinct().Count());
            Assert.All(alive, b => Assert.Same(Board.Cells[b.Id].Transform, b.Transform.Parent));
            Assert.Equal(alive.Count, Board.BoardStay.Sum());
            if (Clock.isStop && !ended)
            {
                ended = true;
                // Germs already up when the clock stops may still sink back; from the next step
                // on, a germ outside this set is a new arrival and fails the test.
                seenAfterEnd.UnionWith(alive);
            }
            else if (ended)
            {
                Assert.All(alive, b => Assert.Contains(b, seenAfterEnd));
            }
        }
        Assert.True(ended);
        // Without a lower bound, a board that sent almost no germs would pass the limits above.
        Assert.True(most >= 4, $"at most {most} alive at once");
    }

    /// <summary>
    /// Columns are stored record, score and expected record; a score equal to the record leaves it
    /// at 10.
    /// </summary>
    [Theory]
    [InlineData(10, 5, 10)]
    [InlineData(10, 10, 10)]
    [InlineData(10, 12, 12)]
    [InlineData(0, 3, 3)]
    public void The_record_is_stored_at_the_end_only_when_beaten(int stored, int score, int expected)
    {
        Prefs.SetInt("RecordBacteria", stored);
        Prefs.Save();
        Open("Bacteria");
        Assert.Equal(stored.ToString(), Clock.RecordText!.Content);
        Board.IncScore(score);
        // The label follows the better of the two values at once, while the profile keeps the old
        // record until the end.
        Assert.Equal(Math.Max(stored, score).ToString(), Clock.RecordText.Content);
        // Until the time is up nothing is stored.
        Assert.Equal(stored, BaseProfile.instance.RecordBacteria);
        Assert.True(RunUntil(() => Clock.isStop, 70f));
        Assert.Equal(expected, BaseProfile.instance.RecordBacteria);
        // Spaces are removed so that the check does not depend on how the file is laid out.
        Assert.Contains($"\"RecordBacteria\":{{\"t\":\"int\",\"v\":{expected}}}", StoredPrefs.Replace(" ", ""));
    }

    [Fact]
    public void Leaving_by_the_back_button_mid_game_stores_no_record()
    {
        Prefs.SetInt("RecordBacteria", 2);
        Prefs.Save();
        Open("Bacteria");
        // A score of 9 would beat the stored 2, so an unchanged record shows that leaving skips
        // the storing step.
        Board.IncScore(9);
        Run(5f);
        Tap("BackButton");
        Assert.True(RunUntil(() => SceneManager.ActiveScene.Name == "Game", 10f));
        Assert.Equal(2, BaseProfile.instance.RecordBacteria);
        Assert.DoesNotContain(Events, e => e.StartsWith("Win Game/lvl"));
    }

    [Fact]
    public void The_play_script_taps_germs_from_the_body_menu_to_the_record_card_and_back()
    {
        Open("Menu");
        Assert.NotNull(AutoplayScripts.Start("play:Bacteria"));
        // The limit has to cover the menus and the result card as well as the one-minute round.
        Assert.True(RunUntil(() => Host.Runtime.QuitRequested, 150f));
        Assert.Equal(0, Host.Runtime.ExitCode);
        Assert.True(BaseProfile.instance.RecordBacteria > 0);
        AssertOneWin();
        Assert.Equal("Game", SceneManager.ActiveScene.Name);
        // Errors that start with "Request result" are tolerated; others fail the test.
        Assert.DoesNotContain(ErrorTexts, t => !t.StartsWith("Request result"));
    }
}

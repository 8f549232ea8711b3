/*
 * Plays the football mini-game in a hosted scene, from the tapping phase to the landing, and
 * checks the result against plain formulas. Tests of the bar and the countdown enter through
 * OpenAndStart, then step frames or call TapBall. Tests of the flight alone skip the countdown by
 * writing speed and canMove on the live ball. Ball and Bar read the scene's static instance on
 * each use, so a scene must be open first.
 */
using BodyGame.Autoplay;
using BodyGame.Content;
using BodyGame.Core;
using BodyGame.MiniGames.Football;
using Game.Tests.Play;

namespace Game.Tests.MiniGames;

public sealed class FootballTests : PlayTest
{
    private static FootBall Ball => FootBall.inctanceFootball!;
    private static float Bar => Ball.MySlider!.Value;

    /// <summary>
    /// Three frames pass before the tutor is clicked, and that click is what starts the countdown.
    /// The check stops a test here if the click missed, before later numbers mislead.
    /// </summary>
    private void OpenAndStart()
    {
        Open("Football", frames: 3);
        Host.Click(CentreOf(FootballScene.TutorName));
        Assert.True(Ball.Started);
    }

    private void TapBall()
    {
        Host.Click(CentreOf(FootballScene.BallName));
    }

    [Theory]
    [InlineData(1f / 60, 1f)]
    [InlineData(0.1f, 1f)]
    [InlineData(1f / 60, 0.5f)]
    [InlineData(0.25f, 2f)]
    public void The_bar_drains_to_zero_in_ten_real_seconds_from_its_last_value_at_any_frame_rate_and_time_scale(float frame, float scale)
    {
        OpenAndStart();
        Time.TimeScale = scale;
        float from = Bar;
        Assert.InRange(from, FootBall.StartBar - 0.5f, FootBall.StartBar);
        float real = 0;
        // Only real seconds are added up, never scaled ones, so the same bounds hold at scale 0.5
        // and 2. The loop may overshoot 4, which is why the check below uses the summed time.
        while (real < 4f)
        {
            Host.Step(frame);
            real += frame;
        }
        // The drain is linear: after 4 of its 10 seconds 60% is left, with 0.05 seconds of slack
        // each way. A bar of 50 would have to lie between 29.75 and 30.25.
        Assert.InRange(Bar, from * (1 - (real + 0.05f) / 10f), from * (1 - (real - 0.05f) / 10f));

        // A tap lifts it by 1.4, and it drains to 0 in ten seconds from there.
        Time.TimeScale = 1f;
        float before = Bar;
        TapBall();
        float lifted = Bar;
        // the tap lands in the press's frame; the release's frame drains a little
        Assert.InRange(lifted, before + FootBall.TapStep - 0.3f, before + FootBall.TapStep);
        Host.FrameTime = 1f / 60;
        Run(1.5f);
        // 1.5 of the ten seconds takes 15%, leaving 0.85 of the lifted value. The rate follows the
        // new height, not the one the drain started from.
        Assert.InRange(Bar, lifted * 0.85f - 0.3f, lifted * 0.85f + 0.3f);
    }

    [Fact]
    public void The_bar_never_goes_past_its_top()
    {
        OpenAndStart();
        // The lower bound leaves room for the little that drains after the last tap, while the
        // upper one is exact, so a single tap past the top fails.
        for (int i = 0; i < 40; i++)
        {
            TapBall();
        }
        Assert.InRange(Bar, FootBall.MaxBar - 0.5f, FootBall.MaxBar);
    }

    /// <summary>
    /// The distances follow v * v / 12, which is braking at 6 metres per second squared: 21 gives
    /// 441 / 12 = 36.75. That flight lasts 3.5 seconds, not a whole number of 0.3 second frames, so
    /// the last frame has to count only the part before the ball stops.
    /// </summary>
    [Theory]
    [InlineData(30f, 1f / 60, 75f)]
    [InlineData(21f, 1f / 60, 36.75f)]
    [InlineData(21f, 1f / 20, 36.75f)]
    [InlineData(21f, 0.3f, 36.75f)]
    [InlineData(9f, 1f / 144, 6.75f)]
    [InlineData(0f, 1f / 60, 0f)]
    public void The_kick_flies_speed_squared_over_twelve_metres_whatever_the_frame_rate(float kick, float frame, float metres)
    {
        Open("Football", frames: 3);
        Ball.speed = kick;
        Ball.canMove = true;
        int frames = 0;
        // The body runs at least once, so a kick of 0 also gets the call to Fly that must clear
        // canMove. The frame limit ends the loop if the speed never reaches 0.
        do
        {
            Ball.Fly(frame);
            frames++;
            if (kick > 0)
            {
                // every frame's text, as the formatter writes it (the scene keeps them made)
                Assert.Equal(FootBall.DistanceText(Ball.meter), Ball.Timer!.Content);
            }
        }
        while (Ball.speed > 0f && frames < 100000);
        Assert.Equal(metres, Ball.meter, 2);
        Assert.False(Ball.canMove);
        // The score is whole metres rounded down, so 36.75 metres score 36.
        Assert.Equal((int)MathF.Floor(metres), Ball.PlayerBall);
        if (kick > 0)
        {
            Assert.Equal(FootBall.DistanceText(Ball.meter), Ball.Timer!.Content);
        }
    }

    /// <summary>
    /// Below one metre no zero stands before the point, and the last digit is rounded, not cut:
    /// 12.999 reads 13.00m.
    /// </summary>
    [Theory]
    [InlineData(12.34f, "12.34m")]
    [InlineData(0.5f, ".50m")]
    [InlineData(75f, "75.00m")]
    [InlineData(12.999f, "13.00m")]
    public void The_distance_reads_in_metres_with_two_decimals(float metres, string text)
    {
        Assert.Equal(text, FootBall.DistanceText(metres));
    }

    [Theory]
    [InlineData(1f / 60, 1f)]
    [InlineData(0.25f, 1f)]
    [InlineData(1f / 60, 2f)]
    public void Without_a_tap_the_bar_is_empty_at_the_kick_and_the_score_is_zero(float frame, float scale)
    {
        OpenAndStart();
        Time.TimeScale = scale;
        // The countdown began in the frame of the tap.
        float start = Time.TimeSinceLevelLoad - 1f / 60;
        var counts = new List<string> { Ball.Timer!.Content };
        while (!Ball.Kicked)
        {
            Host.Step(frame);
            // A text is added only when it changes, so a number shown for many frames is listed
            // once. The cleared text at the kick comes after the ten numbers, and Take(10) below
            // leaves it out.
            if (counts.Count == 0 || counts[^1] != Ball.Timer!.Content)
            {
                counts.Add(Ball.Timer!.Content);
            }
            // Ends the loop with a failure if the kick does not come within eleven game seconds.
            Assert.True(Time.TimeSinceLevelLoad - start < 11f);
        }
        // Ten game seconds, counted 10 down to 1, then the kick clears the text.
        Assert.InRange(Time.TimeSinceLevelLoad - start, 10f - 1f / 60 - 1e-3f, 10f + frame * scale + 1e-3f);
        Assert.Equal(new[] { "10", "9", "8", "7", "6", "5", "4", "3", "2", "1" }, counts.Take(10));
        // At scale 2 the ten game seconds last only five real ones, so the bar is still about half
        // of its start and this bound cannot apply.
        if (scale == 1f)
        {
            // The bar drains on real time and the countdown counts game time: at most a frame of drain apart.
            Assert.True(Bar < 0.3f + FootBall.StartBar / 10 * frame, $"the bar held {Bar} at the kick");
        }
        Time.TimeScale = 1f;
        Assert.True(RunUntil(() => Events.Any(e => e.StartsWith("Win Game/lvl")), 5f));
        // A faster game clock kicks before the real-time drain is done, with what the bar still holds.
        int score = (int)MathF.Floor(Ball.kickSpeed * Ball.kickSpeed / 12f + 1e-4f);
        Assert.Equal(scale == 1f ? 0 : score, Ball.PlayerBall);
        Assert.Equal(Ball.PlayerBall, BaseProfile.instance.RecordBall);
    }

    [Fact]
    public void Tapping_through_the_countdown_kicks_with_the_bar_it_left_and_a_tap_in_flight_does_nothing()
    {
        OpenAndStart();
        while (!Ball.Kicked)
        {
            TapBall();
            Run(0.1f);
        }
        float bar = Bar;
        Assert.InRange(bar, 50f, 100f);
        // The kick is the bar's share of KickSpeed, so a bar at 50 gives half of it.
        Assert.Equal(FootBall.KickSpeed * bar / 100f, Ball.kickSpeed, 3);
        float kick = Ball.kickSpeed;
        // The sound count is taken before the tap in flight. An unchanged count afterwards, with a
        // bar exactly equal, shows that the tap was ignored and that the bar stopped draining at
        // the kick.
        int bounces = Plays(FootBall.TapSound);
        Run(0.5f);
        Host.Click(new Vector2(Screen.Width / 2f, Screen.Height / 2f - 80));
        Run(0.2f);
        Assert.Equal(bounces, Plays(FootBall.TapSound));
        Assert.Equal(bar, Bar);
        Assert.True(RunUntil(() => !Ball.canMove, 20f));
        Assert.Equal(kick * kick / 12f, Ball.meter, 2);
        Assert.Equal((int)MathF.Floor(Ball.meter), Ball.PlayerBall);
    }

    /// <summary>
    /// An expected -1 stands for the new score. A kick of 21 scores 36, so a stored 50 stays and a
    /// stored 5 gives way to 36.
    /// </summary>
    [Theory]
    [InlineData(50, 50)]
    [InlineData(5, -1)]
    public void The_record_is_stored_only_when_beaten(int stored, int expected)
    {
        Prefs.SetInt("RecordBall", stored);
        Prefs.Save();
        Open("Football", frames: 3);
        Ball.speed = 21f;
        Ball.canMove = true;
        Assert.True(RunUntil(() => !Ball.canMove, 20f));
        int want = expected < 0 ? 36 : expected;
        Assert.Equal(want, BaseProfile.instance.RecordBall);
        // Reads the saved text as well as the profile in memory. Spaces are stripped so that the
        // layout of the JSON does not matter.
        Assert.Contains($"\"RecordBall\":{{\"t\":\"int\",\"v\":{want}}}", StoredPrefs.Replace(" ", ""));
        Assert.True(RunUntil(() => Events.Any(e => e.StartsWith("Win Game/lvl")), 3f));
    }

    [Fact]
    public void Leaving_mid_countdown_stores_nothing()
    {
        Prefs.SetInt("RecordBall", 3);
        Prefs.Save();
        OpenAndStart();
        // The taps fill the bar, so a kick would have had something to score, but the scene is
        // left before the countdown ends and the stored 3 must survive.
        for (int i = 0; i < 10; i++)
        {
            TapBall();
        }
        Tap(TrainingScene.BackButton);
        Assert.True(RunUntil(() => SceneManager.ActiveScene.Name == "Game", 10f));
        Assert.Equal(3, BaseProfile.instance.RecordBall);
        Assert.DoesNotContain(Events, e => e.StartsWith("Win Game/lvl"));
    }

    [Fact]
    public void The_play_script_taps_the_ball_from_the_body_menu_to_the_record_card_and_back()
    {
        Open("Menu");
        Assert.NotNull(AutoplayScripts.Start("play:Football"));
        Assert.True(RunUntil(() => Host.Runtime.QuitRequested, 90f));
        Assert.Equal(0, Host.Runtime.ExitCode);
        // An untapped bar scores 0, so a record above 0 shows that the script's taps reached the
        // ball.
        Assert.True(BaseProfile.instance.RecordBall > 0);
        AssertOneWin();
        Assert.Equal("Game", SceneManager.ActiveScene.Name);
    }
}

/*
 * Plays autoplay scripts inside a headless host and checks what they leave behind: loaded scenes,
 * stored preferences, log lines and the exit code. The constructor listens for scene loads and
 * opens the title; Play then starts a script and steps the host until a quit is requested. Further
 * tests cover the driver's screen points, the allocations of its steps and the text of its waits.
 */
using System.Collections;
using BodyGame.Autoplay;
using BodyGame.Content;
using BodyGame.UI;

namespace Game.Tests.Core;

public sealed class AutoplayTests : GameTest
{
    /// <summary>
    /// Scene names in load order. Recording begins before the constructor opens the title, so
    /// "Menu" is the first entry.
    /// </summary>
    private readonly List<string> loads = new();

    public AutoplayTests()
    {
        SceneManager.SceneLoaded += Record;
        Open("Menu");
    }

    private void Record(Scene s) => loads.Add(s.Name);

    /// <summary>
    /// The event is static and outlives the test, so the handler has to be taken off, or it would
    /// go on recording the loads of later tests.
    /// </summary>
    public override void Dispose()
    {
        SceneManager.SceneLoaded -= Record;
        base.Dispose();
    }

    /// <summary>
    /// Start gives null for an unknown name. Success and failure both end in a quit request, so
    /// callers must read the exit code to tell them apart; running into the limit of 20 fails here.
    /// </summary>
    private void Play(string script)
    {
        Assert.NotNull(AutoplayScripts.Start(script));
        Assert.True(Host.RunUntil(() => Host.Runtime.QuitRequested, 20), "the script did not end");
    }

    /// <summary>Takes the sound settings' volume sliders out of the popup, so that the settings script has nothing to drag.</summary>
    private static void RemoveSoundSliders()
    {
        // The argument includes inactive objects, so sliders in a popup that is not open yet are
        // found too.
        foreach (var slider in EngineObject.FindObjectsOfType<Slider>(true))
        {
            EngineObject.DestroyImmediate(slider.SceneObject);
        }
    }

    [Fact]
    public void The_menu_script_taps_play_and_ends_on_the_body_menu_reached_through_the_loading_scene()
    {
        Play("menu");
        Assert.Equal(0, Host.Runtime.ExitCode);
        Assert.Equal(new[] { "Menu", "Dummy2", "Game" }, loads);
        Assert.Contains(BodyGame.Core.Menu.FirstLaunchLine, Texts(LogLevel.Message));
        Assert.Empty(ErrorTexts);
    }

    [Fact]
    public void The_settings_script_drags_the_sound_slider_to_three_tenths_and_closes_the_popup()
    {
        Play("settings");
        Assert.Equal(0, Host.Runtime.ExitCode);
        Assert.Equal(0.3f, BodyGame.Core.QoSound.volume);
        Assert.Contains("\"sound_volume\":{\"t\":\"float\",\"v\":0.3}", StoredPrefs);
        // The music volume stays at 0.5, which shows that the drag moved the sound slider alone.
        Assert.Contains("\"music_volume\":{\"t\":\"float\",\"v\":0.5}", StoredPrefs);
        Assert.False(AutoplayDriver.Find(SettingsPopup.Name) != null);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Empty(ErrorTexts);
    }

    [Fact]
    public void A_step_that_cannot_be_done_ends_the_run_with_exit_code_1_and_says_what_failed()
    {
        RemoveSoundSliders();
        Play("settings");
        Assert.Equal(1, Host.Runtime.ExitCode);
        var error = Assert.Single(ErrorTexts);
        Assert.StartsWith("Autoplay \"settings\" failed: ", error);
        Assert.Contains("SoundSlider", error);

        AutoplayScripts.Register("lost", () => AutoplayDriver.Tap("NoSuchButton", timeout: 0.2f));
        // The first script has already requested a quit, so Play would return at once on the old
        // host. A new launch clears that request, the exit code and the collected errors, while
        // the registered "lost" script survives it.
        Start();
        Open("Menu");
        Play("lost");
        Assert.Equal(1, Host.Runtime.ExitCode);
        Assert.Contains(ErrorTexts, e => e.Contains("timed out after 0.2 s waiting for an object \"NoSuchButton\" in the scene \"Menu\""));
    }

    [Fact]
    public void An_unknown_script_is_reported_with_the_known_names_and_the_game_goes_on()
    {
        Assert.Null(AutoplayScripts.Start("dance"));
        // A few frames pass before the check, so that a quit requested late would be seen as well.
        Host.Run(3);
        Assert.False(Host.Runtime.QuitRequested);
        var error = Assert.Single(ErrorTexts);
        Assert.Contains("\"dance\"", error);
        Assert.Contains("menu", error);
        Assert.Contains("settings", error);
    }

    [Fact]
    public void The_screen_point_of_a_sprite_is_where_the_camera_shows_it()
    {
        var sprite = new SceneObject("Ball");
        sprite.Transform.Position = new Vector3(2, -1, 0);
        sprite.AddComponent<CircleCollider2D>();
        var p = AutoplayDriver.ScreenPoint(sprite);
        var expected = Camera.Main!.WorldToScreenPoint(new Vector3(2, -1, 0));
        Assert.Equal(expected.X, p.X, 2);
        Assert.Equal(expected.Y, p.Y, 2);
    }

    [Fact]
    public void Once_a_script_runs_its_taps_drags_and_waits_allocate_nothing()
    {
        // over the title's words, where a tap starts nothing
        var ball = new SceneObject("Ball");
        ball.Transform.Position = new Vector3(0, 2.5f, 0);
        ball.AddComponent<CircleCollider2D>();
        // AllocatedBytes as read at the end of each round. The list takes room for four numbers at
        // its first Add, after the first reading; a fifth round would make it grow inside the
        // running script.
        var rounds = new List<long>();
        AutoplayScripts.Register("steady", Steady);
        Play("steady");
        Assert.Equal(0, Host.Runtime.ExitCode);
        Assert.Equal(4, rounds.Count);
        // the first round makes what the steps need; the rounds after it make nothing
        Assert.All(rounds.Skip(2), bytes => Assert.Equal(rounds[1], bytes));

        IEnumerator Steady()
        {
            int asked = 0;
            // Made once, outside the loop, so that no round pays for a new delegate. It answers
            // true on calls 3, 6, 9 and 12, which makes the wait ask three times in each round.
            Func<bool> third = () => ++asked % 3 == 0;
            for (int round = 0; round < 4; round++)
            {
                yield return AutoplayDriver.Tap("Ball");
                yield return AutoplayDriver.TapAt(new Vector2(700, 800));
                yield return AutoplayDriver.Drag([new Vector2(500, 700), new Vector2(1000, 850), new Vector2(1400, 750)], 3);
                yield return AutoplayDriver.Until(third, $"round {round} to be asked thrice", 1f);
                yield return AutoplayDriver.Seconds(0.1f);
                yield return AutoplayDriver.Frames(2);
                yield return AutoplayDriver.Scene("Menu");
                rounds.Add(AutoplayRunner.Current!.AllocatedBytes);
            }
        }
    }

    /// <summary>
    /// The parameter type makes the compiler build an interpolated argument as a WaitText. The same
    /// literal in the Expected column becomes an ordinary string, so the two can be compared.
    /// </summary>
    private static string Text(WaitText text) => text.ToString();

    [Fact]
    public void A_wait_text_reads_as_the_interpolated_string_with_the_values_it_was_given()
    {
        int picture = 3;
        float meter = 0.456f;
        string cell = "Cell8";
        var cases = new (string Kept, string Expected)[]
        {
            (Text("a whole breath"), "a whole breath"),
            (Text($"picture {picture + 1} to fade in"), $"picture {picture + 1} to fade in"),
            (Text($"the teeth to be clean (the meter shows {meter:P0})"), $"the teeth to be clean (the meter shows {meter:P0})"),
            (Text($"\"{cell}\" to appear"), $"\"{cell}\" to appear"),
            (Text($"{cell}/{picture}/{cell}/{picture}/{cell}/{meter:0.#}/{cell}"), $"{cell}/{picture}/{cell}/{picture}/{cell}/{meter:0.#}/{cell}"),
            (Text($""), ""),
        };
        Assert.All(cases, c => Assert.Equal(c.Expected, c.Kept));

        // Drives the handler by hand, as the compiler would for one formatted value. The variable
        // changes to 7 after it was appended, yet the text still reads 3: the value is taken when
        // appended, not when the text is made.
        var later = new WaitText(0, 1);
        later.AppendLiteral("picture ");
        later.AppendFormatted(picture);
        picture = 7;
        Assert.Equal("picture 3", later.ToString());
    }
}

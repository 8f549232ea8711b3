/*
 * Drives the console without a real window: the tests tap a ButtonLogger or script input on
 * Host.Gui, run frames with Host.Step, and read back the widgets drawn. Six taps bring up the code
 * prompt, or toggle the window once the stored preference is "true". Tests about the prompt type a
 * code; the others set the preference before creating the console, which then opens unlocked.
 * After typing or clicking they run two steps, one to handle the input and one to draw the result.
 */
using KipLogging;

namespace Game.Tests.Framework;

public sealed class ConsoleWindowTests : FrameworkTest
{
    private const string Code = "abcdefg1@23";

    /// <summary>
    /// xUnit creates a new instance for each test, so every test starts with a setting that matches
    /// Code, whatever an earlier test left in the static override.
    /// </summary>
    public ConsoleWindowTests() => ConsoleAccessCode.settingOverride = ConsoleAccessCode.MakeSetting("pepper", Code);

    /// <summary>
    /// The preference has to be stored before this call when a test wants the window open from the
    /// first frame.
    /// </summary>
    private KipLoggerConsole Console() => new SceneObject("KipLogger").AddComponent<KipLoggerConsole>();

    private static void Tap(ButtonLogger b, int times)
    {
        for (int i = 0; i < times; i++)
        {
            b.OnClick();
        }
    }

    /// <summary>
    /// The query is lazy and reads the widgets of the latest frame, so it must be evaluated after
    /// the Step whose output is wanted.
    /// </summary>
    private IEnumerable<RecordingGuiBackend.Widget> Drawn(string kind) => Host.Gui.Drawn.Where(w => w.Kind == kind);

    /// <summary>
    /// The prompt is recognised by the control id of its text field, so other text fields would not
    /// count.
    /// </summary>
    private bool PromptShown => Drawn("TextField").Any(w => w.Label == KipLoggerConsole.CodeFieldId);

    private bool WindowShown => Drawn("Window").Any(w => w.Label == "KipLoggerConsole");

    /// <summary>
    /// The step after the taps draws the prompt, so that its field exists when the code is typed
    /// into it. The two further steps accept the code and draw the window.
    /// </summary>
    private void Unlock(KipLoggerConsole console, ButtonLogger button)
    {
        ConsoleAccessCode.settingOverride = ConsoleAccessCode.MakeSetting("pepper", Code);
        Tap(button, 6);
        Host.Step();
        Host.Gui.Type(KipLoggerConsole.CodeFieldId, Code);
        Host.Step();
        Host.Step();
    }

    [Fact]
    public void Five_taps_do_nothing_the_sixth_asks_for_the_masked_code()
    {
        Console();
        var button = new SceneObject("Hidden").AddComponent<ButtonLogger>();
        Tap(button, 5);
        Host.Step();
        Assert.False(PromptShown);
        Tap(button, 1);
        Host.Step();
        var field = Drawn("TextField").Single();
        Assert.True(field.Masked);
        // These are integer divisions: on a 1920 by 1080 screen the field lies at 12, 10 and
        // measures 274 by 54.
        Assert.Equal(new Rect(1920 / 150, 1080 / 100, 1920 / 7, 1080 / 20), field.Rect);
        Assert.False(WindowShown);
    }

    [Fact]
    public void Leaving_and_reentering_the_screen_restarts_the_tap_count()
    {
        Console();
        var button = new SceneObject("Hidden").AddComponent<ButtonLogger>();
        Tap(button, 5);
        // Switching the object off and on resets the count, so the tap that follows is the first
        // of a new series and not the sixth.
        button.SceneObject.SetActive(false);
        button.SceneObject.SetActive(true);
        Tap(button, 1);
        Host.Step();
        Assert.False(PromptShown);
    }

    [Fact]
    public void A_wrong_code_keeps_the_prompt_with_the_typed_text_and_stores_nothing()
    {
        Console();
        var button = new SceneObject("Hidden").AddComponent<ButtonLogger>();
        Tap(button, 6);
        Host.Step();
        // Differs from the accepted code in the last digit alone.
        Host.Gui.Type(KipLoggerConsole.CodeFieldId, "abcdefg1@24");
        Host.Step();
        Host.Step();
        Assert.Equal("abcdefg1@24", Drawn("TextField").Single().Text);
        Assert.False(WindowShown);
        Assert.False(Prefs.HasKey(KipLoggerConsole.PrefKey));
    }

    [Fact]
    public void The_right_code_opens_the_window_remembers_it_and_starts_collecting()
    {
        var console = Console();
        var button = new SceneObject("Hidden").AddComponent<ButtonLogger>();
        Unlock(console, button);
        Assert.True(WindowShown);
        Assert.False(PromptShown);
        // The typed code is wiped once accepted, so it does not stay in the field's backing text.
        Assert.Equal("", console.passwordForConsole);
        Assert.Equal("true", Prefs.GetString(KipLoggerConsole.PrefKey));
        // Reads the file itself, because GetString alone would also succeed if the value were held
        // just in memory.
        Assert.Contains("\"KipLogger\"", File.ReadAllText(Path.Combine(data, Prefs.FileName)));
        // Logged after the unlock, so it can show up as a row only if unlocking registered the
        // sink. Warnings are drawn in yellow.
        Log.Warning("seen by the console");
        Host.Step();
        Assert.Contains(Drawn("Label"), w => w.Text.Contains("seen by the console") && w.Color == Color.Yellow);
    }

    [Fact]
    public void With_the_preference_six_taps_close_and_reopen_without_the_prompt()
    {
        Prefs.SetString(KipLoggerConsole.PrefKey, "true");
        Console();
        var button = new SceneObject("Hidden").AddComponent<ButtonLogger>();
        Host.Step();
        Assert.True(WindowShown);
        // Closing by taps keeps the preference, which is why the next six taps reopen the window
        // without asking. The Close button behaves differently.
        Tap(button, 6);
        Host.Step();
        Assert.False(WindowShown);
        Assert.False(PromptShown);
        Tap(button, 6);
        Host.Step();
        Assert.True(WindowShown);
        Assert.False(PromptShown);
    }

    [Fact]
    public void Close_forgets_the_unlock_and_the_next_six_taps_ask_for_the_code()
    {
        Prefs.SetString(KipLoggerConsole.PrefKey, "true");
        Console();
        var button = new SceneObject("Hidden").AddComponent<ButtonLogger>();
        Host.Step();
        // Close also deletes the preference and removes the sink, so collecting stops and the code
        // is needed again.
        Host.Gui.Click("Close");
        Host.Step();
        Host.Step();
        Assert.False(WindowShown);
        Assert.False(Prefs.HasKey(KipLoggerConsole.PrefKey));
        Assert.False(KipLogger.Logger.IsSinkAdded);
        Tap(button, 6);
        Host.Step();
        Assert.True(PromptShown);
    }

    [Fact]
    public void Rows_follow_collapse_and_stack_trace_modes_and_clear_empties_both_lists()
    {
        Prefs.SetString(KipLoggerConsole.PrefKey, "true");
        Console();
        KipLogger.Logger.HandleLog("again", "trace-1", KipLoggerConsole.TypeError);
        KipLogger.Logger.HandleLog("again", "trace-1", KipLoggerConsole.TypeError);
        // The bracket holds no date, so it must stay part of the message.
        KipLogger.Logger.HandleLog("[not a date] other", "trace-2", KipLoggerConsole.TypeLog);
        Host.Step();
        // Take limits the comparison to the leading labels, which are the log rows; other labels
        // may follow them.
        Assert.Equal(new[] { "again", "again", "[not a date] other" }, Drawn("Label").Select(w => w.Text).Take(3));
        Assert.Equal(Color.Red, Drawn("Label").First().Color);

        Host.Gui.Click(" Collapse");
        Host.Step();
        Host.Step();
        Assert.Equal(new[] { "again", "[not a date] other" }, Drawn("Label").Select(w => w.Text).Take(2));
        // In collapsed mode each row has a box with its count: 2 for the repeated error, 1 for the
        // other line.
        Assert.Equal(new[] { "2", "1" }, Drawn("Box").Select(w => w.Text).Take(2));

        // Collapse is still on, so one trace is expected per collapsed row and not one per entry.
        Host.Gui.Click("StackTrace");
        Host.Step();
        Host.Step();
        Assert.Equal(new[] { "trace-1", "trace-2" }, Drawn("Label").Select(w => w.Text).Take(2));

        Host.Gui.Click("Clear");
        Host.Step();
        Host.Step();
        // With both modes on, the labels show the state of the collapsed list, so the full list is
        // checked separately.
        Assert.DoesNotContain(Drawn("Label"), w => w.Text.StartsWith("trace-"));
        Assert.DoesNotContain(KipLoggerConsole.Logs, e => e.message == "again");
    }

    [Fact]
    public void Controls_carry_their_labels_tooltips_and_sizes()
    {
        Prefs.SetString(KipLoggerConsole.PrefKey, "true");
        Console();
        Host.Step();
        var controls = Host.Gui.Drawn.Where(w => w.Kind is "Toggle" or "Button").ToList();
        Assert.Equal(new[] { "FS", " Collapse", "StackTrace", "Clear", "Close" }, controls.Select(w => w.Label));
        Assert.Equal(new[] { "Hide repeated messages.", "Show log stack traces.", "Clear the contents of the console.", "Close console window." },
            controls.Skip(1).Select(w => w.Text));
        // The divisor is a float, giving squares of about 125.33; integer division would give 125
        // and fail the comparison.
        var side = (1920 - 40) / 15f;
        Assert.All(controls, w => Assert.Equal((side, side), (w.Rect.Width, w.Rect.Height)));
    }

    /// <summary>
    /// There is a margin of 20 on each side. Full size also leaves a strip one button high, a
    /// fifteenth of the longer side less 40: 1080 - 40 - 125.33 = 914.67. Half size in landscape
    /// halves the width, 960 - 40 = 920, and keeps the strip; in portrait it halves the height,
    /// also 920, and subtracts no strip.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, false, 20, 20, 1880, 1080 - 40 - 1880 / 15f)]
    [InlineData(1920, 1080, true, 20, 20, 1920 / 2 - 40, 1080 - 40 - 1880 / 15f)]
    [InlineData(1080, 1920, false, 20, 20, 1040, 1920 - 40 - 1880 / 15f)]
    [InlineData(1080, 1920, true, 20, 20, 1040, 1920 / 2 - 40)]
    public void Window_fits_the_screen_and_its_size_mode(int w, int h, bool half, float x, float y, float width, float height)
    {
        // The screen size belongs to the host, so it is restarted at the row's size before the
        // console is created.
        StartHost(w, h);
        Prefs.SetString(KipLoggerConsole.PrefKey, "true");
        Console();
        Host.Step();
        if (half)
        {
            Host.Gui.Click("FS");
            Host.Step();
            Host.Step();
        }
        var window = Drawn("Window").Single();
        Assert.Equal("123456", window.Text);
        Assert.Equal(new Rect(x, y, width, height), window.Rect);
        if (half)
        {
            Assert.Contains(Host.Gui.Drawn, c => c.Label == "1/2");
        }
    }

    [Fact]
    public void Master_switch_off_hides_everything_and_drops_the_entries()
    {
        Prefs.SetString(KipLoggerConsole.PrefKey, "true");
        Console();
        Log.Message("kept for now");
        Host.Step();
        Assert.True(WindowShown);
        // The two switches are set against each other to show that enableConsole wins, and that it
        // leaves kipLoggerEnable as it was.
        KipLoggerConsole.enableConsole = false;
        KipLoggerConsole.kipLoggerEnable = true;
        Host.Step();
        Host.Step();
        Assert.False(WindowShown);
        Assert.Empty(KipLoggerConsole.Logs);
        Assert.True(KipLoggerConsole.kipLoggerEnable);
    }

    [Fact]
    public void A_second_console_destroys_its_own_object()
    {
        var first = Console();
        var second = Console();
        // The duplicate's object is gone after one frame, while Instance still points to the first
        // console.
        Host.Step();
        Assert.Same(first, KipLoggerConsole.Instance);
        Assert.True(second.SceneObject.IsDestroyed);
    }

    [Fact]
    public void The_hidden_buttons_image_is_transparent_unless_shown()
    {
        var hidden = new SceneObject("Hidden", typeof(RectTransform), typeof(Image), typeof(Button), typeof(ButtonLogger));
        var shown = new SceneObject("Shown", typeof(RectTransform), typeof(Image), typeof(Button));
        // The callback sets enableImage while the component is being added, early enough for the
        // image to keep its white colour.
        shown.AddComponent<ButtonLogger>(b => b.enableImage = true);
        Assert.Equal(new Color(0, 0, 0, 0), hidden.GetComponent<Image>()!.Color);
        Assert.Equal(Color.White, shown.GetComponent<Image>()!.Color);
    }
}

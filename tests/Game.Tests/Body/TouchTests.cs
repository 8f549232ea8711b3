/*
 * Checks the signals that run along nerve curves to the brain and the two tools that send them.
 * Some tests build NervScript and PeroScript by hand to pin down timing; the rest load the Touch
 * scene and tap its buttons. A tap locks the buttons and starts a row, which switches the tool's
 * Nerves on one after another; each signal follows its entry in NervScript.Paths and switches
 * itself off at the end, and the tool then unlocks the buttons and changes the face. Time advances
 * through Host.Step and Host.RunSeconds, so the waits are chosen to fall just before or after an
 * expected change.
 */
using BodyGame.Autoplay;
using BodyGame.Content;
using BodyGame.Scenes.Nerves;
using Engine.Tweening;

namespace Game.Tests.Body;

public sealed class TouchTests : BodyTest
{
    private static NervScript Signal(int idPath)
    {
        var so = new SceneObject("Signal" + idPath);
        return so.AddComponent<NervScript>(n => n.idPath = idPath);
    }

    /// <summary>
    /// Path ids count from 1 and the array from 0, so id 1 reads Paths[0]. An id without a curve
    /// would throw here, so only ids 1 to 7 may be passed.
    /// </summary>
    private static Vector3 End(int id) => NervScript.Paths[id - 1][^1];

    [Theory]
    [InlineData(1, 2f)]
    [InlineData(2, 2f)]
    [InlineData(3, 2f)]
    [InlineData(4, 2f)]
    [InlineData(5, 1.5f)]
    [InlineData(6, 1.5f)]
    [InlineData(7, 1.5f)]
    public void A_signal_runs_its_curve_in_its_time_facing_along_it_and_goes_out_at_the_brain(int id, float seconds)
    {
        var signal = Signal(id);
        Host.Step();
        signal.StartTween();
        Host.RunSeconds(seconds * 0.5f);
        var mid = signal.Transform.Position;
        Assert.True(Vector3.Distance(mid, End(id)) > 0.3f, $"halfway at {mid}");
        Assert.NotEqual(0f, signal.Transform.LocalEulerAngles.Z);
        // Stops 0.05 s before the end, and the next wait goes 0.05 s past it. For a 1.5 s curve
        // the checks fall at 1.45 s, still on, and 1.55 s, off.
        Host.RunSeconds(seconds * 0.5f - 0.05f);
        Assert.True(signal.SceneObject.ActiveSelf);
        Host.RunSeconds(0.1f);
        Assert.False(signal.SceneObject.ActiveSelf);
        Assert.True(Vector3.Distance(signal.Transform.Position, End(id)) < 0.02f, $"ended at {signal.Transform.Position}");
        // The curves differ in where they begin, but all seven end within this narrow band of
        // heights.
        Assert.InRange(End(id).Y, 4.7f, 4.91f);
    }

    /// <summary>
    /// The ids just outside 1 to 7 and a negative one: StartTween must neither index the paths with
    /// them nor hide the signal. The 3 s wait is longer than the longest curve's 2 s.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(8)]
    [InlineData(-1)]
    public void A_signal_without_a_curve_stays_where_it_is_and_stays_on(int id)
    {
        var signal = Signal(id);
        signal.Transform.Position = new Vector3(1, 2, 0);
        Host.Step();
        signal.StartTween();
        Host.RunSeconds(3f);
        Assert.True(signal.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(1, 2, 0), signal.Transform.Position);
    }

    /// <summary>
    /// The signals begin switched off, so an active one shows that the row has reached it.
    /// </summary>
    private static PeroScript Tool(params int[] ids)
    {
        var nerves = ids.Select(id =>
        {
            var s = Signal(id).SceneObject;
            s.SetActive(false);
            return s;
        }).ToArray();
        return new SceneObject("Tool").AddComponent<PeroScript>(p => p.Nerves = nerves);
    }

    [Fact]
    public void The_first_row_starts_a_signal_every_0_7_s_and_the_second_one_at_once_then_every_0_8_s()
    {
        // Expected starts: the pin's at 0.7, 1.4 and 2.1 s, the feather's at 0, 0.8 and 1.6 s. The
        // checks below fall at about 0.72, 0.82, 1.62 and 2.47 s, each between two of these
        // moments.
        var pin = Tool(1, 2, 3);
        var feather = Tool(4, 5, 6);
        Host.Step();
        pin.OnPSNerv();
        feather.OnPSNervPero();
        Host.Step();
        Assert.False(pin.Nerves[0].ActiveSelf);
        Assert.True(feather.Nerves[0].ActiveSelf);
        Assert.False(feather.Nerves[1].ActiveSelf);
        Host.RunSeconds(0.72f);
        Assert.True(pin.Nerves[0].ActiveSelf);
        Assert.False(pin.Nerves[1].ActiveSelf);
        Assert.False(feather.Nerves[1].ActiveSelf);
        Host.RunSeconds(0.1f);
        Assert.True(feather.Nerves[1].ActiveSelf);
        Host.RunSeconds(0.8f);
        Assert.True(pin.Nerves[1].ActiveSelf);
        Assert.False(pin.Nerves[2].ActiveSelf);
        Assert.True(feather.Nerves[2].ActiveSelf);
        // The feather's row waits once more after its last signal, so it still runs here and ends
        // at about 2.4 s.
        Assert.True(feather.SequenceRunning);
        Host.RunSeconds(0.85f);
        Assert.False(feather.SequenceRunning);
        Assert.True(pin.Nerves[2].ActiveSelf);
        Assert.False(pin.SequenceRunning);
    }

    [Fact]
    public void Cutting_the_signals_short_mid_row_stops_them_and_other_tweens_while_the_row_goes_on()
    {
        // The fourth signal has id 0 and so no curve. With starts 0.7 s apart it is due at 2.8 s.
        var pin = Tool(1, 2, 3, 0);
        var panel = new SceneObject("Panel");
        bool panelDone = false;
        Host.Step();
        // A 10 s tween that has nothing to do with the tool, there to show how far OffPSNerv
        // reaches.
        Tween.MoveX(panel, 5f, 10f).SetOnComplete(() => panelDone = true);
        pin.OnPSNerv();
        Host.RunSeconds(1.5f);
        Assert.True(pin.Nerves[0].ActiveSelf && pin.Nerves[1].ActiveSelf);
        pin.OffPSNerv();
        Assert.All(pin.Nerves, n => Assert.False(n.ActiveSelf));
        // The panel's tween was only 1.5 s into its 10 s, yet its completion callback has run:
        // OffPSNerv ends tweens beyond its own signals and completes them.
        Assert.True(panelDone);
        Assert.False(Tween.IsTweening(pin.Nerves[0]));
        // Brings the total to 2.9 s, just past the fourth start. OffPSNerv hid the signals but did
        // not stop the routine that starts them.
        Host.RunSeconds(1.4f);
        // The row still starts the ones it had not reached; the one without a curve shows and never hides.
        Assert.True(pin.Nerves[2].ActiveSelf && pin.Nerves[3].ActiveSelf);
        Host.RunSeconds(3f);
        Assert.False(pin.Nerves[2].ActiveSelf);
        Assert.True(pin.Nerves[3].ActiveSelf);
    }

    [Fact]
    public void With_no_nerves_the_rows_end_at_once_and_without_a_sound_the_tap_still_shows_the_tool_and_locks()
    {
        var tool = new SceneObject("ToolArt");
        tool.SetActive(false);
        var button = new SceneObject("B", typeof(RectTransform)).AddComponent<Button>();
        var pero = new SceneObject("Tool").AddComponent<PeroScript>(p =>
        {
            p.Pero = tool;
            p.BtOff = new[] { button };
        });
        Host.Step();
        pero.OnPSNerv();
        // Read without a step in between, so an empty row has to finish inside the call itself.
        Assert.False(pero.SequenceRunning);
        pero.OnPSNervPero();
        Assert.False(pero.SequenceRunning);
        pero.BtnClick();
        Assert.True(tool.ActiveSelf);
        Assert.False(button.Interactable);
        // Undoes what BtnClick did: hides the tool and makes the buttons in BtOff usable again.
        pero.OffBulavka();
        Assert.False(tool.ActiveSelf);
        Assert.True(button.Interactable);
    }

    private PeroScript ToolOf(string name) => EngineObject.FindObjectsOfType<PeroScript>().Single(p => p.SceneObject.Name == name);

    private int Running(PeroScript tool) => tool.Nerves.Count(n => n.ActiveSelf);

    [Fact]
    public void The_feather_locks_both_buttons_starts_once_whatever_is_pressed_and_leaves_a_laughing_face()
    {
        Load(SceneNames.Touch, 1f);
        var feather = ToolOf("Feather");
        var pin = ToolOf("Pin");
        var featherButton = Find(TouchScene.FeatherButton).GetComponent<Button>()!;
        var pinButton = Find(TouchScene.PinButton).GetComponent<Button>()!;
        // Kept from before the tap, because the face must hold this sprite until the tool has
        // finished.
        var calm = ((SpriteRenderer)feather.Face!).Sprite;

        Tap(TouchScene.FeatherButton);
        Assert.True(feather.Acting);
        Assert.False(featherButton.Interactable);
        Assert.False(pinButton.Interactable);
        Host.RunSeconds(1.8f);
        // The exact number depends on which frame a start falls in, so it is stored and later
        // compared with a margin.
        int started = Running(feather);
        Assert.InRange(started, 2, 3);
        // Again by pointer, by the keys that press the selected button, and the other tool.
        Tap(TouchScene.FeatherButton);
        Host.PressKey(KeyCode.Space);
        Host.PressKey(KeyCode.Return);
        Tap(TouchScene.PinButton);
        Assert.False(pin.Acting);
        Host.RunSeconds(0.2f);
        Assert.True(feather.SequenceRunning);
        // In 0.2 s one signal may start or one may end, hence one either way. A second row started
        // by the extra presses would not keep to the first row's count.
        Assert.InRange(Running(feather), started - 1, started + 1);
        Assert.Equal(calm, ((SpriteRenderer)feather.Face!).Sprite);

        Assert.True(Host.RunUntil(() => !feather.Acting, 10f));
        Assert.True(featherButton.Interactable && pinButton.Interactable);
        Assert.Equal(0, Running(feather));
        Assert.False(feather.Pero!.ActiveSelf);
        Assert.Equal(feather.Emotion, ((SpriteRenderer)feather.Face!).Sprite);
        Assert.Empty(ErrorLines);
    }

    [Fact]
    public void Each_signal_s_first_run_in_the_scene_allocates_nothing()
    {
        Load(SceneNames.Touch, 1f);
        // The tween engine's first run of a path, on a path of the test's own.
        Tween.MoveSpline(new SceneObject("Warm"), new[] { Vector3.Zero, Vector3.Zero, Vector3.One, Vector3.One }, 1f).SetOrientToPath();
        Host.Step();
        long bytes = 0;
        foreach (var nerve in ToolOf("Feather").Nerves.Concat(ToolOf("Pin").Nerves))
        {
            // Switching on and stepping stay outside the two readings, so only StartTween itself
            // is measured.
            nerve.SetActive(true);
            var signal = nerve.GetComponent<NervScript>()!;
            long before = GC.GetAllocatedBytesForCurrentThread();
            signal.StartTween();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            Host.Step();
        }
        Assert.Equal(0, bytes);
        // Lets the pin's signals run out, which also shows that each start without allocation was
        // a real one.
        Assert.True(Host.RunUntil(() => ToolOf("Pin").Nerves.All(n => !n.ActiveSelf), 3f));
    }

    [Fact]
    public void The_pin_pricks_three_times_and_the_face_says_ouch()
    {
        Load(SceneNames.Touch, 1f);
        var pin = ToolOf("Pin");
        Tap(TouchScene.PinButton);
        Host.RunSeconds(2.5f);
        // The third signal has started while the first is still on its way, so all three are on
        // together for a short time only.
        Assert.Equal(3, pin.Nerves.Count(n => n.ActiveSelf));
        Assert.True(Host.RunUntil(() => !pin.Acting, 5f));
        Assert.Equal(pin.Emotion, ((SpriteRenderer)pin.Face!).Sprite);
        Assert.True(Find(TouchScene.FeatherButton).GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void Leaving_mid_sequence_leaves_no_signal_routine_or_tween_running()
    {
        Load(SceneNames.Touch, 1f);
        var feather = ToolOf("Feather");
        // Taken before leaving, since the scene's objects can no longer be found afterwards but
        // their IsDestroyed can still be read.
        var signals = feather.Nerves;
        Tap(TouchScene.FeatherButton);
        Host.RunSeconds(2f);
        Assert.True(feather.SequenceRunning);
        Tap(TouchScene.BackButton);
        Assert.True(Host.RunUntil(() => SceneManager.ActiveScene.Name == "Game", 5f));
        // A further second in the menu gives any leftover routine or tween time to act and log an
        // error.
        Host.RunSeconds(1f);
        Assert.True(feather.IsDestroyed);
        Assert.All(signals, s => Assert.True(s.IsDestroyed));
        Assert.False(feather.SequenceRunning);
        Assert.Empty(EngineObject.FindObjectsOfType<NervScript>());
        Assert.Empty(ErrorLines);
    }

    [Fact]
    public void The_play_script_tries_both_tools_and_comes_back_to_the_body_menu()
    {
        Load(SceneNames.Menu, 0.5f);
        var loads = new List<string>();
        SceneManager.SceneLoaded += s => loads.Add(s.Name);
        Assert.NotNull(AutoplayScripts.Start("play:Touch"));
        // The script asks to quit when it is through; the 90 s are only the limit for a script
        // that gets stuck.
        Assert.True(Host.RunUntil(() => Host.Runtime.QuitRequested, 90f));
        Assert.Equal(0, Host.Runtime.ExitCode);
        Assert.Contains(SceneNames.Touch, loads);
        Assert.Equal("Game", loads[^1]);
        Assert.Empty(ErrorLines);
    }
}

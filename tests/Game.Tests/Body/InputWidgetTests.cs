/*
 * Checks the pointer, touch, wheel and keyboard widgets by feeding made-up input to Host or
 * Input.Driver and counting the events that come out. World-space tests first create a tagged
 * camera, since Screen turns world points into pixels through Camera.Main. Small builders make
 * buttons, slots and pieces with known collider sizes, so a test can tell which points lie inside.
 * Input takes effect as frames run, so the tests step once after building and again after changing
 * raw driver state.
 */
using BodyGame.UI;

namespace Game.Tests.Body;

public sealed class InputWidgetTests : BodyTest
{
    private static Camera MainCamera()
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        return cam.AddComponent<Camera>();
    }

    /// <summary>
    /// Needs MainCamera to have run first: the ! silences the compiler but does not stop a null
    /// Camera.Main from throwing.
    /// </summary>
    private static Vector2 Screen(Vector2 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(new Vector3(world, 0));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// The 2 by 2 collider reaches one unit from its centre, so a button at the origin is hit at
    /// (0, 0) and missed at (5, 0).
    /// </summary>
    private static WorldButton Sprite(string name, Vector2 at, Transition transition, bool interactable = true)
    {
        var so = new SceneObject(name);
        so.Transform.Position = new Vector3(at, 0);
        so.AddComponent<SpriteRenderer>();
        so.AddComponent<BoxCollider2D>(b => b.Size = new Vector2(2, 2));
        var button = so.AddComponent<WorldButton>(b => b.transition = transition);
        button.interactable = interactable;
        return button;
    }

    [Fact]
    public void A_shrinking_world_button_left_by_the_pointer_grows_back_and_clicks_once()
    {
        MainCamera();
        var button = Sprite("Button", Vector2.Zero, Transition.Scale);
        int downs = 0, clicks = 0;
        button.onDown.AddListener(_ => downs++);
        button.onClick.AddListener(o =>
        {
            clicks++;
            Assert.Same(button.SceneObject, o);
        });
        Host.Step();
        Host.PointerDown(Screen(Vector2.Zero));
        Assert.Equal(0.9f, button.Transform.LocalScale.X, 3);
        // Leaves the collider with the button still held; the scale must return to 1 before the
        // release.
        Host.MoveMouse(Screen(new Vector2(5, 0)));
        Host.Step();
        Assert.Equal(1f, button.Transform.LocalScale.X, 3);
        Host.PointerUp(Screen(new Vector2(5, 0)));
        // One down and one click are reported although the pointer was let go five units away from
        // the button.
        Assert.Equal((1, 1), (downs, clicks));
        Assert.False(button.pressed);
    }

    [Fact]
    public void A_world_button_that_is_not_interactable_is_drawn_faded_and_ignores_the_pointer()
    {
        MainCamera();
        var button = Sprite("Button", Vector2.Zero, Transition.None, interactable: false);
        int downs = 0;
        button.onDown.AddListener(_ => downs++);
        Host.Step();
        Host.Click(Screen(Vector2.Zero));
        Assert.Equal(0, downs);
        Assert.Equal(WorldButton.disabledAlpha, button.GetComponent<SpriteRenderer>()!.Color.A, 3);
        // No step follows, so the setter itself must bring the alpha back to 1.
        button.interactable = true;
        Assert.Equal(1f, button.GetComponent<SpriteRenderer>()!.Color.A, 3);
    }

    [Fact]
    public void A_sprite_swap_button_without_a_pressed_sprite_says_so()
    {
        Sprite("Lever", Vector2.Zero, Transition.SpriteSwap);
        Host.Step();
        Assert.Contains("Lever: Не указан спрайт нажатого состояния!", ErrorLines);
    }

    /// <summary>
    /// The fingers start 100 pixels apart and the zoom follows spread / 100: 300 gives 3, 1500
    /// would give 15 but stops at the maxValue of 10, and 5 would give 0.05 but is held at 0.1.
    /// </summary>
    [Theory]
    [InlineData(300f, 3f)]
    [InlineData(1500f, 10f)]
    [InlineData(5f, 0.1f)]
    public void A_pinch_scales_the_zoom_by_the_spread_of_the_fingers_within_the_limits(float spread, float zoom)
    {
        MainCamera();
        var pinch = new SceneObject("Pinch").AddComponent<PinchZoomController>(p => p.maxValue = 10f);
        Host.Step();
        var centre = new Vector2(1300, 700);
        Input.Driver.SetTouch(1, centre - new Vector2(50, 0), true);
        Input.Driver.SetTouch(2, centre + new Vector2(50, 0), true);
        Host.Step();
        for (int i = 1; i <= 10; i++)
        {
            // Moves each finger from 50 pixels off centre to half the spread in ten equal steps;
            // for a spread of 300 that is 60, 70 and so on up to 150.
            float half = 50 + (spread / 2 - 50) * i / 10f;
            Input.Driver.SetTouch(1, centre - new Vector2(half, 0), true);
            Input.Driver.SetTouch(2, centre + new Vector2(half, 0), true);
            Host.Step();
        }
        Assert.Equal(zoom, pinch.zoom, 2);
        Assert.True(pinch.isScrolling);
    }

    /// <summary>
    /// The first row passes both limits, the second fails by time alone (0.3 s) and the third by
    /// distance alone (15 pixels).
    /// </summary>
    [Theory]
    [InlineData(0.2f, 5f, true)]
    [InlineData(0.3f, 5f, false)]
    [InlineData(0.2f, 15f, false)]
    public void Two_taps_close_in_time_and_place_are_a_double_tap(float gap, float offset, bool fires)
    {
        MainCamera();
        var pinch = new SceneObject("Pinch").AddComponent<PinchZoomController>(p => p.allowScroll = false);
        int doubles = 0;
        pinch.onDoubleClick.AddListener(() => doubles++);
        // With frames of 0.05 s, the two frames of the second click make up the 0.1 s taken off
        // the gap below.
        Host.FrameTime = 0.05f;
        Host.Step();
        Host.Click(new Vector2(500, 500));
        // the second release comes two frames after the wait: one to press, one to release
        Host.RunSeconds(gap - 0.1f);
        Host.Click(new Vector2(500 + offset, 500));
        Assert.Equal(fires ? 1 : 0, doubles);
    }

    [Fact]
    public void The_wheel_zooms_by_an_eighth_a_notch_but_not_while_the_game_is_paused()
    {
        MainCamera();
        var pinch = new SceneObject("Pinch").AddComponent<PinchZoomController>();
        int ended = 0;
        pinch.onPinchEnded.AddListener(() => ended++);
        Host.Step();
        // Two notches add 2 × 0.125, taking the zoom from 1 to 1.25, and together they end one
        // pinch, not two.
        Input.Driver.AddScroll(new Vector2(0, 2));
        Host.Step();
        Assert.Equal(1.25f, pinch.zoom, 3);
        Assert.Equal(1, ended);
        // With the time scale at 0 the same scroll must leave the zoom at 1.25; the scale is
        // static, so it is set back to 1 at the end.
        Time.TimeScale = 0;
        Input.Driver.AddScroll(new Vector2(0, 2));
        Host.Step();
        Assert.Equal(1.25f, pinch.zoom, 3);
        Time.TimeScale = 1;
    }

    [Fact]
    public void A_diagonal_drag_fires_two_swipes_of_the_detector()
    {
        MainCamera();
        var detector = new SceneObject("Swipes").AddComponent<SwipeDetector>();
        var fired = new List<string>();
        detector.onSwipeLeft.AddListener(() => fired.Add("left"));
        detector.onSwipeDown.AddListener(() => fired.Add("down"));
        detector.onSwipeRight.AddListener(() => fired.Add("right"));
        detector.onSwipeUp.AddListener(() => fired.Add("up"));
        Host.Step();
        // The test adds no collider, so the detector must have brought its own and made it a
        // trigger.
        Assert.True(detector.GetComponent<BoxCollider2D>()!.IsTrigger);
        // A single step of 60 pixels left and 60 down crosses both thresholds at once; the
        // expected list also fixes the order, horizontal before vertical.
        Host.Drag(new Vector2(900, 500), new Vector2(840, 440), steps: 1);
        Assert.Equal(new[] { "left", "down" }, fired);
    }

    [Fact]
    public void On_a_portrait_screen_a_swipe_needs_a_tenth_of_its_height_either_way()
    {
        // The landscape host has to go before a portrait one is made; from here on the local host
        // is used, not the inherited Host.
        Host.Dispose();
        using var host = new HeadlessHost(new EngineOptions { DataPath = data, ScreenWidth = 1080, ScreenHeight = 1920, LogToFile = false });
        MainCamera();
        var so = new SceneObject("Swipe");
        so.AddComponent<BoxCollider2D>(b => b.Size = new Vector2(100, 100));
        var swipe = so.AddComponent<Swipe>();
        host.Step();
        // A tenth of the height of 1920 is 192, and it holds for X too, where a tenth of the width
        // would be 108.
        Assert.Equal(192f, swipe.minDistanseX);
        Assert.Equal(192f, swipe.minDistanseY);
        int rights = 0;
        Swipe.SwipeRightDelegate onRight = () => rights++;
        Swipe.OnSwipeRight += onRight;
        try
        {
            // This drag covers 190 pixels, just short of 192; the next covers 195, so one swipe is
            // counted.
            host.Drag(new Vector2(300, 900), new Vector2(490, 900));
            host.Drag(new Vector2(300, 900), new Vector2(495, 900));
        }
        finally
        {
            // OnSwipeRight is a static event, so the handler is removed even when a drag throws;
            // otherwise it would stay subscribed after this test.
            Swipe.OnSwipeRight -= onRight;
        }
        Assert.Equal(1, rights);
        Assert.Same(swipe, Swipe.Instance);
    }

    /// <summary>
    /// Both flags default to false, so a slot takes one piece and does not ask which piece it is.
    /// </summary>
    private static DragNDropPlaceholder Slot(string name, Vector2 at, bool multiple = false, bool onlyAllowed = false)
    {
        var so = new SceneObject(name);
        so.Transform.Position = new Vector3(at, 0);
        so.AddComponent<BoxCollider2D>(b => b.Size = new Vector2(2, 2));
        return so.AddComponent<DragNDropPlaceholder>(p =>
        {
            p.allowMultipleObjects = multiple;
            p.onlyAllowedObjects = onlyAllowed;
        });
    }

    /// <summary>
    /// The piece becomes a child of its slot and so rests at local zero. Turning the return tween
    /// off lets a refused piece be back within the two frames the test waits.
    /// </summary>
    private static DragNDropObject Piece(string name, DragNDropPlaceholder slot)
    {
        var so = new SceneObject(name, slot.Transform);
        so.AddComponent<SpriteRenderer>(r => r.SortingOrder = 5);
        var d = so.AddComponent<DragNDropObject>(x => x.useTweenForReturn = false);
        return d;
    }

    [Fact]
    public void A_piece_dropped_on_a_full_slot_goes_back_to_its_own_and_one_dropped_on_a_free_slot_stays_there()
    {
        MainCamera();
        var home = Slot("Home", new Vector2(-4, 0));
        var full = Slot("Full", new Vector2(0, 0));
        var free = Slot("Free", new Vector2(4, 0));
        var piece = Piece("Piece", home);
        // Fills the middle slot, which is what makes it refuse the first drop.
        Piece("Resident", full);
        var reports = new List<(string, bool)>();
        free.onItemDropped.AddListener((o, ok) => reports.Add((o.Name, ok)));
        Host.Step();
        Assert.True(piece.bc!.IsTrigger);

        Host.Drag(Screen(new Vector2(-4, 0)), Screen(new Vector2(0, 0)));
        Host.Run(2);
        Assert.Same(home.Transform, piece.Transform.Parent);
        Assert.Equal(Vector3.Zero, piece.Transform.LocalPosition);

        // Picking the piece up at -4 again also shows that it really went home and can still be
        // dragged.
        Host.Drag(Screen(new Vector2(-4, 0)), Screen(new Vector2(4, 0)));
        Host.Run(2);
        Assert.Same(free.Transform, piece.Transform.Parent);
        // The accepted drop arrives with false, so the lambda's ok must not be read as a sign of
        // success.
        Assert.Equal(new[] { ("Piece", false) }, reports);
        // draggingObject is static; left set, it would still point at this piece after the drag is
        // over.
        Assert.Null(DragNDropObject.draggingObject);
    }

    /// <summary>
    /// Button 2 is the middle one and 0 the left. The last row shows that without anyKey a middle
    /// click does not stand in for the Space key.
    /// </summary>
    [Theory]
    [InlineData(true, 2, true)]
    [InlineData(true, 0, false)]
    [InlineData(false, 2, false)]
    public void Any_key_fires_for_a_middle_click_but_not_for_the_left_button(bool anyKey, int button, bool fires)
    {
        var keys = new SceneObject("Keys").AddComponent<KeyboardKeyEvent>(k =>
        {
            k.anyKey = anyKey;
            k.keyCode = KeyCode.Space;
        });
        int fired = 0;
        keys.onKeyPresssed.AddListener(() => fired++);
        Host.Step();
        Input.Driver.SetMouseButton(button, true);
        Host.Step();
        Input.Driver.SetMouseButton(button, false);
        Host.Step();
        Assert.Equal(fires ? 1 : 0, fired);
    }

    [Fact]
    public void A_key_fires_its_event_unless_control_is_held()
    {
        var keys = new SceneObject("Keys").AddComponent<KeyboardKeyEvent>(k => k.keyCode = KeyCode.Space);
        int fired = 0;
        keys.onKeyPresssed.AddListener(() => fired++);
        Host.Step();
        Host.PressKey(KeyCode.Space);
        // Control goes down before the second Space and up after it, so of the two presses the
        // first alone is counted.
        Input.Driver.SetKey(KeyCode.LeftControl, true);
        Host.PressKey(KeyCode.Space);
        Input.Driver.SetKey(KeyCode.LeftControl, false);
        Assert.Equal(1, fired);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_toggle_shows_its_off_handle_only_while_off(bool on)
    {
        var so = new SceneObject("Toggle", typeof(RectTransform));
        var handle = new SceneObject("Off", so.Transform, typeof(RectTransform)).AddComponent<Image>();
        var toggle = so.AddComponent<Toggle>(t => t.IsOn = on);
        so.AddComponent<MyToggle>(m => m.HendlerOff = handle);
        Host.Step();
        Assert.Equal(!on, handle.Enabled);
        // The handle must follow this change straight away, as no step runs before the assertion.
        toggle.IsOn = !on;
        Assert.Equal(on, handle.Enabled);
    }
}

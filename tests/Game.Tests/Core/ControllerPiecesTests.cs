/*
 * Builds small scenes by hand, sets component fields in the AddComponent callback, steps the host
 * and checks what the component did. The last test instead opens the real title scene and presses
 * a button with the simulated pointer. Game mode and active scene are process-wide, and GameTest
 * resets the game core's state between tests.
 */
using BodyGame.Core;
using BodyGame.UI;
using TemplateExtensions;

namespace Game.Tests.Core;

/// <summary>The small scene pieces: the mode chooser, the spinner, the progress popup, silenced buttons.</summary>
public sealed class ControllerPiecesTests : GameTest
{
    /// <summary>Stands in for the sound layer's tap-sound component, recognised by its type name.</summary>
    private sealed class QoSound : Behaviour
    {
        /// <summary>
        /// Counts the calls that reach the listener, so a silenced one shows as an unchanged
        /// number.
        /// </summary>
        public int plays;

        public void Play() => plays++;
    }

    [Theory]
    [InlineData(false, 2, 2)]
    [InlineData(true, 1, 1)]
    public void The_mode_chooser_stores_the_chosen_mode_moves_on_and_shows_the_current_one(bool paged, int stored, int shownPage)
    {
        // Stored before the chooser exists, because the position checked after two frames has to
        // come from it.
        BaseProfile.instance.currentGameMode = stored;
        GameScenesWithGame();
        var root = BodyGame.Content.Ui.Canvas("Canvas");
        var scroll = BodyGame.Content.Ui.Rect(root.Transform, "Scroll", Vector2.Zero, new Vector2(600, 300));
        var content = BodyGame.Content.Ui.Rect(scroll.Transform, "Content", Vector2.Zero, new Vector2(1800, 300));
        for (int i = 0; i < 3; i++)
        {
            // Three pages of 600 lie side by side with centres at -600, 0 and 600, filling the
            // content's width of 1800.
            BodyGame.Content.Ui.Rect(content.Transform, "Page" + i, new Vector2(-600 + 600 * i, 0), new Vector2(600, 300));
        }
        var rect = scroll.AddComponent<ScrollRect>(s => s.Content = content.RectTransform);
        PageSnapScroller? snap = paged ? scroll.AddComponent<PageSnapScroller>() : null;
        var buttons = Enumerable.Range(0, 3).Select(i => new SceneObject("Mode" + i, typeof(RectTransform)).AddComponent<Button>()).ToArray();
        var chooser = root.AddComponent<ModeSelect>(m => m.modeButtons = buttons);
        Host.Run(2);
        // Nothing assigned the chooser's scroll field, so it must have found the scroll view below
        // its own object.
        Assert.Same(rect, chooser.scroll);
        if (paged)
        {
            Assert.Equal(shownPage, snap!.CurrentPage);
        }
        else
        {
            // Content of 1800 in a view of 600 leaves 1200 to scroll, so each page is 600 / 1200 =
            // 0.5 of the way: stored mode 2 stands at 1, the far end.
            Assert.Equal(shownPage * 0.5f, rect.HorizontalNormalizedPosition, 3);
        }
        // One click has to store mode 0 over the earlier one and load the loading scene, which is
        // why the scenes were registered above.
        buttons[0].OnClick.Invoke();
        Host.Step();
        Assert.Equal(0, BaseProfile.instance.currentGameMode);
        Assert.Equal("Dummy2", SceneManager.ActiveScene.Name);
    }

    private static void GameScenesWithGame() => BodyGame.Content.GameScenes.Register();

    [Fact]
    public void The_spinner_turns_clockwise_by_its_speed_every_frame_and_shows_the_asked_colour()
    {
        var white = new SceneObject("White", typeof(RectTransform)).AddComponent<Image>();
        var black = new SceneObject("Black", typeof(RectTransform)).AddComponent<Image>();
        var spinner = new SceneObject("Spinner", typeof(RectTransform)).AddComponent<Loading>(l =>
        {
            l.whiteLoader = white;
            l.blackLoader = black;
        });
        Host.Run(10);
        // Ten frames at 2.5 degrees make 25. DeltaAngle brings an Euler angle such as 335 back to
        // -25, and a negative turn about Z is clockwise.
        Assert.Equal(-25f, MathX.DeltaAngle(0, spinner.Transform.LocalEulerAngles.Z), 2);
        spinner.SetLoaderColor(false);
        Assert.False(white.SceneObject.ActiveSelf);
        Assert.True(black.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_progress_popup_shows_the_bar_and_the_whole_percent()
    {
        var bar = new SceneObject("Bar", typeof(RectTransform)).AddComponent<Slider>();
        var label = new SceneObject("Label", typeof(RectTransform)).AddComponent<Text>();
        var popup = new SceneObject("Popup", typeof(RectTransform)).AddComponent<LoadingPopup>(p =>
        {
            p.progressBar = bar;
            p.progressLabel = label;
        });
        // 0.899 tells cutting from rounding: the label must say 89, where rounding would give 90,
        // while the bar keeps the exact fraction.
        popup.SetProgress(0.899f);
        Assert.Equal(("Loading 89%", 0.899f), (label.Content, bar.Value));
        // A smaller value is shown as given, so progress may also go back.
        popup.SetProgress(0.3f);
        Assert.Equal("Loading 30%", label.Content);
    }

    [Fact]
    public void A_disabled_button_keeps_its_look_off_the_pointer_and_its_sound_quiet()
    {
        var so = new SceneObject("Button", typeof(RectTransform));
        var image = so.AddComponent<Image>();
        var button = so.AddComponent<Button>(b => b.TargetGraphic = image);
        var sound = new SceneObject("Tap").AddComponent<QoSound>();
        var other = new SceneObject("Other").AddComponent<RendererSortingLayer>();
        var trigger = so.AddComponent<EventTrigger>();
        var entry = trigger.Add(EventTriggerType.PointerDown);
        entry.Callback.AddPersistentListener(sound, nameof(QoSound.Play));
        // A second listener of another type, which shows that disabling the button turns off the
        // tap sound without touching its neighbours.
        entry.Callback.AddPersistentListener(other, "Start");
        button.SetInteractable(false, updateRaycastTargetFlag: true);
        Assert.False(button.Interactable);
        Assert.False(image.RaycastTarget);
        Assert.Equal(UiEventCallState.Off, entry.Callback.GetPersistentListenerState(0));
        Assert.NotEqual(UiEventCallState.Off, entry.Callback.GetPersistentListenerState(1));
        entry.Callback.Invoke(new BaseEventData());
        Assert.Equal(0, sound.plays);
        button.SetInteractable(true, updateRaycastTargetFlag: true);
        Assert.True(image.RaycastTarget);
        // The same event that was silent before now plays once, so enabling the button has
        // switched the listener back on.
        entry.Callback.Invoke(new BaseEventData());
        Assert.Equal(1, sound.plays);
    }

    [Fact]
    public void A_picture_button_pressed_while_it_pops_in_sinks_and_springs_back_to_its_full_size()
    {
        // Only one frame runs, so the button is still below half its size when it is pressed.
        Open("Menu", frames: 1);
        var button = BodyGame.Autoplay.AutoplayDriver.Find(BodyGame.Content.MenuScene.SettingsButton)!;
        Assert.True(button.Transform.LocalScale.X < 0.5f);
        var centre = CentreOf(BodyGame.Content.MenuScene.SettingsButton);
        Host.PointerDown(centre);
        Host.RunSeconds(0.2f);
        Assert.Equal(0.9f, button.Transform.LocalScale.X, 2);
        Host.PointerUp(centre);
        Host.RunSeconds(0.4f);
        // The full size has to be 1 although the press came during the pop-in. Taking the scale at
        // the moment of the press as full size would leave the button below 0.5.
        Assert.Equal(1f, button.Transform.LocalScale.X, 3);
    }
}

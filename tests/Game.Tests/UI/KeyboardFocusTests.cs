/*
 * Drives the real scenes with simulated keys and clicks and reads the result from KeyboardFocus:
 * which button is focused and whether its ring is visible. The menu tests open the scene through
 * OpenMenu and compare button centres in screen space. The labyrinth and body menu tests send
 * arrows through PressArrowAsTheWindowDoes, which sets key and tilt together, because the same
 * arrow must steer in one scene and move the focus in the other.
 */
using BodyGame.Content;
using BodyGame.Core;
using BodyGame.MiniGames.Labyrinth;
using BodyGame.UI;
using Engine.Desktop.Input;
using Game.Tests.Core;
using Keys = Microsoft.Xna.Framework.Input.Keys;

namespace Game.Tests.UI;

/// <summary>
/// The title menu played with keys: the ring, Tab's order, the arrows, Enter, and Escape on the settings popup; and the
/// arrows left to the tilt where a scene steers by it.
/// </summary>
public sealed class KeyboardFocusTests : GameTest
{
    /// <summary>
    /// The scene runs for 1.5 seconds first, so that its buttons are in place before focus is used.
    /// </summary>
    private KeyboardFocus OpenMenu()
    {
        Open("Menu");
        Host.RunSeconds(1.5f);
        return KeyboardFocus.Install();
    }

    /// <summary>
    /// Screen Y grows upwards here, so a button lower on the screen has the smaller Y.
    /// </summary>
    private static Vector2 Centre(Button b) => b.GetComponentInParent<Canvas>()!.RectToScreen(b.SceneObject.RectTransform!).Center;

    [Fact]
    public void The_ring_shows_at_the_first_key_Tab_goes_round_the_buttons_and_a_tap_hides_it()
    {
        var focus = OpenMenu();
        Host.Step();
        Assert.False(focus.RingShown);

        Host.PressKey(KeyCode.Tab);
        Assert.True(focus.RingShown);
        var first = focus.Focused!;
        var seen = new List<Button> { first };
        // The limit of 20 stops a Tab order that never returns to its start; the equality check
        // after the loop then fails.
        for (int i = 0; i < 20; i++)
        {
            Host.PressKey(KeyCode.Tab);
            if (focus.Focused == first)
            {
                break;
            }
            seen.Add(focus.Focused!);
        }
        Assert.Equal(first, focus.Focused);
        Assert.Contains(seen, b => b.Name == MenuScene.PlayButton);
        Assert.Contains(seen, b => b.Name == MenuScene.SettingsButton);
        Assert.Equal(seen.Count, seen.Distinct().Count());
        // reading order: never back up a row
        for (int i = 1; i < seen.Count; i++)
        {
            // Buttons in one row may differ a little in height, so the next centre may lie up to
            // 40 pixels higher and still count as the same row.
            Assert.True(Centre(seen[i]).Y <= Centre(seen[i - 1]).Y + 40f, $"{seen[i].Name} comes after {seen[i - 1].Name}");
        }

        // Focus is back on the first button, so one step backwards must wrap round to the last one
        // collected.
        Input.Driver.SetKey(KeyCode.LeftShift, true);
        Host.PressKey(KeyCode.Tab);
        Input.Driver.SetKey(KeyCode.LeftShift, false);
        Assert.Equal(seen[^1], focus.Focused);
        Host.Click(new Vector2(5, 5));
        Assert.False(focus.RingShown);
    }

    [Theory]
    [InlineData(KeyCode.UpArrow, 0f, 1f)]
    [InlineData(KeyCode.DownArrow, 0f, -1f)]
    [InlineData(KeyCode.LeftArrow, -1f, 0f)]
    [InlineData(KeyCode.RightArrow, 1f, 0f)]
    public void An_arrow_moves_to_a_button_that_way_or_stays(KeyCode key, float dx, float dy)
    {
        var focus = OpenMenu();
        Host.PressKey(KeyCode.Tab);
        // The loop ends because Tab's round includes the play button, which the ring test checks.
        while (focus.Focused!.Name != MenuScene.PlayButton)
        {
            Host.PressKey(KeyCode.Tab);
        }
        var from = Centre(focus.Focused);
        Host.PressKey(key);
        var to = Centre(focus.Focused!);
        // The dot product keeps the part of the move along the arrow. For Up, a move of (30, 200)
        // gives 200 and passes, while (200, -10) gives -10 and fails. Staying on the play button
        // is allowed, as there may be nothing that way.
        Assert.True(focus.Focused!.Name == MenuScene.PlayButton || Vector2.Dot(to - from, new Vector2(dx, dy)) > 0,
            $"{key} went from the play button to {focus.Focused.Name}");
    }

    [Fact]
    public void Enter_presses_the_focused_button_a_popup_keeps_the_focus_and_Escape_closes_it()
    {
        var focus = OpenMenu();
        Host.PressKey(KeyCode.Tab);
        while (focus.Focused!.Name != MenuScene.SettingsButton)
        {
            Host.PressKey(KeyCode.Tab);
        }
        Host.PressKey(KeyCode.Return);
        Host.RunSeconds(0.8f);
        var popup = EngineObject.FindObjectsOfType<PopupPanel>().Single(p => p.isShowing);

        // Two Tabs, so that focus must stay inside the popup while moving as well as on entering
        // it.
        Host.PressKey(KeyCode.Tab);
        Host.PressKey(KeyCode.Tab);
        Assert.True(focus.Focused!.Transform.IsChildOf(popup.Transform), $"{focus.Focused.Name} is not on the popup");

        Host.PressKey(KeyCode.Escape);
        Host.RunSeconds(0.8f);
        Assert.False(popup.isShowing);
        // Closing the popup must leave game time running at normal speed.
        Assert.Equal(1f, Time.TimeScale);
    }

    // An arrow pressed and let go as the window feeds it: the key, and the tilt the window leans by that key.
    private void PressArrowAsTheWindowDoes(KeyCode code, Keys key)
    {
        // The tilt comes from the window's own conversion, so the test follows any change to how
        // arrows lean.
        var lean = DesktopInput.TiltFrom(new Microsoft.Xna.Framework.Input.KeyboardState(key), new Microsoft.Xna.Framework.Input.GamePadState());
        Input.Driver.SetKey(code, true);
        Host.SetTilt(new Vector3(lean.X, lean.Y, -1));
        Host.Run(3);
        Input.Driver.SetKey(code, false);
        // Back to level, so that this arrow's lean does not carry over into the next one.
        Host.SetTilt(new Vector3(0, 0, -1));
        Host.Step();
    }

    [Fact]
    public void In_the_labyrinth_the_arrows_only_tilt_while_the_d_pad_and_Tab_still_take_the_focus()
    {
        Open("Labyrinth");
        Host.RunSeconds(3f);
        var focus = KeyboardFocus.Install();
        var bubble = EngineObject.FindObjectOfType<BubbleScript>()!;
        foreach (var (code, key, way) in new[] { (KeyCode.LeftArrow, Keys.Left, new Vector2(-1, 0)), (KeyCode.DownArrow, Keys.Down, new Vector2(0, -1)) })
        {
            PressArrowAsTheWindowDoes(code, key);
            // A positive dot product means the bubble rolls at least partly the arrow's way; its
            // exact speed does not matter.
            Assert.True(Vector2.Dot(bubble.Bubble!.Velocity, way) > 0, $"{key} left the bubble rolling {bubble.Bubble.Velocity}");
            Assert.False(focus.RingShown, $"{key} showed the focus ring");
        }

        Host.PressKey(KeyCode.DPadUp);
        Assert.True(focus.RingShown);
        // The click hides the ring again, so that Tab has to bring it back by itself.
        Host.Click(new Vector2(5, 5));
        Host.PressKey(KeyCode.Tab);
        Assert.True(focus.RingShown);
    }

    [Fact]
    public void On_the_body_menu_the_arrows_move_the_focus()
    {
        Open("Game");
        Host.RunSeconds(1.5f);
        var focus = KeyboardFocus.Install();
        // The first press brings up the ring; the second has to move the focus down.
        PressArrowAsTheWindowDoes(KeyCode.DownArrow, Keys.Down);
        Assert.True(focus.RingShown);
        var from = focus.Focused!;
        PressArrowAsTheWindowDoes(KeyCode.DownArrow, Keys.Down);
        Assert.True(Centre(focus.Focused!).Y < Centre(from).Y, $"the focus stayed on {from.Name}");
    }
}

/*
 * Checks how DesktopInput turns keyboard, mouse, pad and touch samples, together with queued
 * events, into the input of one frame. Each Update call stands for a frame, and presses, releases
 * and the wheel delta come from comparing it with the frame before, so the order of calls matters.
 * Events passed to Enqueue are replayed by the Update calls that follow. The window height given
 * to Update flips y, so positions count up from the bottom edge. TiltFrom and MouseTilt are also
 * tested on their own.
 */
using Engine.Desktop.Input;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;

namespace Desktop.Tests.Window;

public class DesktopInputTests
{
    /// <summary>
    /// Moves just the left stick and leaves the rest of the pad at rest. Up is positive, as it is
    /// in the tilt, so the stick's y needs no flip.
    /// </summary>
    static GamePadState Stick(float x, float y) =>
        new(new GamePadThumbSticks(new Vector2(x, y), Vector2.Zero), new GamePadTriggers(), new GamePadButtons(), new GamePadDPad());

    [Theory]
    [InlineData(new Keys[0], 0f, 0f, 0f, 0f)]
    [InlineData(new[] { Keys.Right }, 0f, 0f, 1f, 0f)]
    [InlineData(new[] { Keys.Left, Keys.Up }, 0f, 0f, -1f, 1f)]
    [InlineData(new[] { Keys.Left, Keys.Right }, 0f, 0f, 0f, 0f)]
    [InlineData(new[] { Keys.Down }, 0f, 0f, 0f, -1f)]
    [InlineData(new Keys[0], 0.5f, -0.25f, 0.5f, -0.25f)]
    [InlineData(new[] { Keys.Right }, 0.5f, 0f, 1f, 0f)]     // keys and stick add up, clamped
    [InlineData(new[] { Keys.Left }, 0.5f, 0f, -0.5f, 0f)]
    [InlineData(new[] { Keys.D, Keys.W }, 0f, 0f, 1f, 1f)]
    [InlineData(new[] { Keys.A, Keys.S }, 0f, 0f, -1f, -1f)]
    [InlineData(new[] { Keys.A, Keys.Left }, 0f, 0f, -1f, 0f)]    // a letter and its arrow together are still one lean
    [InlineData(new[] { Keys.A, Keys.D }, 0f, 0f, 0f, 0f)]
    public void TiltComesFromArrowKeysAndTheLeftStick(Keys[] keys, float stickX, float stickY, float x, float y)
    {
        // The right key gives 1 and the stick 0.5, and their sum of 1.5 is clamped to 1. The left
        // key with the same stick gives -1 + 0.5 = -0.5.
        var tilt = DesktopInput.TiltFrom(new KeyboardState(keys), Stick(stickX, stickY));
        Assert.Equal(x, tilt.X, 3);
        Assert.Equal(y, tilt.Y, 3);
    }

    [Fact]
    public void DraggingTheMouseWithTheButtonHeldTiltsFromWhereTheButtonWentDown()
    {
        // MouseTilt remembers where the press began, so one instance has to see the frames in
        // order.
        var tilt = new MouseTilt();
        Assert.Equal(Vector2.Zero, tilt.Update(false, new Vector2(500, 500)));
        Assert.Equal(Vector2.Zero, tilt.Update(true, new Vector2(500, 500)));
        // a wobble within the dead zone is a click, not a tilt
        Assert.Equal(Vector2.Zero, tilt.Update(true, new Vector2(508, 505)));
        // Half the full distance gives half a tilt, so the dead zone is not taken off a drag that
        // has left it.
        var half = tilt.Update(true, new Vector2(500 + MouseTilt.FullTiltPixels / 2, 500));
        Assert.Equal(0.5f, half.X, 3);
        Assert.Equal(0f, half.Y, 3);
        // The pointer is now 400 px left of the press and three full tilts above it. Each axis is
        // clamped by itself, so the result is (-1, 1) and is not scaled down to length one.
        var full = tilt.Update(true, new Vector2(100, 500 + MouseTilt.FullTiltPixels * 3));
        Assert.Equal(-1f, full.X, 3);
        Assert.Equal(1f, full.Y, 3);
        // letting go ends the tilt, and the next press starts from its own point
        Assert.Equal(Vector2.Zero, tilt.Update(false, new Vector2(100, 100)));
        Assert.Equal(Vector2.Zero, tilt.Update(true, new Vector2(100, 100)));
        // The anchor is now (100, 100), so one full tilt below it gives -1.
        Assert.Equal(-1f, tilt.Update(true, new Vector2(100, 100 - MouseTilt.FullTiltPixels)).Y, 3);
    }

    [Fact]
    public void TheWindowsTiltAddsTheMouseDragToTheKeys()
    {
        var input = new DesktopInput();
        var none = new GamePadState();
        input.Update(new KeyboardState(), new MouseState(400, 400, 0, ButtonState.Pressed, ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released), none, [], 1000);
        // The first Update set the anchor at x 400, so 75 px to the right gives 0.5. The mouse has
        // not moved in y, so the 1 there comes from the Up key alone.
        input.Update(new KeyboardState(Keys.Up), new MouseState(475, 400, 0, ButtonState.Pressed, ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released), none, [], 1000);
        Assert.Equal(0.5f, input.Tilt.X, 3);
        Assert.Equal(1f, input.Tilt.Y, 3);
        // The pointer is still 75 px from the anchor, but releasing the button ends its share of
        // the tilt in the same frame.
        input.Update(new KeyboardState(), new MouseState(475, 400, 0, ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released), none, [], 1000);
        Assert.Equal(Vector2.Zero, input.Tilt);
    }

    [Fact]
    public void MouseIsInPixelsFromTheBottomLeftWithWheelNotchesAndEdges()
    {
        var input = new DesktopInput();
        var none = Array.Empty<TouchLocation>();
        // The first Update gives later ones a state to compare with. A raw y of 20 in a window 600
        // high becomes 600 - 20 = 580.
        input.Update(new KeyboardState(),
            new MouseState(10, 20, 0, ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released),
                GamePadState.Default, none, 600);
        Assert.Equal(new Vector2(10, 580), input.MousePosition);
        Assert.Equal(0, input.WheelDelta);

        // MouseState carries a running wheel total, at 120 to a notch. Going from 0 to 240 is 2
        // notches, and from 240 to 120 in the next Update is -1.
        input.Update(new KeyboardState(Keys.A),
            new MouseState(30, 600, 240, ButtonState.Pressed, ButtonState.Released, ButtonState.Released, ButtonState.Released,
                ButtonState.Released), GamePadState.Default, none, 600);
        Assert.Equal(new Vector2(30, 0), input.MousePosition);
        Assert.Equal(2, input.WheelDelta);
        Assert.True(input.LeftPressed && input.LeftButton && !input.LeftReleased);
        Assert.True(input.WasKeyPressed(Keys.A));

        // A typed character comes in between samples and lasts for one frame: it is listed after
        // the next Update and gone after the one that follows.
        input.OnTextInput('ж');
        input.Update(new KeyboardState(),
            new MouseState(30, 600, 120, ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released,
                ButtonState.Released), GamePadState.Default, none, 600);
        Assert.Equal(-1, input.WheelDelta);
        Assert.True(input.LeftReleased && !input.LeftPressed);
        Assert.True(input.WasKeyReleased(Keys.A) && !input.IsKeyDown(Keys.A));
        Assert.Equal(['ж'], input.TypedCharacters);

        // Touches are flipped like the mouse, so y 100 becomes 600 - 100 = 500, and the touch
        // keeps its id and state.
        input.Update(new KeyboardState(), new MouseState(), GamePadState.Default,
            [new TouchLocation(7, TouchLocationState.Pressed, new Vector2(5, 100))], 600);
        Assert.Empty(input.TypedCharacters);
        Assert.Equal([new DesktopTouch(7, new Vector2(5, 500), TouchLocationState.Pressed)], input.Touches);
    }

    /// <summary>
    /// The wheel total stays at 0 and only the left button can be held, so position and that button
    /// are all that differ between samples.
    /// </summary>
    static MouseState Mouse(int x, int y, bool left = false) =>
        new(x, y, 0, left ? ButtonState.Pressed : ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released);

    [Fact]
    public void QuickClicksWithinOneFrameAreReplayedInOrderOneChangePerFrame()
    {
        var input = new DesktopInput();
        var none = Array.Empty<TouchLocation>();
        input.Update(new KeyboardState(), Mouse(0, 0), GamePadState.Default, none, 600);

        // Two clicks at different places and a key tap, all between two samples that see nothing held.
        input.Enqueue(new InputEvent(InputEventKind.MouseDown, 0, 10, 20));
        // The same button changes again here, so this event must wait a frame; taken together with
        // the one before it, the click would vanish.
        input.Enqueue(new InputEvent(InputEventKind.MouseUp, 0, 10, 20));
        input.Enqueue(new InputEvent(InputEventKind.KeyDown, (long)Keys.A));
        input.Enqueue(new InputEvent(InputEventKind.KeyUp, (long)Keys.A));
        input.Enqueue(new InputEvent(InputEventKind.MouseDown, 0, 30, 40));
        input.Enqueue(new InputEvent(InputEventKind.MouseUp, 0, 30, 40));

        var frames = new List<string>();
        // Events stay in order, and a second change of the same button or key ends a frame's
        // share. Frame 1 takes the first press, frame 2 its release and A down, frame 3 A up and
        // the second press, and frame 4 the last release. With the queue empty, the last two
        // frames follow the sample, where y is 600 - 99 = 501.
        for (var frame = 0; frame < 6; frame++)
        {
            // The sample puts the pointer at (99, 99) with nothing held, but replayed clicks must
            // be reported where they were made.
            input.Update(new KeyboardState(), Mouse(99, 99), GamePadState.Default, none, 600);
            frames.Add($"{(input.LeftPressed ? "press" : input.LeftReleased ? "release" : "-")}@{input.MousePosition.X},{input.MousePosition.Y}"
                + (input.WasKeyPressed(Keys.A) ? " A down" : input.WasKeyReleased(Keys.A) ? " A up" : ""));
        }

        Assert.Equal(
        [
            "press@10,580",
            "release@10,580 A down",
            "press@30,560 A up",
            "release@30,560",
            "-@99,501",
            "-@99,501",
        ], frames);
    }

    [Fact]
    public void AQuickFingerTapIsSeenPressedThenReleased()
    {
        var input = new DesktopInput();
        var none = Array.Empty<TouchLocation>();
        // The last argument is the window width. Finger events carry fractions of the window, so x
        // 0.5 of 800 becomes 400.
        input.Update(new KeyboardState(), Mouse(0, 0), GamePadState.Default, none, 600, 800);
        input.Enqueue(new InputEvent(InputEventKind.FingerDown, 3, 0.5f, 0.25f));
        // A move is no press or release, so it joins the frame of the finger going down: the touch
        // is first seen at y 600 - 300 = 300, not at the 450 where it began.
        input.Enqueue(new InputEvent(InputEventKind.FingerMove, 3, 0.5f, 0.5f));
        input.Enqueue(new InputEvent(InputEventKind.FingerUp, 3, 0.5f, 0.5f));

        var seen = new List<DesktopTouch[]>();
        for (var frame = 0; frame < 3; frame++)
        {
            input.Update(new KeyboardState(), Mouse(0, 0), GamePadState.Default, none, 600, 800);
            seen.Add(input.Touches.ToArray());
        }

        Assert.Equal([new DesktopTouch(3, new Vector2(400, 300), TouchLocationState.Pressed)], seen[0]);
        Assert.Equal([new DesktopTouch(3, new Vector2(400, 300), TouchLocationState.Released)], seen[1]);
        Assert.Empty(seen[2]);
    }

    [Fact]
    public void AHeldPressSeenBothWaysIsOneChange()
    {
        var input = new DesktopInput();
        var none = Array.Empty<TouchLocation>();
        input.Update(new KeyboardState(), Mouse(5, 5), GamePadState.Default, none, 600);
        // The same press arrives as an event and again in the next sample. It must give one
        // LeftPressed, and the frame after that must see the button as merely held.
        input.Enqueue(new InputEvent(InputEventKind.MouseDown, 0, 5, 5));
        input.Update(new KeyboardState(), Mouse(5, 5, left: true), GamePadState.Default, none, 600);
        Assert.True(input.LeftPressed);
        input.Update(new KeyboardState(), Mouse(5, 5, left: true), GamePadState.Default, none, 600);
        Assert.True(input.LeftButton && !input.LeftPressed);
    }
}

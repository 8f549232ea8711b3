using Engine.Desktop.Input;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;

namespace Desktop.Tests.Window;

public class DesktopInputTests
{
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
    public void TiltComesFromArrowKeysAndTheLeftStick(Keys[] keys, float stickX, float stickY, float x, float y)
    {
        var tilt = DesktopInput.TiltFrom(new KeyboardState(keys), Stick(stickX, stickY));
        Assert.Equal(x, tilt.X, 3);
        Assert.Equal(y, tilt.Y, 3);
    }

    [Fact]
    public void MouseIsInPixelsFromTheBottomLeftWithWheelNotchesAndEdges()
    {
        var input = new DesktopInput();
        var none = Array.Empty<TouchLocation>();
        input.Update(new KeyboardState(),
            new MouseState(10, 20, 0, ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released),
                GamePadState.Default, none, 600);
        Assert.Equal(new Vector2(10, 580), input.MousePosition);
        Assert.Equal(0, input.WheelDelta);

        input.Update(new KeyboardState(Keys.A),
            new MouseState(30, 600, 240, ButtonState.Pressed, ButtonState.Released, ButtonState.Released, ButtonState.Released,
                ButtonState.Released), GamePadState.Default, none, 600);
        Assert.Equal(new Vector2(30, 0), input.MousePosition);
        Assert.Equal(2, input.WheelDelta);
        Assert.True(input.LeftPressed && input.LeftButton && !input.LeftReleased);
        Assert.True(input.WasKeyPressed(Keys.A));

        input.OnTextInput('ж');
        input.Update(new KeyboardState(),
            new MouseState(30, 600, 120, ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released,
                ButtonState.Released), GamePadState.Default, none, 600);
        Assert.Equal(-1, input.WheelDelta);
        Assert.True(input.LeftReleased && !input.LeftPressed);
        Assert.True(input.WasKeyReleased(Keys.A) && !input.IsKeyDown(Keys.A));
        Assert.Equal(['ж'], input.TypedCharacters);

        input.Update(new KeyboardState(), new MouseState(), GamePadState.Default,
            [new TouchLocation(7, TouchLocationState.Pressed, new Vector2(5, 100))], 600);
        Assert.Empty(input.TypedCharacters);
        Assert.Equal([new DesktopTouch(7, new Vector2(5, 500), TouchLocationState.Pressed)], input.Touches);
    }
}

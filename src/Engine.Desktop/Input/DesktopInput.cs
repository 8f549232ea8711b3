
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;

namespace Engine.Desktop.Input;
/// <summary>
/// The window's input, sampled once per frame and translated for the engine: positions in pixels
/// with the origin at the bottom-left and y up, wheel in notches, and a tilt vector from the arrow
/// keys and a gamepad's left stick.
/// </summary>
public sealed class DesktopInput
{
    const float WheelNotch = 120;

    KeyboardState keys, previousKeys;
    MouseState mouse, previousMouse;
    bool hasPrevious;
    readonly List<char> typed = new();
    readonly List<DesktopTouch> touches = new();

    /// <summary>Pointer position in pixels, origin bottom-left, y up.</summary>
    public Vector2 MousePosition { get; private set; }

    public bool LeftButton => mouse.LeftButton == ButtonState.Pressed;
    public bool RightButton => mouse.RightButton == ButtonState.Pressed;
    public bool MiddleButton => mouse.MiddleButton == ButtonState.Pressed;
    public bool LeftPressed => LeftButton && previousMouse.LeftButton == ButtonState.Released;
    public bool LeftReleased => !LeftButton && previousMouse.LeftButton == ButtonState.Pressed;

    /// <summary>Wheel movement this frame in notches; positive is away from the user.</summary>
    public float WheelDelta { get; private set; }

    /// <summary>Tilt: x right, y up, each in [-1, 1].</summary>
    public Vector2 Tilt { get; private set; }

    /// <summary>Touches this frame (where the platform reports them), positions like <see cref="MousePosition"/>.</summary>
    public IReadOnlyList<DesktopTouch> Touches => touches;

    /// <summary>Characters typed since the previous frame (from the window's text input).</summary>
    public IReadOnlyList<char> TypedCharacters => typed;

    public bool IsKeyDown(Keys key) => keys.IsKeyDown(key);
    public bool WasKeyPressed(Keys key) => keys.IsKeyDown(key) && !previousKeys.IsKeyDown(key);
    public bool WasKeyReleased(Keys key) => !keys.IsKeyDown(key) && previousKeys.IsKeyDown(key);

    public KeyboardState Keyboard => keys;
    public MouseState Mouse => mouse;

    /// <summary>Text input collected between frames; the window forwards its TextInput event here.</summary>
    public void OnTextInput(char character) => pendingTyped.Add(character);

    readonly List<char> pendingTyped = new();

    /// <summary>Samples the devices for a window whose client area is <paramref name="windowHeight"/> pixels high.</summary>
    public void Poll(GameWindow window, int windowHeight)
    {
        TouchLocation[] touchState;
        // Touch is optional on desktops: a platform without it reports nothing rather than failing.
        try
        {
            touchState = TouchPanel.GetCapabilities().IsConnected ? TouchPanel.GetState().ToArray() : [];
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or NullReferenceException)
        {
            touchState = [];
        }
        Update(
            Microsoft.Xna.Framework.Input.Keyboard.GetState(),
            Microsoft.Xna.Framework.Input.Mouse.GetState(window),
            GamePad.GetState(PlayerIndex.One),
            touchState,
            windowHeight);
    }

    /// <summary>Takes one frame of device states; <see cref="Poll"/> gathers them from the devices.</summary>
    public void Update(KeyboardState keyboard, MouseState mouseState, GamePadState gamePad, IReadOnlyList<TouchLocation> touchState, int windowHeight)
    {
        previousKeys = hasPrevious ? keys : keyboard;
        previousMouse = hasPrevious ? mouse : mouseState;
        keys = keyboard;
        mouse = mouseState;
        hasPrevious = true;

        MousePosition = FlipY(new Vector2(mouse.X, mouse.Y), windowHeight);
        WheelDelta = (mouse.ScrollWheelValue - previousMouse.ScrollWheelValue) / WheelNotch;
        Tilt = TiltFrom(keyboard, gamePad);

        touches.Clear();
        foreach (var touch in touchState)
        {
            touches.Add(new DesktopTouch(touch.Id, FlipY(touch.Position, windowHeight), touch.State));
        }

        typed.Clear();
        typed.AddRange(pendingTyped);
        pendingTyped.Clear();
    }

    /// <summary>Arrow keys give full tilt on their axis; the left stick adds its own; each axis is clamped.</summary>
    public static Vector2 TiltFrom(KeyboardState keyboard, GamePadState gamePad)
    {
        float x = (keyboard.IsKeyDown(Keys.Right) ? 1 : 0) - (keyboard.IsKeyDown(Keys.Left) ? 1 : 0);
        float y = (keyboard.IsKeyDown(Keys.Up) ? 1 : 0) - (keyboard.IsKeyDown(Keys.Down) ? 1 : 0);
        if (gamePad.IsConnected)
        {
            // The stick already reports y up.
            x += gamePad.ThumbSticks.Left.X;
            y += gamePad.ThumbSticks.Left.Y;
        }
        return new Vector2(Math.Clamp(x, -1, 1), Math.Clamp(y, -1, 1));
    }

    /// <summary>Window pixels (y down from the top) to engine pixels (y up from the bottom).</summary>
    public static Vector2 FlipY(Vector2 windowPosition, int windowHeight) =>
        new(windowPosition.X, windowHeight - windowPosition.Y);
}

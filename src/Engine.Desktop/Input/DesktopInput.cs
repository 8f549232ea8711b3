
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;

namespace Engine.Desktop.Input;
/// <summary>
/// The window's input, sampled once per frame and translated for the engine: positions in pixels
/// with the origin at the bottom-left and y up, wheel in notches, and a tilt vector from the arrow
/// keys, WASD, a gamepad's left stick and a mouse drag with the left button held.
/// </summary>
/// <remarks>
/// Button, key and finger events heard between frames (<see cref="Enqueue"/>) are replayed in order, at most one change
/// of each button, key or finger per frame, so a press and a release within one frame still make a click. While events
/// wait, the states shown are the replayed ones; once none wait, the sampled states are the truth again.
/// </remarks>
public sealed class DesktopInput
{
    const float WheelNotch = 120;

    KeyboardState keys, previousKeys;
    GamePadState pad;
    MouseState mouse, previousMouse;
    bool hasPrevious;
    readonly List<char> typed = new();
    readonly List<DesktopTouch> touches = new();
    readonly MouseTilt mouseTilt = new();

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

    /// <summary>Whether the first gamepad holds the button (its d-pad and face buttons stand in for keys).</summary>
    public bool IsPadDown(Buttons button) => pad.IsConnected && pad.IsButtonDown(button);
    public bool WasKeyPressed(Keys key) => keys.IsKeyDown(key) && !previousKeys.IsKeyDown(key);
    public bool WasKeyReleased(Keys key) => !keys.IsKeyDown(key) && previousKeys.IsKeyDown(key);

    public KeyboardState Keyboard => keys;
    public MouseState Mouse => mouse;

    /// <summary>Text input collected between frames; the window forwards its TextInput event here.</summary>
    public void OnTextInput(char character) => pendingTyped.Add(character);

    readonly List<char> pendingTyped = new();

    // Events heard since they were last replayed; the SDL watch may add from another thread.
    readonly List<InputEvent> pending = new();
    readonly List<InputEvent> replaying = new();
    readonly HashSet<(InputEventKind, long)> changedThisFrame = new();
    readonly HashSet<Keys> replayedKeys = new();
    readonly Dictionary<long, DesktopTouch> replayedTouches = new();
    MouseState replayedMouse;
    SdlEventWatch? watch;
    // Kept for the replay of a frame's events, so that a click or a key press makes nothing: the buttons, the fingers
    // held, the touches handed on, and one array of pressed keys per count of keys held.
    readonly ButtonState[] buttons = new ButtonState[3];
    readonly List<long> heldFingers = new(10);
    readonly List<TouchLocation> replayedTouchList = new(10);
    readonly Keys[][] pressedKeys = new Keys[8][];

    /// <summary>Buffers one event for the coming frames.</summary>
    public void Enqueue(InputEvent e)
    {
        lock (pending)
        {
            pending.Add(e);
        }
    }

    /// <summary>Starts hearing the window system's events between frames (where SDL is present).</summary>
    internal void WatchEvents()
    {
        watch ??= SdlEventWatch.TryInstall(this);
    }

    internal void StopWatching()
    {
        watch?.Dispose();
        watch = null;
    }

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
            windowHeight,
            window.ClientBounds.Width);
    }

    /// <summary>Takes one frame of device states; <see cref="Poll"/> gathers them from the devices.</summary>
    public void Update(KeyboardState keyboard, MouseState mouseState, GamePadState gamePad, IReadOnlyList<TouchLocation> touchState, int windowHeight,
        int windowWidth = 0)
    {
        if (Replay(ref keyboard, ref mouseState, touchState, windowWidth, windowHeight, out var replayedTouchList))
        {
            touchState = replayedTouchList;
        }

        previousKeys = hasPrevious ? keys : keyboard;
        previousMouse = hasPrevious ? mouse : mouseState;
        keys = keyboard;
        pad = gamePad;
        mouse = mouseState;
        hasPrevious = true;

        MousePosition = FlipY(new Vector2(mouse.X, mouse.Y), windowHeight);
        WheelDelta = (mouse.ScrollWheelValue - previousMouse.ScrollWheelValue) / WheelNotch;
        var drag = mouseTilt.Update(LeftButton, MousePosition);
        var keysAndStick = TiltFrom(keyboard, gamePad);
        Tilt = new Vector2(Math.Clamp(keysAndStick.X + drag.X, -1, 1), Math.Clamp(keysAndStick.Y + drag.Y, -1, 1));

        touches.Clear();
        for (int i = 0; i < touchState.Count; i++)
        {
            var touch = touchState[i];
            touches.Add(new DesktopTouch(touch.Id, FlipY(touch.Position, windowHeight), touch.State));
        }

        typed.Clear();
        typed.AddRange(pendingTyped);
        pendingTyped.Clear();
    }

    /// <summary>
    /// Replays the waiting events onto the states of the last frame, in order, stopping before the second change of one
    /// button, key or finger; false (the sampled states stand) when nothing waits.
    /// </summary>
    bool Replay(ref KeyboardState keyboard, ref MouseState mouseState, IReadOnlyList<TouchLocation> sampledTouches, int windowWidth, int windowHeight,
        out IReadOnlyList<TouchLocation> touchList)
    {
        touchList = sampledTouches;
        lock (pending)
        {
            replaying.AddRange(pending);
            pending.Clear();
        }

        if (replaying.Count == 0)
        {
            // Nothing waits: the sampled states are the truth, and the next replay starts from them.
            replayedMouse = mouseState;
            replayedKeys.Clear();
            replayedKeys.UnionWith(keyboard.GetPressedKeys());
            replayedTouches.Clear();
            for (int i = 0; i < sampledTouches.Count; i++)
            {
                var t = sampledTouches[i];
                if (t.State is TouchLocationState.Pressed or TouchLocationState.Moved)
                {
                    replayedTouches[t.Id] = new DesktopTouch(t.Id, t.Position, TouchLocationState.Moved);
                }
            }

            return false;
        }

        changedThisFrame.Clear();
        var mouseX = replayedMouse.X;
        var mouseY = replayedMouse.Y;
        buttons[0] = replayedMouse.LeftButton;
        buttons[1] = replayedMouse.RightButton;
        buttons[2] = replayedMouse.MiddleButton;
        // Touches released last frame are gone; the held ones carry on as moved.
        heldFingers.Clear();
        heldFingers.AddRange(replayedTouches.Keys);
        foreach (var id in heldFingers)
        {
            var t = replayedTouches[id];
            if (t.State == TouchLocationState.Released)
            {
                replayedTouches.Remove(id);
            }
            else
            {
                replayedTouches[id] = t with { State = TouchLocationState.Moved };
            }
        }

        var applied = 0;
        foreach (var e in replaying)
        {
            var control = e.Kind switch
            {
                InputEventKind.MouseUp => (InputEventKind.MouseDown, e.Code),
                InputEventKind.KeyUp => (InputEventKind.KeyDown, e.Code),
                InputEventKind.FingerUp => (InputEventKind.FingerDown, e.Code),
                _ => (e.Kind, e.Code),
            };
            if (e.Kind != InputEventKind.FingerMove && !changedThisFrame.Add(control))
            {
                break;
            }

            applied++;
            var position = new Vector2(e.X * windowWidth, e.Y * windowHeight);
            switch (e.Kind)
            {
                case InputEventKind.MouseDown:
                case InputEventKind.MouseUp:
                    buttons[e.Code] = e.Kind == InputEventKind.MouseDown ? ButtonState.Pressed : ButtonState.Released;
                    mouseX = (int)e.X;
                    mouseY = (int)e.Y;
                    break;
                case InputEventKind.KeyDown:
                    replayedKeys.Add((Keys)e.Code);
                    break;
                case InputEventKind.KeyUp:
                    replayedKeys.Remove((Keys)e.Code);
                    break;
                case InputEventKind.FingerDown:
                    replayedTouches[e.Code] = new DesktopTouch((int)e.Code, position, TouchLocationState.Pressed);
                    break;
                case InputEventKind.FingerUp:
                    replayedTouches[e.Code] = new DesktopTouch((int)e.Code, position, TouchLocationState.Released);
                    break;
                case InputEventKind.FingerMove:
                    if (replayedTouches.TryGetValue(e.Code, out var held) && held.State != TouchLocationState.Released)
                    {
                        replayedTouches[e.Code] = held with { Position = position };
                    }

                    break;
            }
        }

        replaying.RemoveRange(0, applied);
        // What has not been replayed goes first next frame, before anything heard meanwhile.
        lock (pending)
        {
            pending.InsertRange(0, replaying);
        }

        replaying.Clear();
        replayedMouse = new MouseState(mouseX, mouseY, mouseState.ScrollWheelValue, buttons[0], buttons[2], buttons[1],
            mouseState.XButton1, mouseState.XButton2, mouseState.HorizontalScrollWheelValue);
        mouseState = replayedMouse;
        keyboard = new KeyboardState(PressedKeys(), keyboard.CapsLock, keyboard.NumLock);
        replayedTouchList.Clear();
        foreach (var t in replayedTouches.Values)
        {
            replayedTouchList.Add(new TouchLocation(t.Id, t.State, t.Position));
        }

        touchList = replayedTouchList;
        return true;
    }

    // The state copies the keys out of the array, so one array per count can be filled again.
    Keys[] PressedKeys()
    {
        int n = replayedKeys.Count;
        var keysHeld = n < pressedKeys.Length ? pressedKeys[n] ??= new Keys[n] : new Keys[n];
        replayedKeys.CopyTo(keysHeld);
        return keysHeld;
    }

    /// <summary>Arrow keys or WASD give full tilt on their axis; the left stick adds its own; each axis is clamped.</summary>
    public static Vector2 TiltFrom(KeyboardState keyboard, GamePadState gamePad)
    {
        static float Key(KeyboardState k, Keys arrow, Keys letter) => k.IsKeyDown(arrow) || k.IsKeyDown(letter) ? 1 : 0;
        float x = Key(keyboard, Keys.Right, Keys.D) - Key(keyboard, Keys.Left, Keys.A);
        float y = Key(keyboard, Keys.Up, Keys.W) - Key(keyboard, Keys.Down, Keys.S);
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

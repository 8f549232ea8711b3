namespace Engine;

/// <summary>Feeds input into the current runtime; what is fed is seen by the game from the next frame on.</summary>
public sealed class InputDriver
{
    private static InputState S => EngineRuntime.Current.Input;

    internal InputDriver() { }

    /// <summary>Pointer position in pixels, origin bottom-left, y up.</summary>
    public void SetMousePosition(Vector2 position) => S.FeedMouse(position);

    public void SetMouseButton(int button, bool down) => S.FeedKey(KeyCode.Mouse0 + Math.Clamp(button, 0, 2), down);

    public void SetKey(KeyCode key, bool down) => S.FeedKey(key, down);

    public void AddScroll(Vector2 delta) => S.FeedScroll(delta);

    public void SetTouch(int fingerId, Vector2 position, bool down) => S.FeedTouch(fingerId, position, down);

    public void SetAcceleration(Vector3 acceleration) => S.Acceleration = acceleration;

    public void SetMousePresent(bool present) => S.MousePresent = present;
}

namespace Engine;

/// <summary>The frame's input: pointer in pixels with the origin at the bottom-left, keys, wheel, touches and tilt.</summary>
public static class Input
{
    private static InputState S => EngineRuntime.Current.Input;

    public static Vector2 MousePosition => S.MousePosition;
    public static Vector2 MouseDelta => S.MouseDelta;
    public static Vector2 MouseScrollDelta => S.Scroll;
    public static bool MousePresent => S.MousePresent;

    /// <summary>0 left, 1 right, 2 middle.</summary>
    public static bool GetMouseButton(int button) => S.Down[MouseKey(button)];
    public static bool GetMouseButtonDown(int button) => S.Pressed[MouseKey(button)];
    public static bool GetMouseButtonUp(int button) => S.Released[MouseKey(button)];

    public static bool GetKey(KeyCode key) => S.Down[(int)key];
    public static bool GetKeyDown(KeyCode key) => S.Pressed[(int)key];
    public static bool GetKeyUp(KeyCode key) => S.Released[(int)key];

    public static bool AnyKeyDown
    {
        get
        {
            foreach (var p in S.Pressed)
            {
                if (p)
                {
                    return true;
                }
            }

            return false;
        }
    }

    public static int TouchCount => S.Touches.Count;
    public static Touch GetTouch(int index) => S.Touches[index];
    public static IReadOnlyList<Touch> Touches => S.Touches;

    /// <summary>Device tilt; (0, 0, -1) lying flat. The desktop feeds it from the arrow keys or a stick.</summary>
    public static Vector3 Acceleration => S.Acceleration;

    /// <summary>The host's side: what it feeds before each frame.</summary>
    public static InputDriver Driver { get; } = new();

    private static int MouseKey(int button) => (int)KeyCode.Mouse0 + Math.Clamp(button, 0, 2);
}

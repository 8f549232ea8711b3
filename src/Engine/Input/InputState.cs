namespace Engine;

/// <summary>
/// What the host feeds (the driver side) and what the game reads for the current frame (latched at frame start).
/// Presses and releases between two frames are kept as edges, so a press and release fed in one gap still count.
/// </summary>
internal sealed class InputState
{
    private const int KeyCount = (int)KeyCode.Mouse2 + 1;

    // Fed by the host.
    private readonly bool[] feedDown = new bool[KeyCount];
    private readonly bool[] feedPressed = new bool[KeyCount];
    private readonly bool[] feedReleased = new bool[KeyCount];
    private Vector2 feedMouse;
    private Vector2 feedScroll;
    private readonly List<Touch> feedTouches = new();
    private readonly Dictionary<int, Vector2> lastTouchPos = new();
    private readonly List<(int id, Vector2 pos, bool down)> touchEvents = new();
    private readonly HashSet<int> seen = new();

    // Read by the game.
    public readonly bool[] Down = new bool[KeyCount];
    public readonly bool[] Pressed = new bool[KeyCount];
    public readonly bool[] Released = new bool[KeyCount];
    public Vector2 MousePosition, MouseDelta, Scroll;
    public Vector3 Acceleration = new(0, 0, -1);
    public readonly List<Touch> Touches = new();
    public bool MousePresent = true;

    public void FeedKey(KeyCode key, bool down)
    {
        int i = (int)key;
        if (down && !feedDown[i])
        {
            feedPressed[i] = true;
        }

        if (!down && feedDown[i])
        {
            feedReleased[i] = true;
        }

        feedDown[i] = down;
    }

    public void FeedMouse(Vector2 position) => feedMouse = position;
    public void FeedScroll(Vector2 delta) => feedScroll += delta;
    public void FeedTouch(int fingerId, Vector2 position, bool down) => touchEvents.Add((fingerId, position, down));

    public void Latch()
    {
        for (int i = 0; i < KeyCount; i++)
        {
            Pressed[i] = feedPressed[i];
            Released[i] = feedReleased[i];
            Down[i] = feedDown[i];
            feedPressed[i] = feedReleased[i] = false;
        }
        MouseDelta = feedMouse - MousePosition;
        MousePosition = feedMouse;
        Scroll = feedScroll;
        feedScroll = Vector2.Zero;

        Touches.Clear();
        // Ended touches from last frame disappear; new events become this frame's touches.
        seen.Clear();
        foreach (var (id, pos, down) in touchEvents)
        {
            var had = lastTouchPos.TryGetValue(id, out var prev);
            TouchPhase phase = down ? (had ? (pos == prev ? TouchPhase.Stationary : TouchPhase.Moved) : TouchPhase.Began) : TouchPhase.Ended;
            if (!down && !had)
            {
                continue;
            }
            // One entry per finger per frame: the last event wins, but a begin or end in the frame is kept.
            int idx = IndexOfFinger(id);
            var touch = new Touch(id, pos, had ? pos - prev : Vector2.Zero, phase);
            if (idx >= 0)
            {
                var old = Touches[idx];
                if (old.Phase == TouchPhase.Began && phase != TouchPhase.Ended)
                {
                    touch = touch with { Phase = TouchPhase.Began };
                }

                Touches[idx] = touch;
            }
            else
            {
                Touches.Add(touch);
            }

            if (down)
            {
                lastTouchPos[id] = pos;
            }
            else
            {
                lastTouchPos.Remove(id);
            }

            seen.Add(id);
        }
        foreach (var (id, pos) in lastTouchPos)
        {
            if (!seen.Contains(id))
            {
                Touches.Add(new Touch(id, pos, Vector2.Zero, TouchPhase.Stationary));
            }
        }

        touchEvents.Clear();
    }

    private int IndexOfFinger(int id)
    {
        for (int i = 0; i < Touches.Count; i++)
        {
            if (Touches[i].FingerId == id)
            {
                return i;
            }
        }
        return -1;
    }
}

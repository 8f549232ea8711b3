namespace Engine;

/// <summary>One pointer's state as routed to handlers; positions in screen pixels, origin bottom-left.</summary>
public sealed class PointerEventData : BaseEventData
{
    /// <summary>-1 for the mouse's left button, -2 right, -3 middle; a finger id for touches.</summary>
    public int PointerId { get; internal set; }
    public int Button { get; internal set; }
    public Vector2 Position { get; internal set; }
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public Vector2 ScrollDelta { get; internal set; }
    public float ClickTime { get; internal set; }
    public int ClickCount { get; internal set; }
    public bool Dragging { get; internal set; }
    public bool EligibleForClick { get; internal set; }
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>The top-most object under the pointer now.</summary>
    public RaycastResult PointerCurrentRaycast { get; internal set; }

    /// <summary>The object under the pointer when it went down.</summary>
    public RaycastResult PointerPressRaycast { get; internal set; }

    public SceneObject? PointerEnter { get; internal set; }
    public SceneObject? PointerPress { get; internal set; }
    public SceneObject? RawPointerPress { get; internal set; }
    public SceneObject? PointerDrag { get; internal set; }
    public List<SceneObject> Hovered { get; } = new(32);

    /// <summary>Starts the data of a pointer that went down, as new: the data of a lifted finger is used again.</summary>
    internal void Begin(int id, int button, Vector2 position)
    {
        Reset();
        SelectedObject = null;
        PointerId = id;
        Button = button;
        Position = position;
        Delta = PressPosition = ScrollDelta = Vector2.Zero;
        ClickTime = 0;
        ClickCount = 0;
        Dragging = EligibleForClick = false;
        UseDragThreshold = true;
        PointerCurrentRaycast = PointerPressRaycast = default;
        PointerEnter = PointerPress = RawPointerPress = PointerDrag = null;
        Hovered.Clear();
    }

    /// <summary>World position of the hit, where the hit test knows one.</summary>
    public Vector3 WorldPosition => PointerCurrentRaycast.WorldPosition;
}

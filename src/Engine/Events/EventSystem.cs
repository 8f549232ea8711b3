namespace Engine;

/// <summary>Routes pointer and submit events to handlers under the pointer.</summary>
public static class EventSystem
{
    private static EventSystemState S => EngineRuntime.Current.Events;

    public static bool Enabled { get => S.Enabled; set => S.Enabled = value; }

    /// <summary>Pixels the pointer must travel while pressed before a drag begins.</summary>
    public static float DragThreshold { get => S.DragThreshold; set => S.DragThreshold = value; }

    public static void AddRaycaster(IRaycaster raycaster) => S.AddRaycaster(raycaster);
    public static void RemoveRaycaster(IRaycaster raycaster) => S.RemoveRaycaster(raycaster);

    /// <summary>All hits under a screen point, raycasters in order, each top-most first.</summary>
    public static List<RaycastResult> RaycastAll(Vector2 screenPosition) => S.RaycastAll(screenPosition);

    /// <summary>Whether the mouse (or any touch) is over an object that a hit test found.</summary>
    public static bool IsPointerOverObject() => S.IsPointerOverObject();

    public static SceneObject? CurrentSelected { get => S.Selected; set => S.Selected = value; }

    /// <summary>The handler <typeparamref name="T"/> on the object or its nearest ancestor, or null.</summary>
    public static SceneObject? GetEventHandler<T>(SceneObject? start) where T : class, IEventHandler => EventSystemState.HandlerObject<T>(start);

    /// <summary>Sends an event to the first object up the hierarchy that handles it; returns that object.</summary>
    public static SceneObject? ExecuteHierarchy<T>(SceneObject? start, PointerEventData data, Action<T, PointerEventData> call)
        where T : class, IEventHandler
        => EventSystemState.ExecuteHierarchy(start, data, call);
}

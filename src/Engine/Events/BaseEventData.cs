namespace Engine;

/// <summary>Event data every routed event carries.</summary>
public class BaseEventData
{
    public bool Used { get; private set; }
    public void Use() => Used = true;
    internal void Reset() => Used = false;
    public SceneObject? SelectedObject { get; internal set; }
}

namespace BodyGame.Scenes.Teeth;

/// <summary>Lets the finger carry its object (the shower) and puts it back where it was on release; blocked does nothing.</summary>
public sealed class DragGybka : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public Vector3 oldPosition;
    public bool blocked = true;

    // Only a press that took the object may move it or put it back (one unblocked while held stays where it is).
    private bool held;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (blocked)
        {
            return;
        }
        held = true;
        oldPosition = Transform.Position;
        var p = World(eventData.Position);
        Transform.Position = new Vector3(p, 0);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (blocked || !held)
        {
            return;
        }
        var p = World(eventData.Position);
        Transform.Position = new Vector3(p, -3);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (blocked || !held)
        {
            return;
        }
        held = false;
        Transform.Position = oldPosition;
    }

    private Vector2 World(Vector2 screen) => Camera.Main?.ScreenToWorldPoint(screen) ?? new Vector2(Transform.Position.X, Transform.Position.Y);
}

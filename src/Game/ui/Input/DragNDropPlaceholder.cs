namespace BodyGame.UI;

/// <summary>A slot that drag objects can be dropped into, optionally only the objects that belong there.</summary>
public sealed class DragNDropPlaceholder : Behaviour, IDropHandler
{
    public bool allowMultipleObjects;
    public bool onlyAllowedObjects;
    public DragNDropObject[] allowedObjects = Array.Empty<DragNDropObject>();

    public GOBoolEvent onItemDropped { get; } = new();

    /// <summary>The first drag object among its children; none when it has no children.</summary>
    public DragNDropObject? item
    {
        get
        {
            foreach (var child in Transform)
            {
                var d = child.SceneObject.GetComponent<DragNDropObject>();
                if (d != null)
                {
                    return d;
                }
            }
            return null;
        }
    }

    public bool IsAllowed(DragNDropObject obj) => Array.IndexOf(allowedObjects, obj) >= 0;

    public void OnDrop(PointerEventData eventData)
    {
        var dragged = DragNDropObject.draggingObject?.GetComponent<DragNDropObject>();
        if (dragged == null)
        {
            return;
        }
        if ((allowMultipleObjects || item == null) && (!onlyAllowedObjects || IsAllowed(dragged)))
        {
            DragNDropObject.currentPlaceholder = this;
        }
    }
}

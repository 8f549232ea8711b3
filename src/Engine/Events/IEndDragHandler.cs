/*
 * Tells the dragged object of the release, after any OnDrop.
 */
namespace Engine;

public interface IEndDragHandler : IEventHandler
{
    void OnEndDrag(PointerEventData eventData);
}

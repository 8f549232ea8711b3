/*
 * Receives one call when a drag starts, before any OnDrag.
 */
namespace Engine;

public interface IBeginDragHandler : IEventHandler
{
    void OnBeginDrag(PointerEventData eventData);
}

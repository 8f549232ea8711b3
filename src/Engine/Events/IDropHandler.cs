/*
 * Receives a drag released over the object or a child, before OnEndDrag.
 */
namespace Engine;

public interface IDropHandler : IEventHandler
{
    void OnDrop(PointerEventData eventData);
}

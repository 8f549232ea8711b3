/*
 * Makes an object draggable; called in frames where a started drag moves.
 */
namespace Engine;

public interface IDragHandler : IEventHandler
{
    void OnDrag(PointerEventData eventData);
}

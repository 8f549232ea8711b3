/*
 * Tells a draggable object of the press, before any movement is measured.
 */
namespace Engine;

public interface IInitializePotentialDragHandler : IEventHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}

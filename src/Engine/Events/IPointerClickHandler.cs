/*
 * Called when press and release find the same object without a drag.
 */
namespace Engine;

public interface IPointerClickHandler : IEventHandler
{
    void OnPointerClick(PointerEventData eventData);
}

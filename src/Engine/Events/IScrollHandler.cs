/*
 * Receives mouse scrolling over the object or a child without its own handler.
 */
namespace Engine;

public interface IScrollHandler : IEventHandler
{
    void OnScroll(PointerEventData eventData);
}

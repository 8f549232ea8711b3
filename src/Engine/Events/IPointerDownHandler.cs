/*
 * Receives the press; the nearest handler's object becomes the press target.
 */
namespace Engine;

public interface IPointerDownHandler : IEventHandler
{
    void OnPointerDown(PointerEventData eventData);
}

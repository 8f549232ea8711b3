/*
 * Tells the press target of release, or of another object's drag starting.
 */
namespace Engine;

public interface IPointerUpHandler : IEventHandler
{
    void OnPointerUp(PointerEventData eventData);
}

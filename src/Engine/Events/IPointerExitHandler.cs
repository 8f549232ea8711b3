/*
 * Called when the pointer leaves the object and all its children.
 */
namespace Engine;

public interface IPointerExitHandler : IEventHandler
{
    void OnPointerExit(PointerEventData eventData);
}

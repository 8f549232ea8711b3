/*
 * Called when the pointer comes over the object or its children.
 */
namespace Engine;

public interface IPointerEnterHandler : IEventHandler
{
    void OnPointerEnter(PointerEventData eventData);
}

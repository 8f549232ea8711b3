/*
 * Receives Return or Space for the selected object or a child of this one.
 */
namespace Engine;

public interface ISubmitHandler : IEventHandler
{
    void OnSubmit(BaseEventData eventData);
}

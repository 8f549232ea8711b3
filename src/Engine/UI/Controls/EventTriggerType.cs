/*
 * Names the events an EventTrigger entry can select, one per handler method.
 */
namespace Engine;

public enum EventTriggerType
{
    PointerEnter, PointerExit, PointerDown, PointerUp, PointerClick,
    InitializePotentialDrag, BeginDrag, Drag, EndDrag, Drop, Scroll, Submit,
}

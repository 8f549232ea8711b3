/*
 * Turns pointer, drag, drop, scroll and submit events into calls on a list of entries, each
 * pairing an event type with a callback. Pointer and submit handlers go straight to Execute, which
 * runs the matching entries. Drag, drop and scroll handlers first choose between Execute and
 * Forward, which passes the event to the hierarchy from the parent up. For drags that choice is
 * made in OnInitializePotentialDrag and kept in forwardDrag, which the later drag handlers only
 * read, so that call has to come before them.
 */
namespace Engine;

/// <summary>
/// Calls listeners by event type. Drags, drops and wheel steps it has no entries for go on to the handlers above
/// it (a trigger that only plays a tap sound does not stop a scroll view from being dragged through it).
/// </summary>
public class EventTrigger : Behaviour,
    IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler, IScrollHandler, ISubmitHandler
{
    // Made with the first trigger (its explicit type initializer runs then), not at the first drag it forwards.
    private static readonly Action<IInitializePotentialDragHandler, PointerEventData> initializePotentialDragCall =
        static (h, d) => h.OnInitializePotentialDrag(d);
    private static readonly Action<IBeginDragHandler, PointerEventData> beginDragCall = static (h, d) => h.OnBeginDrag(d);
    private static readonly Action<IDragHandler, PointerEventData> dragCall = static (h, d) => h.OnDrag(d);
    private static readonly Action<IEndDragHandler, PointerEventData> endDragCall = static (h, d) => h.OnEndDrag(d);
    private static readonly Action<IDropHandler, PointerEventData> dropCall = static (h, d) => h.OnDrop(d);
    private static readonly Action<IScrollHandler, PointerEventData> scrollCall = static (h, d) => h.OnScroll(d);

    /// <summary>
    /// Being explicit, this empty constructor keeps the runtime from running the field initializers
    /// above at some other time of its choosing.
    /// </summary>
    static EventTrigger()
    {
    }

    public sealed class TriggerEvent : UiEvent<BaseEventData> { }

    public sealed class Entry
    {
        public EventTriggerType EventId;
        public TriggerEvent Callback = new();
    }

    /// <summary>Entries copied with their object, each with its own listener lists.</summary>
    private sealed class EntryList : List<Entry>, IEngineCopyable
    {
        /// <summary>
        /// Builds new entries instead of sharing them, so changing an entry's type or listeners on
        /// the copy leaves the source alone. The remap function is handed on to each callback's own
        /// copy.
        /// </summary>
        public object CopyFor(Func<object?, object?> remap)
        {
            var copy = new EntryList();
            foreach (var e in this)
            {
                copy.Add(new Entry { EventId = e.EventId, Callback = (TriggerEvent)((IEngineCopyable)e.Callback).CopyFor(remap) });
            }

            return copy;
        }
    }

    private EntryList triggers = new();
    /// <summary>
    /// False until a press is initialized, so a drag that begins without that step is handled here.
    /// </summary>
    private bool forwardDrag;

    public List<Entry> Triggers => triggers;

    /// <summary>Adds an entry for <paramref name="type"/> and returns it.</summary>
    public Entry Add(EventTriggerType type)
    {
        var e = new Entry { EventId = type };
        triggers.Add(e);
        return e;
    }

    /// <summary>
    /// Looks only at the type: an entry without listeners still counts and keeps the event from
    /// being forwarded.
    /// </summary>
    private bool Has(EventTriggerType type) => triggers.Exists(e => e.EventId == type);

    private void Execute(EventTriggerType type, BaseEventData data)
    {
        // Walks a snapshot, because a listener may add or remove entries, which would break
        // enumeration of the live list. Entries added meanwhile wait for the next event; removed
        // ones still run in this one.
        foreach (var e in triggers.ToArray())
        {
            if (e.EventId == type)
            {
                e.Callback?.Invoke(data);
            }
        }
    }

    /// <summary>
    /// Tells whether another live component on this object handles the event. Behaviours count only
    /// while active and enabled; a second EventTrigger counts too.
    /// </summary>
    private bool OthersHere<T>() where T : class, IEventHandler
    {
        foreach (var c in SceneObject.components)
        {
            if (c != this && c is T && !c.IsDestroyed && (c is not Behaviour b || b.IsActiveAndEnabled))
            {
                return true;
            }
        }

        return false;
    }

    private void Forward<T>(PointerEventData data, Action<T, PointerEventData> call) where T : class, IEventHandler
    {
        // Starts at the parent, since starting here would find this trigger again. On a root
        // object the event ends here.
        var parent = Transform.parent;
        if (parent != null)
        {
            EventSystem.ExecuteHierarchy(parent.SceneObject, data, call);
        }
    }

    public void OnPointerEnter(PointerEventData eventData) => Execute(EventTriggerType.PointerEnter, eventData);
    public void OnPointerExit(PointerEventData eventData) => Execute(EventTriggerType.PointerExit, eventData);
    public void OnPointerDown(PointerEventData eventData) => Execute(EventTriggerType.PointerDown, eventData);
    public void OnPointerUp(PointerEventData eventData) => Execute(EventTriggerType.PointerUp, eventData);
    public void OnPointerClick(PointerEventData eventData) => Execute(EventTriggerType.PointerClick, eventData);
    public void OnSubmit(BaseEventData eventData) => Execute(EventTriggerType.Submit, eventData);

    /// <summary>
    /// With only a PointerClick entry and no other drag handler here, the drag is forwarded. A lone
    /// EndDrag entry keeps the whole drag here, although its earlier steps then match no entry.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
        // Decided once per press so a drag goes to one place from beginning to end.
        forwardDrag = !Has(EventTriggerType.InitializePotentialDrag) && !Has(EventTriggerType.BeginDrag)
                      && !Has(EventTriggerType.Drag) && !Has(EventTriggerType.EndDrag) && !OthersHere<IDragHandler>();
        if (forwardDrag)
        {
            Forward<IInitializePotentialDragHandler>(eventData, initializePotentialDragCall);
        }
        else
        {
            Execute(EventTriggerType.InitializePotentialDrag, eventData);
        }
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!forwardDrag)
        {
            Execute(EventTriggerType.BeginDrag, eventData);
            return;
        }
        // The drag belongs to a handler above: the press no longer ends in a click here.
        eventData.EligibleForClick = false;
        Forward<IBeginDragHandler>(eventData, beginDragCall);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (forwardDrag)
        {
            Forward<IDragHandler>(eventData, dragCall);
        }
        else
        {
            Execute(EventTriggerType.Drag, eventData);
        }
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (forwardDrag)
        {
            Forward<IEndDragHandler>(eventData, endDragCall);
        }
        else
        {
            Execute(EventTriggerType.EndDrag, eventData);
        }
    }

    /// <summary>
    /// A drop is a single event, so the choice is made anew each time and forwardDrag plays no
    /// part.
    /// </summary>
    public void OnDrop(PointerEventData eventData)
    {
        if (!Has(EventTriggerType.Drop) && !OthersHere<IDropHandler>())
        {
            Forward<IDropHandler>(eventData, dropCall);
        }
        else
        {
            Execute(EventTriggerType.Drop, eventData);
        }
    }

    public void OnScroll(PointerEventData eventData)
    {
        // Decided per wheel step, so a Scroll entry added later takes effect at the next one.
        if (!Has(EventTriggerType.Scroll) && !OthersHere<IScrollHandler>())
        {
            Forward<IScrollHandler>(eventData, scrollCall);
        }
        else
        {
            Execute(EventTriggerType.Scroll, eventData);
        }
    }
}

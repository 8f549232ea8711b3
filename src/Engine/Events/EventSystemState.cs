/*
 * Turns touches, mouse buttons, submit keys and scrolling into calls on the handler components of
 * scene objects. Process reads the runtime's input and passes each finger or mouse button to
 * ProcessPointer, which raycasts and then runs hover, press, drag and release in that order. What
 * must last between frames sits in one PointerEventData per pointer, held in a dictionary until
 * the finger lifts. Handlers are found by walking from the hit object up through its parents, and
 * are called through Send, which logs a handler's exception and goes on with the next.
 */
namespace Engine;

/// <summary>Per-runtime pointer routing with the usual press, click, drag and drop rules.</summary>
internal sealed class EventSystemState
{
    private readonly List<IRaycaster> raycasters = new();
    // Reused so that routing a pointer allocates nothing, its first press in a scene included (sized ahead for deep
    // hierarchies and a few fingers): the hits, the raycasters in their order, the objects under the pointer, the
    // hovered objects before the change, the submit event, and the data of lifted fingers.
    private const int Room = 32;
    private readonly List<RaycastResult> hits = new(Room);
    private readonly List<RaycastResult> scratch = new(Room);
    /// <summary>
    /// Keyed by finger id for touches and by -1, -2 and -3 for the mouse buttons; ProcessPointer
    /// tells the two apart by the sign.
    /// </summary>
    private readonly Dictionary<int, PointerEventData> pointers = new(Fingers);
    private readonly Stack<PointerEventData> lifted = new(Fingers);
    private const int Fingers = 10;
    /// <summary>
    /// Only grows, so it may be longer than the raycaster list; loops must stop at the count, not
    /// at its length.
    /// </summary>
    private IRaycaster[] ordered = Array.Empty<IRaycaster>();
    private readonly List<SceneObject> newChain = new(Room);
    private readonly List<SceneObject> oldHovered = new(Room);
    private readonly BaseEventData submit = new();

    // Handler lists to gather into, one per nesting depth: a handler may send events of its own.
    [ThreadStatic]
    private static Stack<List<IEventHandler>>? spareLists;

    // The handlers' calls, made with the first event system (its explicit type initializer runs then) rather than at the
    // first press, drag or hover of each kind in play.
    private static readonly Action<ISubmitHandler, BaseEventData> submitCall = static (h, d) => h.OnSubmit(d);
    private static readonly Action<IScrollHandler, PointerEventData> scrollCall = static (h, d) => h.OnScroll(d);
    private static readonly Action<IPointerExitHandler, PointerEventData> pointerExitCall = static (h, d) => h.OnPointerExit(d);
    private static readonly Action<IPointerEnterHandler, PointerEventData> pointerEnterCall = static (h, d) => h.OnPointerEnter(d);
    private static readonly Action<IPointerDownHandler, PointerEventData> pointerDownCall = static (h, d) => h.OnPointerDown(d);
    private static readonly Action<IInitializePotentialDragHandler, PointerEventData> initializePotentialDragCall =
        static (h, d) => h.OnInitializePotentialDrag(d);
    private static readonly Action<IBeginDragHandler, PointerEventData> beginDragCall = static (h, d) => h.OnBeginDrag(d);
    private static readonly Action<IPointerUpHandler, PointerEventData> pointerUpCall = static (h, d) => h.OnPointerUp(d);
    private static readonly Action<IDragHandler, PointerEventData> dragCall = static (h, d) => h.OnDrag(d);
    private static readonly Action<IPointerClickHandler, PointerEventData> pointerClickCall = static (h, d) => h.OnPointerClick(d);
    private static readonly Action<IDropHandler, PointerEventData> dropCall = static (h, d) => h.OnDrop(d);
    private static readonly Action<IEndDragHandler, PointerEventData> endDragCall = static (h, d) => h.OnEndDrag(d);
    /// <summary>
    /// Compares b with a for descending order: 10 comes before 0. The sort is not stable, so
    /// raycasters of equal SortOrder have no fixed order.
    /// </summary>
    private static readonly Comparison<IRaycaster> topFirst = static (a, b) => b.SortOrder.CompareTo(a.SortOrder);

    static EventSystemState()
    {
    }

    public EventSystemState()
    {
        for (int i = 0; i < Fingers; i++)
        {
            lifted.Push(new PointerEventData());
        }

        // The stack belongs to the constructing thread; on another thread Send starts with an
        // empty one and makes lists as needed.
        var spare = spareLists ??= new Stack<List<IEventHandler>>(Fingers);
        while (spare.Count < 4)
        {
            spare.Push(new List<IEventHandler>(Room));
        }
    }

    public bool Enabled = true;
    /// <summary>
    /// Straight-line distance from the press point, in the units of the pointer position.
    /// </summary>
    public float DragThreshold = 10f;
    /// <summary>
    /// Set by a press whose target has a submit handler on itself or a parent; pressing anything
    /// else leaves it as it was.
    /// </summary>
    public SceneObject? Selected;

    /// <summary>
    /// A second registration is ignored, so a raycaster is asked once per pass and its hits are not
    /// doubled.
    /// </summary>
    public void AddRaycaster(IRaycaster r)
    {
        if (!raycasters.Contains(r))
        {
            raycasters.Add(r);
        }
    }
    public void RemoveRaycaster(IRaycaster r) => raycasters.Remove(r);

    /// <summary>
    /// Gives the caller a list of its own, since the shared hit list is refilled for each pointer.
    /// </summary>
    public List<RaycastResult> RaycastAll(Vector2 screen)
    {
        var all = new List<RaycastResult>();
        Raycast(screen, all);
        return all;
    }

    /// <summary>
    /// Fills the list raycaster by raycaster, so its first entry is the top-most active object. If
    /// a raycaster throws, the hits it had already added still count.
    /// </summary>
    private void Raycast(Vector2 screen, List<RaycastResult> into)
    {
        into.Clear();
        if (raycasters.Count > 1)
        {
            // Sorted again at each pass, so a changed SortOrder takes effect at the next raycast.
            raycasters.Sort(topFirst);
        }

        // A raycaster may be added or removed by a hit test; the copy keeps the loop safe.
        int count = raycasters.Count;
        if (ordered.Length < count)
        {
            // Doubling leaves room for later additions: 1 raycaster gives 4 slots, 5 give 10.
            ordered = new IRaycaster[Math.Max(4, count * 2)];
        }
        raycasters.CopyTo(ordered);
        for (int i = 0; i < count; i++)
        {
            var r = ordered[i];
            // Emptied once read, so the array does not keep a removed raycaster alive.
            ordered[i] = null!;
            scratch.Clear();
            try
            {
                r.Raycast(screen, scratch);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
            foreach (var h in scratch)
            {
                if (h.Object != null && h.Object.ActiveInHierarchy)
                {
                    into.Add(h);
                }
            }
        }
    }

    /// <summary>
    /// Answers from the hits stored by the last Process, without a new raycast; lifted fingers no
    /// longer count.
    /// </summary>
    public bool IsPointerOverObject()
    {
        foreach (var p in pointers.Values)
        {
            if (p.PointerCurrentRaycast.IsValid)
            {
                return true;
            }
        }

        return false;
    }

    public void Process(EngineRuntime rt)
    {
        if (!Enabled)
        {
            return;
        }

        var input = rt.Input;
        // Any touch takes the whole frame: the mouse is read only when there are none.
        if (input.Touches.Count > 0)
        {
            foreach (var t in input.Touches)
            {
                ProcessPointer(t.FingerId, 0, t.Position, t.Phase == TouchPhase.Began, t.Phase is TouchPhase.Ended or TouchPhase.Canceled,
                    t.Phase != TouchPhase.Ended);
            }
        }
        else if (input.MousePresent)
        {
            for (int b = 0; b < 3; b++)
            {
                // Relies on the key codes of the three buttons following one another from Mouse0.
                int key = (int)KeyCode.Mouse0 + b;
                bool pressed = input.Pressed[key], released = input.Released[key];
                // The left button is processed even when idle, because it carries hover and
                // scroll. The others are skipped until first used; after that their data stays in
                // the dictionary and they are processed too.
                if (b > 0 && !pressed && !released && !input.Down[key] && !pointers.ContainsKey(-1 - b))
                {
                    continue;
                }

                ProcessPointer(-1 - b, b, input.MousePosition, pressed, released, true);
            }
        }
        // Runs after the pointers, so an object selected by a press in this frame can already
        // receive the key. Both keys together send one submit.
        if (Selected != null && (input.Pressed[(int)KeyCode.Return] || input.Pressed[(int)KeyCode.Space]))
        {
            submit.SelectedObject = Selected;
            var target = HandlerObject<ISubmitHandler>(Selected);
            if (target != null)
            {
                Send<ISubmitHandler, BaseEventData>(target, submit, submitCall);
            }
        }
        // Scrolling goes by the left button's data, whose raycast names the object under the
        // mouse.
        if (input.Scroll != Vector2.Zero && pointers.TryGetValue(-1, out var mouse))
        {
            mouse.ScrollDelta = input.Scroll;
            ExecuteHierarchy<IScrollHandler>(mouse.PointerCurrentRaycast.Object, mouse, scrollCall);
        }
    }

    private void ProcessPointer(int id, int button, Vector2 position, bool pressed, bool released, bool present)
    {
        if (!pointers.TryGetValue(id, out var data))
        {
            data = lifted.Count > 0 ? lifted.Pop() : new PointerEventData();
            // Begin stores the current position, so a new pointer's first Delta is zero rather
            // than a jump from the last finger's place.
            data.Begin(id, button, position);
            pointers[id] = data;
        }
        data.Reset();
        // Must come before Position is overwritten: from (100, 50) to (104, 50) gives (4, 0).
        data.Delta = position - data.Position;
        data.Position = position;
        Raycast(position, hits);
        data.PointerCurrentRaycast = hits.Count > 0 ? hits[0] : default;
        var current = data.PointerCurrentRaycast.Object;

        // The mouse buttons share one position, so letting the others update hover would repeat
        // each enter and exit.
        if (button == 0)
        {
            UpdateHover(data, current);
        }

        if (pressed)
        {
            Press(data, current);
        }

        if (data.PointerDrag != null && !released)
        {
            Drag(data);
        }

        // A move in the release frame is delivered as a drag first, so handlers see the final
        // position before the drop and the end of the drag.
        if (released)
        {
            if (data.PointerDrag != null && data.Delta != Vector2.Zero)
            {
                Drag(data);
            }

            Release(data, current);
        }
        // A lifted finger leaves what it hovered and gives up its data. Mouse ids are negative, so
        // their data stays.
        if (!present || (id >= 0 && released))
        {
            if (button == 0)
            {
                UpdateHover(data, null);
            }

            pointers.Remove(id);
            // The data will serve another finger later, so a handler must not hold on to it after
            // its call.
            if (lifted.Count < Fingers)
            {
                lifted.Push(data);
            }
        }
    }

    /// <summary>
    /// Compares the hovered chain with the new one and notifies only the difference. Moving from a
    /// button to a label in the same panel exits the button and enters the label; the panel hears
    /// nothing. A null object exits everything.
    /// </summary>
    private void UpdateHover(PointerEventData data, SceneObject? current)
    {
        if (data.PointerEnter == current)
        {
            return;
        }

        newChain.Clear();
        for (var t = current?.Transform; t != null; t = t.Parent)
        {
            newChain.Add(t.SceneObject);
        }
        // Exit objects no longer under the pointer, deepest first; enter new ones, outermost first.
        oldHovered.Clear();
        // Copied because the loop removes entries from Hovered.
        oldHovered.AddRange(data.Hovered);
        foreach (var old in oldHovered)
        {
            if (!newChain.Contains(old))
            {
                data.Hovered.Remove(old);
                if (!old.IsDestroyed)
                {
                    Send<IPointerExitHandler, PointerEventData>(old, data, pointerExitCall);
                }
            }
        }
        oldHovered.Clear();

        for (int i = newChain.Count - 1; i >= 0; i--)
        {
            var o = newChain[i];
            if (data.Hovered.Contains(o))
            {
                continue;
            }

            // Entering runs from the root down, so inserting at the front keeps Hovered deepest
            // first, the order the exit loop depends on.
            data.Hovered.Insert(0, o);
            Send<IPointerEnterHandler, PointerEventData>(o, data, pointerEnterCall);
        }
        newChain.Clear();
        // Set last, so enter and exit handlers still see the previous object here.
        data.PointerEnter = current;
    }

    private void Press(PointerEventData data, SceneObject? current)
    {
        data.UseDragThreshold = true; // a handler may switch it off for its own press only
        data.EligibleForClick = true;
        // Movement that led up to the press must not count as dragging.
        data.Delta = Vector2.Zero;
        data.Dragging = false;
        data.PressPosition = data.Position;
        data.PointerPressRaycast = data.PointerCurrentRaycast;
        // With no pointer-down handler on the path, the nearest click handler becomes the target,
        // so a click-only object can still be clicked.
        var pressTarget = ExecuteHierarchy<IPointerDownHandler>(current, data, pointerDownCall)
                          ?? HandlerObject<IPointerClickHandler>(current);
        float now = Time.UnscaledTime;
        if (pressTarget != null && pressTarget == data.PointerPress && now - data.ClickTime < 0.3f)
        {
            data.ClickCount++;
        }
        else
        {
            data.ClickCount = 1;
        }

        data.ClickTime = now;
        data.PointerPress = pressTarget;
        data.RawPointerPress = current;
        if (pressTarget != null && HandlerObject<ISubmitHandler>(pressTarget) != null)
        {
            Selected = pressTarget;
        }

        data.PointerDrag = HandlerObject<IDragHandler>(current);
        if (data.PointerDrag != null)
        {
            // Sent before any distance is measured: a handler that clears UseDragThreshold lets
            // Drag begin in this same frame.
            Send<IInitializePotentialDragHandler, PointerEventData>(data.PointerDrag, data, initializePotentialDragCall);
        }
    }

    private void Drag(PointerEventData data)
    {
        var drag = data.PointerDrag!;
        if (drag.IsDestroyed)
        {
            data.PointerDrag = null;
            return;
        }
        if (!data.Dragging)
        {
            // With the default threshold of 10, an offset of (3, 4) is length 5 and waits, while
            // (6, 8) is exactly 10 and starts the drag.
            var moved = (data.Position - data.PressPosition).Length();
            if (data.UseDragThreshold && moved < DragThreshold)
            {
                return;
            }

            data.Dragging = true;
            Send<IBeginDragHandler, PointerEventData>(drag, data, beginDragCall);
            // Once a drag starts the press no longer ends in a click, on the dragged object or elsewhere.
            data.EligibleForClick = false;
            // A press target other than the dragged object is let go now; clearing it keeps
            // Release from sending a second pointer-up.
            if (data.PointerPress != drag && data.PointerPress != null)
            {
                Send<IPointerUpHandler, PointerEventData>(data.PointerPress, data, pointerUpCall);

                data.PointerPress = null;
                data.RawPointerPress = null;
            }
        }
        if (data.Delta != Vector2.Zero)
        {
            Send<IDragHandler, PointerEventData>(drag, data, dragCall);
        }
    }

    /// <summary>
    /// Order matters to handlers: pointer-up, then either click or drop, then end of drag, then the
    /// press state is cleared.
    /// </summary>
    private void Release(PointerEventData data, SceneObject? current)
    {
        if (data.PointerPress != null && !data.PointerPress.IsDestroyed)
        {
            Send<IPointerUpHandler, PointerEventData>(data.PointerPress, data, pointerUpCall);
        }

        // Searched upward from the object under the pointer, so releasing over a child of the
        // pressed object still clicks it.
        var clickHandler = HandlerObject<IPointerClickHandler>(current);
        if (data.PointerPress != null && data.PointerPress == clickHandler && data.EligibleForClick)
        {
            Send<IPointerClickHandler, PointerEventData>(clickHandler, data, pointerClickCall);
        }
        else if (data.PointerDrag != null && data.Dragging)
        {
            ExecuteHierarchy<IDropHandler>(current, data, dropCall);
        }

        if (data.PointerDrag != null && data.Dragging && !data.PointerDrag.IsDestroyed)
        {
            Send<IEndDragHandler, PointerEventData>(data.PointerDrag, data, endDragCall);
        }

        data.EligibleForClick = false;
        data.PointerPress = null;
        data.RawPointerPress = null;
        data.Dragging = false;
        data.PointerDrag = null;
    }

    /// <summary>Sends an event to the enabled handlers of a kind on one object (disabled behaviours get none).</summary>
    private static void Send<T, TData>(SceneObject obj, TData data, Action<T, TData> call) where T : class, IEventHandler
    {
        var spare = spareLists ??= new Stack<List<IEventHandler>>();
        // Popped for the length of the call, so a nested Send takes a different list and cannot
        // disturb this loop.
        var list = spare.Count > 0 ? spare.Pop() : new List<IEventHandler>(Room);
        try
        {
            // Gathered first: a handler may add or remove components while the event runs.
            foreach (var c in obj.components)
            {
                if (c is T t && !c.IsDestroyed && (c is not Behaviour b || b.IsActiveAndEnabled))
                {
                    list.Add(t);
                }
            }
            for (int i = 0; i < list.Count; i++)
            {
                try
                {
                    call((T)list[i], data);
                }
                catch (Exception e)
                {
                    Log.Exception(e);
                }
            }
        }
        finally
        {
            // Cleared before it goes back, as the next user expects an empty list and a spare one
            // should not keep components alive.
            list.Clear();
            spare.Push(list);
        }
    }

    /// <summary>
    /// Returns the nearest object, from the start upward, with a live handler of this kind that is
    /// not a disabled behaviour; null if there is none or the start is null.
    /// </summary>
    public static SceneObject? HandlerObject<T>(SceneObject? start) where T : class, IEventHandler
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
        {
            foreach (var c in t.SceneObject.components)
            {
                if (c is T && !c.IsDestroyed && (c is not Behaviour b || b.IsActiveAndEnabled))
                {
                    return t.SceneObject;
                }
            }
        }

        return null;
    }

    /// <summary>
    /// Calls the handlers of the nearest matching object only; parents further up are not told. The
    /// object is returned even if its handler threw.
    /// </summary>
    public static SceneObject? ExecuteHierarchy<T>(SceneObject? start, PointerEventData data, Action<T, PointerEventData> call)
        where T : class, IEventHandler
    {
        var target = HandlerObject<T>(start);
        if (target == null)
        {
            return null;
        }

        Send(target, data, call);

        return target;
    }
}

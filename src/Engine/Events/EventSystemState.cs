namespace Engine;

/// <summary>Per-runtime pointer routing with the usual press, click, drag and drop rules.</summary>
internal sealed class EventSystemState
{
    private readonly List<IRaycaster> raycasters = new();
    private readonly List<RaycastResult> hits = new();
    private readonly List<RaycastResult> scratch = new();
    private readonly Dictionary<int, PointerEventData> pointers = new();

    public bool Enabled = true;
    public float DragThreshold = 10f;
    public SceneObject? Selected;

    public void AddRaycaster(IRaycaster r)
    {
        if (!raycasters.Contains(r))
        {
            raycasters.Add(r);
        }
    }
    public void RemoveRaycaster(IRaycaster r) => raycasters.Remove(r);

    public List<RaycastResult> RaycastAll(Vector2 screen)
    {
        var all = new List<RaycastResult>();
        Raycast(screen, all);
        return all;
    }

    private void Raycast(Vector2 screen, List<RaycastResult> into)
    {
        into.Clear();
        if (raycasters.Count > 1)
        {
            raycasters.Sort((a, b) => b.SortOrder.CompareTo(a.SortOrder));
        }

        foreach (var r in raycasters.ToArray())
        {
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
                int key = (int)KeyCode.Mouse0 + b;
                bool pressed = input.Pressed[key], released = input.Released[key];
                if (b > 0 && !pressed && !released && !input.Down[key] && !pointers.ContainsKey(-1 - b))
                {
                    continue;
                }

                ProcessPointer(-1 - b, b, input.MousePosition, pressed, released, true);
            }
        }
        if (Selected != null && (input.Pressed[(int)KeyCode.Return] || input.Pressed[(int)KeyCode.Space]))
        {
            var data = new BaseEventData { SelectedObject = Selected };
            var target = HandlerObject<ISubmitHandler>(Selected);
            if (target != null)
            {
                foreach (var h in Handlers<ISubmitHandler>(target))
                {
                    Safe(() => h.OnSubmit(data));
                }
            }
        }
        if (input.Scroll != Vector2.Zero && pointers.TryGetValue(-1, out var mouse))
        {
            mouse.ScrollDelta = input.Scroll;
            ExecuteHierarchy<IScrollHandler>(mouse.PointerCurrentRaycast.Object, mouse, (h, d) => h.OnScroll(d));
        }
    }

    private void ProcessPointer(int id, int button, Vector2 position, bool pressed, bool released, bool present)
    {
        if (!pointers.TryGetValue(id, out var data))
        {
            data = new PointerEventData { PointerId = id, Button = button, Position = position };
            pointers[id] = data;
        }
        data.Reset();
        data.Delta = position - data.Position;
        data.Position = position;
        Raycast(position, hits);
        data.PointerCurrentRaycast = hits.Count > 0 ? hits[0] : default;
        var current = data.PointerCurrentRaycast.Object;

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

        if (released)
        {
            if (data.PointerDrag != null && data.Delta != Vector2.Zero)
            {
                Drag(data);
            }

            Release(data, current);
        }
        if (!present || (id >= 0 && released))
        {
            if (button == 0)
            {
                UpdateHover(data, null);
            }

            pointers.Remove(id);
        }
    }

    private void UpdateHover(PointerEventData data, SceneObject? current)
    {
        if (data.PointerEnter == current)
        {
            return;
        }

        var newChain = new List<SceneObject>();
        for (var t = current?.Transform; t != null; t = t.Parent)
        {
            newChain.Add(t.SceneObject);
        }
        // Exit objects no longer under the pointer, deepest first; enter new ones, outermost first.
        foreach (var old in data.Hovered.ToArray())
        {
            if (!newChain.Contains(old))
            {
                data.Hovered.Remove(old);
                if (!old.IsDestroyed)
                {
                    foreach (var h in Handlers<IPointerExitHandler>(old))
                    {
                        Safe(() => h.OnPointerExit(data));
                    }
                }
            }
        }

        for (int i = newChain.Count - 1; i >= 0; i--)
        {
            var o = newChain[i];
            if (data.Hovered.Contains(o))
            {
                continue;
            }

            data.Hovered.Insert(0, o);
            foreach (var h in Handlers<IPointerEnterHandler>(o))
            {
                Safe(() => h.OnPointerEnter(data));
            }
        }
        data.PointerEnter = current;
    }

    private void Press(PointerEventData data, SceneObject? current)
    {
        data.UseDragThreshold = true; // a handler may switch it off for its own press only
        data.EligibleForClick = true;
        data.Delta = Vector2.Zero;
        data.Dragging = false;
        data.PressPosition = data.Position;
        data.PointerPressRaycast = data.PointerCurrentRaycast;
        var pressTarget = ExecuteHierarchy<IPointerDownHandler>(current, data, (h, d) => h.OnPointerDown(d))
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
            foreach (var h in Handlers<IInitializePotentialDragHandler>(data.PointerDrag))
            {
                Safe(() => h.OnInitializePotentialDrag(data));
            }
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
            var moved = (data.Position - data.PressPosition).Length();
            if (data.UseDragThreshold && moved < DragThreshold)
            {
                return;
            }

            data.Dragging = true;
            foreach (var h in Handlers<IBeginDragHandler>(drag))
            {
                Safe(() => h.OnBeginDrag(data));
            }
            // Once a drag starts the press no longer ends in a click, on the dragged object or elsewhere.
            data.EligibleForClick = false;
            if (data.PointerPress != drag && data.PointerPress != null)
            {
                foreach (var h in Handlers<IPointerUpHandler>(data.PointerPress))
                {
                    Safe(() => h.OnPointerUp(data));
                }

                data.PointerPress = null;
                data.RawPointerPress = null;
            }
        }
        if (data.Delta != Vector2.Zero)
        {
            foreach (var h in Handlers<IDragHandler>(drag))
            {
                Safe(() => h.OnDrag(data));
            }
        }
    }

    private void Release(PointerEventData data, SceneObject? current)
    {
        if (data.PointerPress != null && !data.PointerPress.IsDestroyed)
        {
            foreach (var h in Handlers<IPointerUpHandler>(data.PointerPress))
            {
                Safe(() => h.OnPointerUp(data));
            }
        }

        var clickHandler = HandlerObject<IPointerClickHandler>(current);
        if (data.PointerPress != null && data.PointerPress == clickHandler && data.EligibleForClick)
        {
            foreach (var h in Handlers<IPointerClickHandler>(clickHandler))
            {
                Safe(() => h.OnPointerClick(data));
            }
        }
        else if (data.PointerDrag != null && data.Dragging)
        {
            ExecuteHierarchy<IDropHandler>(current, data, (h, d) => h.OnDrop(d));
        }

        if (data.PointerDrag != null && data.Dragging && !data.PointerDrag.IsDestroyed)
        {
            foreach (var h in Handlers<IEndDragHandler>(data.PointerDrag))
            {
                Safe(() => h.OnEndDrag(data));
            }
        }

        data.EligibleForClick = false;
        data.PointerPress = null;
        data.RawPointerPress = null;
        data.Dragging = false;
        data.PointerDrag = null;
    }

    private static void Safe(Action a)
    {
        try
        {
            a();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    /// <summary>Enabled handlers of a kind on one object (disabled behaviours do not receive events).</summary>
    private static List<T> Handlers<T>(SceneObject obj) where T : class, IEventHandler
    {
        var list = new List<T>();
        foreach (var c in obj.components)
        {
            if (c is T t && !c.IsDestroyed && (c is not Behaviour b || b.IsActiveAndEnabled))
            {
                list.Add(t);
            }
        }

        return list;
    }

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

    public static SceneObject? ExecuteHierarchy<T>(SceneObject? start, PointerEventData data, Action<T, PointerEventData> call)
        where T : class, IEventHandler
    {
        var target = HandlerObject<T>(start);
        if (target == null)
        {
            return null;
        }

        foreach (var h in Handlers<T>(target))
        {
            Safe(() => call(h, data));
        }

        return target;
    }
}

namespace Engine;

/// <summary>
/// Per-runtime state of the user interface: the enabled canvases, layout groups, transitions and world texts.
/// Once a frame (late step) it advances colour fades, updates selectable looks, sizes root canvases and applies
/// layout groups. Hosts draw from <see cref="CollectDrawLists"/> and <see cref="TextMeshes"/>.
/// </summary>
public sealed class CanvasSystem : EngineSystem
{
    // Sized for a scene with its cards and popups open, so that one opening in play grows no list.
    private const int Room = 32;
    private readonly List<Canvas> canvases = new(Room);
    internal readonly List<Canvas> roots = new(Room);
    private readonly List<Graphic> fading = new(4 * Room);
    private readonly List<Selectable> selectables = new(4 * Room);
    private readonly List<GridLayoutGroup> layouts = new(Room);
    private readonly List<TextMesh> textMeshes = new(Room);
    private readonly List<UiDrawList> drawPool = new(Room);
    private readonly List<UiDrawList> drawLists = new(Room);
    private readonly List<(int depth, GridLayoutGroup group)> layoutOrder = new(Room);
    // Made with the system (its explicit type initializer runs then), not when a grid is first laid out in play.
    private static readonly Comparison<(int depth, GridLayoutGroup group)> parentsFirst = static (a, b) => a.depth.CompareTo(b.depth);

    static CanvasSystem()
    {
    }
    private GraphicRaycaster? raycaster;
    private int enableCounter;

    /// <summary>After tweens and animation, so the frame's layout is final when the host draws.</summary>
    public override int Order => 1000;

    public static CanvasSystem Of() => EngineRuntime.Current.GetSystem<CanvasSystem>();

    /// <summary>Measures texts; hosts replace the headless estimate with one that knows their fonts.</summary>
    public TextMeasurer TextMeasurer { get; set; } = new HeadlessTextMeasurer();

    /// <summary>The hit test of every canvas, registered with the event system while a canvas is enabled.</summary>
    public GraphicRaycaster Raycaster => raycaster ??= new GraphicRaycaster(this);

    /// <summary>Enabled root canvases in draw order, bottom first.</summary>
    public IReadOnlyList<Canvas> RootCanvases
    {
        get
        {
            UpdateRoots();
            return roots;
        }
    }

    /// <summary>Enabled world texts, in the order they were enabled.</summary>
    public IReadOnlyList<TextMesh> TextMeshes => textMeshes;

    internal void Add(Canvas c)
    {
        if (canvases.Contains(c))
        {
            return;
        }

        c.enableOrder = ++enableCounter;
        canvases.Add(c);
        EventSystem.AddRaycaster(Raycaster);
    }

    internal void Remove(Canvas c)
    {
        canvases.Remove(c);
        if (canvases.Count == 0 && raycaster != null)
        {
            EventSystem.RemoveRaycaster(raycaster);
        }
    }

    internal void Add(Selectable s)
    {
        if (!selectables.Contains(s))
        {
            selectables.Add(s);
        }
    }
    internal void Remove(Selectable s) => selectables.Remove(s);
    internal void Add(GridLayoutGroup g)
    {
        if (!layouts.Contains(g))
        {
            layouts.Add(g);
        }
    }
    internal void Remove(GridLayoutGroup g) => layouts.Remove(g);
    internal void Add(TextMesh t)
    {
        if (!textMeshes.Contains(t))
        {
            textMeshes.Add(t);
        }
    }
    internal void Remove(TextMesh t) => textMeshes.Remove(t);

    internal void ListFade(Graphic g)
    {
        if (g.fadeListed)
        {
            return;
        }

        g.fadeListed = true;
        fading.Add(g);
    }

    /// <summary>Sizes the root canvases for the current screen and applies the layout groups, parents first.</summary>
    public void Refresh()
    {
        UpdateRoots();
        foreach (var c in roots)
        {
            c.Drive();
        }

        if (layouts.Count == 0)
        {
            return;
        }

        layoutOrder.Clear();
        foreach (var g in layouts)
        {
            int depth = 0;
            for (var t = g.Transform.parent; t != null; t = t.parent)
            {
                depth++;
            }

            layoutOrder.Add((depth, g));
        }
        layoutOrder.Sort(parentsFirst);
        foreach (var (_, g) in layoutOrder)
        {
            g.SetLayout();
        }
        // A scratch list: kept filled, it would hold the last groups (and their whole scene) after the scene went.
        layoutOrder.Clear();
    }

    private void UpdateRoots()
    {
        roots.Clear();
        foreach (var c in canvases)
        {
            if (c.IsRootCanvas)
            {
                roots.Add(c);
            }
        }

        roots.Sort(CompareDrawOrder);
    }

    private static int CompareDrawOrder(Canvas a, Canvas b)
    {
        int r = IsOverlay(a).CompareTo(IsOverlay(b));
        if (r == 0)
        {
            r = a.SortingOrder.CompareTo(b.SortingOrder);
        }

        if (r == 0)
        {
            r = (a.RenderMode == RenderMode.ScreenSpaceCamera).CompareTo(b.RenderMode == RenderMode.ScreenSpaceCamera);
        }

        if (r == 0)
        {
            r = a.enableOrder.CompareTo(b.enableOrder);
        }

        return r;
    }

    // A camera canvas without a camera is shown as an overlay.
    private static bool IsOverlay(Canvas c) =>
        c.RenderMode == RenderMode.ScreenSpaceOverlay || (c.RenderMode == RenderMode.ScreenSpaceCamera && c.ScreenCamera == null);

    /// <summary>False (with one warning per canvas) when no camera shows a world-space canvas.</summary>
    internal static bool TryScreenMapping(Canvas c, out Matrix3x2 worldToScreen)
    {
        if (c.TryGetWorldToScreen(out worldToScreen))
        {
            return true;
        }

        if (!c.warnedNoCamera)
        {
            c.warnedNoCamera = true;
            Log.Warning($"Canvas \"{c.Name}\" is in world space but no camera shows it; it is neither drawn nor hit.");
        }
        return false;
    }

    /// <summary>
    /// What to draw now: per root canvas, bottom canvas first, its visible graphics in draw order with screen quads,
    /// effective colours and clip rectangles. Fully transparent or fully clipped graphics are left out.
    /// The lists are reused by the next call.
    /// </summary>
    public IReadOnlyList<UiDrawList> CollectDrawLists()
    {
        Refresh();
        drawLists.Clear();
        foreach (var c in roots)
        {
            if (!TryScreenMapping(c, out var toScreen))
            {
                continue;
            }

            if (drawPool.Count <= drawLists.Count)
            {
                drawPool.Add(new UiDrawList());
            }

            var list = drawPool[drawLists.Count];
            list.Canvas = c;
            list.items.Clear();
            drawLists.Add(list);
            var rt = c.RectTransform;
            DrawNode(rt, UiLayout.Project(rt.LocalToWorld) * toScreen, rt.Rect, 1f, false, default, list.items);
        }
        return drawLists;
    }

    private static void DrawNode(Transform t, in Matrix3x2 toScreen, in Rect rect, float groupAlpha, bool hasClip, Rect clip, List<UiDrawItem> items)
    {
        Graphic? graphic = null;
        bool mask = false;
        var comps = t.SceneObject.components;
        for (int i = 1; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Graphic g when graphic == null && g.enabledCalled:
                    graphic = g;
                    break;
                case CanvasGroup cg when cg.enabledCalled:
                    groupAlpha = cg.IgnoreParentGroups ? cg.Alpha : groupAlpha * cg.Alpha;
                    break;
                case RectMask2D m when m.enabledCalled:
                    mask = true;
                    break;
            }
        }
        if (graphic != null)
        {
            AddItem(graphic, toScreen, rect, groupAlpha, hasClip, clip, items);
        }

        if (mask)
        {
            var bounds = UiLayout.Quad(rect, toScreen).Bounds;
            clip = hasClip ? UiLayout.Intersect(clip, bounds) : bounds;
            hasClip = true;
        }
        var kids = t.children;
        for (int i = 0; i < kids.Count; i++)
        {
            var child = kids[i];
            if (!child.SceneObject.activeInHierarchy)
            {
                continue;
            }

            UiLayout.Resolve(child, rect, out var pos, out var childRect);
            DrawNode(child, UiLayout.LocalAffine(child, pos) * toScreen, childRect, groupAlpha, hasClip, clip, items);
        }
    }

    private static void AddItem(Graphic g, in Matrix3x2 toScreen, in Rect rect, float groupAlpha, bool hasClip, in Rect clip, List<UiDrawItem> items)
    {
        var color = g.Color * g.RendererColor;
        color.A *= groupAlpha;
        if (color.A <= 0)
        {
            return;
        }

        var item = new UiDrawItem { Graphic = g, Color = color, HasClip = hasClip, Clip = clip };
        switch (g)
        {
            case Image img:
                img.GetLinearFill(img.GetDrawRect(rect), out var shown, out var uv);
                if (shown.Width <= 0 || shown.Height <= 0)
                {
                    return;
                }

                item.Quad = UiLayout.Quad(shown, toScreen);
                item.Sprite = img.ActiveSprite;
                item.Uv = uv;
                break;
            case Text text:
                if (text.Content.Length == 0)
                {
                    return;
                }

                item.Quad = UiLayout.Quad(rect, toScreen);
                item.FontSize = text.FontSize * new Vector2(toScreen.M21, toScreen.M22).Length();
                break;
            default:
                item.Quad = UiLayout.Quad(rect, toScreen);
                break;
        }
        item.Bounds = item.Quad.Bounds;
        if (hasClip && !item.Bounds.Overlaps(clip))
        {
            return;
        }

        items.Add(item);
    }

    protected internal override void LateStep()
    {
        StepFades();
        for (int i = selectables.Count - 1; i >= 0; i--)
        {
            if (i < selectables.Count)
            {
                selectables[i].UpdateState();
            }
        }

        Refresh();
    }

    private void StepFades()
    {
        if (fading.Count == 0)
        {
            return;
        }

        float scaled = Time.DeltaTime, real = Time.UnscaledDeltaTime;
        for (int i = fading.Count - 1; i >= 0; i--)
        {
            var g = fading[i];
            if (!g.IsDestroyed && g.StepFades(scaled, real))
            {
                continue;
            }

            g.fadeListed = false;
            fading.RemoveAt(i);
        }
    }

    protected internal override void Shutdown()
    {
        canvases.Clear();
        roots.Clear();
        fading.Clear();
        selectables.Clear();
        layouts.Clear();
        textMeshes.Clear();
        drawLists.Clear();
    }
}

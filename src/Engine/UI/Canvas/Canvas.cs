namespace Engine;

/// <summary>
/// The root of a user-interface tree. A screen-space root canvas drives its own rectangle: it is screen ÷
/// <see cref="ScaleFactor"/> units large, its pivot at the centre, and its transform maps those units onto the
/// screen (overlay: world units are screen pixels) or onto the camera's view. A canvas below another canvas is part
/// of that canvas. Draw and hit order between root canvases: overlays above everything else; then higher
/// <see cref="SortingOrder"/> above lower; at equal order camera canvases above world canvases, then later enabled above earlier.
/// </summary>
[RequireComponent(typeof(RectTransform))]
[DisallowMultipleComponent]
public sealed class Canvas : Behaviour
{
    private RenderMode renderMode;
    private Camera? worldCamera;
    private float planeDistance = 100f;
    private float manualScale = 1f;
    private float scaleFactor = 1f;
    internal int enableOrder;
    internal bool warnedNoCamera;

    public RenderMode RenderMode
    {
        get => renderMode; set
        {
            renderMode = value;
            Drive();
        }
    }

    public int SortingOrder { get; set; }

    /// <summary>The camera of a camera-space canvas; for a world-space canvas the camera that shows it (else the main camera).</summary>
    public Camera? WorldCamera
    {
        get => worldCamera; set
        {
            worldCamera = value;
            Drive();
        }
    }

    /// <summary>Distance in front of the camera of a camera-space canvas, in world units along z.</summary>
    public float PlaneDistance
    {
        get => planeDistance; set
        {
            planeDistance = value;
            Drive();
        }
    }

    /// <summary>Screen pixels per canvas unit (from the <see cref="CanvasScaler"/> when there is one); nested canvases read their root's.</summary>
    public float ScaleFactor
    {
        get
        {
            var root = RootCanvas;
            return root == this ? scaleFactor : root.ScaleFactor;
        }
        set
        {
            manualScale = MathF.Max(0.0001f, value);
            Drive();
        }
    }

    public float ReferencePixelsPerUnit
    {
        get
        {
            var s = RootCanvas.GetComponent<CanvasScaler>();
            return s != null ? s.ReferencePixelsPerUnit : Sprite.DefaultPixelsPerUnit;
        }
    }

    public RectTransform RectTransform => (RectTransform)Transform;

    public bool IsRootCanvas => Transform.parent == null || Find(Transform.parent) == null;

    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var c = Find(Transform.parent); c != null; c = Find(c.Transform.parent))
            {
                root = c;
            }

            return root;
        }
    }

    /// <summary>The camera that maps this canvas to the screen; null when world units are screen pixels.</summary>
    public Camera? ScreenCamera
    {
        get
        {
            var root = RootCanvas;
            return root.renderMode switch
            {
                RenderMode.ScreenSpaceCamera => Live(root.worldCamera),
                RenderMode.WorldSpace => Live(root.worldCamera) ?? Camera.Main,
                _ => null,
            };
        }
    }

    /// <summary>Screen pixels of a world point of this canvas.</summary>
    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        if (!TryGetWorldToScreen(out var m))
        {
            return new Vector2(float.NaN, float.NaN);
        }

        return Vector2.Transform(new Vector2(world.X, world.Y), m);
    }

    /// <summary>The world point on the canvas's plane under a screen point; false when no camera shows the canvas.</summary>
    public bool ScreenToWorldPoint(Vector2 screen, out Vector3 world)
    {
        world = default;
        if (!TryGetWorldToScreen(out var m) || !Matrix3x2.Invert(m, out var inv))
        {
            return false;
        }

        var p = Vector2.Transform(screen, inv);
        world = new Vector3(p.X, p.Y, RootCanvas.Transform.Position.Z);
        return true;
    }

    /// <summary>Screen corners of a rectangle on this canvas.</summary>
    public ScreenQuad GetScreenQuad(RectTransform rect)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rect.GetWorldCorners(c);
        return new ScreenQuad(WorldToScreenPoint(c[0]), WorldToScreenPoint(c[1]), WorldToScreenPoint(c[2]), WorldToScreenPoint(c[3]));
    }

    /// <summary>Screen-pixel bounds of a rectangle on this canvas.</summary>
    public Rect RectToScreen(RectTransform rect) => GetScreenQuad(rect).Bounds;

    /// <summary>Brings every canvas's size and every layout group up to date now (they also update once a frame).</summary>
    public static void ForceUpdateCanvases() => CanvasSystem.Of().Refresh();

    /// <summary>The nearest enabled canvas on or above <paramref name="t"/>.</summary>
    internal static Canvas? Find(Transform? t)
    {
        for (; t != null; t = t.parent)
        {
            var comps = t.SceneObject.components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Canvas c && c.enabledSelf && !c.IsDestroyed)
                {
                    return c;
                }
            }
        }
        return null;
    }

    private static Camera? Live(Camera? c) => c != null && !c.IsDestroyed && c.IsActiveAndEnabled ? c : null;

    /// <summary>Canvas world (x, y) to screen pixels; orthographic cameras make it affine.</summary>
    internal bool TryGetWorldToScreen(out Matrix3x2 m)
    {
        var root = RootCanvas;
        m = Matrix3x2.Identity;
        if (root.renderMode == RenderMode.ScreenSpaceOverlay)
        {
            return true;
        }

        var cam = ScreenCamera;
        if (cam == null)
        {
            return root.renderMode == RenderMode.ScreenSpaceCamera;
        }

        var pr = cam.PixelRect;
        var wr = cam.WorldRect;
        if (wr.Width <= 0 || wr.Height <= 0)
        {
            return false;
        }

        float kx = pr.Width / wr.Width, ky = pr.Height / wr.Height;
        m = new Matrix3x2(kx, 0, 0, ky, pr.X - wr.X * kx, pr.Y - wr.Y * ky);
        return true;
    }

    /// <summary>Sizes and places a screen-space root canvas for the current screen; releases the rectangle otherwise.</summary>
    internal void Drive()
    {
        if (IsDestroyed || SceneObject == null || Transform is not RectTransform rt)
        {
            return;
        }

        if (!IsRootCanvas || renderMode == RenderMode.WorldSpace)
        {
            rt.drivenSize = null;
            scaleFactor = 1f;
            return;
        }
        var cam = renderMode == RenderMode.ScreenSpaceCamera ? Live(worldCamera) : null;
        var pixels = cam != null ? cam.PixelRect.Size : new Vector2(Screen.Width, Screen.Height);
        var scaler = GetComponent<CanvasScaler>();
        float s = scaler != null && scaler.enabledSelf ? scaler.ComputeScaleFactor(pixels) : manualScale;
        if (!(s > 0) || !float.IsFinite(s))
        {
            s = 1f;
        }

        scaleFactor = s;
        rt.drivenSize = pixels / s;
        float k;
        Vector3 position;
        if (cam == null)
        {
            k = s;
            position = new Vector3(pixels.X * 0.5f, pixels.Y * 0.5f, 0);
        }
        else
        {
            k = cam.UnitsPerPixel * s;
            var c = cam.WorldRect.Center;
            position = new Vector3(c.X, c.Y, cam.Transform.Position.Z + planeDistance);
        }
        var scale = new Vector3(k, k, 1);
        if (rt.parent != null)
        {
            var ps = rt.parent.LossyScale;
            scale = new Vector3(ps.X != 0 ? k / ps.X : k, ps.Y != 0 ? k / ps.Y : k, 1);
            rt.Rotation = Quaternion.Identity;
        }
        else
        {
            rt.localRotation = Quaternion.Identity;
        }

        rt.localScale = scale;
        rt.Position = position;
    }

    internal override void OnAttached() => Drive();

    protected internal override void Awake() => Drive();

    protected internal override void OnEnable()
    {
        CanvasSystem.Of().Add(this);
        Drive();
    }

    protected internal override void OnDisable() => CanvasSystem.Of().Remove(this);

    internal override void OnCopied() => warnedNoCamera = false;
}

namespace Engine;

/// <summary>
/// An orthographic camera: <see cref="OrthographicSize"/> is half the visible height in world units; the width
/// follows the screen's aspect. Screen coordinates are pixels with the origin at the bottom-left.
/// </summary>
public sealed class Camera : Behaviour
{
    private static readonly List<Camera> all = new();

    public float OrthographicSize { get; set; } = 5.4f;

    public Color BackgroundColor { get; set; } = Color.FromHex("#bde0fe");

    /// <summary>Draw order among cameras; higher draws later.</summary>
    public float Depth { get; set; }

    /// <summary>Normalized viewport rectangle (0..1 of the screen).</summary>
    public Rect Viewport { get; set; } = new(0, 0, 1, 1);

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public static Camera? Main
    {
        get
        {
            Camera? first = null;
            foreach (var c in all)
            {
                if (c.IsDestroyed || !c.IsActiveAndEnabled)
                {
                    continue;
                }

                if (c.CompareTag("MainCamera"))
                {
                    return c;
                }

                first ??= c;
            }
            return first;
        }
    }

    public static IReadOnlyList<Camera> AllCameras => all;

    protected internal override void OnEnable()
    {
        if (!all.Contains(this))
        {
            all.Add(this);
        }
    }
    protected internal override void OnDisable() => all.Remove(this);

    public Rect PixelRect =>
        new(Viewport.X * Screen.Width, Viewport.Y * Screen.Height, Viewport.Width * Screen.Width, Viewport.Height * Screen.Height);

    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Height <= 0 ? 1 : r.Width / r.Height;
        }
    }

    /// <summary>World units per screen pixel.</summary>
    public float UnitsPerPixel
    {
        get
        {
            var r = PixelRect;
            return r.Height <= 0 ? 0 : OrthographicSize * 2f / r.Height;
        }
    }

    /// <summary>The visible world rectangle.</summary>
    public Rect WorldRect
    {
        get
        {
            var p = Transform.Position;
            float h = OrthographicSize * 2f, w = h * Aspect;
            return new Rect(p.X - w / 2, p.Y - h / 2, w, h);
        }
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var r = PixelRect;
        var wr = WorldRect;
        return new Vector3(r.X + (world.X - wr.X) / wr.Width * r.Width, r.Y + (world.Y - wr.Y) / wr.Height * r.Height,
            world.Z - Transform.Position.Z);
    }

    /// <summary>The world point under a screen point (z from the input, relative to the camera).</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var r = PixelRect;
        var wr = WorldRect;
        return new Vector3(wr.X + (screen.X - r.X) / r.Width * wr.Width, wr.Y + (screen.Y - r.Y) / r.Height * wr.Height,
            Transform.Position.Z + screen.Z);
    }

    public Vector2 ScreenToWorldPoint(Vector2 screen)
    {
        var w = ScreenToWorldPoint(new Vector3(screen, 0));
        return new Vector2(w.X, w.Y);
    }

    internal static void ResetAll() => all.Clear();
}

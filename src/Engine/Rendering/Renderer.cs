namespace Engine;

/// <summary>
/// Something the host draws in the world: sprites, lines, particles. While enabled on an active object it is listed
/// by <see cref="RenderSystem"/>, which orders renderers by sorting layer, then <see cref="SortingOrder"/>, then
/// world z (larger z, farther from the camera, first), then creation order (newer on top).
/// </summary>
public abstract class Renderer : Behaviour
{
    private string sortingLayerName = SortingLayers.Default;
    private int layerIndex = -1, layerVersion = -1;
    internal long serial;

    protected Renderer() => serial = EngineRuntime.Current.GetSystem<RenderSystem>().NextSerial();

    /// <summary>The sorting layer by name; an unknown name sorts as "Default" (with one warning).</summary>
    public string SortingLayerName
    {
        get => sortingLayerName;
        set
        {
            sortingLayerName = string.IsNullOrEmpty(value) ? SortingLayers.Default : value;
            layerVersion = -1;
        }
    }

    /// <summary>Order within the sorting layer; higher draws later (on top).</summary>
    public int SortingOrder { get; set; }

    /// <summary>The drawing position of <see cref="SortingLayerName"/> among the layers.</summary>
    public int SortingLayerIndex
    {
        get
        {
            var sys = EngineRuntime.Current.GetSystem<RenderSystem>();
            if (layerVersion != sys.layersVersion)
            {
                layerIndex = sys.LayerIndex(sortingLayerName);
                layerVersion = sys.layersVersion;
            }
            return layerIndex;
        }
    }

    /// <summary>Drawn this frame: enabled on an active object and with something to show.</summary>
    public bool Visible => IsActiveAndEnabled && !IsDestroyed && HasContent;

    /// <summary>World-space axis-aligned bounds of what is drawn.</summary>
    public abstract Rect Bounds { get; }

    protected abstract bool HasContent { get; }

    protected internal override void OnEnable() => EngineRuntime.Current.GetSystem<RenderSystem>().Add(this);

    protected internal override void OnDisable()
    {
        if (EngineRuntime.HasCurrent)
        {
            EngineRuntime.Current.GetSystem<RenderSystem>().Remove(this);
        }
    }

    internal override void OnDetached()
    {
        if (EngineRuntime.HasCurrent)
        {
            EngineRuntime.Current.FindSystem<RenderSystem>()?.Remove(this);
        }
    }

    internal override void OnCopied() => serial = EngineRuntime.Current.GetSystem<RenderSystem>().NextSerial();

    /// <summary>The world-space bounds of a local rectangle under a matrix.</summary>
    protected static Rect TransformRect(Rect local, Matrix4x4 m)
    {
        var a = Vector3.Transform(new Vector3(local.X, local.Y, 0), m);
        var b = Vector3.Transform(new Vector3(local.XMax, local.Y, 0), m);
        var c = Vector3.Transform(new Vector3(local.X, local.YMax, 0), m);
        var d = Vector3.Transform(new Vector3(local.XMax, local.YMax, 0), m);
        float minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new Rect(minX, minY, maxX - minX, maxY - minY);
    }
}

namespace Engine;

/// <summary>
/// The drawing model of a runtime: the enabled renderers the host walks each frame, the sorting layers, the
/// particle simulation (stepped after the per-frame step with game time) and the sprite decoder hook.
/// </summary>
public sealed class RenderSystem : EngineSystem
{
    private readonly List<Renderer> renderers = new();
    private readonly List<ParticleSystem> particleSystems = new();
    private readonly List<ParticleSystem> stepping = new();
    private readonly List<Renderer> visible = new();
    private readonly List<SortEntry> entries = new();
    private readonly HashSet<string> warnedLayers = new(StringComparer.Ordinal);
    internal readonly List<string> layerNames = new(SortingLayers.Standard);
    internal int layersVersion;
    private long serials;

    private readonly record struct SortEntry(Renderer Renderer, int Layer, int Order, float Z, long Serial);

    /// <summary>Enabled renderers on active objects, in the order they were enabled (unsorted).</summary>
    public IReadOnlyList<Renderer> Renderers => renderers;

    /// <summary>Replaces how sprite files become pixels (see <see cref="SpriteLoader.Decoder"/>).</summary>
    internal Func<string, (int w, int h, uint[] rgba)?>? spriteDecoder;

    /// <summary>
    /// The renderers to draw, back to front: visible ones whose bounds meet the camera's view (all of them when
    /// <paramref name="camera"/> is null). Sorted by sorting layer, sorting order, world z descending, then creation
    /// order. The list is reused by the next call.
    /// </summary>
    public IReadOnlyList<Renderer> VisibleRenderers(Camera? camera)
    {
        Rect view = camera?.WorldRect ?? default;
        entries.Clear();
        foreach (var r in renderers)
        {
            if (!r.Visible)
            {
                continue;
            }

            if (camera != null && !Overlaps(r.Bounds, view))
            {
                continue;
            }

            entries.Add(new SortEntry(r, r.SortingLayerIndex, r.SortingOrder, r.Transform.Position.Z, r.serial));
        }
        entries.Sort(static (a, b) =>
        {
            int c = a.Layer.CompareTo(b.Layer);
            if (c != 0)
            {
                return c;
            }

            c = a.Order.CompareTo(b.Order);
            if (c != 0)
            {
                return c;
            }

            c = b.Z.CompareTo(a.Z);
            return c != 0 ? c : a.Serial.CompareTo(b.Serial);
        });
        visible.Clear();
        foreach (var e in entries)
        {
            visible.Add(e.Renderer);
        }

        return visible;
    }

    // Touching edges count: a zero-width line or a point-sized particle on the view's border is still drawn.
    private static bool Overlaps(Rect a, Rect b) => a.X <= b.XMax && a.XMax >= b.X && a.Y <= b.YMax && a.YMax >= b.Y;

    internal long NextSerial() => ++serials;

    internal void Add(Renderer r)
    {
        if (!renderers.Contains(r))
        {
            renderers.Add(r);
        }

        if (r is ParticleSystem ps && !particleSystems.Contains(ps))
        {
            particleSystems.Add(ps);
        }
    }

    internal void Remove(Renderer r)
    {
        renderers.Remove(r);
        if (r is ParticleSystem ps)
        {
            particleSystems.Remove(ps);
        }
    }

    internal int LayerIndex(string? name)
    {
        name ??= SortingLayers.Default;
        int i = layerNames.IndexOf(name);
        if (i >= 0)
        {
            return i;
        }

        if (warnedLayers.Add(name))
        {
            Log.Warning($"Sorting layer \"{name}\" does not exist; it sorts as \"{SortingLayers.Default}\".");
        }

        return layerNames.IndexOf(SortingLayers.Default);
    }

    internal void AddLayer(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            Log.Error("A sorting layer needs a name.");
            return;
        }
        if (layerNames.Contains(name))
        {
            return;
        }

        layerNames.Add(name);
        layersVersion++;
    }

    protected internal override void AfterUpdate()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0)
        {
            return;
        }
        // A system may remove itself (or another) while stepping; step a snapshot.
        stepping.Clear();
        stepping.AddRange(particleSystems);
        foreach (var ps in stepping)
        {
            if (ps.IsActiveAndEnabled)
            {
                ps.Step(dt);
            }
        }

        stepping.Clear();
    }

    protected internal override void Shutdown()
    {
        renderers.Clear();
        particleSystems.Clear();
        visible.Clear();
    }
}

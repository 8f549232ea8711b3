namespace Engine;

/// <summary>
/// A polyline through <see cref="PositionCount"/> points, in world space or (with <see cref="UseWorldSpace"/> off)
/// in its object's local space. Width and colour run from the start values at the first point to the end values at
/// the last; <see cref="Loop"/> joins the last point back to the first.
/// </summary>
public sealed class LineRenderer : Renderer, IAlphaTarget, IColorTarget
{
    private List<Vector3> positions = new();

    public bool UseWorldSpace { get; set; } = true;
    public bool Loop { get; set; }
    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; } = 0.1f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;

    /// <summary>Both end colours at once; reads the start colour.</summary>
    public Color Color
    {
        get => StartColor;
        set
        {
            StartColor = value;
            EndColor = value;
        }
    }

    /// <summary>Opacity of both end colours; reads the start colour's.</summary>
    public float Alpha
    {
        get => StartColor.A;
        set
        {
            StartColor = StartColor.WithAlpha(value);
            EndColor = EndColor.WithAlpha(value);
        }
    }

    /// <summary>Number of points; growing adds points at the origin, shrinking drops the last ones.</summary>
    public int PositionCount
    {
        get => positions.Count;
        set
        {
            if (value < 0)
            {
                Log.Error($"Line \"{Name}\": a point count cannot be negative ({value}).");
                value = 0;
            }
            if (value < positions.Count)
            {
                positions.RemoveRange(value, positions.Count - value);
            }

            while (positions.Count < value)
            {
                positions.Add(Vector3.Zero);
            }
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)positions.Count)
        {
            Log.Error($"Line \"{Name}\": point {index} is outside 0..{positions.Count - 1}.");
            return;
        }
        positions[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        if ((uint)index < (uint)positions.Count)
        {
            return positions[index];
        }

        Log.Error($"Line \"{Name}\": point {index} is outside 0..{positions.Count - 1}.");
        return Vector3.Zero;
    }

    /// <summary>Replaces all points (the count becomes the span's length).</summary>
    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        positions.Clear();
        foreach (var p in points)
        {
            positions.Add(p);
        }
    }

    /// <summary>Copies up to <c>into.Length</c> points; returns how many were copied.</summary>
    public int GetPositions(Span<Vector3> into)
    {
        int n = Math.Min(into.Length, positions.Count);
        for (int i = 0; i < n; i++)
        {
            into[i] = positions[i];
        }

        return n;
    }

    /// <summary>Point <paramref name="index"/> in world space, whichever space the points are kept in.</summary>
    public Vector3 GetWorldPosition(int index)
    {
        var p = GetPosition(index);
        return UseWorldSpace ? p : Vector3.Transform(p, Transform.LocalToWorld);
    }

    /// <summary>Width at a fraction 0..1 of the way along the points (by index).</summary>
    public float WidthAt(float t) => MathX.Lerp(StartWidth, EndWidth, MathX.Clamp01(t));

    /// <summary>Colour at a fraction 0..1 of the way along the points (by index).</summary>
    public Color ColorAt(float t) => Color.Lerp(StartColor, EndColor, t);

    public override Rect Bounds
    {
        get
        {
            if (positions.Count == 0)
            {
                var o = Transform.Position;
                return new Rect(o.X, o.Y, 0, 0);
            }
            float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
            var m = Transform.LocalToWorld;
            foreach (var local in positions)
            {
                var p = UseWorldSpace ? local : Vector3.Transform(local, m);
                minX = MathF.Min(minX, p.X);
                maxX = MathF.Max(maxX, p.X);
                minY = MathF.Min(minY, p.Y);
                maxY = MathF.Max(maxY, p.Y);
            }
            float h = MathF.Max(MathF.Abs(StartWidth), MathF.Abs(EndWidth)) / 2;
            return new Rect(minX - h, minY - h, maxX - minX + 2 * h, maxY - minY + 2 * h);
        }
    }

    protected override bool HasContent => positions.Count >= 2;
}

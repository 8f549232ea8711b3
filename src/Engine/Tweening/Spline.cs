using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// A Catmull-Rom path through <c>points[1..n-2]</c>; the first and last points are control points that
/// only shape the two ends. Positions are addressed by the fraction of the path's length travelled, so a
/// tween at constant speed moves at constant speed along the curve.
/// </summary>
public sealed class Spline
{
    // Chords per segment in the arc-length table. Between entries the parameter is interpolated linearly,
    // so the spacing error falls with the square of this; 64 keeps it well under 1 % on uneven paths
    // for a quarter of a kilobyte per point.
    private const int SamplesPerSegment = 64;

    private readonly Vector3[] points;
    private readonly int segments;

    // _arc[j] is the length from the start to parameter j / SamplesPerSegment.
    private readonly float[] arc;

    public Spline(IReadOnlyList<Vector3> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Count < 4)
        {
            throw new ArgumentException(
                $"A spline needs at least 4 points (a control point, two points to pass through, a control point); got {points.Count}.",
                nameof(points));
        }

        this.points = new Vector3[points.Count];
        for (var i = 0; i < this.points.Length; i++)
        {
            var p = points[i];
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
            {
                throw new ArgumentException($"Spline point {i} is not finite: {p}.", nameof(points));
            }

            this.points[i] = p;
        }

        segments = this.points.Length - 3;
        arc = new float[(segments * SamplesPerSegment) + 1];
        var previous = this.points[1];
        var length = 0.0;
        for (var j = 1; j < arc.Length; j++)
        {
            var current = Evaluate(j / (float)SamplesPerSegment);
            length += Vector3.Distance(previous, current);
            arc[j] = (float)length;
            previous = current;
        }

        Length = arc[^1];
    }

    // Paths come mostly from a scene's fixed tables, started again at each tap: the path made for an array is kept while
    // the array holds the same points, so a start makes no table. A few dozen at most stay held.
    private const int MaxKept = 32;
    private static readonly Dictionary<Vector3[], Spline> kept = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// The path through <paramref name="points"/>: the one made before for this array if its points are the same,
    /// else a new one. Thrown for unusable points as the constructor does.
    /// </summary>
    public static Spline For(Vector3[] points)
    {
        ArgumentNullException.ThrowIfNull(points);
        lock (kept)
        {
            if (kept.TryGetValue(points, out var made) && made.Passes(points))
            {
                return made;
            }

            made = new Spline(points);
            if (kept.Count < MaxKept || kept.ContainsKey(points))
            {
                kept[points] = made;
            }

            return made;
        }
    }

    private bool Passes(Vector3[] p) => p.AsSpan().SequenceEqual(points);

    /// <summary>The length of the path from the first inner point to the last.</summary>
    public float Length { get; }

    /// <summary>
    /// The position at fraction <paramref name="t"/> of the path's length (clamped to [0, 1]):
    /// 0 is <c>points[1]</c>, 1 is <c>points[n-2]</c>.
    /// </summary>
    public Vector3 Point(float t)
    {
        if (!(t > 0f))
        {
            return points[1];
        }

        if (t >= 1f)
        {
            return points[^2];
        }

        return Evaluate(ParameterAt(t));
    }

    /// <summary>
    /// The unit direction of travel at fraction <paramref name="t"/>, for facing along the path;
    /// zero only when the whole path is a single point.
    /// </summary>
    public Vector3 Tangent(float t)
    {
        var s = !(t > 0f) ? 0f : t >= 1f ? segments : ParameterAt(t);
        var direction = Derivative(s);
        if (direction.LengthSquared() > 1e-12f)
        {
            return Vector3.Normalize(direction);
        }

        // The curve stops for an instant here (a repeated point); the chord around it still shows the way.
        const float Step = 1f / SamplesPerSegment;
        direction = Evaluate(System.Math.Min(s + Step, segments)) - Evaluate(System.Math.Max(s - Step, 0f));
        if (direction.LengthSquared() > 1e-12f)
        {
            return Vector3.Normalize(direction);
        }

        direction = points[^2] - points[1];
        return direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : Vector3.Zero;
    }

    /// <summary>Maps a length fraction to the curve parameter in [0, segments] through the arc table.</summary>
    private float ParameterAt(float t)
    {
        var target = t * Length;
        int lo = 0, hi = arc.Length - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (arc[mid] <= target)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        var span = arc[hi] - arc[lo];
        var fraction = span > 0f ? (target - arc[lo]) / span : 0f;
        return (lo + fraction) / SamplesPerSegment;
    }

    private void Segment(float s, out int index, out float u)
    {
        index = System.Math.Min((int)s, segments - 1);
        u = s - index;
    }

    private Vector3 Evaluate(float s)
    {
        Segment(s, out var i, out var u);
        var p0 = points[i];
        var p1 = points[i + 1];
        var p2 = points[i + 2];
        var p3 = points[i + 3];
        var u2 = u * u;
        var u3 = u2 * u;
        return 0.5f * ((2f * p1)
            + ((p2 - p0) * u)
            + (((2f * p0) - (5f * p1) + (4f * p2) - p3) * u2)
            + ((-p0 + (3f * p1) - (3f * p2) + p3) * u3));
    }

    private Vector3 Derivative(float s)
    {
        Segment(s, out var i, out var u);
        var p0 = points[i];
        var p1 = points[i + 1];
        var p2 = points[i + 2];
        var p3 = points[i + 3];
        return 0.5f * ((p2 - p0)
            + (((2f * p0) - (5f * p1) + (4f * p2) - p3) * (2f * u))
            + ((-p0 + (3f * p1) - (3f * p2) + p3) * (3f * u * u)));
    }
}

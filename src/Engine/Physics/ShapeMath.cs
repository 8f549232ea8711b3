using nkast.Aether.Physics2D.Collision.Shapes;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Engine;

/// <summary>Geometry helpers shared by the colliders.</summary>
internal static class ShapeMath
{
    /// <summary>Below this a shape has collapsed (an object scaled to nothing) and is left out of the world.</summary>
    public const float MinExtent = 1e-5f;

    /// <summary>Longest axis of a 2D linear map: the factor a circle's radius grows by.</summary>
    public static float MaxScale(in Matrix3x2 m) =>
        MathF.Max(MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22));

    public static float SignedArea(ReadOnlySpan<Vector2> p)
    {
        float a = 0;
        for (int i = 0; i < p.Length; i++)
        {
            var q = p[(i + 1) % p.Length];
            a += p[i].X * q.Y - q.X * p[i].Y;
        }
        return a * 0.5f;
    }

    /// <summary>A convex polygon shape, wound counter-clockwise, or null when it has no area.</summary>
    public static PolygonShape? Polygon(ReadOnlySpan<Vector2> points)
    {
        float area = SignedArea(points);
        if (MathF.Abs(area) < MinExtent * MinExtent || float.IsNaN(area))
        {
            return null;
        }

        var v = new Vertices(points.Length);
        if (area > 0)
        {
            foreach (var p in points)
            {
                v.Add(p.ToAether());
            }
        }
        else
        {
            for (int i = points.Length - 1; i >= 0; i--)
            {
                v.Add(points[i].ToAether());
            }
        }

        return new PolygonShape(v, 1f);
    }

    /// <summary>
    /// Writes new corners into a polygon shape already in the world, wound as <see cref="Polygon"/> winds them; false
    /// when the corner count differs or the polygon has collapsed (then it is built anew or left out).
    /// </summary>
    public static bool Reshape(PolygonShape shape, ReadOnlySpan<Vector2> points)
    {
        var v = shape.Vertices;
        var n = shape.Normals;
        float area = SignedArea(points);
        if (v.Count != points.Length || n.Count != points.Length || MathF.Abs(area) < MinExtent * MinExtent || float.IsNaN(area))
        {
            return false;
        }

        for (int i = 0; i < points.Length; i++)
        {
            v[i] = (area > 0 ? points[i] : points[points.Length - 1 - i]).ToAether();
        }
        for (int i = 0; i < points.Length; i++)
        {
            var a = v[i];
            var b = v[(i + 1) % points.Length];
            var edge = new Vector2(b.X - a.X, b.Y - a.Y);
            var normal = Vector2.Normalize(new Vector2(edge.Y, -edge.X));
            n[i] = normal.ToAether();
        }
        // Setting the density computes the centroid, area and mass of the new corners.
        shape.Density = shape.Density;
        return true;
    }

    public static Rect BoundsOf(ReadOnlySpan<Vector2> local, in Matrix3x2 toWorld)
    {
        if (local.Length == 0)
        {
            var o = new Vector2(toWorld.M31, toWorld.M32);
            return new Rect(o.X, o.Y, 0, 0);
        }
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in local)
        {
            var w = Vector2.Transform(p, toWorld);
            min = Vector2.Min(min, w);
            max = Vector2.Max(max, w);
        }
        return Rect.FromMinMax(min, max);
    }

    public static bool IsConvex(ReadOnlySpan<Vector2> p)
    {
        if (p.Length < 3)
        {
            return false;
        }

        int sign = 0;
        for (int i = 0; i < p.Length; i++)
        {
            var a = p[i];
            var b = p[(i + 1) % p.Length];
            var c = p[(i + 2) % p.Length];
            float cross = (b.X - a.X) * (c.Y - b.Y) - (b.Y - a.Y) * (c.X - b.X);
            if (MathF.Abs(cross) < 1e-9f)
            {
                continue;
            }

            int s = cross > 0 ? 1 : -1;
            if (sign == 0)
            {
                sign = s;
            }
            else if (s != sign)
            {
                return false;
            }
        }
        return sign != 0;
    }
}

/*
 * Turns an outline of points into convex physics shapes and a bounding rectangle. Setting the
 * outline validates and copies it, drops the cached split and then signals the change. The next
 * shape build splits the outline again if needed, shifts each piece by the offset, maps it into
 * body space and adds one shape per piece that still has area. Bounds come straight from the
 * outline, so they don't depend on the split succeeding.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common.Decomposition;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Engine;

/// <summary>
/// A closed outline of <see cref="Points"/> in the object's local space (shifted by <see cref="Collider2D.Offset"/>).
/// Concave outlines are split into convex pieces; it still reports one contact per touching collider.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    private const int MaxPieceVertices = 8;

    private Vector2[] points = { new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f) };
    /// <summary>
    /// Null means not split yet; an empty list means the split failed, which stands until Points is
    /// set again.
    /// </summary>
    private List<Vector2[]>? pieces;

    /// <summary>The outline, in order (either winding). A copy is taken on set and returned on get.</summary>
    public Vector2[] Points
    {
        get => (Vector2[])points.Clone();
        set
        {
            if (value == null || value.Length < 3)
            {
                Log.Warning($"PolygonCollider2D on \"{Name}\": an outline needs at least 3 points; kept the old one.");
                return;
            }
            // Every point is checked before anything is stored, so one bad point leaves the old
            // outline whole.
            foreach (var p in value)
            {
                if (!PhysicsSystem.Finite(p, "Points", this))
                {
                    return;
                }
            }

            points = (Vector2[])value.Clone();
            pieces = null;
            ShapeChanged();
        }
    }

    /// <summary>Convex pieces of the outline in local space, split once per outline.</summary>
    private List<Vector2[]> Pieces()
    {
        if (pieces != null)
        {
            return pieces;
        }

        var list = new List<Vector2[]>();
        // The default square turns the same way at all 4 corners, so it becomes one piece that
        // shares the points array; callers must only read it. A convex outline of 9 corners still
        // goes through the split.
        if (ShapeMath.IsConvex(points) && points.Length <= MaxPieceVertices)
        {
            list.Add(points);
        }
        else
        {
            var v = new Vertices(points.Length);
            foreach (var p in points)
            {
                v.Add(p.ToAether());
            }

            if (!v.IsCounterClockWise())
            {
                v.Reverse();
            }

            List<Vertices>? parts = null;
            try
            {
                parts = Triangulate.ConvexPartition(v, TriangulationAlgorithm.Bayazit);
            }
            catch (Exception) { }
            // Ear clipping is tried only when the first algorithm throws or yields nothing.
            if (parts == null || parts.Count == 0)
            {
                try
                {
                    parts = Triangulate.ConvexPartition(v, TriangulationAlgorithm.Earclip);
                }
                catch (Exception) { }
            }

            if (parts == null || parts.Count == 0)
            {
                Log.Warning($"PolygonCollider2D on \"{Name}\": the outline crosses itself and cannot be split; it has no shape.");
            }
            else
            {
                foreach (var part in parts)
                {
                    var a = new Vector2[part.Count];
                    for (int i = 0; i < a.Length; i++)
                    {
                        a[i] = part[i].ToNumerics();
                    }

                    list.Add(a);
                }
            }
        }
        pieces = list;
        return list;
    }

    internal override void BuildShapes(Matrix3x2 toBody, List<Shape> shapes)
    {
        Span<Vector2> buffer = stackalloc Vector2[MaxPieceVertices];
        foreach (var piece in Pieces())
        {
            // The stack buffer is reused for each piece, which works because ShapeMath.Polygon
            // copies the corners into its own list.
            var c = piece.Length <= MaxPieceVertices ? buffer[..piece.Length] : new Vector2[piece.Length];
            for (int i = 0; i < piece.Length; i++)
            {
                // The offset is added before the transform, so it turns and scales with the
                // object.
                c[i] = Vector2.Transform(piece[i] + Offset, toBody);
            }

            // Null means the piece's area is below 1e-10 or NaN, as when the object is scaled to
            // nothing.
            if (ShapeMath.Polygon(c) is { } p)
            {
                shapes.Add(p);
            }
        }
    }

    internal override Rect ComputeBounds(Matrix3x2 toWorld)
    {
        Span<Vector2> c = points.Length <= 64 ? stackalloc Vector2[points.Length] : new Vector2[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            c[i] = points[i] + Offset;
        }

        return ShapeMath.BoundsOf(c, toWorld);
    }
}

/*
 * Turns a size and offset into a four-corner polygon for the physics world. BuildShapes creates
 * the polygon, Reshape refits an existing one in place, and ComputeBounds measures the same
 * corners in world space. All three go through Corners, so they agree on the geometry.
 */
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Engine;

/// <summary>A rectangle of <see cref="Size"/> around <see cref="Collider2D.Offset"/>.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 size = Vector2.One;

    public Vector2 Size
    {
        get => size;
        set
        {
            // An unchanged size returns early, which avoids marking the shape as changed for
            // nothing.
            if (size == value || !PhysicsSystem.Finite(value, "Size", this))
            {
                return;
            }

            if (value.X < 0 || value.Y < 0)
            {
                Log.Warning($"BoxCollider2D on \"{Name}\": negative size {value} taken as its absolute value.");
                value = Vector2.Abs(value);
            }
            size = value;
            ShapeChanged();
        }
    }

    private void Corners(Span<Vector2> c)
    {
        var h = size * 0.5f;
        // Corners run counter-clockwise from the bottom-left: size (4, 2) at offset zero gives
        // (-2, -1), (2, -1), (2, 1), (-2, 1).
        c[0] = Offset + new Vector2(-h.X, -h.Y);
        c[1] = Offset + new Vector2(h.X, -h.Y);
        c[2] = Offset + new Vector2(h.X, h.Y);
        c[3] = Offset + new Vector2(-h.X, h.Y);
    }

    internal override void BuildShapes(Matrix3x2 toBody, List<Shape> shapes)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        Corners(c);
        for (int i = 0; i < 4; i++)
        {
            c[i] = Vector2.Transform(c[i], toBody);
        }

        // Without a polygon for these corners, nothing is added to the list.
        if (ShapeMath.Polygon(c) is { } p)
        {
            shapes.Add(p);
        }
    }

    internal override bool Reshape(Matrix3x2 toBody)
    {
        // Only a single polygon fixture can be refitted; false tells the caller to build anew.
        if (fixtures.Count != 1 || fixtures[0].Shape is not PolygonShape shape)
        {
            return false;
        }

        Span<Vector2> c = stackalloc Vector2[4];
        Corners(c);
        for (int i = 0; i < 4; i++)
        {
            c[i] = Vector2.Transform(c[i], toBody);
        }

        return ShapeMath.Reshape(shape, c);
    }

    internal override Rect ComputeBounds(Matrix3x2 toWorld)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        Corners(c);
        return ShapeMath.BoundsOf(c, toWorld);
    }
}

/*
 * Turns a radius and offset into a circle for the physics world, built by BuildShapes or refitted
 * in place by Reshape. Both scale the radius with ShapeMath.MaxScale, as does ComputeBounds, so
 * the shape stays round under uneven scaling.
 */
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Engine;

/// <summary>A circle of <see cref="Radius"/> around <see cref="Collider2D.Offset"/>; the larger of the x and y scales applies.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            if (radius == value || !PhysicsSystem.NonNegative(value, "Radius", this))
            {
                return;
            }

            radius = value;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(Matrix3x2 toBody, List<Shape> shapes)
    {
        float r = radius * ShapeMath.MaxScale(toBody);
        // A circle below the minimum extent adds no shape.
        if (r < ShapeMath.MinExtent)
        {
            return;
        }

        shapes.Add(new CircleShape(r, 1f) { Position = Vector2.Transform(Offset, toBody).ToAether() });
    }

    internal override bool Reshape(Matrix3x2 toBody)
    {
        float r = radius * ShapeMath.MaxScale(toBody);
        // The same minimum applies here, so a circle shrunk too far returns false before the
        // existing shape is touched.
        if (fixtures.Count != 1 || fixtures[0].Shape is not CircleShape shape || r < ShapeMath.MinExtent)
        {
            return false;
        }

        shape.Position = Vector2.Transform(Offset, toBody).ToAether();
        // The radius setter computes the mass of the new circle.
        shape.Radius = r;
        return true;
    }

    internal override Rect ComputeBounds(Matrix3x2 toWorld)
    {
        var c = Vector2.Transform(Offset, toWorld);
        // With radius 0.5 and scales 2 and 3, r is 1.5 and the rectangle measures 3 by 3.
        float r = radius * ShapeMath.MaxScale(toWorld);
        return new Rect(c.X - r, c.Y - r, 2 * r, 2 * r);
    }
}

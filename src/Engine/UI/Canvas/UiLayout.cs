namespace Engine;

/// <summary>
/// Layout-rectangle math for whole-tree walks: the same results as <see cref="RectTransform"/>'s properties, computed
/// top-down from the parent's rectangle so that a walk over a tree costs one step per node.
/// </summary>
internal static class UiLayout
{
    /// <summary>Local position (x, y) and local rectangle of <paramref name="t"/> inside a parent rectangle.</summary>
    public static void Resolve(Transform t, in Rect parentRect, out Vector2 position, out Rect rect)
    {
        if (t is not RectTransform rt)
        {
            position = new Vector2(t.localPosition.X, t.localPosition.Y);
            rect = default;
            return;
        }
        if (rt.drivenSize is { } d)
        {
            position = new Vector2(rt.localPosition.X, rt.localPosition.Y);
            rect = new Rect(-0.5f * d.X, -0.5f * d.Y, d.X, d.Y);
            return;
        }
        Vector2 aMin = rt.AnchorMin, aMax = rt.AnchorMax, pivot = rt.Pivot, parentSize = parentRect.Size;
        var size = parentSize * (aMax - aMin) + rt.SizeDelta;
        position = parentRect.Min + parentSize * (aMin + (aMax - aMin) * pivot) + rt.AnchoredPosition;
        rect = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
    }

    /// <summary>The local matrix's action on the z = 0 plane, as a 2D affine map (row vectors).</summary>
    public static Matrix3x2 LocalAffine(Transform t, Vector2 position)
    {
        var q = t.localRotation;
        var s = t.localScale;
        if (q.IsIdentity)
        {
            return new Matrix3x2(s.X, 0, 0, s.Y, position.X, position.Y);
        }

        float xx = q.X * q.X, yy = q.Y * q.Y, zz = q.Z * q.Z, xy = q.X * q.Y, zw = q.Z * q.W;
        return new Matrix3x2(
            s.X * (1 - 2 * (yy + zz)), s.X * 2 * (xy + zw),
            s.Y * 2 * (xy - zw), s.Y * (1 - 2 * (xx + zz)),
            position.X, position.Y);
    }

    /// <summary>Maps a parent-space point into the local space of <paramref name="t"/>; false for a degenerate scale.</summary>
    public static bool ToLocal(Transform t, Vector2 position, Vector2 parentPoint, out Vector2 local)
    {
        var q = t.localRotation;
        var s = t.localScale;
        if (q.IsIdentity)
        {
            local = default;
            if (s.X == 0 || s.Y == 0)
            {
                return false;
            }

            local = new Vector2((parentPoint.X - position.X) / s.X, (parentPoint.Y - position.Y) / s.Y);
            return true;
        }
        if (!Matrix3x2.Invert(LocalAffine(t, position), out var inv))
        {
            local = default;
            return false;
        }
        local = Vector2.Transform(parentPoint, inv);
        return true;
    }

    /// <summary>A 4×4 world matrix's action on the z = 0 plane, projected along z.</summary>
    public static Matrix3x2 Project(in Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);

    public static ScreenQuad Quad(in Rect r, in Matrix3x2 m) => new(
        Vector2.Transform(new Vector2(r.X, r.Y), m),
        Vector2.Transform(new Vector2(r.X, r.YMax), m),
        Vector2.Transform(new Vector2(r.XMax, r.YMax), m),
        Vector2.Transform(new Vector2(r.XMax, r.Y), m));

    public static Rect Intersect(in Rect a, in Rect b)
    {
        var min = Vector2.Max(a.Min, b.Min);
        var max = Vector2.Min(a.Max, b.Max);
        return Rect.FromMinMax(min, Vector2.Max(min, max));
    }
}

namespace Engine;

/// <summary>Four corners in screen pixels (origin bottom-left); a rotated rectangle stays a true quad.</summary>
public struct ScreenQuad
{
    public Vector2 BottomLeft, TopLeft, TopRight, BottomRight;

    public ScreenQuad(Vector2 bottomLeft, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight)
    {
        BottomLeft = bottomLeft;
        TopLeft = topLeft;
        TopRight = topRight;
        BottomRight = bottomRight;
    }

    /// <summary>Axis-aligned bounds.</summary>
    public readonly Rect Bounds
    {
        get
        {
            var min = Vector2.Min(Vector2.Min(BottomLeft, TopLeft), Vector2.Min(TopRight, BottomRight));
            var max = Vector2.Max(Vector2.Max(BottomLeft, TopLeft), Vector2.Max(TopRight, BottomRight));
            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary>The point at (u, v) across the quad, (0, 0) bottom-left, (1, 1) top-right.</summary>
    public readonly Vector2 Lerp(Vector2 uv) => BottomLeft + (BottomRight - BottomLeft) * uv.X + (TopLeft - BottomLeft) * uv.Y;
}

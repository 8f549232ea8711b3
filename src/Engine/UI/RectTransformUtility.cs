namespace Engine;

/// <summary>Screen-point conversions for layout rectangles, through the canvas each rectangle belongs to.</summary>
public static class RectTransformUtility
{
    /// <summary>The point of the rectangle's plane under a screen point, in world space.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screen, out Vector3 world)
    {
        world = default;
        var canvas = Canvas.Find(rect);
        return canvas != null && canvas.ScreenToWorldPoint(screen, out world);
    }

    /// <summary>The point of the rectangle's plane under a screen point, in the rectangle's local space (pivot at the origin).</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screen, out Vector2 local)
    {
        local = default;
        if (!ScreenPointToWorldPointInRectangle(rect, screen, out var world))
        {
            return false;
        }

        var p = rect.InverseTransformPoint(world);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screen) =>
        ScreenPointToLocalPointInRectangle(rect, screen, out var local) && rect.Rect.Contains(local);

    /// <summary>Screen pixels of a world point on the canvas of <paramref name="rect"/>.</summary>
    public static Vector2 WorldToScreenPoint(RectTransform rect, Vector3 world)
    {
        var canvas = Canvas.Find(rect);
        return canvas != null ? canvas.WorldToScreenPoint(world) : new Vector2(world.X, world.Y);
    }
}

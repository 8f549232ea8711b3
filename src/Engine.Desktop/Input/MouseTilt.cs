using Microsoft.Xna.Framework;

namespace Engine.Desktop.Input;

/// <summary>
/// Tilt from dragging the mouse with its left button held: the pointer's offset from where the button went down,
/// full tilt at <see cref="FullTiltPixels"/>. A click that wobbles a little tilts nothing.
/// </summary>
public sealed class MouseTilt
{
    public const float FullTiltPixels = 150f;
    public const float DeadPixels = 12f;

    Vector2? anchor;

    /// <summary>The tilt for this frame; <paramref name="position"/> in pixels, y up.</summary>
    public Vector2 Update(bool held, Vector2 position)
    {
        if (!held)
        {
            anchor = null;
            return Vector2.Zero;
        }
        anchor ??= position;
        var d = position - anchor.Value;
        if (d.Length() < DeadPixels)
        {
            return Vector2.Zero;
        }
        return new Vector2(Math.Clamp(d.X / FullTiltPixels, -1, 1), Math.Clamp(d.Y / FullTiltPixels, -1, 1));
    }
}

using System.Numerics;

namespace Engine.Desktop.Rendering;

// What lies wholly off the screen (after its transforms, the canvas scaling and any mask) is neither uploaded nor
// drawn: a scrolling scene keeps large pictures far outside the view, and each would cost a device copy.
public sealed partial class SceneRenderer
{
    /// <summary>Four screen corners of a quad.</summary>
    private readonly record struct Corners(Vector2 A, Vector2 B, Vector2 C, Vector2 D);

    /// <summary>The part of the back buffer a camera's pixel rectangle covers (empty when it covers none).</summary>
    private Rect ScreenPart(Rect pixels)
    {
        float x0 = MathF.Max(0, pixels.X), y0 = MathF.Max(0, pixels.Y);
        float x1 = MathF.Min(width, pixels.XMax), y1 = MathF.Min(height, pixels.YMax);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    /// <summary>Whether an interface item has pixels on the screen inside its mask; touching an edge shows nothing.</summary>
    private bool Shows(in UiDrawItem item)
    {
        var area = new Rect(0, 0, width, height);
        if (item.HasClip)
        {
            var c = item.Clip;
            area = ScreenPart(c);
        }

        var b = item.Bounds;
        return Meets(b.X, b.Y, b.XMax, b.YMax, area);
    }

    private static bool Shows(in Corners q, in Rect area)
    {
        float x0 = MathF.Min(MathF.Min(q.A.X, q.B.X), MathF.Min(q.C.X, q.D.X));
        float x1 = MathF.Max(MathF.Max(q.A.X, q.B.X), MathF.Max(q.C.X, q.D.X));
        float y0 = MathF.Min(MathF.Min(q.A.Y, q.B.Y), MathF.Min(q.C.Y, q.D.Y));
        float y1 = MathF.Max(MathF.Max(q.A.Y, q.B.Y), MathF.Max(q.C.Y, q.D.Y));
        return Meets(x0, y0, x1, y1, area);
    }

    // NaN corners (a degenerate transform) fail every comparison and so show nothing, as they would draw nothing.
    private static bool Meets(float x0, float y0, float x1, float y1, in Rect area) =>
        area.Width > 0 && area.Height > 0 && x0 < area.XMax && x1 > area.X && y0 < area.YMax && y1 > area.Y;

    /// <summary>A sprite's corners on the screen: bottom-left, top-left, top-right, bottom-right.</summary>
    private static Corners SpriteCorners(SpriteRenderer renderer, in Matrix3x2 toScreen)
    {
        var m = Flat(renderer.Transform.LocalToWorld) * toScreen;
        var b = renderer.LocalBounds;
        return new Corners(Vector2.Transform(new Vector2(b.X, b.Y), m), Vector2.Transform(new Vector2(b.X, b.YMax), m),
            Vector2.Transform(new Vector2(b.XMax, b.YMax), m), Vector2.Transform(new Vector2(b.XMax, b.Y), m));
    }

    /// <summary>
    /// The corners of a world text's block on the screen, grown by half its glyph size on each side: glyphs may reach a
    /// little past the laid-out box.
    /// </summary>
    private static Corners WorldTextCorners(TextMesh text, TextLayoutCache.Entry layout, in Matrix3x2 m, float unitsToPixels)
    {
        var frame = WorldTextFrame(text, layout, m, unitsToPixels, out float w, out float h);
        float e = layout.LineHeight / 2;
        return new Corners(Vector2.Transform(new Vector2(-e, -e), frame), Vector2.Transform(new Vector2(w + e, -e), frame),
            Vector2.Transform(new Vector2(w + e, h + e), frame), Vector2.Transform(new Vector2(-e, h + e), frame));
    }

    /// <summary>Quads smaller than this many pixels stay blended and textured, in the batch of their neighbours.</summary>
    public const float OwnFillPixels = 256 * 256;

    /// <summary>
    /// How a large quad can be filled for less: without blending when its art is opaque and its colour too, without
    /// a texture read when it is a plain colour. Small ones keep the common kind, so the batch is not cut up.
    /// </summary>
    private static QuadFill FillFor(in DeviceTexture device, Microsoft.Xna.Framework.Color color, bool plain, Vector2 bl, Vector2 tl,
        Vector2 br)
    {
        var u = tl - bl;
        var v = br - bl;
        if (MathF.Abs(u.X * v.Y - u.Y * v.X) < OwnFillPixels)
        {
            return QuadFill.Blended;
        }

        var fill = plain ? QuadFill.Solid : QuadFill.Blended;
        return device.Opaque && color.A == 255 ? fill | QuadFill.Opaque : fill;
    }
}

using System.Numerics;
using XColor = Microsoft.Xna.Framework.Color;

namespace Engine.Desktop.Rendering;

// Large art with an opaque body (a card, a banner, a big button): the body is drawn without blending, the rim around
// it blended as before. Over whole tiles of such a body the software renderer also drops what was queued under it.
public sealed partial class SceneRenderer
{
    private readonly float[] gridS = new float[4], gridT = new float[4];

    /// <summary>
    /// A textured quad (corners bottom-left, top-left, top-right, bottom-right; texture coordinates of the bottom-left
    /// and top-right corners): a large one with an opaque part in view and an opaque colour as a grid of three by
    /// three, its middle cell unblended.
    /// </summary>
    private void TexturedQuad(in DeviceTexture device, Vector2 bl, Vector2 tl, Vector2 tr, Vector2 br, Vector2 uv0, Vector2 uv1, XColor color)
    {
        var fill = FillFor(device, color, plain: false, bl, tl, br);
        if (fill == QuadFill.Blended && device.Shape is { } shape && Area(bl, tl, br) >= ShapedPixels && Whole(device, uv0, uv1, out var n0, out var n1))
        {
            Shaped(device, shape, bl, tl, tr, br, n0, n1, color);
            return;
        }

        if (fill != QuadFill.Blended || color.A != 255 || !device.HasOpaquePart || Area(bl, tl, br) < OwnFillPixels)
        {
            Batch.Quad(device.Texture, bl, tl, tr, br, uv0, uv1, color, fill);
            return;
        }

        var o0 = device.Map(device.OpaquePart.Min);
        var o1 = device.Map(device.OpaquePart.Max);
        // Only a body large on the screen pays for the two draws it costs (it cuts its quad's batch): a card or a banner,
        // not a row of playing cards.
        if (!Across(uv0.X, uv1.X, o0.X, o1.X, out float s0, out float s1) || !Across(uv0.Y, uv1.Y, o0.Y, o1.Y, out float t0, out float t1) ||
            Area(bl, tl, br) * (s1 - s0) * (t1 - t0) < OpaqueBodyPixels)
        {
            Batch.Quad(device.Texture, bl, tl, tr, br, uv0, uv1, color, fill);
            return;
        }

        (gridS[0], gridS[1], gridS[2], gridS[3]) = (0, s0, s1, 1);
        (gridT[0], gridT[1], gridT[2], gridT[3]) = (0, t0, t1, 1);
        // The rim first, in the batch of its neighbours; cells share their corners exactly, so no pixel is missed or
        // drawn twice. A cell of no width (the part reaches the quad's edge) is left out.
        for (int j = 0; j < 3; j++)
        {
            for (int i = 0; i < 3; i++)
            {
                if ((i != 1 || j != 1) && gridS[i + 1] > gridS[i] && gridT[j + 1] > gridT[j])
                {
                    Cell(device, bl, tl, tr, br, uv0, uv1, color, i, j, QuadFill.Blended);
                }
            }
        }

        Cell(device, bl, tl, tr, br, uv0, uv1, color, 1, 1, QuadFill.Opaque);
    }

    private void Cell(in DeviceTexture device, Vector2 bl, Vector2 tl, Vector2 tr, Vector2 br, Vector2 uv0, Vector2 uv1, XColor color, int i, int j,
        QuadFill fill)
    {
        float sa = gridS[i], sb = gridS[i + 1], ta = gridT[j], tb = gridT[j + 1];
        Batch.Quad(device.Texture, At(bl, tl, tr, br, sa, ta), At(bl, tl, tr, br, sa, tb), At(bl, tl, tr, br, sb, tb), At(bl, tl, tr, br, sb, ta),
            new Vector2(Lerp(uv0.X, uv1.X, sa), Lerp(uv0.Y, uv1.Y, ta)), new Vector2(Lerp(uv0.X, uv1.X, sb), Lerp(uv0.Y, uv1.Y, tb)), color, fill);
    }

    /// <summary>The point s across (bottom-left to bottom-right) and t up the quad; its own corners exactly at 0 and 1.</summary>
    private static Vector2 At(Vector2 bl, Vector2 tl, Vector2 tr, Vector2 br, float s, float t) => Lerp(Lerp(bl, br, s), Lerp(tl, tr, s), t);

    private static Vector2 Lerp(Vector2 a, Vector2 b, float t) => t <= 0 ? a : t >= 1 ? b : a + (b - a) * t;

    private static float Lerp(float a, float b, float t) => t <= 0 ? a : t >= 1 ? b : a + (b - a) * t;

    private static float Area(Vector2 bl, Vector2 tl, Vector2 br)
    {
        var u = tl - bl;
        var v = br - bl;
        return MathF.Abs(u.X * v.Y - u.Y * v.X);
    }

    /// <summary>An opaque body covering fewer pixels on the screen is drawn blended with the rest of its quad.</summary>
    public const float OpaqueBodyPixels = 360 * 360;

    /// <summary>Quads smaller than this many pixels are drawn whole however much of them is transparent.</summary>
    public const float ShapedPixels = 128 * 128;

    /// <summary>Whether the quad shows its whole texture, and where its coordinates start and end as 0..1 of it (reversed when flipped).</summary>
    private static bool Whole(in DeviceTexture device, Vector2 uv0, Vector2 uv1, out Vector2 n0, out Vector2 n1)
    {
        n0 = (uv0 - device.Uv0) / device.UvSize;
        n1 = (uv1 - device.Uv0) / device.UvSize;
        const float Near = 1e-4f;
        return MathF.Abs(MathF.Abs(n1.X - n0.X) - 1) < Near && MathF.Abs(MathF.Abs(n1.Y - n0.Y) - 1) < Near &&
            MathF.Abs(MathF.Min(n0.X, n1.X)) < Near && MathF.Abs(MathF.Min(n0.Y, n1.Y)) < Near;
    }

    /// <summary>
    /// A quad drawn as the shape of what shows of its art, at the same places: upright, as the three stacked
    /// rectangles that hold the shape (the software renderer fills rectangles on its fast path, not fans); turned, as a
    /// fan over the shape's corners.
    /// </summary>
    private void Shaped(in DeviceTexture device, Vector2[] shape, Vector2 bl, Vector2 tl, Vector2 tr, Vector2 br, Vector2 n0, Vector2 n1, XColor color)
    {
        if (Upright(bl, tl, tr, br))
        {
            var bands = TightShapes.BandsOf(shape);
            for (int b = 0; b < 12; b += 4)
            {
                if (bands[b + 1] > bands[b] && bands[b + 3] > bands[b + 2])
                {
                    Band(device, bl, tl, tr, br, n0, n1, color, bands.AsSpan(b, 4));
                }
            }

            return;
        }

        int v = Batch.Reserve(device.Texture, shape.Length, (shape.Length - 2) * 3);
        for (int i = 0; i < shape.Length; i++)
        {
            var p = shape[i];
            float s = (p.X - n0.X) / (n1.X - n0.X), t = (p.Y - n0.Y) / (n1.Y - n0.Y);
            Batch.Vertex(v + i, At(bl, tl, tr, br, s, t), device.Map(p), color);
        }

        for (int i = 1; i < shape.Length - 1; i++)
        {
            Batch.Triangle(v, v + i, v + i + 1);
        }
    }

    private static bool Upright(Vector2 bl, Vector2 tl, Vector2 tr, Vector2 br)
    {
        const float Near = 1e-3f;
        return MathF.Abs(bl.X - tl.X) < Near && MathF.Abs(tr.X - br.X) < Near && MathF.Abs(tl.Y - tr.Y) < Near && MathF.Abs(bl.Y - br.Y) < Near;
    }

    /// <summary>One rectangle (x0, x1, y0, y1 as 0..1 of the picture) of a shaped quad, mapped as the fan's corners are.</summary>
    private void Band(in DeviceTexture device, Vector2 bl, Vector2 tl, Vector2 tr, Vector2 br, Vector2 n0, Vector2 n1, XColor color,
        ReadOnlySpan<float> band)
    {
        float sa = (band[0] - n0.X) / (n1.X - n0.X), sb = (band[1] - n0.X) / (n1.X - n0.X);
        float ta = (band[2] - n0.Y) / (n1.Y - n0.Y), tb = (band[3] - n0.Y) / (n1.Y - n0.Y);
        if (sa > sb)
        {
            (sa, sb) = (sb, sa);
        }

        if (ta > tb)
        {
            (ta, tb) = (tb, ta);
        }

        var uv0 = device.Map(new Vector2(Lerp(n0.X, n1.X, sa), Lerp(n0.Y, n1.Y, ta)));
        var uv1 = device.Map(new Vector2(Lerp(n0.X, n1.X, sb), Lerp(n0.Y, n1.Y, tb)));
        Batch.Quad(device.Texture, At(bl, tl, tr, br, sa, ta), At(bl, tl, tr, br, sa, tb), At(bl, tl, tr, br, sb, tb), At(bl, tl, tr, br, sb, ta),
            uv0, uv1, color);
    }

    /// <summary>
    /// Where the texture coordinates <paramref name="lo"/>..<paramref name="hi"/> fall along a quad whose coordinates
    /// run from <paramref name="a"/> to <paramref name="b"/> (either way: a flipped sprite), as 0..1 of it.
    /// </summary>
    private static bool Across(float a, float b, float lo, float hi, out float f0, out float f1)
    {
        f0 = f1 = 0;
        float d = b - a;
        if (MathF.Abs(d) < 1e-9f)
        {
            return false;
        }

        float x0 = (lo - a) / d, x1 = (hi - a) / d;
        if (x0 > x1)
        {
            (x0, x1) = (x1, x0);
        }

        f0 = MathF.Max(0, x0);
        f1 = MathF.Min(1, x1);
        return f1 - f0 > 0.05f;
    }
}

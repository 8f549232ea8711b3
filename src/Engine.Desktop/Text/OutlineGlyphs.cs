using System.Numerics;
using FontStashSharp;
using XVector2 = Microsoft.Xna.Framework.Vector2;

namespace Engine.Desktop.Text;
/// <summary>
/// An outline drawn as one glyph instead of a copy of the glyph at every point of a ring: the software renderer
/// fills every copy's whole box, so an 8-10 copy outline cost as much as ten texts. The outline glyph holds what
/// those copies drawn over each other would cover (each copy sampled between texels as the device does, cut at its
/// own box), made once when the glyph atlas takes it, so an opaque outline looks exactly as the copies did.
/// The glyph cache keys glyphs by effect and amount: the effect carries the thickness in eighths of a pixel, the
/// amount the margin the ring needs around the glyph.
/// </summary>
public static class OutlineGlyphs
{
    private const int EffectBase = 0x100;
    /// <summary>The thickest outline kept as a glyph, in eighths of a pixel.</summary>
    public const int MostEighths = 0x4000;

    /// <summary>The effect under which the outline of <paramref name="eighths"/> eighths of a pixel is kept.</summary>
    public static FontSystemEffect Effect(int eighths) => (FontSystemEffect)(EffectBase + Math.Clamp(eighths, 1, MostEighths));

    /// <summary>The margin around the glyph, in whole pixels, that an outline of that thickness reaches.</summary>
    public static int Margin(int eighths) => Math.Max(1, (Math.Clamp(eighths, 1, MostEighths) + 7) / 8);

    public static bool IsOutline(FontSystemEffect effect) => (int)effect > EffectBase && (int)effect <= EffectBase + MostEighths;

    /// <summary>
    /// Writes the outline glyph: <paramref name="input"/> holds the glyph's coverage inside a margin of
    /// <see cref="GlyphRenderOptions.EffectAmount"/> pixels; <paramref name="output"/> gets the coverage of the copies
    /// at <paramref name="offsets"/> (pixels, y down) as premultiplied white.
    /// </summary>
    public static void Render(byte[] input, byte[] output, GlyphRenderOptions options, XVector2[] offsets)
    {
        int width = options.Size.X, height = options.Size.Y, margin = options.EffectAmount;
        int w = width - 2 * margin, h = height - 2 * margin;
        var clear = Scratch(ref clearScratch, width * height);
        clear.Fill(1f);
        if (w > 0 && h > 0)
        {
            // The glyph in floats with room around it for every texel a copy reads, so the loops need no bounds.
            int pad = 2 * margin + 2, stride = w + 2 * pad;
            var glyph = Scratch(ref glyphScratch, stride * (h + 2 * pad));
            glyph.Clear();
            for (int y = 0; y < h; y++)
            {
                for (int x = 0; x < w; x++)
                {
                    glyph[(y + pad) * stride + x + pad] = input[(y + margin) * width + x + margin] / 255f;
                }
            }

            foreach (var offset in offsets)
            {
                Copy(glyph, stride, pad, clear, width, margin, w, h, offset);
            }
        }

        for (int i = 0; i < clear.Length; i++)
        {
            byte a = (byte)MathF.Round(Math.Clamp(1 - clear[i], 0, 1) * 255);
            output[i * 4] = output[i * 4 + 1] = output[i * 4 + 2] = output[i * 4 + 3] = a;
        }
    }

    // Working rows kept for the thread that makes glyphs: a pop-in makes many outline glyphs, tens of KB of floats each.
    [ThreadStatic]
    private static float[]? clearScratch, glyphScratch;

    private static Span<float> Scratch(ref float[]? buffer, int length)
    {
        if (buffer == null || buffer.Length < length)
        {
            buffer = new float[length];
        }
        return buffer.AsSpan(0, length);
    }

    /// <summary>
    /// One copy drawn over <paramref name="clear"/> (what is left uncovered, per pixel): its box starts at the offset,
    /// and a pixel whose centre falls inside it reads the glyph at that centre between the four nearest texels.
    /// </summary>
    private static void Copy(Span<float> glyph, int stride, int pad, Span<float> clear, int width, int margin, int w, int h, XVector2 offset)
    {
        // Pixels (in glyph coordinates) whose centre lies in [offset, offset + size).
        int x0 = Math.Max(-margin, (int)MathF.Ceiling(offset.X - 0.5f)), x1 = Math.Min(w + margin, (int)MathF.Ceiling(offset.X + w - 0.5f));
        int y0 = Math.Max(-margin, (int)MathF.Ceiling(offset.Y - 0.5f)), y1 = Math.Min(h + margin, (int)MathF.Ceiling(offset.Y + h - 0.5f));
        // The sample point less half a texel is the pixel less the offset: the same whole texels and fraction for every pixel.
        int dx = (int)MathF.Floor(-offset.X), dy = (int)MathF.Floor(-offset.Y);
        float fx = -offset.X - dx, fy = -offset.Y - dy;
        float w00 = (1 - fx) * (1 - fy), w10 = fx * (1 - fy), w01 = (1 - fx) * fy, w11 = fx * fy;
        int n = x1 - x0, lanes = Vector<float>.Count;
        if (n <= 0)
        {
            return;
        }

        for (int py = y0; py < y1; py++)
        {
            int t = (py + dy + pad) * stride + dx + pad + x0;
            var top = glyph.Slice(t, n + 1);
            var bottom = glyph.Slice(t + stride, n + 1);
            var row = clear.Slice((py + margin) * width + margin + x0, n);
            int px = 0;
            for (; px + lanes <= n; px += lanes)
            {
                var a = w00 * new Vector<float>(top[px..]) + w10 * new Vector<float>(top[(px + 1)..]) +
                    w01 * new Vector<float>(bottom[px..]) + w11 * new Vector<float>(bottom[(px + 1)..]);
                (new Vector<float>(row[px..]) * (Vector<float>.One - a)).CopyTo(row[px..]);
            }

            for (; px < n; px++)
            {
                row[px] *= 1 - (w00 * top[px] + w10 * top[px + 1] + w01 * bottom[px] + w11 * bottom[px + 1]);
            }
        }
    }
}

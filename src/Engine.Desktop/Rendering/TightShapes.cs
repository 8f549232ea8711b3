using System.Numerics;

namespace Engine.Desktop.Rendering;
/// <summary>
/// The outline, an octagon at most, that holds every pixel of a picture that is not fully transparent, found when it
/// is uploaded: a round or padded picture drawn as that shape instead of its whole square leaves out corners that
/// only blended nothing over the screen. Kept far enough out that filtering inside never reads a visible pixel
/// beyond it, so what shows is the same.
/// </summary>
public static class TightShapes
{
    /// <summary>Pictures with fewer pixels are drawn as their quad: their corners cost little.</summary>
    public const int SmallestPicture = 64 * 64;

    /// <summary>The shape is kept only when it leaves out at least this share of the picture.</summary>
    public const float LeastSaving = 0.08f;

    /// <summary>
    /// The shape (corners as 0..1 of the picture, counter-clockwise with x right and y along the rows) of straight-alpha
    /// RGBA pixels (0xAABBGGRR), or null when it would save too little.
    /// </summary>
    public static Vector2[]? Find(ReadOnlySpan<uint> pixels, int width, int height)
    {
        if (width * height < SmallestPicture || pixels.Length < width * height)
        {
            return null;
        }

        return ArtScan.Of(pixels, width, height).Shape;
    }

    /// <summary>The shape from the bounds of the visible pixels and each corner's least x + y distance to one of them.</summary>
    internal static Vector2[]? FromBounds(int minX, int maxX, int minY, int maxY, int c00, int c10, int c01, int c11, int width, int height)
    {
        if (maxX < 0)
        {
            return null;
        }

        // A visible pixel is read by samples up to one pixel from its centre; one more pixel of room each way.
        const float Room = 2;
        float x0 = MathF.Max(0, minX - Room), x1 = MathF.Min(width, maxX + 1 + Room);
        float y0 = MathF.Max(0, minY - Room), y1 = MathF.Min(height, maxY + 1 + Room);
        // Corner lines: along x + y = k (from that corner), through the nearest visible centre less the room, diagonally.
        float diagonal = 2 * Room;
        var shape = new List<Vector2> { new(x0, y0), new(x1, y0), new(x1, y1), new(x0, y1) };
        shape = Clip(shape, p => p.X + p.Y - (c00 + 1 - diagonal));
        shape = Clip(shape, p => width - p.X + p.Y - (c10 + 1 - diagonal));
        shape = Clip(shape, p => p.X + height - p.Y - (c01 + 1 - diagonal));
        shape = Clip(shape, p => width - p.X + height - p.Y - (c11 + 1 - diagonal));
        if (shape.Count < 3 || Area(shape) > (1 - LeastSaving) * width * height)
        {
            return null;
        }

        var result = new Vector2[shape.Count];
        for (int i = 0; i < shape.Count; i++)
        {
            result[i] = new Vector2(shape[i].X / width, shape[i].Y / height);
        }

        return result;
    }

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Vector2[], float[]> bandsOf = new();

    /// <summary>The shape's <see cref="Bands"/>, found once per shape (it goes with its picture).</summary>
    public static float[] BandsOf(Vector2[] shape) => bandsOf.GetValue(shape, static s =>
    {
        var bands = new float[12];
        Bands(s, bands);
        return bands;
    });

    /// <summary>
    /// Three stacked rectangles (x0, x1, y0, y1 each, as the shape's 0..1) that together hold the convex
    /// <paramref name="shape"/>: the middle one holds its widest row, the outer ones end where they leave out the most of
    /// its cut corners. They share their edges exactly; one of no height has y0 == y1.
    /// </summary>
    public static void Bands(ReadOnlySpan<Vector2> shape, Span<float> bands)
    {
        float top = float.MaxValue, bottom = float.MinValue, widest = 0, widestY = 0;
        foreach (var p in shape)
        {
            top = MathF.Min(top, p.Y);
            bottom = MathF.Max(bottom, p.Y);
            float w = Width(shape, p.Y, p.Y);
            if (w > widest)
            {
                (widest, widestY) = (w, p.Y);
            }
        }

        // Each outer band's height is searched in steps: it saves its height times how much narrower it is than the widest row.
        const int Steps = 32;
        float bestA = top, bestB = bottom, savedA = 0, savedB = 0;
        for (int i = 1; i < Steps; i++)
        {
            float a = top + (widestY - top) * i / Steps;
            float saved = (widest - Width(shape, top, a)) * (a - top);
            if (saved > savedA)
            {
                (savedA, bestA) = (saved, a);
            }

            float b = bottom - (bottom - widestY) * i / Steps;
            saved = (widest - Width(shape, b, bottom)) * (bottom - b);
            if (saved > savedB)
            {
                (savedB, bestB) = (saved, b);
            }
        }

        Band(shape, top, bestA, bands[..4]);
        Band(shape, bestA, bestB, bands.Slice(4, 4));
        Band(shape, bestB, bottom, bands.Slice(8, 4));
    }

    private static float Width(ReadOnlySpan<Vector2> shape, float y0, float y1)
    {
        Span<float> band = stackalloc float[4];
        Band(shape, y0, y1, band);
        return band[1] - band[0];
    }

    /// <summary>The x extent of a convex polygon between two heights: its corners there and its edges' crossings of them.</summary>
    private static void Band(ReadOnlySpan<Vector2> shape, float y0, float y1, Span<float> band)
    {
        float x0 = float.MaxValue, x1 = float.MinValue;
        for (int i = 0; i < shape.Length; i++)
        {
            var a = shape[i];
            var b = shape[(i + 1) % shape.Length];
            if (a.Y >= y0 && a.Y <= y1)
            {
                x0 = MathF.Min(x0, a.X);
                x1 = MathF.Max(x1, a.X);
            }

            foreach (float y in (ReadOnlySpan<float>)[y0, y1])
            {
                if ((a.Y - y) * (b.Y - y) < 0)
                {
                    float x = a.X + (b.X - a.X) * ((y - a.Y) / (b.Y - a.Y));
                    x0 = MathF.Min(x0, x);
                    x1 = MathF.Max(x1, x);
                }
            }
        }

        if (x1 < x0)
        {
            (x0, x1) = (0, 0);
        }

        (band[0], band[1], band[2], band[3]) = (x0, x1, y0, y1);
    }

    /// <summary>The part of a convex polygon where <paramref name="inside"/> is at least zero.</summary>
    private static List<Vector2> Clip(List<Vector2> polygon, Func<Vector2, float> inside)
    {
        var result = new List<Vector2>(polygon.Count + 1);
        for (int i = 0; i < polygon.Count; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Count];
            float fa = inside(a), fb = inside(b);
            if (fa >= 0)
            {
                result.Add(a);
            }

            if ((fa >= 0) != (fb >= 0))
            {
                result.Add(a + (b - a) * (fa / (fa - fb)));
            }
        }

        return result;
    }

    private static float Area(List<Vector2> polygon)
    {
        float twice = 0;
        for (int i = 0; i < polygon.Count; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Count];
            twice += a.X * b.Y - b.X * a.Y;
        }

        return MathF.Abs(twice) / 2;
    }
}

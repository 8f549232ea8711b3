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

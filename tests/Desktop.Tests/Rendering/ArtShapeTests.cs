using System.Numerics;
using Engine.Desktop.Rendering;

namespace Desktop.Tests.Rendering;

public class ArtShapeTests
{
    const uint Opaque = 0xFF336699, Faint = 0x40336699;

    /// <summary>A picture of a soft disc (faint rim, opaque middle), off centre, in a padded square.</summary>
    static uint[] Disc(int size, float cx, float cy, float radius)
    {
        var pixels = new uint[size * size];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(cx, cy));
                pixels[y * size + x] = d < radius - 8 ? Opaque : d < radius ? Faint : 0;
            }
        }

        return pixels;
    }

    [Fact]
    public void TheOpaquePartHoldsOnlyOpaquePixelsWithRoomForFiltering()
    {
        const int Size = 300;
        var pixels = Disc(Size, 170, 140, 120);
        var (min, max) = OpaqueParts.Find(pixels, Size, Size);

        Assert.True(max.X > min.X && max.Y > min.Y);
        // Every pixel a sample inside the part can read (one pixel around it) is opaque.
        int x0 = (int)(min.X * Size) - 1, x1 = (int)MathF.Ceiling(max.X * Size) + 1;
        int y0 = (int)(min.Y * Size) - 1, y1 = (int)MathF.Ceiling(max.Y * Size) + 1;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                Assert.Equal(Opaque, pixels[y * Size + x]);
            }
        }
        // The largest such rectangle in a disc of radius 112 is a square of about 158 px on a side.
        Assert.InRange((x1 - x0) * (y1 - y0), 140 * 140, 160 * 160);
        Assert.Equal(default, OpaqueParts.Find(Disc(Size, 150, 150, 20), Size, Size));
    }

    [Fact]
    public void TheTightShapeHoldsEveryPixelThatShowsAndLeavesOutTheEmptyCorners()
    {
        const int Size = 200;
        var pixels = Disc(Size, 110, 90, 70);
        var shape = TightShapes.Find(pixels, Size, Size);

        Assert.NotNull(shape);
        var corners = shape.Select(p => p * Size).ToArray();
        // A sample reads the pixels within one pixel of it: every point that close to a visible pixel is inside.
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                if (pixels[y * Size + x] >> 24 == 0)
                {
                    continue;
                }

                foreach (var d in new[] { new Vector2(-0.5f, -0.5f), new Vector2(1.5f, -0.5f), new Vector2(-0.5f, 1.5f), new Vector2(1.5f, 1.5f) })
                {
                    Assert.True(Inside(corners, new Vector2(x, y) + d), $"({x}, {y}) is left out");
                }
            }
        }
        // The disc's square is 144 px; an octagon around it covers about 83 % of that, against 52 % of the picture.
        Assert.InRange(Area(corners), 0.5f * 150 * 150, 0.9f * 150 * 150);
        // Art that fills its square has no shape worth drawing.
        Assert.Null(TightShapes.Find(Enumerable.Repeat(Faint, Size * Size).ToArray(), Size, Size));
    }

    [Fact]
    public void TheShapesThreeBandsHoldItStackedWithoutOverlapAndLeaveOutMostOfTheCorners()
    {
        const int Size = 200;
        var shape = TightShapes.Find(Disc(Size, 110, 90, 70), Size, Size)!;
        var bands = new float[12];
        TightShapes.Bands(shape, bands);

        var corners = shape.Select(p => p * Size).ToArray();
        float[] b = bands.Select(v => v * Size).ToArray();
        // Stacked: each band starts where the one above ends, from the shape's top to its bottom.
        Assert.Equal(corners.Min(p => p.Y), b[2], 3);
        Assert.Equal(b[3], b[6]);
        Assert.Equal(b[7], b[10]);
        Assert.Equal(corners.Max(p => p.Y), b[11], 3);
        for (float y = 0.25f; y < Size; y += 0.5f)
        {
            for (float x = 0.25f; x < Size; x += 0.5f)
            {
                if (Inside(corners, new Vector2(x, y)))
                {
                    Assert.Contains(Enumerable.Range(0, 3), i => x >= b[4 * i] && x <= b[4 * i + 1] && y >= b[4 * i + 2] && y <= b[4 * i + 3]);
                }
            }
        }
        // The bands cover the octagon and part of its cut corners, well under its bounding square.
        float area = Enumerable.Range(0, 3).Sum(i => (b[4 * i + 1] - b[4 * i]) * (b[4 * i + 3] - b[4 * i + 2]));
        float square = (corners.Max(p => p.X) - corners.Min(p => p.X)) * (corners.Max(p => p.Y) - corners.Min(p => p.Y));
        Assert.InRange(area, Area(corners), 0.95f * square);
    }

    static bool Inside(Vector2[] polygon, Vector2 p)
    {
        bool? side = null;
        for (int i = 0; i < polygon.Length; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Length];
            float cross = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
            if (MathF.Abs(cross) < 1e-3f)
            {
                continue;
            }

            if (side is { } s && s != cross > 0)
            {
                return false;
            }

            side = cross > 0;
        }

        return true;
    }

    static float Area(Vector2[] polygon)
    {
        float twice = 0;
        for (int i = 0; i < polygon.Length; i++)
        {
            var (a, b) = (polygon[i], polygon[(i + 1) % polygon.Length]);
            twice += a.X * b.Y - b.X * a.Y;
        }

        return MathF.Abs(twice) / 2;
    }
}

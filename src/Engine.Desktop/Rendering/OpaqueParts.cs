using System.Numerics;

namespace Engine.Desktop.Rendering;
/// <summary>
/// The largest rectangle of a picture whose pixels are all opaque, found when it is uploaded: that part of it can be
/// drawn without blending (the software renderer then reads nothing back, and drops what it had queued under whole
/// tiles of it: a card hides the title it covers for free). It is kept a little inside the opaque pixels, so filtering
/// at its edge never reads a translucent neighbour.
/// </summary>
public static class OpaqueParts
{
    /// <summary>Pixels kept between the part and the first pixel that is not opaque.</summary>
    public const int Inset = 2;

    /// <summary>Pictures with fewer pixels than this are not searched: their parts would not pay for the extra draws.</summary>
    public const int SmallestPicture = 256 * 256;

    /// <summary>A part of fewer pixels than this is not worth its own draw.</summary>
    public const int SmallestPart = 96 * 96;

    /// <summary>
    /// The opaque part of straight-alpha RGBA pixels (0xAABBGGRR, rows of <paramref name="width"/>) as 0..1 of the
    /// picture, or an empty part (Max not above Min) when there is none worth drawing apart.
    /// </summary>
    public static (Vector2 Min, Vector2 Max) Find(ReadOnlySpan<uint> pixels, int width, int height)
    {
        if (width * height < SmallestPicture || pixels.Length < width * height)
        {
            return default;
        }

        // The largest all-opaque rectangle: row by row, the run of opaque pixels above each column, and the widest
        // rectangle under that skyline (a stack of rising heights).
        var heights = new int[width + 1];
        var stack = new int[width + 1];
        long best = 0;
        int bx0 = 0, by0 = 0, bx1 = 0, by1 = 0;
        for (int y = 0; y < height; y++)
        {
            var row = pixels.Slice(y * width, width);
            for (int x = 0; x < width; x++)
            {
                heights[x] = row[x] >> 24 == 255 ? heights[x] + 1 : 0;
            }

            int top = 0;
            for (int x = 0; x <= width; x++)
            {
                int h = x < width ? heights[x] : 0;
                while (top > 0 && heights[stack[top - 1]] >= h)
                {
                    int tall = heights[stack[--top]];
                    int left = top > 0 ? stack[top - 1] + 1 : 0;
                    long area = (long)tall * (x - left);
                    if (area > best)
                    {
                        (best, bx0, bx1, by0, by1) = (area, left, x, y + 1 - tall, y + 1);
                    }
                }

                stack[top++] = x;
            }
        }

        bx0 += Inset;
        by0 += Inset;
        bx1 -= Inset;
        by1 -= Inset;
        if (bx1 <= bx0 || by1 <= by0 || (bx1 - bx0) * (by1 - by0) < SmallestPart)
        {
            return default;
        }

        return (new Vector2(bx0 / (float)width, by0 / (float)height), new Vector2(bx1 / (float)width, by1 / (float)height));
    }
}

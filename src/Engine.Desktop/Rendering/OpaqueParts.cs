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

        return ArtScan.Of(pixels, width, height).OpaquePart;
    }

    /// <summary>The part from the largest all-opaque rectangle found, in pixels: inset, or empty when too small.</summary>
    internal static (Vector2 Min, Vector2 Max) FromLargest(int bx0, int by0, int bx1, int by1, int width, int height)
    {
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

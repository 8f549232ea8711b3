using System.Numerics;

namespace Engine.Desktop.Rendering;
/// <summary>
/// Reads a picture's alpha row by row as it is uploaded (straight or premultiplied: only full and empty alpha count)
/// and gives its opaque part (<see cref="OpaqueParts"/>) and the shape of what shows of it (<see cref="TightShapes"/>).
/// Rows come in order from the first; a picture too small for either is not read at all.
/// </summary>
public sealed class ArtScan
{
    private int width, height;
    private int[] heights = [], stack = [];
    private int y;
    private long best;
    private int bx0, by0, bx1, by1;
    private int minX, maxX, minY, maxY;
    private int c00, c10, c01, c11;

    public ArtScan(int width, int height) => Start(width, height);

    /// <summary>
    /// Begins a new picture, keeping the working rows when they are long enough: the uploads keep one scan, so a
    /// picture shown the first time in play makes no rows.
    /// </summary>
    public void Start(int width, int height)
    {
        this.width = width;
        this.height = height;
        y = 0;
        best = 0;
        (bx0, by0, bx1, by1) = (0, 0, 0, 0);
        (minX, maxX, minY, maxY) = (int.MaxValue, -1, int.MaxValue, -1);
        (c00, c10, c01, c11) = (int.MaxValue, int.MaxValue, int.MaxValue, int.MaxValue);
        if (!Wanted)
        {
            return;
        }

        if (heights.Length < width + 1)
        {
            heights = new int[width + 1];
            stack = new int[width + 1];
        }
        else
        {
            Array.Clear(heights, 0, width + 1);
        }
    }

    /// <summary>Whether the picture is large enough for either result to be looked for.</summary>
    public bool Wanted => width * height >= Math.Min(OpaqueParts.SmallestPicture, TightShapes.SmallestPicture);

    /// <summary>A scan of whole pictures' rows (<paramref name="width"/> pixels each) held in one span.</summary>
    public static ArtScan Of(ReadOnlySpan<uint> pixels, int width, int height)
    {
        var scan = new ArtScan(width, height);
        for (int y = 0; y < height; y++)
        {
            scan.Row(pixels.Slice(y * width, width));
        }

        return scan;
    }

    public void Row(ReadOnlySpan<uint> row)
    {
        if (!Wanted || y >= height || row.Length < width)
        {
            return;
        }

        for (int x = 0; x < width; x++)
        {
            uint a = row[x] >> 24;
            heights[x] = a == 255 ? heights[x] + 1 : 0;
            if (a == 0)
            {
                continue;
            }

            (minX, maxX, minY, maxY) = (Math.Min(minX, x), Math.Max(maxX, x), Math.Min(minY, y), Math.Max(maxY, y));
            c00 = Math.Min(c00, x + y);
            c10 = Math.Min(c10, width - 1 - x + y);
            c01 = Math.Min(c01, x + height - 1 - y);
            c11 = Math.Min(c11, width - 1 - x + height - 1 - y);
        }

        // The largest all-opaque rectangle ending at this row: the widest one under the skyline of opaque runs above
        // each column (a stack of rising heights).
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

        y++;
    }

    private bool Complete => Wanted && y == height;

    /// <summary>The opaque part as 0..1 of the picture; empty when there is none worth drawing apart or not every row came.</summary>
    public (Vector2 Min, Vector2 Max) OpaquePart => Complete && width * height >= OpaqueParts.SmallestPicture
        ? OpaqueParts.FromLargest(bx0, by0, bx1, by1, width, height)
        : default;

    /// <summary>The shape holding what shows, or null when it saves too little or not every row came.</summary>
    public Vector2[]? Shape => Complete && width * height >= TightShapes.SmallestPicture
        ? TightShapes.FromBounds(minX, maxX, minY, maxY, c00, c10, c01, c11, width, height)
        : null;
}

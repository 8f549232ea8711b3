using XRectangle = Microsoft.Xna.Framework.Rectangle;
using XTexture = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace Engine.Desktop.Rendering;
/// <summary>
/// The shelves of one atlas page: rows of slots of similar height, filled left to right, in the top
/// <see cref="Rows"/> rows of a page <see cref="Width"/> wide. The places given in <c>reserved</c> are taken
/// again, first, each time the page is started over.
/// </summary>
public sealed class AtlasPage
{
    private readonly List<(int Y, int Height, int X)> shelves = new();
    private readonly (int W, int H)[] reserved;
    private readonly XRectangle[] reservedPlaces;

    public AtlasPage(int width, int rows, params (int W, int H)[] reserved)
    {
        Width = width;
        Rows = rows;
        this.reserved = reserved;
        reservedPlaces = new XRectangle[reserved.Length];
        Reserve();
    }

    public int Width { get; }

    public int Rows { get; }

    /// <summary>The device copy (set by the owner).</summary>
    public XTexture? Texture { get; set; }

    /// <summary>Counts the start-overs: a place taken in an earlier generation is gone.</summary>
    public int Generation { get; private set; }

    public int StartedAt { get; set; }

    /// <summary>The last frame something was drawn from the page.</summary>
    public int LastUsed { get; set; }

    private int nextY;

    /// <summary>Where the <paramref name="index"/>th reserved place is (the same in every generation).</summary>
    public XRectangle ReservedPlace(int index) => reservedPlaces[index];

    /// <summary>Whether the page, started over, would have room for a slot of this size.</summary>
    public bool CouldHold(int w, int h)
    {
        int floor = 0;
        foreach (var (_, rh) in reserved)
        {
            floor += rh;
        }

        return w <= Width && h <= Rows - floor;
    }

    public bool TryPlace(int w, int h, out XRectangle place)
    {
        for (int i = 0; i < shelves.Count; i++)
        {
            var (y, height, x) = shelves[i];
            if (h > height || h < height / 2 || x + w > Width)
            {
                continue;
            }

            shelves[i] = (y, height, x + w);
            place = new XRectangle(x, y, w, h);
            return true;
        }
        if (nextY + h <= Rows && w <= Width)
        {
            shelves.Add((nextY, h, w));
            place = new XRectangle(0, nextY, w, h);
            nextY += h;
            return true;
        }
        place = default;
        return false;
    }

    public void Clear(int frame)
    {
        shelves.Clear();
        nextY = 0;
        Generation++;
        StartedAt = frame;
        Reserve();
    }

    private void Reserve()
    {
        for (int i = 0; i < reserved.Length; i++)
        {
            TryPlace(reserved[i].W, reserved[i].H, out reservedPlaces[i]);
        }
    }
}

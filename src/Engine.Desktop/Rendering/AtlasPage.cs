using XRectangle = Microsoft.Xna.Framework.Rectangle;
using XTexture = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace Engine.Desktop.Rendering;
/// <summary>
/// The shelves of one atlas page: rows of slots of similar height, filled left to right, in the top
/// <see cref="Rows"/> rows of a page <see cref="Width"/> wide. The places given in <c>reserved</c> are taken
/// again, first, each time the page is started over. A page may start with fewer rows than it can have
/// (<see cref="MaxRows"/>) and grow when full (<see cref="Grow"/>): a software renderer holds every texel of a
/// device texture in memory, and a scene with a few sprites more than the first page takes need not pay for a
/// whole page.
/// </summary>
public sealed class AtlasPage
{
    private readonly List<(int Y, int Height, int X, bool Last)> shelves = new();
    private readonly (int W, int H)[] reserved;
    private readonly XRectangle[] reservedPlaces;

    public AtlasPage(int width, int rows, params (int W, int H)[] reserved)
        : this(width, rows, rows, reserved)
    {
    }

    public AtlasPage(int width, int rows, int maxRows, params (int W, int H)[] reserved)
    {
        Width = width;
        Rows = rows;
        MaxRows = Math.Max(rows, maxRows);
        this.reserved = reserved;
        reservedPlaces = new XRectangle[reserved.Length];
        Reserve();
    }

    public int Width { get; }

    public int Rows { get; private set; }

    /// <summary>The rows the page may grow to.</summary>
    public int MaxRows { get; }

    public bool CanGrow => Rows < MaxRows;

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
    public bool CouldHold(int w, int h) => w <= Width && h <= Rows - Floor();

    /// <summary>Whether the page, grown as far as it may and started over, would have room for a slot of this size.</summary>
    public bool CouldHoldGrown(int w, int h) => w <= Width && h <= MaxRows - Floor();

    private int Floor()
    {
        int floor = 0;
        foreach (var (_, rh) in reserved)
        {
            floor += rh;
        }
        return floor;
    }

    /// <summary>Twice the rows (at most <see cref="MaxRows"/>), started over: the owner gives it a device copy of the new size.</summary>
    public void Grow(int frame)
    {
        Rows = Math.Min(MaxRows, Rows * 2);
        Clear(frame);
    }

    /// <summary>Whether <see cref="TryPlace"/> would find a place now (nothing is placed).</summary>
    public bool HasRoom(int w, int h)
    {
        foreach (var (_, height, x, last) in shelves)
        {
            if (!(h > height || (h < height / 2 && !last) || x + w > Width))
            {
                return true;
            }
        }
        return nextY + h <= Rows && w <= Width;
    }

    public bool TryPlace(int w, int h, out XRectangle place)
    {
        for (int i = 0; i < shelves.Count; i++)
        {
            var (y, height, x, last) = shelves[i];
            if (h > height || (h < height / 2 && !last) || x + w > Width)
            {
                continue;
            }

            shelves[i] = (y, height, x + w, last);
            place = new XRectangle(x, y, w, h);
            return true;
        }
        if (nextY + h <= Rows && w <= Width)
        {
            // A shelf that would leave fewer rows than half its height below it takes the rest of the band and
            // then holds any slot up to that height: the rows left would fit no shelf like it anyway.
            bool last = nextY + h + h / 2 > Rows;
            int height = last ? Rows - nextY : h;
            shelves.Add((nextY, height, w, last));
            place = new XRectangle(0, nextY, w, h);
            nextY += height;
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

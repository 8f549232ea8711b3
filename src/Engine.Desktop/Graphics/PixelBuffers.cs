namespace Engine.Desktop.Graphics;
/// <summary>
/// Large pixel arrays handed back once their picture was packed into runs, for the next picture of the same size: a
/// scene's screen-sized art is rasterized one picture after another, and each would otherwise leave an array of
/// several megabytes to the collector. Few are kept, and none once the scene has settled (<see cref="Clear"/>).
/// </summary>
public sealed class PixelBuffers
{
    /// <summary>Smaller arrays are cheap to make and are not kept.</summary>
    public const int MinLength = 256 * 1024;
    private const int MaxSpares = 2;
    private readonly List<uint[]> spares = new();
    private readonly object gate = new();

    /// <summary>
    /// An array of exactly <paramref name="length"/> pixels, a spare one when there is one (as it was left: the
    /// rasterizer clears its surface before drawing).
    /// </summary>
    public uint[] Rent(int length)
    {
        if (length >= MinLength)
        {
            lock (gate)
            {
                for (int i = 0; i < spares.Count; i++)
                {
                    if (spares[i].Length == length)
                    {
                        var spare = spares[i];
                        spares.RemoveAt(i);
                        return spare;
                    }
                }
            }
        }
        return new uint[length];
    }

    /// <summary>An array nothing uses any more.</summary>
    public void Return(uint[] pixels)
    {
        if (pixels.Length < MinLength)
        {
            return;
        }

        lock (gate)
        {
            if (spares.Count < MaxSpares && !spares.Contains(pixels))
            {
                spares.Add(pixels);
            }
        }
    }

    public int Spares
    {
        get
        {
            lock (gate)
            {
                return spares.Count;
            }
        }
    }

    public void Clear()
    {
        lock (gate)
        {
            spares.Clear();
        }
    }
}

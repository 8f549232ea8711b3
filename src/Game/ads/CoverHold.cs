namespace BodyGame.Ads;

/// <summary>
/// Holds one value at 0 while anything covers the game (full-screen content, a store page) and gives back exactly
/// what it would have been when the last cover goes. A change made by someone else while held (a popup closing
/// beneath the card) becomes the value given back, and the hold goes on. A close without an open gives back nothing.
/// </summary>
internal sealed class CoverHold(Func<float> read, Action<float> write)
{
    private readonly HashSet<string> covers = new(StringComparer.Ordinal);

    public float Cached { get; private set; }

    public bool IsHolding => covers.Count > 0;

    public void Open(string cover)
    {
        if (covers.Count == 0)
        {
            Cached = read();
        }
        covers.Add(cover);
        write(0);
    }

    public void Close(string cover)
    {
        if (!covers.Remove(cover) || covers.Count > 0)
        {
            return;
        }
        write(Cached);
    }

    /// <summary>Keeps the hold against changes made meanwhile; called once a frame.</summary>
    public void Keep()
    {
        if (covers.Count == 0)
        {
            return;
        }
        float now = read();
        if (now != 0)
        {
            Cached = now;
            write(0);
        }
    }

    /// <summary>Gives the value back at once, whatever still covers the game (the holder is going away).</summary>
    public void Release()
    {
        if (covers.Count == 0)
        {
            return;
        }
        covers.Clear();
        write(Cached);
    }
}

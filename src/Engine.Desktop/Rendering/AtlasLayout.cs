using XRectangle = Microsoft.Xna.Framework.Rectangle;

namespace Engine.Desktop.Rendering;
/// <summary>
/// Which atlas page a new slot goes to. A slot goes to the first page with room. When none has room, the page
/// drawn from longest ago among those that could hold it is started over (its textures are uploaded again as they
/// are drawn), unless that page was drawn from within <see cref="RecentFrames"/> and another page may be added:
/// then one is. A page too small for the slot even when empty (the first page's sprite band) is never started
/// over for it; a slot that fits no page at all gets none, and the texture takes a device copy of its own.
/// Before a page is added, the newest page grows if it may (<see cref="AtlasPage.Grow"/>): pages start small.
/// </summary>
public sealed class AtlasLayout(int maxPages, int recentFrames, Func<AtlasPage> newPage)
{
    private readonly List<AtlasPage> pages = new();

    public IReadOnlyList<AtlasPage> Pages => pages;

    public int MaxPages => maxPages;

    public int RecentFrames => recentFrames;

    /// <summary>The frame now (the owner counts them).</summary>
    public int Frame { get; set; }

    /// <summary>Start-overs so far.</summary>
    public int StartOvers { get; private set; }

    /// <summary>Raised before a page is started over, while draws that read its old pixels may still be waiting.</summary>
    public event Action<AtlasPage>? StartingOver;

    /// <summary>Raised after a page grew (and so started over): the owner gives it a device copy of its new size.</summary>
    public event Action<AtlasPage>? Grown;

    /// <summary>Times a page grew so far.</summary>
    public int Growths { get; private set; }

    /// <summary>Adds a page made by the owner (the first page, with its reserved places) in front of the others.</summary>
    public void AddFirst(AtlasPage page) => pages.Insert(0, page);

    /// <summary>Takes a page out (its owner freed it); a later slot that finds no room adds one again.</summary>
    public void Remove(AtlasPage page) => pages.Remove(page);

    /// <summary>Whether a page has room for <paramref name="w"/> × <paramref name="h"/> as it is (none grows, is added or starts over).</summary>
    public bool HasRoom(int w, int h)
    {
        foreach (var p in pages)
        {
            if (p.HasRoom(w, h))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>A page and a place of <paramref name="w"/> × <paramref name="h"/> in it; null when no page can hold it.</summary>
    public AtlasPage? Place(int w, int h, out XRectangle place)
    {
        foreach (var p in pages)
        {
            if (p.TryPlace(w, h, out place))
            {
                return p;
            }
        }

        AtlasPage? least = null;
        foreach (var p in pages)
        {
            if (p.CouldHold(w, h) && (least == null || p.LastUsed < least.LastUsed ||
                (p.LastUsed == least.LastUsed && p.StartedAt < least.StartedAt)))
            {
                least = p;
            }
        }

        bool lately = least == null || Frame - least.LastUsed < recentFrames;
        var newest = pages.Count > 1 ? pages[^1] : null;
        if (lately && newest is { CanGrow: true } && newest.CouldHoldGrown(w, h))
        {
            newest.Grow(Frame);
            Growths++;
            Grown?.Invoke(newest);
            if (newest.TryPlace(w, h, out place))
            {
                return newest;
            }
        }

        if (pages.Count < maxPages && lately)
        {
            var added = newPage();
            added.LastUsed = added.StartedAt = Frame;
            pages.Add(added);
            // A slot taller than a new page's first rows: the page grows to it at once.
            bool placed;
            while (!(placed = added.TryPlace(w, h, out place)) && added.CanGrow && added.CouldHoldGrown(w, h))
            {
                added.Grow(Frame);
                Growths++;
                Grown?.Invoke(added);
            }
            if (placed)
            {
                return added;
            }
        }

        if (least == null)
        {
            place = default;
            return null;
        }

        StartingOver?.Invoke(least);
        least.Clear(Frame);
        StartOvers++;
        least.TryPlace(w, h, out place);
        return least;
    }
}

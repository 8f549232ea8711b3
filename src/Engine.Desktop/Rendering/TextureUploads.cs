
using System.Numerics;
using System.Runtime.CompilerServices;
using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;
using XRectangle = Microsoft.Xna.Framework.Rectangle;
using XTexture = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace Engine.Desktop.Rendering;
/// <summary>
/// The device copies of the engine's textures. A texture is uploaded when it is first drawn and again only after
/// its pixels changed (<see cref="Engine.Texture2D.NeedsUpload"/>), however many writes came in between. Engine
/// pixels are straight alpha with row 0 at the bottom; the copy is premultiplied (as the batch blends) and keeps
/// the row order, so texture coordinate v grows upwards through the art.
/// <para>
/// Textures up to <see cref="MaxPackedSide"/> pixels a side share atlas pages, so that a scene of many small
/// sprites draws in a few calls. The first page also holds a white block (plain colours) and a soft dot
/// (particles), and its lower half is given to the glyphs of the text renderer (<see cref="GlyphPage"/>), so
/// interface tiles and their labels batch together. When no page has room, <see cref="AtlasLayout"/> adds a page
/// (at most <see cref="MaxPages"/>) or starts one over, its textures uploaded again as they are drawn; a texture
/// that fits no page takes a copy of its own. Copies of destroyed or collected textures of their own are released
/// every few seconds.
/// </para>
/// </summary>
public sealed class TextureUploads : IDisposable
{
    public const int PageSize = 2048;
    // The first page is made at the first sprite or text; a title screen fills little of it, and a software
    // renderer holds every texel in memory: it is a quarter of a full page, three quarters of it for glyphs (a
    // text that grows and shrinks leaves glyphs at every size it passes). Later pages are full width.
    public const int FirstPageSize = 1024;
    public const int FirstPageSpriteRows = 256;
    public const int MaxPackedSide = 256;
    public const int MaxPages = 3;
    // Later pages start with this many rows and double up to half their width when full.
    public const int LaterPageFirstRows = 256;
    private const int SweepFrames = 300;
    // A picture this large (a screen's worth of sky) that has not been drawn for a moment leaves the device: a
    // software renderer keeps every texel in the process. It is uploaded again from memory if it shows again, as a
    // scrolled-back sky would be; a kick's sky passes a screen in well under a second.
    public const long IdleBytes = 8_000_000;
    public const int IdleFrames = 45;
    private const int IdleCheckFrames = 30;

    /// <summary>What the uploads keep of a device copy of its own (in its Tag).</summary>
    /// <summary>What an own copy's art is like and when it was last drawn, kept on the copy.</summary>
    private sealed class OwnState
    {
        public bool Opaque;
        public int LastUsed;
        public (Vector2 Min, Vector2 Max) OpaquePart;
        public Vector2[]? Shape;
    }
    private const int BandPixels = 256 * 1024;
    private const int RecentFrames = 600;

    /// <summary>Where an engine texture lives in an atlas page (kept in its native handle).</summary>
    private sealed class Slot
    {
        public required AtlasPage Page;
        public required int Generation;
        public required DeviceTexture Device;
        public required XRectangle Inner;
    }

    private readonly GraphicsDevice device;
    private readonly AtlasLayout layout;
    private readonly List<(WeakReference<Engine.Texture2D> Owner, XTexture Copy)> own = new();
    private readonly List<XTexture> outgrown = new();
    private AtlasPage? first;
    private DeviceTexture white, dot;
    private uint[] scratch = [];
    private uint[] unpacked = [];
    // One scan for every packed upload (see Shaped): its working rows are kept.
    private readonly ArtScan packScan = new(0, 0);
    // And one for the copies of their own: a picture as wide as the screen needs 15 KB of working rows.
    private readonly ArtScan ownScan = new(0, 0);
    private int frames;

    /// <summary>The first page is made when first needed: a frame that draws only its background does not wait for it.</summary>
    public TextureUploads(GraphicsDevice device)
    {
        this.device = device;
        layout = new AtlasLayout(MaxPages, RecentFrames, () => new AtlasPage(PageSize, LaterPageFirstRows, PageSize / 2)
        {
            Texture = BgraStorage.Apply(new XTexture(device, PageSize, LaterPageFirstRows, false, SurfaceFormat.Color)),
        });
        layout.StartingOver += _ => PageStartingOver?.Invoke();
        layout.Grown += page =>
        {
            // Quads of this frame may still read the old copy: it goes at the end of the frame.
            outgrown.Add(page.Texture!);
            page.Texture = BgraStorage.Apply(new XTexture(device, PageSize, page.Rows, false, SurfaceFormat.Color));
        };
    }

    private AtlasPage First
    {
        get
        {
            if (first != null)
            {
                return first;
            }

            // The white block and the dot keep their places at the top of the first page when it is started over.
            first = new AtlasPage(FirstPageSize, FirstPageSpriteRows, (6, 6), (66, 66))
            {
                Texture = BgraStorage.Apply(new XTexture(device, FirstPageSize, FirstPageSize, false, SurfaceFormat.Color)),
            };
            layout.AddFirst(first);
            white = Reserve(first, first.ReservedPlace(0), Enumerable.Repeat(uint.MaxValue, 16).ToArray(), inset: 1.5f) with { Opaque = true };
            dot = Reserve(first, first.ReservedPlace(1), MakeDot(62), inset: 0);
            return first;
        }
    }

    /// <summary>Raised before a page is started over, while quads that read its old pixels may still be waiting: flush them.</summary>
    public event Action? PageStartingOver;

    /// <summary>White pixels: plain colours.</summary>
    public DeviceTexture White
    {
        get
        {
            _ = First;
            return white;
        }
    }

    /// <summary>A white disc with a soft rim: particles without a sprite.</summary>
    public DeviceTexture Dot
    {
        get
        {
            _ = First;
            return dot;
        }
    }

    /// <summary>The first page and the part of it taken by sprites; the text renderer puts its glyphs in the rest.</summary>
    public (XTexture Texture, XRectangle Used) GlyphPage => (First.Texture!, new XRectangle(0, 0, FirstPageSize, FirstPageSpriteRows));

    /// <summary>Uploads done so far (each new or changed texture once).</summary>
    public int Uploads { get; private set; }

    public int Pages => layout.Pages.Count;

    /// <summary>Times a page grew so far.</summary>
    public int Growths => layout.Growths;

    /// <summary>Device memory of the atlas pages and of the textures with copies of their own (a software renderer keeps it in the process).</summary>
    public (long Pages, long Own, int OwnCount) DeviceBytes
    {
        get
        {
            long pages = 0, ownBytes = 0;
            foreach (var p in layout.Pages)
            {
                pages += p.Texture == null ? 0 : 4L * p.Texture.Width * p.Texture.Height;
            }
            foreach (var (_, copy) in own)
            {
                ownBytes += copy.IsDisposed ? 0 : 4L * copy.Width * copy.Height;
            }
            return (pages, ownBytes, own.Count);
        }
    }

    /// <summary>The textures with copies of their own, largest first: name, size, and whether the engine texture is still there.</summary>
    public IEnumerable<string> OwnCopies() => own
        .OrderByDescending(o => o.Copy.Width * o.Copy.Height)
        .Select(o => $"{(o.Owner.TryGetTarget(out var t) ? (t.IsDestroyed ? "destroyed " : "") + t.Name : "collected")} {o.Copy.Width}x{o.Copy.Height}");

    /// <summary>Pages started over so far.</summary>
    public int StartOvers => layout.StartOvers;

    /// <summary>The device texture and region of an engine texture, uploaded first when it is new or changed.</summary>
    public DeviceTexture Get(Engine.Texture2D texture)
    {
        switch (texture.NativeHandle)
        {
            case Slot s when !texture.NeedsUpload && s.Generation == s.Page.Generation:
                s.Page.LastUsed = frames;
                return s.Device;
            case XTexture t when !texture.NeedsUpload && !t.IsDisposed:
                ((OwnState)t.Tag).LastUsed = frames;
                return OwnDevice(t);
        }
        Uploads++;
        int w = texture.Width, h = texture.Height;
        if (w <= MaxPackedSide && h <= MaxPackedSide)
        {
            return Pack(texture);
        }

        return Own(texture);
    }

    /// <summary>
    /// Uploads a small texture ahead of its first draw if a page has room for it as it is, so it takes no device memory
    /// of its own; true when it is on the device.
    /// </summary>
    public bool UploadIfRoom(Engine.Texture2D texture)
    {
        if (texture.NativeHandle is Slot s && !texture.NeedsUpload && s.Generation == s.Page.Generation)
        {
            return true;
        }
        if (texture.Width > MaxPackedSide || texture.Height > MaxPackedSide || texture.NativeHandle is XTexture || !layout.HasRoom(texture.Width + 2, texture.Height + 2))
        {
            return false;
        }

        Get(texture);
        return true;
    }

    private DeviceTexture Pack(Engine.Texture2D texture)
    {
        int w = texture.Width, h = texture.Height;
        // The same place again when the size did not change and the page was not started over.
        if (texture.NativeHandle is Slot s && s.Generation == s.Page.Generation && s.Inner.Width == w && s.Inner.Height == h)
        {
            s.Page.LastUsed = frames;
            s.Device = s.Device with { Opaque = Upload(s.Page, s.Inner, SmallSource(texture)) };
            // Art written again (drawn by code) is drawn as its plain quad: its shape may change from one upload to the next.
            s.Device = s.Device with { OpaquePart = default, Shape = null };
            texture.MarkUploaded();
            return s.Device;
        }
        if (texture.NativeHandle is XTexture old)
        {
            Release(old);
        }

        _ = First;
        layout.Frame = frames;
        var page = layout.Place(w + 2, h + 2, out var place);
        if (page == null)
        {
            // Taller or wider than any page's band (not at today's sizes): a copy of its own.
            if (texture.NativeHandle is Slot)
            {
                texture.NativeHandle = null;
            }

            return Own(texture);
        }

        page.LastUsed = frames;
        var inner = new XRectangle(place.X + 1, place.Y + 1, w, h);
        var deviceTexture = Region(page, inner, 0) with { Opaque = Upload(page, inner, SmallSource(texture)) };
        deviceTexture = Shaped(deviceTexture, w, h);
        texture.NativeHandle = new Slot { Page = page, Generation = page.Generation, Device = deviceTexture, Inner = inner };
        texture.MarkUploaded();
        return deviceTexture;
    }

    /// <summary>A small texture's pixels for its upload: packed ones are unpacked into a buffer kept for that, not restored.</summary>
    private ReadOnlySpan<uint> SmallSource(Engine.Texture2D texture)
    {
        int n = texture.Width * texture.Height;
        if (!texture.IsPacked)
        {
            return texture.UploadPixels;
        }
        if (unpacked.Length < n)
        {
            unpacked = new uint[n];
        }

        var into = unpacked.AsSpan(0, n);
        return texture.CopyPacked(0, into) ? into : texture.UploadPixels;
    }

    private DeviceTexture Reserve(AtlasPage page, XRectangle place, uint[] premultiplied, float inset)
    {
        int w = place.Width - 2, h = place.Height - 2;
        var inner = new XRectangle(place.X + 1, place.Y + 1, w, h);
        WithGutter(premultiplied, w, h, premultiply: false);
        page.Texture!.SetData(0, new XRectangle(inner.X - 1, inner.Y - 1, w + 2, h + 2), scratch, 0, (w + 2) * (h + 2));
        return Region(page, inner, inset);
    }

    /// <summary>Texture coordinates of a rectangle of a page, shrunk by <paramref name="inset"/> pixels each side.</summary>
    private static DeviceTexture Region(AtlasPage page, XRectangle r, float inset)
    {
        float pw = page.Texture!.Width, ph = page.Texture.Height;
        return new DeviceTexture(page.Texture, new Vector2((r.X + inset) / pw, (r.Y + inset) / ph),
            new Vector2((r.Width - 2 * inset) / pw, (r.Height - 2 * inset) / ph));
    }

    /// <summary>Uploads a texture's pixels to its place; true when every one of them is opaque.</summary>
    private bool Upload(AtlasPage page, XRectangle inner, ReadOnlySpan<uint> pixels)
    {
        bool opaque = WithGutter(pixels, inner.Width, inner.Height, premultiply: true);
        page.Texture!.SetData(0, new XRectangle(inner.X - 1, inner.Y - 1, inner.Width + 2, inner.Height + 2), scratch, 0, (inner.Width + 2) * (inner.Height + 2));
        return opaque;
    }

    /// <summary>
    /// The pixels into the scratch buffer with a one-pixel border repeating the edge, so filtering at the edge of
    /// the art reads the art and not its neighbour in the page.
    /// </summary>
    private bool WithGutter(ReadOnlySpan<uint> pixels, int w, int h, bool premultiply)
    {
        bool opaque = true;
        int pw = w + 2, ph = h + 2;
        if (scratch.Length < pw * ph)
        {
            scratch = new uint[pw * ph];
        }

        for (int y = 0; y < ph; y++)
        {
            int sy = Math.Clamp(y - 1, 0, h - 1);
            var src = pixels.Slice(sy * w, w);
            var dst = scratch.AsSpan(y * pw + 1, w);
            if (premultiply)
            {
                opaque &= PremultiplyForDevice(src, dst);
            }
            else
            {
                for (int x = 0; x < w; x++)
                {
                    dst[x] = ToDevice(src[x]);
                }
            }

            scratch[y * pw] = dst[0];
            scratch[y * pw + pw - 1] = dst[w - 1];
        }
        return opaque;
    }

    private DeviceTexture Own(Engine.Texture2D texture)
    {
        var copy = texture.NativeHandle as XTexture;
        var (cx, cy, cw, ch) = texture.Changed;
        // A painted picture changes a few strokes' worth a frame: only the block written since the last upload goes,
        // unless the copy is new or nothing known was written (pixels changed behind the texture's back).
        bool whole = cw <= 0 || ch <= 0;
        bool fresh = false;
        if (copy == null || copy.IsDisposed || copy.Width != texture.Width || copy.Height != texture.Height)
        {
            if (copy != null)
            {
                Release(copy);
            }

            copy = BgraStorage.Apply(new XTexture(device, texture.Width, texture.Height, false, SurfaceFormat.Color));
            copy.Tag = new OwnState();
            texture.NativeHandle = copy;
            own.Add((new WeakReference<Engine.Texture2D>(texture), copy));
            whole = true;
            fresh = true;
        }
        if (whole)
        {
            (cx, cy, cw, ch) = (0, 0, texture.Width, texture.Height);
        }
        // In bands of rows, so the scratch buffer stays small however large the picture (it is kept for the run).
        int band = Math.Max(1, BandPixels / cw);
        if (scratch.Length < Math.Min(ch, band) * cw)
        {
            scratch = new uint[Math.Min(ch, band) * cw];
        }

        // A picture kept as runs goes from them, band by band: its whole pixel array is never made.
        var runs = whole ? texture.Runs : default;
        // Not the game's read: an untouched picture may still be released below.
        var pixels = runs.IsEmpty ? texture.UploadPixels : default;
        // A block written into opaque art keeps it opaque only if the block is.
        var state = (OwnState)copy.Tag;
        state.LastUsed = frames;
        bool opaque = whole || state.Opaque;
        int run = 0;
        uint left = 0;
        // The opaque part and shape are looked for in a new copy only: art written again (painted, drawn by code) may
        // change any of it from one upload to the next, so it is drawn as its plain quad.
        var scan = fresh && texture.Revision == 0 ? ownScan : null;
        scan?.Start(cw, ch);
        for (int y = 0; y < ch; y += band)
        {
            int rows = Math.Min(band, ch - y);
            if (!runs.IsEmpty)
            {
                opaque &= PremultiplyRuns(runs, ref run, ref left, scratch.AsSpan(0, rows * cw), deviceOrder: true);
            }
            else
            {
                for (int row = 0; row < rows; row++)
                {
                    opaque &= PremultiplyForDevice(pixels.Slice((cy + y + row) * texture.Width + cx, cw), scratch.AsSpan(row * cw, cw));
                }
            }

            for (int row = 0; scan is { Wanted: true } && row < rows; row++)
            {
                scan.Row(scratch.AsSpan(row * cw, cw));
            }
            // Device rows keep the engine's order, so the block has the same place in both.
            copy.SetData(0, new XRectangle(cx, cy + y, cw, rows), scratch, 0, rows * cw);
        }
        state.Opaque = opaque;
        var part = scan != null && !opaque ? scan.OpaquePart : default;
        state.OpaquePart = part;
        state.Shape = scan != null && !opaque && part.Max.X <= part.Min.X ? scan.Shape : null;
        texture.MarkUploaded();
        // The device copy is whole and never read back: art nobody paints on need not stay in memory twice.
        texture.ReleasePixels();
        return OwnDevice(copy);
    }

    /// <summary>
    /// Packed art that is not opaque throughout, just premultiplied into the scratch buffer with its border: its opaque
    /// part, or else the shape holding what shows of it.
    /// </summary>
    private DeviceTexture Shaped(DeviceTexture device, int w, int h)
    {
        var scan = packScan;
        scan.Start(w, h);
        if (device.Opaque || !scan.Wanted)
        {
            return device;
        }

        for (int y = 0; y < h; y++)
        {
            scan.Row(scratch.AsSpan((y + 1) * (w + 2) + 1, w));
        }

        var part = scan.OpaquePart;
        return device with { OpaquePart = part, Shape = part.Max.X > part.Min.X ? null : scan.Shape };
    }

    private static DeviceTexture OwnDevice(XTexture copy)
    {
        var state = (OwnState)copy.Tag;
        return new DeviceTexture(copy, Vector2.Zero, Vector2.One) { Opaque = state.Opaque, OpaquePart = state.OpaquePart, Shape = state.Shape };
    }

    /// <summary>Once a frame: now and then, frees the copies whose texture is gone, and large ones long undrawn.</summary>
    public void EndFrame()
    {
        foreach (var old in outgrown)
        {
            old.Dispose();
        }
        outgrown.Clear();
        ++frames;
        if (frames % IdleCheckFrames == 0)
        {
            ReleaseIdle(IdleFrames, IdleBytes);
        }

        if (frames % SweepFrames == 0)
        {
            Sweep();
        }
    }

    /// <summary>
    /// Frees the device copies of textures not drawn for <paramref name="idleFrames"/> frames that are at least
    /// <paramref name="minBytes"/> large and can be uploaded again from memory (packed runs or pixels; not those that
    /// would be read from their file again), and with <paramref name="pages"/> the atlas pages after the first that
    /// nothing was drawn from for that long. What shows again is uploaded again, as at its first draw. Returns the
    /// bytes freed.
    /// </summary>
    public long ReleaseIdle(int idleFrames, long minBytes = 0, bool pages = false)
    {
        long freed = 0;
        for (int i = own.Count - 1; i >= 0; i--)
        {
            var (owner, copy) = own[i];
            long bytes = 4L * copy.Width * copy.Height;
            if (bytes < minBytes || copy.IsDisposed || frames - ((OwnState)copy.Tag).LastUsed < idleFrames
                || !owner.TryGetTarget(out var t) || !ReferenceEquals(t.NativeHandle, copy) || !t.RestoresFromMemory)
            {
                continue;
            }

            t.NativeHandle = null;
            copy.Dispose();
            own.RemoveAt(i);
            freed += bytes;
        }
        if (!pages)
        {
            return freed;
        }

        for (int i = layout.Pages.Count - 1; i >= 0; i--)
        {
            var page = layout.Pages[i];
            if (page == first || page.Texture == null || frames - page.LastUsed < idleFrames)
            {
                continue;
            }
            // Its slots see another generation and are placed again when drawn (small textures keep their pixels).
            PageStartingOver?.Invoke();
            freed += 4L * page.Texture.Width * page.Texture.Height;
            page.Clear(frames);
            page.Texture.Dispose();
            layout.Remove(page);
        }
        return freed;
    }

    /// <summary>Frees the copies whose texture was destroyed or collected.</summary>
    public void Sweep()
    {
        for (int i = own.Count - 1; i >= 0; i--)
        {
            var (owner, copy) = own[i];
            if (owner.TryGetTarget(out var t) && !t.IsDestroyed && ReferenceEquals(t.NativeHandle, copy))
            {
                continue;
            }

            copy.Dispose();
            own.RemoveAt(i);
        }
    }

    private void Release(XTexture copy)
    {
        for (int i = 0; i < own.Count; i++)
        {
            if (ReferenceEquals(own[i].Copy, copy))
            {
                own.RemoveAt(i);
                break;
            }
        }

        copy.Dispose();
    }

    /// <summary>Straight-alpha RGBA (0xAABBGGRR) to premultiplied, pixel for pixel; true when every pixel is opaque.</summary>
    public static bool Premultiply(ReadOnlySpan<uint> source, Span<uint> target) => Premultiply(source, target, false);

    /// <summary>As <see cref="Premultiply(ReadOnlySpan{uint}, Span{uint})"/>, in the byte order of this process's device copies.</summary>
    public static bool PremultiplyForDevice(ReadOnlySpan<uint> source, Span<uint> target) => Premultiply(source, target, BgraStorage.Enabled);

    private static bool Premultiply(ReadOnlySpan<uint> source, Span<uint> target, bool bgra)
    {
        uint all = 0xFF000000u;
        // Two loops: no test of the order in the loop of a large upload.
        if (bgra)
        {
            for (int i = 0; i < source.Length; i++)
            {
                uint p = source[i];
                all &= p;
                target[i] = SwapRedBlue(PremultiplyPixel(p));
            }
        }
        else
        {
            for (int i = 0; i < source.Length; i++)
            {
                uint p = source[i];
                all &= p;
                target[i] = PremultiplyPixel(p);
            }
        }
        return all == 0xFF000000u;
    }

    /// <summary>A premultiplied RGBA pixel in the byte order of this process's device copies (<see cref="BgraStorage"/>).</summary>
    public static uint ToDevice(uint premultiplied) => BgraStorage.Enabled ? SwapRedBlue(premultiplied) : premultiplied;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint SwapRedBlue(uint p) => (p & 0xFF00FF00u) | ((p >> 16) & 0xFFu) | ((p & 0xFFu) << 16);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint PremultiplyPixel(uint p)
    {
        uint a = p >> 24;
        if (a == 255)
        {
            return p;
        }
        if (a == 0)
        {
            return 0;
        }
        // round(c·a / 255) for red and blue at once, in two 16-bit lanes, and for green.
        uint rb = (p & 0x00FF00FF) * a + 0x00800080;
        uint g = ((p >> 8) & 0xFF) * a + 0x80;
        rb = ((rb + ((rb >> 8) & 0x00FF00FF)) >> 8) & 0x00FF00FF;
        g = ((g + (g >> 8)) >> 8) & 0xFF;
        return (a << 24) | (g << 8) | rb;
    }

    /// <summary>
    /// The next target.Length pixels of (count, value) runs, premultiplied: from run index <paramref name="run"/> with
    /// <paramref name="left"/> pixels of it still to write (0: the whole run). True when every one is opaque.
    /// </summary>
    public static bool PremultiplyRuns(ReadOnlySpan<uint> runs, ref int run, ref uint left, Span<uint> target, bool deviceOrder = false)
    {
        bool opaque = true;
        int at = 0;
        while (at < target.Length && run + 1 < runs.Length)
        {
            uint n = left > 0 ? left : runs[run];
            uint value = runs[run + 1];
            int take = (int)Math.Min(n, (uint)(target.Length - at));
            opaque &= value >> 24 == 255;
            uint q = PremultiplyPixel(value);
            target.Slice(at, take).Fill(deviceOrder ? ToDevice(q) : q);
            at += take;
            left = n - (uint)take;
            if (left == 0)
            {
                run += 2;
            }
        }
        target[at..].Clear(); // runs shorter than the picture (not made by the packer): transparent
        return opaque && at == target.Length;
    }

    /// <summary>A premultiplied white disc of the given diameter with a one-pixel soft rim, centred in a square one pixel larger each side.</summary>
    private static uint[] MakeDot(int diameter)
    {
        int size = diameter + 2;
        var pixels = new uint[size * size];
        float r = diameter / 2f, c = size / 2f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - c) * (x + 0.5f - c) + (y + 0.5f - c) * (y + 0.5f - c));
                float a = Math.Clamp(r - d + 0.5f, 0, 1);
                pixels[y * size + x] = new XColor(a, a, a, a).PackedValue;
            }
        }

        return pixels;
    }

    public void Dispose()
    {
        foreach (var (owner, copy) in own)
        {
            copy.Dispose();
            if (owner.TryGetTarget(out var t) && ReferenceEquals(t.NativeHandle, copy))
            {
                t.NativeHandle = null;
            }
        }
        own.Clear();
        foreach (var old in outgrown)
        {
            old.Dispose();
        }
        outgrown.Clear();
        foreach (var p in layout.Pages)
        {
            p.Texture?.Dispose();
        }
    }
}

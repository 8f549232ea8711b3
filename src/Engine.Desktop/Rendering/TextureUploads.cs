
using System.Numerics;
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
    private const int SweepFrames = 300;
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
    private AtlasPage? first;
    private DeviceTexture white, dot;
    private uint[] scratch = [];
    private int frames;

    /// <summary>The first page is made when first needed: a frame that draws only its background does not wait for it.</summary>
    public TextureUploads(GraphicsDevice device)
    {
        this.device = device;
        layout = new AtlasLayout(MaxPages, RecentFrames,
            () => new AtlasPage(PageSize, PageSize / 2) { Texture = new XTexture(device, PageSize, PageSize / 2, false, SurfaceFormat.Color) });
        layout.StartingOver += _ => PageStartingOver?.Invoke();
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
                Texture = new XTexture(device, FirstPageSize, FirstPageSize, false, SurfaceFormat.Color),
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

    private DeviceTexture Pack(Engine.Texture2D texture)
    {
        int w = texture.Width, h = texture.Height;
        // The same place again when the size did not change and the page was not started over.
        if (texture.NativeHandle is Slot s && s.Generation == s.Page.Generation && s.Inner.Width == w && s.Inner.Height == h)
        {
            s.Page.LastUsed = frames;
            s.Device = s.Device with { Opaque = Upload(s.Page, s.Inner, texture.UploadPixels) };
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
        var deviceTexture = Region(page, inner, 0) with { Opaque = Upload(page, inner, texture.UploadPixels) };
        deviceTexture = Shaped(deviceTexture, w, h);
        texture.NativeHandle = new Slot { Page = page, Generation = page.Generation, Device = deviceTexture, Inner = inner };
        texture.MarkUploaded();
        return deviceTexture;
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
                opaque &= Premultiply(src, dst);
            }
            else
            {
                src.CopyTo(dst);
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
        if (copy == null || copy.IsDisposed || copy.Width != texture.Width || copy.Height != texture.Height)
        {
            if (copy != null)
            {
                Release(copy);
            }

            copy = new XTexture(device, texture.Width, texture.Height, false, SurfaceFormat.Color);
            texture.NativeHandle = copy;
            own.Add((new WeakReference<Engine.Texture2D>(texture), copy));
            whole = true;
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

        // Not the game's read: an untouched picture may still be released below.
        var pixels = texture.UploadPixels;
        // A block written into opaque art keeps it opaque only if the block is.
        bool opaque = whole || copy.Tag is OwnArt { Opaque: true };
        // The opaque part and shape are looked for in whole uploads only: a painted block may have changed any of it.
        var scan = whole ? new ArtScan(cw, ch) : null;
        for (int y = 0; y < ch; y += band)
        {
            int rows = Math.Min(band, ch - y);
            for (int row = 0; row < rows; row++)
            {
                opaque &= Premultiply(pixels.Slice((cy + y + row) * texture.Width + cx, cw), scratch.AsSpan(row * cw, cw));
            }

            for (int row = 0; scan is { Wanted: true } && row < rows; row++)
            {
                scan.Row(scratch.AsSpan(row * cw, cw));
            }
            // Device rows keep the engine's order, so the block has the same place in both.
            copy.SetData(0, new XRectangle(cx, cy + y, cw, rows), scratch, 0, rows * cw);
        }
        var part = scan != null && !opaque ? scan.OpaquePart : default;
        var shape = scan != null && !opaque && part.Max.X <= part.Min.X ? scan.Shape : null;
        // A painted picture uploads a block every frame: its plain state is one of two kept objects, not a new one.
        copy.Tag = part.Max.X > part.Min.X || shape != null ? new OwnArt(opaque, part, shape) : opaque ? plainOpaque : plainTranslucent;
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
        var scan = new ArtScan(w, h);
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

    private static readonly OwnArt plainOpaque = new(true, default, null), plainTranslucent = new(false, default, null);

    /// <summary>What an own copy's art is like, kept on the copy.</summary>
    private sealed record OwnArt(bool Opaque, (Vector2 Min, Vector2 Max) OpaquePart, Vector2[]? Shape);

    private static DeviceTexture OwnDevice(XTexture copy) => copy.Tag is OwnArt art
        ? new DeviceTexture(copy, Vector2.Zero, Vector2.One) { Opaque = art.Opaque, OpaquePart = art.OpaquePart, Shape = art.Shape }
        : new DeviceTexture(copy, Vector2.Zero, Vector2.One);

    /// <summary>Once a frame: now and then, frees the copies whose texture is gone.</summary>
    public void EndFrame()
    {
        if (++frames % SweepFrames != 0)
        {
            return;
        }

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
    public static bool Premultiply(ReadOnlySpan<uint> source, Span<uint> target)
    {
        uint all = 0xFF000000u;
        for (int i = 0; i < source.Length; i++)
        {
            uint p = source[i];
            uint a = p >> 24;
            all &= p;
            if (a == 255)
            {
                target[i] = p;
                continue;
            }
            if (a == 0)
            {
                target[i] = 0;
                continue;
            }
            // round(c·a / 255) for red and blue at once, in two 16-bit lanes, and for green.
            uint rb = (p & 0x00FF00FF) * a + 0x00800080;
            uint g = ((p >> 8) & 0xFF) * a + 0x80;
            rb = ((rb + ((rb >> 8) & 0x00FF00FF)) >> 8) & 0x00FF00FF;
            g = ((g + (g >> 8)) >> 8) & 0xFF;
            target[i] = (a << 24) | (g << 8) | rb;
        }
        return all == 0xFF000000u;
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
        foreach (var p in layout.Pages)
        {
            p.Texture?.Dispose();
        }
    }
}

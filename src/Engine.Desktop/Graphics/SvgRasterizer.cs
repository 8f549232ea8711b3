
using System.Runtime.InteropServices;
using SkiaSharp;
using Svg.Skia;

namespace Engine.Desktop.Graphics;
/// <summary>Rasterizes SVG art at the scale the window needs, so it stays crisp at any size.</summary>
public static class SvgRasterizer
{
    /// <summary>Largest side of a rasterized image; beyond it the scale is reduced.</summary>
    public const int MaxSide = 8192;

    private const string WarmMarkup =
        "<svg xmlns='http://www.w3.org/2000/svg' width='8' height='8'><path d='M1 1 L7 1 L4 7 Z' fill='#3b2f4a' stroke='#fff'/></svg>";

    private static int warming, missed, live;
    private static RasterCache? cache;
    private static bool cacheOpened;
    private static readonly object cacheLock = new();

    /// <summary>
    /// The art rasterized at build time (<see cref="RasterCache"/>), looked up before anything is rasterized live:
    /// by default the file beside the executable, opened at the first look-up; null when there is none. Tests set it.
    /// </summary>
    public static RasterCache? Cache
    {
        get
        {
            lock (cacheLock)
            {
                if (!cacheOpened)
                {
                    cacheOpened = true;
                    cache = RasterCache.Open(RasterCache.DefaultPath);
                }
                return cache;
            }
        }
        set
        {
            lock (cacheLock)
            {
                (cache, cacheOpened) = (value, true);
            }
        }
    }

    /// <summary>Whether the vector rasterizer was used in this process (its library loaded), or its warm-up started.</summary>
    public static bool Started => Volatile.Read(ref warming) == 1 || Volatile.Read(ref live) > 0;

    /// <summary>
    /// Loads the native library and readies the parser and renderer on a worker (once per process): their first use
    /// takes well over 100 ms, which would otherwise fall on the first scene that shows a picture.
    /// </summary>
    public static void Warm()
    {
        if (Interlocked.Exchange(ref warming, 1) == 1)
        {
            return;
        }
        warmUp = Task.Run(() => RasterizeMarkup(WarmMarkup, 1f, "warm-up art"));
    }

    private static Task? warmUp;

    /// <summary>Whether the warm-up is running now (started and not finished).</summary>
    public static bool Warming => Volatile.Read(ref warmUp) is { IsCompleted: false };

    /// <summary>
    /// The picture of an SVG file prepared at build time, in the engine's layout, or null when it was not (or there
    /// is no prepared art): nothing is rasterized and the rasterizer is not loaded.
    /// </summary>
    public static RasterCache.Picture? Prepared(string path, float scale, RasterCache.Layout kind = RasterCache.Layout.Engine)
    {
        if (Cache is not { } prepared)
        {
            return null;
        }
        try
        {
            return prepared.Find(File.ReadAllBytes(path), scale, kind);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null; // the live path reports it
        }
    }

    /// <summary>The pixel size of an SVG file at scale 1, from the prepared art when it is there; null (logged) when unreadable.</summary>
    public static (int Width, int Height)? UnitSize(string path)
    {
        try
        {
            if (Cache?.UnitSize(File.ReadAllBytes(path)) is { } size)
            {
                return size;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The live path reports it.
        }
        return Rasterize(path, 1f) is { } probe ? (probe.Width, probe.Height) : null;
    }

    /// <summary>A live rasterization; the first one before the warm-up, with prepared art there, is logged (a miss at the start).</summary>
    private static void Live(string name, float scale)
    {
        Interlocked.Increment(ref live);
        if (Volatile.Read(ref warming) == 0 && cache != null && Interlocked.Exchange(ref missed, 1) == 0)
        {
            Log.Message($"Vector art {Path.GetFileName(name)} at scale {scale:0.###} was not prepared at build time: rasterized live.");
        }
    }

    /// <summary>Rasterizes an SVG file; logs and returns null when it cannot be read or drawn.</summary>
    public static RasterImage? Rasterize(string path, float scale)
    {
        if (!File.Exists(path))
        {
            Log.Error($"SVG file not found: {path}");
            return null;
        }
        if (Prepared(path, scale, RasterCache.Layout.Premultiplied) is { } picture)
        {
            var bytes = new byte[picture.Width * picture.Height * 4];
            picture.CopyTo(MemoryMarshal.Cast<byte, uint>(bytes.AsSpan()));
            return new RasterImage(picture.Width, picture.Height, bytes, scale);
        }
        return RasterizeLive(path, scale);
    }

    /// <summary><see cref="Rasterize"/> without the prepared art: what the build step writes into it.</summary>
    public static RasterImage? RasterizeLive(string path, float scale)
    {
        if (!File.Exists(path))
        {
            Log.Error($"SVG file not found: {path}");
            return null;
        }
        Live(path, scale);
        try
        {
            using var svg = new SKSvg();
            var picture = svg.Load(path);
            return Render(picture, scale, path);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error($"SVG {path} cannot be read: {e.Message}");
            return null;
        }
    }

    /// <summary>Rasterizes SVG markup (art generated in code); <paramref name="name"/> names it in log lines.</summary>
    public static RasterImage? RasterizeMarkup(string markup, float scale, string name = "SVG markup")
    {
        Interlocked.Increment(ref live);
        try
        {
            using var svg = new SKSvg();
            var picture = svg.FromSvg(markup);
            return Render(picture, scale, name);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error($"{name} cannot be read: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Rasterizes an SVG file into the engine's pixels (straight alpha 0xAABBGGRR, bottom row first), drawn straight
    /// into the one array returned: no native bitmap and no byte copy beside it. Logs and returns null as
    /// <see cref="Rasterize"/> does.
    /// </summary>
    public static (int w, int h, uint[] rgba)? RasterizeForEngine(string path, float scale)
    {
        uint[]? pixels = null;
        return RasterizeInto(path, scale, ref pixels, exact: true) is var (w, h) ? (w, h, pixels!) : null;
    }

    /// <summary>
    /// Like <see cref="RasterizeForEngine"/>, into the first width × height pixels of <paramref name="buffer"/>,
    /// which is replaced by a larger one when it is too small: a worker rasterizing many files reuses one buffer.
    /// </summary>
    public static (int w, int h)? RasterizeInto(string path, float scale, ref uint[]? buffer) => RasterizeInto(path, scale, ref buffer, exact: false);

    private static (int w, int h)? RasterizeInto(string path, float scale, ref uint[]? buffer, bool exact)
    {
        if (!File.Exists(path))
        {
            Log.Error($"SVG file not found: {path}");
            return null;
        }
        if (Prepared(path, scale) is { } picture)
        {
            int n = picture.Width * picture.Height;
            if (buffer == null || buffer.Length < n || (exact && buffer.Length != n))
            {
                buffer = exact && picture.Pixels != null ? picture.Pixels : new uint[n];
            }
            if (!ReferenceEquals(buffer, picture.Pixels))
            {
                if (picture.Pixels != null)
                {
                    picture.Pixels.CopyTo(buffer, 0);
                }
                else
                {
                    Engine.Texture2D.FromRuns(picture.Width, picture.Height, picture.Runs!).CopyPacked(0, buffer.AsSpan(0, n));
                }
            }
            return (picture.Width, picture.Height);
        }
        return RasterizeLive(path, scale, ref buffer, exact);
    }

    /// <summary>
    /// <see cref="RasterizeForEngine"/> (<paramref name="exact"/>) or <see cref="RasterizeInto(string, float, ref uint[])"/>
    /// without the prepared art: what the build step writes into it.
    /// </summary>
    public static (int w, int h)? RasterizeLive(string path, float scale, ref uint[]? buffer, bool exact)
    {
        if (!File.Exists(path))
        {
            Log.Error($"SVG file not found: {path}");
            return null;
        }
        Live(path, scale);
        try
        {
            using var svg = new SKSvg();
            var picture = svg.Load(path);
            if (!Fit(picture, ref scale, path, out int width, out int height))
            {
                return null;
            }

            if (buffer == null || buffer.Length < width * height || (exact && buffer.Length != width * height))
            {
                buffer = new uint[width * height];
            }
            unsafe
            {
                fixed (uint* target = buffer)
                {
                    var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
                    using var surface = SKSurface.Create(info, (nint)target, info.RowBytes)
                        ?? throw new InvalidOperationException("no drawing surface");
                    Draw(surface.Canvas, picture!, scale);
                    surface.Flush();
                }
            }
            ToEngineInPlace(buffer.AsSpan(0, width * height), width, height);
            return (width, height);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error($"SVG {path} cannot be read: {e.Message}");
            return null;
        }
    }

    /// <summary>Premultiplied RGBA, top row first, to straight alpha, bottom row first, in place.</summary>
    public static void ToEngineInPlace(Span<uint> pixels, int width, int height)
    {
        for (int top = 0, bottom = height - 1; top <= bottom; top++, bottom--)
        {
            var a = pixels.Slice(top * width, width);
            var b = pixels.Slice(bottom * width, width);
            for (int x = 0; x < width; x++)
            {
                uint upper = Unpremultiply(a[x]);
                a[x] = Unpremultiply(b[x]);
                b[x] = upper; // the middle row of an odd height is the same row: converted once, as it should be
            }
        }
    }

    static uint Unpremultiply(uint p)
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

        uint r = p & 0xFF, g = (p >> 8) & 0xFF, b = (p >> 16) & 0xFF;
        r = Math.Min(255, (r * 255 + a / 2) / a);
        g = Math.Min(255, (g * 255 + a / 2) / a);
        b = Math.Min(255, (b * 255 + a / 2) / a);
        return r | (g << 8) | (b << 16) | (a << 24);
    }

    static bool Fit(SKPicture? picture, ref float scale, string name, out int width, out int height)
    {
        width = height = 0;
        if (picture is null)
        {
            Log.Error($"{name} is not a readable SVG");
            return false;
        }
        var bounds = picture.CullRect;
        if (bounds.Width <= 0 || bounds.Height <= 0 || !float.IsFinite(scale) || scale <= 0)
        {
            Log.Error($"{name} has nothing to draw at scale {scale} (size {bounds.Width}×{bounds.Height})");
            return false;
        }
        float largest = MathF.Max(bounds.Width, bounds.Height) * scale;
        if (largest > MaxSide)
        {
            scale *= MaxSide / largest;
        }

        width = Math.Max(1, (int)MathF.Ceiling(bounds.Width * scale));
        height = Math.Max(1, (int)MathF.Ceiling(bounds.Height * scale));
        return true;
    }

    static void Draw(SKCanvas canvas, SKPicture picture, float scale)
    {
        var bounds = picture.CullRect;
        canvas.Clear(SKColors.Transparent);
        canvas.Scale(scale);
        canvas.Translate(-bounds.Left, -bounds.Top);
        canvas.DrawPicture(picture);
    }

    static RasterImage? Render(SKPicture? picture, float scale, string name)
    {
        if (!Fit(picture, ref scale, name, out int width, out int height))
        {
            return null;
        }

        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            Draw(canvas, picture!, scale);
        }
        return RasterImage.FromBitmap(bitmap, scale);
    }
}

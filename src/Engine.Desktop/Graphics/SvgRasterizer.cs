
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

    private static int warming;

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
        Task.Run(() => RasterizeMarkup(WarmMarkup, 1f, "warm-up art"));
    }

    /// <summary>Rasterizes an SVG file; logs and returns null when it cannot be read or drawn.</summary>
    public static RasterImage? Rasterize(string path, float scale)
    {
        if (!File.Exists(path))
        {
            Log.Error($"SVG file not found: {path}");
            return null;
        }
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
    public static (int w, int h, uint[] rgba)? RasterizeForEngine(string path, float scale, PixelBuffers? buffers = null)
    {
        if (!File.Exists(path))
        {
            Log.Error($"SVG file not found: {path}");
            return null;
        }
        try
        {
            using var svg = new SKSvg();
            var picture = svg.Load(path);
            if (!Fit(picture, ref scale, path, out int width, out int height))
            {
                return null;
            }

            var pixels = buffers?.Rent(width * height) ?? new uint[width * height];
            unsafe
            {
                fixed (uint* target = pixels)
                {
                    var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
                    using var surface = SKSurface.Create(info, (nint)target, info.RowBytes)
                        ?? throw new InvalidOperationException("no drawing surface");
                    Draw(surface.Canvas, picture!, scale);
                    surface.Flush();
                }
            }
            ToEngineInPlace(pixels, width, height);
            return (width, height, pixels);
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

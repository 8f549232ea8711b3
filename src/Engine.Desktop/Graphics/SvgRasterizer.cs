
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

    static RasterImage? Render(SKPicture? picture, float scale, string name)
    {
        if (picture is null)
        {
            Log.Error($"{name} is not a readable SVG");
            return null;
        }
        var bounds = picture.CullRect;
        if (bounds.Width <= 0 || bounds.Height <= 0 || !float.IsFinite(scale) || scale <= 0)
        {
            Log.Error($"{name} has nothing to draw at scale {scale} (size {bounds.Width}×{bounds.Height})");
            return null;
        }
        float largest = MathF.Max(bounds.Width, bounds.Height) * scale;
        if (largest > MaxSide)
        {
            scale *= MaxSide / largest;
        }

        int width = Math.Max(1, (int)MathF.Ceiling(bounds.Width * scale));
        int height = Math.Max(1, (int)MathF.Ceiling(bounds.Height * scale));
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(scale);
            canvas.Translate(-bounds.Left, -bounds.Top);
            canvas.DrawPicture(picture);
        }
        return RasterImage.FromBitmap(bitmap, scale);
    }
}

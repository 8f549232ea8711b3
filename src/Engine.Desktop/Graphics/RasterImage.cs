
using SkiaSharp;

namespace Engine.Desktop.Graphics;
/// <summary>
/// Pixels on the CPU: premultiplied RGBA, row-major, top row first. <see cref="Scale"/> is pixels per
/// source unit (an SVG's user unit; 1 for a PNG), so the source size is the pixel size over it.
/// </summary>
public sealed class RasterImage(int width, int height, byte[] pixels, float scale)
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    public byte[] Pixels { get; } = pixels;
    public float Scale { get; } = scale;

    public float SourceWidth => Width / Scale;
    public float SourceHeight => Height / Scale;

    /// <summary>The premultiplied (R, G, B, A) at a pixel.</summary>
    public (byte R, byte G, byte B, byte A) GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return (Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>
    /// Loads an image file for drawing at <paramref name="scale"/>: an SVG is rasterized at that
    /// scale, anything else (PNG) is decoded at its own size. Logs and returns null when the file
    /// cannot be read.
    /// </summary>
    public static RasterImage? Load(string path, float scale) =>
        IsSvg(path) ? SvgRasterizer.Rasterize(path, scale) : DecodeBitmap(path);

    public static bool IsSvg(string path) => path.EndsWith(".svg", StringComparison.OrdinalIgnoreCase);

    /// <summary>Decodes a PNG (or another format Skia reads) to premultiplied RGBA.</summary>
    public static RasterImage? DecodeBitmap(string path)
    {
        try
        {
            using var decoded = SKBitmap.Decode(path);
            if (decoded is null)
            {
                Log.Error($"Image {path} cannot be decoded");
                return null;
            }
            return FromBitmap(decoded, 1);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"Image {path} cannot be read: {e.Message}");
            return null;
        }
    }

    /// <summary>Copies a Skia bitmap out as premultiplied RGBA.</summary>
    public static RasterImage FromBitmap(SKBitmap bitmap, float scale)
    {
        var info = new SKImageInfo(bitmap.Width, bitmap.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        var pixels = new byte[info.BytesSize];
        unsafe
        {
            fixed (byte* target = pixels)
            {
                using var source = bitmap.PeekPixels();
                if (source is null || !source.ReadPixels(info, (nint)target, info.RowBytes, 0, 0))
                {
                    throw new InvalidOperationException("bitmap pixels could not be converted to RGBA");
                }
            }
        }
        return new RasterImage(bitmap.Width, bitmap.Height, pixels, scale);
    }

    /// <summary>Writes the image as PNG (un-premultiplying as PNG requires).</summary>
    public void SavePng(string path)
    {
        var info = new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var image = SKImage.FromPixelCopy(info, Pixels, info.RowBytes);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (directory is not null)
        {
            Directory.CreateDirectory(directory);
        }

        using var file = File.Create(path);
        data.SaveTo(file);
    }
}

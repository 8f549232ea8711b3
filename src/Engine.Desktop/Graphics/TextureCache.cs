
using Microsoft.Xna.Framework.Graphics;
using XTexture2D = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace Engine.Desktop.Graphics;
/// <summary>
/// Textures for image files, by path and scale bucket. SVGs are rasterized at the bucket scale at or
/// above the one asked for (buckets are powers of √2), so resizing a window re-rasterizes only when
/// the scale moves past a bucket; PNGs have one texture whatever the scale. A file that fails is
/// logged once and answers null from then on.
/// </summary>
public sealed class TextureCache(GraphicsDevice device) : IDisposable
{
    static readonly float bucketStep = MathF.Sqrt(2);

    readonly Dictionary<(string Path, int Bucket), CachedTexture?> entries = new();

    public int Count => entries.Values.Count(e => e is not null);

    /// <summary>The texture for a file at a scale, or null when the file cannot be used.</summary>
    public CachedTexture? Get(string path, float scale = 1)
    {
        bool svg = RasterImage.IsSvg(path);
        int bucket = svg ? Bucket(scale) : 0;
        var key = (Path.GetFullPath(path), bucket);
        if (entries.TryGetValue(key, out var cached))
        {
            return cached;
        }

        var entry = svg ? LoadSvg(path, BucketScale(bucket)) : LoadBitmap(path);
        entries[key] = entry;
        return entry;
    }

    /// <summary>Index k of the smallest √2^k at or above the scale.</summary>
    public static int Bucket(float scale)
    {
        if (!float.IsFinite(scale) || scale <= 0)
        {
            scale = 1;
        }
        // The epsilon keeps exact bucket scales (1, √2, 2…) in their own bucket despite rounding.
        return (int)MathF.Ceiling(MathF.Log(scale) / MathF.Log(bucketStep) - 1e-4f);
    }

    public static float BucketScale(int bucket) => MathF.Pow(bucketStep, bucket);

    /// <summary>Drops one file's textures (it changed on disk) or, with null, all of them.</summary>
    public void Evict(string? path = null)
    {
        var full = path is null ? null : Path.GetFullPath(path);
        foreach (var key in entries.Keys.Where(k => full is null || k.Path == full).ToList())
        {
            entries[key]?.Texture.Dispose();
            entries.Remove(key);
        }
    }

    CachedTexture? LoadSvg(string path, float scale)
    {
        var image = SvgRasterizer.Rasterize(path, scale);
        return image is null ? null : new CachedTexture(ToTexture(device, image), image.Scale);
    }

    CachedTexture? LoadBitmap(string path)
    {
        try
        {
            using var stream = File.OpenRead(path);
            // Premultiplied to match the sprite batch's blending, as the SVG path is.
            var texture = XTexture2D.FromStream(device, stream, DefaultColorProcessors.PremultiplyAlpha);
            return new CachedTexture(texture, 1);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error($"Image {path} cannot be loaded: {e.Message}");
            return null;
        }
    }

    /// <summary>Uploads CPU pixels as a texture (premultiplied RGBA, as the sprite batch blends).</summary>
    public static XTexture2D ToTexture(GraphicsDevice device, RasterImage image)
    {
        var texture = new XTexture2D(device, image.Width, image.Height, false, SurfaceFormat.Color);
        texture.SetData(image.Pixels);
        return texture;
    }

    public void Dispose() => Evict();
}

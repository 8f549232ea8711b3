namespace Engine;

/// <summary>
/// Loads ".png" and ".svg" files as sprites (pivot at the centre, 100 pixels per unit) for <see cref="Resources"/>.
/// Decoding pixels is the host's: it sets <see cref="Decoder"/> once its runtime exists. Without one (headless)
/// the loader reads only the image's nominal size and gives a blank, transparent texture of that size, so layout,
/// bounds and hit tests behave as in the window. A decoder that returns more pixels than the nominal size (vector
/// art rasterized sharper) keeps the sprite's nominal size and sets <see cref="Texture2D.RasterScale"/>.
/// </summary>
public static class SpriteLoader
{
    public static readonly string[] Extensions = { ".png", ".svg" };

    /// <summary>
    /// The current runtime's image decoder: file path → width, height and RGBA pixels (0xAABBGGRR, row 0 at the
    /// bottom), or null when the file cannot be decoded (the loader logs it). Null means headless: size only.
    /// </summary>
    public static Func<string, (int w, int h, uint[] rgba)?>? Decoder
    {
        get => EngineRuntime.Current.GetSystem<RenderSystem>().spriteDecoder;
        set => EngineRuntime.Current.GetSystem<RenderSystem>().spriteDecoder = value;
    }

    /// <summary>Reads one file as a sprite named after the resource; null (with an error logged) when it cannot be read.</summary>
    public static Sprite? Load(string filePath, string resourcePath)
    {
        var name = LeafName(resourcePath);
        var (nw, nh) = ImageSize.Read(filePath);
        var decoder = Decoder;
        Texture2D texture;
        if (decoder == null)
        {
            texture = new Texture2D(nw, nh, name);
        }
        else
        {
            var decoded = decoder(filePath);
            if (decoded is not { } d)
            {
                Log.Error($"Sprite \"{resourcePath}\" could not be decoded from {filePath}.");
                return null;
            }
            if (d.w <= 0 || d.h <= 0 || d.rgba == null || d.rgba.Length != d.w * d.h)
            {
                Log.Error($"Sprite \"{resourcePath}\": the decoder gave {d.w}×{d.h} with {d.rgba?.Length ?? 0} pixels.");
                return null;
            }
            return FromDecoded(filePath, resourcePath, new Texture2D(d.w, d.h, d.rgba, name));
        }
        return new Sprite(texture, new Rect(0, 0, nw, nh), new Vector2(0.5f, 0.5f), Sprite.DefaultPixelsPerUnit, name);
    }

    /// <summary>
    /// A sprite of the file's nominal size over a texture the host decoded already (the pixels, or their runs, made
    /// ahead on a worker); its pixels can be read from the file again through <see cref="Decoder"/>.
    /// </summary>
    public static Sprite FromDecoded(string filePath, string resourcePath, Texture2D texture)
    {
        var name = LeafName(resourcePath);
        var (nw, nh) = ImageSize.Read(filePath);
        texture.Name = name;
        texture.RasterScale = texture.Width / (float)nw;
        // The host may drop the pixels once the device has them; read from the file again if asked for.
        var decoder = Decoder;
        if (decoder != null)
        {
            texture.SetReload(() => decoder(filePath) is { } again && again.w == texture.Width && again.h == texture.Height ? again.rgba : null);
        }
        return new Sprite(texture, new Rect(0, 0, nw, nh), new Vector2(0.5f, 0.5f), Sprite.DefaultPixelsPerUnit, name);
    }

    private static string LeafName(string path)
    {
        var i = path.LastIndexOf('/');
        return i < 0 ? path : path[(i + 1)..];
    }
}

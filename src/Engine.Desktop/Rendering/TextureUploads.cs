namespace Engine.Desktop.Rendering;

using Microsoft.Xna.Framework.Graphics;
using XTexture = Microsoft.Xna.Framework.Graphics.Texture2D;

/// <summary>
/// The device copies of the engine's textures. A texture is uploaded when it is first drawn and again only after
/// its pixels changed (<see cref="Engine.Texture2D.NeedsUpload"/>), however many writes came in between. Engine
/// pixels are straight alpha with row 0 at the bottom; the copy is premultiplied (as the batch blends) and keeps
/// the row order, so texture coordinate v = 0 is the bottom of the art. Copies of destroyed or collected textures
/// are released every few seconds.
/// </summary>
public sealed class TextureUploads : IDisposable
{
    private const int SweepFrames = 300;

    private readonly GraphicsDevice device;
    private readonly List<(WeakReference<Engine.Texture2D> Owner, XTexture Copy)> live = new();
    private uint[] scratch = [];
    private int frames;

    public TextureUploads(GraphicsDevice device) => this.device = device;

    /// <summary>Uploads done so far (each new or changed texture once).</summary>
    public int Uploads { get; private set; }

    /// <summary>Device textures held for engine textures now.</summary>
    public int Count => live.Count;

    /// <summary>The device copy of a texture, uploaded first when it is new or changed.</summary>
    public XTexture Get(Engine.Texture2D texture)
    {
        var copy = texture.NativeHandle as XTexture;
        if (copy != null && !copy.IsDisposed && !texture.NeedsUpload) return copy;
        if (copy == null || copy.IsDisposed || copy.Width != texture.Width || copy.Height != texture.Height)
        {
            if (copy != null) Release(copy);
            copy = new XTexture(device, texture.Width, texture.Height, false, SurfaceFormat.Color);
            texture.NativeHandle = copy;
            live.Add((new WeakReference<Engine.Texture2D>(texture), copy));
        }
        int n = texture.Width * texture.Height;
        if (scratch.Length < n) scratch = new uint[n];
        Premultiply(texture.Pixels, scratch);
        copy.SetData(scratch, 0, n);
        texture.MarkUploaded();
        Uploads++;
        return copy;
    }

    /// <summary>Once a frame: now and then, frees the copies whose texture is gone.</summary>
    public void EndFrame()
    {
        if (++frames % SweepFrames != 0) return;
        for (int i = live.Count - 1; i >= 0; i--)
        {
            var (owner, copy) = live[i];
            if (owner.TryGetTarget(out var t) && !t.IsDestroyed && ReferenceEquals(t.NativeHandle, copy)) continue;
            copy.Dispose();
            live.RemoveAt(i);
        }
    }

    private void Release(XTexture copy)
    {
        for (int i = 0; i < live.Count; i++)
            if (ReferenceEquals(live[i].Copy, copy)) { live.RemoveAt(i); break; }
        copy.Dispose();
    }

    /// <summary>Straight-alpha RGBA (0xAABBGGRR) to premultiplied, pixel for pixel.</summary>
    public static void Premultiply(ReadOnlySpan<uint> source, Span<uint> target)
    {
        for (int i = 0; i < source.Length; i++)
        {
            uint p = source[i];
            uint a = p >> 24;
            if (a == 255) { target[i] = p; continue; }
            if (a == 0) { target[i] = 0; continue; }
            // round(c·a / 255) for red and blue at once, in two 16-bit lanes, and for green.
            uint rb = (p & 0x00FF00FF) * a + 0x00800080;
            uint g = ((p >> 8) & 0xFF) * a + 0x80;
            rb = ((rb + ((rb >> 8) & 0x00FF00FF)) >> 8) & 0x00FF00FF;
            g = ((g + (g >> 8)) >> 8) & 0xFF;
            target[i] = (a << 24) | (g << 8) | rb;
        }
    }

    public void Dispose()
    {
        foreach (var (owner, copy) in live)
        {
            copy.Dispose();
            if (owner.TryGetTarget(out var t) && ReferenceEquals(t.NativeHandle, copy)) t.NativeHandle = null;
        }
        live.Clear();
    }
}

using System.Runtime.InteropServices;

namespace BodyGame.MiniGames.Drawing;

/// <summary>
/// The eraser's working pixels of a canvas whose width is a multiple of 64 pixels, in rows 16 pixels longer: such a
/// picture's rows lie a multiple of 256 bytes apart, so a tall strip's rows all fall in the same few cache sets and
/// evict each other (a 1024-pixel canvas: a stamp 7-8 times a plain copy of its pixels). The stamps write here; the
/// block they changed goes into the texture once, when anything next reads, writes or uploads it
/// (<see cref="Texture2D.WorkingCopy"/>), and only that block is marked changed there.
/// </summary>
internal sealed class PaddedCanvas : IPixelWorkingCopy
{
    public const int Padding = 16;

    private uint[] pixels = Array.Empty<uint>();
    private int width, height, revision;
    private int x0, y0, x1, y1; // the block not yet in the texture; x1 exclusive, empty when x1 == x0

    public int Stride => width + Padding;

    /// <summary>The working copy of a canvas that needs one, as fresh as the texture; null for every other canvas.</summary>
    public static PaddedCanvas? For(Texture2D canvas)
    {
        var copy = canvas.WorkingCopy as PaddedCanvas;
        if (copy != null && copy.revision == canvas.Revision && copy.width == canvas.Width && copy.height == canvas.Height)
        {
            return copy;
        }
        if (canvas.Width % 64 != 0)
        {
            if (copy != null)
            {
                canvas.WorkingCopy = null;
            }
            return null;
        }
        if (copy == null)
        {
            if (canvas.WorkingCopy != null)
            {
                return null; // another painter's copy: the stamps write the texture itself
            }
            copy = new PaddedCanvas();
            canvas.WorkingCopy = copy;
        }
        copy.Load(canvas);
        return copy;
    }

    /// <summary>The first working pixel, for a writer that keeps inside the block it marks.</summary>
    public ref uint PixelsFor(int bx, int by, int bw, int bh)
    {
        if (x1 == x0)
        {
            (x0, y0, x1, y1) = (bx, by, bx + bw, by + bh);
        }
        else
        {
            x0 = Math.Min(x0, bx);
            y0 = Math.Min(y0, by);
            x1 = Math.Max(x1, bx + bw);
            y1 = Math.Max(y1, by + bh);
        }
        return ref MemoryMarshal.GetArrayDataReference(pixels);
    }

    public void WriteBack(Texture2D texture)
    {
        if (x1 == x0)
        {
            return;
        }
        var (bx, by, bw, bh) = (x0, y0, x1 - x0, y1 - y0);
        x0 = x1 = 0; // first, as writing the texture asks again
        if (texture.Width != width || texture.Height != height)
        {
            return; // cannot happen: the texture writes back before it changes size
        }
        var into = texture.PixelsFor(bx, by, bw, bh);
        int stride = Stride;
        for (int row = by; row < by + bh; row++)
        {
            pixels.AsSpan(row * stride + bx, bw).CopyTo(into.Slice(row * width + bx, bw));
        }
        revision = texture.Revision;
    }

    // The texture was written behind the copy (a picture reset, another stamp) or is new: read it again whole.
    private void Load(Texture2D canvas)
    {
        var from = canvas.ReadPixels;
        (width, height) = (canvas.Width, canvas.Height);
        int stride = Stride;
        if (pixels.Length != stride * height)
        {
            pixels = new uint[stride * height];
        }
        for (int row = 0; row < height; row++)
        {
            from.Slice(row * width, width).CopyTo(pixels.AsSpan(row * stride, width));
        }
        x0 = x1 = 0;
        revision = canvas.Revision;
    }
}

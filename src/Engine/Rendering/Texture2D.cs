using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Engine;

/// <summary>
/// A texture kept in memory as RGBA pixels (one uint per pixel, 0xAABBGGRR, row 0 at the bottom).
/// Pixels can be read and written one by one or per block; <see cref="Apply"/> marks one upload for the host.
/// A texture read from a file can be given a way to read its pixels again (<see cref="SetReload"/>): the host
/// then drops the memory copy once the device has its own (<see cref="ReleasePixels"/>), unless game code ever
/// touched the pixels, and any later read brings them back. Flat art can also be kept as runs of equal pixels
/// (<see cref="Pack"/>), a small fraction of its size, and restored from them without reading the file.
/// </summary>
public sealed class Texture2D : EngineObject
{
    private uint[]? pixels;     // null: not made yet (blank) or released (read again when needed)
    private Func<uint[]?>? reload;
    private uint[]? packed;     // the untouched pixels as (count, value) runs: flat art restores from it at memory speed
    private bool blank;         // never given pixels: the memory is made when first used
    private bool touched;       // game code read or wrote the pixels

    /// <summary>A transparent texture; its memory is made when first read, written or uploaded.</summary>
    public Texture2D(int width, int height, string name = "")
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        }

        Width = width;
        Height = height;
        Name = name;
        blank = true;
    }

    /// <summary>Wraps existing pixels (not copied).</summary>
    public Texture2D(int width, int height, uint[] rgba, string name = "")
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        }

        if (rgba.Length != width * height)
        {
            throw new ArgumentException("Pixel count does not match the size.", nameof(rgba));
        }

        Width = width;
        Height = height;
        Name = name;
        pixels = rgba;
    }

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Whether game code may read and write pixels (painting). The host releases only pixels nobody touched.</summary>
    public bool Readable { get; set; } = true;

    /// <summary>Changes with every <see cref="Apply"/>; the host uploads when it differs from what it has.</summary>
    public int Version { get; private set; }

    /// <summary>Number of uploads asked for so far.</summary>
    public int UploadRequests => Version;

    private int uploadedVersion = -1; // a new texture has never been uploaded

    /// <summary>Changed since the host last uploaded it.</summary>
    public bool NeedsUpload => Version != uploadedVersion;

    /// <summary>The host calls this after uploading the pixels.</summary>
    public void MarkUploaded()
    {
        uploadedVersion = Version;
        changedX0 = changedY0 = changedX1 = changedY1 = 0;
    }

    // The union of the blocks written since the last upload; x1 and y1 exclusive, empty when x1 == x0.
    private int changedX0, changedY0, changedX1, changedY1;

    /// <summary>
    /// The smallest block holding every pixel written since the host last uploaded, so that it can upload only that
    /// (an empty block: nothing written that the texture knows of; the host then uploads the whole picture).
    /// </summary>
    public (int X, int Y, int Width, int Height) Changed
    {
        get
        {
            workingCopy?.WriteBack(this);
            return (changedX0, changedY0, changedX1 - changedX0, changedY1 - changedY0);
        }
    }

    private IPixelWorkingCopy? workingCopy;

    /// <summary>
    /// A painter's copy of the pixels in its own layout, written back before anything reads, writes or uploads the
    /// texture (null: none). One per texture.
    /// </summary>
    public IPixelWorkingCopy? WorkingCopy
    {
        get => workingCopy;
        set
        {
            workingCopy?.WriteBack(this);
            workingCopy = value;
        }
    }

    /// <summary>
    /// Changes whenever the pixels may have been written (any writing method, <see cref="Pixels"/>, <see cref="PixelsFor"/>),
    /// so a copy kept in another layout knows when it is stale. A writer holding a span across calls asks for it again.
    /// </summary>
    public int Revision { get; private set; }

    /// <summary>Adds a block (clipped to the texture) to <see cref="Changed"/>.</summary>
    public void MarkChanged(int x, int y, int blockWidth, int blockHeight)
    {
        workingCopy?.WriteBack(this);
        int x0 = Math.Max(0, x), y0 = Math.Max(0, y);
        int x1 = (int)Math.Min(Width, (long)x + Math.Max(0, blockWidth));
        int y1 = (int)Math.Min(Height, (long)y + Math.Max(0, blockHeight));
        if (x0 >= x1 || y0 >= y1)
        {
            return;
        }
        Revision++;
        if (changedX1 == changedX0)
        {
            (changedX0, changedY0, changedX1, changedY1) = (x0, y0, x1, y1);
            return;
        }
        changedX0 = Math.Min(changedX0, x0);
        changedY0 = Math.Min(changedY0, y0);
        changedX1 = Math.Max(changedX1, x1);
        changedY1 = Math.Max(changedY1, y1);
    }

    private void MarkAllChanged()
    {
        workingCopy?.WriteBack(this);
        Revision++;
        (changedX0, changedY0, changedX1, changedY1) = (0, 0, Width, Height);
    }

    /// <summary>Pixels per unit scale the host rasterized this texture at, relative to its nominal size (vector art).</summary>
    public float RasterScale { get; set; } = 1f;

    /// <summary>
    /// Backing pixels, row after row, for writing anywhere: taking them marks the whole picture changed. Read through
    /// <see cref="ReadPixels"/>, and write a block through the methods or <see cref="PixelsFor"/>.
    /// </summary>
    public Span<uint> Pixels
    {
        get
        {
            MarkAllChanged();
            return Touch();
        }
    }

    /// <summary>The backing pixels for reading (nothing is marked changed; they stay in memory, as game code reads them).</summary>
    public ReadOnlySpan<uint> ReadPixels => Touch();

    /// <summary>
    /// The backing pixels for a writer that keeps inside the given block (a paint stamp): only that block is marked
    /// changed.
    /// </summary>
    public Span<uint> PixelsFor(int x, int y, int blockWidth, int blockHeight)
    {
        MarkChanged(x, y, blockWidth, blockHeight);
        return Touch();
    }

    /// <summary>The pixels for the host's upload; unlike <see cref="Pixels"/> this does not keep them in memory for good.</summary>
    public ReadOnlySpan<uint> UploadPixels
    {
        get
        {
            workingCopy?.WriteBack(this);
            return pixels ?? Restore();
        }
    }

    /// <summary>Whether the memory copy of the pixels is there now (false after <see cref="ReleasePixels"/>).</summary>
    public bool HasPixels => pixels != null;

    /// <summary>Whether the untouched pixels are held only as runs now (<see cref="Pack"/>), not restored.</summary>
    public bool IsPacked => pixels == null && packed != null;

    /// <summary>
    /// Copies pixels <paramref name="start"/> onwards (row after row) from the runs into <paramref name="into"/>
    /// without restoring them, so an upload needs no second copy of the picture; false when not <see cref="IsPacked"/>.
    /// </summary>
    public bool CopyPacked(int start, Span<uint> into)
    {
        if (!IsPacked || start < 0 || (long)start + into.Length > (long)Width * Height)
        {
            return false;
        }

        var runs = packed!;
        int at = 0, i = 0;
        // Skip the runs before the start.
        for (; i < runs.Length && at + (int)runs[i] <= start; i += 2)
        {
            at += (int)runs[i];
        }
        int done = 0;
        for (; i < runs.Length && done < into.Length; i += 2)
        {
            int from = Math.Max(at, start);
            int n = Math.Min(at + (int)runs[i] - from, into.Length - done);
            into.Slice(done, n).Fill(runs[i + 1]);
            done += n;
            at += (int)runs[i];
        }
        return true;
    }

    /// <summary>Whether the pixels come back without reading a file: they are in memory, packed, or never given.</summary>
    public bool RestoresFromMemory => pixels != null || packed != null || (blank && reload == null);

    /// <summary>How to read the pixels again (the file they came from), which lets the host release them.</summary>
    public void SetReload(Func<uint[]?> read)
    {
        reload = read;
        blank = false;
    }

    /// <summary>
    /// Drops the memory copy when it can be read again and game code never touched it, and the host has uploaded
    /// the current pixels. Returns whether it was dropped.
    /// </summary>
    public bool ReleasePixels()
    {
        if ((reload == null && !blank && packed == null) || touched || NeedsUpload || pixels == null)
        {
            return false;
        }

        pixels = null;
        return true;
    }

    /// <summary>
    /// Keeps untouched pixels as runs of equal values instead, when the runs take at most half the memory
    /// (flat art, transparent margins). Any read restores them. Returns whether the pixels were packed.
    /// </summary>
    public bool Pack()
    {
        if (touched || pixels == null || packed != null)
        {
            return packed != null && pixels == null;
        }

        if (PackRuns(pixels) is not { } runs)
        {
            return false;
        }
        packed = runs;
        pixels = null;
        return true;
    }

    /// <summary>
    /// The pixels as (count, value) runs when those take at most half their memory, else null: what
    /// <see cref="Pack"/> keeps, made before any texture exists (a worker rasterizing ahead packs in its own buffer).
    /// </summary>
    public static uint[]? PackRuns(ReadOnlySpan<uint> source)
    {
        if (source.IsEmpty)
        {
            return null;
        }
        int runs = 1;
        for (int i = 1; i < source.Length; i++)
        {
            if (source[i] != source[i - 1])
            {
                runs++;
            }
        }
        if (runs * 2L > source.Length / 2)
        {
            return null;
        }

        var into = new uint[runs * 2];
        int r = 0;
        uint value = source[0], count = 0;
        foreach (var p in source)
        {
            if (p != value)
            {
                into[r++] = count;
                into[r++] = value;
                (value, count) = (p, 0);
            }
            count++;
        }
        into[r++] = count;
        into[r] = value;
        return into;
    }

    /// <summary>An untouched texture kept as runs (<see cref="PackRuns"/>) from the start; its pixels are made when read.</summary>
    public static Texture2D FromRuns(int width, int height, uint[] runs, string name = "")
    {
        long total = 0;
        for (int i = 0; i + 1 < runs.Length; i += 2)
        {
            total += runs[i];
        }
        if (width <= 0 || height <= 0 || runs.Length % 2 != 0 || total != (long)width * height)
        {
            throw new ArgumentException("The runs do not cover the size.", nameof(runs));
        }

        return new Texture2D(width, height, name) { blank = false, packed = runs };
    }

    /// <summary>
    /// The (count, value) runs while the texture is kept only as runs (empty otherwise): the host uploads from them
    /// without making the whole pixel array.
    /// </summary>
    public ReadOnlySpan<uint> Runs => pixels == null ? packed : default;

    private uint[] Touch()
    {
        workingCopy?.WriteBack(this);
        touched = true;
        var all = pixels ?? Restore();
        packed = null; // game code may write now: the runs would go stale
        return all;
    }

    private uint[] Restore()
    {
        if (packed != null)
        {
            var all = new uint[Width * Height];
            int at = 0;
            for (int i = 0; i < packed.Length; i += 2)
            {
                int n = (int)packed[i];
                all.AsSpan(at, n).Fill(packed[i + 1]);
                at += n;
            }
            return pixels = all;
        }

        if (reload == null)
        {
            return pixels = new uint[Width * Height];
        }

        var read = reload();
        if (read == null || read.Length != Width * Height)
        {
            Log.Error($"Texture \"{Name}\" could not read its pixels again; it shows blank.");
            read = new uint[Width * Height];
        }
        return pixels = read;
    }

    /// <summary>Host-side texture handle (set by the host; opaque to the engine).</summary>
    public object? NativeHandle { get; set; }

    public Color GetPixel(int x, int y) =>
        (uint)x < (uint)Width && (uint)y < (uint)Height ? Color.FromRgba32(Touch()[y * Width + x]) : Color.Clear;

    public uint GetPixel32(int x, int y) => (uint)x < (uint)Width && (uint)y < (uint)Height ? Touch()[y * Width + x] : 0;

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x < (uint)Width && (uint)y < (uint)Height)
        {
            Touch()[y * Width + x] = c.ToRgba32();
            MarkChanged(x, y, 1, 1);
        }
    }

    public void SetPixel32(int x, int y, uint rgba)
    {
        if ((uint)x < (uint)Width && (uint)y < (uint)Height)
        {
            Touch()[y * Width + x] = rgba;
            MarkChanged(x, y, 1, 1);
        }
    }

    /// <summary>Writes a block of <paramref name="blockWidth"/> × <paramref name="blockHeight"/> pixels at (x, y), clipped at the edges.</summary>
    public void SetPixels32(int x, int y, int blockWidth, int blockHeight, ReadOnlySpan<uint> block)
    {
        if (blockWidth <= 0 || blockHeight <= 0)
        {
            return;
        }

        if (block.Length < (long)blockWidth * blockHeight)
        {
            throw new ArgumentException("Block is smaller than its size.", nameof(block));
        }

        int x0 = Math.Max(0, x), y0 = Math.Max(0, y);
        int x1 = (int)Math.Min(Width, (long)x + blockWidth), y1 = (int)Math.Min(Height, (long)y + blockHeight);
        if (x0 >= x1 || y0 >= y1)
        {
            return;
        }

        int w = x1 - x0;
        var pixels = Touch();
        MarkChanged(x0, y0, w, y1 - y0);
        // A block taken from this texture's own pixels would read rows already overwritten.
        if (block.Overlaps(pixels))
        {
            block = block.ToArray();
        }
        // Paint stamps write many short rows; a general copy call per row costs more than the pixels themselves.
        ref uint src = ref Unsafe.Add(ref MemoryMarshal.GetReference(block), (y0 - y) * blockWidth + (x0 - x));
        ref uint dstRow = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(pixels), y0 * Width + x0);
        for (int row = y0; row < y1; row++)
        {
            CopyRow(ref src, ref dstRow, w);
            src = ref Unsafe.Add(ref src, blockWidth);
            dstRow = ref Unsafe.Add(ref dstRow, Width);
        }
    }

    // Copies n pixels between buffers that do not overlap.
    private static void CopyRow(ref uint src, ref uint dst, int n)
    {
        if (!Vector256.IsHardwareAccelerated || n < Vector256<uint>.Count)
        {
            MemoryMarshal.CreateReadOnlySpan(ref src, n).CopyTo(MemoryMarshal.CreateSpan(ref dst, n));
            return;
        }
        int last = n - Vector256<uint>.Count;
        for (int i = 0; i < last; i += Vector256<uint>.Count)
        {
            Vector256.LoadUnsafe(ref src, (nuint)i).StoreUnsafe(ref dst, (nuint)i);
        }
        // The tail as one vector ending at the row's end (it may rewrite a few pixels already copied).
        Vector256.LoadUnsafe(ref src, (nuint)last).StoreUnsafe(ref dst, (nuint)last);
    }

    /// <summary>Reads a block (clipped; pixels outside read as transparent).</summary>
    public void GetPixels32(int x, int y, int blockWidth, int blockHeight, Span<uint> into)
    {
        if (blockWidth <= 0 || blockHeight <= 0)
        {
            return;
        }

        if (into.Length < (long)blockWidth * blockHeight)
        {
            throw new ArgumentException("Block is smaller than its size.", nameof(into));
        }

        int x0 = Math.Max(0, x), y0 = Math.Max(0, y);
        int x1 = (int)Math.Min(Width, (long)x + blockWidth), y1 = (int)Math.Min(Height, (long)y + blockHeight);
        if (x0 >= x1 || y0 >= y1)
        {
            into[..(blockWidth * blockHeight)].Clear();
            return;
        }
        int w = x1 - x0;
        var src = Touch().AsSpan();
        for (int row = 0; row < blockHeight; row++)
        {
            var line = into.Slice(row * blockWidth, blockWidth);
            int ty = y + row;
            if (ty < y0 || ty >= y1)
            {
                line.Clear();
                continue;
            }
            if (x0 > x)
            {
                line[..(x0 - x)].Clear();
            }

            src.Slice(ty * Width + x0, w).CopyTo(line.Slice(x0 - x, w));
            if (x1 < x + blockWidth)
            {
                line[(x1 - x)..].Clear();
            }
        }
    }

    /// <summary>A block as a new array (clipped; pixels outside read as transparent).</summary>
    public uint[] GetPixels32(int x, int y, int blockWidth, int blockHeight)
    {
        var block = new uint[Math.Max(0, blockWidth) * Math.Max(0, blockHeight)];
        GetPixels32(x, y, blockWidth, blockHeight, block);
        return block;
    }

    public uint[] GetPixels32() => (uint[])Touch().Clone();

    public void SetPixels32(ReadOnlySpan<uint> all)
    {
        var pixels = Touch();
        if (all.Length != pixels.Length)
        {
            throw new ArgumentException("Pixel count does not match the size.", nameof(all));
        }

        all.CopyTo(pixels);
        MarkAllChanged();
    }

    public void Fill(Color c)
    {
        Array.Fill(Touch(), c.ToRgba32());
        MarkAllChanged();
    }

    /// <summary>
    /// Marks the pixels as changed: the host uploads them once before the next draw, however many writes came
    /// before (and however many times this was called in the frame).
    /// </summary>
    public void Apply() => Version++;

    /// <summary>Replaces the pixels with a new size (a re-rasterized vector image).</summary>
    public void Replace(int width, int height, uint[] rgba)
    {
        if (rgba.Length != width * height)
        {
            throw new ArgumentException("Pixel count does not match the size.", nameof(rgba));
        }

        workingCopy?.WriteBack(this);
        Width = width;
        Height = height;
        pixels = rgba;
        packed = null;
        blank = false;
        touched = true;
        MarkAllChanged();
        Version++;
    }

    /// <summary>
    /// Like <see cref="Replace"/>, for the host redrawing art at another scale: the pixels count as untouched, so
    /// they may be released again after the upload.
    /// </summary>
    public void Redraw(int width, int height, uint[] rgba)
    {
        bool wasTouched = touched;
        Replace(width, height, rgba);
        touched = wasTouched;
    }
}

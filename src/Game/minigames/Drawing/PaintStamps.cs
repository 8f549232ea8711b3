using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace BodyGame.MiniGames.Drawing;

/// <summary>
/// The two stamps and the dirt count, working in place on the textures' pixels (no block copies, no allocation per
/// stamp); only the eraser on a canvas whose rows are a multiple of 64 pixels writes a working copy of it instead
/// (<see cref="PaddedCanvas"/>), which the texture itself brings back before anyone sees its pixels.
/// Every block is cut to the pixels all textures involved have, so pictures of different sizes never read or write
/// outside any of them. They are compiled optimized at their first call: a stroke makes a hundred stamps a frame from
/// its first frame, long before the runtime would replace their first, unoptimized code (25 µs a stamp instead of 5).
/// </summary>
public static class PaintStamps
{
    public const int MaxBrush = 4096;

    private static int compiling;

    /// <summary>
    /// Compiles the stamps on a worker once per process, as a painting scene opens, by running each on small pictures
    /// of its own: optimized code is not kept in the ahead-of-time image, and compiling it at the first stamp costs that
    /// frame a millisecond or more.
    /// </summary>
    public static void CompileAhead()
    {
        if (Interlocked.Exchange(ref compiling, 1) != 0)
        {
            return;
        }
        ThreadPool.UnsafeQueueUserWorkItem(_ =>
        {
            var canvas = new Texture2D(64, 16);
            var template = new Texture2D(64, 16);
            Colour(canvas, template, template, 8, 8, 8, 0);
            Erase(canvas, template, 108, 8, 16, 16);
            Coloured(canvas, template, template);
            CountVisible(canvas.ReadPixels);
        }, null);
    }

    /// <summary>
    /// The colouring stamp at pixel (x, y): inside the stamp's round, a canvas pixel still equal to the template takes
    /// the colour source's pixel. Returns whether the block was inside the pictures at all.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static bool Colour(Texture2D canvas, Texture2D template, Texture2D source, int x, int y, int brushSize, int lift)
    {
        if (brushSize <= 0)
        {
            return false;
        }
        // A brush wider than any picture paints as one that is just as wide.
        brushSize = Math.Min(brushSize, MaxBrush);
        int r = (int)(0.75f * brushSize);
        y += lift;
        int bx = Math.Clamp(x - r / 2, 0, source.Width);
        int by = Math.Clamp(y - r / 2, 0, source.Height);
        int bw = Min(brushSize, canvas.Width - bx, x + r - bx);
        int bh = Min(brushSize, canvas.Height - by, y + r - by);
        bw = Min(bw, template.Width - bx, source.Width - bx);
        bh = Min(bh, template.Height - by, source.Height - by);
        if (bw <= 0 || bh <= 0)
        {
            return false;
        }

        var halves = Halves(r);
        ref uint c = ref MemoryMarshal.GetReference(canvas.PixelsFor(bx, by, bw, bh));
        ref uint t = ref MemoryMarshal.GetReference(template.ReadPixels);
        ref uint s = ref MemoryMarshal.GetReference(source.ReadPixels);
        for (int i = 0; i < bh; i++)
        {
            // Rows beyond 2r lie outside the round.
            int half = i <= 2 * r ? halves[i] : -1;
            if (half < 0)
            {
                continue;
            }
            int j0 = Math.Max(0, r - half);
            int j1 = Math.Min(bw, r + half + 1);
            if (j0 >= j1)
            {
                continue;
            }
            int row = by + i;
            int x0 = bx + j0;
            ColourRow(ref Unsafe.Add(ref c, row * canvas.Width + x0), ref Unsafe.Add(ref t, row * template.Width + x0),
                ref Unsafe.Add(ref s, row * source.Width + x0), j1 - j0);
        }
        return true;
    }

    /// <summary>
    /// The eraser stamp at pixel (x, y): the strip left of the point whose canvas pixels still equal the reference
    /// becomes transparent. Returns whether the block was inside the pictures at all.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static bool Erase(Texture2D canvas, Texture2D reference, int x, int y, int brushSizeX, int brushSizeY)
    {
        x -= 100;
        int hx = (int)(brushSizeX * 0.5f);
        int hy = (int)(brushSizeY * 0.5f);
        int bx = Math.Clamp(x - hx, 0, reference.Width);
        int by = Math.Clamp(y - hy, 0, reference.Height);
        int bw = Min(hx, canvas.Width - bx, x + hx - bx);
        int bh = Min(brushSizeY, canvas.Height - by, y + hy - by);
        bw = Math.Min(bw, reference.Width - bx);
        bh = Math.Min(bh, reference.Height - by);
        if (bw <= 0 || bh <= 0)
        {
            return false;
        }

        int stride = reference.Width;
        var from = canvas == reference ? reference.ReadPixels : Spread(reference, out stride);
        ref uint e = ref MemoryMarshal.GetReference(from);
        // The canvas's own rows crowd the cache sets as its reference's did: its working copy has longer rows too.
        var padded = canvas == reference ? null : PaddedCanvas.For(canvas);
        int canvasStride = padded?.Stride ?? canvas.Width;
        ref uint c = ref padded != null
            ? ref padded.PixelsFor(bx, by, bw, bh)
            : ref MemoryMarshal.GetReference(canvas.PixelsFor(bx, by, bw, bh));
        bool up = Upwards();
        for (int k = 0; k < bh; k++)
        {
            int row = by + (up ? k : bh - 1 - k);
            EraseRow(ref Unsafe.Add(ref c, row * canvasStride + bx), ref Unsafe.Add(ref e, row * stride + bx), bw);
        }
        return true;
    }

    /// <summary>
    /// Makes the eraser's copy of a reference picture now (when the picture loads) rather than at the first stamp.
    /// </summary>
    public static void PrepareReference(Texture2D reference) => Spread(reference, out _);

    /// <summary>
    /// Puts the stamps made since the last call into the canvas now (once a frame, before its upload); anything
    /// reading or writing the canvas does that by itself first.
    /// </summary>
    public static void WriteBack(Texture2D canvas) => canvas.WorkingCopy?.WriteBack(canvas);

    private sealed class SpreadCopy
    {
        public uint[] Pixels = Array.Empty<uint>();
        public int Stride;
        public int Revision;
    }

    private static readonly ConditionalWeakTable<Texture2D, SpreadCopy> spreadCopies = new();

    // A picture whose width is a multiple of 64 pixels has rows a multiple of 256 bytes apart: a strip's rows all fall
    // in the same few cache sets, where they evict each other and the canvas's rows (a 1024-pixel picture: 2.2 µs a
    // stamp against 0.17 µs for copying its pixels). The eraser then reads a copy of the reference whose rows are 16
    // pixels longer, spread over every set; the copy lives as long as the picture and follows its every change.
    private static ReadOnlySpan<uint> Spread(Texture2D reference, out int stride)
    {
        stride = reference.Width;
        if (reference.Width % 64 != 0)
        {
            return reference.ReadPixels;
        }
        var copy = spreadCopies.GetOrCreateValue(reference);
        stride = reference.Width + 16;
        if (copy.Stride != stride || copy.Pixels.Length != stride * reference.Height || copy.Revision != reference.Revision)
        {
            var pixels = reference.ReadPixels;
            if (copy.Pixels.Length != stride * reference.Height)
            {
                copy.Pixels = new uint[stride * reference.Height];
            }
            for (int y = 0; y < reference.Height; y++)
            {
                pixels.Slice(y * reference.Width, reference.Width).CopyTo(copy.Pixels.AsSpan(y * stride));
            }
            (copy.Stride, copy.Revision) = (stride, reference.Revision);
        }
        return copy.Pixels;
    }

    /// <summary>
    /// How much of a picture is coloured: of the pixels where the finished picture differs from the outline, the share
    /// the canvas already shows in the finished colour (over the pixels all three have). 0 when nothing can be coloured.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Coloured(Texture2D canvas, Texture2D template, Texture2D source)
    {
        int w = Math.Min(canvas.Width, Math.Min(template.Width, source.Width));
        int h = Math.Min(canvas.Height, Math.Min(template.Height, source.Height));
        long paintable = 0;
        long done = 0;
        var c = canvas.ReadPixels;
        var t = template.ReadPixels;
        var s = source.ReadPixels;
        for (int y = 0; y < h; y++)
        {
            ref uint cr = ref Unsafe.Add(ref MemoryMarshal.GetReference(c), y * canvas.Width);
            ref uint tr = ref Unsafe.Add(ref MemoryMarshal.GetReference(t), y * template.Width);
            ref uint sr = ref Unsafe.Add(ref MemoryMarshal.GetReference(s), y * source.Width);
            int x = 0;
            if (Vector256.IsHardwareAccelerated)
            {
                // Lanes count a row's pixels, far below their limit.
                var open = Vector256<uint>.Zero;
                var coloured = Vector256<uint>.Zero;
                for (; x <= w - Vector256<uint>.Count; x += Vector256<uint>.Count)
                {
                    var sv = Vector256.LoadUnsafe(ref sr, (nuint)x);
                    var paint = ~Vector256.Equals(Vector256.LoadUnsafe(ref tr, (nuint)x), sv);
                    open -= paint;
                    coloured -= paint & Vector256.Equals(Vector256.LoadUnsafe(ref cr, (nuint)x), sv);
                }
                paintable += Vector256.Sum(open);
                done += Vector256.Sum(coloured);
            }
            for (; x < w; x++)
            {
                uint sx = Unsafe.Add(ref sr, x);
                if (Unsafe.Add(ref tr, x) != sx)
                {
                    paintable++;
                    if (Unsafe.Add(ref cr, x) == sx)
                    {
                        done++;
                    }
                }
            }
        }
        return paintable == 0 ? 0f : done / (float)paintable;
    }

    /// <summary>Pixels with any alpha: what is left of the dirt.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static int CountVisible(ReadOnlySpan<uint> pixels)
    {
        int count = 0;
        int i = 0;
        if (Vector256.IsHardwareAccelerated && pixels.Length >= Vector256<uint>.Count)
        {
            ref uint at = ref MemoryMarshal.GetReference(pixels);
            var clear = Vector256.Create(0x00FFFFFFu);
            var sum = Vector256<uint>.Zero;
            // Lanes count up to 2^32 - 1 each, far beyond any texture's pixel count per lane.
            for (; i <= pixels.Length - Vector256<uint>.Count; i += Vector256<uint>.Count)
            {
                sum -= Vector256.GreaterThan(Vector256.LoadUnsafe(ref at, (nuint)i), clear);
            }
            count = (int)Vector256.Sum(sum);
        }
        for (; i < pixels.Length; i++)
        {
            if (pixels[i] > 0x00FFFFFFu)
            {
                count++;
            }
        }
        return count;
    }

    // Eight pixels a step, then four, then one by one: a last vector overlapping the one just stored would wait for
    // that store.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void ColourRow(ref uint c, ref uint t, ref uint s, int n)
    {
        int j = 0;
        if (Vector256.IsHardwareAccelerated)
        {
            for (; j <= n - Vector256<uint>.Count; j += Vector256<uint>.Count)
            {
                var cv = Vector256.LoadUnsafe(ref c, (nuint)j);
                var same = Vector256.Equals(cv, Vector256.LoadUnsafe(ref t, (nuint)j));
                Vector256.ConditionalSelect(same, Vector256.LoadUnsafe(ref s, (nuint)j), cv).StoreUnsafe(ref c, (nuint)j);
            }
        }
        if (Vector128.IsHardwareAccelerated && j <= n - Vector128<uint>.Count)
        {
            var cv = Vector128.LoadUnsafe(ref c, (nuint)j);
            var same = Vector128.Equals(cv, Vector128.LoadUnsafe(ref t, (nuint)j));
            Vector128.ConditionalSelect(same, Vector128.LoadUnsafe(ref s, (nuint)j), cv).StoreUnsafe(ref c, (nuint)j);
            j += Vector128<uint>.Count;
        }
        for (; j < n; j++)
        {
            ref uint at = ref Unsafe.Add(ref c, j);
            if (at == Unsafe.Add(ref t, j))
            {
                at = Unsafe.Add(ref s, j);
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void EraseRow(ref uint c, ref uint e, int n)
    {
        int j = 0;
        if (Vector256.IsHardwareAccelerated)
        {
            for (; j <= n - Vector256<uint>.Count; j += Vector256<uint>.Count)
            {
                var cv = Vector256.LoadUnsafe(ref c, (nuint)j);
                Vector256.AndNot(cv, Vector256.Equals(cv, Vector256.LoadUnsafe(ref e, (nuint)j))).StoreUnsafe(ref c, (nuint)j);
            }
        }
        if (Vector128.IsHardwareAccelerated && j <= n - Vector128<uint>.Count)
        {
            var cv = Vector128.LoadUnsafe(ref c, (nuint)j);
            Vector128.AndNot(cv, Vector128.Equals(cv, Vector128.LoadUnsafe(ref e, (nuint)j))).StoreUnsafe(ref c, (nuint)j);
            j += Vector128<uint>.Count;
        }
        for (; j < n; j++)
        {
            ref uint at = ref Unsafe.Add(ref c, j);
            if (at == Unsafe.Add(ref e, j))
            {
                at = 0;
            }
        }
    }

    private static int stampCount;

    // Every other eraser stamp walks its rows the other way: a stroke's next stamp covers nearly the same strip, and the
    // rows the last one ended with are the ones still cached. The order changes nothing erased.
    private static bool Upwards() => (++stampCount & 1) == 0;

    // Per thread: the worker compiling ahead stamps a small brush of its own and must not replace the scene's.
    [ThreadStatic]
    private static int[]? halvesCache;

    /// <summary>Makes the round of a brush size now (when its picture loads) rather than at its first stamp.</summary>
    public static void PrepareBrush(int brushSize)
    {
        if (brushSize > 0)
        {
            Halves((int)(0.75f * Math.Min(brushSize, MaxBrush)));
        }
    }

    // Half the width of the round at each row 0 .. 2r, -1 outside it; kept for the last radius (one size per brush).
    private static int[] Halves(int r)
    {
        var cached = halvesCache;
        if (cached != null && cached.Length == 2 * r + 1)
        {
            return cached;
        }
        var halves = new int[2 * r + 1];
        long r2 = (long)r * r;
        for (int i = 0; i < halves.Length; i++)
        {
            long left = r2 - (long)(i - r) * (i - r);
            halves[i] = left < 0 ? -1 : ISqrt(left);
        }
        halvesCache = halves;
        return halves;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Min(int a, int b, int c) => Math.Min(a, Math.Min(b, c));

    // The largest whole number whose square is at most v.
    private static int ISqrt(long v)
    {
        long s = (long)Math.Sqrt(v);
        while (s * s > v)
        {
            s--;
        }
        while ((s + 1) * (s + 1) <= v)
        {
            s++;
        }
        return (int)s;
    }
}

using System.Runtime.Intrinsics;
using BenchmarkDotNet.Attributes;
using BodyGame.MiniGames.Drawing;
using Engine;

namespace Game.Bench;

/// <summary>
/// One colouring stamp and one eraser stamp on 1024 × 1024 pictures, beside a plain span copy of the same pixel count
/// (the floor), at the brush sizes the scenes use. Goals: each stamp at most 3 × its copy, and no allocation. The
/// stamps' rows are branch-free (every pixel is read, compared and written whether it changes or not), so a block
/// already painted by an earlier run costs the same as a fresh one. A 1024-pixel row is 4 KiB, so the rows of a block
/// fall in the same cache sets (the eraser reads a copy of its reference and writes a working copy of its canvas, both
/// with longer rows; a stroke's frame then writes the changed block back once, measured with its stamps); the same
/// stamps on pictures of the scenes' own sizes (a 720-pixel picture at 1920 × 1080, the 1160 × 700 dirt) show what
/// the game pays. Also the tooth brushing's dirt count of a whole picture
/// (goal under 1 ms) and the colouring's coloured share of a picture.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PaintStampBench
{
    private const int Size = 1024;
    private const int BrushSize = 110;
    private const int EraserX = 40;
    private const int EraserY = 130;
    private const int StrokeStamps = 100;

    private Texture2D canvas = null!;
    private Texture2D template = null!;
    private Texture2D source = null!;
    private Texture2D dirt = null!;
    private Texture2D dirtClean = null!;
    private Texture2D gameCanvas = null!;
    private Texture2D gameTemplate = null!;
    private Texture2D gameSource = null!;
    private Texture2D gameDirt = null!;
    private Texture2D gameDirtClean = null!;
    private uint[] from = null!;
    private uint[] to = null!;
    private int colourPixels;
    private int erasePixels;

    [GlobalSetup]
    public void Setup()
    {
        template = new Texture2D(Size, Size);
        template.Pixels.Fill(0xFFFFFFFF);
        source = new Texture2D(Size, Size);
        source.Pixels.Fill(0xFF0000FF);
        canvas = new Texture2D(Size, Size);
        dirtClean = new Texture2D(Size, Size);
        dirtClean.Pixels.Fill(0xFF4A6E8D);
        dirt = new Texture2D(Size, Size);
        dirt.SetPixels32(dirtClean.Pixels);
        canvas.SetPixels32(template.Pixels);
        gameTemplate = Filled(720, 720, 0xFFFFFFFF);
        gameSource = Filled(720, 720, 0xFF0000FF);
        gameCanvas = Filled(720, 720, 0xFFFFFFFF);
        gameDirtClean = Filled(1160, 700, 0xFF4A6E8D);
        gameDirt = Filled(1160, 700, 0xFF4A6E8D);
        colourPixels = BrushSize * BrushSize;
        erasePixels = (EraserX / 2) * EraserY;
        from = new uint[colourPixels];
        to = new uint[colourPixels];
    }

    [Benchmark(Baseline = true, Description = "copy, colour stamp's pixels")]
    public void CopyColourBlock() => from.AsSpan(0, colourPixels).CopyTo(to);

    [Benchmark(Description = "colour stamp 110 px")]
    public bool Colour() => PaintStamps.Colour(canvas, template, source, 500, 300, BrushSize, 200);

    [Benchmark(Description = "copy, eraser stamp's pixels")]
    public void CopyEraseBlock() => from.AsSpan(0, erasePixels).CopyTo(to);

    // The eraser's block is a tall strip: every row lies 4 KB after the one before, in the same cache sets. A copy of
    // the same block row by row shows what that layout costs by itself.
    [Benchmark(Description = "copy, eraser stamp's block row by row")]
    public void CopyEraseRows()
    {
        var src = dirtClean.Pixels;
        var dst = dirt.Pixels;
        for (int row = 0; row < EraserY; row++)
        {
            src.Slice((435 + row) * Size + 460, EraserX / 2).CopyTo(dst.Slice((435 + row) * Size + 460, EraserX / 2));
        }
    }

    // Only reading the strip's rows of the 1024-pixel picture (no reference, no writes): what the layout alone costs.
    [Benchmark(Description = "read, eraser stamp's block on the picture")]
    public uint ReadEraseRows()
    {
        var pixels = dirt.ReadPixels;
        var sum = Vector256<uint>.Zero;
        for (int row = 0; row < EraserY; row++)
        {
            var line = pixels.Slice((435 + row) * Size + 490, EraserX / 2);
            sum |= Vector256.Create(line) | Vector256.Create(line[^8..]);
        }
        return sum.ToScalar();
    }

    [Benchmark(Description = "eraser stamp 20 x 130 px")]
    public bool Erase() => PaintStamps.Erase(dirt, dirtClean, 600, 500, EraserX, EraserY);

    // A frame of a stroke: a hundred stamps a pixel apart, then the host asking for the changed block before its
    // upload (on a 1024-pixel canvas that writes the stamps' block back from the eraser's working copy). Per stamp.
    [Benchmark(OperationsPerInvoke = StrokeStamps, Description = "eraser stroke frame, per stamp (100 stamps + write-back)")]
    public int EraseStrokeFrame()
    {
        for (int i = 0; i < StrokeStamps; i++)
        {
            PaintStamps.Erase(dirt, dirtClean, 550 + i, 500, EraserX, EraserY);
        }
        int changed = dirt.Changed.Width;
        dirt.MarkUploaded();
        return changed;
    }

    [Benchmark(OperationsPerInvoke = StrokeStamps, Description = "eraser stroke frame, per stamp, 1160 x 700 dirt")]
    public int EraseStrokeFrameGameSize()
    {
        for (int i = 0; i < StrokeStamps; i++)
        {
            PaintStamps.Erase(gameDirt, gameDirtClean, 550 + i, 400, EraserX, EraserY);
        }
        int changed = gameDirt.Changed.Width;
        gameDirt.MarkUploaded();
        return changed;
    }

    [Benchmark(Description = "colour stamp 110 px, 720 x 720 picture")]
    public bool ColourGameSize() => PaintStamps.Colour(gameCanvas, gameTemplate, gameSource, 300, 200, BrushSize, 200);

    [Benchmark(Description = "eraser stamp 20 x 130 px, 1160 x 700 dirt")]
    public bool EraseGameSize() => PaintStamps.Erase(gameDirt, gameDirtClean, 600, 400, EraserX, EraserY);

    [Benchmark(Description = "coloured share, 720 x 720")]
    public float ColouredShare() => PaintStamps.Coloured(gameCanvas, gameTemplate, gameSource);

    [Benchmark(Description = "dirt count, 1024 x 1024")]
    public int Count() => PaintStamps.CountVisible(dirt.ReadPixels);

    private static Texture2D Filled(int w, int h, uint colour)
    {
        var t = new Texture2D(w, h);
        t.Pixels.Fill(colour);
        return t;
    }
}

using BenchmarkDotNet.Attributes;
using BodyGame.MiniGames.Drawing;
using Engine;

namespace Game.Bench;

/// <summary>
/// One colouring stamp and one eraser stamp on 1024 × 1024 pictures, beside a plain span copy of the same pixel count
/// (the floor), at the sizes the scenes use. Goals: each stamp at most 3 × its copy, and no allocation. The stamps'
/// rows are branch-free (every pixel is read, compared and written whether it changes or not), so a block already
/// painted by an earlier run costs the same as a fresh one. Also the tooth brushing's dirt count of a whole picture
/// (goal under 1 ms).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PaintStampBench
{
    private const int Size = 1024;
    private const int BrushSize = 110;
    private const int EraserX = 40;
    private const int EraserY = 130;

    private Texture2D canvas = null!;
    private Texture2D template = null!;
    private Texture2D source = null!;
    private Texture2D dirt = null!;
    private Texture2D dirtClean = null!;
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

    [Benchmark(Description = "eraser stamp 20 x 130 px")]
    public bool Erase() => PaintStamps.Erase(dirt, dirtClean, 600, 500, EraserX, EraserY);

    [Benchmark(Description = "dirt count, 1024 x 1024")]
    public int Count() => PaintStamps.CountVisible(dirt.ReadPixels);
}

using BenchmarkDotNet.Attributes;
using Engine;

namespace Engine.Bench;

/// <summary>
/// A paint stamp: a 50×50 block written into a 1024×1024 texture, against a plain copy of the same 2500 pixels
/// (contiguous) and against the same rows copied one span at a time into an array laid out like the texture.
/// A 1040-wide texture shows how much of the cost is the 4 KiB row stride of a 1024-wide one: its rows all
/// fall into the same few cache sets, so the block cannot stay in the first-level cache.
/// </summary>
[MemoryDiagnoser]
public class TextureBlockBench
{
    private const int Height = 1024, Block = 50, X = 400, Y = 300;
    private Texture2D texture = null!;
    private uint[] block = null!;
    private uint[] flat = null!;

    [Params(1024, 1040)]
    public int Width { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        texture = new Texture2D(Width, Height);
        block = Enumerable.Range(0, Block * Block).Select(i => (uint)i * 2654435761u).ToArray();
        flat = new uint[Width * Height];
    }

    [Benchmark(Baseline = true)]
    public void PlainSpanCopy() => block.AsSpan().CopyTo(flat.AsSpan(Y * Width + X, Block * Block));

    [Benchmark]
    public void RowSpanCopy()
    {
        for (int row = 0; row < Block; row++)
        {
            block.AsSpan(row * Block, Block).CopyTo(flat.AsSpan((Y + row) * Width + X, Block));
        }
    }

    [Benchmark]
    public void TextureBlockWrite() => texture.SetPixels32(X, Y, Block, Block, block);

    [Benchmark]
    public void TextureBlockWriteClipped() => texture.SetPixels32(Width - 20, -10, Block, Block, block);
}

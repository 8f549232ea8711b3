using Engine;

namespace Engine.Tests.Rendering;

public sealed class TextureTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private static uint[] Block(int w, int h) => Enumerable.Range(1, w * h).Select(i => (uint)i).ToArray();

    // Per-pixel writes clip one by one, so they are the reference for the block write.
    // Widths from 8 up take the wide-row path, with and without a partial last vector.
    [Theory]
    [InlineData(2, 3, 4, 2)]      // inside
    [InlineData(-2, -1, 5, 4)]    // over the bottom-left corner
    [InlineData(18, 5, 9, 4)]     // over the top-right corner
    [InlineData(-3, 2, 30, 3)]    // wider than the texture
    [InlineData(8, -2, 3, 1)]     // wholly below
    [InlineData(-9, 0, 4, 4)]     // wholly left
    [InlineData(0, 0, 24, 6)]     // exactly the texture
    [InlineData(3, 1, 8, 3)]      // one vector per row
    [InlineData(5, 0, 13, 5)]     // a vector and a partial tail
    [InlineData(-4, 1, 20, 2)]    // clipped on the left to a wide row
    public void Block_writes_and_reads_are_clipped_at_the_edges_like_single_pixels(int x, int y, int w, int h)
    {
        var tex = new Texture2D(24, 6);
        var reference = new Texture2D(24, 6);
        tex.Fill(Color.Gray);
        reference.Fill(Color.Gray);
        var block = Block(w, h);

        tex.SetPixels32(x, y, w, h, block);
        for (int row = 0; row < h; row++)
        {
            for (int col = 0; col < w; col++)
            {
                reference.SetPixel32(x + col, y + row, block[row * w + col]);
            }
        }

        Assert.Equal(reference.GetPixels32(), tex.GetPixels32());

        var read = new uint[w * h];
        Array.Fill(read, 0xDEADBEEFu); // a read must overwrite what lies outside with transparent
        tex.GetPixels32(x, y, w, h, read);
        var expected = new uint[w * h];
        for (int row = 0; row < h; row++)
        {
            for (int col = 0; col < w; col++)
            {
                expected[row * w + col] = reference.GetPixel32(x + col, y + row);
            }
        }

        Assert.Equal(expected, read);
    }

    [Fact]
    public void A_block_taken_from_the_texture_itself_is_copied_as_it_was()
    {
        var tex = new Texture2D(12, 4);
        for (int i = 0; i < tex.Pixels.Length; i++)
        {
            tex.Pixels[i] = (uint)i;
        }

        var before = tex.GetPixels32();
        tex.SetPixels32(1, 1, 12, 3, tex.Pixels[..36]); // rows 0..2 shifted up and right by one
        for (int yy = 1; yy < 4; yy++)
        {
            for (int xx = 1; xx < 12; xx++)
            {
                Assert.Equal(before[(yy - 1) * 12 + xx - 1], tex.GetPixel32(xx, yy));
            }
        }
    }

    [Fact]
    public void Many_writes_then_one_apply_ask_for_one_upload()
    {
        var tex = new Texture2D(16, 16);
        Assert.True(tex.NeedsUpload); // never uploaded
        tex.MarkUploaded();
        int before = tex.UploadRequests;

        for (int i = 0; i < 10; i++)
        {
            tex.SetPixels32(i, i, 3, 3, Block(3, 3));
        }

        tex.SetPixel(0, 15, Color.Red);
        Assert.False(tex.NeedsUpload); // writes alone are not an upload
        tex.Apply();
        Assert.Equal(before + 1, tex.UploadRequests);
        Assert.True(tex.NeedsUpload);
        tex.MarkUploaded();
        Assert.False(tex.NeedsUpload);
    }

    [Fact]
    public void The_changed_block_holds_every_write_since_the_upload_and_reads_mark_nothing()
    {
        var tex = new Texture2D(32, 16);
        tex.MarkUploaded();
        Assert.Equal((0, 0, 0, 0), tex.Changed);
        _ = tex.ReadPixels.Length + tex.GetPixels32().Length + tex.GetPixels32(2, 2, 4, 4).Length;
        Assert.Equal((0, 0, 0, 0), tex.Changed);

        tex.SetPixel32(3, 4, 1);
        Assert.Equal((3, 4, 1, 1), tex.Changed);
        tex.SetPixels32(30, -2, 5, 5, Block(5, 5)); // cut at the right and bottom edges: x 30..31, y 0..2
        Assert.Equal((3, 0, 29, 5), tex.Changed);
        tex.MarkChanged(-9, 10, 4, 4);              // wholly outside
        tex.SetPixel(40, 2, Color.Red);
        _ = tex.PixelsFor(10, 12, 0, 3);            // an empty block
        Assert.Equal((3, 0, 29, 5), tex.Changed);
        _ = tex.PixelsFor(8, 14, 2, 9);             // cut at the top
        Assert.Equal((3, 0, 29, 16), tex.Changed);
        tex.MarkUploaded();
        Assert.Equal((0, 0, 0, 0), tex.Changed);

        foreach (var whole in new Action[] { () => tex.Pixels[0] = 5, () => tex.Fill(Color.Red), () => tex.SetPixels32(new uint[32 * 16]) })
        {
            whole();
            Assert.Equal((0, 0, 32, 16), tex.Changed);
            tex.MarkUploaded();
        }
        tex.Replace(8, 4, new uint[32]);
        Assert.Equal((0, 0, 8, 4), tex.Changed);
    }

    [Fact]
    public void Short_blocks_are_refused_and_empty_ones_change_nothing()
    {
        var tex = new Texture2D(4, 4);
        Assert.Throws<ArgumentException>(() => tex.SetPixels32(0, 0, 3, 3, new uint[8]));
        tex.SetPixels32(0, 0, 0, 5, ReadOnlySpan<uint>.Empty);
        tex.SetPixels32(1, 1, -2, 2, new uint[4]);
        Assert.All(tex.GetPixels32(), p => Assert.Equal(0u, p));
    }

    [Fact]
    public void Released_pixels_read_back_from_their_source_and_touched_or_unuploaded_ones_stay()
    {
        var art = Block(4, 3);
        int reads = 0;
        var tex = new Texture2D(4, 3, (uint[])art.Clone(), "art");
        tex.SetReload(() =>
        {
            reads++;
            return (uint[])art.Clone();
        });

        Assert.False(tex.ReleasePixels()); // the device has nothing yet
        Assert.Equal(art, tex.UploadPixels.ToArray());
        tex.MarkUploaded();
        Assert.True(tex.ReleasePixels());
        Assert.False(tex.HasPixels);

        Assert.Equal(art, tex.UploadPixels.ToArray()); // an upload after a page started over
        Assert.Equal(1, reads);
        tex.MarkUploaded();
        Assert.True(tex.ReleasePixels());

        Assert.Equal(Color.FromRgba32(art[5]), tex.GetPixel(1, 1)); // game code reads: back, and kept for good
        Assert.Equal(2, reads);
        tex.SetPixel32(0, 0, 7);
        tex.Apply();
        tex.MarkUploaded();
        Assert.False(tex.ReleasePixels());
        Assert.Equal(7u, tex.GetPixel32(0, 0));

        var painted = new Texture2D(2, 2, new uint[] { 1, 2, 3, 4 }); // no source: its pixels are the only copy
        painted.MarkUploaded();
        Assert.False(painted.ReleasePixels());
    }

    [Fact]
    public void A_blank_texture_gets_its_memory_when_used_and_can_give_it_back_untouched()
    {
        var blank = new Texture2D(5, 5);
        Assert.False(blank.HasPixels);
        Assert.All(blank.UploadPixels.ToArray(), p => Assert.Equal(0u, p));
        blank.MarkUploaded();
        Assert.True(blank.ReleasePixels());
        Assert.Equal(Color.Clear, blank.GetPixel(2, 2));

        var canvas = new Texture2D(5, 5);
        canvas.Fill(Color.White);
        canvas.Apply();
        canvas.MarkUploaded();
        Assert.False(canvas.ReleasePixels());
        Assert.Equal(Color.White, canvas.GetPixel(4, 4));
    }

    [Fact]
    public void Flat_art_packs_into_runs_and_comes_back_pixel_for_pixel_while_noise_stays_as_it_is()
    {
        // A transparent margin, a flat fill and one odd pixel at the very end: runs of every length, a run of one last.
        var art = new uint[64 * 32];
        art.AsSpan(64 * 8, 64 * 16).Fill(0xFF4A2F3Bu);
        art[^1] = 0x80FFFFFFu;
        var tex = new Texture2D(64, 32, (uint[])art.Clone(), "flat");

        Assert.True(tex.Pack());
        Assert.False(tex.HasPixels);
        // An upload reads blocks straight from the runs: whole, from inside a run across others, the last pixel alone.
        foreach (var (start, length) in new[] { (0, art.Length), (64 * 8 - 3, 64 * 16 + 10), (art.Length - 1, 1) })
        {
            var block = new uint[length];
            Assert.True(tex.CopyPacked(start, block));
            Assert.Equal(art.AsSpan(start, length).ToArray(), block);
        }
        Assert.False(tex.CopyPacked(art.Length - 1, new uint[2]));
        Assert.True(tex.IsPacked && !tex.HasPixels);
        Assert.Equal(art, tex.UploadPixels.ToArray());
        Assert.False(tex.IsPacked || tex.CopyPacked(0, new uint[1])); // restored: the pixels are the source now
        tex.MarkUploaded();
        Assert.True(tex.ReleasePixels()); // the runs stay: no file needed to bring the pixels back
        Assert.Equal(art, tex.UploadPixels.ToArray());

        tex.SetPixel32(0, 0, 5); // game code paints: the runs would be stale, so the pixels stay for good
        tex.Apply();
        tex.MarkUploaded();
        Assert.False(tex.ReleasePixels());
        Assert.False(tex.Pack());
        Assert.Equal(5u, tex.GetPixel32(0, 0));
        Assert.Equal(0x80FFFFFFu, tex.GetPixel32(63, 31));

        var noise = new Texture2D(16, 16, Block(16, 16), "noise");
        Assert.False(noise.Pack());
        Assert.True(noise.HasPixels);
        Assert.Null(Texture2D.PackRuns(Block(16, 16)));
    }

    [Fact]
    public void A_texture_made_from_runs_reads_as_its_pixels_and_runs_that_miss_the_size_are_refused()
    {
        var art = new uint[40 * 20];
        art.AsSpan(100, 300).Fill(0xFF4A2F3Bu);
        var runs = Texture2D.PackRuns(art)!;

        var tex = Texture2D.FromRuns(40, 20, runs, "made ahead");
        Assert.False(tex.HasPixels);
        Assert.Equal(runs, tex.Runs.ToArray());
        Assert.Equal(art, tex.UploadPixels.ToArray());
        tex.MarkUploaded();
        Assert.True(tex.ReleasePixels());
        Assert.Equal(0xFF4A2F3Bu, tex.GetPixel32(0, 5)); // a read: the pixels stay, the runs are gone
        Assert.True(tex.Runs.IsEmpty);

        Assert.Throws<ArgumentException>(() => Texture2D.FromRuns(40, 21, runs));
        Assert.Throws<ArgumentException>(() => Texture2D.FromRuns(40, 20, runs[..^1]));
    }
}

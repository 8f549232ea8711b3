/*
 * Tests the file of pictures rasterized ahead of time and its use by SvgRasterizer and the
 * sprites. Each test gets its own temporary folder with two SVGs, writes a cache file, opens it,
 * and either queries it directly or installs it in the static SvgRasterizer.Cache. Live
 * rasterization supplies the expected pixels, except where invented pixels are stored to prove
 * that the cache was used. Dispose clears the static cache again.
 */
using Engine;
using Engine.Desktop.Graphics;
using Engine.Desktop.Rendering;

namespace Desktop.Tests.Graphics;

/// <summary>The art rasterized at build time: found by the SVG's bytes, scale and layout, the same pixels as live, and safe when damaged.</summary>
public sealed class RasterCacheTests : IDisposable
{
    // Flat art with a wide margin (packs into runs) and a gradient (every pixel differs: kept whole).
    const string Flat = """
        <svg xmlns="http://www.w3.org/2000/svg" width="120" height="80">
          <rect x="20" y="10" width="60" height="50" rx="12" fill="#6fc3df" stroke="#3b2f4a" stroke-width="4"/>
        </svg>
        """;

    const string Gradient = """
        <svg xmlns="http://www.w3.org/2000/svg" width="90" height="90">
          <defs><linearGradient id="g" x1="0" y1="0" x2="1" y2="1"><stop offset="0" stop-color="#f00"/><stop offset="1" stop-color="#00f" stop-opacity="0.3"/></linearGradient></defs>
          <rect width="90" height="90" fill="url(#g)"/>
        </svg>
        """;

    readonly string root = Directory.CreateTempSubdirectory("bodyquest-prepared-").FullName;
    /// <summary>
    /// The constructor writes both SVGs but only works out the path of the cache file; each test
    /// that needs it writes it.
    /// </summary>
    readonly string flat, gradient, file;

    public RasterCacheTests()
    {
        flat = Path.Combine(root, "flat.svg");
        gradient = Path.Combine(root, "gradient.svg");
        File.WriteAllText(flat, Flat);
        File.WriteAllText(gradient, Gradient);
        file = Path.Combine(root, RasterCache.FileName);
    }

    public void Dispose()
    {
        // The cache is static and would outlive this test, so it is detached before the folder
        // holding its file is deleted.
        SvgRasterizer.Cache = null;
        Directory.Delete(root, recursive: true);
    }

    /// <summary>
    /// Returns the pixels drawn without the cache, as the reference for comparisons. With exact
    /// set, the array must hold exactly w × h pixels, which lets whole arrays be compared.
    /// </summary>
    static uint[] Live(string path, float scale)
    {
        uint[]? pixels = null;
        var (w, h) = SvgRasterizer.RasterizeLive(path, scale, ref pixels, exact: true)!.Value;
        Assert.Equal(w * h, pixels!.Length);
        return pixels;
    }

    /// <summary>
    /// Stores, for both SVGs, one Engine entry per scale and one Premultiplied entry at scale 2.
    /// Each entry also carries the size at scale 1, which UnitSize answers from.
    /// </summary>
    void WriteBoth(params float[] scales)
    {
        var entries = new List<RasterCache.Entry>();
        foreach (var path in new[] { flat, gradient })
        {
            var unit = SvgRasterizer.RasterizeLive(path, 1f)!;
            foreach (var scale in scales)
            {
                uint[]? pixels = null;
                var (w, h) = SvgRasterizer.RasterizeLive(path, scale, ref pixels, exact: true)!.Value;
                entries.Add(new RasterCache.Entry(File.ReadAllBytes(path), scale, RasterCache.Layout.Engine, unit.Width, unit.Height, w, h, pixels!));
            }
            var image = SvgRasterizer.RasterizeLive(path, 2f)!;
            // The image holds bytes, four to a pixel; Cast views them as one uint per pixel and
            // ToArray copies them for the entry.
            entries.Add(new RasterCache.Entry(File.ReadAllBytes(path), 2f, RasterCache.Layout.Premultiplied, unit.Width, unit.Height,
                image.Width, image.Height, System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(image.Pixels).ToArray()));
        }
        RasterCache.Write(file, entries);
    }

    [Fact]
    public void Prepared_pictures_are_the_live_pixels_packed_or_whole_and_every_other_key_misses()
    {
        WriteBoth(1f, 0.70710677f);
        using var cache = RasterCache.Open(file)!;
        // Two files, each with two Engine scales and one Premultiplied picture: 2 × (2 + 1) = 6.
        Assert.Equal(6, cache.Count);

        var flatBytes = File.ReadAllBytes(flat);
        var packed = cache.Find(flatBytes, 0.70710677f, RasterCache.Layout.Engine)!;
        // Storage follows the content: the flat art is kept as runs and the gradient as whole
        // pixels, while AllPixels gives the full picture for both.
        Assert.NotNull(packed.Runs);
        Assert.Equal(Live(flat, 0.70710677f), packed.AllPixels());
        var whole = cache.Find(File.ReadAllBytes(gradient), 1f, RasterCache.Layout.Engine)!;
        Assert.NotNull(whole.Pixels);
        Assert.Equal(Live(gradient, 1f), whole.AllPixels());
        Assert.Equal((120, 80), cache.UnitSize(flatBytes));

        var changed = (byte[])flatBytes.Clone();
        // The first '6' in the markup is in width="60", which becomes "70". The SVG's bytes are
        // part of the key, so this one byte makes both lookups miss.
        changed[Array.IndexOf(changed, (byte)'6')] = (byte)'7'; // one digit of the colour
        Assert.Null(cache.Find(changed, 1f, RasterCache.Layout.Engine));
        Assert.Null(cache.UnitSize(changed));
        Assert.Null(cache.Find(flatBytes, 1.4142135f, RasterCache.Layout.Engine)); // a step not prepared
        // Scale 1 is stored for the Engine layout only, so the right bytes and scale with the
        // other layout must miss too.
        Assert.Null(cache.Find(flatBytes, 1f, RasterCache.Layout.Premultiplied));
    }

    [Fact]
    public void The_rasterizer_and_sprites_take_the_prepared_picture_without_rasterizing()
    {
        // Marked pictures (not what the files draw) show where the pixels came from: one that packs, one that does not.
        float step = TextureCache.BucketScale(-2); // the step of the 960 × 540 window below
        // The step is about 0.5, so the 120 × 80 art becomes 60 × 40 and the 90 × 90 art 45 × 45.
        // One repeated colour packs well.
        var uniform = Enumerable.Repeat(0xFF0000FFu, 60 * 40).ToArray();
        // The pixel index is put in the low bits, so no two pixels are equal and the picture
        // cannot shrink into runs.
        var distinct = Enumerable.Range(0, 45 * 45).Select(i => 0xFF000000u | (uint)i).ToArray();
        var icon = Enumerable.Repeat(0x80402010u, 16 * 8).ToArray();
        RasterCache.Write(file,
        [
            new(File.ReadAllBytes(flat), step, RasterCache.Layout.Engine, 7, 9, 60, 40, uniform),
            new(File.ReadAllBytes(gradient), step, RasterCache.Layout.Engine, 90, 90, 45, 45, distinct),
            new(File.ReadAllBytes(flat), 2f, RasterCache.Layout.Premultiplied, 7, 9, 16, 8, icon),
        ]);
        SvgRasterizer.Cache = RasterCache.Open(file);

        // The stored unit size of 7 × 9 is deliberately not the SVG's 120 × 80, so this answer can
        // come only from the cache.
        Assert.Equal((7, 9), SvgRasterizer.UnitSize(flat));
        var image = SvgRasterizer.Rasterize(flat, 2f)!;
        Assert.Equal((16, 8, 2f), (image.Width, image.Height, image.Scale));
        // The lowest byte of a pixel is red and the highest alpha: 0x80402010 reads as R 0x10, G
        // 0x20, B 0x40, A 0x80.
        Assert.Equal((0x10, 0x20, 0x40, 0x80), image.GetPixel(3, 3));
        Assert.Equal(uniform, SvgRasterizer.RasterizeForEngine(flat, step)!.Value.rgba);
        var (packed, pixels) = SpriteArtRun.Load(root, "flat");
        Assert.True(packed);
        Assert.Equal(uniform, pixels);
        (packed, pixels) = SpriteArtRun.Load(root, "gradient");
        Assert.False(packed);
        Assert.Equal(distinct, pixels);
        // Another step is not prepared: drawn live.
        Assert.NotEqual(uniform, SvgRasterizer.RasterizeForEngine(flat, 1f)!.Value.rgba);
    }

    /// <summary>
    /// Each key is both the case name and text the warning must contain. "made by another build"
    /// leaves the bytes alone, because there the test opens the file with a different build name.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damage => new()
    {
        { "cut short", b => b[..40] },
        { "not a prepared-art file", b => [.. "<svg/>"u8, .. b] },
        { "made by another build", b => b },
        { "entry 0 is damaged", b => DamageFirstEntry(b) },
    };

    static byte[] DamageFirstEntry(byte[] bytes)
    {
        // The length of the build id is at byte 8 and the id itself starts at byte 12. Four more
        // bytes follow it, then the first entry, whose pixel count lies 42 bytes in.
        int idLength = BitConverter.ToInt32(bytes, 8);
        // The first entry's pixel count (its last field) far beyond the file.
        BitConverter.TryWriteBytes(bytes.AsSpan(12 + idLength + 4 + 42), int.MaxValue / 8);
        return bytes;
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_or_foreign_file_is_one_warning_and_art_is_rasterized_live(string why, Func<byte[], byte[]> damage)
    {
        WriteBoth(1f);
        File.WriteAllBytes(file, damage(File.ReadAllBytes(file)));
        using var log = new LogCapture();

        var cache = why == "made by another build" ? RasterCache.Open(file, "another build") : RasterCache.Open(file);

        Assert.Null(cache);
        Assert.Contains(why, Assert.Single(log.Of(LogLevel.Warning)));
        // A refused file gives null, and with a null cache the rasterizer must still draw the same
        // pixels as the live path.
        SvgRasterizer.Cache = cache;
        Assert.Equal(Live(flat, 1f), SvgRasterizer.RasterizeForEngine(flat, 1f)!.Value.rgba);
    }

    /// <summary>
    /// A missing file is a normal state, unlike a damaged one, so it gives null without a warning.
    /// </summary>
    [Fact]
    public void No_file_is_no_cache_and_no_log_line()
    {
        using var log = new LogCapture();
        Assert.Null(RasterCache.Open(Path.Combine(root, "none.bin")));
        Assert.Empty(log.Lines);
    }

    /// <summary>A headless runtime with the desktop's sprite art, as the window installs it, at a 960 × 540 window.</summary>
    static class SpriteArtRun
    {
        public static (bool Packed, uint[] Pixels) Load(string root, string name)
        {
            // The host must exist before the sprite art is installed, and Install must run before
            // Resources.Load for the sprite to come from it. The pixels are read before the host
            // is disposed on return.
            using var host = new HeadlessHost(new EngineOptions { ResourcesPath = root, ScreenWidth = 960, ScreenHeight = 540, LogToFile = false });
            new SpriteArt().Install();
            var texture = Resources.Load<Sprite>(name)!.Texture;
            return (texture.IsPacked, texture.GetPixels32());
        }
    }
}

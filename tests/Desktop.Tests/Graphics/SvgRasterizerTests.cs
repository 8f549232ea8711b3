/*
 * Tests the drawing of SVG markup into pixels: size, colours, premultiplied edges, refused input
 * and the size limit. It also covers loading SVG and PNG files through RasterImage and the
 * rounding of scales into buckets by TextureCache. Most tests draw the same two-shape picture,
 * whose colours are known at fixed points. Bad input must give null and one logged error, not an
 * exception.
 */
using Desktop.Tests.Support;
using Engine;
using Engine.Desktop;
using Engine.Desktop.Graphics;

namespace Desktop.Tests.Graphics;

public class SvgRasterizerTests
{
    // 100×50 user units: a red square on the left, a blue circle on the right, nothing else.
    const string Art = """
        <svg xmlns="http://www.w3.org/2000/svg" width="100" height="50" viewBox="0 0 100 50">
          <rect x="0" y="0" width="50" height="50" fill="#e5533d"/>
          <circle cx="75" cy="25" r="20" fill="#457b9d"/>
        </svg>
        """;

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(0.5f)]
    [InlineData(3.3f)]
    public void RasterizesAtTheScaleAskedFor(float scale)
    {
        var image = SvgRasterizer.RasterizeMarkup(Art, scale)!;

        // Sizes round up so that a partly covered last row or column is kept. The sample points
        // scale with the picture: at 0.5 it is 50 × 25, with red read at (12, 12) and blue at (37,
        // 12).
        Assert.Equal((int)MathF.Ceiling(100 * scale), image.Width);
        Assert.Equal((int)MathF.Ceiling(50 * scale), image.Height);
        Assert.Equal(scale, image.Scale);
        Assert.Equal((0xe5, 0x53, 0x3d, 255), image.GetPixel((int)(25 * scale), (int)(25 * scale)));
        Assert.Equal((0x45, 0x7b, 0x9d, 255), image.GetPixel((int)(75 * scale), (int)(25 * scale)));
        Assert.Equal((0, 0, 0, 0), image.GetPixel(image.Width - 1, 0)); // outside the circle
    }

    [Fact]
    public void EdgesArePremultipliedAntialiasing()
    {
        // At scale 4, column 350 is x = 87.5 in user units, 12.5 right of the circle's centre. It
        // crosses the slanting outline near y = 9.4 and y = 40.6, where pixels are partly covered.
        var image = SvgRasterizer.RasterizeMarkup(Art, 4)!;
        // Along the circle's top edge there are partly covered pixels, each with colour ≤ alpha.
        var edge = Enumerable.Range(0, image.Height).Select(y => image.GetPixel(350, y)).Where(p => p.A is > 0 and < 255).ToList();
        Assert.NotEmpty(edge);
        Assert.All(edge, p => Assert.True(p.R <= p.A && p.G <= p.A && p.B <= p.A, $"{p} is not premultiplied"));
    }

    /// <summary>
    /// The first text is not XML at all; the second starts as valid SVG and stops inside a tag, so
    /// it fails only part of the way through parsing.
    /// </summary>
    public static TheoryData<string, string> BadMarkup => new()
    {
        { "not xml", "this is not svg" },
        { "cut short", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"10\" height=\"10\"><rect" },
    };

    [Theory]
    [MemberData(nameof(BadMarkup))]
    public void BadSvgIsOneErrorLineAndNoImage(string why, string markup)
    {
        using var log = new LogCapture();
        Assert.Null(SvgRasterizer.RasterizeMarkup(markup, 1, why));
        // The name passed to RasterizeMarkup must appear in the single error line, so that a
        // reader of the log can tell which art failed.
        Assert.Contains(why, Assert.Single(log.Of(LogLevel.Error)));
    }

    /// <summary>
    /// NaN needs its own case because every ordered comparison with it is false: a check written as
    /// scale &lt;= 0 would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void NonsenseScalesAreRefused(float scale)
    {
        using var log = new LogCapture();
        Assert.Null(SvgRasterizer.RasterizeMarkup(Art, scale));
        Assert.Single(log.Of(LogLevel.Error));
    }

    [Fact]
    public void HugeScalesAreCappedToTheLargestTexture()
    {
        var image = SvgRasterizer.RasterizeMarkup(Art, 1000)!;
        // Scale 1000 would give 100000 × 50000. The longer side is held to MaxSide and the shorter
        // one shrinks with it, so the 2:1 shape is kept.
        Assert.Equal(SvgRasterizer.MaxSide, image.Width);
        Assert.Equal(SvgRasterizer.MaxSide / 2, image.Height);
    }

    [Fact]
    public void FilesLoadByExtensionAndPngRoundTrips()
    {
        var folder = Directory.CreateTempSubdirectory("bodyquest-art-").FullName;
        try
        {
            var svgPath = Path.Combine(folder, "art.svg");
            File.WriteAllText(svgPath, Art);
            var fromSvg = RasterImage.Load(svgPath, 2)!;
            Assert.Equal((200, 100), (fromSvg.Width, fromSvg.Height));

            var pngPath = Path.Combine(folder, "art.png");
            fromSvg.SavePng(pngPath);
            var fromPng = RasterImage.Load(pngPath, 5)!; // a PNG keeps its own size
            // The scale of 5 passed to Load has no effect on a PNG: it stays 200 × 100 and reports
            // scale 1.
            Assert.Equal((200, 100, 1f), (fromPng.Width, fromPng.Height, fromPng.Scale));
            Assert.Equal(fromSvg.GetPixel(50, 50), fromPng.GetPixel(50, 50));
            // The corner lies outside the circle, so this checks that full transparency survives
            // the PNG as well as the solid colour does.
            Assert.Equal(fromSvg.GetPixel(199, 0), fromPng.GetPixel(199, 0));

            // Opened only after the loads that succeed, so the count of two covers just the
            // missing SVG and the broken PNG, one error each.
            using var log = new LogCapture();
            Assert.Null(RasterImage.Load(Path.Combine(folder, "missing.svg"), 1));
            File.WriteAllText(Path.Combine(folder, "broken.png"), "not a png");
            Assert.Null(RasterImage.Load(Path.Combine(folder, "broken.png"), 1));
            Assert.Equal(2, log.Of(LogLevel.Error).Count());
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Bucket n stands for the scale √2^n, and a scale goes up to the next bucket: 1.5 lies between
    /// 1.414 (1) and 2 (2), so it gets 2, and 0.6 gets -1 (0.707). Zero and infinity have no
    /// logarithm to use and fall back to bucket 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0)]
    [InlineData(1.2f, 1)]
    [InlineData(1.41421356f, 1)]
    [InlineData(1.5f, 2)]
    [InlineData(2f, 2)]
    [InlineData(2.1f, 3)]
    [InlineData(0.5f, -2)]
    [InlineData(0.6f, -1)]
    [InlineData(0f, 0)]
    [InlineData(float.PositiveInfinity, 0)]
    public void ScalesFallIntoBucketsOfSquareRootOfTwo(float scale, int bucket)
    {
        Assert.Equal(bucket, TextureCache.Bucket(scale));
        if (float.IsFinite(scale) && scale > 0)
        {
            // A bucket's scale must not be below the one asked for, or the art would have to be
            // enlarged; the factor 0.9999 allows for float rounding at exact powers such as
            // 1.41421356.
            Assert.True(TextureCache.BucketScale(bucket) >= scale * 0.9999f);
        }
    }
}

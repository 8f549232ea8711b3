/*
 * Checks the steps that turn pictures into pixels ready for upload: multiplying colour by alpha,
 * expanding runs of equal pixels, flipping raster rows into engine order, and choosing the scale
 * for a window. Most tests compare a fast path with a plain reference, either arithmetic written
 * out in the test or a second route through the engine. Engine pixels are packed with alpha in the
 * high byte and red in the low one.
 */
using Engine.Desktop.Graphics;
using Engine.Desktop.Rendering;

namespace Desktop.Tests.Rendering;

public class PixelConversionTests
{
    [Fact]
    public void Premultiplying_rounds_every_channel_to_the_nearest_value_for_every_alpha()
    {
        uint[] channels = [0, 1, 2, 100, 127, 128, 129, 200, 254, 255];
        var source = new List<uint>();
        for (uint a = 0; a < 256; a++)
        {
            foreach (var c in channels)
            {
                // The three channels get different values from one c, so a channel that is swapped
                // or lost shows up in the result.
                source.Add((a << 24) | (c << 16) | ((255 - c) << 8) | (c ^ 0x5A));
            }
        }

        var result = new uint[source.Count];
        TextureUploads.Premultiply(source.ToArray(), result);

        for (int i = 0; i < source.Count; i++)
        {
            uint p = source[i], a = p >> 24;
            // For alpha 1, channel 127 gives 0.498 and becomes 0, while 128 gives 0.502 and
            // becomes 1. An exact half cannot occur, as 255 is odd, so the midpoint mode never
            // decides a result.
            uint Expected(int shift) => (uint)Math.Round(((p >> shift) & 0xFF) * a / 255.0, MidpointRounding.AwayFromZero);
            uint expected = a == 0 ? 0 : (a << 24) | (Expected(16) << 16) | (Expected(8) << 8) | Expected(0);
            Assert.True(expected == result[i], $"{p:x8} gave {result[i]:x8}, expected {expected:x8}");
        }
    }

    [Theory]
    [InlineData(new uint[] { 0xFF000000, 0xFFFFFFFF, 0xFF123456 }, true)]
    [InlineData(new uint[] { 0xFFFFFFFF, 0xFEFFFFFF, 0xFFFFFFFF }, false)] // one alpha of 254 among opaque pixels
    [InlineData(new uint[] { 0xFFFFFFFF, 0x00000000 }, false)]
    [InlineData(new uint[] { 0x80FFFFFF, 0x7F000000 }, false)] // the alphas' bits together make 255; each is not
    public void Premultiplying_tells_whether_every_pixel_is_opaque(uint[] pixels, bool opaque)
    {
        Assert.Equal(opaque, TextureUploads.Premultiply(pixels, new uint[pixels.Length]));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(64)]
    [InlineData(200)]
    public void Runs_premultiply_band_by_band_to_the_pixels_they_stand_for(int band)
    {
        // Runs longer and shorter than a band, a half-transparent one and a last run of one pixel.
        uint[] runs = [30, 0u, 1, 0x80FF4020u, 45, 0xFF3B2F4Au, 3, 0x01FFFFFFu, 20, 0u, 1, 0xFFFFFFFFu];
        // The array holds pairs of a count and a straight-alpha colour; the counts 30, 1, 45, 3,
        // 20 and 1 add up to the 100 pixels of the width.
        var pixels = Engine.Texture2D.FromRuns(100, 1, runs).UploadPixels.ToArray();
        var expected = new uint[100];
        TextureUploads.Premultiply(pixels, expected);

        var result = new uint[100];
        int run = 0;
        uint left = 0;
        bool opaque = true;
        for (int at = 0; at < result.Length; at += band)
        {
            // run and left carry the place in the runs from one band to the next, so bands must be
            // asked for in order with the same two variables. The last band is cut to what
            // remains: with bands of 7 it has 2 pixels. Each call answers for its own band, and &=
            // joins the answers without skipping a call.
            opaque &= TextureUploads.PremultiplyRuns(runs, ref run, ref left, result.AsSpan(at, Math.Min(band, result.Length - at)));
        }

        Assert.Equal(expected, result);
        Assert.False(opaque);
        Assert.Equal((runs.Length, 0u), (run, left));
        // left is already 0, as just asserted, so only run has to go back to the start for a new
        // set of runs.
        run = 0;
        Assert.True(TextureUploads.PremultiplyRuns([4, 0xFF102030u], ref run, ref left, new uint[4]));
    }

    [Fact]
    public void Raster_images_become_engine_pixels_bottom_row_first_and_straight_alpha()
    {
        // Two rows, top first: opaque red | half-covered green; bottom: transparent | opaque blue. Premultiplied.
        byte[] pixels =
        [
            255, 0, 0, 255,   0, 128, 0, 128,
            0, 0, 0, 0,       0, 0, 255, 255,
        ];
        // Dividing by alpha restores the straight colour: green 128 at alpha 128 becomes 255,
        // giving 0x8000FF00.
        var engine = SpriteArt.ToEngine(new RasterImage(2, 2, pixels, 1));

        // Row 0 of the engine is the image's bottom row.
        Assert.Equal([0x00000000u, 0xFFFF0000u, 0xFF0000FFu, 0x8000FF00u], engine);
    }

    [Theory]
    [InlineData(1f)]     // 7 × 5: an odd number of rows, the middle one swapped with itself
    [InlineData(1.5f)]   // 11 × 8
    public void Rasterizing_straight_into_engine_pixels_matches_the_raster_image_path(float scale)
    {
        const string art = "<svg xmlns='http://www.w3.org/2000/svg' width='7' height='5'>" +
            "<rect width='7' height='2' fill='#d94f70'/><circle cx='3.5' cy='3' r='2' fill='#4f9fd9' fill-opacity='0.6'/>" +
            "<path d='M0 5 L7 0' stroke='#3b2f4a' stroke-width='0.7'/></svg>";
        var path = Path.Combine(Path.GetTempPath(), $"engine-pixels-{Guid.NewGuid():N}.svg");
        File.WriteAllText(path, art);
        try
        {
            var expected = SpriteArt.ToEngine(SvgRasterizer.Rasterize(path, scale)!);
            var (w, h, rgba) = SvgRasterizer.RasterizeForEngine(path, scale)!.Value;

            Assert.Equal(((int)MathF.Ceiling(7 * scale), (int)MathF.Ceiling(5 * scale)), (w, h));
            Assert.Equal(expected, rgba);
            Assert.Contains(rgba, p => p >> 24 is > 0 and < 255); // the translucent and anti-aliased pixels were compared too
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// The design size is 1920 × 1080, and the result stays between 0.25 and 4. A 1080 × 1920
    /// window gives ratios 0.5625 and 1.7778, and the larger wins; 200 × 100 gives about 0.104,
    /// raised to 0.25.
    /// </summary>
    [Theory]
    [InlineData(960, 540, 0.5f)]
    [InlineData(1920, 1080, 1f)]
    [InlineData(1728, 972, 0.9f)]
    [InlineData(3840, 2160, 2f)]
    [InlineData(1080, 1920, 1.7777778f)]  // portrait: the taller side asks for more
    [InlineData(2560, 1080, 1.3333334f)]  // wide: the width asks for more
    [InlineData(200, 100, 0.25f)]
    [InlineData(20000, 20000, 4f)]
    public void The_window_scale_is_the_larger_ratio_to_the_design_size_within_limits(int width, int height, float expected) =>
        Assert.Equal(expected, SpriteArt.WindowScale(width, height), 4);
}

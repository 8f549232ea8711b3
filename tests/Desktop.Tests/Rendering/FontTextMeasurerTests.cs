/*
 * Checks that text is measured with the figures the font renderer gives when it lays the same text
 * out, and that the layouts behind those figures are reused. Make gives each test a measurer and a
 * layout cache built on one set of fonts; the tests then compare sizes with the renderer, the
 * headless estimate or a second measurement. The last test counts layouts as frames end, so its
 * result depends on the order of Measure and EndFrame calls.
 */
using Desktop.Tests.Support;
using Engine;
using Engine.Desktop.Fonts;
using Engine.Desktop.Rendering;
using Engine.Desktop.Text;

namespace Desktop.Tests.Rendering;

public class FontTextMeasurerTests
{
    /// <summary>
    /// The cache and the measurer share one DesktopFonts, so both work from the same renderer. The
    /// caller must dispose the returned fonts; with no faces passed, the measurer has only the
    /// headless estimate to answer with.
    /// </summary>
    static (FontTextMeasurer Measurer, TextLayoutCache Layouts, DesktopFonts Fonts) Make(params FontFace[] faces)
    {
        var fonts = new DesktopFonts(() => faces);
        var layouts = new TextLayoutCache(() => fonts.Text);
        return (new FontTextMeasurer(fonts, layouts), layouts, fonts);
    }

    [Fact]
    public void Texts_measure_as_the_text_renderer_lays_them_out()
    {
        var (measurer, _, fonts) = Make(new FontFace(TestFonts.DejaVuSans));
        using var _ = fonts;
        var options = new TextOptions { Size = 32 };

        var size = measurer.Measure("Hello, body!", null, 32, 0, true);
        var expected = fonts.Text.Measure("Hello, body!", options);
        Assert.Equal(expected.X, size.X, 3);
        Assert.Equal(expected.Y, size.Y, 3);
        // Rounded to whole pixels, the width must differ from the headless estimate; without this
        // check a silent fallback could go unnoticed.
        Assert.NotEqual(new HeadlessTextMeasurer().Measure("Hello, body!", null, 32, 0, true).X, size.X, 0);
    }

    [Theory]
    [InlineData("<color=#ff0000>Hi</color>", "Hi", true)]
    [InlineData("<color=#ff0000>Hi</color>", "<color=#ff0000>Hi</color>", false)]
    public void Colour_tags_take_no_room_when_rich_text_is_on(string text, string sameAs, bool rich)
    {
        var (measurer, _, fonts) = Make(new FontFace(TestFonts.DejaVuSans));
        using var _ = fonts;
        Assert.Equal(measurer.Measure(sameAs, null, 20, 0, false), measurer.Measure(text, null, 20, 0, rich));
    }

    [Fact]
    public void Wrapping_keeps_lines_within_the_width_and_stacks_them()
    {
        var (measurer, _, fonts) = Make(new FontFace(TestFonts.DejaVuSans));
        using var _ = fonts;
        var one = measurer.Measure("The heart pumps blood around the body", null, 24, 0, true);
        var wrapped = measurer.Measure("The heart pumps blood around the body", null, 24, 150, true);

        Assert.InRange(wrapped.X, 1, 150);
        Assert.True(wrapped.Y >= 3 * one.Y, $"{wrapped.Y} is not three lines of {one.Y}");
    }

    [Fact]
    public void Fractional_sizes_scale_the_whole_pixel_layout()
    {
        var (measurer, _, fonts) = Make(new FontFace(TestFonts.DejaVuSans));
        using var _ = fonts;
        var whole = measurer.Measure("Skeleton", null, 30, 0, true);
        // The text is laid out at 30 px and the result scaled by 30.4 / 30, so a width of 90
        // becomes 91.2. The comparison is exact.
        Assert.Equal(whole * 30.4f / 30, measurer.Measure("Skeleton", null, 30.4f, 0, true));
    }

    [Fact]
    public void Without_fonts_the_headless_estimate_is_used()
    {
        using var log = new LogCapture();
        var (measurer, _, fonts) = Make();
        using var _ = fonts;
        Assert.Equal(new HeadlessTextMeasurer().Measure("Lungs", null, 18, 0, true), measurer.Measure("Lungs", null, 18, 0, true));
    }

    // A plain one-line text is measured without a layout; one of two lines is laid out and kept.
    const string TwoLines = "Brain\nstem";

    [Fact]
    public void A_layout_is_made_once_and_dropped_after_a_whole_generation_unused()
    {
        var (measurer, layouts, fonts) = Make(new FontFace(TestFonts.DejaVuSans));
        using var _ = fonts;
        measurer.Measure(TwoLines, null, 20, 0, true);
        measurer.Measure(TwoLines, null, 20, 0, true);
        Assert.Equal(1, layouts.Layouts);

        for (int i = 0; i < TextLayoutCache.FramesPerGeneration; i++)
        {
            layouts.EndFrame();
        }

        measurer.Measure(TwoLines, null, 20, 0, true); // still in the previous generation: kept
        Assert.Equal(1, layouts.Layouts);

        // Two generations of frames leave room for a whole one without use, wherever the last hit
        // put the entry. Layouts counts layouts made, not held, so the next measurement raises it
        // to 2.
        for (int i = 0; i < 2 * TextLayoutCache.FramesPerGeneration; i++)
        {
            layouts.EndFrame();
        }

        measurer.Measure(TwoLines, null, 20, 0, true);
        Assert.Equal(2, layouts.Layouts);
    }
}

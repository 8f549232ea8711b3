/*
 * Checks TextRenderer with font files: what happens when faces are missing or unusable, how a
 * chain of faces covers more languages, and how measuring treats tags and wrapping. The second
 * class needs no font, as it hands ready-made lines to the static LineOrigins and checks where
 * each one starts. Tests that count log lines open the LogCapture before they build the renderer,
 * so messages from its constructor are counted too.
 */
using Desktop.Tests.Support;
using Engine;
using Engine.Desktop;
using Engine.Desktop.Fonts;
using Engine.Desktop.Text;

namespace Desktop.Tests.Text;

public class TextRendererTests
{
    static readonly TextOptions options = new() { Size = 32 };

    [Fact]
    public void WithoutAFontItLogsOneErrorAndMeasuresNothing()
    {
        using var log = new LogCapture();
        using var renderer = new TextRenderer([]);

        Assert.False(renderer.HasFont);
        Assert.Equal(Microsoft.Xna.Framework.Vector2.Zero, renderer.Measure("Hello", options));
        Assert.Empty(renderer.Layout("Hello", options));
        // Both Measure and Layout have run by now, yet a single error is expected, so the message
        // must not repeat with each call.
        var error = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.StartsWith("No font found", error.Text);
    }

    [Fact]
    public void UnusableFacesAreLoggedAndSkipped()
    {
        var garbage = Path.Combine(Path.GetTempPath(), $"not-a-font-{Guid.NewGuid():N}.ttf");
        // These 64 zero bytes can be read but hold no font, while /no/such.ttf cannot be opened at
        // all. Each kind of failure must cost one warning and leave the good face in use.
        File.WriteAllBytes(garbage, new byte[64]);
        try
        {
            using var log = new LogCapture();
            using var renderer = new TextRenderer([new FontFace("/no/such.ttf"), new FontFace(garbage), new FontFace(TestFonts.DejaVuSans)]);

            Assert.Equal([new FontFace(TestFonts.DejaVuSans)], renderer.Faces);
            Assert.True(renderer.Measure("Hello", options).X > 0);
            Assert.Equal(2, log.Of(LogLevel.Warning).Count());
            Assert.Empty(log.Of(LogLevel.Error));
        }
        finally
        {
            File.Delete(garbage);
        }
    }

    [Theory]
    [InlineData("Hello")]
    [InlineData("Привет")]
    [InlineData("你好身体")]
    [InlineData("こんにちは")]
    public void TheSystemChainMeasuresEveryLanguage(string text)
    {
        using var renderer = new TextRenderer(TestFonts.System());
        var size = renderer.Measure(text, options);
        // Each of these characters is at least a third of an em wide when its glyph exists.
        Assert.True(size.X >= text.Length * 32 / 3f, $"'{text}' measures {size.X}");
        Assert.Equal(renderer.LineHeight(options), size.Y);
    }

    [Fact]
    public void TheCjkFaceFillsInWhatTheLatinFaceLacks()
    {
        using var latinOnly = new TextRenderer([new FontFace(TestFonts.DejaVuSans)]);
        using var chained = new TextRenderer(TestFonts.System());
        // One em is 32 px here, so the chain must give the two characters over an em more room
        // than the Latin face does alone. Latin text must keep exactly the same width when faces
        // are added.
        Assert.True(chained.Measure("中文", options).X > latinOnly.Measure("中文", options).X + 32);
        Assert.Equal(latinOnly.Measure("Body", options).X, chained.Measure("Body", options).X);
    }

    [Fact]
    public void TagsDoNotTakeSpaceAndWrappingUsesTheWidth()
    {
        using var renderer = new TextRenderer([new FontFace(TestFonts.DejaVuSans)]);
        Assert.Equal(renderer.Measure("red and blue", options),
            renderer.Measure("<color=#ff0000>red</color> and <color=#0000ff>blue</color>", options));

        float oneWord = renderer.Measure("heart", options).X;
        // Room for one and a half words holds one word but not two, so three words make three
        // lines. The measured width is that of the widest line, not the limit passed in.
        var wrapped = renderer.Measure("heart heart heart", options, oneWord * 1.5f);
        Assert.Equal(3 * renderer.LineHeight(options), wrapped.Y);
        Assert.Equal(oneWord, wrapped.X);
    }
}

public class TextAlignmentTests
{
    /// <summary>
    /// The widths 100 and 40 are given, not measured, so the expected origins follow from
    /// arithmetic alone.
    /// </summary>
    static readonly List<TextLine> lines = [new([new TextRun("wide", default)], 100), new([new TextRun("n", default)], 40)];
    static readonly RectangleF box = new(10, 20, 200, 100);

    [Theory]
    [InlineData(HorizontalAlignment.Left, VerticalAlignment.Top, 10, 20, 10, 50)]
    [InlineData(HorizontalAlignment.Center, VerticalAlignment.Top, 60, 20, 90, 50)]
    [InlineData(HorizontalAlignment.Right, VerticalAlignment.Top, 110, 20, 170, 50)]
    [InlineData(HorizontalAlignment.Left, VerticalAlignment.Middle, 10, 40, 10, 70)]
    [InlineData(HorizontalAlignment.Right, VerticalAlignment.Bottom, 110, 60, 170, 90)]
    [InlineData(HorizontalAlignment.Center, VerticalAlignment.Bottom, 60, 60, 90, 90)]
    public void LinesAreAlignedInTheBoxEachByItsOwnWidth(HorizontalAlignment h, VerticalAlignment v, float x1, float y1, float x2, float y2)
    {
        // Two lines of 30 make a block 60 high in a box 100 high from y 20, so Middle starts at 20
        // + 40 / 2 = 40 and Bottom at 60. Centred, the lines start at 10 + (200 - 100) / 2 = 60
        // and 10 + (200 - 40) / 2 = 90.
        var origins = TextRenderer.LineOrigins(lines, 30, box, h, v);
        Assert.Equal([new(x1, y1), new(x2, y2)], origins);
    }

    [Fact]
    public void AZeroSizeBoxAlignsOnItsPointAndOriginsAreWholePixels()
    {
        var origins = TextRenderer.LineOrigins([new([new TextRun("x", default)], 33)], 21, new RectangleF(100, 100, 0, 0),
            HorizontalAlignment.Center, VerticalAlignment.Middle);
        Assert.Equal([new Microsoft.Xna.Framework.Vector2(84, 90)], origins); // 83.5 and 89.5, rounded to even
    }
}

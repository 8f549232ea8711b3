/*
 * Checks when the text layout cache may return a layout it already has and when it must make a new
 * one. A layout is asked for either by its text and options alone or together with an owner
 * object, which has an entry of its own. The tests tell reuse from new work by object identity and
 * by the Layouts counter, which grows with each layout made. The last test looks at the renderer
 * itself and how it adds font faces on demand.
 */
using Desktop.Tests.Support;
using Engine.Desktop.Fonts;
using Engine.Desktop.Rendering;
using Engine.Desktop.Text;
using Microsoft.Xna.Framework;

namespace Desktop.Tests.Rendering;

public class TextLayoutCacheTests
{
    [Fact]
    public void A_text_that_fits_its_width_is_laid_out_once_whatever_the_width_and_one_that_does_not_still_wraps()
    {
        using var renderer = new TextRenderer([new FontFace(TestFonts.DejaVuSans)]);
        var layouts = new TextLayoutCache(() => renderer);
        // A wrap width of 0 means no wrapping, so Width here is the natural width of the line,
        // from which the boxes below are derived.
        var whole = layouts.Get("heart and lungs", false, 32, 0, Color.White);

        // A box that grows and shrinks around the text, as a pulsing button does.
        foreach (float width in new[] { whole.Width + 0.2f, whole.Width + 7.3f, whole.Width * 3 })
        {
            Assert.Same(whole, layouts.Get("heart and lungs", false, 32, width, Color.White));
        }
        Assert.Equal(1, layouts.Layouts);

        // At 0.7 of its natural width the line no longer fits, so the unwrapped layout cannot be
        // returned. The space at the break belongs to neither line.
        var narrow = layouts.Get("heart and lungs", false, 32, whole.Width * 0.7f, Color.White);
        Assert.Equal(["heart and", "lungs"], narrow.Lines.Select(l => l.Text));
    }

    /// <summary>
    /// Each row is a text, whether its colour tags are read, and a wrap width, 0 for none. The rows
    /// cover what a shortcut for plain lines could get wrong: spaces at the ends, tabs, line
    /// breaks, tags, several scripts and special spaces.
    /// </summary>
    public static TheoryData<string, bool, float> Texts => new()
    {
        { "Score 1234", true, 0 },
        { "你好 안녕 こんにちは", true, 0 },
        { "trailing space ", true, 0 },
        { " leading space", true, 0 },
        { "tab\there", true, 0 },
        { "two\nlines", true, 0 },
        { "<color=#e63946>Heart</color> and veins", true, 0 },
        { "<color=#e63946>Heart</color>", false, 0 },
        { "heart and lungs", true, 120 },
        { "no\u00a0break\u200bspace", true, 0 },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void A_text_with_a_layout_of_its_own_is_laid_out_as_any_text(string text, bool tags, float wrapWidth)
    {
        using var renderer = new TextRenderer(TestFonts.System());
        var layouts = new TextLayoutCache(() => renderer);
        var shared = layouts.Get(text, tags, 32, wrapWidth, Color.Red);
        // The owner saw another string first, so its own entry is laid out again for this one.
        layouts.Get(this, "0", tags, 32, wrapWidth, Color.Red);
        var own = layouts.Get(this, text, tags, 32, wrapWidth, Color.Red);

        Assert.Equal(shared.Lines.Select(l => (l.Text, l.Width)), own.Lines.Select(l => (l.Text, l.Width)));
        // Runs are compared across all lines in order, so a difference in how a line is split into
        // runs fails even where text and widths agree.
        Assert.Equal(shared.Lines.SelectMany(l => l.Runs), own.Lines.SelectMany(l => l.Runs));
        Assert.Equal((shared.Width, shared.Height), (own.Width, own.Height));
    }

    [Fact]
    public void A_text_keeps_its_layout_until_its_string_size_width_or_colour_changes()
    {
        using var renderer = new TextRenderer([new FontFace(TestFonts.DejaVuSans)]);
        var layouts = new TextLayoutCache(() => renderer);
        var owner = new object();
        // A string equal to the last one but not the same object still finds its layout.
        var first = layouts.Get(owner, "12", false, 32, 0, Color.White);
        Assert.Same(first, layouts.Get(owner, string.Concat("1", "2"), false, 32, 0, Color.White));
        Assert.Equal(1, layouts.Layouts);

        // Each step differs from the one before it in text, size, colour or wrap width, so the
        // order matters. The fifth step repeats the third and must still be laid out again,
        // because the owner's entry held "two\nlines" in between.
        var changes = new (string Text, float Size, float Wrap, Color Color)[]
        {
            ("13", 32, 0, Color.White), ("13", 40, 0, Color.White), ("13", 40, 0, Color.Red), ("two\nlines", 40, 0, Color.Red),
            ("13", 40, 0, Color.Red), ("a much longer line of text", 40, 200, Color.Red),
        };
        foreach (var (text, size, wrap, color) in changes)
        {
            int made = layouts.Layouts;
            var entry = layouts.Get(owner, text, false, size, wrap, color);
            Assert.True(layouts.Layouts > made, $"\"{text}\" at {size} px was not laid out again");
            // The renderer's own layout is the reference; it takes null, not 0, for no wrapping.
            Assert.Equal(renderer.Layout(text, new TextOptions { Size = size, Color = color }, wrap > 0 ? wrap : null).Select(l => l.Text),
                entry.Lines.Select(l => l.Text));
            Assert.Equal(color, entry.Lines[0].Runs[0].Color);
        }

        // A box that grows and shrinks around a plain line that fits it lays nothing out again.
        int before = layouts.Layouts;
        // The owner last held the longer text, so this call makes one layout; the wider box after
        // it makes none, hence before + 1.
        var fits = layouts.Get(owner, "13", false, 40, 300, Color.Red);
        Assert.Same(fits, layouts.Get(owner, "13", false, 40, 310, Color.Red));
        Assert.Equal(before + 1, layouts.Layouts);
    }

    [Fact]
    public void The_faces_after_the_primary_one_are_read_when_a_text_first_needs_them()
    {
        using var renderer = new TextRenderer(TestFonts.System());
        Assert.Single(renderer.Faces);
        renderer.Layout("Привет, body!", new TextOptions { Size = 32 });
        // The primary face covers Cyrillic, so the list still holds one face; only the Hangul text
        // below makes it grow.
        Assert.Single(renderer.Faces);
        renderer.Layout("우리 몸", new TextOptions { Size = 32 });
        Assert.True(renderer.Faces.Count > 1, "no face was added for Hangul");
    }
}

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
        var whole = layouts.Get("heart and lungs", false, 32, 0, Color.White);

        // A box that grows and shrinks around the text, as a pulsing button does.
        foreach (float width in new[] { whole.Width + 0.2f, whole.Width + 7.3f, whole.Width * 3 })
        {
            Assert.Same(whole, layouts.Get("heart and lungs", false, 32, width, Color.White));
        }
        Assert.Equal(1, layouts.Layouts);

        var narrow = layouts.Get("heart and lungs", false, 32, whole.Width * 0.7f, Color.White);
        Assert.Equal(["heart and", "lungs"], narrow.Lines.Select(l => l.Text));
    }

    [Fact]
    public void The_faces_after_the_primary_one_are_read_when_a_text_first_needs_them()
    {
        using var renderer = new TextRenderer(TestFonts.System());
        Assert.Single(renderer.Faces);
        renderer.Layout("Привет, body!", new TextOptions { Size = 32 });
        Assert.Single(renderer.Faces);
        renderer.Layout("우리 몸", new TextOptions { Size = 32 });
        Assert.True(renderer.Faces.Count > 1, "no face was added for Hangul");
    }
}

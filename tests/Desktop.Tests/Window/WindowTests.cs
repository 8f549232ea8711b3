/*
 * Runs the desktop window in a child process and judges it from outside: by its exit code, the
 * name=value facts it prints, its warnings and errors, and the pixels of the screenshot it saves.
 * RunWindow starts the child and loads the picture, and the small helpers after it turn pixels
 * into yes-or-no answers. Boxes, colours and sizes come from the statically imported scenario, so
 * a box changed there also changes where the tests look. StartSize is plain arithmetic and is
 * tested without a window.
 */
using Desktop.Tests.Support;
using Engine.Desktop.Graphics;
using Microsoft.Xna.Framework;
using static Desktop.Tests.Window.WindowScenario;

namespace Desktop.Tests.Window;

public class WindowTests
{
    static string ScreenshotFolder()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>
    /// The old screenshot is deleted before the run, so a non-null Shot can only come from this
    /// child. The driver is part of the file name, which keeps the two window tests from
    /// overwriting each other's picture.
    /// </summary>
    static (ChildProcess.Result Result, RasterImage? Shot) RunWindow(string driver)
    {
        var path = Path.Combine(ScreenshotFolder(), $"window-{driver}.png");
        File.Delete(path);
        var result = ChildProcess.Run(new Dictionary<string, string?> { ["ALSOFT_DRIVERS"] = driver, ["BODYQUEST_FONTS"] = null }, "window", path);
        return (result, File.Exists(path) ? RasterImage.DecodeBitmap(path) : null);
    }

    /// <summary>
    /// Each colour channel may be off by the tolerance, limits included: with 6, an expected 100
    /// accepts 94 to 106. Alpha is not compared.
    /// </summary>
    static bool Near(RasterImage image, int x, int y, Color expected, int tolerance = 6)
    {
        var p = image.GetPixel(x, y);
        return Math.Abs(p.R - expected.R) <= tolerance && Math.Abs(p.G - expected.G) <= tolerance && Math.Abs(p.B - expected.B) <= tolerance;
    }

    /// <summary>
    /// Right and Bottom are exclusive, so a 10x4 box gives 40 pixels, row by row. The sequence is
    /// lazy and reads the image again each time it is enumerated.
    /// </summary>
    static IEnumerable<(byte R, byte G, byte B, byte A)> Pixels(RasterImage image, Rectangle box)
    {
        for (int y = box.Top; y < box.Bottom; y++)
        {
            for (int x = box.Left; x < box.Right; x++)
            {
                yield return image.GetPixel(x, y);
            }
        }
    }

    /// <summary>
    /// The sum of the three channel differences, from 0 to 765, without alpha: (10, 20, 30) against
    /// (20, 20, 0) gives 10 + 0 + 30 = 40.
    /// </summary>
    static int Distance((byte R, byte G, byte B, byte A) p, Color c) => Math.Abs(p.R - c.R) + Math.Abs(p.G - c.G) + Math.Abs(p.B - c.B);

    /// <summary>Pixels in the box that are clearly not the background: the glyphs drawn there.</summary>
    static int GlyphPixels(RasterImage image, Rectangle box) => Pixels(image, box).Count(p => Distance(p, Sky) > 120);

    [DisplayFact]
    public void TheWindowDrawsShapesSvgTextsAndImGuiAndSavesAScreenshot()
    {
        var (result, shot) = RunWindow("null");

        Assert.True(result.ExitCode == 0, result.ToString());
        // Tokens without exactly one '=' are dropped, so other output does not disturb the facts.
        // A value must hold no space, since it would be cut there, and a name printed twice makes
        // ToDictionary throw.
        var facts = result.Output.Split(['\n', ' '], StringSplitOptions.RemoveEmptyEntries)
            .Select(pair => pair.Split('=')).Where(p => p.Length == 2).ToDictionary(p => p[0], p => p[1]);
        Assert.Equal("True", facts["shutdown"]);
        // The full-screen size depends on the machine, so it is compared with the display size the
        // child reports, while the restored size is a fixed one.
        Assert.Equal(("True", facts["display"]), (facts["fullscreen"], facts["fullscreenSize"]));
        Assert.Equal(("True", $"{Width}x{Height}"), (facts["restored"], facts["restoredSize"]));
        Assert.Equal(("True", "True", "100x100"), (facts["cacheSameBucket"], facts["cacheNextBucket"], facts["svgSource"]));
        Assert.Equal(("50x50", "True", "e63946"), (facts["pngSize"], facts["pngOneTexture"], facts["pngCentre"]));
        Assert.Equal(("True", "1"), (facts["missingNull"], facts["missingErrors"]));
        Assert.Empty(result.Warnings);
        Assert.Empty(result.LoggedErrors);
        Assert.NotNull(shot);
        Assert.Equal((Width, Height), (shot!.Width, shot.Height));

        // Background and rectangles, by their centres and corners.
        Assert.True(Near(shot, 560, 530, Sky), "background");
        Assert.True(Near(shot, MuscleBox.Center.X, MuscleBox.Center.Y, Muscle), "muscle rectangle");
        Assert.True(Near(shot, MuscleBox.Right - 2, MuscleBox.Bottom - 2, Muscle), "muscle rectangle corner");
        Assert.True(Near(shot, AccentBox.Center.X, AccentBox.Center.Y, Accent), "accent rectangle");
        Assert.True(Near(shot, AccentBox.Right + 2, AccentBox.Center.Y, Sky), "nothing right of the rectangle");

        // The SVG: heart fill inside, its dark outline on the rim, sky beyond the circle's corner.
        float unit = SvgBox.Width / 100f;
        // SVG positions are given in its own 100x100 units and scaled by the box width: in a box
        // 200 pixels wide, unit is 2 and (60, 65) lies 120 right and 130 down.
        Assert.True(Near(shot, SvgBox.X + (int)(60 * unit), SvgBox.Y + (int)(65 * unit), Heart, 10), "svg fill");
        Assert.True(Near(shot, SvgBox.X + (int)(50 * unit), SvgBox.Y + (int)(6 * unit), Ink, 30), "svg outline");
        Assert.True(Near(shot, SvgBox.X + 2, SvgBox.Y + 2, Sky), "svg transparent corner");

        // Every text left glyphs in its box, in the ink colour, and not as a solid block.
        foreach (var (name, _, box) in Texts)
        {
            // Both limits matter: more than 300 pixels shows that something was drawn, and less
            // than half the box rules out a filled rectangle. A 200x40 box must have 301 to 3999.
            int ink = GlyphPixels(shot, box);
            Assert.True(ink > 300, $"{name} text: {ink} glyph pixels");
            Assert.True(ink < box.Width * box.Height / 2, $"{name} text is a block, not glyphs");
            Assert.Contains(Pixels(shot, box), p => Distance(p, Ink) < 40);
        }

        // Rich text: red glyphs in the left part, blue in the right, white outline around them.
        var left = new Rectangle(RichBox.X, RichBox.Y, 130, RichBox.Height);
        var right = new Rectangle(RichBox.X + 200, RichBox.Y, 220, RichBox.Height);
        Assert.True(Pixels(shot, left).Count(p => Distance(p, Heart) < 40) > 100, "red run");
        Assert.True(Pixels(shot, right).Count(p => Distance(p, Veins) < 40) > 100, "blue run");
        // The limit is 20 here, not the 40 used for counting, so only a nearly pure blue pixel in
        // the red part fails the test.
        Assert.DoesNotContain(Pixels(shot, left), p => Distance(p, Veins) < 20);
        Assert.True(Pixels(shot, RichBox).Count(p => p.R > 245 && p.G > 245 && p.B > 245) > 100, "outline");

        // Wrapped, centred text: lines above and below the middle, and the ink balanced about the centre.
        var wrapped = WrappedBox;
        var top = wrapped with { Height = wrapped.Height / 2 };
        var bottom = top with { Y = wrapped.Y + wrapped.Height / 2 };
        Assert.True(GlyphPixels(shot, top) > 200, "wrapped lines above the middle");
        Assert.True(GlyphPixels(shot, bottom) > 200, "wrapped lines below the middle");
        // A column appears once for each glyph pixel in it, so the average below is weighted by
        // the amount of ink, while Max minus Min gives the width the text spans.
        var inkColumns = Enumerable.Range(wrapped.X, wrapped.Width)
            .SelectMany(x => Enumerable.Range(wrapped.Y, wrapped.Height).Where(y => Distance(shot.GetPixel(x, y), Sky) > 120).Select(_ => x))
                .ToList();
        Assert.InRange(inkColumns.Average(), wrapped.Center.X - 12, wrapped.Center.X + 12);
        Assert.InRange(inkColumns.Max() - inkColumns.Min(), wrapped.Width * 0.7, wrapped.Width);

        // ImGui: a dark window over the sky with light text in it.
        var imgui = Pixels(shot, ImGuiBox).ToList();
        Assert.True(imgui.Count(p => p.R < 60 && p.G < 60 && p.B < 80) > imgui.Count / 2, "ImGui window background");
        Assert.True(imgui.Count(p => p.R > 200 && p.G > 200 && p.B > 200) > 500, "ImGui text");
        Assert.True(imgui.Count(p => p.R > 200 && p.G > 200 && p.B < 60) > 100, "ImGui coloured list rows");
        Assert.True(Near(shot, ImGuiBox.Right + 5, ImGuiBox.Center.Y, Sky), "nothing right of the ImGui window");
    }

    [DisplayFact]
    public void WithoutASoundDeviceTheWindowRunsSilentlyWithOneWarning()
    {
        var (result, shot) = RunWindow("no-such-driver");

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.NotNull(shot);
        var warning = Assert.Single(result.Warnings);
        Assert.Contains("No sound device", warning);
        Assert.Empty(result.LoggedErrors);
        Assert.True(Near(shot!, MuscleBox.Center.X, MuscleBox.Center.Y, Muscle), "drawing goes on");
    }

    /// <summary>
    /// For 1366x768, 90% is 1229.4 by 691.2. At 16:9 the height is the tighter limit: 691.2 * 16 /
    /// 9 = 1228.8, and dropping the fractions gives 1228x691. For 1024x1280 the width is: 921.6 * 9
    /// / 16 = 518.4, so 921x518. A 1920x1200 display keeps the design size because there is height
    /// to spare.
    /// </summary>
    [Theory]
    [InlineData(3840, 2160, 1920, 1080)]
    [InlineData(2560, 1440, 1920, 1080)]
    [InlineData(1920, 1200, 1920, 1080)]
    [InlineData(1920, 1080, 1728, 972)]   // the frame would not fit: 90% of the display
    [InlineData(1366, 768, 1228, 691)]
    [InlineData(1024, 1280, 921, 518)]    // portrait: width decides
    [InlineData(0, 0, 1920, 1080)]        // unknown display
    public void StartSizeIsTheDesignSizeOrTheLargestThatFits(int displayWidth, int displayHeight, int width, int height) =>
        Assert.Equal((width, height), Engine.Desktop.DesktopWindow.StartSize(displayWidth, displayHeight));
}

using Desktop.Tests.Support;
using Engine;
using Engine.Desktop.Graphics;
using static Desktop.Tests.Scene.SceneScenario;

namespace Desktop.Tests.Scene;

/// <summary>
/// The desktop host draws a scene of every kind of drawable: checked at known points of its screenshots, with a
/// real pointer click (xdotool under Xvfb), the sound model mirrored to the device, and the window doubled in size.
/// </summary>
public sealed class SceneTests(SceneRun.WithNullDevice run) : IClassFixture<SceneRun.WithNullDevice>
{
    private SceneRun Run => run.Value;

    private static readonly Color blend = Color.Lerp(Sky, Muscle, 0.5f);
    private static readonly Color white = Color.White;

    /// <summary>Point, expected colour, tolerance per channel (0..255), in the 960 × 540 screenshot.</summary>
    public static TheoryData<string, int, int, string, int> Points => new()
    {
        { "background", 30, 520, Sky.ToHex(), 4 },
        { "sprite on the Main layer", 110, 110, Muscle.ToHex(), 8 },
        { "overlap: the Main layer over the Default layer's higher order", 160, 110, Muscle.ToHex(), 8 },
        { "sprite on the Default layer", 225, 110, Accent.ToHex(), 8 },
        { "vector heart fill, lower half", 375, 135, Heart.ToHex(), 10 },
        { "vector heart highlight, upper left (not upside down)", 344, 90, white.ToHex(), 30 },
        { "vector heart below the highlight", 344, 130, Heart.ToHex(), 10 },
        { "vector heart outline", 360, 66, Ink.ToHex(), 40 },
        { "vector heart transparent corner", 313, 63, Sky.ToHex(), 6 },
        { "line", 100, LineY, Veins.ToHex(), 8 },
        { "line edge inside", 300, LineY + LineWidth / 2 - 2, Veins.ToHex(), 12 },
        { "above the line", 240, LineY - LineWidth / 2 - 4, Sky.ToHex(), 6 },
        { "before the line's start", 30, LineY, Sky.ToHex(), 6 },
        { "particle burst", Burst.X, Burst.Y, Nerves.ToHex(), 10 },
        { "painted texture, top half repainted (row 0 is the bottom)", 380, 345, Grass.ToHex(), 8 },
        { "painted texture, bottom half", 380, 395, Veins.ToHex(), 8 },
        { "beside the burst", Burst.X, Burst.Y + BurstSize / 2 + 6, Sky.ToHex(), 6 },
        { "interface image fill", 560, 95, Heart.ToHex(), 10 },
        { "interface image highlight", 534, 50, white.ToHex(), 30 },
        { "button after the click", 580, 400, Grass.ToHex(), 8 },
        { "scroll content inside the viewport", 800, 410, Veins.ToHex(), 8 },
        { "scroll content right of the viewport, clipped", 950, 410, Sky.ToHex(), 6 },
        { "scroll content below the viewport, clipped", 800, 480, Sky.ToHex(), 6 },
        { "canvas group at half alpha", 580, 490, blend.ToHex(), 8 },
    };

    [DisplayTheory]
    [MemberData(nameof(Points))]
    public void The_scene_shows_the_expected_colour_at_each_point(string what, int x, int y, string expected, int tolerance)
    {
        var shot = Shot(Run.Shot);
        Assert.True(Near(shot, x, y, Color.FromHex(expected), tolerance),
            $"{what} at ({x}, {y}): {Describe(shot.GetPixel(x, y))}, expected {expected}");
    }

    [DisplayFact]
    public void The_host_ran_the_scene_without_errors_and_saved_its_screenshots()
    {
        Assert.True(Run.Result.ExitCode == 0, Run.Result.ToString());
        Assert.Empty(Run.Result.Warnings);
        Assert.Empty(Run.Result.LoggedErrors);
        Assert.Equal((Width, Height), (Shot(Run.Shot).Width, Shot(Run.Shot).Height));
        Assert.Equal((Width * 2, Height * 2), (Shot(Run.BigShot).Width, Shot(Run.BigShot).Height));
    }

    [DisplayFact]
    public void Latin_Cyrillic_and_CJK_texts_leave_glyphs_where_they_are_drawn()
    {
        var shot = Shot(Run.Shot);
        foreach (var (name, _, box) in Texts)
        {
            int ink = Count(shot, box, p => Distance(p, Sky) > 150);
            Assert.True(ink > 250, $"{name}: {ink} glyph pixels");
            Assert.True(ink < box.W * box.H / 3, $"{name}: {ink} pixels is a block, not glyphs");
            Assert.True(Count(shot, box, p => Distance(p, Ink) < 40) > 50, $"{name}: glyphs are not in the text colour");
            // The left of the box holds glyphs and the far right is empty: left alignment, nothing mirrored.
            Assert.True(Count(shot, box with { W = 100 }, p => Distance(p, Sky) > 150) > 50, $"{name}: no glyphs at the left");
            Assert.Equal(0, Count(shot, box with { X = box.X + 400, W = 40 }, p => Distance(p, Sky) > 150));
        }
    }

    [DisplayFact]
    public void A_title_in_Russian_Chinese_and_Korean_has_a_glyph_for_every_character()
    {
        Assert.Equal("none", Run.Fact("missingTitleGlyphs"));
    }

    [DisplayTheory]
    [InlineData("world text")]
    [InlineData("canvas text")]
    public void Texts_stand_upright(string which)
    {
        var shot = Shot(Run.Shot);
        var box = which == "world text" ? WorldText : CanvasText;
        bool Ink((byte R, byte G, byte B, byte A) p) => Distance(p, Sky) > 150;
        var rows = Enumerable.Range(box.Y, box.H).Where(y => Count(shot, box with { Y = y, H = 1 }, Ink) > 0).ToList();
        Assert.True(rows.Count > 10, $"{which}: no glyphs");
        // Capital T's: the bars on top hold far more ink than the stems at the bottom.
        int third = rows.Count / 3;
        int top = rows.Take(third).Sum(y => Count(shot, box with { Y = y, H = 1 }, Ink));
        int bottom = rows.TakeLast(third).Sum(y => Count(shot, box with { Y = y, H = 1 }, Ink));
        Assert.True(top > 2 * bottom, $"{which}: {top} ink pixels in the top third, {bottom} in the bottom third");
    }

    [DisplayFact]
    public void Layouts_measure_the_glyphs_that_are_drawn()
    {
        Assert.Equal("FontTextMeasurer", Run.Fact("measurer"));
        // The Latin text's preferred width, in canvas units (twice the pixels here), spans its ink on screen.
        var shot = Shot(Run.Shot);
        var box = Texts[0].Box;
        var inkColumns = Enumerable.Range(box.X, box.W).Where(x => Count(shot, box with { X = x, W = 1 }, p => Distance(p, Sky) > 150) > 0).ToList();
        float measured = float.Parse(Run.Fact("latinPreferredWidth"), System.Globalization.CultureInfo.InvariantCulture) / 2;
        Assert.InRange(inkColumns.Max() - inkColumns.Min() + 1, measured - 6, measured + 2);
    }

    [DisplayFact]
    public void A_texture_is_uploaded_once_per_change_and_not_while_it_stays_the_same()
    {
        Assert.Equal(("0", "1"), (Run.Fact("uploadsAtRest"), Run.Fact("uploadsForOneChange")));
    }

    [DisplayFact]
    public void What_lies_off_the_screen_is_neither_uploaded_nor_drawn_until_it_comes_on()
    {
        // A picture and a sprite just past the screen's edges, moved on, then off again.
        Assert.Equal(("False,False", "True,True"), (Run.Fact("wanderersUploadedOff"), Run.Fact("wanderersUploadedOn")));
        Assert.Equal(("2", "0"), (Run.Fact("wanderersDrawnOn"), Run.Fact("wanderersDrawnOffAgain")));
    }

    [DisplayFact]
    public void A_large_picture_uploads_only_the_block_written_and_its_device_copy_matches()
    {
        // An edge block cut to the picture, two far pixels (the block between them), a stamp's block, the whole picture.
        Assert.Equal("20x10,191x141,3x2,300x280:True", Run.Fact("partialUploads"));
    }

    [DisplayFact]
    public void A_picture_kept_as_runs_uploads_from_them_and_its_device_copy_matches()
    {
        Assert.Equal("True,True:packed,packed", Run.Fact("packedUploads"));
    }

    [DisplayFact]
    public void Every_upload_of_the_run_happens_before_its_frame_first_draws()
    {
        // New art, a texture painted while shown and vector art redrawn for a bigger window, all uploaded ahead.
        Assert.True(int.Parse(Run.Fact("uploadsInRun")) > 5, Run.Fact("uploadsInRun"));
        Assert.Equal("0", Run.Fact("uploadsWhileDrawing"));
    }

    [DisplayFact]
    public void Rich_text_draws_its_colour_tag_and_the_outline_asked_for()
    {
        var shot = Shot(Run.Shot);
        var word = RichBox with { W = 80 };
        var rest = RichBox with { X = RichBox.X + 90, W = 150 };
        Assert.True(Count(shot, word, p => Distance(p, Heart) < 40) > 100, "the tagged word is not red");
        Assert.Equal(0, Count(shot, rest, p => Distance(p, Heart) < 40));
        Assert.True(Count(shot, rest, p => Distance(p, Ink) < 40) > 100, "the rest is not in the text colour");
        Assert.True(Count(shot, RichBox, p => p.R > 245 && p.G > 245 && p.B > 245) > 150, "no white outline");
    }

    [DisplayFact]
    public void A_real_pointer_click_at_the_button_reaches_it_once()
    {
        Assert.Equal("1", Run.Fact("clicks"));
        var (x, y) = ButtonBox.Centre;
        Assert.True(Near(Shot(Run.Shot), x, y, Grass, 8));
    }

    [DisplayFact]
    public void Voices_of_the_sound_model_are_mirrored_to_the_device_by_id()
    {
        // A looping play and a one-shot, then the one-shot ends, then the source pauses.
        Assert.Equal(("2", "2", "2"), (Run.Fact("voicesWhileBoth"), Run.Fact("mirroredWhileBoth"), Run.Fact("playingWhileBoth")));
        Assert.Equal(("1", "1"), (Run.Fact("voicesAfterShot"), Run.Fact("mirroredAfterShot")));
        Assert.Equal("True", Run.Fact("pausedOutput"));
    }

    [DisplayFact]
    public void Vector_art_is_rasterized_once_per_file_and_again_when_the_window_doubles()
    {
        // Nominal 200 px art at half the design size: 100 px textures; the heart loaded twice is copied, not redrawn.
        Assert.Equal("True", Run.Fact("heartReloadedAsNewTexture"));
        Assert.Equal(("100x100@0.5", "2"), (Run.Fact("heartTexture"), Run.Fact("rasterizations")));
        Assert.Equal(("1920x1080", "200x200@1", "4"), (Run.Fact("bigWindow"), Run.Fact("bigHeartTexture"), Run.Fact("bigRasterizations")));

        // The doubled window keeps the layout: the same points at twice the coordinates.
        var big = Shot(Run.BigShot);
        foreach (var (what, x, y, colour) in new (string, int, int, Color)[]
                 {
                     ("sprite on the Main layer", 110, 110, Muscle), ("vector heart highlight", 344, 90, white),
                     ("interface image highlight", 534, 50, white), ("button", 580, 400, Grass), ("canvas group", 580, 490, blend),
                 })
        {
            Assert.True(Near(big, x * 2, y * 2, colour, 30), $"{what} at ({x * 2}, {y * 2}): {Describe(big.GetPixel(x * 2, y * 2))}");
        }
        // Crisp at the new scale: across the heart's outline the colour turns from fill to ink within a few pixels.
        Assert.True(Near(big, 720, 132, Ink, 40) && Near(big, 720, 146, Heart, 12), "the redrawn heart's outline is blurred");
    }

    private static RasterImage Shot(RasterImage? image)
    {
        Assert.NotNull(image);
        return image!;
    }

    private static bool Near(RasterImage image, int x, int y, Color expected, int tolerance)
    {
        var p = image.GetPixel(x, y);
        var (r, g, b) = Bytes(expected);
        return Math.Abs(p.R - r) <= tolerance && Math.Abs(p.G - g) <= tolerance && Math.Abs(p.B - b) <= tolerance;
    }

    private static (int R, int G, int B) Bytes(Color c) =>
        ((int)MathF.Round(c.R * 255), (int)MathF.Round(c.G * 255), (int)MathF.Round(c.B * 255));

    private static int Distance((byte R, byte G, byte B, byte A) p, Color c)
    {
        var (r, g, b) = Bytes(c);
        return Math.Abs(p.R - r) + Math.Abs(p.G - g) + Math.Abs(p.B - b);
    }

    private static int Count(RasterImage image, Box box, Func<(byte R, byte G, byte B, byte A), bool> test)
    {
        int n = 0;
        for (int y = box.Y; y < box.Y + box.H; y++)
        {
            for (int x = box.X; x < box.X + box.W; x++)
            {
                if (test(image.GetPixel(x, y)))
                {
                    n++;
                }
            }
        }

        return n;
    }

    private static string Describe((byte R, byte G, byte B, byte A) p) => $"#{p.R:x2}{p.G:x2}{p.B:x2}";
}

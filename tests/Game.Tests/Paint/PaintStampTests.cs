/*
 * Checks the pixel stamps and the stroke engine without a scene, on textures of known pixels. A
 * colour stamp copies the source where the canvas still equals the template; an eraser stamp
 * writes 0 where the canvas equals its reference. Some tests pin down single rules by hand, while
 * others run ColourByRule and EraseByRule beside PaintStamps on a second texture that must stay
 * identical. The texture's changed block is checked too, since it tells which pixels need
 * uploading. StrokeEngine is tested through a callback that collects the points it would stamp.
 */
using BodyGame.MiniGames.Drawing;

namespace Game.Tests.Paint;

/// <summary>The colouring and eraser stamps and the stroke engine on small textures of known pixels.</summary>
public sealed class PaintStampTests
{
    /// <summary>
    /// Colours are compared as whole values, alpha included. An erased pixel is 0, which equals
    /// none of these.
    /// </summary>
    private const uint Outline = 0xFFFFFFFF;
    private const uint Ink = 0xFF4A2F3B;
    private const uint Red = 0xFF0000FF;
    private const uint Blue = 0xFFFF0000;
    private const uint Dirt = 0xFF4A6E8D;

    private static Texture2D Filled(int w, int h, uint colour)
    {
        var t = new Texture2D(w, h);
        t.Pixels.Fill(colour);
        return t;
    }

    // Template: white with an ink frame round the edge; source: red everywhere; canvas starts as the template.
    private static (Texture2D canvas, Texture2D template, Texture2D source) Picture(int w = 64, int h = 64)
    {
        var template = Filled(w, h, Outline);
        // Only the first and last rows become ink; the columns at both sides stay white between
        // them.
        for (int x = 0; x < w; x++)
        {
            template.SetPixel32(x, 0, Ink);
            template.SetPixel32(x, h - 1, Ink);
        }
        var canvas = new Texture2D(w, h);
        // Starting as a copy of the template makes the whole canvas count as unpainted.
        canvas.SetPixels32(template.Pixels);
        return (canvas, template, Filled(w, h, Red));
    }

    [Fact]
    public void A_stamp_paints_only_pixels_still_showing_the_outline_and_never_repaints()
    {
        var (canvas, template, source) = Picture();
        canvas.SetPixel32(20, 20, Blue); // painted before by the child
        canvas.SetPixel32(21, 20, 0);    // rubbed through
        // The lift brings y to -184 + 200 = 16. Size 16 gives r = 12, so the block starts at 16 -
        // 6 = 10 and covers 10..25 both ways: the two altered pixels lie inside it, the ink rows
        // do not.
        Assert.True(PaintStamps.Colour(canvas, template, source, 16, -184, 16, 200));

        int painted = 0;
        for (int y = 0; y < 64; y++)
        {
            for (int x = 0; x < 64; x++)
            {
                uint now = canvas.GetPixel32(x, y);
                uint was = template.GetPixel32(x, y);
                if (now == Red)
                {
                    painted++;
                    Assert.Equal(Outline, was);
                }
                else if (!(x == 20 && y == 20) && !(x == 21 && y == 20))
                {
                    Assert.Equal(was, now);
                }
            }
        }
        Assert.Equal(Blue, canvas.GetPixel32(20, 20));
        Assert.Equal(0u, canvas.GetPixel32(21, 20));
        Assert.True(painted > 100, $"only {painted} pixels painted");

        // A second pass with another colour source leaves the coloured pixels as they are.
        var again = canvas.GetPixels32();
        PaintStamps.Colour(canvas, template, Filled(64, 64, Blue), 16, -184, 16, 200);
        Assert.Equal(again, canvas.GetPixels32());
    }

    [Fact]
    public void The_stamp_is_its_round_in_the_block_the_paint_lifted_above_the_finger()
    {
        var (canvas, template, source) = Picture(128, 128);
        const int size = 20;
        int r = (int)(0.75f * size);
        PaintStamps.Colour(canvas, template, source, 60, -150, size, 200);
        // r is 15 and half of it 7, so the block's corner is (53, 43).
        int bx = 60 - r / 2, by = 50 - r / 2;
        for (int y = 0; y < 128; y++)
        {
            for (int x = 0; x < 128; x++)
            {
                int i = y - by, j = x - bx;
                // The circle's centre lies (r, r) from the block's corner and its diameter exceeds
                // the block. The lower left corner is therefore rounded off (225 + 225 > 225),
                // while the upper right one stays square (16 + 16 <= 225).
                bool inside = i >= 0 && i < size && j >= 0 && j < size && (i - r) * (i - r) + (j - r) * (j - r) <= r * r;
                Assert.True(inside == (canvas.GetPixel32(x, y) == Red), $"pixel ({x}, {y}) inside={inside}");
            }
        }
    }

    [Theory]
    [InlineData(-5, 30)]     // over the left edge
    [InlineData(60, 60)]     // over the top right corner
    [InlineData(-500, 30)]   // wholly left
    [InlineData(30, 9000)]   // wholly above
    [InlineData(int.MaxValue / 2, int.MinValue / 2)]
    public void Stamps_near_or_beyond_the_edges_are_cut_and_write_nothing_outside(int x, int y)
    {
        var (canvas, template, source) = Picture();
        var ex = Record.Exception(() =>
        {
            // Each point is tried with and without the lift: (-5, 30) meets the left edge only at
            // lift 0, as lift 200 takes it above the 64 rows. The case with half the int range
            // leaves room to add lift and offsets without overflow.
            PaintStamps.Colour(canvas, template, source, x, y, 40, 200);
            PaintStamps.Colour(canvas, template, source, x, y, 40, 0);
            PaintStamps.Erase(canvas, source, x, y, 40, 40);
        });
        Assert.Null(ex);
        Assert.Equal(64 * 64, canvas.Pixels.Length);
    }

    [Theory]
    [InlineData(64, 64, 40, 80, 100, 30)] // template smaller than the canvas
    [InlineData(64, 64, 90, 30, 30, 64)]  // colour source of another shape
    [InlineData(32, 96, 64, 64, 64, 64)]  // canvas of another shape than both
    public void Pictures_of_different_sizes_paint_only_where_all_of_them_have_pixels(int cw, int ch, int tw, int th, int sw, int sh)
    {
        var canvas = Filled(cw, ch, Outline);
        var template = Filled(tw, th, Outline);
        var source = Filled(sw, sh, Red);
        for (int x = -40; x < 140; x += 7)
        {
            // The sweep starts this low because the lift adds 200: the first stamps land at -60,
            // wholly below the picture.
            for (int y = -260; y < 140; y += 9)
            {
                PaintStamps.Colour(canvas, template, source, x, y, 30, 200);
            }
        }
        // A red reference lets the eraser rub out only painted pixels; untouched outline never
        // matches it.
        var reference = Filled(Math.Min(sw, 50), Math.Min(sh, 50), Red);
        for (int x = -40; x < 240; x += 5)
        {
            PaintStamps.Erase(canvas, reference, x, 20, 20, 60);
        }
        // The shared area is the smallest width by the smallest height, 40 x 30 in the first case.
        int w = Math.Min(cw, Math.Min(tw, sw)), h = Math.Min(ch, Math.Min(th, sh));
        for (int y = 0; y < ch; y++)
        {
            for (int x = 0; x < cw; x++)
            {
                if (x >= w || y >= h)
                {
                    Assert.Equal(Outline, canvas.GetPixel32(x, y));
                }
            }
        }
        // An erased pixel proves that the sweeps did paint and rub, so the check above did not
        // pass on an untouched canvas.
        Assert.Contains(0u, canvas.GetPixels32());
    }

    [Fact]
    public void The_eraser_clears_only_pixels_equal_to_the_reference_in_its_strip()
    {
        var reference = Filled(64, 64, Dirt);
        var canvas = Filled(64, 64, Dirt);
        canvas.SetPixel32(30, 30, Red);  // something else drawn over the dirt stays
        canvas.SetPixel32(31, 31, 0);
        // The strip sits 100 pixels left of the point: x 25..29 of brushSizeX 10, y 30 - 25 .. 30 + 24.
        Assert.True(PaintStamps.Erase(canvas, reference, 135, 30, 10, 50));
        for (int y = 0; y < 64; y++)
        {
            for (int x = 0; x < 64; x++)
            {
                // The point shifts to 135 - 100 = 35 and the half width is 5, so the strip starts
                // at 30 and is 5 wide: x 30..34. In height it runs from 30 - 25 = 5 to 54.
                bool strip = x >= 30 && x < 35 && y >= 5 && y < 55;
                uint expected = x == 30 && y == 30 ? Red : strip || (x == 31 && y == 31) ? 0u : Dirt;
                Assert.True(expected == canvas.GetPixel32(x, y), $"pixel ({x}, {y})");
            }
        }
    }

    [Fact]
    public void The_eraser_follows_every_change_of_its_reference()
    {
        var reference = Filled(128, 64, Dirt); // rows a multiple of 64 pixels: the eraser keeps a copy of it
        var canvas = Filled(128, 64, Dirt);
        PaintStamps.PrepareReference(reference);
        // One change goes through SetPixel32 and the other through the Pixels span; the eraser's
        // copy has to follow both.
        reference.SetPixel32(25, 10, Red);     // after the copy was made
        reference.Pixels[30 * 128 + 26] = Blue;
        canvas.SetPixel32(26, 30, Blue);
        // The strip starts at 130 - 100 - 5 = 25 and covers x 25..29, rows 0..59, which takes in
        // both altered pixels.
        Assert.True(PaintStamps.Erase(canvas, reference, 130, 30, 10, 60));
        Assert.Equal(Dirt, canvas.GetPixel32(25, 10)); // no longer equal to the reference
        Assert.Equal(0u, canvas.GetPixel32(26, 30));   // now equal
        Assert.Equal(0u, canvas.GetPixel32(27, 30));

        reference.Replace(64, 32, Enumerable.Repeat(Red, 64 * 32).ToArray()); // a new size, too
        canvas.Pixels.Fill(Red);
        // The strip starts at 168 - 100 - 10 = 58, and the reference's 64 columns and 32 rows cut
        // it to x 58..63 and rows 0..31.
        Assert.True(PaintStamps.Erase(canvas, reference, 168, 20, 20, 60));
        Assert.Equal(0u, canvas.GetPixel32(63, 31));
        Assert.Equal(Red, canvas.GetPixel32(63, 32)); // above the reference's rows
        Assert.Equal(Red, canvas.GetPixel32(64, 20)); // right of its columns
    }

    // The stamps as the rules state them, pixel by pixel, to hold the vector stamps to.
    private static void ColourByRule(Texture2D canvas, Texture2D template, Texture2D source, int x, int y, int size, int lift)
    {
        int r = (int)(0.75f * size);
        y += lift;
        // The circle is measured from the clamped corner, so at the left and lower edges the round
        // moves with the block instead of being cut through by the edge.
        int bx = Math.Clamp(x - r / 2, 0, source.Width), by = Math.Clamp(y - r / 2, 0, source.Height);
        // The term x + r - bx shortens a block whose corner was clamped: x = -5 with size 40 gives
        // r = 30, bx = 0 and a width of 25. For a stamp wholly outside, a side comes out zero or
        // negative and nothing is painted.
        int bw = new[] { size, canvas.Width - bx, x + r - bx, template.Width - bx, source.Width - bx }.Min();
        int bh = new[] { size, canvas.Height - by, y + r - by, template.Height - by, source.Height - by }.Min();
        for (int i = 0; i < bh; i++)
        {
            for (int j = 0; j < bw; j++)
            {
                // Equality with the template is the only colour test, so unpainted ink takes the
                // source colour just as white does.
                if ((i - r) * (i - r) + (j - r) * (j - r) <= r * r
                    && canvas.GetPixel32(bx + j, by + i) == template.GetPixel32(bx + j, by + i))
                {
                    canvas.SetPixel32(bx + j, by + i, source.GetPixel32(bx + j, by + i));
                }
            }
        }
    }

    /// <summary>
    /// Unlike the colour stamp, the eraser has no circle and works at a fixed 100 pixels left of
    /// the point.
    /// </summary>
    private static void EraseByRule(Texture2D canvas, Texture2D reference, int x, int y, int sizeX, int sizeY)
    {
        x -= 100;
        int hx = (int)(sizeX * 0.5f), hy = (int)(sizeY * 0.5f);
        int bx = Math.Clamp(x - hx, 0, reference.Width), by = Math.Clamp(y - hy, 0, reference.Height);
        // The limit is hx, not sizeX, so the strip is only the left half of the brush, and a sizeX
        // of 0 or 1 erases nothing. Heights are limited to twice hy, so an odd sizeY loses a row:
        // 5 gives 4.
        int bw = new[] { hx, canvas.Width - bx, x + hx - bx, reference.Width - bx }.Min();
        int bh = new[] { sizeY, canvas.Height - by, y + hy - by, reference.Height - by }.Min();
        for (int i = 0; i < bh; i++)
        {
            for (int j = 0; j < bw; j++)
            {
                if (canvas.GetPixel32(bx + j, by + i) == reference.GetPixel32(bx + j, by + i))
                {
                    canvas.SetPixel32(bx + j, by + i, 0);
                }
            }
        }
    }

    /// <summary>
    /// A colour listed several times is picked more often: three Outline entries and one Ink give
    /// about three quarters outline. The fixed seed makes a failure repeatable.
    /// </summary>
    private static Texture2D Mottled(int w, int h, uint[] colours, int seed)
    {
        var rand = new Random(seed);
        var t = new Texture2D(w, h);
        var pixels = t.Pixels;
        for (int i = 0; i < pixels.Length; i++)
        {
            pixels[i] = colours[rand.Next(colours.Length)];
        }
        return t;
    }

    /// <summary>Every pixel that differs from <paramref name="before"/> lies in the texture's changed block.</summary>
    internal static void AssertChangedCovers(Texture2D texture, uint[] before)
    {
        // The check goes one way: the block may be larger than the change, but a changed pixel
        // outside it would be missed when only the block is uploaded. The snapshot must come from
        // a texture of the same size, row by row.
        var (cx, cy, cw, ch) = texture.Changed;
        for (int y = 0; y < texture.Height; y++)
        {
            for (int x = 0; x < texture.Width; x++)
            {
                if (before[y * texture.Width + x] != texture.GetPixel32(x, y))
                {
                    Assert.True(x >= cx && x < cx + cw && y >= cy && y < cy + ch,
                        $"pixel ({x}, {y}) changed outside the block ({cx}, {cy}) {cw} x {ch}");
                }
            }
        }
    }

    [Theory]
    [InlineData(70, 60, 70, 60, 70, 60)]
    [InlineData(70, 60, 64, 64, 80, 50)] // pictures of different sizes
    [InlineData(13, 200, 13, 200, 13, 200)] // rows shorter than a vector
    [InlineData(128, 90, 128, 90, 128, 90)] // rows a multiple of 64 pixels: the eraser reads its copy of the reference
    [InlineData(150, 50, 150, 70, 64, 100)] // that copy beside a wider, lower canvas: its last column and row
    [InlineData(40, 120, 40, 120, 128, 64)] // and beside a narrower, taller one
    public void The_stamps_paint_exactly_what_their_rules_say_at_every_size_and_edge(int cw, int ch, int tw, int th, int sw, int sh)
    {
        uint[] colours = { Outline, Ink, Red, Blue };
        var template = Mottled(tw, th, new[] { Outline, Outline, Outline, Ink }, 1);
        var source = Mottled(sw, sh, colours, 2);
        var canvas = Mottled(cw, ch, colours, 3);
        var onCanvas = template.GetPixels32(0, 0, cw, ch); // mostly the outline, somewhat painted already
        var noise = new Random(4);
        for (int i = 0; i < onCanvas.Length; i++)
        {
            // About one pixel in five is drawn anew, so the stamps meet pixels they must skip as
            // well as pixels they must paint.
            if (noise.Next(5) == 0)
            {
                onCanvas[i] = colours[noise.Next(colours.Length)];
            }
        }
        canvas.SetPixels32(onCanvas);
        // The rule versions work on their own copy and must take the same stamps in the same
        // order, because what a stamp may write depends on what earlier ones left.
        var expected = new Texture2D(cw, ch);
        expected.SetPixels32(canvas.ReadPixels);
        var rand = new Random(5);
        for (int n = 0; n < 300; n++)
        {
            // The ranges run past every edge, and y starts 200 lower to make up for a lift of 0 or
            // 200. Size 1 is included, where r is 0 and nothing is painted.
            int x = rand.Next(-60, cw + 60), y = rand.Next(-260, ch + 60), size = rand.Next(1, 60), lift = rand.Next(0, 2) * 200;
            bool inside = PaintStamps.Colour(canvas, template, source, x, y, size, lift);
            ColourByRule(expected, template, source, x, y, size, lift);
            Assert.True(expected.ReadPixels.SequenceEqual(canvas.ReadPixels), $"colour stamp {n} at ({x}, {y}) size {size} lift {lift}");
            if (!inside)
            {
                continue;
            }
            // The range reaches further right than the colour stamp's because the eraser shifts x
            // back by 100.
            x = rand.Next(-40, cw + 160);
            y = rand.Next(-60, ch + 60);
            int sx = rand.Next(0, 50), sy = rand.Next(0, 140);
            // With the source as reference, pixels coloured by the stamps match it and can be
            // rubbed out again.
            PaintStamps.Erase(canvas, source, x, y, sx, sy);
            EraseByRule(expected, source, x, y, sx, sy);
            Assert.True(expected.ReadPixels.SequenceEqual(canvas.ReadPixels), $"eraser stamp {n} at ({x}, {y}) size {sx} x {sy}");
        }
        Assert.Contains(0u, canvas.GetPixels32());
    }

    [Fact]
    public void A_canvas_with_rows_a_multiple_of_64_pixels_shows_every_stamp_through_the_texture()
    {
        // Its eraser works on a copy with longer rows; whatever reads, writes or uploads the texture sees the stamps.
        var reference = Filled(1024, 160, Dirt);
        var canvas = Mottled(1024, 160, new[] { Dirt, Dirt, Dirt, Red }, 6);
        var expected = new Texture2D(1024, 160);
        expected.SetPixels32(canvas.ReadPixels);
        canvas.MarkUploaded();
        var before = canvas.GetPixels32();
        // Each step goes to the canvas and, by rule, to expected. The function captures the
        // variable, so once expected is replaced below it draws on the new texture. x % 5 shifts
        // the stamps by a few rows, downwards when x is negative.
        void Stroke(int from, int to, int y)
        {
            for (int x = from; x <= to; x += 7)
            {
                PaintStamps.Erase(canvas, reference, x, y + x % 5, 20, 130);
                EraseByRule(expected, reference, x, y + x % 5, 20, 130);
            }
        }

        Stroke(400, 700, 70);
        var (cx, _, cw, _) = canvas.Changed; // only the stroke's block goes up
        // The strips run from 400 - 100 - 10 = 290 to 593, the last step being at x = 694. The
        // limits leave a little slack but rule out a block as wide as the canvas.
        Assert.True(cx >= 280 && cx + cw <= 610, $"changed {cx} + {cw}");
        AssertChangedCovers(canvas, before);
        Assert.True(expected.ReadPixels.SequenceEqual(canvas.UploadPixels));

        canvas.SetPixel32(520, 70, Blue);      // written between stamps
        expected.SetPixel32(520, 70, Blue);
        Assert.Equal(Blue, canvas.GetPixel32(520, 70));
        Stroke(560, 1200, 120);                // a stroke leaving the picture at the top and right
        Stroke(-300, 300, 40);                 // and the next frame's stamps before anything reads
        Assert.True(expected.ReadPixels.SequenceEqual(canvas.ReadPixels));

        canvas.SetPixels32(reference.ReadPixels); // the picture reset mid-stroke
        expected.SetPixels32(reference.ReadPixels);
        Stroke(600, 900, 60);
        // The canvas now holds only template pixels and erased ones, so this also shows that a
        // rubbed pixel does not count as coloured.
        Assert.True(PaintStamps.Coloured(canvas, reference, Filled(1024, 160, Red)) == 0f);
        Assert.True(expected.ReadPixels.SequenceEqual(canvas.ReadPixels));

        Stroke(200, 400, 90);
        var reset = reference.GetPixels32(0, 0, 1000, 100);
        // The clone keeps reset independent as the expected result. The new width of 1000 is no
        // multiple of 64, so the last stroke covers a change of row layout as well.
        canvas.Replace(1000, 100, (uint[])reset.Clone()); // new pixels of a new size: the stamps before stay off them
        Assert.Equal(reset, canvas.GetPixels32());
        expected = new Texture2D(1000, 100);
        expected.SetPixels32(canvas.ReadPixels);
        Stroke(300, 1100, 50);
        Assert.True(expected.ReadPixels.SequenceEqual(canvas.ReadPixels));
    }

    [Fact]
    public void The_changed_block_holds_every_pixel_the_stamps_wrote_since_the_upload()
    {
        var (canvas, template, source) = Picture(200, 160);
        canvas.MarkUploaded();
        var before = canvas.GetPixels32();
        // The stamp's corner is (180, 135), and the right edge cuts its 40 columns to 20, hence a
        // width below 40.
        PaintStamps.Colour(canvas, template, source, 195, -50, 40, 200); // over the right edge
        var (_, _, w, h) = canvas.Changed;
        Assert.True(w > 0 && w < 40 && h > 0, $"{w} x {h}");
        AssertChangedCovers(canvas, before);
        PaintStamps.Colour(canvas, template, source, 5, -195, 30, 200); // far away, at the bottom left corner
        PaintStamps.Erase(canvas, template, 150, 150, 30, 40);          // the eraser, at the top
        // The stamps lie far apart, so the block has to grow to span them all instead of holding
        // just the latest.
        AssertChangedCovers(canvas, before);
        Assert.NotEqual(before, canvas.GetPixels32());

        canvas.MarkUploaded();
        Assert.Equal((0, 0, 0, 0), canvas.Changed);
        PaintStamps.Coloured(canvas, template, source);
        PaintStamps.CountVisible(canvas.ReadPixels);
        Assert.Equal((0, 0, 0, 0), canvas.Changed); // measuring writes nothing
    }

    [Fact]
    public void The_coloured_share_counts_only_pixels_the_finished_picture_changes()
    {
        var (canvas, template, source) = Picture(10, 10);
        source.SetPixel32(0, 0, Ink); // the ink row stays ink in the finished picture too
        Assert.Equal(0f, PaintStamps.Coloured(canvas, template, source));
        for (int x = 0; x < 10; x++)
        {
            canvas.SetPixel32(x, 5, Red);
        }
        // One of the 100 pixels is the same in template and source, which leaves 99 that can
        // change; row 5 supplies 10. The other ink pixels count, because the source is red there.
        Assert.Equal(10f / 99f, PaintStamps.Coloured(canvas, template, source), 4);
        // When the finished picture equals the template there is nothing to colour, and the share
        // is 0 instead of a division by zero.
        Assert.Equal(0f, PaintStamps.Coloured(canvas, template, template));
        Assert.InRange(PaintStamps.Coloured(canvas, Filled(4, 30, Outline), source), 0f, 1f);
    }

    [Fact]
    public void The_dirt_count_counts_every_pixel_with_any_alpha()
    {
        // The odd length does not divide evenly into vectors, so a remainder has to be counted
        // too.
        var pixels = new uint[1021];
        var rand = new Random(3);
        int expected = 0;
        for (int i = 0; i < pixels.Length; i++)
        {
            // 0x00FFFFFF has colour but no alpha and must not count; 0x01000000 is black with the
            // least alpha and must.
            pixels[i] = (uint)rand.Next(4) switch { 0 => 0u, 1 => 0x00FFFFFFu, 2 => 0x01000000u, _ => 0xFF123456u };
            if (pixels[i] >> 24 != 0)
            {
                expected++;
            }
        }
        Assert.Equal(expected, PaintStamps.CountVisible(pixels));
        Assert.Equal(0, PaintStamps.CountVisible(ReadOnlySpan<uint>.Empty));
    }

    [Fact]
    public void A_short_move_draws_nothing_until_the_finger_lifts_and_a_tap_stamps_once()
    {
        var points = new List<(int, int)>();
        var stroke = new StrokeEngine((x, y) => points.Add((x, y)));
        stroke.Begin(new Vector2(10, 10));
        Assert.False(stroke.Move(new Vector2(25, 20)));  // 18 px: not more than 20
        Assert.Empty(points);
        // The short move was held back, not lost: lifting the finger draws it up to the last
        // point.
        Assert.True(stroke.End());
        Assert.Equal(16, points.Count); // x 10..25 along the longer axis
        Assert.Equal((10, 10), points[0]);
        Assert.Equal((25, 20), points[^1]);

        points.Clear();
        stroke.Begin(new Vector2(40, 40));
        stroke.End();
        Assert.Equal(new[] { (40, 40) }, points);
        Assert.False(stroke.Move(new Vector2(90, 90))); // no stroke after the lift
    }

    [Theory]
    [InlineData(0f, 0f, 300f, 40f)]
    [InlineData(300f, 40f, 0f, 0f)]
    [InlineData(5f, 400f, -30f, -250f)]
    public void A_fast_finger_leaves_a_stamp_at_every_pixel_of_its_longer_axis(float x0, float y0, float x1, float y1)
    {
        var points = new List<(int X, int Y)>();
        var stroke = new StrokeEngine((x, y) => points.Add((x, y)));
        stroke.Begin(new Vector2(x0, y0));
        Assert.True(stroke.Move(new Vector2(x1, y1)));
        bool alongX = Math.Abs(x1 - x0) >= Math.Abs(y1 - y0);
        var major = points.Select(p => alongX ? p.X : p.Y).ToList();
        // Both ends are stamped, hence the + 1: the first case moves 300 along x and gives 301
        // stamps, the third moves 650 along y and gives 651.
        Assert.Equal((int)Math.Abs((alongX ? x1 - x0 : y1 - y0)) + 1, major.Count);
        Assert.Equal(major.Count, major.Distinct().Count());
        for (int i = 1; i < points.Count; i++)
        {
            Assert.True(Math.Abs(points[i].X - points[i - 1].X) <= 1 && Math.Abs(points[i].Y - points[i - 1].Y) <= 1,
                $"gap between {points[i - 1]} and {points[i]}");
        }
        Assert.Equal(((int)x1, (int)y1), points[^1]);
    }

    [Fact]
    public void A_stroke_without_continuous_stamps_only_where_the_finger_is_and_odd_points_are_ignored()
    {
        var points = new List<(int, int)>();
        var stroke = new StrokeEngine((x, y) => points.Add((x, y))) { continuous = false };
        stroke.Begin(new Vector2(0, 0));
        // A NaN or infinite point is skipped without ending the stroke, so the finite move after
        // it still stamps.
        stroke.Move(new Vector2(float.NaN, 3));
        stroke.Move(new Vector2(100, 0));
        stroke.Move(new Vector2(float.PositiveInfinity, 0));
        // Only the point moved to is stamped, neither the start nor the pixels between.
        Assert.Equal(new[] { (100, 0) }, points);
        stroke.Move(new Vector2(1e30f, 0));
        // A huge but finite coordinate is limited to 1 << 20 = 1048576 instead of being ignored,
        // which keeps it within int range.
        Assert.Equal(1 << 20, points[^1].Item1);
    }
}

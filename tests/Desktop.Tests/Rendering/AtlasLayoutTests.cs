using Engine.Desktop.Rendering;
using Microsoft.Xna.Framework;

namespace Desktop.Tests.Rendering;

public class AtlasLayoutTests
{
    // The window's layout: a first page with a 256-row sprite band (the white block and the dot reserved at its
    // top), then pages that start with a 256-row band and grow to full pages.
    static AtlasLayout WindowLayout()
    {
        var layout = new AtlasLayout(TextureUploads.MaxPages, 600,
            () => new AtlasPage(TextureUploads.PageSize, TextureUploads.LaterPageFirstRows, TextureUploads.PageSize / 2));
        layout.AddFirst(new AtlasPage(TextureUploads.FirstPageSize, TextureUploads.FirstPageSpriteRows, (6, 6), (66, 66)));
        return layout;
    }

    [Fact]
    public void A_long_run_of_varied_sizes_always_finds_a_place_and_no_place_overlaps_another_of_its_page()
    {
        var layout = WindowLayout();
        var random = new Random(17);
        // What each page holds in its current generation, the reserved places included.
        var held = new Dictionary<AtlasPage, (int Generation, List<Rectangle> Places)>();
        List<Rectangle> Held(AtlasPage page)
        {
            if (!held.TryGetValue(page, out var h) || h.Generation != page.Generation)
            {
                held[page] = h = (page.Generation, new List<Rectangle>());
                for (int i = 0; ReferenceEquals(page, layout.Pages[0]) && i < 2; i++)
                {
                    h.Places.Add(page.ReservedPlace(i));
                }
            }
            return h.Places;
        }

        for (int n = 0; n < 20000; n++)
        {
            // Mostly icons and buttons, now and then a tall picture as wide as the band allows (2-pixel gutters).
            int w = random.Next(10) == 0 ? 258 : random.Next(3, 259);
            int h = random.Next(10) == 0 ? random.Next(190, 259) : random.Next(3, 259);
            layout.Frame = n / 8;
            var page = layout.Place(w, h, out var place);

            Assert.NotNull(page);
            Assert.Equal((w, h), (place.Width, place.Height));
            Assert.True(place.X >= 0 && place.Y >= 0 && place.Right <= page!.Width && place.Bottom <= page.Rows,
                $"{place} outside the {page.Width} x {page.Rows} band");
            var places = Held(page);
            Assert.DoesNotContain(places, p => p.Intersects(place));
            places.Add(place);
            page.LastUsed = layout.Frame;
        }
        Assert.Equal(TextureUploads.MaxPages, layout.Pages.Count);
        Assert.True(layout.StartOvers > 100, $"{layout.StartOvers} start-overs: the run never filled the pages");
    }

    [Theory]
    // A picture taller than what is left of the first page's band once its reserved places are taken.
    [InlineData(204, 204, true)]
    [InlineData(258, 258, true)]
    // Wider or taller than any page: a copy of its own.
    [InlineData(2049, 10, false)]
    [InlineData(10, 1025, false)]
    public void A_slot_the_first_band_cannot_hold_goes_to_a_full_page_or_to_none(int w, int h, bool packed)
    {
        var layout = WindowLayout();
        var first = layout.Pages[0];
        // Fill the first page's band, so it would be the page to start over.
        while (first.TryPlace(60, 60, out _))
        {
        }

        for (int pass = 0; pass < 2 * TextureUploads.MaxPages; pass++)
        {
            layout.Frame = 1000 * pass;
            var page = layout.Place(w, h, out _);
            Assert.Equal(packed, page != null);
            Assert.NotSame(first, page);
        }

        Assert.Equal(0, first.Generation);
    }

    [Fact]
    public void The_page_started_over_is_the_one_drawn_from_longest_ago_not_one_drawn_from_this_frame()
    {
        var layout = WindowLayout();
        while (layout.Pages.Count < TextureUploads.MaxPages)
        {
            layout.Place(120, 120, out _);
        }
        var (first, second, third) = (layout.Pages[0], layout.Pages[1], layout.Pages[2]);
        foreach (var page in new[] { first, second, third })
        {
            while (page.TryPlace(120, 120, out _))
            {
            }
        }
        // Every page is full; the second was drawn from long ago, the others in this frame.
        layout.Frame = 5000;
        second.LastUsed = 10;
        first.LastUsed = third.LastUsed = 5000;

        var before = (second.Generation, first.Generation, third.Generation);
        var chosen = layout.Place(120, 120, out var place);

        Assert.Same(second, chosen);
        Assert.Equal((before.Item1 + 1, before.Item2, before.Item3), (second.Generation, first.Generation, third.Generation));
        Assert.Equal(new Rectangle(0, 0, 120, 120), place);
    }

    [Fact]
    public void A_later_page_grows_before_another_is_added_and_an_old_page_is_started_over_rather_than_grown()
    {
        var layout = WindowLayout();
        var rows = new List<int>();
        layout.Grown += page => rows.Add(page.Rows);
        while (layout.Pages.Count < 3)
        {
            layout.Place(200, 200, out _);
        }

        Assert.Equal([512, 1024], rows);
        Assert.Equal((TextureUploads.PageSize / 2, TextureUploads.LaterPageFirstRows), (layout.Pages[1].Rows, layout.Pages[2].Rows));
        Assert.Equal(2, layout.Pages[1].Generation); // each growth starts the page over
        Assert.Equal(0, layout.StartOvers);

        // The newest page full and every page drawn from long ago: the oldest is started over, nothing grows.
        var third = layout.Pages[2];
        while (third.TryPlace(200, 200, out _))
        {
        }
        foreach (var page in layout.Pages)
        {
            page.LastUsed = page == layout.Pages[0] ? 2 : 1;
        }
        layout.Frame = 5000;
        Assert.Same(layout.Pages[1], layout.Place(200, 200, out _));
        Assert.Equal((1, TextureUploads.LaterPageFirstRows), (layout.StartOvers, third.Rows));
    }

    [Fact]
    public void Room_is_answered_as_placing_then_finds_it_and_a_full_layout_has_none_without_growing()
    {
        var layout = WindowLayout();
        var random = new Random(5);
        int pages = layout.Pages.Count, rows = layout.Pages[0].Rows;
        bool full = false;
        // Until the first page's band is full: each answer matches what placing then does, and nothing grows.
        for (int n = 0; n < 500 && !full; n++)
        {
            int w = random.Next(4, 200), h = random.Next(4, 120);
            full = !layout.HasRoom(w, h);
            Assert.Equal(!full, layout.Pages[0].TryPlace(w, h, out _));
        }
        Assert.True(full);
        Assert.Equal((pages, rows), (layout.Pages.Count, layout.Pages[0].Rows));
        Assert.False(layout.HasRoom(250, 250));
    }
}

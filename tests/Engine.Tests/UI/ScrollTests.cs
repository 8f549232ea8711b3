/*
 * Checks ScrollRect and PageSnapScroller by driving a simulated pointer and wheel frame by frame.
 * MakePager builds a horizontal row of pages that snaps, MakeColumn a plain vertical list, both on
 * the canvas made in the constructor. Tests then drag, release and let time run, and read the
 * normalized position, which is 0 at the left or bottom end and 1 at the right or top. Release
 * speed depends on how far the pointer moved in the last frames, so the number of steps and of
 * still frames is part of each case.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

public sealed class ScrollTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly Canvas canvas;
    private static readonly Vector2 middle = new(960, 540);

    /// <summary>
    /// Field initializers run before the constructor body, so the host already exists when the
    /// canvas is built.
    /// </summary>
    public ScrollTests() => canvas = UiKit.Canvas();

    public void Dispose() => host.Dispose();

    /// <summary>A 400 × 300 view at the screen's centre; the content holds 400 × 300 pages laid out in one row.</summary>
    private ScrollRect MakePager(int pages, out PageSnapScroller snapper)
    {
        var view = UiKit.Image(canvas.Transform, "scroll", Vector2.Zero, new Vector2(400, 300));
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        var viewport = UiKit.Stretch(view.Transform, "viewport");
        var content = new SceneObject("content", viewport, typeof(RectTransform)).RectTransform!;
        // Anchored to the viewport's left edge and stretched over its height, so SizeDelta.X is
        // the full width and the 0 in Y means as tall as the viewport. Five pages make 2000 units,
        // of which 1600 are hidden.
        content.AnchorMin = new Vector2(0, 0);
        content.AnchorMax = new Vector2(0, 1);
        content.Pivot = new Vector2(0, 0.5f);
        content.SizeDelta = new Vector2(400 * pages, 0);
        content.SceneObject.AddComponent<GridLayoutGroup>(g =>
        {
            g.CellSize = new Vector2(400, 300);
            // One fixed row makes the pages run on to the right; a page is as wide as the view, so
            // page n is in view at a scroll of 400 × n.
            g.Constraint = GridLayoutGroup.ConstraintType.FixedRowCount;
            g.ConstraintCount = 1;
        });
        for (int i = 0; i < pages; i++)
        {
            new SceneObject($"page {i}", content, typeof(RectTransform)).AddComponent<Image>();
        }

        scroll.Content = content;
        scroll.Viewport = viewport;
        scroll.Vertical = false;
        // Sits on the same object as the ScrollRect, which by now has its content and viewport.
        snapper = view.SceneObject.AddComponent<PageSnapScroller>();
        return scroll;
    }

    /// <summary>Presses, moves by <paramref name="dx"/> over <paramref name="frames"/> frames, holds still, releases.</summary>
    private void Swipe(float dx, int frames, int holdFrames)
    {
        host.PointerDown(middle);
        for (int i = 1; i <= frames; i++)
        {
            host.MoveMouse(middle + new Vector2(dx * i / frames, 0));
            host.Step();
        }
        // Still frames let the drag speed die away, so the release counts as letting go and not as
        // a swipe. With 0 hold frames the pointer is let go in full motion.
        for (int i = 0; i < holdFrames; i++)
        {
            host.Step();
        }

        // Released where the last move ended, so letting go adds no distance.
        host.PointerUp(middle + new Vector2(dx, 0));
    }

    /// <summary>
    /// After a hold, the nearest page wins: -250 in 10 steps starts dragging at the first 25 px,
    /// which leaves 225 of 400, over half a page, so page 1; -150 leaves 135 and falls back to 0.
    /// Without a hold, -150 in 3 frames covers only a quarter page but still goes one on. At the
    /// first and last page a swipe outwards stays put.
    /// </summary>
    [Theory]
    // drag, frames, held still for, start page → page it settles on
    [InlineData(-150f, 10, 30, 0, 0)]
    [InlineData(-250f, 10, 30, 0, 1)]
    [InlineData(-700f, 10, 30, 0, 2)]
    [InlineData(-150f, 3, 0, 0, 1)]
    [InlineData(150f, 3, 0, 2, 1)]
    [InlineData(150f, 3, 0, 0, 0)]
    [InlineData(-150f, 3, 0, 4, 4)]
    public void A_pager_settles_on_the_nearest_page_or_one_on_after_a_swipe(float dx, int frames, int hold, int startPage, int expected)
    {
        var scroll = MakePager(5, out var snapper);
        var pages = new List<int>();
        snapper.OnPageChanged.AddListener(pages.Add);
        host.Step();
        snapper.GoToPage(startPage, immediate: true);
        host.Step();
        // Going to the start page may raise the event too; clearing here leaves only what the
        // swipe causes.
        pages.Clear();

        Swipe(dx, frames, hold);
        host.RunSeconds(0.6f);

        Assert.Equal(expected, snapper.CurrentPage);
        // Five pages have four steps between them, so page n sits at n / 4.
        UiKit.AssertClose(expected / 4f, scroll.HorizontalNormalizedPosition, 0.002f);
        Assert.False(snapper.IsSnapping);
        // One event with the final page, even when the drag passes over others on the way, and
        // none when the pager returns to where it started.
        Assert.Equal(expected == startPage ? Array.Empty<int>() : new[] { expected }, pages);
        // The page is centred in the view.
        var page = scroll.Content!.GetChild(expected);
        UiKit.AssertClose(960f, UiKit.Centre(page).X, 0.5f);
    }

    [Fact]
    public void Going_to_a_page_glides_there_clamped_and_jumps_when_asked()
    {
        var scroll = MakePager(5, out var snapper);
        var values = new List<Vector2>();
        scroll.OnValueChanged.AddListener(values.Add);
        host.Step();

        snapper.GoToPage(10);
        // Page 10 is clamped to the last index, 4, and CurrentPage names the goal at once, before
        // the glide has moved anything.
        Assert.Equal(4, snapper.CurrentPage);
        host.Step();
        Assert.InRange(scroll.HorizontalNormalizedPosition, 0.01f, 0.99f); // on its way
        host.RunSeconds(0.3f);
        UiKit.AssertClose(1f, scroll.HorizontalNormalizedPosition, 0.002f);
        // The glide must report its positions on the way, not just the end.
        Assert.True(values.Count > 2);
        UiKit.AssertClose(1f, values[^1].X, 0.002f);
        // The viewport clips: only the page in view is drawn.
        var drawnPages = CanvasSystem.Of().CollectDrawLists()[0].Items.Select(i => i.Graphic.Name).Where(n => n.StartsWith("page"));
        // The filter on the name leaves out the view's own image; pages 0 to 3 lie left of the
        // viewport and must not be in the draw list.
        Assert.Equal(new[] { "page 4" }, drawnPages);

        snapper.GoToPage(1, immediate: true);
        // Read without a step: an immediate jump takes effect within the call.
        UiKit.AssertClose(0.25f, scroll.HorizontalNormalizedPosition, 0.002f);
        Assert.Equal(5, snapper.PageCount);
    }

    [Fact]
    public void Dragging_a_pager_through_a_button_with_a_tap_trigger_scrolls_without_clicking()
    {
        var scroll = MakePager(3, out var snapper);
        var button = UiKit.Button(scroll.Content!.GetChild(0), "level 1", Vector2.Zero, new Vector2(200, 200));
        int clicks = 0, taps = 0;
        button.OnClick.AddListener(() => clicks++);
        var trigger = button.SceneObject.AddComponent<EventTrigger>();
        // The trigger has an entry for PointerDown only and sits between the pointer and the
        // ScrollRect, so it must not swallow the drag.
        trigger.Add(EventTriggerType.PointerDown).Callback.AddListener(_ => taps++);
        host.Step();

        host.Click(middle);
        Assert.Equal((1, 1), (clicks, taps));
        Swipe(-300, 10, 20);
        host.RunSeconds(0.5f);
        // The swipe's press adds a second tap, but once the press has turned into a drag its
        // release is no click, so clicks stays at 1.
        Assert.Equal((1, 2), (clicks, taps));
        Assert.Equal(1, snapper.CurrentPage);
    }

    /// <summary>A 300 × 300 view over a 300 × 1000 column, shown from its top.</summary>
    private ScrollRect MakeColumn(ScrollMovementType movement)
    {
        var view = UiKit.Image(canvas.Transform, "list", Vector2.Zero, new Vector2(300, 300));
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        var content = new SceneObject("content", view.Transform, typeof(RectTransform)).RectTransform!;
        // Hangs from the view's top edge at the view's width, with the pivot on top, so
        // AnchoredPosition.Y is the distance scrolled down. Of 1000 units, 300 show and 700 are
        // hidden.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, 1000);
        content.SceneObject.AddComponent<Image>();
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.MovementType = movement;
        return scroll;
    }

    [Theory]
    [InlineData(ScrollMovementType.Clamped, 1f, 1f)]
    [InlineData(ScrollMovementType.Elastic, 1.05f, 1f)]
    [InlineData(ScrollMovementType.Unrestricted, 1.45f, 1.45f)]
    public void Pulling_past_the_top_stops_springs_back_or_goes_on_by_movement_type(ScrollMovementType movement,
        float atLeastWhileHeld, float afterRelease)
    {
        var scroll = MakeColumn(movement);
        host.Step();
        Assert.Equal(1f, scroll.VerticalNormalizedPosition);
        host.PointerDown(middle);
        for (int i = 1; i <= 10; i++)
        {
            host.MoveMouse(middle - new Vector2(0, 35 * i));
            host.Step();
        }
        // Holding still lets the speed run out and an elastic pull settle, so the value read next
        // is steady and the release starts no fling.
        for (int i = 0; i < 30; i++)
        {
            host.Step();
        }

        float held = scroll.VerticalNormalizedPosition;
        // Clamped must be exactly 1. Unrestricted follows the pointer fully, 1 + 315 / 700 = 1.45,
        // and stays there after the release, while elastic stops somewhere from 1.05 to 1.4 and
        // returns to 1.
        Assert.True(movement == ScrollMovementType.Clamped ? held == 1f : held >= atLeastWhileHeld, $"held at {held}");
        // The drag starts past the 10 px threshold, at the first 35 px step: the pointer then pulls 315 of 700 hidden units.
        if (movement == ScrollMovementType.Elastic)
        {
            Assert.True(held < 1.4f, "elastic gives less than the pointer pulls");
        }

        host.PointerUp(middle - new Vector2(0, 350));
        host.RunSeconds(1f);
        UiKit.AssertClose(afterRelease, scroll.VerticalNormalizedPosition, 0.01f);
    }

    [Fact]
    public void A_released_fling_coasts_and_slows_down_and_the_wheel_scrolls()
    {
        var scroll = MakeColumn(ScrollMovementType.Clamped);
        host.Step();
        // Dragging upwards pulls the content up, so the view moves down the list: the normalized
        // position falls while Velocity.Y is positive.
        host.Drag(middle, middle + new Vector2(0, 120), 4);
        float atRelease = scroll.VerticalNormalizedPosition;
        float speed = scroll.Velocity.Y;
        Assert.True(speed > 100, $"speed {speed}");
        host.RunSeconds(0.2f);
        Assert.True(scroll.VerticalNormalizedPosition < atRelease, "it coasts on down the list");
        // Slower but not reversed: the fling may only lose speed.
        Assert.True(scroll.Velocity.Y < speed && scroll.Velocity.Y >= 0);
        host.RunSeconds(5f);
        // Exact zero: the speed has to be cut off in the end, not just shrink for ever.
        Assert.Equal(Vector2.Zero, scroll.Velocity);

        scroll.VerticalNormalizedPosition = 0.5f;
        UiKit.AssertClose(0.5f, scroll.VerticalNormalizedPosition, 1e-4f);
        // Half of the 700 hidden units.
        UiKit.AssertClose(350f, scroll.Content!.AnchoredPosition.Y, 0.01f);
        // The wheel acts on what is under the pointer, so the pointer has to be over the list
        // first.
        host.MoveMouse(middle);
        Input.Driver.AddScroll(new Vector2(0, 1)); // one step up
        host.Step();
        // One wheel step moves ScrollSensitivity units, divided by the 700 hidden ones; scrolling
        // up raises the position.
        UiKit.AssertClose(0.5f + scroll.ScrollSensitivity / 700f, scroll.VerticalNormalizedPosition, 1e-3f);
    }
}

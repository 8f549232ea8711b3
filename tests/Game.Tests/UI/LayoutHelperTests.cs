/*
 * Builds small scenes by hand to check the layout components: canvas scaling, world anchors,
 * scroll helpers, size fitters and the connector. The factory methods make a canvas, camera,
 * background or row of pages, and most tests then read the numbers a component has written. Many
 * components act as soon as they are added, so whatever they look up must exist beforehand; others
 * need a host step. QoCanvasScaler keeps its main canvas, scale and orientation in static members,
 * which makes the order of canvases matter.
 */
using BodyGame.UI;
using Game.Tests.Framework;

namespace Game.Tests.UI;

public sealed class LayoutHelperTests : FrameworkTest
{
    /// <summary>
    /// The tag decides the role: a canvas tagged MainCanvas keeps the default render mode, any
    /// other is put in world space. The match starts at 0.5, a value none of the tests expect, so a
    /// 0 or 1 read later was written by the scaler.
    /// </summary>
    private static Canvas MakeCanvas(string tag, Vector2 reference, Vector3? localScale = null, Action<SceneObject>? more = null)
    {
        var so = new SceneObject("Canvas " + tag, typeof(RectTransform)) { Tag = tag };
        var canvas = so.AddComponent<Canvas>();
        if (tag != "MainCanvas")
        {
            canvas.RenderMode = RenderMode.WorldSpace;
        }
        // The scale is set before QoCanvasScaler is added, because that component may read or
        // replace it at once.
        if (localScale is { } s)
        {
            so.Transform.LocalScale = s;
        }
        so.AddComponent<CanvasScaler>(c =>
        {
            c.UiScaleMode = UiScaleMode.ScaleWithScreenSize;
            c.ReferenceResolution = reference;
            c.MatchWidthOrHeight = 0.5f;
        });
        so.AddComponent<QoCanvasScaler>();
        more?.Invoke(so);
        return canvas;
    }

    /// <summary>
    /// The tag is what lets Camera.Main find this camera.
    /// </summary>
    private static Camera MainCamera()
    {
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.Tag = "MainCamera";
        return camera;
    }

    /// <summary>
    /// Takes world units and makes a texture of 100 pixels per unit, so 19.2 x 10.8 becomes 1920 x
    /// 1080. The tag is how the scaler finds it.
    /// </summary>
    private static SpriteRenderer Background(float widthUnits, float heightUnits)
    {
        var so = new SceneObject("Background") { Tag = "MainBackground" };
        var r = so.AddComponent<SpriteRenderer>();
        r.Sprite = Sprite.Create(new Texture2D((int)(widthUnits * 100), (int)(heightUnits * 100)));
        return r;
    }

    /// <summary>
    /// With a landscape reference the half height is half the background's height, 5.4 x 0.998 =
    /// 5.389, whatever the window's width. With a portrait reference it is half the background's
    /// width times the window's height over its width: 9.6 x 1920 / 1080 x 0.998 = 17.03. The third
    /// row is 4:3, narrower than its 16:9 reference, so it matches width (0).
    /// </summary>
    public static TheoryData<int, int, float, float, float, float> Shapes() => new()
    {
        // screen, reference resolution, then the match and the camera's half height for a 19.2 × 10.8 background.
        { 1920, 1080, 1920, 1080, 1, 5.4f * 0.998f },
        { 2520, 1080, 1920, 1080, 1, 5.4f * 0.998f },
        { 1440, 1080, 1920, 1080, 0, 5.4f * 0.998f },
        { 1080, 1920, 1080, 1920, 0, 9.6f * 1920 / 1080 * 0.998f },
        { 1080, 2400, 1080, 1920, 0, 9.6f * 2400 / 1080 * 0.998f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_main_canvas_matches_height_in_landscape_and_width_in_portrait_or_narrow_windows_and_fits_the_camera(
        int width, int height, float refX, float refY, float match, float halfHeight)
    {
        // The host is restarted at the tested size before anything is built, since the scaler
        // reads the screen when it is added.
        StartHost(width, height);
        var camera = MainCamera();
        Background(19.2f, 10.8f);
        var canvas = MakeCanvas("MainCanvas", new Vector2(refX, refY));
        Assert.Equal(match, canvas.GetComponent<CanvasScaler>()!.MatchWidthOrHeight);
        // Orientation follows the reference resolution and not the window.
        Assert.Equal(refX < refY, QoCanvasScaler.isPortrait);
        Assert.Same(canvas, QoCanvasScaler.mainCanvas);
        Assert.Same(camera, canvas.WorldCamera);
        Assert.Equal(halfHeight, camera.OrthographicSize, 3);
        Assert.Empty(Host.Errors);
    }

    [Fact]
    public void Without_a_background_the_main_canvas_says_so_and_still_scales()
    {
        var camera = MainCamera();
        var canvas = MakeCanvas("MainCanvas", new Vector2(1920, 1080));
        // Single also proves that the message is logged once and that nothing else went wrong.
        Assert.Equal("No MainBackground found!", Assert.Single(Host.Errors).Text);
        Assert.Equal(1, canvas.GetComponent<CanvasScaler>()!.MatchWidthOrHeight);
        // Exactly 5.4, without the 0.998 factor: with no background to fit, that adjustment is not
        // applied.
        Assert.Equal(5.4f, camera.OrthographicSize);
    }

    [Fact]
    public void Other_canvases_copy_the_main_scale_only_once_a_main_canvas_has_set_it()
    {
        MainCamera();
        Background(19.2f, 10.8f);
        // Zero stands for "no main canvas yet". The field is static, so it is cleared here in case
        // an earlier canvas has set it.
        QoCanvasScaler.scale = Vector3.Zero;
        var early = MakeCanvas("Untagged", new Vector2(800, 600), new Vector3(0.5f, 0.5f, 1));
        Assert.Equal(new Vector3(0.5f, 0.5f, 1), early.Transform.LocalScale);
        var main = MakeCanvas("MainCanvas", new Vector2(1920, 1080), new Vector3(0.01f, 0.01f, 1));
        var late = MakeCanvas("Untagged", new Vector2(800, 600), new Vector3(0.5f, 0.5f, 1));
        Assert.Equal(main.Transform.LocalScale, late.Transform.LocalScale);
        // The scale is copied when a canvas is set up; one made earlier is not revisited when the
        // main canvas arrives.
        Assert.Equal(new Vector3(0.5f, 0.5f, 1), early.Transform.LocalScale);

        // A canvas point is the world point under the screen point divided by the main canvas's
        // scale, checked for each axis.
        var canvasPoint = QoCanvasScaler.ScreenToCanvasPoint(new Vector2(1920, 1080));
        var world = Camera.Main!.ScreenToWorldPoint(new Vector3(1920, 1080, 0));
        Assert.Equal(main.Transform.LocalScale, QoCanvasScaler.scale);
        Assert.Equal(world.X / QoCanvasScaler.scale.X, canvasPoint.X, 2);
        Assert.Equal(world.Y / QoCanvasScaler.scale.Y, canvasPoint.Y, 2);
    }

    [Theory]
    [InlineData(1080, 2160, true)]
    [InlineData(1080, 2040, false)]
    [InlineData(1920, 1080, false)]
    public void Very_tall_screens_match_width_and_raise_what_is_marked(int width, int height, bool tall)
    {
        // The rows bracket the limit: 2160 / 1080 = 2.0 counts as very tall, 2040 / 1080 = 1.89
        // does not.
        StartHost(width, height);
        var so = new SceneObject("Canvas", typeof(RectTransform));
        so.AddComponent<Canvas>();
        var scaler = so.AddComponent<CanvasScaler>(c => c.MatchWidthOrHeight = 1);
        so.AddComponent<ForIphone>();
        var raised = new SceneObject("Top bar", so.Transform, typeof(RectTransform));
        raised.Transform.LocalPosition = new Vector3(0, 400, 0);
        raised.AddComponent<FixScript>(f => f.Indent = -90);
        Assert.Equal(tall ? 0 : 1, scaler.MatchWidthOrHeight);
        // Indent is added to Y on a tall screen, 400 - 90 = 310; elsewhere the object stays at
        // 400.
        Assert.Equal(tall ? 310 : 400, raised.Transform.LocalPosition.Y);
    }

    [Fact]
    public void The_main_canvas_follows_a_window_that_turns_narrow()
    {
        MainCamera();
        Background(19.2f, 10.8f);
        var canvas = MakeCanvas("MainCanvas", new Vector2(1920, 1080));
        Assert.Equal(1, canvas.GetComponent<CanvasScaler>()!.MatchWidthOrHeight);
        // The match is worked out again during a step after the size changes. 1440 / 1080 = 1.33
        // is below the reference's 1.78 and gives 0; 2520 / 1080 = 2.33 is above it and gives 1.
        Screen.SetSize(1440, 1080);
        Host.Step();
        Assert.Equal(0, canvas.GetComponent<CanvasScaler>()!.MatchWidthOrHeight);
        Screen.SetSize(2520, 1080);
        Host.Step();
        Assert.Equal(1, canvas.GetComponent<CanvasScaler>()!.MatchWidthOrHeight);
    }

    [Theory]
    [InlineData(false, 1.6f)]
    [InlineData(true, 1.6f + 1080 / 100f / 6.4f)]
    public void A_world_anchor_puts_its_corner_on_the_screens_corner_and_clears_the_banner(bool useBanner, float bottomEdge)
    {
        // A half height of 5.4 makes the view 10.8 units high, so the banner's share is 10.8 / 6.4
        // = 1.6875 units, the amount added in the second row.
        var camera = MainCamera();
        camera.OrthographicSize = 5.4f;
        var so = new SceneObject("Corner");
        // At 100 pixels per unit the sprite is 2 x 3.2 units; the 1.6 in the data is its half
        // height.
        so.AddComponent<SpriteRenderer>(r => r.Sprite = Sprite.Create(new Texture2D(200, 320)));
        so.AddComponent<WorldSpaceAnchor>(a =>
        {
            a.anchor = WorldSpaceAnchor.Anchor.BottomLeft;
            a.objectOffset = WorldSpaceAnchor.ObjectOffset.Inside;
            a.useBannerOffset = useBanner;
        });
        Host.Step();
        var bounds = so.GetComponent<SpriteRenderer>()!.Bounds;
        var corner = camera.ScreenToWorldPoint(new Vector3(0, 0, 0));
        Assert.Equal(corner.X, bounds.X, 3);
        // bottomEdge is where the sprite's centre belongs above the corner, so taking off 1.6
        // gives its lower edge: on the corner without the banner, 1.6875 above it with the banner.
        // The left edge is the same in both cases.
        Assert.Equal(corner.Y + bottomEdge - 1.6f, bounds.Y, 3);
        Assert.Equal(bottomEdge - 1.6f + corner.Y + 3.2f, bounds.YMax, 3);
    }

    [Fact]
    public void A_world_anchor_without_what_it_follows_says_so_and_stays()
    {
        MainCamera();
        // Asks to follow a parent but has none; the second object below asks for a custom target
        // and names none.
        var orphan = new SceneObject("Orphan");
        orphan.Transform.Position = new Vector3(1, 2, 0);
        orphan.AddComponent<WorldSpaceAnchor>(a => a.targetType = WorldSpaceAnchor.Target.Parent);
        var lost = new SceneObject("Lost");
        lost.AddComponent<WorldSpaceAnchor>(a => a.targetType = WorldSpaceAnchor.Target.Custom);
        Host.Step();
        var expected = new[] { "Ваш объект сирота (нет родителя)! Orphan", "Не указан объект привязки! Lost" };
        // The whole list is compared, so each object reports once and in the order they were made.
        Assert.Equal(expected, Host.Errors.Select(l => l.Text));
        Assert.Equal(new Vector3(1, 2, 0), orphan.Transform.Position);
    }

    /// <summary>
    /// The pages are given no positions, so what the scroll helpers do here follows from a page's
    /// index and the number of pages. Page i of n is centred at scroll position i / (n - 1).
    /// </summary>
    private static (ScrollRect, List<RectTransform>) Pages(int count)
    {
        var view = new SceneObject("Scroll", typeof(RectTransform));
        var scroll = view.AddComponent<ScrollRect>();
        var content = new SceneObject("Content", view.Transform, typeof(RectTransform)).RectTransform!;
        scroll.Content = content;
        scroll.Vertical = false;
        var pages = new List<RectTransform>();
        for (int i = 0; i < count; i++)
        {
            pages.Add(new SceneObject("Page " + i, content, typeof(RectTransform)).RectTransform!);
        }
        return (scroll, pages);
    }

    [Fact]
    public void A_scroll_label_over_five_pages_is_in_place_on_each_page_and_furthest_half_way()
    {
        var (scroll, _) = Pages(5);
        var label = new SceneObject("Label", typeof(RectTransform)).RectTransform!;
        label.AnchoredPosition = new Vector2(0, 100);
        var announced = new List<int>();
        var component = scroll.SceneObject.AddComponent<ScrollElementLabel>(l => l.label = label);
        component.onLabelChanged.AddListener(announced.Add);
        // Adding the component must not shift the label; its starting place is the one it returns
        // to on each page.
        Assert.Equal(new Vector2(0, 100), label.AnchoredPosition);
        foreach (var p in new[] { 0f, 0.25f, 0.5f, 0.75f, 1f })
        {
            component.OnScroll(new Vector2(p, 0));
            Assert.Equal(100, label.AnchoredPosition.Y, 3);
            // Five pages make four steps, so 0.75 gives index 3. Quarters are exact in binary, so
            // the cast loses nothing.
            Assert.Equal((int)(p * 4), component.currentElementIndex);
        }
        // 0.375 lies half way between page 1 at 0.25 and page 2 at 0.5, where the label is
        // furthest away: 500 below its place, 100 - 500 = -400.
        component.OnScroll(new Vector2(0.375f, 0));
        Assert.Equal(-400, label.AnchoredPosition.Y, 3);
        component.OnScroll(new Vector2(0.3f, 0));
        Assert.InRange(label.AnchoredPosition.Y, -400, 100);
        // Listeners hear changes of index and nothing else. Index 0 is the start and is not
        // announced; 0.375 x 4 = 1.5 rounds to 2, and 0.3 x 4 = 1.2 rounds to 1.
        Assert.Equal(new[] { 1, 2, 3, 4, 2, 1 }, announced);
    }

    [Fact]
    public void Scroll_helpers_with_a_single_page_neither_divide_by_zero_nor_move()
    {
        // One page makes n - 1 zero, so a page step of 1 / (n - 1) would be infinite or NaN and
        // would spread into positions and scales.
        var (scroll, pages) = Pages(1);
        var label = new SceneObject("Label", typeof(RectTransform)).RectTransform!;
        var l = scroll.SceneObject.AddComponent<ScrollElementLabel>(c => c.label = label);
        var z = scroll.SceneObject.AddComponent<ScrollElementZoom>();
        l.OnScroll(new Vector2(0.7f, 0));
        z.OnScroll(new Vector2(0.7f, 0));
        Assert.Equal(Vector2.Zero, label.AnchoredPosition);
        // The lone page counts as centred at any scroll position and keeps the full zoom.
        Assert.Equal(1.25f, pages[0].LocalScale.X);
    }

    [Fact]
    public void The_centred_page_is_zoomed_and_its_neighbours_shrink_as_they_move_away()
    {
        var (scroll, pages) = Pages(5);
        var zoom = scroll.SceneObject.AddComponent<ScrollElementZoom>();
        // The zoom is applied on adding the component, before any scrolling, with page 0 in the
        // centre.
        Assert.Equal(new[] { 1.25f, 1, 1, 1, 1 }, pages.Select(p => p.LocalScale.X));
        zoom.OnScroll(new Vector2(0.5f, 0));
        Assert.Equal(new[] { 1f, 1, 1.25f, 1, 1 }, pages.Select(p => p.LocalScale.X));
        // Half a step past page 2, pages 2 and 3 are equally far from the centre and share the
        // zoom: 1 + 0.25 x 0.5 = 1.125. Page 1 is one and a half steps away and is back to 1.
        zoom.OnScroll(new Vector2(0.5f + 0.125f, 0));
        Assert.Equal(1.125f, pages[2].LocalScale.X, 3);
        Assert.Equal(1.125f, pages[3].LocalScale.X, 3);
        Assert.Equal(1f, pages[1].LocalScale.X, 3);
    }

    [Fact]
    public void Content_grows_on_the_chosen_axis_to_hold_its_children_which_keep_their_place()
    {
        var (scroll, pages) = Pages(3);
        var content = scroll.Content!;
        content.SizeDelta = new Vector2(100, 300);
        for (int i = 0; i < 3; i++)
        {
            // With both anchors on one point, SizeDelta is the page's real size, 200 x 200.
            pages[i].AnchorMin = pages[i].AnchorMax = new Vector2(0.5f, 0.5f);
            pages[i].SizeDelta = new Vector2(200, 200);
            pages[i].AnchoredPosition = new Vector2(300 * i, 0);
        }
        // Taken before the fitter is added, because adding it re-anchors the pages and resizes the
        // content.
        var before = pages.Select(p => p.Position).ToList();
        content.SceneObject.AddComponent<ScrollContentSizeFitter>(f =>
        {
            f.horizontal = true;
            f.padding = new Vector2(50, 0);
        });
        // Re-anchored to the left edge: the old centre anchor went into the position.
        Assert.Equal(new Vector2(0, 0.5f), pages[2].AnchorMin);
        // Measured from the left edge: 50 is half the old content width of 100, where the centre
        // anchor lay; 600 is the last page's offset, 100 half its width, and the final 50 the
        // padding.
        Assert.Equal(50 + 600 + 100 + 50, content.SizeDelta.X);
        // The vertical axis was not chosen, so the height stays as set.
        Assert.Equal(300, content.SizeDelta.Y);
        Assert.Equal(before[0].Y, pages[0].Position.Y, 3);
    }

    [Fact]
    public void A_grid_cell_takes_its_parents_size_plus_margins_on_the_chosen_axes()
    {
        var parent = new SceneObject("Parent", typeof(RectTransform)).RectTransform!;
        parent.SizeDelta = new Vector2(800, 600);
        var so = new SceneObject("Grid", parent, typeof(RectTransform));
        var grid = so.AddComponent<GridLayoutGroup>(g => g.CellSize = new Vector2(10, 20));
        so.AddComponent<GridCellSizeFitter>(f =>
        {
            f.resizeX = true;
            f.margins = new Vector2(-40, -40);
        });
        // Width is 800 - 40 = 760. Height was not chosen, so the cell keeps its 20 and the
        // vertical margin has no effect.
        Assert.Equal(new Vector2(760, 20), grid.CellSize);
    }

    [Fact]
    public void A_connector_lies_between_its_two_points_and_refuses_points_of_different_parents()
    {
        var parent = new SceneObject("Parent", typeof(RectTransform));
        var a = new SceneObject("A", parent.Transform, typeof(RectTransform)).Transform;
        var b = new SceneObject("B", parent.Transform, typeof(RectTransform)).Transform;
        // The offsets form a 3-4-5 triangle: the length is 500, the midpoint (150, 200) and the
        // angle atan(400 / 300) = 53.13 degrees. The line's thickness of 12 must survive.
        a.LocalPosition = new Vector3(0, 0, 0);
        b.LocalPosition = new Vector3(300, 400, 0);
        var line = new SceneObject("Line", parent.Transform, typeof(RectTransform));
        line.RectTransform!.SizeDelta = new Vector2(1, 12);
        line.AddComponent<RectTransformConnector>(c =>
        {
            c.transform1 = a;
            c.transform2 = b;
        });
        Assert.Equal(new Vector2(500, 12), line.RectTransform.SizeDelta);
        Assert.Equal(new Vector3(150, 200, 0), line.Transform.LocalPosition);
        Assert.Equal(53.13f, line.Transform.LocalEulerAngles.Z, 1);

        // This point has no parent, so its local position is not in the same space as A's.
        var stranger = new SceneObject("C", typeof(RectTransform)).Transform;
        var other = new SceneObject("Other", parent.Transform, typeof(RectTransform));
        other.AddComponent<RectTransformConnector>(c =>
        {
            c.transform1 = a;
            c.transform2 = stranger;
        });
        // Single also shows that the valid connector above logged nothing.
        Assert.Equal("Referenced transforms have different parents!", Assert.Single(Host.Errors).Text);
        // No size was set on this object, so 100 x 100 is the default and shows that the refused
        // connector left it alone.
        Assert.Equal(new Vector2(100, 100), other.RectTransform!.SizeDelta);
    }
}

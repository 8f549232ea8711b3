/*
 * Checks that canvas layout gives the same screen rectangles whether they are queried, read from
 * the draw list or probed with pointer hits. xUnit creates a new instance for each test case, so
 * the headless host starts afresh and is disposed afterwards. Tests build objects through UiKit,
 * run a frame with host.Step() where layout or drawing needs one, then compare pixels. Expected
 * positions assume a 1920 × 1080 screen with y pointing up, unless the test sets another size.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

public sealed class CanvasLayoutTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The factor comes from the ratios w / 1920 and h / 1080. Match blends them geometrically:
    /// 1080 × 1920 gives 0.5625 and 1.77778, and a match of 0.5 yields √(0.5625 × 1.77778) = 1,
    /// where a plain average would give 1.17. Expand takes the smaller ratio and Shrink the larger;
    /// their 0.7 shows that match has no effect there.
    /// </summary>
    [Theory]
    // screen, match mode, match → scale factor for a 1920 × 1080 reference
    [InlineData(1920, 1080, ScreenMatchMode.MatchWidthOrHeight, 0f, 1f)]
    [InlineData(960, 540, ScreenMatchMode.MatchWidthOrHeight, 0.3f, 0.5f)]
    [InlineData(1080, 1920, ScreenMatchMode.MatchWidthOrHeight, 0f, 0.5625f)]
    [InlineData(1080, 1920, ScreenMatchMode.MatchWidthOrHeight, 1f, 1.77778f)]
    [InlineData(1080, 1920, ScreenMatchMode.MatchWidthOrHeight, 0.5f, 1f)]
    [InlineData(2560, 1080, ScreenMatchMode.MatchWidthOrHeight, 1f, 1f)]
    [InlineData(2560, 1080, ScreenMatchMode.MatchWidthOrHeight, 0f, 1.33333f)]
    [InlineData(1080, 1920, ScreenMatchMode.Expand, 0.7f, 0.5625f)]
    [InlineData(1080, 1920, ScreenMatchMode.Shrink, 0.7f, 1.77778f)]
    public void Scaler_matches_the_reference_resolution_and_the_root_spans_the_screen(int w, int h, ScreenMatchMode mode, float match, float expected)
    {
        Screen.SetSize(w, h);
        var canvas = UiKit.Canvas();
        canvas.SceneObject.AddComponent<CanvasScaler>(s =>
        {
            s.ScreenMatchMode = mode;
            s.MatchWidthOrHeight = match;
        });
        host.Step();
        UiKit.AssertClose(expected, canvas.ScaleFactor, 1e-4f);
        var size = canvas.RectTransform.Size;
        // The root is measured in canvas units, so 1080 px / 0.5625 = 1920 units wide. The looser
        // tolerance leaves room for factors rounded to five decimals.
        UiKit.AssertClose(w / expected, size.X, 0.01f);
        UiKit.AssertClose(h / expected, size.Y, 0.01f);
        UiKit.AssertClose(new Rect(0, 0, w, h), canvas.RectToScreen(canvas.RectTransform));

        // A new screen size is followed on the next frame.
        Screen.SetSize(w * 2, h * 2);
        host.Step();
        UiKit.AssertClose(new Rect(0, 0, w * 2, h * 2), canvas.RectToScreen(canvas.RectTransform));
    }

    [Fact]
    public void Changing_the_match_takes_effect_at_once()
    {
        Screen.SetSize(1080, 1920);
        var canvas = UiKit.Canvas();
        var scaler = canvas.SceneObject.AddComponent<CanvasScaler>();
        // No frame is run in this test: adding the scaler and changing its match must both update
        // the canvas straight away. With the default match the width ratio decides, 1080 / 1920 =
        // 0.5625.
        UiKit.AssertClose(0.5625f, canvas.ScaleFactor, 1e-4f);
        scaler.MatchWidthOrHeight = 1;
        UiKit.AssertClose(1.77778f, canvas.ScaleFactor, 1e-4f);
        UiKit.AssertClose(1080f, canvas.RectTransform.Size.Y, 0.01f);
    }

    /// <summary>
    /// An edge is the parent's edge + anchor × parent size + offset. In the second row the left
    /// edge is 760 + 10 = 770 and the width 400 − 10 − 30 = 360. In the fifth, x is stretched, so a
    /// SizeDelta of −100 leaves 300, while y has a point anchor and takes 40 as it is.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Vector2?, Vector2?, Rect> AnchorCases => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta, offsetMin, offsetMax → screen rect
        // (the parent is 400 × 300 at the screen's centre: x 760..1160, y 390..690)
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 50), null, null, new Rect(910, 515, 100, 50) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new(10, 20), new(-30, -40), new Rect(770, 410, 360, 240) },
        { new(0, 1), new(0, 1), new(0, 1), new(5, -5), new(50, 50), null, null, new Rect(765, 635, 50, 50) },
        { new(1, 0), new(1, 0), new(1, 0), new(-10, 10), new(20, 20), null, null, new Rect(1130, 400, 20, 20) },
        { new(0, 0.5f), new(1, 0.5f), new(0.5f, 0.5f), new(0, 30), new(-100, 40), null, null, new Rect(810, 550, 300, 40) },
        { new(0.25f, 0), new(0.75f, 1), new(0, 0), new(0, 0), new(0, -100), null, null, new Rect(860, 390, 200, 200) },
    };

    [Theory]
    [MemberData(nameof(AnchorCases))]
    public void Anchors_and_offsets_resolve_to_the_same_screen_rectangle_for_queries_drawing_and_hits(
        Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta, Vector2? offsetMin,
            Vector2? offsetMax, Rect expected)
    {
        var canvas = UiKit.Canvas();
        var parent = UiKit.Rect(canvas.Transform, "parent", Vector2.Zero, new Vector2(400, 300));
        var rt = new SceneObject("child", parent, typeof(RectTransform)).RectTransform!;
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        rt.AnchoredPosition = position;
        rt.SizeDelta = sizeDelta;
        // Offsets go last because they move the same edges as SizeDelta: assigning the second
        // row's zero SizeDelta after them would stretch the child back over the whole parent.
        if (offsetMin is { } omin)
        {
            rt.OffsetMin = omin;
        }

        if (offsetMax is { } omax)
        {
            rt.OffsetMax = omax;
        }

        var image = rt.SceneObject.AddComponent<Image>();
        host.Step();

        UiKit.AssertClose(expected, canvas.RectToScreen(rt));
        var drawn = Assert.Single(CanvasSystem.Of().CollectDrawLists()[0].Items, i => i.Graphic == image);
        UiKit.AssertClose(expected, drawn.Bounds);
        Assert.Equal(rt.SceneObject, UiKit.HitsAt(expected.Center)[0]);
        Assert.DoesNotContain(rt.SceneObject, UiKit.HitsAt(expected.Max + new Vector2(1, 1)));
    }

    [Fact]
    public void A_rotated_and_scaled_rectangle_draws_as_a_rotated_quad_and_is_hit_only_inside_it()
    {
        var canvas = UiKit.Canvas();
        var image = UiKit.Image(canvas.Transform, "bar", Vector2.Zero, new Vector2(200, 20));
        image.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        image.Transform.LocalScale = new Vector3(2, 1, 1);
        host.Step();

        var item = CanvasSystem.Of().CollectDrawLists()[0].Items[0];
        // 400 × 20 after scaling, standing upright after the turn.
        UiKit.AssertClose(new Rect(950, 340, 20, 400), item.Bounds, 0.05f);
        // Bounds cannot tell which corner is which after a turn, so two opposite corners are
        // compared as well.
        var quad = canvas.GetScreenQuad(image.RectTransform);
        Assert.True(Vector2.Distance(quad.BottomLeft, item.Quad.BottomLeft) < 0.05f);
        Assert.True(Vector2.Distance(quad.TopRight, item.Quad.TopRight) < 0.05f);
        // These points tell the turned bar from a flat one: (960, 700) is 160 px above the centre,
        // within reach of the upright bar only, and (1100, 540) would be inside if the bar still
        // lay flat.
        Assert.Contains(image.SceneObject, UiKit.HitsAt(new Vector2(960, 700)));
        Assert.DoesNotContain(image.SceneObject, UiKit.HitsAt(new Vector2(1100, 540)));
    }

    [Fact]
    public void A_camera_canvas_spans_the_camera_view_and_maps_to_the_same_screen_points()
    {
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(3, -2, -10);
        var canvas = UiKit.Canvas("cam canvas", RenderMode.ScreenSpaceCamera, camera: cam);
        canvas.PlaneDistance = 5;
        canvas.SceneObject.AddComponent<CanvasScaler>();
        var button = UiKit.Button(canvas.Transform, "b", new Vector2(-480, 270), new Vector2(200, 100));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        host.Step();

        // The canvas sits PlaneDistance in front of the camera, z = −10 + 5 = −5. Its scale is
        // world units per pixel: 10.8 units of view height / 1080 = 0.01.
        Assert.Equal(new Vector3(3, -2, -5), canvas.Transform.Position);
        UiKit.AssertClose(0.01f, canvas.Transform.LocalScale.X, 1e-6f);
        // The button's centre is (960 − 480, 540 + 270) = (480, 810), so the camera's own offset
        // of (3, −2) must cancel out.
        UiKit.AssertClose(new Rect(380, 760, 200, 100), UiKit.ScreenRect(button));
        Assert.True(canvas.ScreenToWorldPoint(new Vector2(960, 540), out var centre));
        Assert.True(Vector3.Distance(new Vector3(3, -2, -5), centre) < 1e-4f);
        host.Click(new Vector2(480, 810));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_world_canvas_without_any_camera_warns_once_and_is_left_out()
    {
        var canvas = UiKit.Canvas("world", RenderMode.WorldSpace);
        UiKit.Image(canvas.Transform, "i", Vector2.Zero, new Vector2(50, 50));
        host.Step();
        Assert.Empty(CanvasSystem.Of().CollectDrawLists());
        Assert.Empty(UiKit.HitsAt(new Vector2(0, 0)));
        // The frame, the draw list and the hit query have all met the missing camera by now, yet
        // exactly one warning may mention the canvas.
        Assert.Single(host.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("world"));

        var cam = new SceneObject("cam").AddComponent<Camera>();
        host.Step();
        var item = Assert.Single(CanvasSystem.Of().CollectDrawLists()[0].Items);
        // 50 units at 100 pixels per world unit (orthographic size 5.4 over 1080 pixels).
        UiKit.AssertClose(new Rect(960 - 2500, 540 - 2500, 5000, 5000), item.Bounds, 0.1f);
        Assert.Empty(host.Errors);
        _ = cam;
    }

    [Fact]
    public void Masks_clip_drawing_and_hits_to_their_rectangle()
    {
        var canvas = UiKit.Canvas();
        var view = UiKit.Image(canvas.Transform, "view", Vector2.Zero, new Vector2(200, 200));
        view.SceneObject.AddComponent<RectMask2D>();
        var inside = UiKit.Image(view.Transform, "inside", new Vector2(50, 0), new Vector2(200, 50));
        var outside = UiKit.Image(view.Transform, "outside", new Vector2(400, 0), new Vector2(50, 50));
        host.Step();

        var items = CanvasSystem.Of().CollectDrawLists()[0].Items;
        // The mask covers x 860..1060. "outside" spans 1335..1385 and gets no draw item at all;
        // "inside" spans 910..1110, so it stays and carries the clip.
        Assert.DoesNotContain(items, i => i.Graphic == outside);
        var clipped = Assert.Single(items, i => i.Graphic == inside);
        Assert.True(clipped.HasClip);
        UiKit.AssertClose(new Rect(860, 440, 200, 200), clipped.Clip);
        // The part of "inside" that sticks out past the mask is not hit; the part within is.
        Assert.DoesNotContain(inside.SceneObject, UiKit.HitsAt(new Vector2(1100, 540)));
        Assert.Equal(inside.SceneObject, UiKit.HitsAt(new Vector2(1000, 540))[0]);
        Assert.Empty(UiKit.HitsAt(new Vector2(1360, 540)));
    }
}

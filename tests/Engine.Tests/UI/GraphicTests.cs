/*
 * Checks what graphics hand to the draw list, from alpha and cropped quads to font size, and how
 * texts are measured. Tests that look at drawing put a graphic on the canvas made in the
 * constructor, run a frame and fetch its item through Drawn, which collects the lists anew at each
 * call. Radial outlines and the headless measurer are called directly, and world texts live
 * outside the canvas.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

public sealed class GraphicTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly Canvas canvas;

    public GraphicTests() => canvas = UiKit.Canvas();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Returns null when the graphic has no item. UiDrawItem is a value type, so without the cast
    /// to a nullable SingleOrDefault would return a default item instead. Two items for one graphic
    /// make it throw.
    /// </summary>
    private static UiDrawItem? Drawn(Graphic g) =>
        CanvasSystem.Of().CollectDrawLists().SelectMany(l => l.Items).Where(i => i.Graphic == g).Cast<UiDrawItem?>().SingleOrDefault();

    /// <summary>
    /// Alpha is image × inner × outer: 0.8 × 0.5 × 0.5 = 0.2. When the inner group ignores its
    /// parents, outer drops out: 0.8 × 0.5 = 0.4.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, false, 1f, 1f)]
    [InlineData(0.5f, 0.5f, false, 0.8f, 0.2f)]
    [InlineData(0.5f, 0.5f, true, 0.8f, 0.4f)]
    [InlineData(0.5f, 1f, false, 0.5f, 0.25f)]
    [InlineData(0f, 1f, false, 1f, 0f)]
    [InlineData(0f, 0.75f, true, 1f, 0.75f)]
    public void Canvas_group_alpha_multiplies_down_the_tree_until_a_group_ignores_its_parents(float outer, float inner, bool innerIgnoresParents,
        float imageAlpha, float expected)
    {
        var panel = UiKit.Rect(canvas.Transform, "panel", Vector2.Zero, new Vector2(300, 300));
        panel.SceneObject.AddComponent<CanvasGroup>().Alpha = outer;
        var box = UiKit.Rect(panel, "box", Vector2.Zero, new Vector2(200, 200));
        box.SceneObject.AddComponent<CanvasGroup>(g =>
        {
            g.Alpha = inner;
            g.IgnoreParentGroups = innerIgnoresParents;
        });
        var image = UiKit.Image(box, "image", Vector2.Zero, new Vector2(100, 100));
        image.Color = new Color(1, 0.5f, 0.25f, imageAlpha);
        host.Step();

        var item = Drawn(image);
        // A graphic that ends up fully transparent has no draw item, so there is no colour to
        // compare.
        if (expected == 0)
        {
            Assert.Null(item);
            return;
        }
        UiKit.AssertClose(expected, item!.Value.Color.A, 1e-5f);
        Assert.Equal(0.5f, item.Value.Color.G);
    }

    /// <summary>
    /// Quad and sprite coordinates are cropped by the same share, so the sprite is cut, not
    /// squeezed. Origin 0 fills from the left or bottom, 1 from the right or top: a quarter from
    /// the right keeps x 985..1010 and u 0.75..1. A radial fill keeps the full quad, and Simple
    /// ignores the amount.
    /// </summary>
    [Theory]
    [InlineData(ImageType.Filled, FillMethod.Horizontal, 0, 0.25f, 910f, 490f, 25f, 100f, 0f, 0f, 0.25f, 1f)]
    [InlineData(ImageType.Filled, FillMethod.Horizontal, 1, 0.25f, 985f, 490f, 25f, 100f, 0.75f, 0f, 0.25f, 1f)]
    [InlineData(ImageType.Filled, FillMethod.Vertical, 0, 0.5f, 910f, 490f, 100f, 50f, 0f, 0f, 1f, 0.5f)]
    [InlineData(ImageType.Filled, FillMethod.Vertical, 1, 0.5f, 910f, 540f, 100f, 50f, 0f, 0.5f, 1f, 0.5f)]
    [InlineData(ImageType.Filled, FillMethod.Radial360, 0, 0.5f, 910f, 490f, 100f, 100f, 0f, 0f, 1f, 1f)]
    [InlineData(ImageType.Simple, FillMethod.Horizontal, 0, 0.25f, 910f, 490f, 100f, 100f, 0f, 0f, 1f, 1f)]
    public void Linear_fills_crop_the_drawn_quad_and_its_sprite_coordinates(ImageType type, FillMethod method, int origin, float amount,
        float x, float y, float w, float h, float u, float v, float uw, float vh)
    {
        var image = UiKit.Image(canvas.Transform, "bar", Vector2.Zero, new Vector2(100, 100));
        image.Type = type;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;
        host.Step();
        var item = Drawn(image)!.Value;
        UiKit.AssertClose(new Rect(x, y, w, h), item.Bounds);
        UiKit.AssertClose(new Rect(u, v, uw, vh), item.Uv, 1e-5f);

        // Negative amounts are clamped to 0, and an empty linear fill then yields no draw item.
        image.FillAmount = -1;
        Assert.Equal(0, image.FillAmount);
        if (type == ImageType.Filled && method != FillMethod.Radial360)
        {
            Assert.Null(Drawn(image));
        }
    }

    /// <summary>
    /// Points lie in a unit square with y up: first the centre, then the origin's edge midpoint (0
    /// bottom, 1 right, 2 top, 3 left), then the corners passed and the end point. 0.25 is a 90°
    /// sweep; 0.125 ends on a corner, which is listed once. A full turn repeats its starting point
    /// at the end, and 0 gives no points.
    /// </summary>
    public static TheoryData<float, int, bool, Vector2[]> RadialCases => new()
    {
        { 0.25f, 0, true, new Vector2[] { new(0.5f, 0.5f), new(0.5f, 0), new(0, 0), new(0, 0.5f) } },
        { 0.25f, 0, false, new Vector2[] { new(0.5f, 0.5f), new(0.5f, 0), new(1, 0), new(1, 0.5f) } },
        { 0.5f, 2, true, new Vector2[] { new(0.5f, 0.5f), new(0.5f, 1), new(1, 1), new(1, 0), new(0.5f, 0) } },
        { 1f, 1, true, new Vector2[] { new(0.5f, 0.5f), new(1, 0.5f), new(1, 0), new(0, 0), new(0, 1), new(1, 1), new(1, 0.5f) } },
        { 0.125f, 3, false, new Vector2[] { new(0.5f, 0.5f), new(0, 0.5f), new(0, 0) } },
        { 0f, 0, true, Array.Empty<Vector2>() },
    };

    [Theory]
    [MemberData(nameof(RadialCases))]
    public void A_radial_fill_outline_sweeps_from_its_origin_through_the_corners(float amount, int origin, bool clockwise, Vector2[] expected)
    {
        var points = new List<Vector2>();
        Image.GetRadialFillOutline(amount, origin, clockwise, points);
        Assert.Equal(expected.Length, points.Count);
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.True(Vector2.Distance(expected[i], points[i]) < 1e-4f, $"point {i}: expected {expected[i]}, got {points[i]}");
        }
    }

    [Theory]
    [InlineData(64, 32, 100f, 64f, 32f)]
    [InlineData(64, 32, 50f, 128f, 64f)]
    public void Native_size_follows_the_sprite_pixels_and_pixels_per_unit(int w, int h, float ppu, float sw, float sh)
    {
        var image = UiKit.Image(canvas.Transform, "icon", Vector2.Zero, new Vector2(10, 10));
        // Spreads the anchors, so that SetNativeSize has to bring them together again for the size
        // to hold. At 50 pixels per unit, 64 px become 64 × 100 / 50 = 128 units.
        image.RectTransform.AnchorMax = Vector2.One;
        image.Sprite = Sprite.Create(new Texture2D(w, h), ppu);
        image.SetNativeSize();
        Assert.Equal(new Vector2(sw, sh), image.RectTransform.Size);
        Assert.Equal(image.RectTransform.AnchorMin, image.RectTransform.AnchorMax);
    }

    [Theory]
    [InlineData(50, 50, 0.5f, 910f, 490f, 100f, 100f)]
    [InlineData(50, 50, 0f, 860f, 490f, 100f, 100f)]
    [InlineData(400, 100, 0.5f, 860f, 515f, 200f, 50f)]
    public void Preserve_aspect_shrinks_the_drawn_area_to_the_sprite_shape_placed_by_the_pivot(int w, int h, float pivotX, float x,
        float y, float dw, float dh)
    {
        var image = UiKit.Image(canvas.Transform, "pic", Vector2.Zero, new Vector2(200, 100));
        image.RectTransform.Pivot = new Vector2(pivotX, 0.5f);
        // The shift cancels the pivot, keeping the rectangle at x 860..1060. A square sprite
        // shrinks to 100 × 100, and the pivot places it in the spare width: at 860 for pivot 0, at
        // 910 for 0.5.
        image.RectTransform.AnchoredPosition = new Vector2(-100 + 200 * pivotX, 0);
        image.Sprite = Sprite.Create(new Texture2D(w, h));
        image.PreserveAspect = true;
        host.Step();
        UiKit.AssertClose(new Rect(x, y, dw, dh), Drawn(image)!.Value.Bounds);
    }

    [Theory]
    [InlineData("Hello", 20, 0f, false, 55f, 24f)]
    [InlineData("<color=#FF0000>Hi</color>", 10, 0f, true, 11f, 12f)]
    [InlineData("<color=#FF0000>Hi</color>", 10, 0f, false, 137.5f, 12f)]
    [InlineData("one\nthree", 10, 0f, false, 27.5f, 24f)]
    [InlineData("aaa bbb ccc", 10, 22f, false, 16.5f, 36f)]
    [InlineData("aaaaaaaaaa", 10, 22f, false, 22f, 36f)]
    [InlineData("", 10, 0f, false, 0f, 0f)]
    public void The_headless_measurer_estimates_from_characters_and_wraps_between_words(string text, int size, float wrap,
        bool rich, float w, float h)
    {
        var m = new HeadlessTextMeasurer().Measure(text, null, size, wrap, rich);
        UiKit.AssertClose(w, m.X, 1e-3f);
        UiKit.AssertClose(h, m.Y, 1e-3f);
    }

    /// <summary>
    /// Answers differently from the headless estimate, counting tags as characters and doubling the
    /// height for a positive wrap width, so a test can see who measured and whether wrapping was
    /// asked for.
    /// </summary>
    private sealed class FixedMeasurer : TextMeasurer
    {
        public override Vector2 Measure(string text, Font? font, float fontSize, float wrapWidth, bool richText) =>
            new(text.Length * fontSize, wrapWidth > 0 ? 2 * fontSize : fontSize);
    }

    [Fact]
    public void Texts_measure_through_the_installed_measurer_and_draw_at_the_scaled_font_size()
    {
        canvas.SceneObject.AddComponent<CanvasScaler>(s => s.ReferenceResolution = new Vector2(3840, 2160));
        // Half the reference resolution: a scale factor of 0.5.
        var label = UiKit.Rect(canvas.Transform, "label", Vector2.Zero, new Vector2(300, 80)).SceneObject.AddComponent<Text>(t =>
        {
            t.Content = "<color=#00FF00>Go</color>";
            t.FontSize = 40;
            t.Alignment = TextAnchor.MiddleCenter;
        });
        host.Step();
        // Preferred sizes are in canvas units, so the unscaled font size of 40 applies, and only
        // the two letters outside the tags count.
        UiKit.AssertClose(2 * 0.55f * 40, label.PreferredWidth, 1e-3f);
        CanvasSystem.Of().TextMeasurer = new FixedMeasurer();
        Assert.Equal(label.Content.Length * 40f, label.PreferredWidth);
        // 2 × 40 shows that the height is measured with a positive wrap width.
        Assert.Equal(80f, label.PreferredHeight);

        var item = Drawn(label)!.Value;
        // Drawing is in screen pixels: font size 40 × 0.5 = 20, and 300 × 80 becomes 150 × 40.
        Assert.Equal(20f, item.FontSize, 3);
        UiKit.AssertClose(new Rect(885, 520, 150, 40), item.Bounds);
        Assert.Equal("<color=#00FF00>Go</color>", ((Text)item.Graphic).Content);
    }

    [Fact]
    public void World_texts_are_listed_while_enabled_and_sized_from_font_and_character_size()
    {
        var mesh = new SceneObject("score").AddComponent<TextMesh>(t =>
        {
            t.Content = "12";
            t.FontSize = 50;
            t.CharacterSize = 0.5f;
        });
        // 50 × 0.5 gives 25, and a hundredth of that is the size in world units.
        Assert.Equal(0.25f, mesh.WorldFontSize);
        UiKit.AssertClose(2 * 0.55f * 0.25f, mesh.MeasureWorldSize().X, 1e-5f);
        Assert.Contains(mesh, CanvasSystem.Of().TextMeshes);
        // Deactivating the object must take the text off the list at once, without a frame in
        // between.
        mesh.SceneObject.SetActive(false);
        Assert.DoesNotContain(mesh, CanvasSystem.Of().TextMeshes);
    }
}

/*
 * Checks which renderers the RenderSystem lists and in what order: by layer, then order in layer,
 * then depth, then age. Make builds a one-unit sprite on its own object, and Order reads the
 * resulting list as names. Creation order is the last tie-breaker, so the sequence of Make calls
 * is part of each test's setup.
 */
using Engine;

namespace Engine.Tests.Rendering;

public sealed class SortingTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// 100 pixels make one unit, so the sprite is 1×1 and reaches half a unit to each side of its
    /// object.
    /// </summary>
    private static Sprite Square() => Sprite.Create(new Texture2D(100, 100));

    private static SpriteRenderer Make(string name, string layer, int order, float z = 0)
    {
        var so = new SceneObject(name);
        so.Transform.Position = new Vector3(0, 0, z);
        return so.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = Square();
            r.SortingLayerName = layer;
            r.SortingOrder = order;
        });
    }

    /// <summary>
    /// Names come back in drawing order, the rearmost first. A null camera skips the view test, so
    /// position in x and y does not matter then.
    /// </summary>
    private static string[] Order(Camera? camera = null) =>
        EngineRuntime.Current.GetSystem<RenderSystem>().VisibleRenderers(camera).Select(r => r.Name).ToArray();

    public static TheoryData<(string name, string layer, int order, float z)[], string[]> Cases => new()
    {
        // Layer beats order: a high order on "Default" stays under "Main".
        { new[] { ("gui", "GUI", -5, 0f), ("main", "Main", 0, 0f), ("def", "Default", 99, 0f), ("back", "Background", 500, 0f) },
          new[] { "back", "def", "main", "gui" } },
        // Within a layer, order decides, whatever the creation order.
        { new[] { ("c", "Main", 3, 0f), ("a", "Main", -1, 0f), ("b", "Main", 0, 0f) }, new[] { "a", "b", "c" } },
        // Same layer and order: farther (larger z) first.
        { new[] { ("near", "Main", 1, -2f), ("far", "Main", 1, 5f), ("mid", "Main", 1, 0f) }, new[] { "far", "mid", "near" } },
        // Full tie: creation order, newest on top.
        { new[] { ("first", "Default", 0, 0f), ("second", "Default", 0, 0f), ("third", "Default", 0, 0f) }, new[] { "first", "second", "third" } },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Renderers_sort_by_layer_then_order_then_depth_then_creation((string name, string layer, int order, float z)[] made, string[] expected)
    {
        foreach (var (name, layer, order, z) in made)
        {
            Make(name, layer, order, z);
        }

        Assert.Equal(expected, Order());
    }

    [Fact]
    public void Unknown_layer_warns_once_and_sorts_as_default()
    {
        Make("main", "Main", 0);
        Make("odd", "Nonexistent", 10);
        Make("odd2", "Nonexistent", 11);
        Make("def", "Default", 5);
        // Both odd renderers sort within Default by their own order, giving 5, 10, 11, and Main
        // follows although its order is 0.
        Assert.Equal(new[] { "def", "odd", "odd2", "main" }, Order());
        // Sorting once more, with two renderers using the same unknown name, must still leave a
        // single warning in the log.
        Order();
        Assert.Single(host.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("\"Nonexistent\""));
    }

    [Fact]
    public void An_added_layer_draws_in_front_and_renderers_that_use_it_resort()
    {
        var r = Make("late", "Overlay", 0);
        Make("gui", "GUI", 100);
        Assert.Equal(new[] { "late", "gui" }, Order()); // unknown for now: sorts as Default
        SortingLayers.Add("Overlay");
        // The renderer's layer name is not set again, so adding the layer must itself make
        // existing renderers look up their index afresh. The new layer goes to the end of the
        // list, which beats the order of 100 on "GUI".
        Assert.Equal(new[] { "gui", "late" }, Order());
        Assert.Equal(SortingLayers.Names.Count - 1, r.SortingLayerIndex);
    }

    [Fact]
    public void Only_enabled_renderers_on_active_objects_with_content_inside_the_view_are_listed()
    {
        var cam = new SceneObject("cam").AddComponent<Camera>(); // 5.4 half-height at 16:9: x ±9.6
        var shown = Make("shown", "Default", 0);
        var disabled = Make("disabled", "Default", 0);
        var hidden = Make("hidden", "Default", 0);
        var empty = Make("empty", "Default", 0);
        var outside = Make("outside", "Default", 0);
        var edge = Make("edge", "Default", 0);
        disabled.Enabled = false;
        hidden.SceneObject.SetActive(false);
        empty.Sprite = null;
        outside.Transform.Position = new Vector3(11, 0, 0);
        edge.Transform.Position = new Vector3(10, 0, 0); // 1-unit sprite reaching x = 9.5 .. 10.5: overlaps the view's edge

        Assert.Equal(new[] { "shown", "edge" }, Order(cam));
        // Without a camera the object at x = 11 returns, since it was left out for its position
        // alone. The disabled, inactive and spriteless ones stay out regardless.
        Assert.Equal(new[] { "shown", "outside", "edge" }, Order(null));

        hidden.SceneObject.SetActive(true);
        disabled.Enabled = true;
        EngineObject.Destroy(shown.SceneObject);
        // A frame runs before the list is read, so the test does not require Destroy to take
        // effect at once.
        host.Step();
        // Renderers that come back keep their place by creation: both sort before "edge", although
        // they were switched on later.
        Assert.Equal(new[] { "disabled", "hidden", "edge" }, Order(cam));
    }

    [Fact]
    public void A_copied_renderer_is_newer_than_its_original()
    {
        var a = Make("a", "Main", 0);
        Make("b", "Main", 0);
        var copy = EngineObject.Instantiate(a.SceneObject);
        copy.Name = "a-copy";
        // The copy ties with the others on layer, order and depth, so its age decides. It lands
        // after "b" rather than beside the renderer it was copied from.
        Assert.Equal(new[] { "a", "b", "a-copy" }, Order());
    }
}

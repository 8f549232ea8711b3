/*
 * Checks which UI object lies on top at a screen point, and so which one gets the click, on a
 * headless host that runs frames by hand. Each test builds a small scene with UiKit, steps the
 * host so that the scene is up to date, then reads UiKit.HitsAt or sends a click. Hits are listed
 * front to back, while draw lists and root canvases run back to front, so the tests compare the
 * two orders with each other. The cases go from siblings within one canvas, through covering
 * panels and several canvases, to a raycaster below the interface.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

public sealed class HitTestTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case gets its own host,
    /// which Dispose shuts down before the next one starts.
    /// </summary>
    private readonly HeadlessHost host = new();
    /// <summary>
    /// The centre of the 1920 × 1080 screen. Elements placed at Vector2.Zero are centred here, so
    /// one point meets all of a test's overlapping elements.
    /// </summary>
    private static readonly Vector2 middle = new(960, 540);

    public void Dispose() => host.Dispose();

    [Fact]
    public void Later_siblings_lie_over_earlier_ones_and_children_over_their_parents()
    {
        var canvas = UiKit.Canvas();
        var back = UiKit.Image(canvas.Transform, "back", Vector2.Zero, new Vector2(300, 300));
        var backChild = UiKit.Image(back.Transform, "backChild", Vector2.Zero, new Vector2(100, 100));
        var front = UiKit.Image(canvas.Transform, "front", Vector2.Zero, new Vector2(200, 200));
        var frontChild = UiKit.Image(front.Transform, "frontChild", Vector2.Zero, new Vector2(50, 50));
        host.Step();

        // All four images cover the centre, so the list shows pure stacking order: the later
        // sibling's whole subtree comes first, and within a subtree the child comes before its
        // parent.
        Assert.Equal(new[] { frontChild.SceneObject, front.SceneObject, backChild.SceneObject, back.SceneObject }, UiKit.HitsAt(middle));
        // Drawing goes the other way round.
        var drawn = CanvasSystem.Of().CollectDrawLists()[0].Items.Select(i => i.Graphic.SceneObject);
        Assert.Equal(new[] { back.SceneObject, backChild.SceneObject, front.SceneObject, frontChild.SceneObject }, drawn);

        // Moving back to the end lifts its whole subtree over front, so backChild becomes hit 0
        // and back hit 1. No frame is stepped in between, so the new sibling order has to count at
        // once.
        back.Transform.SetAsLastSibling();
        Assert.Equal(back.SceneObject, UiKit.HitsAt(middle)[1]);
        Assert.Equal(backChild.SceneObject, UiKit.HitsAt(middle)[0]);
    }

    /// <summary>
    /// What lies over the button. Each value changes both the panel and its picture, because either
    /// of them alone would be enough to stop the click.
    /// </summary>
    public enum Cover { None, Panel, PanelNotTarget, DisabledPanel, InactivePanel, GroupNotBlocking, GroupNotBlockingThenIgnoringParent }

    [Theory]
    [InlineData(Cover.None, true)]
    [InlineData(Cover.Panel, false)]
    [InlineData(Cover.PanelNotTarget, true)]
    [InlineData(Cover.DisabledPanel, true)]
    [InlineData(Cover.InactivePanel, true)]
    [InlineData(Cover.GroupNotBlocking, true)]
    [InlineData(Cover.GroupNotBlockingThenIgnoringParent, false)]
    public void A_covering_graphic_that_receives_hits_keeps_clicks_from_the_button_under_it(Cover cover, bool buttonClicked)
    {
        var canvas = UiKit.Canvas();
        var button = UiKit.Button(canvas.Transform, "button", Vector2.Zero, new Vector2(200, 100));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        if (cover != Cover.None)
        {
            // A full-screen panel with no handler of its own, holding a picture over the button.
            var panel = UiKit.Stretch(canvas.Transform, "panel");
            var panelImage = panel.SceneObject.AddComponent<Image>();
            // The picture lies inside the button's 200 × 100 area, so a click at the centre meets
            // picture, panel and button in that order. The panel is the button's sibling, so a
            // click it takes does not climb to the button.
            var picture = UiKit.Image(panel, "picture", Vector2.Zero, new Vector2(50, 50));
            switch (cover)
            {
                case Cover.PanelNotTarget:
                    panelImage.RaycastTarget = false;
                    picture.RaycastTarget = false;
                    break;
                case Cover.DisabledPanel:
                    // Enabled acts on one component, so the picture must be disabled as well;
                    // deactivating the panel's object, as in the next case, takes the child along.
                    panelImage.Enabled = false;
                    picture.Enabled = false;
                    break;
                case Cover.InactivePanel:
                    panel.SceneObject.SetActive(false);
                    break;
                case Cover.GroupNotBlocking:
                    panel.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                    break;
                case Cover.GroupNotBlockingThenIgnoringParent:
                    // With the panel itself no target, only the picture can block. Its own group
                    // ignores the panel's BlocksRaycasts = false, so the picture takes the hit
                    // again and the button gets no click.
                    panelImage.RaycastTarget = false;
                    panel.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                    picture.SceneObject.AddComponent<CanvasGroup>().IgnoreParentGroups = true;
                    break;
            }
        }
        host.Step();
        host.Click(middle);
        Assert.Equal(buttonClicked ? 1 : 0, clicks);
    }

    [Theory]
    // top canvas expected: overlay above camera whatever the order; then sorting order; then camera above world; then enable order
    [InlineData(RenderMode.ScreenSpaceOverlay, 0, RenderMode.ScreenSpaceCamera, 10, "A")]
    [InlineData(RenderMode.ScreenSpaceCamera, 10, RenderMode.ScreenSpaceOverlay, 0, "B")]
    [InlineData(RenderMode.ScreenSpaceOverlay, 5, RenderMode.ScreenSpaceOverlay, 1, "A")]
    [InlineData(RenderMode.ScreenSpaceCamera, 1, RenderMode.WorldSpace, 2, "B")]
    [InlineData(RenderMode.WorldSpace, 3, RenderMode.ScreenSpaceCamera, 3, "B")]
    [InlineData(RenderMode.ScreenSpaceCamera, 3, RenderMode.WorldSpace, 3, "A")]
    [InlineData(RenderMode.ScreenSpaceOverlay, 0, RenderMode.ScreenSpaceOverlay, 0, "B")]
    public void The_top_canvas_is_hit_first_and_drawn_last(RenderMode modeA, int orderA, RenderMode modeB, int orderB, string top)
    {
        // Camera and world canvases need a camera. It is handed to every canvas built here,
        // whatever its mode.
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        SceneObject Build(string name, RenderMode mode, int order)
        {
            var canvas = UiKit.Canvas(name, mode, order, cam);
            if (mode == RenderMode.WorldSpace)
            {
                // World canvases are measured in world units, not pixels: 19.2 × 10.8 is the
                // screen's shape at a hundredth of its size.
                canvas.RectTransform.SizeDelta = new Vector2(19.2f, 10.8f);
            }

            var full = UiKit.Stretch(canvas.Transform, name + " panel");
            full.SceneObject.AddComponent<Image>();
            return full.SceneObject;
        }
        // A is built before B, which decides the last row: with equal mode and order, the canvas
        // enabled later, B, is on top.
        var a = Build("A", modeA, orderA);
        var b = Build("B", modeB, orderB);
        host.Step();

        var hits = UiKit.HitsAt(middle);
        // Both panels fill their canvases, so both must be hit; the lower one follows the top one
        // instead of dropping out.
        Assert.Equal(new[] { top == "A" ? a : b, top == "A" ? b : a }, hits);
        Assert.Equal(top, CanvasSystem.Of().RootCanvases[^1].Name);
    }

    [Fact]
    public void Interface_hits_come_before_the_lower_hit_test_and_clicks_outside_the_interface_reach_it()
    {
        var world = new SceneObject("collider");
        var probe = world.AddComponent<ClickProbe>();
        // Registered before the canvas exists, yet its hit must come second, so the order of
        // registration does not decide.
        EventSystem.AddRaycaster(new BackdropRaycaster(world));
        var canvas = UiKit.Canvas();
        var button = UiKit.Button(canvas.Transform, "button", Vector2.Zero, new Vector2(200, 100));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        host.Step();

        Assert.Equal(new[] { button.SceneObject, world }, UiKit.HitsAt(middle));
        host.Click(middle);
        Assert.Equal((1, 0), (clicks, probe.Clicks));
        // The button spans x 860..1060 and y 490..590, so (100, 100) misses it. The canvas itself
        // takes no hit there, and the click goes to the collider.
        host.Click(new Vector2(100, 100));
        Assert.Equal((1, 1), (clicks, probe.Clicks));
        Assert.True(EventSystem.RaycastAll(middle)[0].Module is GraphicRaycaster);
    }

    [Fact]
    public void A_text_on_a_button_passes_the_click_to_the_button()
    {
        var canvas = UiKit.Canvas();
        var button = UiKit.Button(canvas.Transform, "button", Vector2.Zero, new Vector2(200, 100));
        // The text fills the button and is hit first, but handles no clicks, so the click climbs
        // to its parent, the button.
        var label = UiKit.Stretch(button.Transform, "label").SceneObject.AddComponent<Text>(t => t.Content = "Play");
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        host.Step();
        Assert.Equal(label.SceneObject, UiKit.HitsAt(middle)[0]);
        host.Click(middle);
        Assert.Equal(1, clicks);
    }
}

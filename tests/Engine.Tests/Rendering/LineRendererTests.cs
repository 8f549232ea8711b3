/*
 * Checks how a line renderer stores its points, maps them to world space, blends colour and width,
 * and reaches the draw list. xUnit builds a new instance per test, so a fresh HeadlessHost exists
 * before Line adds a component and is disposed afterwards. Tests then read the renderer directly,
 * or ask the current runtime's RenderSystem what it would draw.
 */
using Engine;

namespace Engine.Tests.Rendering;

public sealed class LineRendererTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The object is always scaled by 2 in x and y, so a world-space line that wrongly applied the
    /// transform would show up even at the origin.
    /// </summary>
    private static LineRenderer Line(Vector3 at, bool worldSpace)
    {
        var so = new SceneObject("line");
        so.Transform.Position = at;
        so.Transform.LocalScale = new Vector3(2, 2, 1);
        return so.AddComponent<LineRenderer>(l => l.UseWorldSpace = worldSpace);
    }

    [Fact]
    public void Points_resize_set_and_read_back_and_bad_indices_log_without_touching_the_line()
    {
        var l = Line(Vector3.Zero, true);
        l.PositionCount = 4;
        for (int i = 0; i < 4; i++)
        {
            l.SetPosition(i, new Vector3(i, i * i, 0));
        }

        // Valid indices run from 0 to 3 here, so 4 and -1 lie just past either end. Both are
        // logged rather than thrown, and the read below proves the stored points are intact.
        l.SetPosition(4, new Vector3(9, 9, 9));
        l.SetPosition(-1, new Vector3(9, 9, 9));
        Assert.Equal(2, host.Errors.Count());
        // The buffer is longer than the line on purpose: GetPositions returns the number of
        // points, 4, not the buffer's length.
        var all = new Vector3[6];
        Assert.Equal(4, l.GetPositions(all));
        Assert.Equal(new[] { new Vector3(0, 0, 0), new Vector3(1, 1, 0), new Vector3(2, 4, 0), new Vector3(3, 9, 0) }, all[..4]);

        l.PositionCount = 2;
        l.PositionCount = 3; // regrown points start at the origin, not at stale values
        Assert.Equal(new Vector3(1, 1, 0), l.GetPosition(1));
        Assert.Equal(Vector3.Zero, l.GetPosition(2));

        // SetPositions also sets the count, so the line shrinks from 3 points to 2.
        l.SetPositions(new[] { Vector3.One, Vector3.UnitX });
        Assert.Equal(2, l.PositionCount);
    }

    [Theory]
    [InlineData(true, 1f, 2f, 3f, 4f)]   // world: points are where they say
    [InlineData(false, 3f, 6f, 7f, 10f)] // local: offset by (1, 2) and scaled by 2
    public void World_points_and_bounds_follow_the_space(bool worldSpace, float x0, float y0, float x1, float y1)
    {
        var l = Line(new Vector3(1, 2, 0), worldSpace);
        l.StartWidth = 0.5f;
        l.EndWidth = 1f;
        l.SetPositions(new[] { new Vector3(1, 2, 0), new Vector3(3, 4, 0) });
        Assert.Equal(new Vector3(x0, y0, 0), l.GetWorldPosition(0));
        Assert.Equal(new Vector3(x1, y1, 0), l.GetWorldPosition(1));
        // The widest width is 1, so each side grows by 0.5. The local case spans x 3 to 7 and
        // gives a width of 5: the object's scale of 2 moves the points but does not widen the
        // margin.
        var b = l.Bounds; // grown by half the widest width
        Assert.Equal(x0 - 0.5f, b.X, 4);
        Assert.Equal(y0 - 0.5f, b.Y, 4);
        Assert.Equal(x1 - x0 + 1f, b.Width, 4);
        Assert.Equal(y1 - y0 + 1f, b.Height, 4);
    }

    [Fact]
    public void Colour_and_alpha_drive_both_ends_and_lerp_along_the_line()
    {
        var l = Line(Vector3.Zero, true);
        l.StartColor = Color.Red;
        l.EndColor = Color.Blue;
        l.StartWidth = 0;
        l.EndWidth = 2;
        // Halfway from red to blue is half of each, and the width at 0.75 is 0 + 0.75 × 2 = 1.5.
        Assert.Equal(new Color(0.5f, 0, 0.5f, 1), l.ColorAt(0.5f));
        Assert.Equal(1.5f, l.WidthAt(0.75f));
        ((IAlphaTarget)l).Alpha = 0.25f;
        Assert.Equal(Color.Red.WithAlpha(0.25f), l.StartColor);
        Assert.Equal(Color.Blue.WithAlpha(0.25f), l.EndColor);
        ((IColorTarget)l).Color = Color.Green;
        Assert.Equal(Color.Green, l.EndColor);
    }

    [Fact]
    public void A_line_is_drawn_from_two_points_on_with_its_sorting()
    {
        var l = Line(Vector3.Zero, true);
        l.SortingLayerName = "GUI";
        l.SortingOrder = 1;
        var sys = EngineRuntime.Current.GetSystem<RenderSystem>();
        l.PositionCount = 1;
        // With a null camera no view test applies, so the single point alone keeps the line off
        // the list.
        Assert.Empty(sys.VisibleRenderers(null));
        l.PositionCount = 2;
        Assert.Same(l, Assert.Single(sys.VisibleRenderers(null)));
        Assert.Equal(SortingLayers.IndexOf("GUI"), l.SortingLayerIndex);
    }

    [Fact]
    public void A_copied_line_keeps_its_own_points()
    {
        var l = Line(Vector3.Zero, true);
        l.SetPositions(new[] { Vector3.Zero, Vector3.One });
        var copy = EngineObject.Instantiate(l);
        copy.SetPosition(1, new Vector3(5, 5, 0));
        Assert.Equal(Vector3.One, l.GetPosition(1));
    }
}

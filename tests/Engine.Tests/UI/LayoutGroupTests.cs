/*
 * Checks where GridLayoutGroup puts its children, which children it passes over, and that the
 * layout pass lets go of a grid once its scene is gone. MakeGrid builds one fixed grid whose
 * numbers all the expected rectangles rest on; the tests then change settings or children and
 * compare screen rectangles. Screen y grows upwards and a Rect starts at its lower left corner, so
 * the first row has the larger y.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

public sealed class LayoutGroupTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    // A 420 × 320 grid at the screen's centre (x 750..1170, y 380..700), padding 10, cells 100 with 10 between.
    private (GridLayoutGroup grid, List<RectTransform> cells) MakeGrid(int children)
    {
        var canvas = UiKit.Canvas();
        var rt = UiKit.Rect(canvas.Transform, "grid", Vector2.Zero, new Vector2(420, 320));
        var grid = rt.SceneObject.AddComponent<GridLayoutGroup>(g =>
        {
            g.Padding = new RectOffset(10, 10, 10, 10);
            g.CellSize = new Vector2(100, 100);
            g.Spacing = new Vector2(10, 10);
        });
        // Each cell is parented to the grid as it is made, so list index and sibling order agree
        // until a test moves something.
        var cells = Enumerable.Range(0, children)
            .Select(i => new SceneObject($"cell {i}", rt, typeof(RectTransform)).RectTransform!).ToList();
        return (grid, cells);
    }

    /// <summary>
    /// The inner area is 400 × 300 from (760, 390), and a cell with its gap takes 110, so Flexible
    /// fits 3 columns or, on the vertical axis, 2 rows. Child 4 is then in column 1 of row 1: x =
    /// 760 + 110 = 870, y = 690 - 100 - 110 = 480. A fixed single row may run past the grid's right
    /// edge at 1170: child 4 starts at 760 + 440 = 1200.
    /// </summary>
    [Theory]
    [InlineData(GridLayoutGroup.ConstraintType.Flexible, 0, GridLayoutGroup.Corner.UpperLeft, GridLayoutGroup.Axis.Horizontal, TextAnchor.UpperLeft, 0, 760, 590)]
    [InlineData(GridLayoutGroup.ConstraintType.Flexible, 0, GridLayoutGroup.Corner.UpperLeft, GridLayoutGroup.Axis.Horizontal, TextAnchor.UpperLeft, 4, 870, 480)]
    [InlineData(GridLayoutGroup.ConstraintType.FixedColumnCount, 2, GridLayoutGroup.Corner.UpperLeft, GridLayoutGroup.Axis.Horizontal, TextAnchor.UpperLeft, 3, 870, 480)]
    [InlineData(GridLayoutGroup.ConstraintType.FixedColumnCount, 2, GridLayoutGroup.Corner.UpperRight, GridLayoutGroup.Axis.Horizontal, TextAnchor.UpperLeft, 0, 870, 590)]
    [InlineData(GridLayoutGroup.ConstraintType.Flexible, 0, GridLayoutGroup.Corner.LowerLeft, GridLayoutGroup.Axis.Horizontal, TextAnchor.UpperLeft, 0, 760, 480)]
    [InlineData(GridLayoutGroup.ConstraintType.Flexible, 0, GridLayoutGroup.Corner.UpperLeft, GridLayoutGroup.Axis.Vertical, TextAnchor.UpperLeft, 3, 870, 480)]
    [InlineData(GridLayoutGroup.ConstraintType.FixedRowCount, 1, GridLayoutGroup.Corner.UpperLeft, GridLayoutGroup.Axis.Horizontal, TextAnchor.UpperLeft, 4, 1200, 590)]
    [InlineData(GridLayoutGroup.ConstraintType.FixedColumnCount, 2, GridLayoutGroup.Corner.UpperLeft, GridLayoutGroup.Axis.Horizontal, TextAnchor.MiddleCenter, 0, 855, 600)]
    public void Children_go_into_cells_by_constraint_corner_axis_and_alignment(
        GridLayoutGroup.ConstraintType constraint, int count, GridLayoutGroup.Corner corner, GridLayoutGroup.Axis axis, TextAnchor align,
        int child, float x, float y)
    {
        var (grid, cells) = MakeGrid(5);
        grid.Constraint = constraint;
        // Flexible rows pass 0, which means leaving ConstraintCount as it is.
        if (count > 0)
        {
            grid.ConstraintCount = count;
        }

        grid.StartCorner = corner;
        grid.StartAxis = axis;
        // Alignment moves the whole block of cells. In the last row, 5 children in 2 columns make
        // a block of 210 × 320: x = 760 + (400 - 210) / 2 = 855, and being 20 taller than the
        // inner area it sticks out 10 at the top, so y = 600.
        grid.ChildAlignment = align;
        UiKit.AssertClose(new Rect(x, y, 100, 100), UiKit.ScreenRect(cells[child]));
    }

    [Fact]
    public void Ignored_and_inactive_children_keep_their_place_and_take_no_cell_and_new_children_are_placed_next_frame()
    {
        var (grid, cells) = MakeGrid(3);
        var free = cells[1];
        // One child opts out through LayoutElement and another is inactive, so the third child is
        // the only one laid out and gets the first cell.
        free.SceneObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        free.AnchoredPosition = new Vector2(500, 500);
        cells[0].SceneObject.SetActive(false);
        host.Step();
        UiKit.AssertClose(new Rect(760, 590, 100, 100), UiKit.ScreenRect(cells[2]));
        // Compared exactly: the grid must not write to an ignored child's position at all.
        Assert.Equal(new Vector2(500, 500), free.AnchoredPosition);

        var late = new SceneObject("late", grid.Transform, typeof(RectTransform)).RectTransform!;
        // Sibling order, not order of creation, gives out the cells: as first sibling, late takes
        // the first cell and pushes cells[2] one column on, from 760 to 870.
        late.SetSiblingIndex(0);
        host.Step();
        UiKit.AssertClose(new Rect(760, 590, 100, 100), UiKit.ScreenRect(late));
        UiKit.AssertClose(new Rect(870, 590, 100, 100), UiKit.ScreenRect(cells[2]));

        // A disabled grid must stop placing children, or the next step would put late back into
        // its cell.
        grid.Enabled = false;
        late.AnchoredPosition = new Vector2(-300, 0);
        host.Step();
        Assert.Equal(new Vector2(-300, 0), late.AnchoredPosition);
    }
    [Fact]
    public void A_grid_of_a_scene_that_went_is_not_kept_by_the_layout_pass()
    {
        // The scene callbacks only build objects; the grid that MakeGrid returns is dropped here,
        // so the test itself holds no strong reference.
        SceneManager.RegisterScene("Grid", () => MakeGrid(3));
        SceneManager.RegisterScene("Plain", () => UiKit.Canvas());
        SceneManager.SetBuildList("Grid", "Plain");
        SceneManager.LoadScene("Grid");
        host.Step();
        var grid = GridOfScene();
        SceneManager.LoadScene("Plain");
        host.Step();
        // Frames run after the switch so that the layout pass has had its chance to drop the old
        // grid before the collection; a reference it still held would keep the target alive.
        host.Step();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assert.False(grid.TryGetTarget(out _), "the old scene's grid (and with it the scene) is still referenced");
    }

    // Apart, so that no local of the test keeps the grid alive.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference<GridLayoutGroup> GridOfScene() => new(EngineObject.FindObjectOfType<GridLayoutGroup>()!);
}

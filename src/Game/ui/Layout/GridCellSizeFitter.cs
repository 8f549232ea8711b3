namespace BodyGame.UI;

/// <summary>Makes a grid's cell as large as the grid's parent (plus margins) on the chosen axes, each time it is enabled.</summary>
public sealed class GridCellSizeFitter : Behaviour
{
    public bool resizeX;
    public bool resizeY;
    public Vector2 margins;
    public GridLayoutGroup? grid;
    public RectTransform? parentRect;
    public Vector2 tempSize;

    protected override void OnEnable()
    {
        grid ??= GetComponent<GridLayoutGroup>();
        parentRect ??= Transform.Parent as RectTransform;
        if (grid == null || parentRect == null)
        {
            return;
        }
        tempSize = grid.CellSize;
        var parent = parentRect.Rect;
        if (resizeX)
        {
            tempSize.X = parent.Width + margins.X;
        }
        if (resizeY)
        {
            tempSize.Y = parent.Height + margins.Y;
        }
        grid.CellSize = tempSize;
    }
}

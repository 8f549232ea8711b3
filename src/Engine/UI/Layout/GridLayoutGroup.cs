/*
 * Arranges a rectangle's child rectangles into a uniform grid by writing their anchors, size and
 * position. The setters and OnEnable go through SetLayout, which does nothing while the component
 * is inactive, so values set then take effect at the next enable. SetLayout gathers the
 * participating children into a reused list, derives column and row counts, finds the block's
 * origin and hands each child to Place. Offsets run right and down from the top-left corner until
 * Place converts them to upward y.
 */
namespace Engine;

/// <summary>
/// Lays its active children out in cells of <see cref="CellSize"/>: rows from <see cref="StartCorner"/>, filled along
/// <see cref="StartAxis"/>, the block placed inside the padding by <see cref="ChildAlignment"/>. Children are anchored at
/// the top-left corner and sized to the cell. Applied when enabled, on every change of a setting and once a frame.
/// </summary>
[RequireComponent(typeof(RectTransform))]
[DisallowMultipleComponent]
public sealed class GridLayoutGroup : Behaviour
{
    /// <summary>
    /// The order matters, as SetLayout does arithmetic on the values: odd means right, 2 and above
    /// means bottom.
    /// </summary>
    public enum Corner { UpperLeft, UpperRight, LowerLeft, LowerRight }
    public enum Axis { Horizontal, Vertical }
    public enum ConstraintType { Flexible, FixedColumnCount, FixedRowCount }

    private RectOffset padding;
    private Vector2 cellSize = new(100, 100), spacing;
    private Corner startCorner;
    private Axis startAxis;
    private TextAnchor childAlignment;
    private ConstraintType constraint;
    private int constraintCount = 2;
    // Room for a grid's cells from the start: a grid first laid out in play (a card's row of stars) grows nothing.
    private readonly List<RectTransform> children = new(16);

    public RectOffset Padding
    {
        get => padding; set
        {
            padding = value;
            SetLayout();
        }
    }
    public Vector2 CellSize
    {
        get => cellSize; set
        {
            cellSize = value;
            SetLayout();
        }
    }
    public Vector2 Spacing
    {
        get => spacing; set
        {
            spacing = value;
            SetLayout();
        }
    }
    public Corner StartCorner
    {
        get => startCorner; set
        {
            startCorner = value;
            SetLayout();
        }
    }
    public Axis StartAxis
    {
        get => startAxis; set
        {
            startAxis = value;
            SetLayout();
        }
    }
    public TextAnchor ChildAlignment
    {
        get => childAlignment; set
        {
            childAlignment = value;
            SetLayout();
        }
    }
    public ConstraintType Constraint
    {
        get => constraint; set
        {
            constraint = value;
            SetLayout();
        }
    }
    public int ConstraintCount
    {
        get => constraintCount; set
        {
            // SetLayout divides by this count, so it must stay at least 1.
            constraintCount = Math.Max(1, value);
            SetLayout();
        }
    }

    /// <summary>Places the children now.</summary>
    public void SetLayout()
    {
        if (!IsActiveAndEnabled || Transform is not RectTransform self)
        {
            return;
        }

        children.Clear();
        children.EnsureCapacity(self.children.Count);
        foreach (var t in self.children)
        {
            // A child skipped here takes no cell, so later ones move up instead of leaving a hole.
            if (t is RectTransform r && t.SceneObject.ActiveInHierarchy && !LayoutElement.Ignores(t))
            {
                children.Add(r);
            }
        }

        int n = children.Count;
        if (n == 0)
        {
            // Going on with no children would make Math.Clamp throw, its maximum 0 being below its
            // minimum 1.
            return;
        }

        var size = self.Rect.Size;
        int countX, countY;
        switch (constraint)
        {
            case ConstraintType.FixedColumnCount:
                countX = constraintCount;
                // Division rounded up: 7 children in 3 columns give (7 + 2) / 3 = 3 rows.
                countY = (n + countX - 1) / countX;
                break;
            case ConstraintType.FixedRowCount:
                countY = constraintCount;
                countX = (n + countY - 1) / countY;
                break;
            default:
                countX = Fit(size.X - padding.Horizontal, cellSize.X, spacing.X);
                countY = Fit(size.Y - padding.Vertical, cellSize.Y, spacing.Y);
                break;
        }
        int perLine, actualX, actualY;
        if (startAxis == Axis.Horizontal)
        {
            // perLine keeps the full capacity for wrapping, while the actual counts cover only the
            // cells used for alignment: 2 children with room for 5 align as 2 columns.
            perLine = countX;
            actualX = Math.Clamp(countX, 1, n);
            actualY = Math.Clamp(countY, 1, (n + perLine - 1) / perLine);
        }
        else
        {
            // Filling downwards may use fewer columns than the constraint: 4 children with 3 fixed
            // columns give 2 rows, hence 2 columns.
            perLine = countY;
            actualY = Math.Clamp(countY, 1, n);
            actualX = Math.Clamp(countX, 1, (n + perLine - 1) / perLine);
        }
        var block = new Vector2(actualX * cellSize.X + (actualX - 1) * spacing.X, actualY * cellSize.Y + (actualY - 1) * spacing.Y);
        // The remainder selects none, half or all of the free width: 80 spare units with remainder
        // 1 shift the block by 40. A block wider than the room makes this negative.
        float startX = padding.Left + (size.X - block.X - padding.Horizontal) * ((int)childAlignment % 3) * 0.5f;
        float startY = padding.Top + (size.Y - block.Y - padding.Vertical) * ((int)childAlignment / 3) * 0.5f;
        bool fromRight = (int)startCorner % 2 == 1, fromBottom = (int)startCorner / 2 == 1;
        for (int i = 0; i < n; i++)
        {
            // With perLine 3, index 5 lands at column 2, row 1 horizontally, or column 1, row 2
            // vertically.
            int x = startAxis == Axis.Horizontal ? i % perLine : i / perLine;
            int y = startAxis == Axis.Horizontal ? i / perLine : i % perLine;
            if (fromRight)
            {
                // Mirrors within the used columns, so the aligned block itself stays put.
                x = actualX - 1 - x;
            }

            if (fromBottom)
            {
                y = actualY - 1 - y;
            }

            Place(children[i], startX + (cellSize.X + spacing.X) * x, startY + (cellSize.Y + spacing.Y) * y);
        }
    }

    /// <summary>
    /// Cells have one gap fewer than their count, hence the added gap: room 320, cell 100 and gap
    /// 10 give 330 / 110 = 3. The 0.001 absorbs float error just under a whole number. The minimum
    /// of 1 keeps perLine a valid divisor.
    /// </summary>
    private static int Fit(float room, float cell, float gap) =>
        cell + gap <= 0 ? 1 : Math.Max(1, (int)MathF.Floor((room + gap + 0.001f) / (cell + gap)));

    /// <summary>Puts a child's cell at (x, y) from the top-left corner of this rectangle.</summary>
    private void Place(RectTransform child, float x, float y)
    {
        var pivot = child.Pivot;
        child.AnchorMin = new Vector2(0, 1);
        child.AnchorMax = new Vector2(0, 1);
        child.SizeDelta = cellSize;
        // The position is that of the pivot: a 100-unit cell at (0, 0) with a central pivot gets
        // (50, -50).
        child.AnchoredPosition = new Vector2(x + cellSize.X * pivot.X, -y - cellSize.Y * (1 - pivot.Y));
    }

    protected internal override void OnEnable()
    {
        CanvasSystem.Of().Add(this);
        SetLayout();
    }

    protected internal override void OnDisable() => CanvasSystem.Of().Remove(this);
}

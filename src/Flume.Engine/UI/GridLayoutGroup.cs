/*
 * Arranges children in equal cells, row by row, and reports the size the grid needs. The width
 * pass picks minimum and preferred column counts from the constraint alone. The height pass and
 * placement of a flexible grid read the rect's actual width, so the width must be settled before
 * either runs. Cells impose their size on the children, whose own sizes are not consulted.
 */
using System.Numerics;

namespace Flume.Engine.UI;

/// <summary>Children in cells of one size, filled row by row from the top-left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private int constraintCount = 2;

    public Vector2 CellSize { get; set; } = new(100, 100);

    public Vector2 Spacing { get; set; }

    public GridConstraint Constraint { get; set; }

    public int ConstraintCount
    {
        get => constraintCount;
        // Clamped to at least 1, so it is a usable divisor in the row and column counts.
        set => constraintCount = Math.Max(1, value);
    }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        int count = RectChildren.Count;
        int minColumns;
        int preferredColumns;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                minColumns = preferredColumns = constraintCount;
                break;
            case GridConstraint.FixedRowCount:
                minColumns = preferredColumns = CeilDiv(count, constraintCount);
                break;
            default:
                minColumns = 1;
                // A flexible grid can shrink to one column but prefers a roughly square shape: 10
                // children give a root of 3.16, so 4 columns.
                preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(count));
                break;
        }
        // Each column brings one spacing and the surplus one is taken off: 3 columns of 100 with
        // spacing 10 give 110 * 3 - 10 = 320, plus padding. The -1 asks for no flexible width.
        SetLayoutInputForAxis(
            Padding.Horizontal + (CellSize.X + Spacing.X) * minColumns - Spacing.X,
            Padding.Horizontal + (CellSize.X + Spacing.X) * preferredColumns - Spacing.X,
            -1, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        int count = RectChildren.Count;
        int rows = Constraint switch
        {
            GridConstraint.FixedColumnCount => CeilDiv(count, constraintCount),
            GridConstraint.FixedRowCount => constraintCount,
            _ => CeilDiv(count, ColumnsThatFit()),
        };
        float space = Padding.Vertical + (CellSize.Y + Spacing.Y) * rows - Spacing.Y;
        SetLayoutInputForAxis(space, space, -1, 1);
    }

    /// <summary>
    /// Left empty because the column count may depend on the final width; SetLayoutVertical places
    /// both axes.
    /// </summary>
    public override void SetLayoutHorizontal()
    {
    }

    /// <summary>Both axes are placed once the width is known.</summary>
    public override void SetLayoutVertical()
    {
        var children = RectChildren;
        int count = children.Count;
        if (count == 0)
            return;
        int columns = Constraint switch
        {
            GridConstraint.FixedColumnCount => constraintCount,
            GridConstraint.FixedRowCount => CeilDiv(count, constraintCount),
            _ => ColumnsThatFit(),
        };
        // Columns beyond the child count are dropped, so the occupied block is what gets aligned:
        // 2 children with a fixed count of 5 are laid out as 2 columns.
        columns = Math.Clamp(columns, 1, count);
        int rows = CeilDiv(count, columns);
        var required = new Vector2(columns * CellSize.X + (columns - 1) * Spacing.X, rows * CellSize.Y + (rows - 1) * Spacing.Y);
        float startX = GetStartOffset(0, required.X);
        float startY = GetStartOffset(1, required.Y);
        for (int i = 0; i < count; i++)
        {
            int col = i % columns;
            int row = i / columns;
            SetChildAlongAxis(children[i], 0, startX + (CellSize.X + Spacing.X) * col, CellSize.X);
            SetChildAlongAxis(children[i], 1, startY + (CellSize.Y + Spacing.Y) * row, CellSize.Y);
        }
    }

    private int ColumnsThatFit()
    {
        float width = RectTransform.Rect.Width;
        // N columns need only N - 1 spacings, hence the one added to the width: 430 wide with
        // cells of 100 and spacing 10 gives 440 / 110 = 4. The 0.001 stops rounding error from
        // losing a column on an exact fit, and at least one column remains however narrow the rect
        // is.
        return Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
    }

    private static int CeilDiv(int a, int b) => b <= 0 ? 0 : (a + b - 1) / b;
}

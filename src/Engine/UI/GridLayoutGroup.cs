/*
 * Places children in equally sized cells, ignoring their own sizes. Preferred size and placement
 * both start from Cells, which derives columns and rows from the child count, the constraint and
 * the start axis, so the two agree on the grid's shape. Arrange handles one axis per call and
 * turns each child's list index into a slot on it. Under the flexible constraint the shape also
 * depends on the inner size along the start axis.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>Children in a grid of equal cells, filled row by row (or column by column) from a start corner.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private int _constraintCount = 2;

    public enum Corner
    {
        UpperLeft,
        UpperRight,
        LowerLeft,
        LowerRight,
    }

    public enum Constraint
    {
        /// <summary>As many cells per row as fit the width.</summary>
        Flexible,
        FixedColumnCount,
        FixedRowCount,
    }

    public Vector2 cellSize { get; set; } = new(100f, 100f);

    public Vector2 spacing { get; set; }

    public Corner startCorner { get; set; }

    public RectTransform.Axis startAxis { get; set; }

    public Constraint constraint { get; set; }

    public int constraintCount
    {
        get => _constraintCount;
        // Kept at 1 or more because Cells divides by it.
        set => _constraintCount = Math.Max(1, value);
    }

    protected override float CalculatePreferred(int axis)
    {
        var (columns, rows) = Cells();
        var cells = axis == 0 ? columns : rows;
        var cell = axis == 0 ? cellSize.X : cellSize.Y;
        var gap = axis == 0 ? spacing.X : spacing.Y;
        return PaddingTotal(axis) + (cells > 0 ? (cells * cell) + ((cells - 1) * gap) : 0f);
    }

    protected override void Arrange(int axis)
    {
        var count = children.Count;
        if (count == 0)
        {
            return;
        }

        var (columns, rows) = Cells();
        var byRow = startAxis == RectTransform.Axis.Horizontal;
        var perLine = Math.Max(1, byRow ? columns : rows);
        var cell = axis == 0 ? cellSize.X : cellSize.Y;
        var gap = axis == 0 ? spacing.X : spacing.Y;
        var cells = axis == 0 ? columns : rows;
        var block = (cells * cell) + ((cells - 1) * gap);
        var start = PaddingStart(axis) + ((InnerSize(axis) - block) * AlignmentFraction(axis));
        // Slots count from the left and top, so only right corners flip columns and only lower
        // corners flip rows.
        var flip = axis == 0 ? startCorner is Corner.UpperRight or Corner.LowerRight : startCorner is Corner.LowerLeft or Corner.LowerRight;
        for (var i = 0; i < count; i++)
        {
            var along = i % perLine;
            var across = i / perLine;
            // With 2 columns filled by row, child 3 has along 1 and across 1: second column,
            // second row.
            var index = (axis == 0) == byRow ? along : across;
            if (flip)
            {
                index = cells - 1 - index;
            }

            SetChildAlongAxis(children[i], axis, start + (index * (cell + gap)), cell, 1f);
        }
    }

    /// <summary>Columns and rows the children occupy.</summary>
    private (int Columns, int Rows) Cells()
    {
        var count = children.Count;
        if (count == 0)
        {
            return (0, 0);
        }

        var perLine = constraint switch
        {
            Constraint.FixedColumnCount => startAxis == RectTransform.Axis.Horizontal ? _constraintCount : Ceil(count, _constraintCount),
            Constraint.FixedRowCount => startAxis == RectTransform.Axis.Vertical ? _constraintCount : Ceil(count, _constraintCount),
            _ => Fit(startAxis == RectTransform.Axis.Horizontal ? 0 : 1),
        };
        // Three children with a fixed column count of 5 occupy 3 columns, so alignment works on
        // occupied cells only.
        perLine = Math.Clamp(perLine, 1, count);
        var lines = Ceil(count, perLine);
        return startAxis == RectTransform.Axis.Horizontal ? (perLine, lines) : (lines, perLine);
    }

    /// <summary>How many cells fit the inner size along an axis (at least one).</summary>
    private int Fit(int axis)
    {
        var cell = axis == 0 ? cellSize.X : cellSize.Y;
        var gap = axis == 0 ? spacing.X : spacing.Y;
        var stride = cell + gap;
        // The last cell needs no gap after it, hence the added gap: width 320, cell 100 and gap 10
        // give 330 / 110 = 3. The 0.001 absorbs rounding error, and a stride of zero or less
        // yields one cell.
        return stride > 0f ? Math.Max(1, (int)MathF.Floor((InnerSize(axis) + gap + 0.001f) / stride)) : 1;
    }

    private static int Ceil(int count, int per) => (count + per - 1) / per;
}

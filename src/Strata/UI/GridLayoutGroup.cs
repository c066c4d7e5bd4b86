/*
 * Places children in a grid of equal cells, whose size comes from cellSize and never from the
 * children. Both measuring and placing get their column and row counts from Grid, so the reported
 * size matches the layout as long as the child count, settings and inner size stay the same.
 * Minimum and preferred sizes are equal, so the group never offers to shrink.
 */
using System.Numerics;

namespace Strata.UI;

/// <summary>Lays children out in cells of one size, filling rows (or columns) from the top-left corner.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    /// <summary>Which way cells fill first.</summary>
    public enum Axis
    {
        Horizontal,
        Vertical,
    }

    /// <summary>What fixes the number of columns or rows.</summary>
    public enum Constraint
    {
        Flexible,
        FixedColumnCount,
        FixedRowCount,
    }

    /// <summary>The size of every cell.</summary>
    public Vector2 cellSize { get; set; } = new(100f, 100f);

    /// <summary>Room between cells.</summary>
    public Vector2 spacing { get; set; }

    /// <summary>Fill rows first (horizontal) or columns first (vertical).</summary>
    public Axis startAxis { get; set; } = Axis.Horizontal;

    /// <summary>What fixes the number of columns or rows.</summary>
    public Constraint constraint { get; set; } = Constraint.Flexible;

    /// <summary>The fixed number of columns or rows.</summary>
    public int constraintCount { get; set; } = 2;

    /// <inheritdoc />
    public override float GetMinSize(int axis) => GetPreferredSize(axis);

    /// <inheritdoc />
    public override float GetPreferredSize(int axis)
    {
        // With a flexible constraint these counts depend on InnerSize, so the preferred size
        // follows the room the group has now.
        var (columns, rows) = Grid(Children.Count);
        var count = axis == 0 ? columns : rows;
        var cell = axis == 0 ? cellSize.X : cellSize.Y;
        var gap = axis == 0 ? spacing.X : spacing.Y;
        var pad = axis == 0 ? padding.horizontal : padding.vertical;
        // The clamp stops an empty group from subtracting a gap, leaving only the padding.
        return pad + count * cell + Math.Max(0, count - 1) * gap;
    }

    /// <inheritdoc />
    public override void SetLayout()
    {
        var children = Children;
        // Grid returns zero columns and rows for no children, which would make the division below
        // throw.
        if (children.Count == 0) return;
        var (columns, rows) = Grid(children.Count);
        var used = new Vector2(columns * cellSize.X + (columns - 1) * spacing.X, rows * cellSize.Y + (rows - 1) * spacing.Y);
        // An overflowing grid has its spare room clamped to zero, so it starts at the padding
        // whatever the alignment.
        var startX = padding.left + MathF.Max(0f, InnerSize(0) - used.X) * AlignmentOnAxis(0);
        var startY = padding.top + MathF.Max(0f, InnerSize(1) - used.Y) * AlignmentOnAxis(1);
        for (var i = 0; i < children.Count; i++)
        {
            // With 3 columns, child 4 lands in column 1, row 1 when rows fill first.
            var (column, row) = startAxis == Axis.Horizontal ? (i % columns, i / columns) : (i / rows, i % rows);
            SetChildAlongAxis(children[i], 0, startX + column * (cellSize.X + spacing.X), cellSize.X);
            SetChildAlongAxis(children[i], 1, startY + row * (cellSize.Y + spacing.Y), cellSize.Y);
        }
    }

    private (int Columns, int Rows) Grid(int count)
    {
        if (count == 0) return (0, 0);
        var fixedCount = Math.Max(1, constraintCount);
        switch (constraint)
        {
            case Constraint.FixedColumnCount:
                // Rounds up: 7 children in 3 columns need (7 + 2) / 3 = 3 rows.
                return (Math.Min(fixedCount, count), (count + fixedCount - 1) / fixedCount);
            case Constraint.FixedRowCount:
                return ((count + fixedCount - 1) / fixedCount, Math.Min(fixedCount, count));
        }
        if (startAxis == Axis.Horizontal)
        {
            // n cells need only n - 1 gaps, hence the added spacing: 320 wide with 100 cells and
            // 10 gaps gives 330 / 110 = 3. The 0.001 keeps rounding from losing an exact fit.
            var fit = Math.Max(1, (int)MathF.Floor((InnerSize(0) + spacing.X + 0.001f) / (cellSize.X + spacing.X)));
            var columns = Math.Min(fit, count);
            return (columns, (count + columns - 1) / columns);
        }
        var fitRows = Math.Max(1, (int)MathF.Floor((InnerSize(1) + spacing.Y + 0.001f) / (cellSize.Y + spacing.Y)));
        var rows = Math.Min(fitRows, count);
        return ((count + rows - 1) / rows, rows);
    }
}

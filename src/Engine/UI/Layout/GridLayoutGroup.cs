/*
 * Turns the number of children and the cell size into column and row counts, first to report the
 * group's own sizes and then to place the children. The two Calculate methods hand their results
 * to SetLayoutInputForAxis, and the two Set methods write to the children. Counts are worked out
 * anew in each pass, not stored, so the passes must agree on the same formulas. Widths have to be
 * settled before the vertical passes run, because a flexible grid derives its columns from the
 * current width.
 */
using System.Numerics;
using Kestrune.Engine.Scenes;

namespace Kestrune.Engine.UI.Layout;

/// <summary>
/// Places its children in a grid of equal cells of <see cref="CellSize"/>, filling rows (or columns, by
/// <see cref="StartAxis"/>) from <see cref="StartCorner"/>; the block of cells is aligned by
/// <see cref="LayoutGroup.ChildAlignment"/>. Children are sized to the cell.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    [Authored] private Vector2 cellSize = new(100f, 100f);
    [Authored] private Vector2 spacing;
    [Authored] private GridCorner startCorner = GridCorner.UpperLeft;
    [Authored] private RectAxis startAxis = RectAxis.Horizontal;
    [Authored] private GridConstraint constraint = GridConstraint.Flexible;
    [Authored] private int constraintCount = 2;

    /// <summary>Size of every cell.</summary>
    public Vector2 CellSize
    {
        get => cellSize;
        set => Set(ref cellSize, value);
    }

    /// <summary>Gaps between columns (x) and rows (y).</summary>
    public Vector2 Spacing
    {
        get => spacing;
        set => Set(ref spacing, value);
    }

    /// <summary>The corner of the first cell.</summary>
    public GridCorner StartCorner
    {
        get => startCorner;
        set => Set(ref startCorner, value);
    }

    /// <summary>Fill rows first (horizontal) or columns first (vertical).</summary>
    public RectAxis StartAxis
    {
        get => startAxis;
        set => Set(ref startAxis, value);
    }

    /// <summary>How the number of columns or rows is chosen.</summary>
    public GridConstraint Constraint
    {
        get => constraint;
        set => Set(ref constraint, value);
    }

    /// <summary>The fixed number of columns or rows; at least 1.</summary>
    public int ConstraintCount
    {
        get => constraintCount;
        // The count is a divisor in the layout passes, so zero and negative values are raised to
        // 1.
        set => Set(ref constraintCount, Math.Max(1, value));
    }

    /// <inheritdoc />
    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        var count = RectChildren.Count;
        int minColumns, preferredColumns;
        if (constraint == GridConstraint.FixedColumnCount)
        {
            minColumns = preferredColumns = constraintCount;
        }
        else if (constraint == GridConstraint.FixedRowCount)
        {
            // Integer division rounded up: 7 children in 3 rows give (7 + 2) / 3 = 3 columns.
            minColumns = preferredColumns = (count + constraintCount - 1) / constraintCount;
        }
        else
        {
            minColumns = 1;
            // A flexible grid prefers a roughly square shape, so 10 children ask for 4 columns,
            // yet it accepts being squeezed to one.
            preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(count));
        }
        // Each column adds a cell and a gap, then the gap after the last one is taken off: 3
        // columns of 100 with gaps of 10 give 320 plus padding.
        SetLayoutInputForAxis(
            Padding.Horizontal + (cellSize.X + spacing.X) * minColumns - spacing.X,
            Padding.Horizontal + (cellSize.X + spacing.X) * preferredColumns - spacing.X,
            -1f,
            0);
    }

    /// <inheritdoc />
    public override void CalculateLayoutInputVertical()
    {
        var count = RectChildren.Count;
        int minRows;
        if (constraint == GridConstraint.FixedColumnCount)
        {
            minRows = (count + constraintCount - 1) / constraintCount;
        }
        else if (constraint == GridConstraint.FixedRowCount)
        {
            minRows = constraintCount;
        }
        else
        {
            // Reads the width the rectangle has now, so a stale width would give a wrong row count
            // and height.
            var columns = CellsThatFit(RectTransform.Size.X - Padding.Horizontal, cellSize.X, spacing.X);
            minRows = (count + columns - 1) / columns;
        }
        var space = Padding.Vertical + (cellSize.Y + spacing.Y) * minRows - spacing.Y;
        SetLayoutInputForAxis(space, space, -1f, 1);
    }

    /// <inheritdoc />
    public override void SetLayoutHorizontal()
    {
        var children = RectChildren;
        // Only the width matters here; the offset of 0 is provisional, since SetLayoutVertical
        // sets the final x once both counts are known.
        for (var i = 0; i < children.Count; i++) SetChildAlongAxis(children[i], 0, 0f, cellSize.X);
    }

    /// <inheritdoc />
    public override void SetLayoutVertical()
    {
        var children = RectChildren;
        var count = children.Count;
        // Leaving early also keeps Math.Clamp below from getting a maximum of 0 under its minimum
        // of 1, which throws.
        if (count == 0) return;
        var size = RectTransform.Size;
        int columns, rows;
        if (constraint == GridConstraint.FixedColumnCount)
        {
            columns = constraintCount;
            rows = (count + columns - 1) / columns;
        }
        else if (constraint == GridConstraint.FixedRowCount)
        {
            rows = constraintCount;
            columns = (count + rows - 1) / rows;
        }
        else
        {
            columns = CellsThatFit(size.X - Padding.Horizontal, cellSize.X, spacing.X);
            rows = CellsThatFit(size.Y - Padding.Vertical, cellSize.Y, spacing.Y);
        }

        int perLine, actualColumns, actualRows;
        if (startAxis == RectAxis.Horizontal)
        {
            perLine = columns;
            // Caps the block at the cells in use, so that alignment ignores empty columns: 2
            // children with room for 5 columns make a block 2 wide.
            actualColumns = Math.Clamp(columns, 1, count);
            actualRows = Math.Clamp(rows, 1, (count + perLine - 1) / perLine);
        }
        else
        {
            perLine = rows;
            actualRows = Math.Clamp(rows, 1, count);
            actualColumns = Math.Clamp(columns, 1, (count + perLine - 1) / perLine);
        }

        var required = new Vector2(
            actualColumns * cellSize.X + (actualColumns - 1) * spacing.X,
            actualRows * cellSize.Y + (actualRows - 1) * spacing.Y);
        var startX = GetStartOffset(0, required.X);
        var startY = GetStartOffset(1, required.Y);
        var flipX = startCorner is GridCorner.UpperRight or GridCorner.LowerRight;
        var flipY = startCorner is GridCorner.LowerLeft or GridCorner.LowerRight;
        for (var i = 0; i < count; i++)
        {
            // Cells are counted from the upper left: with 3 per line, child 4 lands at x = 1, y =
            // 1.
            int x, y;
            if (startAxis == RectAxis.Horizontal)
            {
                x = i % perLine;
                y = i / perLine;
            }
            else
            {
                x = i / perLine;
                y = i % perLine;
            }
            // Mirrors the index inside the block, so column 0 of 3 becomes column 2 and an
            // incomplete line stays on the starting side.
            if (flipX) x = actualColumns - 1 - x;
            if (flipY) y = actualRows - 1 - y;
            SetChildAlongAxis(children[i], 0, startX + (cellSize.X + spacing.X) * x, cellSize.X);
            SetChildAlongAxis(children[i], 1, startY + (cellSize.Y + spacing.Y) * y, cellSize.Y);
        }
    }

    /// <summary>
    /// Adds one gap to the room because n cells need only n - 1 gaps: 320 of room with cells of 100
    /// and gaps of 10 gives 330 / 110 = 3. The 0.001 absorbs rounding that would otherwise drop a
    /// cell that fits exactly, and the result is at least 1, as callers divide by it.
    /// </summary>
    private static int CellsThatFit(float room, float cell, float gap)
    {
        // Without a positive step there is no limit, and dividing could fail; a quarter of the
        // integer range leaves callers headroom to add the child count without overflow.
        if (cell + gap <= 0f) return int.MaxValue / 4;
        return Math.Max(1, (int)MathF.Floor((room + gap + 0.001f) / (cell + gap)));
    }
}

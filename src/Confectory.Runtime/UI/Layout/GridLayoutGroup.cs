/*
 * Computes a grid from the child count, the cell size and the constraint, in four passes that
 * depend on their order. The horizontal calculation refills the child list that the other passes
 * read, and the vertical calculation reads the rect's width, so it needs the width already
 * settled. SetLayoutHorizontal then gives the children their cell size, and SetLayoutVertical sets
 * both coordinates. Sizes reported to the parent go through SetLayoutInputForAxis, and alignment
 * comes from GetStartOffset in the base class.
 */
using System.Numerics;

namespace Confectory.Runtime.UI;

/// <summary>
/// Lays the children out in a grid of equal cells, filling rows (or columns) from a start corner.
/// The column or row count is fixed by the constraint, or follows from the rect's size.
/// </summary>
public class GridLayoutGroup : LayoutGroup
{
    public enum Corner { UpperLeft, UpperRight, LowerLeft, LowerRight }
    public enum Axis { Horizontal, Vertical }
    public enum Constraint { Flexible, FixedColumnCount, FixedRowCount }

    private Corner startCornerField = Corner.UpperLeft;
    private Axis startAxisField = Axis.Horizontal;
    private Vector2 cellSizeField = new(100, 100);
    private Vector2 spacingField;
    private Constraint constraintField = Constraint.Flexible;
    private int constraintCountField = 2;

    public Corner startCorner { get => startCornerField; set { if (startCornerField != value) { startCornerField = value; SetDirty(); } } }
    /// <summary>Horizontal: fill a row before the next one. Vertical: fill a column first.</summary>
    public Axis startAxis { get => startAxisField; set { if (startAxisField != value) { startAxisField = value; SetDirty(); } } }
    public Vector2 cellSize { get => cellSizeField; set { if (cellSizeField != value) { cellSizeField = value; SetDirty(); } } }
    public Vector2 spacing { get => spacingField; set { if (spacingField != value) { spacingField = value; SetDirty(); } } }
    public Constraint constraint { get => constraintField; set { if (constraintField != value) { constraintField = value; SetDirty(); } } }
    /// <summary>
    /// Clamped to at least 1 before the comparison, because the passes divide by it; assigning 0
    /// stores 1.
    /// </summary>
    public int constraintCount { get => constraintCountField; set { value = Math.Max(1, value); if (constraintCountField != value) { constraintCountField = value; SetDirty(); } } }

    public override void CalculateLayoutInputHorizontal()
    {
        // The base call rebuilds rectChildren, so the count must be read after it.
        base.CalculateLayoutInputHorizontal();
        var count = rectChildren.Count;
        int minColumns, preferredColumns;
        switch (constraintField)
        {
            case Constraint.FixedColumnCount:
                minColumns = preferredColumns = constraintCountField;
                break;
            case Constraint.FixedRowCount:
                // The small subtraction keeps float error from adding a column when the division
                // is exact: 6 children in 3 rows give 2 columns, 7 give 3.
                minColumns = preferredColumns = Mathf.CeilToInt(count / (float)constraintCountField - 0.001f);
                break;
            default:
                minColumns = 1;
                // Prefers a roughly square grid: 10 children give a root of about 3.16, so 4
                // columns.
                preferredColumns = Mathf.CeilToInt(MathF.Sqrt(count));
                break;
        }
        // A row of n cells has n - 1 gaps, so one spacing is taken off. With padding 20, cells of
        // 100, spacing 10 and 3 columns: 20 + 330 - 10 = 340.
        SetLayoutInputForAxis(
            padding.horizontal + (cellSizeField.X + spacingField.X) * minColumns - spacingField.X,
            padding.horizontal + (cellSizeField.X + spacingField.X) * preferredColumns - spacingField.X,
            -1, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        var count = rectChildren.Count;
        int minRows;
        switch (constraintField)
        {
            case Constraint.FixedColumnCount:
                minRows = Mathf.CeilToInt(count / (float)constraintCountField - 0.001f);
                break;
            case Constraint.FixedRowCount:
                minRows = constraintCountField;
                break;
            default:
                var width = rectTransform.rect.width;
                // One spacing is added to the width because the last cell has no gap after it.
                // With no padding, width 320, cells of 100 and spacing 10, 330 / 110 gives 3
                // columns; without the addition it would be 2. The 0.001 absorbs rounding, and a
                // rect that is too narrow still gets one column.
                var cellCountX = Math.Max(1, Mathf.FloorToInt((width - padding.horizontal + spacingField.X + 0.001f) / (cellSizeField.X + spacingField.X)));
                minRows = Mathf.CeilToInt(count / (float)cellCountX);
                break;
        }
        var minSpace = padding.vertical + (cellSizeField.Y + spacingField.Y) * minRows - spacingField.Y;
        SetLayoutInputForAxis(minSpace, minSpace, -1, 1);
    }

    // Cells are sized in the horizontal pass and placed in the vertical one, when both sizes are known.
    public override void SetLayoutHorizontal()
    {
        var children = rectChildren;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            // With both anchors on the parent's top-left corner the child doesn't stretch, so
            // sizeDelta is its actual size.
            child.anchorMin = new Vector2(0, 1);
            child.anchorMax = new Vector2(0, 1);
            child.sizeDelta = cellSizeField;
        }
    }

    public override void SetLayoutVertical()
    {
        var children = rectChildren;
        var count = children.Count;
        // Must come before the clamps below: with no children their upper bound would be 0, under
        // the lower bound of 1, and Math.Clamp throws.
        if (count == 0) return;
        var r = rectTransform.rect;
        int cellCountX = 1, cellCountY = 1;
        switch (constraintField)
        {
            case Constraint.FixedColumnCount:
                cellCountX = constraintCountField;
                // Integer division rounded up: 7 children in 3 columns give 2 full rows plus 1. Up
                // to 3 children stay in the single default row.
                if (count > cellCountX) cellCountY = count / cellCountX + (count % cellCountX > 0 ? 1 : 0);
                break;
            case Constraint.FixedRowCount:
                cellCountY = constraintCountField;
                if (count > cellCountY) cellCountX = count / cellCountY + (count % cellCountY > 0 ? 1 : 0);
                break;
            default:
                // A step of zero or less would never use up the width, so the count is unlimited
                // here, which also avoids a division by zero; the clamp to the child count below
                // brings it back to a usable number.
                cellCountX = cellSizeField.X + spacingField.X <= 0
                    ? int.MaxValue
                    : Math.Max(1, Mathf.FloorToInt((r.width - padding.horizontal + spacingField.X + 0.001f) / (cellSizeField.X + spacingField.X)));
                cellCountY = cellSizeField.Y + spacingField.Y <= 0
                    ? int.MaxValue
                    : Math.Max(1, Mathf.FloorToInt((r.height - padding.vertical + spacingField.Y + 0.001f) / (cellSizeField.Y + spacingField.Y)));
                break;
        }

        // Relies on the order of the Corner values: the remainder by 2 is 1 for the right corners,
        // the quotient is 1 for the lower ones. LowerLeft is 2, so x is 0 and y is 1.
        var cornerX = (int)startCornerField % 2;
        var cornerY = (int)startCornerField / 2;
        int cellsPerMainAxis, actualX, actualY;
        if (startAxisField == Axis.Horizontal)
        {
            cellsPerMainAxis = cellCountX;
            // Limits the grid to the cells in use, so that alignment works on the occupied block:
            // 2 children in 4 fixed columns make a block 2 wide, not 4.
            actualX = Math.Clamp(cellCountX, 1, count);
            actualY = Math.Clamp(cellCountY, 1, Mathf.CeilToInt(count / (float)cellsPerMainAxis));
        }
        else
        {
            cellsPerMainAxis = cellCountY;
            actualY = Math.Clamp(cellCountY, 1, count);
            actualX = Math.Clamp(cellCountX, 1, Mathf.CeilToInt(count / (float)cellsPerMainAxis));
        }

        var requiredX = actualX * cellSizeField.X + (actualX - 1) * spacingField.X;
        var requiredY = actualY * cellSizeField.Y + (actualY - 1) * spacingField.Y;
        // The block is measured without padding, since GetStartOffset adds the padding itself.
        var startX = GetStartOffset(0, requiredX);
        var startY = GetStartOffset(1, requiredY);

        for (var i = 0; i < count; i++)
        {
            int px, py;
            if (startAxisField == Axis.Horizontal)
            {
                // The index along the start axis is the remainder, the line number the quotient:
                // with 3 cells per row, child 4 lands in column 1 of row 1.
                px = i % cellsPerMainAxis;
                py = i / cellsPerMainAxis;
            }
            else
            {
                px = i / cellsPerMainAxis;
                py = i % cellsPerMainAxis;
            }
            // Mirrors within the used columns, so with 3 of them column 0 becomes 2. Rows are
            // mirrored the same way for the lower corners.
            if (cornerX == 1) px = actualX - 1 - px;
            if (cornerY == 1) py = actualY - 1 - py;
            SetChildAlongAxis(children[i], 0, startX + (cellSizeField.X + spacingField.X) * px, cellSizeField.X);
            SetChildAlongAxis(children[i], 1, startY + (cellSizeField.Y + spacingField.Y) * py, cellSizeField.Y);
        }
    }
}

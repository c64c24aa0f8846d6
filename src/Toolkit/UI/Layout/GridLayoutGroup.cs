/*
 * Arranges children in equally sized cells and reports the space those cells need. The horizontal
 * input pass collects the children through the base class and derives widths from a column count;
 * the vertical one derives the height from a row count. Both set passes run Place, which works out
 * the whole grid but writes one axis. In flexible mode the row count depends on the current width,
 * so widths must be set before heights are calculated.
 */
using OmbrixRummy.Toolkit.Geometry;

namespace OmbrixRummy.Toolkit.UI.Layout;

/// <summary>Children in cells of one size, filled row by row (or column by column) from the upper-left corner.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public enum Axis { Horizontal, Vertical }

    public enum Constraint { Flexible, FixedColumnCount, FixedRowCount }

    private Vector2 cell = new(100, 100);
    private Vector2 gap;
    private Axis mainAxis;
    private Constraint constraintValue;
    private int count = 2;

    public Vector2 cellSize { get => cell; set { cell = value; SetDirty(); } }
    public Vector2 spacing { get => gap; set { gap = value; SetDirty(); } }
    public Axis startAxis { get => mainAxis; set { mainAxis = value; SetDirty(); } }
    public Constraint constraint { get => constraintValue; set { constraintValue = value; SetDirty(); } }
    /// <summary>
    /// At least 1, because the column and row formulas divide by it.
    /// </summary>
    public int constraintCount { get => count; set { count = Math.Max(1, value); SetDirty(); } }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        int minCols, prefCols;
        var n = rectChildren.Count;
        switch (constraintValue)
        {
            case Constraint.FixedColumnCount: minCols = prefCols = count; break;
            // Rounds up so a partly filled column counts: 7 children in 3 rows give 2.333 and so 3
            // columns. Taking off 0.001 keeps float error in an exact quotient from adding a
            // column.
            case Constraint.FixedRowCount: minCols = prefCols = (int)Math.Ceiling(n / (float)count - 0.001f); break;
            // Can shrink to one column but prefers a roughly square grid: 7 children ask for 3
            // columns.
            default: minCols = 1; prefCols = (int)Math.Ceiling(Math.Sqrt(n)); break;
        }
        // Each column brings one gap, so the last one is taken off again. The flexible size of -1
        // means no opinion, and LayoutUtility skips it.
        SetLayoutInputForAxis(
            padding.horizontal + (cell.x + gap.x) * minCols - gap.x,
            padding.horizontal + (cell.x + gap.x) * prefCols - gap.x, -1, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        var n = rectChildren.Count;
        int rows = constraintValue switch
        {
            Constraint.FixedColumnCount => (int)Math.Ceiling(n / (float)count - 0.001f),
            Constraint.FixedRowCount => count,
            _ => (int)Math.Ceiling(n / (float)ColumnsThatFit() - 0.001f),
        };
        var min = padding.vertical + (cell.y + gap.y) * rows - gap.y;
        SetLayoutInputForAxis(min, min, -1, 1);
    }

    public override void SetLayoutHorizontal() => Place(0);
    public override void SetLayoutVertical() => Place(1);

    /// <summary>
    /// The last column needs no gap after it, so one gap is added to the width: 320 wide with cells
    /// of 100 and gaps of 10 gives 330 / 110, exactly 3 columns. The 0.001 keeps an exact fit from
    /// rounding down, and a width too small for one cell still yields 1.
    /// </summary>
    private int ColumnsThatFit() => Math.Max(1, (int)Math.Floor((rectTransform.rect.width - padding.horizontal + gap.x + 0.001f) / (cell.x + gap.x)));
    private int RowsThatFit() => Math.Max(1, (int)Math.Floor((rectTransform.rect.height - padding.vertical + gap.y + 0.001f) / (cell.y + gap.y)));

    private void Place(int axis)
    {
        var n = rectChildren.Count;
        if (n == 0) return;
        int cellsX, cellsY;
        switch (constraintValue)
        {
            case Constraint.FixedColumnCount: cellsX = count; cellsY = (int)Math.Ceiling(n / (float)count - 0.001f); break;
            case Constraint.FixedRowCount: cellsY = count; cellsX = (int)Math.Ceiling(n / (float)count - 0.001f); break;
            default: cellsX = ColumnsThatFit(); cellsY = RowsThatFit(); break;
        }
        int perMain, actualX, actualY;
        if (mainAxis == Axis.Horizontal)
        {
            perMain = cellsX;
            // The block to be aligned counts only columns and rows that children can reach: 5
            // children with room for 4 by 3 cells occupy 4 by 2.
            actualX = Math.Clamp(cellsX, 1, n);
            actualY = Math.Clamp(cellsY, 1, (int)Math.Ceiling(n / (float)perMain));
        }
        else
        {
            perMain = cellsY;
            actualY = Math.Clamp(cellsY, 1, n);
            actualX = Math.Clamp(cellsX, 1, (int)Math.Ceiling(n / (float)perMain));
        }
        var required = new Vector2(actualX * cell.x + (actualX - 1) * gap.x, actualY * cell.y + (actualY - 1) * gap.y);
        var start = new Vector2(GetStartOffset(0, required.x), GetStartOffset(1, required.y));
        for (var i = 0; i < n; i++)
        {
            int px, py;
            // With 3 cells per row, child 4 lands in column 1 of row 1.
            if (mainAxis == Axis.Horizontal) { px = i % perMain; py = i / perMain; }
            else { px = i / perMain; py = i % perMain; }
            if (axis == 0) SetChildAlongAxis(rectChildren[i], 0, start.x + (cell.x + gap.x) * px, cell.x);
            else SetChildAlongAxis(rectChildren[i], 1, start.y + (cell.y + gap.y) * py, cell.y);
        }
    }
}

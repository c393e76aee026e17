/*
 * Lays out children in equal cells, ignoring the sizes the children themselves report. The Measure
 * methods turn the child count and constraint into total sizes, and ArrangeCells then sets cell
 * sizes in the width pass and positions in the height pass. MeasureHorizontal must run first,
 * because its base call gathers the child list that the other passes read. In flexible mode the
 * row count depends on the final width, so height can be measured only after widths are arranged.
 */
namespace Wex.Engine.UI;

/// <summary>Places children in a grid of equal cells, filling rows or columns from a chosen corner.</summary>
public class GridLayout : LayoutGroup
{
    /// <summary>
    /// The numeric values matter: ArrangeCells takes the remainder by 2 as right and the quotient
    /// by 2 as bottom, so reordering them would flip the grid.
    /// </summary>
    public enum Corner { TopLeft = 0, TopRight = 1, BottomLeft = 2, BottomRight = 3 }
    public enum Axis { Horizontal = 0, Vertical = 1 }
    public enum Constraint { Flexible = 0, FixedColumnCount = 1, FixedRowCount = 2 }

    Corner _startCorner = Corner.TopLeft;
    Axis _startAxis = Axis.Horizontal;
    Vector2 _cellSize = new(100, 100);
    Vector2 _spacing = Vector2.zero;
    Constraint _constraint = Constraint.Flexible;
    int _constraintCount = 2;

    public Corner startCorner { get => _startCorner; set => SetProperty(ref _startCorner, value); }
    public Axis startAxis { get => _startAxis; set => SetProperty(ref _startAxis, value); }
    public Vector2 cellSize { get => _cellSize; set => SetProperty(ref _cellSize, value); }
    public Vector2 spacing { get => _spacing; set => SetProperty(ref _spacing, value); }
    public Constraint constraint { get => _constraint; set => SetProperty(ref _constraint, value); }
    /// <summary>
    /// Kept at 1 or more because the count is used as a divisor.
    /// </summary>
    public int constraintCount { get => _constraintCount; set => SetProperty(ref _constraintCount, Math.Max(1, value)); }

    public override void MeasureHorizontal()
    {
        base.MeasureHorizontal();
        int n = layoutChildren.Count;
        int minColumns, preferredColumns;
        // A fixed row count gives the columns by rounding up: 7 children in 3 rows need 3 columns.
        // The small subtraction keeps an exact quotient, such as 6 / 3, from being rounded up to 3
        // by float error.
        if (_constraint == Constraint.FixedColumnCount)
            minColumns = preferredColumns = _constraintCount;
        else if (_constraint == Constraint.FixedRowCount)
            minColumns = preferredColumns = (int)MathF.Ceiling(n / (float)_constraintCount - 0.001f);
        else
        {
            // Without a constraint the grid can shrink to one column, and it prefers a roughly
            // square shape: 7 children give a root of about 2.65, so 3 columns.
            minColumns = 1;
            preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(n));
        }
        // Each column is counted with a gap after it, and the last gap is taken off. Three columns
        // of 100 with a spacing of 10 give 330 - 10 = 320, plus padding.
        SetTotals(
            padding.horizontal + (_cellSize.x + _spacing.x) * minColumns - _spacing.x,
            padding.horizontal + (_cellSize.x + _spacing.x) * preferredColumns - _spacing.x,
            -1, 0);
    }

    public override void MeasureVertical()
    {
        int n = layoutChildren.Count;
        int minRows;
        if (_constraint == Constraint.FixedColumnCount)
            minRows = (int)MathF.Ceiling(n / (float)_constraintCount - 0.001f);
        else if (_constraint == Constraint.FixedRowCount)
            minRows = _constraintCount;
        else
        {
            float width = layoutRect.rect.width;
            // One spacing is added to the inner width because the last cell needs no gap after it.
            // A width of 320 without padding, cells of 100 and spacing 10 give 330 / 110 = 3
            // columns; the 0.001 keeps such an exact fit from falling to 2.
            int cellCountX = Math.Max(1, (int)MathF.Floor((width - padding.horizontal + _spacing.x + 0.001f) / (_cellSize.x + _spacing.x)));
            minRows = (int)MathF.Ceiling(n / (float)cellCountX);
        }
        // Minimum and preferred heights are equal, since the row count is already settled by the
        // width or the constraint.
        float minSpace = padding.vertical + (_cellSize.y + _spacing.y) * minRows - _spacing.y;
        SetTotals(minSpace, minSpace, -1, 1);
    }

    public override void ArrangeHorizontal() => ArrangeCells(0);
    public override void ArrangeVertical() => ArrangeCells(1);

    void ArrangeCells(int axis)
    {
        var children = layoutChildren;
        int n = children.Count;
        if (axis == 0)
        {
            // Width pass: only sizes; positions need both axes and are set in the height pass.
            for (int i = 0; i < n; i++)
            {
                var r = children[i];
                // Vector2.up is (0, 1), the top left corner. Both anchors meet there, so sizeDelta
                // is the cell size whatever the group's own size.
                r.anchorMin = Vector2.up;
                r.anchorMax = Vector2.up;
                r.sizeDelta = _cellSize;
            }
            return;
        }

        float width = layoutRect.rect.size.x, height = layoutRect.rect.size.y;
        int cellCountX, cellCountY;
        if (_constraint == Constraint.FixedColumnCount)
        {
            cellCountX = _constraintCount;
            // Integer division rounded up: 7 children in 3 columns give 2 full rows and one more
            // for the remainder.
            cellCountY = n > cellCountX ? n / cellCountX + (n % cellCountX > 0 ? 1 : 0) : 1;
        }
        else if (_constraint == Constraint.FixedRowCount)
        {
            cellCountY = _constraintCount;
            cellCountX = n > cellCountY ? n / cellCountY + (n % cellCountY > 0 ? 1 : 0) : 1;
        }
        else
        {
            // When cell and spacing add up to zero or less, no finite number fills the width, so
            // the count is unlimited here and the clamps below cut it to what the children need.
            cellCountX = _cellSize.x + _spacing.x <= 0 ? int.MaxValue
                : Math.Max(1, (int)MathF.Floor((width - padding.horizontal + _spacing.x + 0.001f) / (_cellSize.x + _spacing.x)));
            cellCountY = _cellSize.y + _spacing.y <= 0 ? int.MaxValue
                : Math.Max(1, (int)MathF.Floor((height - padding.vertical + _spacing.y + 0.001f) / (_cellSize.y + _spacing.y)));
        }

        // For example, BottomLeft is 2 and gives cornerX 0 and cornerY 1.
        int cornerX = (int)_startCorner % 2, cornerY = (int)_startCorner / 2;
        int cellsPerMainAxis, actualCellCountX, actualCellCountY;
        if (_startAxis == Axis.Horizontal)
        {
            cellsPerMainAxis = cellCountX;
            // The block is limited to the cells in use, so alignment works on what is visible: 2
            // children in a grid with room for 5 columns make a block 2 wide.
            actualCellCountX = Math.Clamp(cellCountX, 1, Math.Max(1, n));
            actualCellCountY = Math.Clamp(cellCountY, 1, LinesFor(n, cellsPerMainAxis));
        }
        else
        {
            cellsPerMainAxis = cellCountY;
            actualCellCountY = Math.Clamp(cellCountY, 1, Math.Max(1, n));
            actualCellCountX = Math.Clamp(cellCountX, 1, LinesFor(n, cellsPerMainAxis));
        }

        // One gap fewer than cells: 3 by 2 cells of 100 with spacing 10 need 320 by 210.
        var required = new Vector2(
            actualCellCountX * _cellSize.x + (actualCellCountX - 1) * _spacing.x,
            actualCellCountY * _cellSize.y + (actualCellCountY - 1) * _spacing.y);
        var startOffset = new Vector2(StartOffset(0, required.x), StartOffset(1, required.y));

        for (int i = 0; i < n; i++)
        {
            int posX, posY;
            if (_startAxis == Axis.Horizontal) { posX = i % cellsPerMainAxis; posY = i / cellsPerMainAxis; }
            else { posX = i / cellsPerMainAxis; posY = i % cellsPerMainAxis; }
            // Starting from the right or bottom mirrors the index inside the used block: with 3
            // columns, index 0 becomes 2.
            if (cornerX == 1) posX = actualCellCountX - 1 - posX;
            if (cornerY == 1) posY = actualCellCountY - 1 - posY;
            // Positions are measured from the left and top edges, and startOffset already contains
            // the padding.
            PlaceChild(children[i], 0, startOffset.x + (_cellSize.x + _spacing.x) * posX, _cellSize.x);
            PlaceChild(children[i], 1, startOffset.y + (_cellSize.y + _spacing.y) * posY, _cellSize.y);
        }
    }

    // An empty grid still occupies one line, so the clamp bounds above never cross.
    static int LinesFor(int cells, int cellsPerLine) => Math.Max(1, (int)MathF.Ceiling(cells / (float)cellsPerLine));
}

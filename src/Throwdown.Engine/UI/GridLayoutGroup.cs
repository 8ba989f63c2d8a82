/*
 * Places children in a grid of equal cells, ignoring their own sizes. Shape turns the child count
 * and the available room into columns and rows, and both Arrange and PreferredSize build on it, so
 * the size asked for and the layout follow the same rules. Arrange then aligns the whole block
 * inside the padding and gives each child its cell. Positions are measured from the top left, with
 * y growing downwards.
 */
using System.Numerics;

namespace Throwdown.Engine;

/// <summary>Children in cells of one size, filled row by row (or column by column), a fixed number of columns or rows, or as many as fit.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public enum Corner { UpperLeft = 0, UpperRight = 1, LowerLeft = 2, LowerRight = 3 }

    public enum Axis { Horizontal = 0, Vertical = 1 }

    public enum Constraint { Flexible = 0, FixedColumnCount = 1, FixedRowCount = 2 }

    private Vector2 _cellSize = new(100f, 100f);
    private Vector2 _spacing;
    private int _constraintCount = 2;

    public Vector2 cellSize
    {
        get => _cellSize;
        // A non-finite value is ignored and the old size kept; negative parts become 0. Spacing
        // below may be negative, which makes cells overlap.
        set { if (float.IsFinite(value.X) && float.IsFinite(value.Y)) { _cellSize = Vector2.Max(value, Vector2.Zero); UIChanges.Touch(runtime); } }
    }

    public Vector2 spacing
    {
        get => _spacing;
        set { if (float.IsFinite(value.X) && float.IsFinite(value.Y)) { _spacing = value; UIChanges.Touch(runtime); } }
    }

    public Corner startCorner { get; set; }
    public Axis startAxis { get; set; }
    public Constraint constraint { get; set; }

    /// <summary>Columns (or rows) with a fixed constraint; at least 1.</summary>
    public int constraintCount
    {
        get => _constraintCount;
        set { _constraintCount = Math.Max(1, value); UIChanges.Touch(runtime); }
    }

    private void Shape(int n, Rect rect, out int columns, out int rows)
    {
        columns = rows = 1;
        if (n == 0) return;
        switch (constraint)
        {
            case Constraint.FixedColumnCount:
                // Not capped to the child count: 2 children with 4 fixed columns still take the
                // width of 4. Rows round up, so 7 children in 3 columns need 3 rows.
                columns = _constraintCount;
                rows = (n + columns - 1) / columns;
                return;
            case Constraint.FixedRowCount:
                rows = _constraintCount;
                columns = (n + rows - 1) / rows;
                return;
        }
        if (startAxis == Axis.Horizontal)
        {
            var width = rect.width - padding.horizontal;
            // Columns have one gap fewer than cells, hence the spacing added to the width: 320
            // wide with cells of 100 and spacing 10 gives 330 / 110 = 3. The 0.001 keeps rounding
            // from losing a column that just fits, and the 1e-3 floor avoids dividing by zero or a
            // negative step.
            columns = Math.Max(1, (int)MathF.Floor((width + _spacing.X + 0.001f) / MathF.Max(1e-3f, _cellSize.X + _spacing.X)));
            columns = Math.Min(columns, n);
            rows = (n + columns - 1) / columns;
        }
        else
        {
            var height = rect.height - padding.vertical;
            rows = Math.Max(1, (int)MathF.Floor((height + _spacing.Y + 0.001f) / MathF.Max(1e-3f, _cellSize.Y + _spacing.Y)));
            rows = Math.Min(rows, n);
            columns = (n + rows - 1) / rows;
        }
    }

    internal override void Arrange(RectTransform self, Rect rect)
    {
        var children = CollectChildren(self);
        var n = children.Count;
        if (n == 0) return;
        Shape(n, rect, out var columns, out var rows);
        var used = new Vector2(columns * _cellSize.X + (columns - 1) * _spacing.X, rows * _cellSize.Y + (rows - 1) * _spacing.Y);
        var inner = new Vector2(rect.width - padding.horizontal, rect.height - padding.vertical);
        // When the cells need more than the inner room the difference is negative, so any
        // alignment share above 0 moves the block out past the left or top padding.
        var start = new Vector2(
            padding.left + (inner.X - used.X) * childAlignment.Horizontal(),
            padding.top + (inner.Y - used.Y) * (1f - childAlignment.Vertical()));
        var flipX = startCorner is Corner.UpperRight or Corner.LowerRight;
        var flipY = startCorner is Corner.LowerLeft or Corner.LowerRight;
        for (var i = 0; i < n; i++)
        {
            int col, row;
            if (startAxis == Axis.Horizontal) { col = i % columns; row = i / columns; }
            else { row = i % rows; col = i / rows; }
            // Mirrors within the full grid, so in 3 columns index 0 goes to column 2 and a
            // part-filled last row leaves its gap on the left.
            if (flipX) col = columns - 1 - col;
            if (flipY) row = rows - 1 - row;
            var topLeft = start + new Vector2(col * (_cellSize.X + _spacing.X), row * (_cellSize.Y + _spacing.Y));
            children[i].SetDriven(_cellSize, topLeft);
        }
    }

    /// <summary>
    /// With the flexible constraint the result depends on the element's present rect: the height
    /// follows from how many columns fit the current width, so the width must be settled first.
    /// </summary>
    internal override float PreferredSize(RectTransform self, int axis)
    {
        var children = CollectChildren(self);
        Shape(children.Count, self.rect, out var columns, out var rows);
        // Shape reports one column and one row for no children; returning here keeps that cell out
        // of the size.
        if (children.Count == 0) return axis == 0 ? padding.horizontal : padding.vertical;
        return axis == 0
            ? padding.horizontal + columns * _cellSize.X + (columns - 1) * _spacing.X
            : padding.vertical + rows * _cellSize.Y + (rows - 1) * _spacing.Y;
    }
}

/*
 * Measures and places a group's children as a grid of equal cells. MeasureAxis reports the block's
 * size along one axis, and ArrangeAxis later turns each child's index into a column and row and
 * sets its position. Order matters in Flexible mode: the vertical measure counts the columns that
 * fit the width already arranged along x. Setters go through SetProperty, which marks the layout
 * dirty when a value changes.
 */
using System.Numerics;

namespace Kivo.Engine.Ui.Layout;

public enum GridConstraint
{
    /// <summary>As many columns as fit the width.</summary>
    Flexible,
    FixedColumns,
    FixedRows,
}

/// <summary>
/// Places its children in cells of one size, filling rows first (or columns first with <see cref="FillColumnsFirst"/>),
/// the whole block aligned by the child alignment. Every child takes the cell size.
/// </summary>
public sealed class GridLayout : LayoutGroup
{
    private Vector2 _cellSize = new(100);
    private Vector2 _spacing;
    private GridConstraint _constraint;
    private int _count = 2;
    private bool _columnsFirst;

    public Vector2 CellSize { get => _cellSize; set => SetProperty(ref _cellSize, value); }

    public Vector2 Spacing { get => _spacing; set => SetProperty(ref _spacing, value); }

    public GridConstraint Constraint { get => _constraint; set => SetProperty(ref _constraint, value); }

    /// <summary>Columns or rows for a fixed constraint; at least 1.</summary>
    public int ConstraintCount { get => _count; set => SetProperty(ref _count, Math.Max(1, value)); }

    public bool FillColumnsFirst { get => _columnsFirst; set => SetProperty(ref _columnsFirst, value); }

    protected override AxisSizes MeasureAxis(Axis axis)
    {
        var n = Children.Count;
        var a = (int)axis;
        int cells;
        // Along x the final width is not known yet, so Flexible asks for a roughly square block:
        // 10 children give ceil(3.16) = 4 columns.
        if (axis == Axis.Horizontal)
            cells = _constraint switch
            {
                GridConstraint.FixedColumns => _count,
                GridConstraint.FixedRows => (int)Math.Ceiling(n / (float)_count),
                _ => (int)Math.Ceiling(Math.Sqrt(n)),
            };
        else
            cells = _constraint switch
            {
                GridConstraint.FixedColumns => (int)Math.Ceiling(n / (float)_count),
                GridConstraint.FixedRows => _count,
                _ => (int)Math.Ceiling(n / (float)ColumnsThatFit()),
            };
        // Each cell brings a gap and the last gap is taken off: 3 cells of 100 with gaps of 10
        // give 320. Without children only minus one gap would be left, so the sum is held at 0.
        var size = Padding.Along(axis) + Math.Max(0, (Cell(a) + Gap(a)) * cells - Gap(a));
        return new AxisSizes(size, size, 0);
    }

    protected override void ArrangeAxis(Axis axis)
    {
        var n = Children.Count;
        if (n == 0)
            return;
        var (columns, rows) = Grid(n);
        var a = (int)axis;
        var lines = axis == Axis.Horizontal ? columns : rows;
        var required = (Cell(a) * lines) + (Gap(a) * (lines - 1));
        var start = GetStartOffset(axis, required);
        for (var i = 0; i < n; i++)
        {
            var (column, row) = _columnsFirst ? (i / rows, i % rows) : (i % columns, i / columns);
            var index = axis == Axis.Horizontal ? column : row;
            SetChildAlongAxis(Children[i], axis, start + ((Cell(a) + Gap(a)) * index), Cell(a));
        }
    }

    private (int Columns, int Rows) Grid(int n)
    {
        switch (_constraint)
        {
            case GridConstraint.FixedColumns:
                return (Math.Min(_count, n), (int)Math.Ceiling(n / (float)_count));
            case GridConstraint.FixedRows:
                return ((int)Math.Ceiling(n / (float)_count), Math.Min(_count, n));
            default:
                // Capped at the child count, so a short single row is aligned by the cells it
                // uses.
                var columns = Math.Min(ColumnsThatFit(), n);
                return (columns, (int)Math.Ceiling(n / (float)columns));
        }
    }

    private int ColumnsThatFit()
    {
        // An inner width of 320 with cells of 100 and gaps of 10 gives (320 + 10) / 110 = 3
        // columns, as the last column needs no gap. The 0.001 keeps rounding from losing a column
        // that fits exactly, and a step of 0 or less gives 1 column instead of dividing by it.
        var step = _cellSize.X + _spacing.X;
        return step <= 0 ? 1 : Math.Max(1, (int)Math.Floor((InnerSize(Axis.Horizontal) + _spacing.X + 0.001f) / step));
    }

    private float Cell(int axis) => axis == 0 ? _cellSize.X : _cellSize.Y;

    private float Gap(int axis) => axis == 0 ? _spacing.X : _spacing.Y;
}

/*
 * Lays children out in equal cells, in two passes. MeasureAxis turns the constraint and the child
 * count into columns or rows, and Span turns those into a size. ArrangeAxis sets widths in the
 * horizontal pass and places children on both axes in the vertical one. A flexible grid derives
 * its rows from the inner width, so the width must be settled before the height is measured. When
 * the last line is incomplete, Shift gives the offset that centres it.
 */
using System.Numerics;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Layout;
using LayoutAxis = Kivo.Engine.Ui.Axis;

namespace Kivo.Platform.Ui;

/// <summary>
/// A grid of equal cells that centres an incomplete last line under the full ones (with <see cref="lastLineCenter"/>;
/// without it, a plain grid). Positions count from the top-left inner corner.
/// </summary>
public sealed class GridLayoutGroupEx : LayoutGroup
{
    /// <summary>
    /// Where the first child goes: the right corners mirror the column index and the lower corners
    /// the row index in ArrangeAxis.
    /// </summary>
    public enum Corner
    {
        UpperLeft = 0,
        UpperRight = 1,
        LowerLeft = 2,
        LowerRight = 3,
    }

    /// <summary>
    /// Horizontal fills row by row, Vertical column by column. The nested name hides the engine's
    /// own Axis, which is therefore reached through the alias LayoutAxis.
    /// </summary>
    public enum Axis
    {
        Horizontal = 0,
        Vertical = 1,
    }

    public enum Constraint
    {
        Flexible = 0,
        FixedColumnCount = 1,
        FixedRowCount = 2,
    }

    private Corner m_StartCorner = Corner.UpperLeft;
    private Axis m_StartAxis = Axis.Horizontal;
    private Vector2 m_CellSize = new(100, 100);
    private Vector2 m_Spacing = Vector2.Zero;
    private Constraint m_Constraint = Constraint.Flexible;
    private int m_ConstraintCount = 2;
    private bool m_lastLineCenter = true;

    public Corner startCorner { get => m_StartCorner; set => SetProperty(ref m_StartCorner, value); }

    public Axis startAxis { get => m_StartAxis; set => SetProperty(ref m_StartAxis, value); }

    public Vector2 cellSize { get => m_CellSize; set => SetProperty(ref m_CellSize, value); }

    public Vector2 spacing { get => m_Spacing; set => SetProperty(ref m_Spacing, value); }

    public Constraint constraint { get => m_Constraint; set => SetProperty(ref m_Constraint, value); }

    /// <summary>Columns or rows of a fixed constraint; stored as at least 1.</summary>
    public int constraintCount { get => m_ConstraintCount; set => SetProperty(ref m_ConstraintCount, Math.Max(1, value)); }

    public bool lastLineCenter { get => m_lastLineCenter; set => SetProperty(ref m_lastLineCenter, value); }

    protected override AxisSizes MeasureAxis(LayoutAxis axis)
    {
        var n = Children.Count;
        if (axis == LayoutAxis.Horizontal)
        {
            // Without a constraint the minimum is one column and the preferred count comes near a
            // square: 7 children give ceil(2.65) = 3 columns.
            var (min, preferred) = m_Constraint switch
            {
                Constraint.FixedColumnCount => (m_ConstraintCount, m_ConstraintCount),
                Constraint.FixedRowCount => (Lines(n, m_ConstraintCount), Lines(n, m_ConstraintCount)),
                _ => (1, (int)Math.Ceiling(Math.Sqrt(n))),
            };
            return new AxisSizes(Span(LayoutAxis.Horizontal, min), Span(LayoutAxis.Horizontal, preferred), 0);
        }

        // A flexible grid wraps at the current inner width: 7 children with 3 to a row need 3
        // rows. Cells without size count as one per row here, not as unlimited.
        var rows = m_Constraint switch
        {
            Constraint.FixedColumnCount => Lines(n, m_ConstraintCount),
            Constraint.FixedRowCount => m_ConstraintCount,
            _ => (int)Math.Ceiling(n / (double)CellsThatFit(LayoutAxis.Horizontal, atLeastOne: true)),
        };
        var size = Span(LayoutAxis.Vertical, rows);
        return new AxisSizes(size, size, 0);
    }

    protected override void ArrangeAxis(LayoutAxis axis)
    {
        // Widths first; the vertical pass, which knows both sizes, places every child.
        if (axis == LayoutAxis.Horizontal)
        {
            foreach (var child in Children)
                SetChildAlongAxis(child, LayoutAxis.Horizontal, 0, m_CellSize.X);
            return;
        }

        var n = Children.Count;
        // Math.Clamp below throws when its maximum is under its minimum of 1, so an empty grid has
        // to leave first.
        if (n == 0)
            return;
        var (cellsX, cellsY) = CellCounts(n);
        var cornerX = m_StartCorner is Corner.UpperRight or Corner.LowerRight ? 1 : 0;
        var cornerY = m_StartCorner is Corner.LowerLeft or Corner.LowerRight ? 1 : 0;

        int actualX, actualY, remX = 0, remY = 0;
        if (m_StartAxis == Axis.Horizontal)
        {
            actualX = Math.Clamp(cellsX, 1, n);
            actualY = Math.Clamp(cellsY, 1, Lines(n, cellsX, exact: true));
            if (m_lastLineCenter)
            {
                remX = n % cellsX;
                // With 4 fixed columns and 2 children the clamp gave 2; going back to 4 keeps the
                // block at the full width that Shift measures against.
                if (actualY == 1 && m_Constraint == Constraint.FixedColumnCount)
                    actualX = cellsX;
            }
        }
        else
        {
            actualY = Math.Clamp(cellsY, 1, n);
            actualX = Math.Clamp(cellsX, 1, Lines(n, cellsY, exact: true));
            if (m_lastLineCenter)
            {
                remY = n % cellsY;
                if (actualX == 1 && m_Constraint == Constraint.FixedRowCount)
                    actualY = cellsY;
            }
        }

        var startX = GetStartOffset(LayoutAxis.Horizontal, (actualX * m_CellSize.X) + ((actualX - 1) * m_Spacing.X));
        var startY = GetStartOffset(LayoutAxis.Vertical, (actualY * m_CellSize.Y) + ((actualY - 1) * m_Spacing.Y));
        // Mirrored columns start the short line at the right edge, so its shift runs left instead
        // of right.
        var shiftX = remX > 0 ? Shift(cellsX, remX, m_CellSize.X, m_Spacing.X) * (cornerX == 1 ? -1 : 1) : 0;
        var shiftY = remY > 0 ? Shift(cellsY, remY, m_CellSize.Y, m_Spacing.Y) * (cornerY == 1 ? -1 : 1) : 0;

        for (var i = 0; i < n; i++)
        {
            int column, row;
            if (m_StartAxis == Axis.Horizontal)
            {
                column = i % cellsX;
                row = i / cellsX;
            }
            else
            {
                column = i / cellsY;
                row = i % cellsY;
            }

            // Mirrors within the block: of 7 children in 3 columns, child 6 has column 0 and row
            // 2, and a right corner moves it to column 2.
            if (cornerX == 1)
                column = actualX - 1 - column;
            if (cornerY == 1)
                row = actualY - 1 - row;
            // The last remX children make up the short line; with a remainder of 0 the test
            // matches no child.
            var x = startX + ((m_CellSize.X + m_Spacing.X) * column) + (i >= n - remX ? shiftX : 0);
            var y = startY + ((m_CellSize.Y + m_Spacing.Y) * row) + (i >= n - remY ? shiftY : 0);
            SetChildAlongAxis(Children[i], LayoutAxis.Horizontal, x, m_CellSize.X);
            SetChildAlongAxis(Children[i], LayoutAxis.Vertical, y, m_CellSize.Y);
        }
    }

    /// <summary>
    /// Both counts are at least 1, which the modulo and division in ArrangeAxis rely on. Three
    /// fixed columns and 7 children give (3, 3).
    /// </summary>
    private (int X, int Y) CellCounts(int n)
    {
        switch (m_Constraint)
        {
            case Constraint.FixedColumnCount:
                return (m_ConstraintCount, n > m_ConstraintCount ? Lines(n, m_ConstraintCount, exact: true) : 1);
            case Constraint.FixedRowCount:
                return (n > m_ConstraintCount ? Lines(n, m_ConstraintCount, exact: true) : 1, m_ConstraintCount);
            default:
                return (CellsThatFit(LayoutAxis.Horizontal, atLeastOne: false), CellsThatFit(LayoutAxis.Vertical, atLeastOne: false));
        }
    }

    // How many cells fit along an axis; a cell without size fits without limit (or once, for the measure).
    private int CellsThatFit(LayoutAxis axis, bool atLeastOne)
    {
        var cell = axis == LayoutAxis.Horizontal ? m_CellSize.X : m_CellSize.Y;
        var gap = axis == LayoutAxis.Horizontal ? m_Spacing.X : m_Spacing.Y;
        if (cell + gap <= 0)
            return atLeastOne ? 1 : int.MaxValue;
        // The last cell needs no gap after it, so one gap is added to the space: 320 wide with
        // cells of 100 and gaps of 10 gives 330 / 110 = 3. The 0.001 keeps a rounding error from
        // losing a cell that just fits, and a space too small still holds one.
        return Math.Max(1, (int)Math.Floor((InnerSize(axis) + gap + 0.001f) / (cell + gap)));
    }

    private float Span(LayoutAxis axis, int cells)
    {
        var cell = axis == LayoutAxis.Horizontal ? m_CellSize.X : m_CellSize.Y;
        var gap = axis == LayoutAxis.Horizontal ? m_Spacing.X : m_Spacing.Y;
        // Gaps lie between cells, hence one fewer than the cells: 3 cells of 100 with gaps of 10
        // take 320 plus padding. Zero cells would give a negative gap, so the maximum leaves
        // padding alone.
        return Padding.Along(axis) + Math.Max(0, ((cell + gap) * cells) - gap);
    }

    /// <summary>
    /// Half the difference between a full line and the short one: 3 cells against 2, of 100 with
    /// gaps of 10, gives (320 - 210) / 2 = 55.
    /// </summary>
    private static float Shift(int full, int rest, float cell, float gap) =>
        (((full * cell) + ((full - 1) * gap)) - ((rest * cell) + ((rest - 1) * gap))) / 2;

    // Lines needed for n cells, per line; the measure subtracts 0.001 before rounding up as the layout always has.
    private static int Lines(int n, int perLine, bool exact = false) =>
        perLine <= 0 ? 1 : exact ? (int)Math.Ceiling(n / (double)perLine) : (int)Math.Ceiling((n / (double)perLine) - 0.001);
}

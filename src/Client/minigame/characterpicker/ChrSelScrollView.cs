using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Building;

namespace Kivo.MiniGame.ChrSel;

/// <summary>
/// The picker's strip: a recycling view that keeps a cell for each item in view, made from its template once and
/// handed to the next item that scrolls in, and places every cell by its position from the scroller.
/// </summary>
public sealed class ChrSelScrollView : SceneComponent
{
    /// <summary>Position units between neighbouring items: the centre item at 0.5, its neighbours at 0 and 1.</summary>
    public const float CellInterval = 0.5f;

    public ChrSelScroller? mScroller;
    public UiNode? mCellPrefab;

    /// <summary>Where the cells are built: a cell-sized rectangle in the middle of the strip.</summary>
    public SceneObject? mCellContainer;

    private readonly List<ChrSelScrollViewCell> _cells = [];
    private IReadOnlyList<ChrSelScrollViewCell.Data> _items = [];
    private float _position;

    public UiNode? CellPrefab => mCellPrefab;

    public IReadOnlyList<ChrSelScrollViewCell> Cells => _cells;

    protected override void Start()
    {
        if (mScroller is not null)
            mScroller.OnValueChanged = UpdatePosition;
    }

    public void UpdateData(IReadOnlyList<ChrSelScrollViewCell.Data> items)
    {
        _items = items;
        foreach (var cell in _cells)
            Recycle(cell);
        if (mScroller is not null)
            mScroller.TotalCount = items.Count;
        UpdatePosition(mScroller?.Position ?? 0);
    }

    /// <summary>Lays the cells out for the scroller at <paramref name="position"/> (items from the centre).</summary>
    public void UpdatePosition(float position)
    {
        _position = position;
        foreach (var cell in _cells)
            if (cell.DataIndex >= 0 && !IsVisible(cell.DataIndex))
                Recycle(cell);
        for (var i = 0; i < _items.Count; i++)
        {
            if (!IsVisible(i))
                continue;
            var cell = Showing(i) ?? Take(i);
            cell?.UpdatePosition(CellPosition(i));
        }
    }

    private ChrSelScrollViewCell? Showing(int index)
    {
        foreach (var cell in _cells)
            if (cell.DataIndex == index)
                return cell;
        return null;
    }

    /// <summary>Where item <paramref name="index"/> sits in position units (0.5 the centre).</summary>
    public float CellPosition(int index) => 0.5f + ((index - _position) * CellInterval);

    // Past the strip's ends a cell would only stack on the edge cell.
    private bool IsVisible(int index) => CellPosition(index) is var p && p >= 0 && p <= 1;

    private ChrSelScrollViewCell? Take(int index)
    {
        var cell = Showing(-1);
        if (cell is null)
        {
            if (mCellPrefab is null || mCellContainer is null)
                return null;
            var built = mCellPrefab.Build(mCellContainer);
            cell = built.GetComponent<ChrSelScrollViewCell>() ?? built.AddComponent<ChrSelScrollViewCell>();
            _cells.Add(cell);
        }

        cell.Owner.SetActive(true);
        cell.DataIndex = index;
        cell.UpdateContent(_items[index]);
        return cell;
    }

    private static void Recycle(ChrSelScrollViewCell cell)
    {
        cell.DataIndex = -1;
        cell.Owner.SetActive(false);
    }
}

/*
 * Feeds a ListView from the friend list, with an extra row at index 0 for the summary. Construct
 * must run first: it stores the model the rows need, measures both templates and registers this
 * object as the list's source. SetCellData then swaps the data and reloads, and the rows are built
 * through GetCell.
 */
using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Widgets;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>The friend list's rows: the summary row, then one row per friend in the cached order. A refresh keeps the relative scroll position.</summary>
public sealed class M11_01ScrollerController : SceneComponent, IListViewSource
{
    private List<FriendInfo> _data = [];
    private M00_00Model? _model;
    private ListView? _scroller;
    private float _cellTopHeight;
    private float _cellViewHeight;

    public UiNode? _cellTopPrefab { get; set; }

    public UiNode? _cellViewPrefab { get; set; }

    public IReadOnlyList<FriendInfo> Data => _data;

    public ListView Scroller => _scroller ??= GetComponent<ListView>() ?? throw new InvalidOperationException("The friend list needs a ListView on its object.");

    public void Construct(M00_00Model model)
    {
        _model = model;
        // A repeated call only replaces the model; the measured heights and the registration stay.
        if (Scroller.Source == this)
            return;
        _cellTopHeight = ChatLook.TemplateSize(_cellTopPrefab, Scroller).Y;
        _cellViewHeight = ChatLook.TemplateSize(_cellViewPrefab, Scroller).Y;
        Scroller.Source = this;
    }

    public void SetCellData(List<FriendInfo> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        _data = list;
        var size = Scroller.ScrollSize;
        // The position is kept as a share of the scroll size: 300 of 1200 gives 0.25, so after a
        // reload to 1600 the list stands at 400. A size of 0 gives 0 instead of a division by
        // zero.
        var relative = size > 0 ? Scroller.ScrollPosition / size : 0;
        Scroller.Reload();
        Scroller.ScrollPosition = relative * Scroller.ScrollSize;
    }

    /// <summary>
    /// Three friends give four rows; an empty list still has its summary row.
    /// </summary>
    public int GetCellCount(ListView list) => _data.Count + 1;

    public float GetCellSize(ListView list, int dataIndex) => dataIndex == 0 ? _cellTopHeight : _cellViewHeight;

    public ListCell GetCell(ListView list, int dataIndex, int cellIndex)
    {
        ArgumentNullException.ThrowIfNull(list);
        var model = _model ?? throw new InvalidOperationException("The friend list has no model.");
        if (dataIndex == 0)
        {
            var top = list.GetCell<M11_01TopCellView>(_cellTopPrefab!);
            top.SetData(model, _data.Count);
            return top;
        }

        var row = list.GetCell<M11_01CellView>(_cellViewPrefab!);
        // Row 0 is the summary, so row 1 shows _data[0].
        row.SetData(model, _data[dataIndex - 1]);
        return row;
    }
}

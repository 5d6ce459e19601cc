/*
 * Supplies the rows of the chat room list to a ListView. Construct comes first: it stores the
 * model, measures the templates and registers this object as the list's source. SetCellData then
 * replaces the rooms and reloads, after which the list asks for count, heights and cells through
 * IListViewSource. Those three answers share one index layout and must change together: 0 is the
 * create row, 1 to the room count are rooms, and one more index may follow for the over-capacity
 * row.
 */
using Kivo.Engine.Objects;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Widgets;

namespace Kivo.Platform.Ui;

/// <summary>
/// The room list's rows: the create row, one row per room in list order, and the over-capacity row when the server
/// holds more rooms than the list. A reload keeps the list where it was scrolled to.
/// </summary>
public sealed class M12_01ScrollerController : SceneComponent, IListViewSource
{
    private M12_01Model? _model;
    private ListView? _scroller;
    private List<TextChatRoomInfo> _rooms = [];
    private bool _isRoomCountOver;
    private float _cellViewCreateChatRoomHeight;
    private float _cellViewHeight;
    private float _cellOverViewHeight;

    public UiNode? _cellViewCreateChatRoomPrefab { get; set; }

    public UiNode? _cellViewPrefab { get; set; }

    public UiNode? _cellOverViewPrefab { get; set; }

    public IReadOnlyList<TextChatRoomInfo> Rooms => _rooms;

    /// <summary>
    /// The list is looked up on first use and kept; a missing ListView throws here instead of
    /// failing later as a null.
    /// </summary>
    public ListView Scroller => _scroller ??= GetComponent<ListView>() ?? throw new InvalidOperationException("The room list needs a ListView on its object.");

    public void Construct(M12_01Model model)
    {
        _model = model;
        // A repeated call only swaps the model. On the first one the heights are measured before
        // the source is set, so the list cannot ask for sizes that are still zero.
        if (Scroller.Source == this)
            return;
        _cellViewCreateChatRoomHeight = HeightOf(_cellViewCreateChatRoomPrefab);
        _cellViewHeight = HeightOf(_cellViewPrefab);
        _cellOverViewHeight = HeightOf(_cellOverViewPrefab);
        Scroller.Source = this;
    }

    public void SetCellData(List<TextChatRoomInfo>? rooms, bool isRoomCountOver)
    {
        // The rooms are copied, so later changes to the caller's list cannot put the row count out
        // of step with what the list loaded. Null leaves just the create row and also drops the
        // over-capacity row.
        _rooms = rooms is null ? [] : [.. rooms];
        _isRoomCountOver = rooms is not null && isRoomCountOver;
        var size = Scroller.ScrollSize;
        // The position is kept as a share of the scroll range, because the range changes with the
        // row count: 300 of 1000 gives 0.3, and a new range of 1200 puts the list at 360. A range
        // of zero gives 0 and avoids the division.
        var normalized = size > 0 ? Scroller.ScrollPosition / size : 0;
        Scroller.Reload();
        Scroller.ScrollPosition = normalized * Scroller.ScrollSize;
    }

    /// <summary>
    /// Five rooms give 6 cells, or 7 when the over-capacity row is shown.
    /// </summary>
    public int GetNumberOfCells(ListView scroller) => 1 + _rooms.Count + (_isRoomCountOver ? 1 : 0);

    public float GetCellViewSize(ListView scroller, int dataIndex) =>
        dataIndex == 0 ? _cellViewCreateChatRoomHeight : dataIndex <= _rooms.Count ? _cellViewHeight : _cellOverViewHeight;

    public ListCell GetCellView(ListView scroller, int dataIndex, int cellIndex)
    {
        var model = _model ?? throw new InvalidOperationException("The room list has no model.");
        if (dataIndex == 0)
        {
            var create = scroller.GetCell<M12_01CreateChatRoomCellView>(_cellViewCreateChatRoomPrefab!);
            create.SetData(model, null);
            return create;
        }

        if (dataIndex <= _rooms.Count)
        {
            var row = scroller.GetCell<M12_01CellView>(_cellViewPrefab!);
            // Rooms start at row 1, so row 1 shows _rooms[0].
            row.SetData(model, _rooms[dataIndex - 1]);
            return row;
        }

        var over = scroller.GetCell<M12_01CellOverView>(_cellOverViewPrefab!);
        over.SetData(null, null);
        return over;
    }

    int IListViewSource.GetCellCount(ListView list) => GetNumberOfCells(list);

    float IListViewSource.GetCellSize(ListView list, int dataIndex) => GetCellViewSize(list, dataIndex);

    ListCell IListViewSource.GetCell(ListView list, int dataIndex, int cellIndex) => GetCellView(list, dataIndex, cellIndex);

    private float HeightOf(UiNode? template) => ChatLook.TemplateSize(template, Scroller).Y;
}

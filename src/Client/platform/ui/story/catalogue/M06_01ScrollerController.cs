/*
 * Feeds story or reading-history rows to the ListView on the same object. Construct must come
 * first: it finds the list, measures both templates and registers this object as the source.
 * SetCellData then swaps the rows and reloads, after which the list asks back for count, size and
 * cells. One flag picks both template and height, so a list never mixes the two kinds.
 */
using Kivo.Engine.Objects;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Widgets;

namespace Kivo.Platform.Ui;

/// <summary>
/// The catalogue's story rows: the data source of the recycling list on its object, with one template for story
/// rows and one for reading-history rows. A new list of the same kind keeps its relative place unless told to reset.
/// </summary>
public sealed class M06_01ScrollerController : SceneComponent, IListViewSource
{
    public UiNode? _cellViewBacklogPrefab;
    public UiNode? _cellViewPrefab;

    /// <summary>
    /// Measured once in Construct, so templates replaced later would keep the old heights.
    /// </summary>
    private float _backlogHeight;
    private float _storyHeight;
    private M06_01Model? _model;
    private List<M06_01CellData> _datas = [];
    private bool _isBackLog;
    private ListView? _scroller;

    public IReadOnlyList<M06_01CellData> Datas => _datas;

    public bool IsBackLog => _isBackLog;

    /// <summary>
    /// The list is found first because Measure needs it, and the heights are ready before the list
    /// gets its source and can ask for sizes.
    /// </summary>
    public void Construct(M06_01Model model)
    {
        _model = model;
        _scroller = GetComponent<ListView>() ?? throw new InvalidOperationException("The catalogue's rows need a ListView on their object.");
        _backlogHeight = Measure(_cellViewBacklogPrefab);
        _storyHeight = Measure(_cellViewPrefab);
        _scroller.Source = this;
    }

    /// <summary>
    /// Keeps the place as a fraction of the scroll range. At position 300 of 1200 the fraction is
    /// 0.25, so a new range of 800 puts the list at 200.
    /// </summary>
    public void SetCellData(List<M06_01CellData> datas, bool isBacklog, bool isScrollPositionReset)
    {
        ArgumentNullException.ThrowIfNull(datas);
        var scroller = _scroller ?? throw new InvalidOperationException("Construct the catalogue's rows first.");
        // Read before the reload, which changes the range. A range of zero or less means nothing
        // to scroll, and the guard below avoids dividing by it.
        var size = scroller.ScrollSize;
        var normalized = isScrollPositionReset || size <= 0 ? 0 : scroller.ScrollPosition / size;
        _datas = datas;
        _isBackLog = isBacklog;
        scroller.Reload();
        // Uses the range as it is after the reload; the clamp keeps an overscrolled position
        // within the new list.
        scroller.ScrollPosition = Math.Clamp(normalized, 0, 1) * scroller.ScrollSize;
    }

    public int GetNumberOfCells(ListView scroller) => _datas.Count;

    public float GetCellViewSize(ListView scroller, int dataIndex) => _isBackLog ? _backlogHeight : _storyHeight;

    public ListCell GetCellView(ListView scroller, int dataIndex, int cellIndex)
    {
        ArgumentNullException.ThrowIfNull(scroller);
        var template = (_isBackLog ? _cellViewBacklogPrefab : _cellViewPrefab)
            ?? throw new InvalidOperationException("The catalogue's rows have no template.");
        // Cells are obtained by template and can be reused, so SetData is called each time to bind
        // the row at dataIndex.
        var cell = scroller.GetCell<M06_01CellView>(template);
        cell.SetData(_model!, _datas[dataIndex]);
        return cell;
    }

    int IListViewSource.GetCellCount(ListView list) => GetNumberOfCells(list);

    float IListViewSource.GetCellSize(ListView list, int dataIndex) => GetCellViewSize(list, dataIndex);

    ListCell IListViewSource.GetCell(ListView list, int dataIndex, int cellIndex) => GetCellView(list, dataIndex, cellIndex);

    private float Measure(UiNode? template) => CellTemplateSize.Height(template, _scroller!.Scroll.Content?.Owner ?? Owner);
}

using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Widgets;

namespace Kivo.Platform.Ui;

/// <summary>A cell of a list screen: made once from the screen's cell template and filled again for each item it shows.</summary>
public abstract class EnhCellView<TModel, TCellData> : ListCell
{
    /// <summary>Called when the list hands the cell out again; a cell that animates resets itself here.</summary>
    public virtual void RefreshCellView()
    {
    }

    /// <summary>Shows one item; each screen's cell overrides it.</summary>
    public virtual void SetData(TModel model, TCellData data)
    {
    }
}

/// <summary>
/// The data source of a list screen's recycling list on the same object: it holds the screen's model and the items,
/// sizes every cell like the template, and fills the cells the list hands out.
/// </summary>
public abstract class EnhScrollerController<TModel, TCellView, TCellData> : SceneComponent, IListViewSource
    where TCellView : EnhCellView<TModel, TCellData>, new()
{
    private TModel _model = default!;
    private ListView? _myScroller;
    private List<TCellData> _data = [];
    private RectF _cellViewRect;

    /// <summary>What one cell looks like; give it a size (its width for a horizontal list, else its height).</summary>
    public UiNode? CellTemplate { get; set; }

    protected TModel Model => _model;

    protected ListView Scroller => _myScroller ?? throw new InvalidOperationException("Construct the scroller controller first.");

    /// <summary>The items shown (the list given to <see cref="SetCellData"/>, not a copy).</summary>
    public IReadOnlyList<TCellData> Data => _data;

    /// <summary>Keeps the model, takes the list on this object and becomes its source; call once the model is ready.</summary>
    public virtual void Construct(TModel model)
    {
        _model = model;
        _myScroller = GetComponent<ListView>() ?? throw new InvalidOperationException("EnhScrollerController needs a ListView on its object.");
        _cellViewRect = MeasureTemplate(_myScroller);
        _myScroller.Source = this;
    }

    /// <summary>Shows <paramref name="data"/> (kept by reference) from the list's start.</summary>
    public virtual void SetCellData(List<TCellData> data)
    {
        _data = data ?? throw new ArgumentNullException(nameof(data));
        Scroller.ScrollPosition = 0;
        Scroller.Reload();
    }

    public virtual int GetNumberOfCells(ListView scroller) => _data.Count;

    /// <summary>The template's width for a horizontal list, else its height; every cell alike unless a screen says otherwise.</summary>
    public virtual float GetCellViewSize(ListView scroller, int dataIndex) =>
        scroller.Scroll.Horizontal && !scroller.Scroll.Vertical ? _cellViewRect.Width : _cellViewRect.Height;

    /// <summary>A recycled cell made from the template, filled with item <paramref name="dataIndex"/>.</summary>
    public virtual ListCell GetCellView(ListView scroller, int dataIndex, int cellIndex)
    {
        var cell = scroller.GetCell<TCellView>(CellTemplate ?? throw new InvalidOperationException("EnhScrollerController has no cell template."));
        cell.RefreshCellView();
        cell.SetData(_model, _data[dataIndex]);
        return cell;
    }

    int IListViewSource.GetCellCount(ListView list) => GetNumberOfCells(list);

    float IListViewSource.GetCellSize(ListView list, int dataIndex) => GetCellViewSize(list, dataIndex);

    ListCell IListViewSource.GetCell(ListView list, int dataIndex, int cellIndex) => GetCellView(list, dataIndex, cellIndex);

    // The template's designed size, read from one copy built and thrown away.
    private RectF MeasureTemplate(ListView list)
    {
        if (CellTemplate is null)
            return default;
        var parent = list.Scroll.Content?.Owner ?? Owner;
        var probe = CellTemplate.Build(parent);
        probe.SetActive(false);
        var size = probe.GetComponent<UiRect>()!.SizeDelta;
        var position = probe.GetComponent<UiRect>()!.AnchoredPosition;
        probe.Destroy();
        return new RectF(position.X, position.Y, size.X, size.Y);
    }
}

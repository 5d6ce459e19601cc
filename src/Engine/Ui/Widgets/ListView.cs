using System.Numerics;
using Kivo.Engine.Objects;
using Kivo.Engine.Tweening;
using Kivo.Engine.Ui.Layout;

namespace Kivo.Engine.Ui.Widgets;

/// <summary>What a <see cref="ListView"/> asks of its data: how many cells, how big each is, and the cell for an index.</summary>
public interface IListViewSource
{
    int GetCellCount(ListView list);

    /// <summary>The cell's height (a vertical list) or width (a horizontal one), in canvas units.</summary>
    float GetCellSize(ListView list, int dataIndex);

    /// <summary>
    /// The cell that shows item <paramref name="dataIndex"/>: take one with <see cref="ListView.GetCell{T}"/> and fill it.
    /// <paramref name="cellIndex"/> counts the cells made visible so far in this reload.
    /// </summary>
    ListCell GetCell(ListView list, int dataIndex, int cellIndex);
}

/// <summary>A row (or column) of a <see cref="ListView"/>: made once from a template and reused for other items as the list scrolls.</summary>
public class ListCell : UiComponent
{
    /// <summary>The item shown, or -1 while the cell waits to be reused.</summary>
    public int DataIndex { get; internal set; } = -1;

    public int CellIndex { get; internal set; } = -1;

    internal object? Template { get; set; }

    /// <summary>Called when the cell leaves the view and waits for reuse.</summary>
    protected internal virtual void OnRecycled()
    {
    }
}

/// <summary>
/// A recycling list on a <see cref="ScrollView"/>: only the cells in view exist; cells that scroll out are hidden and
/// handed out again for items that scroll in. Sizes come from the source, so scrolling never lays text out.
/// </summary>
public sealed class ListView : UiComponent
{
    private readonly Dictionary<int, ListCell> _visible = [];
    private readonly Dictionary<object, Stack<ListCell>> _pool = new(ReferenceEqualityComparer.Instance);
    private readonly List<int> _gone = [];
    private float[] _starts = [];
    private int _count;
    private int _first = -1, _last = -2;
    private int _cellCounter;
    private ScrollView? _scroll;
    private bool _reloadPending;

    public IListViewSource? Source { get; set; }

    public float Spacing { get; set; }

    public Thickness Padding { get; set; }

    /// <summary>Extra canvas units kept alive beyond each edge of the viewport.</summary>
    public float Lookahead { get; set; } = 80;

    public ScrollView Scroll => _scroll ??= Owner.GetComponent<ScrollView>() ?? throw new InvalidOperationException("A list view needs a scroll view on its object.");

    private bool IsVertical => Scroll.Vertical;

    public int CellCount => _count;

    /// <summary>The cells shown now, by item index.</summary>
    public IReadOnlyDictionary<int, ListCell> VisibleCells => _visible;

    /// <summary>Distance scrolled from the start along the list, in canvas units.</summary>
    public float ScrollPosition
    {
        get => IsVertical ? Scroll.Offset.Y : Scroll.Offset.X;
        set => Scroll.Offset = IsVertical ? new Vector2(0, value) : new Vector2(value, 0);
    }

    /// <summary>How far the list reaches past the viewport along its axis.</summary>
    public float ScrollSize => IsVertical ? Scroll.ScrollSize.Y : Scroll.ScrollSize.X;

    /// <summary>How many times the list has been rebuilt from its source; a watcher compares it to see a reload.</summary>
    public int ReloadCount { get; private set; }

    /// <summary>Asks the source again for the count and sizes and rebuilds the visible cells, keeping the scroll position.</summary>
    public void Reload()
    {
        ReloadCount++;
        var source = Source ?? throw new InvalidOperationException("The list view has no source.");
        foreach (var (_, cell) in _visible)
            Recycle(cell);
        _visible.Clear();
        _count = Math.Max(0, source.GetCellCount(this));
        if (_starts.Length < _count + 1)
            _starts = new float[_count + 1];
        var pos = IsVertical ? Padding.Top : Padding.Left;
        for (var i = 0; i < _count; i++)
        {
            _starts[i] = pos;
            pos += Math.Max(0, source.GetCellSize(this, i)) + (i < _count - 1 ? Spacing : 0);
        }

        _starts[_count] = pos;
        var content = Scroll.Content ?? throw new InvalidOperationException("The list view's scroll view has no content.");
        var total = pos + (IsVertical ? Padding.Bottom : Padding.Right);
        content.SizeDelta = IsVertical ? content.SizeDelta with { Y = total } : content.SizeDelta with { X = total };
        content.Canvas?.ForceLayout();
        _first = -1;
        _last = -2;
        _cellCounter = 0;
        _reloadPending = false;
        Refresh();
    }

    /// <summary>Where item <paramref name="index"/> starts along the list.</summary>
    public float PositionOf(int index) => index <= 0 || _count == 0 ? 0 : _starts[Math.Min(index, _count)];

    /// <summary>The size the source gave item <paramref name="index"/>.</summary>
    public float SizeOf(int index) => index < 0 || index >= _count ? 0 : _starts[index + 1] - _starts[index] - (index < _count - 1 ? Spacing : 0);

    /// <summary>Scrolls so item <paramref name="index"/> is at the top (or left), clamped to the list's ends.</summary>
    public void ScrollToIndex(int index, float seconds = 0, Ease ease = Ease.InOutSine)
    {
        var p = Math.Clamp(PositionOf(index) - (IsVertical ? Padding.Top : Padding.Left), 0, ScrollSize);
        Scroll.ScrollTo(IsVertical ? new Vector2(0, p) : new Vector2(p, 0), seconds, ease);
    }

    /// <summary>A cell made from <paramref name="template"/>: a hidden one from earlier when there is one, else a new one.</summary>
    public T GetCell<T>(Building.UiNode template) where T : ListCell, new()
    {
        if (_pool.TryGetValue(template, out var stack) && stack.Count > 0)
        {
            var reused = (T)stack.Pop();
            reused.Owner.SetActive(true);
            return reused;
        }

        var content = Scroll.Content ?? throw new InvalidOperationException("The list view's scroll view has no content.");
        var obj = template.Build(content.Owner);
        var cell = obj.GetComponent<T>() ?? obj.AddComponent<T>();
        cell.Template = template;
        return cell;
    }

    protected override void OnUiAwake() => _reloadPending = Source is not null;

    protected internal override void LateUpdate()
    {
        if (_reloadPending && Source is not null)
            Reload();
        Refresh();
    }

    private void Refresh()
    {
        if (Source is null || _count == 0)
            return;
        var view = (Scroll.Viewport ?? Rect).Size;
        var viewLength = IsVertical ? view.Y : view.X;
        var from = ScrollPosition - Lookahead;
        var to = ScrollPosition + viewLength + Lookahead;
        var first = FirstEndingAfter(from);
        var last = first;
        while (last + 1 < _count && _starts[last + 1] < to)
            last++;
        if (first == _first && last == _last)
            return;
        _first = first;
        _last = last;

        _gone.Clear();
        foreach (var (index, _) in _visible)
            if (index < first || index > last)
                _gone.Add(index);
        foreach (var index in _gone)
        {
            Recycle(_visible[index]);
            _visible.Remove(index);
        }

        for (var i = first; i <= last; i++)
        {
            if (_visible.ContainsKey(i))
                continue;
            var cell = Source.GetCell(this, i, _cellCounter++);
            cell.DataIndex = i;
            cell.CellIndex = _cellCounter - 1;
            Place(cell, i);
            _visible[i] = cell;
        }
    }

    private int FirstEndingAfter(float position)
    {
        int lo = 0, hi = _count - 1;
        while (lo < hi)
        {
            var mid = (lo + hi) / 2;
            if (_starts[mid] + SizeOf(mid) <= position)
                lo = mid + 1;
            else
                hi = mid;
        }

        return lo;
    }

    private void Place(ListCell cell, int index)
    {
        var r = cell.Rect;
        var size = SizeOf(index);
        if (cell.GetComponent<LayoutElement>() is { } element)
            element.IgnoreLayout = true;
        if (IsVertical)
        {
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = new Vector2(1, 0);
            r.Pivot = Vector2.Zero;
            r.SizeDelta = new Vector2(-Padding.Horizontal, size);
            r.AnchoredPosition = new Vector2(Padding.Left, _starts[index]);
        }
        else
        {
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = new Vector2(0, 1);
            r.Pivot = Vector2.Zero;
            r.SizeDelta = new Vector2(size, -Padding.Vertical);
            r.AnchoredPosition = new Vector2(_starts[index], Padding.Top);
        }
    }

    private void Recycle(ListCell cell)
    {
        cell.DataIndex = -1;
        cell.OnRecycled();
        if (cell.IsDestroyedComponent)
            return;
        cell.Owner.SetActive(false);
        if (cell.Template is null)
            return;
        if (!_pool.TryGetValue(cell.Template, out var stack))
            _pool[cell.Template] = stack = new Stack<ListCell>();
        stack.Push(cell);
    }
}

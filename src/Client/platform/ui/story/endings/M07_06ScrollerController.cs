using System.Globalization;
using System.Numerics;
using Kivo.Engine.Objects;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Orbisk;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>
/// The endings list's rows: an explanatory text first while the group has not cleared the story, then one row per
/// ending, an ending cell when the user has cleared the story and a lock cell when not.
/// </summary>
public sealed class M07_06ScrollerController : SceneComponent, IListViewSource
{
    public const string TextClearedOwn = "UI_TEXT_7_6_1_10_1";
    public const string TextNotCleared = "UI_TEXT_7_6_1_10_2";

    public UiNode? _cellTextPrefab;
    public UiNode? _cellEndingPrefab;
    public UiNode? _cellLockPrefab;
    public float _cellTextHeight;
    public float _cellEndingHeight;
    public float _cellLockHeight;

    private const int MaxLayoutWaitFrames = 30;

    private readonly List<EndingInfo> _data = [];
    private M07_06Model? _model;
    private ListView? _scroller;

    public IReadOnlyList<EndingInfo> Data => _data;

    public ListView Scroller => _scroller ?? throw new InvalidOperationException("Construct the endings list first.");

    public void Construct(M07_06Model model)
    {
        _model = model ?? throw new ArgumentNullException(nameof(model));
        _scroller = GetComponent<ListView>() ?? throw new InvalidOperationException("The endings list needs a ListView on its object.");
        var parent = _scroller.Scroll.Content?.Owner ?? Owner;
        _cellEndingHeight = CellTemplateSize.Height(_cellEndingPrefab, parent);
        _cellLockHeight = CellTemplateSize.Height(_cellLockPrefab, parent);
        _scroller.Source = this;
    }

    public void SetData(IEnumerable<EndingInfo>? endings)
    {
        _data.Clear();
        if (_model?.IsAlreadyClearedGroup() != true)
            _data.Add(new EndingInfo());
        _data.AddRange(endings ?? []);
        Scroller.ScrollPosition = 0;
        Scroller.Reload();
    }

    /// <summary>Lays the text row's copy out far off screen for a frame and keeps its height.</summary>
    public async Task ResizeTextHeight()
    {
        if (_cellTextPrefab is null || _model is null || !Owner.ActiveSelf)
            return;
        // Opened while its screen is still switched off: the list has its width once the screen is on.
        for (var frame = 0; RowWidth() <= 0 && frame < MaxLayoutWaitFrames; frame++)
            await Host.Frames.NextFrame().ConfigureAwait(true);
        var probe = _cellTextPrefab.Build(Owner);
        var rect = probe.GetComponent<UiRect>()!;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0, 0);
        rect.Pivot = new Vector2(0, 0);
        rect.AnchoredPosition = new Vector2(Host.Backend.Surface.Width + 10000, 0);
        rect.SizeDelta = new Vector2(RowWidth(), rect.SizeDelta.Y);
        if (probe.GetComponentInChildren<Label>() is { } label)
            label.Text = _model.GetMasterText(TextRowId());
        await Host.Frames.NextFrame().ConfigureAwait(true);
        if (probe.IsDestroyed)
            return;
        // A copy made after the frame's layout is not laid out until the canvas is asked to.
        Scroller.Rect.Canvas?.ForceLayout();
        _cellTextHeight = rect.Size.Y;
        probe.Destroy();
    }

    public int GetNumberOfCells(ListView scroller) => _data.Count;

    public float GetCellViewSize(ListView scroller, int dataIndex)
    {
        if (dataIndex >= _data.Count)
        {
            Debug.LogWarning(string.Format(CultureInfo.InvariantCulture, "GetCellViewSize invalid dataIndex {0}", dataIndex));
            return 1;
        }

        return Kind(dataIndex) switch
        {
            RowKind.Text => _cellTextHeight,
            RowKind.Ending => _cellEndingHeight,
            _ => _cellLockHeight,
        };
    }

    public ListCell GetCellView(ListView scroller, int dataIndex, int cellIndex)
    {
        ArgumentNullException.ThrowIfNull(scroller);
        if (dataIndex >= _data.Count)
        {
            Debug.LogWarning(string.Format(CultureInfo.InvariantCulture, "GetCellView invalid dataIndex {0}", dataIndex));
            return null!;
        }

        switch (Kind(dataIndex))
        {
            case RowKind.Text:
                var text = scroller.GetCell<M07_06CellViewText>(_cellTextPrefab!);
                text.SetData(_model!, TextRowId());
                return text;
            case RowKind.Ending:
                var ending = scroller.GetCell<M07_06CellViewEnding>(_cellEndingPrefab!);
                ending.SetData(_model!, _data[dataIndex]);
                return ending;
            default:
                var locked = scroller.GetCell<M07_06CellViewLock>(_cellLockPrefab!);
                locked.SetData(_model!, _data[dataIndex]);
                return locked;
        }
    }

    int IListViewSource.GetCellCount(ListView list) => GetNumberOfCells(list);

    float IListViewSource.GetCellSize(ListView list, int dataIndex) => GetCellViewSize(list, dataIndex);

    ListCell IListViewSource.GetCell(ListView list, int dataIndex, int cellIndex) => GetCellView(list, dataIndex, cellIndex);

    private enum RowKind
    {
        Text,
        Ending,
        Lock,
    }

    // Decided again on every question: the group's or the user's clear may have changed since the rows were made.
    private RowKind Kind(int dataIndex)
    {
        var own = _model?.IsAlreadyCrearedOwn() == true;
        if (dataIndex == 0 && _model?.IsAlreadyClearedGroup() != true)
            return RowKind.Text;
        return own ? RowKind.Ending : RowKind.Lock;
    }

    private float RowWidth() => Scroller.Rect.Size.X - Scroller.Padding.Horizontal;

    private string TextRowId() => _model?.IsAlreadyCrearedOwn() == true ? TextClearedOwn : TextNotCleared;
}

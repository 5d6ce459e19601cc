using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Layout;
using Kivo.Engine.Ui.Widgets;

namespace Kivo.Platform.Ui;

/// <summary>
/// The catalogue's tab list. The reading-history tab has a template of its own, and while the user is in a lobby
/// a list of tabs laid out downwards keeps a bottom margin clear of the lobby bar; a strip across the screen has no
/// end near that bar, and a margin across it would leave its tabs no height. Across the screen each tab is as wide as
/// its label needs, so the strip shows as many whole tabs as fit.
/// </summary>
public sealed class M06_01CategoryScrollerController : EnhScrollerController<M06_01Model, M06_01CategoryCellView, M06_01CategoryCellData>
{
    public const float LobbyBottomMargin = 240;

    private float _cellViewBacklogHeight;
    private float _cellViewBacklogWidth;
    private Label? _probe;

    /// <summary>The fade over the strip's end, shown while more tabs lie beyond it.</summary>
    public SceneObject? _moreFade;

    /// <summary>The reading-history tab's template.</summary>
    public UiNode? _cellViewBacklogPrefab;

    public override void Construct(M06_01Model model)
    {
        (_cellViewBacklogWidth, _cellViewBacklogHeight) = MeasureSize(_cellViewBacklogPrefab);
        base.Construct(model);
    }

    // Along the list's axis: down the screen the templates' heights; across it the label's width and its margins.
    public override float GetCellViewSize(ListView scroller, int dataIndex)
    {
        var data = Data[dataIndex];
        if (scroller.Scroll.Horizontal && !scroller.Scroll.Vertical && LabelWidth(data) is { } label)
            return Math.Max(M06_01CellTemplates.MinTabWidth, label + M06_01CellTemplates.TabLabelMargin);
        if (!data.playBackLog)
            return base.GetCellViewSize(scroller, dataIndex);
        return scroller.Scroll.Horizontal && !scroller.Scroll.Vertical ? _cellViewBacklogWidth : _cellViewBacklogHeight;
    }

    // The width the tab's label takes on one line, measured on a hidden copy of the tab's label.
    private float? LabelWidth(M06_01CategoryCellData data)
    {
        if (Model is null || CellTemplate is null)
            return null;
        if (_probe is null)
        {
            var probe = CellTemplate.Build(Owner);
            probe.SetActive(false);
            _probe = probe.GetComponentInChildren<Label>(includeInactive: true);
            if (_probe is null)
                return null;
        }

        _probe.Text = Model.GetMasterText(data.genreTextId);
        return _probe.PreferredWidth;
    }

    public override ListCell GetCellView(ListView scroller, int dataIndex, int cellIndex)
    {
        if (!Data[dataIndex].playBackLog || _cellViewBacklogPrefab is null)
            return base.GetCellView(scroller, dataIndex, cellIndex);
        var cell = scroller.GetCell<M06_01CategoryCellView>(_cellViewBacklogPrefab);
        cell.RefreshCellView();
        cell.SetData(Model, Data[dataIndex]);
        return cell;
    }

    protected override void Update()
    {
        if (Model is null || GetComponent<ListView>() is not { Source: not null } list)
            return;
        if (!list.Scroll.Vertical)
        {
            var more = list.ScrollPosition < list.ScrollSize - 1;
            if (_moreFade is not null && _moreFade.ActiveSelf != more)
                _moreFade.SetActive(more);
            return;
        }

        var margin = list.Padding.Bottom;
        var inLobby = Model.IsJoinedRoom();
        if (inLobby && margin != LobbyBottomMargin)
        {
            list.Padding = list.Padding with { Bottom = LobbyBottomMargin };
            var size = list.ScrollSize;
            ReloadAt(list, size > 0 ? list.ScrollPosition / (size + LobbyBottomMargin) : 0);
        }
        else if (!inLobby && margin != 0)
        {
            var size = list.ScrollSize - margin;
            var position = list.ScrollPosition;
            list.Padding = list.Padding with { Bottom = 0 };
            ReloadAt(list, size > 0 ? position / size : 0);
        }
    }

    // Reloads, then scrolls to the same fraction of the new scroll size.
    private static void ReloadAt(ListView list, float normalized)
    {
        list.Reload();
        list.ScrollPosition = Math.Clamp(normalized, 0, 1) * list.ScrollSize;
    }

    private (float width, float height) MeasureSize(UiNode? template)
    {
        if (template is null)
            return (0, 0);
        var probe = template.Build(Owner);
        probe.SetActive(false);
        var size = probe.GetComponent<Kivo.Engine.Ui.UiRect>()!.SizeDelta;
        probe.Destroy();
        return (size.X, size.Y);
    }
}

/*
 * Feeds the missions list view one header cell and one cell per mission. Construct has to come
 * first: it keeps the model the cells receive, measures both templates and becomes the list's
 * source. SetCellData then reorders the missions and reloads the list view, which asks back for
 * count, sizes and cells.
 */
using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Widgets;
using Kivo.Master;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>The missions list: a header cell, then the missions not achieved and after them the achieved ones.</summary>
public sealed class M04_01_02ScrollerController : SceneComponent, IListViewSource
{
    private readonly HashSet<string> _warned = [];
    private List<MissionInfo> _data = [];
    private M04_01_02Model? _model;
    private ListView? _scroller;
    private float _cellTopHeight;
    private float _cellViewHeight;

    public UiNode? TopTemplate { get; set; }

    public UiNode? CellTemplate { get; set; }

    public IReadOnlyList<MissionInfo> Data => _data;

    public void Construct(M04_01_02Model model)
    {
        _model = model;
        _scroller = GetComponent<ListView>() ?? throw new InvalidOperationException("The missions list needs a ListView on its object.");
        // Both heights are taken before the source is set because GetCellSize answers from them,
        // and Measure itself needs _scroller assigned.
        _cellTopHeight = Measure(TopTemplate);
        _cellViewHeight = Measure(CellTemplate);
        _scroller.Source = this;
    }

    /// <summary>Orders <paramref name="list"/> in place, achieved missions last, and shows it.</summary>
    public void SetCellData(List<MissionInfo> list)
    {
        // ToList fixes the achieved missions before the removal; a lazy query would be read again
        // at AddRange, when they are gone. Both groups keep their inner order: A (achieved), B, C
        // (achieved) becomes B, A, C.
        var achieved = list.Where(IsComp).ToList();
        list.RemoveAll(m => achieved.Contains(m));
        list.AddRange(achieved);
        _data = list;
        _scroller?.Reload();
    }

    /// <summary>Achieved: the mission is in the master data and its progress reached the target.</summary>
    public bool IsComp(MissionInfo mission)
    {
        if (MasterSubSystem.instance.missions.GetById(mission.Id ?? "") is { } entity)
            return mission.Progress >= entity.targetValue;
        // Once per mission, however often the list is ordered or drawn.
        if (_warned.Add(mission.Id ?? ""))
            Orbisk.Debug.LogWarning("Not found " + mission.Id + " in the mission master.");
        // A mission without master data counts as not achieved, so it stays in the first group.
        return false;
    }

    /// <summary>
    /// The header takes index 0: three missions make four cells, and cell 3 shows _data[2].
    /// </summary>
    int IListViewSource.GetCellCount(ListView list) => _data.Count + 1;

    float IListViewSource.GetCellSize(ListView list, int dataIndex) => dataIndex == 0 ? _cellTopHeight : _cellViewHeight;

    ListCell IListViewSource.GetCell(ListView list, int dataIndex, int cellIndex)
    {
        if (dataIndex == 0)
        {
            var top = list.GetCell<M04_01_02TopCellView>(TopTemplate!);
            top.SetData(_model!, _data.Count);
            return top;
        }

        var cell = list.GetCell<M04_01_02CellView>(CellTemplate!);
        cell.SetData(_model!, _data[dataIndex - 1]);
        return cell;
    }

    private float Measure(UiNode? template)
    {
        if (template is null)
            return 0;
        // The height is read from a built copy of the template, hidden and destroyed straight
        // after.
        var probe = template.Build(_scroller!.Scroll.Content?.Owner ?? Owner);
        probe.SetActive(false);
        var height = probe.GetComponent<Kivo.Engine.Ui.UiRect>()!.SizeDelta.Y;
        probe.Destroy();
        return height;
    }
}

using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Building;
using Orbisk;

namespace Kivo.Platform.Ui;

/// <summary>One page of the calendar: a grid of day tiles, rebuilt whenever the page is shown.</summary>
public sealed class M03_05CellView : EnhCellView<M03_05Model, M03_05CellData>
{
    /// <summary>The first rule whose item count reaches the number of days gives the grid's column count.</summary>
    public static readonly IReadOnlyList<(int itemCount, int constraintCount)> LayoutConstraintInfo =
    [
        (4, 4),
        (6, 3),
        (int.MaxValue, 4),
    ];

    public GridLayoutGroupEx? _grid;

    public UiNode? _itemTemplate;

    /// <summary>The tiles of the latest build, in day order.</summary>
    public List<M03_05RewardItem> Items { get; } = [];

    public static int ConstraintCountFor(int days) => LayoutConstraintInfo.First(rule => rule.itemCount >= days).constraintCount;

    public override void SetData(M03_05Model model, M03_05CellData data)
    {
        if (_grid is null || _itemTemplate is null)
            return;
        foreach (var child in _grid.Owner.Children.ToArray())
            child.Destroy();
        Items.Clear();
        var days = (data.loginBonus.LoginBonusDailyRewardInfoArray ?? []).Where(d => d is not null).OrderBy(d => d.Day).ToList();
        var today = model.GetLoginBonusNow();
        var next = model.GetLoginBonusNext();
        _grid.constraintCount = ConstraintCountFor(days.Count);
        foreach (var day in days)
        {
            var tile = _itemTemplate.Build(_grid.Owner).GetComponent<M03_05RewardItem>()!;
            var absolute = day.Day + (data.index * days.Count);
            var type = absolute == today ? M03_05RewardItem.ProgressType.Now
                : absolute == next ? M03_05RewardItem.ProgressType.Next
                : M03_05RewardItem.ProgressType.None;
            if (day.Rewards is not { Length: > 0 })
                model.WarnOnce($"Login bonus {data.loginBonus.LoginBonusId} has no reward on day {day.Day}; its tile is left empty.");
            tile.SetData(model, day, day.Day, absolute < today, type);
            Items.Add(tile);
        }
    }
}

using Kivo.Engine.Tweening;
using Kivo.Engine.Ui.Layout;

namespace Kivo.Platform.Ui;

/// <summary>The calendar's pages, side by side, as tall as the rows of the fullest page.</summary>
public sealed class M03_05ScrollerController : EnhScrollerController<M03_05Model, M03_05CellView, M03_05CellData>
{
    public const float JumpSeconds = 0.3f;

    public void JumpToDataIndex(int index) => Scroller.ScrollToIndex(index, JumpSeconds, Ease.InSine);

    public override void SetCellData(List<M03_05CellData> data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (GetComponent<LayoutElement>() is { } element)
            element.PreferredHeight = element.MinHeight = PageHeight(data);
        base.SetCellData(data);
    }

    /// <summary>The height of the grid that holds the most rows of day tiles.</summary>
    public static float PageHeight(IEnumerable<M03_05CellData> pages)
    {
        var rows = pages.Select(p => (p.loginBonus.LoginBonusDailyRewardInfoArray ?? []).Count(d => d is not null))
            .Select(days => days == 0 ? 0 : (days + M03_05CellView.ConstraintCountFor(days) - 1) / M03_05CellView.ConstraintCountFor(days))
            .DefaultIfEmpty(0).Max();
        rows = Math.Max(1, rows);
        return M03_05Scene.GridTop + (rows * M03_05Scene.TileSize.Y) + ((rows - 1) * M03_05Scene.GridSpacing);
    }
}

using Kivo.Engine.Ui.Widgets;
using R3;

namespace Kivo.Platform.Ui;

/// <summary>A horizontal home row's place: kept in its row record while it scrolls, and taken up again when a row view is bound to it.</summary>
public static class M03_01RowScroll
{
    /// <summary>Reloads the inner list at the row's stored place; the returned subscription keeps the place up to date.</summary>
    public static IDisposable ReloadAtStoredPlace(ListView list, M03_01MasterCellData row)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(row);
        list.Reload();
        list.ScrollPosition = row.normalizedScrollPosition * list.ScrollSize;
        return list.Scroll.ValueChanged.Subscribe((list, row), static (_, s) => Store(s.list, s.row));
    }

    public static void Store(ListView list, M03_01MasterCellData row)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(row);
        row.normalizedScrollPosition = list.ScrollSize > 0 ? list.ScrollPosition / list.ScrollSize : 0;
    }
}

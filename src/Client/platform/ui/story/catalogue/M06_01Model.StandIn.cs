namespace Kivo.Platform.Ui;

// Stand-in until the catalogue screen lands: only the tabs and their selection, as its cells use them.
public partial class M06_01Model
{
    /// <summary>The catalogue's tabs, in the order shown.</summary>
    public List<M06_01CategoryCellData> CategoryCellDatas { get; } = [];

    /// <summary>Makes the tab with this key the only selected one.</summary>
    public void SelectedCategory(string genreId)
    {
        foreach (var category in CategoryCellDatas)
            category.selected.Value = string.Equals(category.genreId, genreId, StringComparison.Ordinal);
    }

    public M06_01CategoryCellData? GetSelectedCategory() => CategoryCellDatas.FirstOrDefault(c => c.selected.Value);
}

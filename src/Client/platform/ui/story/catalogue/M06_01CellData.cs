using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>One tab of the catalogue: a genre, the reading history or all stories, with its story rows.</summary>
public sealed class M06_01CategoryCellData
{
    public string genreId = "";
    public string genreTextId = "";

    /// <summary>The analytics category reported when a story of this tab is opened.</summary>
    public int scenarioDetailsParam;

    public bool playBackLog;
    public bool allCategories;
    public readonly ReactiveProperty<bool> selected = new(false);
    public readonly ReactiveProperty<List<M06_01CellData>> cellDatas = new([]);
}

/// <summary>One story row; reading-history rows carry the log entry too.</summary>
public sealed class M06_01CellData
{
    public StoryInfo? storyInfo;
    public StoryLogInfo? storyLogInfo;
}

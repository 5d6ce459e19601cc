using Kivo.Engine.Rendering;
using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>
/// The story catalogue's logic: its tabs (reading history, all stories, one per shown genre), the rows of each tab
/// built from the shared story search and reading history, and the two fetches behind them.
/// </summary>
public partial class M06_01Model
{
    public const string CategoryHistory = "UI_TEXT_6_1_1_1";
    public const string CategoryAll = "UI_TEXT_6_1_5_1_3";
    public const int StoryLogInfosCount = 30;
    public const int StorySearchMax = 100;
    public const int HistoryDetailsParam = 101;
    public const int AllDetailsParam = 102;

    private readonly Dictionary<string, M06_01CategoryCellData> _categoryCellDatas = new(StringComparer.Ordinal);

    /// <summary>The tabs by key, in the order shown.</summary>
    public Dictionary<string, M06_01CategoryCellData> CategoryCellDatas => _categoryCellDatas;

    public ReactiveProperty<List<StoryInfo>> StoryInfos => _net.StoryInfos;

    public ReactiveProperty<List<StoryLogInfo>> StoryLogInfos => _net.StoryLogInfos;

    public ReactiveProperty<int> StoryFilterPlayerNum => _data.StoryFilterPlayerNum;

    public ReactiveProperty<int> StoryFilterBillingType => _data.StoryFilterBillingType;

    public StoryLogInfo? SelectedReadingHistoryStoryLogInfo
    {
        get => _data.SelectedReadingHistoryStoryLogInfo;
        set => _data.SelectedReadingHistoryStoryLogInfo = value;
    }

    private void BuildCategories()
    {
        Add(new M06_01CategoryCellData { genreId = CategoryHistory, genreTextId = CategoryHistory, playBackLog = true, scenarioDetailsParam = HistoryDetailsParam });
        Add(new M06_01CategoryCellData { genreId = CategoryAll, genreTextId = CategoryAll, allCategories = true, scenarioDetailsParam = AllDetailsParam });
        // A negative view index hides a genre.
        foreach (var genre in GetGenreList().Where(g => g.viewIndex >= 0).OrderBy(g => g.viewIndex))
            Add(new M06_01CategoryCellData { genreId = genre.id, genreTextId = genre.id, scenarioDetailsParam = genre.scenarioDetailsParam });

        void Add(M06_01CategoryCellData category) => _categoryCellDatas.TryAdd(category.genreId, category);
    }

    /// <summary>Opens on the reading history when there is any, else on all stories.</summary>
    public void InitializeSelectedCategory() => SelectedCategory(IsPlayBackLogsEmpty() ? CategoryAll : CategoryHistory);

    /// <summary>Makes the tab with this key the only selected one.</summary>
    public void SelectedCategory(string genreId)
    {
        foreach (var category in _categoryCellDatas.Values)
            category.selected.Value = string.Equals(category.genreId, genreId, StringComparison.Ordinal);
    }

    public M06_01CategoryCellData? GetSelectedCategory() => _categoryCellDatas.Values.FirstOrDefault(c => c.selected.Value);

    public bool IsPlayBackLogsEmpty() =>
        History is not { } history || history.cellDatas.Value is not { Count: > 0 };

    /// <summary>Fetches the first page of the catalogue; later pages are never shown.</summary>
    public Task<bool> GetStories() => Blocked(() => _net.SearchStories(new StorySearchParameter { Page = 1, Max = StorySearchMax }));

    /// <summary>Fetches the reading history unless the net cache holds one already.</summary>
    public async Task GetStoryLogs()
    {
        if (ShouldUseNetCache() && StoryLogInfos.Value is not null)
            return;
        await Blocked(() => _net.GetStoryLogs(new StoryLogParameter { Page = 1, Max = StoryLogInfosCount })).ConfigureAwait(true);
    }

    /// <summary>Rebuilds every story tab from the shared search: latest release first, a genre tab only its genre's stories.</summary>
    public void SetupCategoryStory()
    {
        if (StoryInfos.Value is not { } stories)
            return;
        foreach (var category in _categoryCellDatas.Values.Where(c => !c.playBackLog))
        {
            category.cellDatas.Value = [.. stories
                .Where(s => category.allCategories || (s.GenreIds?.Contains(category.genreId, StringComparer.Ordinal) ?? false))
                .OrderByDescending(s => s.ReleaseDate)
                .Select(s => new M06_01CellData { storyInfo = s })];
        }
    }

    /// <summary>Rebuilds the reading-history tab, the last played first.</summary>
    public void SetupPlayBackLogs()
    {
        if (StoryLogInfos.Value is not { } logs || History is not { } history)
            return;
        history.cellDatas.Value = [.. logs
            .OrderByDescending(l => l.LastPlayedDate)
            .Select(l => new M06_01CellData { storyInfo = l.StoryInfo, storyLogInfo = l })];
    }

    /// <summary>The rows of a tab that the player filter lets through (0: all).</summary>
    public List<M06_01CellData> FilteredRows(M06_01CategoryCellData category)
    {
        ArgumentNullException.ThrowIfNull(category);
        var rows = category.cellDatas.Value ?? [];
        var players = StoryFilterPlayerNum.Value;
        return players == 0 ? [.. rows] : [.. rows.Where(r => r.storyInfo is { } s && (int)s.Players == players)];
    }

    private M06_01CategoryCellData? History => _categoryCellDatas.Values.FirstOrDefault(c => c.playBackLog);
}

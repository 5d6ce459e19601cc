using System.Globalization;
using System.Text;
using Kivo.Room;
using Orbisk.Utils;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using static Kivo.Platform.Ui.M00_00Data;

namespace Kivo.Platform.Ui;

/// <summary>Story details and the group's story states through the net cache, and the questions the start buttons ask.</summary>
public partial class M00_00Model
{
    /// <summary>Offered after the digest story when its detail names no follow-up.</summary>
    public const string DigestAfterGroupStoryDefault = "wendra_s008_gs_2_a";

    public const string DigestAfterSoloStoryDefault = "Test_DS";

    /// <summary>The detail of a story, from the net cache when it may be used; null when the download failed.</summary>
    public async Task<StoryDetail?> DownloadStoryDetail(string storyId)
    {
        if (ShouldUseNetCache() && _data.LoadStoryDetailCache.TryGetValue(storyId, out var cached))
            return cached;
        SetBlockerEnable(true, BlockerType.Connecting);
        var (ok, detail) = await _net.GetStory(storyId).ConfigureAwait(true);
        SetBlockerEnable(false, BlockerType.Connecting);
        if (!ok || detail is null)
            return null;
        if (_data.UseNetCache)
            _data.LoadStoryDetailCache.TryAdd(storyId, detail);
        return detail;
    }

    /// <summary>Loads a detail into the chosen slot (or the selected one); false, and nothing changed, when it failed.</summary>
    public async Task<bool> LoadStoryDetail(string storyId, bool isHomeSelect = true, bool isChosen = true)
    {
        var detail = await DownloadStoryDetail(storyId).ConfigureAwait(true);
        if (detail is null)
            return false;
        if (isChosen)
            _data.ChosenStoryDetail = detail;
        else
            _data.SelectedStoryDetail = detail;
        if (isHomeSelect)
            _data.HomeSelectedStoryId = storyId;
        return true;
    }

    /// <summary>The story id followed by "_" and each user id of the group.</summary>
    public static string CreateLoadStoryStateDataCacheKey(string storyId, long[] userIds)
    {
        var key = new StringBuilder(storyId);
        foreach (var id in userIds)
            key.Append(CultureInfo.InvariantCulture, $"_{id}");
        return key.ToString();
    }

    /// <summary>The members of the own lobby, or the own user alone.</summary>
    public long[] GroupUserIds() =>
        _data.LobbyInfo.Value is { } lobby
            ? [.. (lobby.Users ?? []).Select(u => u.Id)]
            : [_net.UserInfo.Value?.Id ?? 0];

    /// <summary>The group's state of a story, turned into the pack that names the chapter to play next.</summary>
    public async Task<(bool ok, StoryStateDataPack? pack)> LoadStoryStateData(string storyId, bool isHomeSelect = true)
    {
        var userIds = GroupUserIds();
        var key = CreateLoadStoryStateDataCacheKey(storyId, userIds);
        if (!ShouldUseNetCache() || !_data.LoadStoryStateDataCache.TryGetValue(key, out var response))
        {
            SetBlockerEnable(true, BlockerType.Connecting);
            (var ok, response) = await _net.GetGameData(storyId, userIds).ConfigureAwait(true);
            SetBlockerEnable(false, BlockerType.Connecting);
            if (!ok || response is null)
                return (false, null);
            if (_data.UseNetCache)
                _data.LoadStoryStateDataCache[key] = response;
        }

        var pack = AnalysisStoryGameData(response, isHomeSelect);
        pack.InitData = response.InitData;
        return (true, pack);
    }

    /// <summary>The room server reported a new state: the cached entry of the group follows it.</summary>
    public void UpdateLoadStoryStateDataCache(StoryStateInfo stateInfo)
    {
        ArgumentNullException.ThrowIfNull(stateInfo);
        if (!ShouldUseNetCache())
            return;
        var key = CreateLoadStoryStateDataCacheKey(stateInfo.StoryId ?? "", GroupUserIds());
        if (_data.LoadStoryStateDataCache.TryGetValue(key, out var entry))
            entry.StoryState = stateInfo;
    }

    /// <summary>
    /// The save and the current chapter of a state. A save of another scenario version is dropped with the state; a
    /// chapter the save names but the story lacks falls back to the saved chapter, then to the story's first.
    /// </summary>
    public StoryStateDataPack AnalysisStoryGameData(StoryStateGameData? stateGameData, bool isHomeSelect)
    {
        if (stateGameData is null)
            return new StoryStateDataPack();
        var story = isHomeSelect ? _data.ChosenStoryDetail : _data.SelectedStoryDetail;
        var state = stateGameData.StoryState;
        var save = ParseSave(stateGameData.GameData);
        ChapterDetail? chapter = null;
        if (save is not null)
        {
            if (!save.IsEnableVersion(story?.Version))
            {
                Orbisk.Debug.LogWarning("SaveData Version Error!\nscenario:" + save.scenarioSaveVersion + " story:" + story?.Version);
                save = null;
                state = null;
            }
            else if (!string.IsNullOrEmpty(state?.EndingId))
                chapter = story?.Chapters?.FirstOrDefault(c => c.Id == state.EndingId);
            else if (save.IsNextChapter() && story is not null)
                chapter = SearchChapterDetail(story, save.nextChapterIndex, save.nextChapterVariation)
                    ?? SearchChapterDetail(story, save.chapterIndex, save.chapterVariation);
        }

        chapter ??= story?.Chapters is { Length: > 0 } chapters ? chapters[0] : null;
        return new StoryStateDataPack { StateInfo = state, SaveData = save, CurrentChapter = chapter };
    }

    private static StorySaveData? ParseSave(string? gameData)
    {
        if (string.IsNullOrEmpty(gameData))
            return null;
        try
        {
            return JsonUtil.DeserializeFromByte<StorySaveData>(StringUtil.StringToByteArray(gameData));
        }
        catch (System.Text.Json.JsonException)
        {
            Orbisk.Debug.LogError("GameData Deserialize Failed.");
            return null;
        }
    }

    public static ChapterDetail? SearchChapterDetail(StoryDetail story, int no, string? variation) =>
        story.Chapters?.FirstOrDefault(c => c.No == no && string.Equals(c.Variation ?? "", variation ?? "", StringComparison.Ordinal));

    /// <summary>Tickets of the current chapter, or of the first one when asked for it or none is known.</summary>
    public long GetChapterTicketCost(bool isChapter1)
    {
        if (_data.SelectedStoryDetail is not { } story)
            return 0;
        if (_data.SelectedStoryDataPack?.CurrentChapter is { } current && !isChapter1)
            return current.Ticket;
        if (story.Chapters is { Length: > 0 } chapters)
            return chapters[0].Ticket;
        Orbisk.Debug.LogError("GetChapterTicketCost Failed. No chapters in StoryDetail. " + story.Id);
        return 0;
    }

    /// <summary>Fewer players in the room than the chosen story needs.</summary>
    public bool IsUserCountUnder()
    {
        var count = _data.RoomUsers2.Value is { Count: > 0 } players ? players.Count : 1;
        return count < (int)(_data.ChosenStoryDetail?.Players ?? 0);
    }

    /// <summary>More members in the lobby than the chosen story takes.</summary>
    public bool IsUserCountOver()
    {
        var count = _data.LobbyInfo.Value is { } lobby ? lobby.Users?.Length ?? 0 : 1;
        return (int)(_data.ChosenStoryDetail?.Players ?? 0) < count;
    }

    public static int GetNowReleaseLastChapterNo(IStoryInfo? story)
    {
        if (story is null)
            return 1;
        var last = int.MinValue;
        foreach (var chapter in story.GetChapters() ?? [])
            last = Math.Max(last, chapter.No);
        return last;
    }

    public bool IsFreeChapterNoView() => GetMasterConstantBool("FREE_CHAPTER_NO_VIEW");

    public string GetDigestStoryId() => GetMasterConstantAsString("TUTORIAL_STORY_ID");

    public Task<string> GetDigestStoryAfterGroupStroyId() => DigestFollowUp(solo: false, DigestAfterGroupStoryDefault);

    public Task<string> GetDigestStoryAfterSoloStroyId() => DigestFollowUp(solo: true, DigestAfterSoloStoryDefault);

    // The linkage of the lowest number among those for that many players; the first of equals wins.
    private async Task<string> DigestFollowUp(bool solo, string fallback)
    {
        var detail = await DownloadStoryDetail(GetDigestStoryId()).ConfigureAwait(true);
        IStoryLinkageInfo? kept = null;
        foreach (var linkage in detail?.GetLinkages() ?? [])
            if ((linkage.Players == StoryPlayers.Solo) == solo && (kept is null || linkage.No < kept.No))
                kept = linkage;
        return kept?.Id ?? fallback;
    }
}

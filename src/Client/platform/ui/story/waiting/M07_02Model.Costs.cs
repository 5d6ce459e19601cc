/*
 * Works out the price of a start from the selected story data, splits it into free and paid parts,
 * and hands balance and cost to the room. The handshake picks one of the three Call functions by
 * play mode; each first refreshes the split, then sends. A false result makes the handshake lower
 * its blocker and report an error. The split fields are shared by tickets and rubies, so they
 * describe whichever was computed last. Missing user or story data mostly reads as 0 or false
 * instead of throwing.
 */
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using static Kivo.Platform.Ui.M00_00Data;

namespace Kivo.Platform.Ui;

/// <summary>
/// What a start costs and what the member holds: chapters and restarts cost tickets, endings rubies; free parts
/// are spent first. The three start functions send the request with the balance before and after.
/// </summary>
public partial class M07_02Model
{
    private EndingInfo? _currentEndingInfo;
    private int _freeConsumption;
    private int _paidConsumption;
    private bool _isTicketConsumptionByStart;
    /// <summary>
    /// Copied from the lobby when the handshake begins, with Normal when there is no lobby; later
    /// lobby changes do not reach it until the next beginning.
    /// </summary>
    private LobbyType _lobbyType = LobbyType.Normal;

    public int FreeConsumption => _freeConsumption;

    public int PaidConsumption => _paidConsumption;

    public bool IsTicketConsumptionByStart => _isTicketConsumptionByStart;

    public LobbyType LobbyType => _lobbyType;

    public List<Wendra.Lumo.ServiceDefinition.Types.Room.Player>? RoomUsers => _data.RoomUsers2.Value;

    public StoryDetail? SelectedStoryDetail => _data.SelectedStoryDetail;

    public ChapterDetail? SelectedCurrentChapterDetail => _data.SelectedStoryDataPack?.CurrentChapter;

    public bool IsProcessingInGame => _data.IsProcessingInGame;

    public bool ShowIntroductionToScenarioStart => _data.ShowIntroductionToScenarioStart;

    public bool IsScenarioSolo => _data.SelectedStoryDetail?.Players == StoryPlayers.Solo;

    /// <summary>
    /// The cast comes first so that the whole sum is computed as long.
    /// </summary>
    public long SumPosessionTicket() =>
        _net.UserInfo.Value is { } user ? (long)user.PaidTicket + user.FreeTicket + user.FreeTicketForRecovering : 0;

    public long SumPosessionRuby() => _net.UserInfo.Value is { } user ? user.PaidRuby + user.FreeRuby : 0;

    /// <summary>A restart pays chapter 1; otherwise nothing when the group's ticket is recorded, else the current chapter.</summary>
    public long GetStartChapterCost()
    {
        // Restart is tested first, so a recorded ticket does not waive the price of a restart.
        if (CurrentPlayScenarioMode == PlayScenarioMode.Restart)
            return GetChapterTicketCost(true);
        return IsConsumedTicket() ? 0 : GetChapterTicketCost(false);
    }

    public long GetStartEndingCost()
    {
        // The result is 0 both for an unlocked ending and when no ending is selected, so 0 alone
        // does not prove an unlock.
        if (IsUnlockedEnding())
            return 0;
        return CurrentEndingInfo?.Ruby ?? 0;
    }

    public bool IsConsumedTicket() => _data.SelectedStoryDataPack?.StateInfo?.IsConsumedTicket == true;

    public bool IsEndingClearedState() => _data.SelectedStoryDataPack?.StateInfo?.IsEndingCleared == true;

    /// <summary>
    /// The chapter must belong to the selected story, since the two come from separate data. With
    /// FreeChapters at 2, chapters 1 and 2 are free and chapter 3 is not.
    /// </summary>
    public bool IsFreeChapter() =>
        _data.SelectedStoryDetail is { } story && SelectedCurrentChapterDetail is { } chapter
        && string.Equals(chapter.StoryId, story.Id, StringComparison.Ordinal) && chapter.No <= story.FreeChapters;

    /// <summary>
    /// Number and variation must both match, and a null variation equals an empty one: an ending 5
    /// without variation matches chapter 5 without variation, but not chapter 5 with variation "b".
    /// </summary>
    public bool IsEndingChapter() =>
        SelectedCurrentChapterDetail is { } chapter && (_data.SelectedStoryDetail?.Endings ?? [])
            .Any(e => e.No == chapter.No && string.Equals(e.Variation ?? "", chapter.Variation ?? "", StringComparison.Ordinal));

    public bool IsExistsSaveData() => _data.SelectedStoryDataPack?.SaveData is not null;

    public bool IsUnlockedEnding()
    {
        // With no selected ending or no own record of the story the ending counts as locked, so
        // its ruby price applies.
        if (CurrentEndingInfo?.Id is not { Length: > 0 } endingId || OwnUserStoryInfo() is not { } record)
            return false;
        return record.UnlockedEndingIds?.Contains(endingId, StringComparer.Ordinal) == true;
    }

    /// <summary>The selected ending, looked up again only when the selected id has changed.</summary>
    public EndingInfo? CurrentEndingInfo
    {
        get
        {
            var selected = _data.SelectedEndingId ?? "";
            // An id that is not found stores null, so it is searched again on each read until it
            // matches.
            if (!string.Equals(selected, _currentEndingInfo?.Id ?? "", StringComparison.Ordinal))
                _currentEndingInfo = _data.SelectedStoryDetail?.Endings?.FirstOrDefault(e => string.Equals(e.Id, selected, StringComparison.Ordinal));
            return _currentEndingInfo;
        }
    }

    /// <summary>The chapter of the cached ending (number 0 and no variation when none is cached).</summary>
    public IChapterInfo? FindEndingChapter()
    {
        var ending = CurrentEndingInfo;
        var no = ending?.No ?? 0;
        var variation = ending?.Variation ?? "";
        return _data.SelectedStoryDetail?.Chapters?.FirstOrDefault(c => c.No == no && string.Equals(c.Variation ?? "", variation, StringComparison.Ordinal));
    }

    public void SetConsumptionTicket()
    {
        var user = _net.UserInfo.Value;
        // Both kinds of free ticket count as free balance; without a user the whole cost falls to
        // the paid part.
        SetConsumption(GetStartChapterCost(), user is null ? 0 : (long)user.FreeTicket + user.FreeTicketForRecovering);
    }

    public void SetConsumptionRuby() => SetConsumption(GetStartEndingCost(), _net.UserInfo.Value?.FreeRuby ?? 0);

    /// <summary>Free balance first, the rest from the paid one.</summary>
    public void SetConsumption(long cost, long freeCount)
    {
        // Cost 3 with 2 free gives 2 free and 1 paid; cost 1 with 5 free gives 1 and 0. The outer
        // Max keeps a negative balance or cost from producing a negative part. Nothing is deducted
        // here.
        var free = Math.Max(0, Math.Min(freeCount, cost));
        _freeConsumption = (int)free;
        _paidConsumption = (int)Math.Max(0, cost - free);
    }

    public bool CallStartStoryFunc()
    {
        SetConsumptionTicket();
        // Read before sending, because the reply replaces StateInfo and would hide whether the
        // ticket was already recorded before this start.
        _isTicketConsumptionByStart = IsConsumedTicket();
        if (_data.SelectedStoryDetail is not { } story)
        {
            Orbisk.Debug.LogError("CallStartStoryFunc: no story is selected.");
            return false;
        }

        return _room.CallStartStory(story, SumPosessionTicket(), GetStartChapterCost(), _data.SelectedStoryDataPack?.StateInfo);
    }

    /// <summary>
    /// Runs for Restart mode, and also for PrePlay once the ending is recorded as cleared.
    /// </summary>
    public bool CallRestartStoryFunc()
    {
        SetConsumptionTicket();
        return _room.CallRestartStory(SumPosessionTicket(), GetStartChapterCost(), _data.SelectedStoryDataPack?.StateInfo);
    }

    public bool CallStartEndingFunc()
    {
        SetConsumptionRuby();
        // The request names the chapter by id, so an ending without a matching chapter is refused
        // before anything is sent.
        if (FindEndingChapter() is not { Id: { } chapterId })
            return false;
        return _room.CallStartEnding(chapterId, SumPosessionRuby(), GetStartEndingCost());
    }

    private UserStoryInfo? OwnUserStoryInfo()
    {
        var storyId = _data.SelectedStoryDetail?.Id;
        return storyId is null ? null : _net.UserStoryInfos.Value?.FirstOrDefault(s => string.Equals(s.StoryId, storyId, StringComparison.Ordinal));
    }
}

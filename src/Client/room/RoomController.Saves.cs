using System.Globalization;
using Orbisk;
using Orbisk.Utils;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using Wendra.Lumo.ServiceDefinition.Types.Room;

namespace Kivo.Room;

// Saves at save points and chapter ends. Every record stays in flight until its own reply: a reply applies to the
// oldest record of its save point, so an old reply never confirms, retries or clears a newer record. A failed
// record is resent at once, at most three times.
public partial class RoomController
{
    public const int SaveRetryLimit = 3;

    private readonly List<SaveInFlight> mSavesInFlight = [];

    /// <summary>One record sent and not yet answered for good.</summary>
    private sealed class SaveInFlight(StorySaveData data, string[] groupIds, KpiParameter[] kpis, string? avatar)
    {
        public StorySaveData Data { get; } = data;

        public string SavePointName => Data.savePointName ?? "";

        public string[] GroupIds { get; } = groupIds;

        public KpiParameter[] Kpis { get; } = kpis;

        /// <summary>JSON of the avatar record; set only for a chapter end, which a retry resends as one.</summary>
        public string? Avatar { get; } = avatar;

        public bool IsChapterEnd => Avatar is not null;

        public int Retries { get; set; }
    }

    /// <summary>A record is in flight.</summary>
    public bool IsSaving() => mSavesInFlight.Count > 0;

    /// <summary>A record is in flight or a chapter result is still awaited.</summary>
    public bool IsChapterEndSaving() => IsSaving() || mIsChapterClearReceiveingCounter > 0;

    /// <summary>Saves where play stands under <paramref name="savePointName"/>; nothing unless the story saves to the server.</summary>
    public void PushCurrentSavedata(string savePointName)
    {
        if (GameSystem is not { isEnableServerSave: true } game)
            return;
        var save = TakeRecord(game, savePointName, -1, "", avatar: null);
        SendSave(game, save);
    }

    /// <summary>
    /// Ends the chapter: saves once more with the next chapter, the avatar chosen and the queued analytics. When
    /// <paramref name="rubyParam"/> names a variable, it reads -1 until the chapter's result brings the rubies gained.
    /// </summary>
    public void SendChapterEnd(string savePointName, int nextChapterIdx, string nextChapterVariation, string? rubyParam)
    {
        if (GameSystem is not { isEnableServerSave: true } game)
            return;
        var save = TakeRecord(game, savePointName, nextChapterIdx, nextChapterVariation, CreateKPIDataAvater().ToJsonString());
        mChapertClearGetRubyParam = rubyParam;
        if (!string.IsNullOrEmpty(rubyParam))
            SetAdvParam(rubyParam, -1);
        SendSave(game, save);
    }

    private SaveInFlight TakeRecord(GameSystem game, string savePointName, int nextChapterIdx, string nextChapterVariation, string? avatar)
    {
        var data = game.CreateSaveData(game.scenarioSaveVersion, savePointName, nextChapterIdx, nextChapterVariation);
        var save = new SaveInFlight(data, game.GetKPISelectionGroupIDs(), game.GetKPIParameters(), avatar);
        game.ClearKIPSaved();
        mSavesInFlight.Add(save);
        return save;
    }

    private void SendSave(GameSystem game, SaveInFlight save)
    {
        if (save.IsChapterEnd)
            mIsChapterClearReceiveingCounter++;
        if (mHub is not { } hub)
        {
            // Nothing can answer: the waits are released and the game ends as for a save that failed for good.
            Debug.LogError("SaveGameData : no room hub for [" + save.SavePointName + "]");
            if (save.IsChapterEnd)
                mIsChapterClearReceiveingCounter--;
            FailForGood(save);
            return;
        }

        var json = save.Data.ToJsonString();
        if (save.IsChapterEnd)
            _ = LogFailure(hub.EndChapter(game.storyStateId, save.SavePointName, json, save.GroupIds, mVoiceChatMicOn.Value, save.Avatar!, save.Kpis), "EndChapter");
        else
            _ = LogFailure(hub.SaveGameData(game.storyStateId, save.SavePointName, json, save.GroupIds, save.Kpis), "SaveGameData");
    }

    public virtual void OnSaveGameData(string savePointName, SaveGameDataStatus status)
    {
        Debug.Log("OnSaveGameData");
        var save = mSavesInFlight.Find(s => s.SavePointName == savePointName);
        if (save is null)
        {
            Debug.LogWarning("OnSaveGameData : no save in flight for [" + savePointName + "]");
            return;
        }

        if (!mIsInGame)
        {
            Debug.LogWarning("OnSaveGameData Called Platform![" + savePointName + "]");
            mSavesInFlight.Remove(save);
            return;
        }

        if (status != SaveGameDataStatus.SUCCESS)
        {
            if (save.Retries < SaveRetryLimit && GameSystem is { } game)
            {
                Debug.LogWarning(string.Format(CultureInfo.InvariantCulture, "SaveGameData State:[{0}] Retry![{1}]", status, savePointName));
                save.Retries++;
                SendSave(game, save);
                return;
            }

            Debug.LogError(string.Format(CultureInfo.InvariantCulture, "SaveGameData Failed! SavePoint:[{0}] State:[{1}] ", savePointName, status));
            FailForGood(save);
            return;
        }

        Debug.Log("SaveGameData Success![" + savePointName + "]");
        if (GameSystem is { } done)
            done.lastSaveData = save.Data;
        mSavesInFlight.Remove(save);
    }

    private void FailForGood(SaveInFlight save)
    {
        mSavesInFlight.Remove(save);
        if (save.IsChapterEnd)
            SettleFailedChapterEnd();
        CallGameEndUI("DIALOG_80_2_IN_UI9_1");
    }

    public virtual void OnEndChapter(StoryStateGameData storyStateGameData, GainedResponse gainedResponse, SaveGameDataStatus status)
    {
        Debug.Log("OnEndChapter");
        mIsChapterClearReceiveingCounter--;
        if (!mIsInGame)
            return;
        if (status != SaveGameDataStatus.SUCCESS)
        {
            Debug.LogError(string.Format(CultureInfo.InvariantCulture, "EndChapter Failed! State:[{0}] ", status));
            // A resend still on its way brings another result; the last failed one ends the game.
            if (mIsChapterClearReceiveingCounter <= 0 && !mSavesInFlight.Exists(s => s.IsChapterEnd))
            {
                SettleFailedChapterEnd();
                CallGameEndUI("DIALOG_80_2_IN_UI9_1");
            }
            return;
        }

        if (storyStateGameData?.StoryState is { } state && GameSystem is { } game)
        {
            game.SetStoryStateInfo(state);
            if (game.GetCurrentChapterInfo() is { } chapter && game.storyDetail is { } detail)
            {
                var isEnding = (detail.Endings ?? []).Any(e => e.No == chapter.No && (e.Variation ?? "") == (chapter.Variation ?? ""));
                SendAppsFlyerChapterClear(detail.Id ?? "", chapter.Id ?? "", isEnding, detail.Players);
            }
        }

        var gained = 0;
        foreach (var item in gainedResponse?.GainedObjects ?? [])
            if (item.Type is ObjectType.PaidRuby or ObjectType.FreeRuby)
                gained += (int)item.Count;
        if (!string.IsNullOrEmpty(mChapertClearGetRubyParam))
            SetAdvParam(mChapertClearGetRubyParam, gained);
    }

    // A chapter end that failed for good gained nothing: its ruby variable stops reading as pending.
    private void SettleFailedChapterEnd()
    {
        if (!string.IsNullOrEmpty(mChapertClearGetRubyParam))
            SetAdvParam(mChapertClearGetRubyParam, 0);
    }

    private void SetAdvParam(string name, object value)
    {
        if (mAdvEngine is not { } engine || !engine.Param.TrySetValue(name, value))
            Debug.LogError(name + "is not found");
    }
}

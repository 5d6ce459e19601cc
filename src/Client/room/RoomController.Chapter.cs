using Kivo.Kpi;
using Kivo.Scenario.Variables;
using Orbisk;
using Orbisk.Utils;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using Wendra.Lumo.ServiceDefinition.Types.Room;

namespace Kivo.Room;

// A chapter's life on the room server: the starts with the consumption this client expects, the replies that fix the
// players' order for the story, tutorial clears and the analytics helpers. Saves and chapter ends are beside it.
public partial class RoomController
{
    /// <summary>Asks the room to start a chapter, expecting <paramref name="cost"/> of <paramref name="posession"/>; answered by <see cref="OnStartChapter"/>.</summary>
    public void StartChapter(string storyId, long posession, long cost, long? storyStateId = null)
    {
        if (mHub is { } hub)
            _ = LogFailure(hub.StartChapter(storyId, Consumption(posession, cost), mVoiceChatMicOn.Value, storyStateId), "StartChapter");
    }

    /// <summary>Asks the room to play the story again from its start; answered by <see cref="OnResetStory"/>.</summary>
    public void ResetStory(long storyStateId, long posessionTicket, long cost)
    {
        if (mHub is { } hub)
            _ = LogFailure(hub.ResetStory(storyStateId, Consumption(posessionTicket, cost)), "ResetStory");
    }

    /// <summary>Asks the room to start an ending's chapter; answered by <see cref="OnStartEnding"/>.</summary>
    public void StartEnding(string chapterId, long posessionTicket, long cost)
    {
        if (mHub is { } hub)
            _ = LogFailure(hub.StartEnding(chapterId, Consumption(posessionTicket, cost)), "StartEnding");
    }

    public static bool IsSuccessConsume(ConsumptionStatus status) =>
        status is ConsumptionStatus.SUCCESS or ConsumptionStatus.SUCCESS_NO_CONSUMPTION;

    private static BeforeAfterValue Consumption(long posession, long cost) => new() { Before = posession, After = posession - cost };

    public virtual void OnStartChapter(ConsumptionStatus consumptionStatus, StoryStateInfo storyState, UserInfo user, UserStoryInfo userStory)
    {
        Debug.Log("OnStartChapter");
        if (IsSuccessConsume(consumptionStatus) && storyState is not null)
            AdjustCachedPlayerIndex(storyState);
        OnStartChapterObservable?.OnNext((consumptionStatus, storyState!, user, userStory));
    }

    public virtual void OnResetStory(ConsumptionStatus consumptionStatus, StoryStateGameData storyStateGameData, UserInfo user)
    {
        Debug.Log("OnResetStory");
        OnResetStoryObservable?.OnNext((consumptionStatus, storyStateGameData, user));
        OnStartChapter(consumptionStatus, storyStateGameData?.StoryState!, user, null!);
    }

    public virtual void OnStartEnding(ConsumptionStatus consumptionStatus, StoryStateGameData storyStateGameData, UserInfo user)
    {
        Debug.Log("OnStartEnding");
        if (IsSuccessConsume(consumptionStatus) && storyStateGameData?.StoryState is { } state)
            AdjustCachedPlayerIndex(state);
        OnStartEndingObservable?.OnNext((consumptionStatus, storyStateGameData!, user));
    }

    /// <summary>From now on a player's index in the story is where the story state lists the player's user id.</summary>
    private void AdjustCachedPlayerIndex(StoryStateInfo storyState)
    {
        if (isCachedUserIdsFixed)
            Debug.LogError("OnStartChapter called twice?");
        Debug.Log("Cache retrieved userIds array");
        mCachedUserIds = [.. (storyState.UserIds ?? []).Select(id => (string?)id.ToString(System.Globalization.CultureInfo.InvariantCulture))];
        isCachedUserIdsFixed = true;
        DumpCachedUserIds();
    }

    /// <summary>Sends a tutorial's clear; the tutorial command waits while <see cref="IsSendTutorialID"/> holds.</summary>
    public void ClearTutorialID(string id)
    {
        if (GameSystem is not { isEnableServerSave: true } game)
            return;
        mSendTutorialID = id;
        if (mHub is { } hub)
            _ = LogFailure(hub.ClearTutorial(game.storyStateId, id), "ClearTutorial");
        else
            mSendTutorialID = "";
    }

    public bool IsSendTutorialID() => mSendTutorialID.Length > 0;

    public bool IsDoneTutorialID(string id) => GameSystem?.IsDoneTutorialID(id) ?? false;

    public virtual void OnClearTutorial(bool isSucceeded, string tutorialId)
    {
        Debug.Log("OnClearTutorial");
        if (mIsInGame)
        {
            if (isSucceeded)
                GameSystem?.SuccessSendTutorialID(tutorialId);
            else
                CallGameEndUI("DIALOG_80_2_IN_UI9_1");
        }
        mSendTutorialID = "";
    }

    /// <summary>Queues an analytics record; it travels with the next save or chapter end.</summary>
    public void PushKPIParam(KpiParameter addParam) => GameSystem?.PushKPIParam(addParam);

    public void PushKPIAvatarCustom() => PushKPIParam(KpiUtil.CreateKPIParam(CreateKPIDataAvater(), UtcNow()));

    public KpiDataAvatar CreateKPIDataAvater()
    {
        var character = GetAdvParamInt(CharacterIndexKey, null);
        return new KpiDataAvatar
        {
            character = character,
            skin = GetAdvParamInt("CHR_TBody", "CHR_Body"),
            hair = GetAdvParamInt("CHR_THair", "CHR_Hair"),
            eye = GetAdvParamInt("CHR_TEye", "CHR_Eye"),
            cloth = GetAdvParamInt("CHR_TClothes", "CHR_Clothes"),
            name = GetAdvParamString("CHR_Name"),
            character_text = IngameUtil.GetCharacterLabelByIndex(character),
        };
    }

    /// <summary>The first variable's int when it is there and not 0, else the second's (0 when missing).</summary>
    public int GetAdvParamInt(string paramName1, string? paramName2)
    {
        if (ReadInt(paramName1) is { } first and not 0)
            return first;
        return string.IsNullOrEmpty(paramName2) ? 0 : ReadInt(paramName2) ?? 0;
    }

    public string GetAdvParamString(string paramName) =>
        mAdvEngine is { } engine && engine.Param.TryGetValue(paramName, out var value) ? ScenarioValues.Format(value) : "";

    private int? ReadInt(string name) =>
        mAdvEngine is { } engine && engine.Param.TryGetValue(name, out var value) && value is int n ? n : null;

    /// <summary>The chapter of the story with that number and variation; null when the story has none.</summary>
    public static IChapterInfo? GetStoryDetailChapterInfo(StoryDetail detail, int no, string variation)
    {
        foreach (var chapter in detail.GetChapters() ?? [])
            if (chapter.No == no && string.Equals(chapter.Variation ?? "", variation ?? "", StringComparison.Ordinal))
                return chapter;
        return null;
    }
}

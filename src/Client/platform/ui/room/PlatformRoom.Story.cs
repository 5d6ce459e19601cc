/*
 * Carries a story start through its two stages and forwards the voice controls. The Call methods
 * compare the owned amount with the cost and send a request to the room session; their true means
 * sent, not accepted. Once the outcome is known, StartStory and StartEnding take it as
 * StartStoryParams, test it with CanStartStory and pass it to the GameSystem that FindGameSystem
 * looks up. Session access goes through the RoomController property, which may replace a
 * substitute session, so no method here stores one.
 */
using System.Globalization;
using Kivo.Engine.Hosting;
using Kivo.Engine.Logging;
using Kivo.Engine.Timing;
using Kivo.Room;
using Kivo.Room.VoiceChat;
using R3;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using Wendra.Lumo.ServiceDefinition.Types.Room;

namespace Kivo.Platform.Ui;

// Starts on the room server (answered later on the start-reply streams), the hand-over to the story loader, and
// the voice chat's pass-throughs.
public sealed partial class PlatformRoom
{
    public bool CallStartStory(StoryDetail detail, long posession, long cost, StoryStateInfo? stateInfo)
    {
        ArgumentNullException.ThrowIfNull(detail);
        EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "CallStartStory Story:{0} have:{1} cost:{2} state:{3}",
            detail.Id, posession, cost, stateInfo is null ? "" : stateInfo.Id.ToString(CultureInfo.InvariantCulture)));
        // An amount equal to the cost is enough: 3 against 3 is sent, 2 against 3 returns false
        // with only the info line above in the log.
        if (posession < cost)
            return false;
        // A null stateInfo passes a null state id, unlike a restart, which cannot go without one.
        RoomController.StartChapter(detail.Id ?? "", posession, cost, stateInfo?.Id);
        return true;
    }

    public bool CallRestartStory(long posession, long cost, StoryStateInfo? stateInfo)
    {
        EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "CallRestartStory state:{0} have:{1} cost:{2}",
            stateInfo is null ? "" : stateInfo.Id.ToString(CultureInfo.InvariantCulture), posession, cost));
        // The state's id names what is reset, so a missing state is refused before the cost is
        // looked at.
        if (stateInfo is null)
        {
            EngineLog.Error("Restart but state is null");
            return false;
        }
        if (posession < cost)
            return false;
        RoomController.ResetStory(stateInfo.Id, posession, cost);
        return true;
    }

    public bool CallStartEnding(string chapterId, long posession, long cost)
    {
        EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "CallStartEnding chapter:{0} have:{1} cost:{2}", chapterId, posession, cost));
        if (posession < cost)
            return false;
        RoomController.StartEnding(chapterId, posession, cost);
        return true;
    }

    /// <summary>
    /// The consumption is tested first, so when both tests fail the answer is TicketConsumeed. That
    /// code means the consumption did not succeed.
    /// </summary>
    public StartStoryStatusCode CanStartStory(StartStoryParams startParams)
    {
        // The full name is needed because plain RoomController in an expression is this class's
        // property, not the type that holds the static test.
        if (!Kivo.Room.RoomController.IsSuccessConsume(startParams.consumptionStatus))
        {
            EngineLog.Error("Ticket Consume Failure.\n" + startParams.consumptionStatus);
            return StartStoryStatusCode.TicketConsumeed;
        }
        if (string.IsNullOrEmpty(startParams.detail?.AssetBaseName))
        {
            EngineLog.Error("Scenario AssetBundle Not Exists.");
            return StartStoryStatusCode.NoExistsAssetBundle;
        }
        return StartStoryStatusCode.Success;
    }

    /// <summary>
    /// Repeats the CanStartStory test itself, and looks for the game system only when it passes.
    /// True says that StartInGame was called, not that the story has finished loading.
    /// </summary>
    public Task<bool> StartStory(StartStoryParams startParams)
    {
        if (CanStartStory(startParams) != StartStoryStatusCode.Success || FindGameSystem() is not { } game)
            return Task.FromResult(false);
        // Save data of another type becomes null here instead of throwing.
        game.StartInGame(startParams.detail, startParams.storyState, startParams.initData, startParams.userInfo, startParams.saveData as StorySaveData);
        return Task.FromResult(true);
    }

    /// <summary>
    /// Same gate as StartStory, but it hands over chapterInfo and leaves initData unused.
    /// </summary>
    public Task<bool> StartEnding(StartStoryParams startParams)
    {
        if (CanStartStory(startParams) != StartStoryStatusCode.Success || FindGameSystem() is not { } game)
            return Task.FromResult(false);
        game.StartEndingList(startParams.detail, startParams.storyState, startParams.userInfo, startParams.saveData as StorySaveData,
            startParams.chapterInfo);
        return Task.FromResult(true);
    }

    /// <summary>
    /// Skips CanStartStory, as there are no start parameters to test; only a missing game system
    /// gives false.
    /// </summary>
    public async Task<bool> StartStoryDev()
    {
        if (FindGameSystem() is not { } game)
            return false;
        game.StartLoadingScenario();
        await EngineHost.Current.Frames.Delay(1, FrameClock.Scaled).ConfigureAwait(true);
        return true;
    }

    /// <summary>The scenario host of the object tagged "GameController", or none with its error logged.</summary>
    private static GameSystem? FindGameSystem()
    {
        // Inactive objects are searched too, so a switched-off owner is still found. Nothing is
        // cached, and each call searches again.
        if (EngineHost.Current.FindWithTag(GameSystem.Tag, includeInactive: true) is not { } owner)
        {
            EngineLog.Error("Tag GameController が見つかりません");
            return null;
        }
        if (owner.GetComponent<GameSystem>() is not { } game)
        {
            EngineLog.Error("GameSystem が見つかりません");
            return null;
        }
        return game;
    }

    /// <summary>
    /// The property belongs to the session current at the time of the read. After a substitute has
    /// given way to the real session, read it again to follow the new one.
    /// </summary>
    public ReadOnlyReactiveProperty<RoomController.VCStateType> VCState => RoomController.VCState;

    public bool VoiceChatMasterMute
    {
        get => RoomController.VoiceChatMasterMute;
        set => RoomController.VoiceChatMasterMute = value;
    }

    public float VoiceChatMasterVolume
    {
        get => RoomController.VoiceChatMasterVolume;
        set => RoomController.VoiceChatMasterVolume = value;
    }

    public ReadOnlyReactiveProperty<bool> VoiceChatMicOn => RoomController.VoiceChatMicOn;

    public ReadOnlyReactiveProperty<bool> ProhibitedVoiceChat => RoomController.ProhibitedVoiceChat;

    /// <summary>
    /// The session's result is dropped, so a caller learns when the join has ended but not how; an
    /// exception still reaches whoever awaits the task.
    /// </summary>
    public async Task JoinVoiceChat() => _ = await RoomController.JoinVoiceChat().ConfigureAwait(true);

    public async Task SetMicOnVoiceChat(bool micOn) => _ = await RoomController.SetMicOnVoiceChat(micOn).ConfigureAwait(true);

    public IVoicePlayer? GetMyVoicePlayer() => RoomController.GetMyVoicePlayer();

    public IVoicePlayer? GetVoicePlayer(string playerId) => RoomController.GetVoicePlayer(playerId);

    public RoomController.VoiceChatPlayerState GetVoiceChatPlayerState(string playerId) => RoomController.GetVoiceChatPlayerState(playerId);

    public float GetVoiceChatOutputLevelSMA(string playerId) => RoomController.GetVoiceChatOutputLevelSMA(playerId);
}

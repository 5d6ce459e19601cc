/*
 * Passes the room calls of the platform UI to the live RoomController in the scene and gives a
 * neutral answer when there is none. Forwarding members go through the private Controller
 * property, which finds the session on demand. The streams are resolved when their property is
 * read, so a subscriber that comes before the controller holds an empty stream and hears nothing
 * from a later one. M00_01Model.Setup therefore awaits WaitForRoomControllerFullInstance before it
 * subscribes. Lobby, story-start and voice commands return constants without touching the
 * controller.
 */
using Kivo.Engine.Hosting;
using Kivo.Engine.Logging;
using Kivo.Room;
using Kivo.Room.VoiceChat;
using R3;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using Wendra.Lumo.ServiceDefinition.Types.Room;

namespace Kivo.Platform.Ui;

/// <summary>
/// The room bridge until the lobby and story-start side is built: it hands over the room session's own streams,
/// players, messages and reset, and answers every lobby, story and voice operation with "nothing done".
/// </summary>
public sealed class PlatformRoomStandIn : IPlatformRoom
{
    /// <summary>
    /// Shared fallback for VCState; nothing here writes to it, so its subscribers see Disconnect
    /// and no later change.
    /// </summary>
    private static readonly ReactiveProperty<RoomController.VCStateType> NoVoiceChat = new(RoomController.VCStateType.Disconnect);
    private static readonly ReactiveProperty<bool> Off = new(false);

    private RoomController? _roomController;

    /// <summary>The room session of the object tagged "RoomController", cached while it lives.</summary>
    private RoomController? Controller
    {
        get
        {
            // A destroyed component is still a non-null reference, so the flag has to be tested
            // too; the pattern rejects both null and destroyed.
            if (_roomController is { IsDestroyedComponent: false })
                return _roomController;
            // A failed lookup stores null, which fails the check above, so the next read searches
            // again. Without a current host the answer is null instead of an access to
            // EngineHost.Current.
            _roomController = EngineHost.HasCurrent
                ? EngineHost.Current.FindWithTag(InGameScene.RoomControllerTag, includeInactive: true)?.GetComponent<RoomController>()
                : null;
            return _roomController;
        }
    }

    /// <summary>
    /// Without a controller each read makes a new empty list, so anything added to it is lost.
    /// </summary>
    public List<Player> PlayersInRoom => Controller?.playersInRoom ?? [];

    public RoomConfigInfo RoomConfigInfo => Controller?.roomConfigInfo ?? new RoomConfigInfo();

    /// <summary>
    /// Observable.Empty completes on subscription, so callers need no null check.
    /// </summary>
    public Observable<Player> OnJoinedObservable => (Observable<Player>?)Controller?.OnJoinedObservable ?? Observable.Empty<Player>();

    public Observable<Player?> OnLeftObservable => (Observable<Player?>?)Controller?.OnLeftObservable ?? Observable.Empty<Player?>();

    public Observable<RoomConfigInfo> OnRoomConfiguredObservable =>
        (Observable<RoomConfigInfo>?)Controller?.OnRoomConfiguredObservable ?? Observable.Empty<RoomConfigInfo>();

    public Observable<(ConsumptionStatus, StoryStateInfo, UserInfo, UserStoryInfo)> OnStartChapterObservable =>
        (Observable<(ConsumptionStatus, StoryStateInfo, UserInfo, UserStoryInfo)>?)Controller?.OnStartChapterObservable
        ?? Observable.Empty<(ConsumptionStatus, StoryStateInfo, UserInfo, UserStoryInfo)>();

    public Observable<(ConsumptionStatus, StoryStateGameData, UserInfo)> OnResetStoryObservable =>
        (Observable<(ConsumptionStatus, StoryStateGameData, UserInfo)>?)Controller?.OnResetStoryObservable
        ?? Observable.Empty<(ConsumptionStatus, StoryStateGameData, UserInfo)>();

    public Observable<(ConsumptionStatus, StoryStateGameData, UserInfo)> OnStartEndingObservable =>
        (Observable<(ConsumptionStatus, StoryStateGameData, UserInfo)>?)Controller?.OnStartEndingObservable
        ?? Observable.Empty<(ConsumptionStatus, StoryStateGameData, UserInfo)>();

    public Observable<RoomController.MessageData> OnRecievedMessageObservable =>
        (Observable<RoomController.MessageData>?)Controller?.RecievedMessageObservable ?? Observable.Empty<RoomController.MessageData>();

    /// <summary>
    /// Polls for the tagged object itself, inactive ones included, and needs a current EngineHost
    /// from the first call, unlike the Controller lookup.
    /// </summary>
    public Task WaitForRoomControllerFullInstance() =>
        EngineHost.Current.Frames.WaitUntil(() => EngineHost.Current.FindWithTag(InGameScene.RoomControllerTag, includeInactive: true) is not null);

    /// <summary>
    /// The id -1 with a null lobby reports that nothing was created; it differs from the 0 that
    /// M00_01Model stores for having no lobby.
    /// </summary>
    public Task<(long lobbyId, LobbyInfo? lobby)> CreateRoom(LobbyType type) => Task.FromResult((-1L, (LobbyInfo?)null));

    public Task<bool> JoinRoom(long lobbyId) => Task.FromResult(false);

    public Task<bool> LeaveRoom(long lobbyId) => Task.FromResult(false);

    public Task ResetRoom()
    {
        EngineLog.Info("PlatformRoom.ResetRoom");
        // With no controller the conditional call yields a null Task, which would throw when
        // awaited; the completed task makes the reset a no-op.
        return Controller?.Reset() ?? Task.CompletedTask;
    }

    public Task ResetServerHealthCheck()
    {
        EngineLog.Info("PlatformRoom.ResetServerHealthCheck");
        return Controller?.ResetServerHealthCheck() ?? Task.CompletedTask;
    }

    public bool CallStartStory(StoryDetail detail, long posession, long cost, StoryStateInfo? stateInfo) => false;

    public bool CallRestartStory(long posession, long cost, StoryStateInfo? stateInfo) => false;

    /// <summary>
    /// Refuses whatever the parameters are, in line with StartStory returning false.
    /// </summary>
    public StartStoryStatusCode CanStartStory(StartStoryParams startParams) => StartStoryStatusCode.NoExistsAssetBundle;

    public Task<bool> StartStory(StartStoryParams startParams) => Task.FromResult(false);

    public Task<bool> StartStoryDev() => Task.FromResult(false);

    public bool CallStartEnding(string chapterId, long posession, long cost) => false;

    public Task<bool> StartEnding(StartStoryParams startParams) => Task.FromResult(false);

    public void SetRoomConfig(RoomConfigInfo? config)
    {
        // A null config is dropped, leaving the session's current one in place.
        if (config is not null)
            Controller?.SetRoomConfig(config);
    }

    public void SendMessage(string type, string message) => Controller?.SendTypedTextMessage(type, message);

    /// <summary>
    /// Counts outside 2 to 4 fall to Solo: without a controller the list is empty, so 0 gives Solo,
    /// as does 1.
    /// </summary>
    public StoryPlayers GetStoryPlayers() => PlayersInRoom.Count switch
    {
        2 => StoryPlayers.Group2,
        3 => StoryPlayers.Group3,
        4 => StoryPlayers.Group4,
        _ => StoryPlayers.Solo,
    };

    public ReadOnlyReactiveProperty<RoomController.VCStateType> VCState => Controller?.VCState ?? NoVoiceChat;

    /// <summary>
    /// Held in this object only and not forwarded to the controller; voice starts muted, at volume
    /// 1.
    /// </summary>
    public bool VoiceChatMasterMute { get; set; } = true;

    public float VoiceChatMasterVolume { get; set; } = 1;

    public ReadOnlyReactiveProperty<bool> VoiceChatMicOn => Controller?.VoiceChatMicOn ?? Off;

    public ReadOnlyReactiveProperty<bool> ProhibitedVoiceChat => Controller?.ProhibitedVoiceChat ?? Off;

    public Task JoinVoiceChat() => Task.CompletedTask;

    public Task SetMicOnVoiceChat(bool micOn) => Task.CompletedTask;

    public IVoicePlayer? GetMyVoicePlayer() => null;

    public IVoicePlayer? GetVoicePlayer(string playerId) => null;

    /// <summary>
    /// Matches JoinVoiceChat, which completes without joining anyone.
    /// </summary>
    public RoomController.VoiceChatPlayerState GetVoiceChatPlayerState(string playerId) => RoomController.VoiceChatPlayerState.NotJoined;

    public float GetVoiceChatOutputLevelSMA(string playerId) => 0;
}

using Kivo.Room;
using Kivo.Room.VoiceChat;
using R3;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using Wendra.Lumo.ServiceDefinition.Types.Room;

namespace Kivo.Platform.Ui;

/// <summary>
/// The hub's only way into the room session: lobby and room-connection operations, story and ending starts, room
/// messages and the voice controls. The streams and properties are the room controller's own.
/// </summary>
public interface IPlatformRoom
{
    List<Player> PlayersInRoom { get; }

    RoomConfigInfo RoomConfigInfo { get; }

    Observable<Player> OnJoinedObservable { get; }

    Observable<Player?> OnLeftObservable { get; }

    /// <summary>Replays the latest configuration to a new subscriber.</summary>
    Observable<RoomConfigInfo> OnRoomConfiguredObservable { get; }

    Observable<(ConsumptionStatus, StoryStateInfo, UserInfo, UserStoryInfo)> OnStartChapterObservable { get; }

    Observable<(ConsumptionStatus, StoryStateGameData, UserInfo)> OnResetStoryObservable { get; }

    Observable<(ConsumptionStatus, StoryStateGameData, UserInfo)> OnStartEndingObservable { get; }

    Observable<RoomController.MessageData> OnRecievedMessageObservable { get; }

    /// <summary>Completes once an object tagged "RoomController" exists, testing once per frame.</summary>
    Task WaitForRoomControllerFullInstance();

    Task<(long lobbyId, LobbyInfo? lobby)> CreateRoom(LobbyType type);

    Task<bool> JoinRoom(long lobbyId);

    Task<bool> LeaveRoom(long lobbyId);

    Task ResetRoom();

    Task ResetServerHealthCheck();

    bool CallStartStory(StoryDetail detail, long posession, long cost, StoryStateInfo? stateInfo);

    bool CallRestartStory(long posession, long cost, StoryStateInfo? stateInfo);

    StartStoryStatusCode CanStartStory(StartStoryParams startParams);

    Task<bool> StartStory(StartStoryParams startParams);

    Task<bool> StartStoryDev();

    bool CallStartEnding(string chapterId, long posession, long cost);

    Task<bool> StartEnding(StartStoryParams startParams);

    void SetRoomConfig(RoomConfigInfo? config);

    void SendMessage(string type, string message);

    StoryPlayers GetStoryPlayers();

    ReadOnlyReactiveProperty<RoomController.VCStateType> VCState { get; }

    bool VoiceChatMasterMute { get; set; }

    float VoiceChatMasterVolume { get; set; }

    ReadOnlyReactiveProperty<bool> VoiceChatMicOn { get; }

    ReadOnlyReactiveProperty<bool> ProhibitedVoiceChat { get; }

    Task JoinVoiceChat();

    Task SetMicOnVoiceChat(bool micOn);

    IVoicePlayer? GetMyVoicePlayer();

    IVoicePlayer? GetVoicePlayer(string playerId);

    RoomController.VoiceChatPlayerState GetVoiceChatPlayerState(string playerId);

    float GetVoiceChatOutputLevelSMA(string playerId);
}

/// <summary>The answer of <see cref="IPlatformRoom.CanStartStory"/>.</summary>
public enum StartStoryStatusCode
{
    Success = 0,
    TicketConsumeed = 1,
    NoExistsAssetBundle = 2,
}

/// <summary>What the waiting room hands over to start a story or an ending.</summary>
/// <param name="saveData">The story's save record (the scenario play's save type).</param>
public readonly record struct StartStoryParams(
    StoryDetail? detail,
    object? saveData,
    ConsumptionStatus consumptionStatus,
    StoryStateInfo? storyState,
    UserStoryInfo? userInfo,
    StoryStateInitData? initData,
    IChapterInfo? chapterInfo);

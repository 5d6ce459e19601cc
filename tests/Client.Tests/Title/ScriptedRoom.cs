/*
 * Lets a test play a room's voice side by hand: the test fills the dictionaries and sets the
 * reactive properties, and the client reads them back through the room interface. Player ids
 * arrive there as strings and are parsed to the numbers the dictionaries are keyed by. The
 * remaining members either pass on to one PlatformRoomStandIn or give a fixed answer, and two of
 * them can be overridden with a delegate. Nothing links the parts: leaving a room, for instance,
 * changes neither the voice state nor the dictionaries, so a test sets each value it needs.
 */
using Kivo.Platform.Ui;
using Kivo.Room;
using Kivo.Room.VoiceChat;
using R3;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using Wendra.Lumo.ServiceDefinition.Types.Room;

namespace Kivo.Client.Tests.Title;

/// <summary>
/// A room bridge with silent, scriptable voice: each member's voice state and level are what the test sets, leaving
/// answers <see cref="LeaveAnswer"/> and is counted; everything else is the stand-in's "nothing done".
/// </summary>
public sealed class ScriptedRoom : IPlatformRoom
{
    /// <summary>
    /// One instance serves every forwarded member, so lists and observables read at different times
    /// come from the same object.
    /// </summary>
    private readonly PlatformRoomStandIn _rest = new();

    public Dictionary<long, RoomController.VoiceChatPlayerState> States { get; } = [];

    public Dictionary<long, float> Levels { get; } = [];

    public Dictionary<long, ScriptedVoice> Voices { get; } = [];

    public bool LeaveAnswer { get; set; } = true;

    /// <summary>
    /// Counts calls, not successes: it rises even when LeaveAnswer is false.
    /// </summary>
    public int LeaveCalls { get; private set; }

    /// <summary>
    /// The test writes here and the client listens through VCState. A subscriber gets the current
    /// value at once, so it sees Disconnect first unless the test sets another state beforehand.
    /// </summary>
    public ReactiveProperty<RoomController.VCStateType> VoiceState { get; } = new(RoomController.VCStateType.Disconnect);

    public ReactiveProperty<bool> MicOnProperty { get; } = new(false);

    public ReactiveProperty<bool> Prohibited { get; } = new(false);

    /// <summary>
    /// With States[77] set to Mute, "77" answers Mute. An id without an entry and a text that is no
    /// number both answer NotJoined, so a test lists just the members it cares about.
    /// </summary>
    public RoomController.VoiceChatPlayerState GetVoiceChatPlayerState(string playerId) =>
        long.TryParse(playerId, out var id) && States.TryGetValue(id, out var state) ? state : RoomController.VoiceChatPlayerState.NotJoined;

    /// <summary>
    /// Returns the level exactly as set, with no averaging over time; unknown or unreadable ids are
    /// silent at 0.
    /// </summary>
    public float GetVoiceChatOutputLevelSMA(string playerId) => long.TryParse(playerId, out var id) ? Levels.GetValueOrDefault(id) : 0;

    public IVoicePlayer? GetVoicePlayer(string playerId) => long.TryParse(playerId, out var id) ? Voices.GetValueOrDefault(id) : null;

    public Task<bool> LeaveRoom(long lobbyId)
    {
        LeaveCalls++;
        return Task.FromResult(LeaveAnswer);
    }

    /// <summary>
    /// Hands out the very property the test writes to, seen through its read-only base type, so a
    /// change reaches the client's subscribers without a copy in between.
    /// </summary>
    public ReadOnlyReactiveProperty<RoomController.VCStateType> VCState => VoiceState;

    public ReadOnlyReactiveProperty<bool> VoiceChatMicOn => MicOnProperty;

    public ReadOnlyReactiveProperty<bool> ProhibitedVoiceChat => Prohibited;

    /// <summary>
    /// The value is set before the finished task is returned, so subscribers have already run when
    /// the caller goes on.
    /// </summary>
    public Task SetMicOnVoiceChat(bool micOn)
    {
        MicOnProperty.Value = micOn;
        return Task.CompletedTask;
    }

    public List<Player> PlayersInRoom => _rest.PlayersInRoom;
    public RoomConfigInfo RoomConfigInfo => _rest.RoomConfigInfo;
    public Observable<Player> OnJoinedObservable => _rest.OnJoinedObservable;
    public Observable<Player?> OnLeftObservable => _rest.OnLeftObservable;
    public Observable<RoomConfigInfo> OnRoomConfiguredObservable => _rest.OnRoomConfiguredObservable;
    public Observable<(ConsumptionStatus, StoryStateInfo, UserInfo, UserStoryInfo)> OnStartChapterObservable => _rest.OnStartChapterObservable;
    public Observable<(ConsumptionStatus, StoryStateGameData, UserInfo)> OnResetStoryObservable => _rest.OnResetStoryObservable;
    public Observable<(ConsumptionStatus, StoryStateGameData, UserInfo)> OnStartEndingObservable => _rest.OnStartEndingObservable;
    public Observable<RoomController.MessageData> OnRecievedMessageObservable => _rest.OnRecievedMessageObservable;
    public Task WaitForRoomControllerFullInstance() => Task.CompletedTask;
    public Task<(long lobbyId, LobbyInfo? lobby)> CreateRoom(LobbyType type) => CreateRoomAnswer?.Invoke(type) ?? _rest.CreateRoom(type);

    /// <summary>What a lobby creation answers; the stand-in's unless set.</summary>
    public Func<LobbyType, Task<(long lobbyId, LobbyInfo? lobby)>>? CreateRoomAnswer { get; set; }
    public Task<bool> JoinRoom(long lobbyId) => _rest.JoinRoom(lobbyId);
    public Task ResetRoom() => Task.CompletedTask;
    public Task ResetServerHealthCheck() => Task.CompletedTask;
    /// <summary>
    /// This and the other Call methods refuse every start, whatever the arguments, so no chapter
    /// begins through them.
    /// </summary>
    public bool CallStartStory(StoryDetail detail, long posession, long cost, StoryStateInfo? stateInfo) => false;
    public bool CallRestartStory(long posession, long cost, StoryStateInfo? stateInfo) => false;
    public StartStoryStatusCode CanStartStory(StartStoryParams startParams) => _rest.CanStartStory(startParams);
    public Task<bool> StartStory(StartStoryParams startParams) => _rest.StartStory(startParams);
    /// <summary>What the developer's story start answers; the stand-in's "nothing done" unless set.</summary>
    public Func<Task<bool>>? StartStoryDevAnswer { get; set; }

    public Task<bool> StartStoryDev() => StartStoryDevAnswer?.Invoke() ?? _rest.StartStoryDev();
    public bool CallStartEnding(string chapterId, long posession, long cost) => false;
    public Task<bool> StartEnding(StartStoryParams startParams) => _rest.StartEnding(startParams);
    public void SetRoomConfig(RoomConfigInfo? config) { }
    public void SendMessage(string type, string message) { }
    public StoryPlayers GetStoryPlayers() => StoryPlayers.Solo;
    public bool VoiceChatMasterMute { get; set; }
    public float VoiceChatMasterVolume { get; set; } = 1;
    public Task JoinVoiceChat() => Task.CompletedTask;
    /// <summary>
    /// Stays null even if Voices holds an entry created as self; that one is reached by its id
    /// through GetVoicePlayer.
    /// </summary>
    public IVoicePlayer? GetMyVoicePlayer() => null;

    /// <summary>A member's voice that only keeps its local mute.</summary>
    public sealed class ScriptedVoice(bool self) : IVoicePlayer
    {
        public bool isDecoding => false;
        public bool isSelf => self;
        public int audioChannelNum => 1;
        public int audioDecodeFrequency => 48000;
        /// <summary>
        /// There is no audio behind this voice, so both buffers are null and code that reads them
        /// must cope with that.
        /// </summary>
        public RecycleBuffer<byte>? receiveBuf => null;
        public RingBuffer<float>? decodeBuffer => null;
        public long decodeTime => 0;
        public float gain { get; set; } = 1;
        /// <summary>
        /// The local mute is kept as set, while the remote mute stays false, so the two cannot be
        /// confused in a test.
        /// </summary>
        public bool isMuted { get; set; }
        public bool isMutedRemotely => false;
        public float outputLevel => 0;
        public float playbackVolume { get; set; } = 1;
    }
}

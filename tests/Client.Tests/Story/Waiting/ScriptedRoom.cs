/*
 * Plays the room in memory, so a test decides what one client hears and when. A message the client
 * sends is noted in Sent and pushed at once through the subject that also carries other members'
 * messages, so the client meets its own echo the same way as the rest. Start requests only add a
 * line to Calls and return a preset answer; the reply is a separate push by the test, which can
 * come at once, late or not at all. Set OwnId before the first send, because each echo is stamped
 * with its current value.
 */
using Kivo.Platform.Ui;
using Kivo.Room;
using Kivo.Room.VoiceChat;
using R3;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using Wendra.Lumo.ServiceDefinition.Types.Room;

namespace Kivo.Client.Tests.Story.Waiting;

/// <summary>
/// A room bridge for one client's screens: typed messages come back to the sender as a room delivers them (and are
/// written down), other members' messages and the server's start replies are pushed by the test, and the start
/// check answers as told.
/// </summary>
public sealed class ScriptedRoom : IPlatformRoom, IDisposable
{
    /// <summary>
    /// A subject keeps no past messages: a screen that subscribes after a Deliver does not hear it.
    /// </summary>
    private readonly Subject<RoomController.MessageData> _messages = new();
    private readonly Subject<(ConsumptionStatus, StoryStateInfo, UserInfo, UserStoryInfo)> _startChapter = new();
    private readonly Subject<(ConsumptionStatus, StoryStateGameData, UserInfo)> _resetStory = new();
    private readonly Subject<(ConsumptionStatus, StoryStateGameData, UserInfo)> _startEnding = new();

    /// <summary>The own player id the room stamps on messages sent here.</summary>
    public string OwnId { get; set; } = "";

    /// <summary>
    /// Only what the client itself sent, in order; messages pushed through Deliver for other
    /// members are left out.
    /// </summary>
    public List<(string type, string message)> Sent { get; } = [];

    /// <summary>
    /// Start requests carry their balance and cost, as in "CallStartStory 5 3", while StartStory
    /// and StartEnding add their bare names, so an exact match on "StartStory" does not hit a
    /// request.
    /// </summary>
    public List<string> Calls { get; } = [];

    public StartStoryStatusCode CanStart { get; set; } = StartStoryStatusCode.Success;

    /// <summary>What the start functions answer (true: the request went out).</summary>
    public bool Accepts { get; set; } = true;

    /// <summary>
    /// Shared by StartStory and StartEnding; the entry added to Calls at the same time tells which
    /// of the two it was.
    /// </summary>
    public List<StartStoryParams> Started { get; } = [];

    public void Deliver(string sender, string type, string message) => _messages.OnNext(new RoomController.MessageData { sender = sender, type = type, message = message });

    /// <summary>
    /// Carries the status alone: the three records beside it are null even on SUCCESS, so a
    /// subscriber cannot take a new balance or story state from this reply.
    /// </summary>
    public void ReplyStartChapter(ConsumptionStatus status) => _startChapter.OnNext((status, null!, null!, null!));

    public List<Player> PlayersInRoom => [];

    public RoomConfigInfo RoomConfigInfo => new();

    public Observable<Player> OnJoinedObservable => Observable.Empty<Player>();

    public Observable<Player?> OnLeftObservable => Observable.Empty<Player?>();

    public Observable<RoomConfigInfo> OnRoomConfiguredObservable => Observable.Empty<RoomConfigInfo>();

    public Observable<(ConsumptionStatus, StoryStateInfo, UserInfo, UserStoryInfo)> OnStartChapterObservable => _startChapter;

    public Observable<(ConsumptionStatus, StoryStateGameData, UserInfo)> OnResetStoryObservable => _resetStory;

    public Observable<(ConsumptionStatus, StoryStateGameData, UserInfo)> OnStartEndingObservable => _startEnding;

    public Observable<RoomController.MessageData> OnRecievedMessageObservable => _messages;

    public ReadOnlyReactiveProperty<RoomController.VCStateType> VCState { get; } = new ReactiveProperty<RoomController.VCStateType>();

    public bool VoiceChatMasterMute { get; set; }

    public float VoiceChatMasterVolume { get; set; }

    public ReadOnlyReactiveProperty<bool> VoiceChatMicOn { get; } = new ReactiveProperty<bool>();

    public ReadOnlyReactiveProperty<bool> ProhibitedVoiceChat { get; } = new ReactiveProperty<bool>();

    public Task WaitForRoomControllerFullInstance() => Task.CompletedTask;

    public Task<(long lobbyId, LobbyInfo? lobby)> CreateRoom(LobbyType type) => Task.FromResult((0L, (LobbyInfo?)null));

    public Task<bool> JoinRoom(long lobbyId) => Task.FromResult(false);

    public Task<bool> LeaveRoom(long lobbyId)
    {
        Calls.Add("Leave " + lobbyId);
        return Task.FromResult(true);
    }

    public Task ResetRoom() => Task.CompletedTask;

    public Task ResetServerHealthCheck()
    {
        Calls.Add("ResetServerHealthCheck");
        return Task.CompletedTask;
    }

    /// <summary>
    /// Only the balance and the cost are noted; detail and stateInfo are dropped. A call refused
    /// through Accepts is noted too.
    /// </summary>
    public bool CallStartStory(StoryDetail detail, long posession, long cost, StoryStateInfo? stateInfo) => Record("CallStartStory", posession, cost);

    public bool CallRestartStory(long posession, long cost, StoryStateInfo? stateInfo) => Record("CallRestartStory", posession, cost);

    public bool CallStartEnding(string chapterId, long posession, long cost) => Record("CallStartEnding", posession, cost);

    public StartStoryStatusCode CanStartStory(StartStoryParams startParams) => CanStart;

    /// <summary>
    /// Does not look at Accepts, which governs the Call... requests only: a start handed over here
    /// succeeds.
    /// </summary>
    public Task<bool> StartStory(StartStoryParams startParams)
    {
        Started.Add(startParams);
        Calls.Add("StartStory");
        return Task.FromResult(true);
    }

    public Task<bool> StartStoryDev() => Task.FromResult(false);

    public Task<bool> StartEnding(StartStoryParams startParams)
    {
        Started.Add(startParams);
        Calls.Add("StartEnding");
        return Task.FromResult(true);
    }

    public void SetRoomConfig(RoomConfigInfo? config)
    {
    }

    public void SendMessage(string type, string message)
    {
        // Noted before the echo, since a subscriber may send again while Deliver runs: the other
        // order would list that nested message ahead of this one.
        Sent.Add((type, message));
        Deliver(OwnId, type, message);
    }

    public StoryPlayers GetStoryPlayers() => StoryPlayers.Solo;

    public Task JoinVoiceChat() => Task.CompletedTask;

    public Task SetMicOnVoiceChat(bool micOn) => Task.CompletedTask;

    public IVoicePlayer? GetMyVoicePlayer() => null;

    public IVoicePlayer? GetVoicePlayer(string playerId) => null;

    public RoomController.VoiceChatPlayerState GetVoiceChatPlayerState(string playerId) => RoomController.VoiceChatPlayerState.NotJoined;

    public float GetVoiceChatOutputLevelSMA(string playerId) => 0;

    public void Dispose()
    {
        _messages.Dispose();
        _startChapter.Dispose();
        _resetStory.Dispose();
        _startEnding.Dispose();
    }

    private bool Record(string what, long posession, long cost)
    {
        // The invariant culture keeps the text the same on every machine, so tests can compare it
        // literally.
        Calls.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{what} {posession} {cost}"));
        return Accepts;
    }
}

using System.Globalization;
using Kivo.Client.Tests.Hub;
using Kivo.Engine.Hosting;
using Kivo.Platform.Ui;
using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using static Kivo.Platform.Ui.M00_00Data;
using static Kivo.Platform.Ui.M07_02Model;

namespace Kivo.Client.Tests.Story.Waiting;

/// <summary>
/// A headless hub with the waiting room's model, doing what the waiting-room view does: it begins the handshake
/// when the room has opened the waiting room, sends its states as a user presses, and answers a start error
/// with NotReady. Run apart by <see cref="Harness.IsolatedClient"/>; values cross as text and numbers.
/// </summary>
public sealed class WaitingRoomAgent : IDisposable
{
    private readonly HubAgent _hub;
    private readonly List<string> _ownStates = [];
    private readonly List<bool> _errors = [];
    private readonly List<bool> _backed = [];
    private readonly List<string> _calls = [];

    public WaitingRoomAgent(string platformUrl)
    {
        _hub = new HubAgent(platformUrl);
        // This agent plays the waiting room's view itself: the screen the room opens is a bare one.
        EngineHost.Current.Scenes.Register(M07_02Model.SceneNameMe, scene => scene.CreateObject(M07_02Model.SceneNameMe).AddComponent<M00_00View>());
        PopupSubsystem.Create(EngineHost.Current.Scenes.Kept);
        Model = new M07_02Model(_hub.Data, _hub.Room, _hub.Net);
        Model.DictionaryUsersReady.ObserveSet().Subscribe(e =>
        {
            if (e.Key == Id)
                _ownStates.Add(e.Value.ToString());
        });
        Model.OnErrorStartStory.Subscribe(e =>
        {
            _errors.Add(e);
            Model.SetReadyState(ReadyState.NotReady, -1);
        });
        Model.OnBackedSceneByOtherUser.Subscribe(_backed.Add);
        // Every start reply runs the start sequence once.
        _hub.Room.OnStartChapterObservable.Subscribe(r => _calls.Add("StartStoryFunc " + r.Item1));
        _hub.Room.OnStartEndingObservable.Subscribe(r => _calls.Add("StartStoryFunc " + r.Item1));
    }

    public M07_02Model Model { get; }

    public string UserId => _hub.UserId;

    public long Id => long.Parse(_hub.UserId, CultureInfo.InvariantCulture);

    public long LobbyId => _hub.LobbyId;

    public int PlayersInRoom => _hub.PlayersInRoom;

    public double FrameSeconds
    {
        get => _hub.FrameSeconds;
        set => _hub.FrameSeconds = value;
    }

    public void Step() => _hub.Step();

    public Task<bool> CreateLobby(long[] invitees) => _hub.CreateLobby(invitees);

    public Task JoinLobby(long lobbyId) => _hub.JoinLobby(lobbyId);

    public Task StartStory(string storyId, string mode) => _hub.StartStory(storyId, mode);

    /// <summary>"screen on layer 2|mode|ending id|selected story".</summary>
    public string State() => _hub.State();

    /// <summary>The view's opening: the handshake begins and the member announces itself.</summary>
    public void Open()
    {
        Model.BeginStartChapterObserver();
        Model.SetReadyState(ReadyState.Transition, -1);
    }

    public void Send(string state, long target) => Model.SetReadyState(Enum.Parse<ReadyState>(state), target);

    public void SendRaw(string body) => _hub.SendRaw(ScenarioReadyStateType, body);

    public void Close() => Model.EndStartChapterObserver();

    /// <summary>The member's entry in this table, "none" without one.</summary>
    public string StateOf(long userId) => Model.DictionaryUsersReady.TryGetValue(userId, out var state) ? state.ToString() : "none";

    public bool CanPress => !Model.IsExistsState(ReadyState.Disable) && !Model.IsExistsState(ReadyState.Transition);

    public string[] OwnStates => [.. _ownStates];

    public bool[] Errors => [.. _errors];

    public bool[] Backed => [.. _backed];

    /// <summary>The start replies the model handed to its start sequence, as "StartStoryFunc STATUS".</summary>
    public string[] Calls => [.. _calls];

    public int Logged(string fragment) => _hub.Logged(fragment);

    public int BlockerCount => _hub.Data.BlockerCount;

    public int ConnectingCount => _hub.Data.BlockerConnectingCount;

    public void RaiseBlocker() => _hub.Model.SetBlockerEnable(true);

    public string Mode
    {
        get => _hub.Data.CurrentPlayScenarioMode.ToString();
        set => _hub.Data.CurrentPlayScenarioMode = Enum.Parse<PlayScenarioMode>(value);
    }

    /// <summary>Tickets as this client believes them (the server keeps its own).</summary>
    public void BelieveTickets(int free, int recovering, int paid)
    {
        var user = _hub.Net.UserInfo.Value;
        user.FreeTicket = free;
        user.FreeTicketForRecovering = recovering;
        user.PaidTicket = paid;
    }

    public int Tickets => _hub.Net.UserInfo.Value is { } u ? u.FreeTicket + u.FreeTicketForRecovering + u.PaidTicket : -1;

    /// <summary>The user-story list as "story id" per entry.</summary>
    public string[] UserStories => [.. (_hub.Net.UserStoryInfos.Value ?? []).Select(s => s.StoryId ?? "")];

    public void BelieveUserStories(string[] storyIds) =>
        _hub.Net.UserStoryInfos.Value = [.. storyIds.Select(id => new UserStoryInfo { StoryId = id })];

    public bool HasState => _hub.Data.SelectedStoryDataPack?.StateInfo is not null;

    public void BelieveEndingCleared()
    {
        var pack = _hub.Data.SelectedStoryDataPack!;
        pack.StateInfo!.IsEndingCleared = true;
    }

    public string CurrentChapter
    {
        get => _hub.Data.SelectedStoryDataPack?.CurrentChapter?.Id ?? "";
        set => _hub.Data.SelectedStoryDataPack!.CurrentChapter = _hub.Data.SelectedStoryDetail!.Chapters!.Single(c => c.Id == value);
    }

    public string[] Popups() => [.. (PopupSubsystem.instance?.VisiblePopups ?? []).Select(p => ((UIPopupSimple)p).txtMessage?.Text ?? "")];

    public string Text(string id) => _hub.Model.GetMasterText(id);

    public void Dispose()
    {
        Model.EndStartChapterObserver();
        _hub.Dispose();
    }
}

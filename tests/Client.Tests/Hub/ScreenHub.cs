using Kivo.Engine.Scenes;
using Kivo.Platform.Ui;
using Kivo.Client.Tests.Support;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using Wendra.Lumo.ServiceDefinition.Types.Room;
using static Kivo.Platform.Ui.M00_00Data;

namespace Kivo.Client.Tests.Hub;

/// <summary>
/// The hub's screens that the story flows open, each a scene of its own whose view writes its id into
/// <see cref="Opened"/> when it gets the focus: home and detail copies on layer 0, the story screens on layer 2, a
/// permanent scene with the camera, and a return-to-title scene that only notes that it was loaded.
/// </summary>
public sealed class ScreenHub
{
    /// <summary>
    /// An id in either array gets both a settings group and a registered scene, because the
    /// constructor builds the two from the same arrays.
    /// </summary>
    public static readonly string[] Layer0 = ["M03_01", "M06_01_02", "M07_01", "M07_01_02", "M07_01_03", "M11_03", "M12_01"];
    public static readonly string[] Layer2 = ["M07_02", "M07_06", "M07_11", "M80_06", "M80_04"];

    public ScreenHub(TestHost test, IPlatformNet net)
    {
        Test = test;
        Data = FromSettings(
            [.. Layer0.Select(id => Group(id, 0)), .. Layer2.Select(id => Group(id, 2))], ["Base"], "");
        // The view is added inside the scene's factory, so a load makes a new view tied to this
        // hub. The lambda captures the loop's own id, which makes each scene report itself and not
        // the last id of the loop.
        foreach (var id in Layer0.Concat(Layer2))
            test.Host.Scenes.Register(id, scene => scene.CreateObject(id).AddComponent(new FocusView { Hub = this, Id = id }));
        test.Host.Scenes.Register("Base", scene =>
        {
            var camera = scene.CreateObject("Camera");
            camera.Tag = HubCamera.Tag;
            camera.AddComponent<HubCamera>();
        });
        test.Host.Scenes.Register(M00_00Model.SceneReturnToTitle, _ => ReturnToTitleLoads++);
        test.Host.Scenes.Register("Start", _ => { });
        // An empty scene is loaded and made active first, so there is a current scene before the
        // model is created and initialized.
        test.Host.Scenes.Active = test.Run(test.Host.Scenes.LoadAsync("Start"));
        Model = new M00_00Model(Data, net);
        // Runs initialization to its end on the test host, so a test starts with a hub that is
        // ready. The registrations above must come before it.
        test.Run(Model.Initialize());
    }

    public TestHost Test { get; }

    public M00_00Data Data { get; }

    public M00_00Model Model { get; }

    /// <summary>
    /// Grows by one entry per focus and is not cleared here, so a screen that regains the focus is
    /// listed again.
    /// </summary>
    public List<string> Opened { get; } = [];

    public int ReturnToTitleLoads { get; private set; }

    /// <summary>Room players with these ids, as the root keeps them.</summary>
    public void PlayersInRoom(int count) => Data.RoomUsers2.Value = [.. Enumerable.Range(1, count).Select(i => new Player { PlayerId = i.ToString(System.Globalization.CultureInfo.InvariantCulture) })];

    /// <summary>
    /// A group holds just the scene of its own name: M07_02 gives key M07_02, layer 2 and the list
    /// [M07_02].
    /// </summary>
    private static SceneGroupItem Group(string id, int layer) => new() { Key = id, Layer = layer, List = [id] };

    private sealed class FocusView : M00_00View
    {
        public ScreenHub Hub { get; init; } = null!;

        public string Id { get; init; } = "";

        /// <summary>
        /// Adds the id whether isLoad is set or not, so coming back to a screen counts like opening
        /// it.
        /// </summary>
        public override Task PlatformOnFocus(bool isLoad)
        {
            Hub.Opened.Add(Id);
            return Task.CompletedTask;
        }
    }
}

/// <summary>A room bridge that answers lobby operations as told and writes down what it was asked.</summary>
public sealed class RecordingRoom : IPlatformRoom
{
    /// <summary>
    /// Supplies the room state and the observables that callers read or subscribe to. Create, join,
    /// leave and start calls are answered in this class and do not reach it.
    /// </summary>
    private readonly PlatformRoomStandIn _inner = new();

    /// <summary>
    /// One text per logged operation, in call order, with the arguments after the verb: "Join 42",
    /// or "StartStory s01 100 30" with the possession before the cost.
    /// </summary>
    public List<string> Calls { get; } = [];

    /// <summary>Lobbies whose join succeeds.</summary>
    public HashSet<long> Joinable { get; } = [];

    /// <summary>
    /// Kept apart from Calls, so the order between a message and a lobby operation cannot be read
    /// from the two lists.
    /// </summary>
    public List<(string type, string message)> Sent { get; } = [];

    public List<Player> PlayersInRoom => _inner.PlayersInRoom;

    public RoomConfigInfo RoomConfigInfo => _inner.RoomConfigInfo;

    public R3.Observable<Player> OnJoinedObservable => _inner.OnJoinedObservable;

    public R3.Observable<Player?> OnLeftObservable => _inner.OnLeftObservable;

    public R3.Observable<RoomConfigInfo> OnRoomConfiguredObservable => _inner.OnRoomConfiguredObservable;

    public R3.Observable<(ConsumptionStatus, StoryStateInfo, UserInfo, UserStoryInfo)> OnStartChapterObservable => _inner.OnStartChapterObservable;

    public R3.Observable<(ConsumptionStatus, StoryStateGameData, UserInfo)> OnResetStoryObservable => _inner.OnResetStoryObservable;

    public R3.Observable<(ConsumptionStatus, StoryStateGameData, UserInfo)> OnStartEndingObservable => _inner.OnStartEndingObservable;

    public R3.Observable<Kivo.Room.RoomController.MessageData> OnRecievedMessageObservable => _inner.OnRecievedMessageObservable;

    public R3.ReadOnlyReactiveProperty<Kivo.Room.RoomController.VCStateType> VCState => _inner.VCState;

    public bool VoiceChatMasterMute { get; set; }

    public float VoiceChatMasterVolume { get; set; }

    public R3.ReadOnlyReactiveProperty<bool> VoiceChatMicOn => _inner.VoiceChatMicOn;

    public R3.ReadOnlyReactiveProperty<bool> ProhibitedVoiceChat => _inner.ProhibitedVoiceChat;

    public Task WaitForRoomControllerFullInstance() => Task.CompletedTask;

    public Task<(long lobbyId, LobbyInfo? lobby)> CreateRoom(LobbyType type)
    {
        // Creation is logged but yields id 0 and a null lobby, so the caller gets no room to go on
        // with.
        Calls.Add("Create " + type);
        return Task.FromResult((0L, (LobbyInfo?)null));
    }

    public Task<bool> JoinRoom(long lobbyId)
    {
        // The attempt is logged before it is answered, so refused joins are listed too. With only
        // 7 in Joinable, joining 7 gives true and 8 gives false, and Calls holds both. The set
        // starts empty, so joins fail until a test adds an id.
        Calls.Add("Join " + lobbyId);
        return Task.FromResult(Joinable.Contains(lobbyId));
    }

    public Task<bool> LeaveRoom(long lobbyId)
    {
        // Answers true even for a lobby that was never joined.
        Calls.Add("Leave " + lobbyId);
        return Task.FromResult(true);
    }

    public Task ResetRoom() => Task.CompletedTask;

    public Task ResetServerHealthCheck() => Task.CompletedTask;

    public bool CallStartStory(StoryDetail detail, long posession, long cost, StoryStateInfo? stateInfo)
    {
        // The state is left out of the text, so a start with a saved state is logged like one
        // without. Returning false refuses the start.
        Calls.Add($"StartStory {detail.Id} {posession} {cost}");
        return false;
    }

    public bool CallRestartStory(long posession, long cost, StoryStateInfo? stateInfo)
    {
        Calls.Add($"RestartStory {posession} {cost}");
        return false;
    }

    /// <summary>
    /// Gives this one refusal whatever the parameters are, so a flow that asks first does not get
    /// as far as a start.
    /// </summary>
    public Kivo.Platform.Ui.StartStoryStatusCode CanStartStory(StartStoryParams startParams) => Kivo.Platform.Ui.StartStoryStatusCode.NoExistsAssetBundle;

    public Task<bool> StartStory(StartStoryParams startParams) => Task.FromResult(false);

    public Task<bool> StartStoryDev() => Task.FromResult(false);

    public bool CallStartEnding(string chapterId, long posession, long cost)
    {
        Calls.Add($"StartEnding {chapterId} {posession} {cost}");
        return false;
    }

    public Task<bool> StartEnding(StartStoryParams startParams) => Task.FromResult(false);

    public void SetRoomConfig(RoomConfigInfo? config)
    {
    }

    public void SendMessage(string type, string message) => Sent.Add((type, message));

    public StoryPlayers GetStoryPlayers() => StoryPlayers.Solo;

    public Task JoinVoiceChat() => Task.CompletedTask;

    public Task SetMicOnVoiceChat(bool micOn) => Task.CompletedTask;

    public Kivo.Room.VoiceChat.IVoicePlayer? GetMyVoicePlayer() => null;

    public Kivo.Room.VoiceChat.IVoicePlayer? GetVoicePlayer(string playerId) => null;

    public Kivo.Room.RoomController.VoiceChatPlayerState GetVoiceChatPlayerState(string playerId) => Kivo.Room.RoomController.VoiceChatPlayerState.NotJoined;

    public float GetVoiceChatOutputLevelSMA(string playerId) => 0;
}

using System.Globalization;
using Kivo.Client.Tests.Support;
using Kivo.Engine.Logging;
using Kivo.Master;
using Kivo.Platform.Server;
using Kivo.Room;
using Kivo.Rpc;
using R3;
using Wendra.Lumo.ServiceDefinition.Protos;
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using Wendra.Lumo.ServiceDefinition.Types.Room;

namespace Kivo.Client.Tests.Rooms;

/// <summary>
/// A headless app with its room session, run apart by <see cref="Harness.IsolatedClient"/>: the master tables, the
/// load hooks' registrations, scripted dialogs, a recording log, the platform connection signed in to a new
/// account, and the in-game scene. Its members are what room tests do and ask; values cross as text and numbers.
/// </summary>
public partial class RoomAgent : IDisposable
{
    private readonly TestHost _test;
    private readonly RecordingLogHandler _log = new();
    private readonly ScriptedDialogs _dialogs = new();
    private readonly List<string> _received = [];
    private readonly List<string> _joined = [];
    private readonly List<string> _left = [];
    private readonly List<bool> _configs = [];

    public RoomAgent(string name)
        : this(name, false)
    {
    }

    /// <param name="name">The account's name.</param>
    /// <param name="voice">With a loopback microphone and an output sink that keeps what the app plays, heard in real time.</param>
    public RoomAgent(string name, bool voice)
        : this(name, voice, static scenes => InGameScene.Register<RecordingRoomController>(scenes))
    {
    }

    /// <param name="registerScene">Registers the in-game scene with the room session the agent plays through.</param>
    protected RoomAgent(string name, bool voice, Action<Engine.Scenes.SceneDirector> registerScene)
    {
        Name = name;
        EngineLog.Handler = _log;
        RoomController.RegisterResolvers();
        RpcClientInitializer.Register();
        _test = voice ? new TestHost(audio: new Engine.Audio.SilentAudioBackend(Sink), microphone: Microphone) : new TestHost();
        _test.Start();
        _test.Run(MasterSubSystem.instance.LoadEmbeddedMastersAsync());
        ServiceUtil.dialogPresenter = _dialogs;

        registerScene(_test.Host.Scenes);
        _test.Run(_test.Host.Scenes.LoadAsync(InGameScene.Name));
        Room = _test.Host.FindWithTag(InGameScene.RoomControllerTag)!.GetComponent<RoomController>()!;
        Room.RecievedMessageObservable!.Subscribe(m => _received.Add($"{m.sender}|{m.type}|{m.message}"));
        Room.RecievedBinaryMessageObservable!.Subscribe(m => _received.Add($"{m.sender}|{m.type}|{Convert.ToHexString(m.message ?? [])}"));
        Room.OnJoinedObservable!.Subscribe(p => _joined.Add(p.PlayerId ?? ""));
        Room.OnLeftObservable!.Subscribe(p => _left.Add(p is null ? "null" : $"{p.PlayerId}:{p.PlayerIndex}"));
        Room.OnRoomConfiguredObservable!.Subscribe(c => _configs.Add(c.VoiceChatEnabled));
    }

    public string Name { get; }

    public RoomController Room { get; }

    protected TestHost Test => _test;

    protected ScriptedDialogs DialogScript => _dialogs;

    public PlatformServerController? Platform { get; private set; }

    public string UserId => ServiceUtil.userId;

    public void Step() => _test.Host.Step();

    /// <summary>Game time per frame from now on (1/60 s at start); a big step lets a time-out pass in a few frames.</summary>
    public void SetFrameSeconds(double seconds) => _test.Clock.Step = seconds;

    /// <summary>Connects to the platform, creates an account named after the agent and signs in; the user id.</summary>
    public async Task<string> SignUpAsync(string platformUrl)
    {
        ServiceUtil.envContext.SetPlatformServiceUrl(platformUrl);
        Platform = _test.Host.CreateObject("PlatformServerController").AddComponent<PlatformServerController>();
        await _test.Host.Frames.NextFrame();
        Platform.ConnectToServer();
        var token = Guid.NewGuid().ToString("N")[..10];
        var id = await ServiceUtil.Call(Platform.authService!, s => s.CreateUser(token)).FirstAsync();
        await ServiceUtil.Call(Platform.authService!, s => s.Login(id, token)).FirstAsync();
        await ServiceUtil.Call(Platform.tutorialService!, s => s.InitUserName(Name)).FirstAsync();
        var userId = id.ToString(CultureInfo.InvariantCulture);
        ServiceUtil.platformServerContext!.SetUser(userId, token);
        Room.SetPlayerInfo(Name, userId);
        return userId;
    }

    /// <summary>Creates a lobby inviting these users; its id.</summary>
    public async Task<long> CreateLobby(long[] invitees) =>
        (await ServiceUtil.Call(Platform!.lobbyService!, s => s.CreateLobby(LobbyType.Normal, invitees)).FirstAsync()).Id;

    /// <summary>Looks the lobby's room up (which makes an invitee a member) and points the room session at it, as the hub does; the room id.</summary>
    public async Task<string> ConnectRoom(long lobbyId)
    {
        var room = await ServiceUtil.Call(Platform!.lobbyService!, s => s.ConnectRoom(lobbyId)).FirstAsync();
        Room.serverUrl = new Url(room.RoomServerUrl!);
        Room.voiceChatChannel = room.VivoxChannel;
        return room.RoomId!;
    }

    public Task ConnectAndJoin(string roomId, bool forceTitleReturn) => Room.ConnectAndJoin(roomId, false, forceTitleReturn);

    /// <summary>The players as the last push listed them: "id:index".</summary>
    public string[] Players() => [.. Room.playersInRoom.Select(Describe)];

    public string[] PlayersFirstSelf() => [.. Room.GetPlayersInRoomFirstSelf().Select(Describe)];

    public int MyIndex => Room.myPlayerIndex;

    /// <summary>The local player record's own index (-1 outside a room).</summary>
    public int OwnIndex => Room.playerinfo.PlayerIndex;

    /// <summary>Points the room session at a room server without a lobby's room lookup.</summary>
    public void UseRoomServer(string url) => Room.serverUrl = new Url(url);

    /// <summary>The player id at each index of the player-index table ("" for an empty slot).</summary>
    public string?[] IndexTable() => [.. Enumerable.Range(0, Room.NumPlayers).Select(i => Room.GetPlayerByPlayerIndex(i)?.PlayerId ?? "")];

    public string[] Received() => [.. _received];

    public string[] Joined() => [.. _joined];

    public string[] Left() => [.. _left];

    public bool[] Configs() => [.. _configs];

    public string[] Dialogs() => [.. _dialogs.Shown];

    public bool IsJoined => Room.isJoinedToRoom;

    public string? CurrentRoomId => Room.currentRoomId;

    public bool IsReconnecting => Room.isReconnecting;

    public int ScenarioEnds => (Room as RecordingRoomController)?.ScenarioEnds ?? 0;

    public string ConnectionGuid => Room.playerinfo.ConnectionGuid.ToString();

    /// <summary>How many log lines of <paramref name="level"/> ("Info", "Warning", "Error") contain the text.</summary>
    public int Logged(string level, string fragment) =>
        _log.Entries.Count(e => e.Level.ToString() == level && e.Message.Contains(fragment, StringComparison.Ordinal));

    /// <summary>Every log line so far, "Level message", for a failure's report.</summary>
    public string[] LogLines() => [.. _log.Entries.Select(e => e.Level + " " + e.Message)];

    public void SendText(string message) => Room.SendTextMessage(message);

    public void SendTyped(string type, string message) => Room.SendTypedTextMessage(type, message);

    public Task SendBinary(string type, string hex) => Room.hub!.SendBinaryMessageAsync(type, Convert.FromHexString(hex));

    public void SetVoiceChat(bool enabled) => Room.SetRoomConfig(new RoomConfigInfo { VoiceChatEnabled = enabled });

    public bool VoiceChatSetting => Room.roomConfigInfo.VoiceChatEnabled;

    public Task Reset() => Room.Reset();

    public void Pause(bool paused) => _test.Host.SetPaused(paused);

    /// <summary>Quits the app (every component hears it) and gives how long the quit took, in milliseconds.</summary>
    public long Quit()
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        _test.Host.Quit();
        return clock.ElapsedMilliseconds;
    }

    /// <summary>The room login's cookie ("name=value"), or empty text.</summary>
    public string RoomCookie => ServiceUtil.roomServerContext?.cookie ?? "";

    /// <summary>A join push of another player, as one still on its way from a hub the session has let go of.</summary>
    public void PushJoinOf(string playerId)
    {
        var player = new Player { PlayerId = playerId, PlayerIndex = 0 };
        Room.OnJoin(player, [player]);
    }

    /// <summary>A leave push for <paramref name="playerId"/> with the current players, as the server would send one.</summary>
    public void PushLeave(string playerId) => Room.OnLeave(playerId, [.. Room.playersInRoom]);

    /// <summary>From now on the room session's channels try to connect to a closed port, so they never become ready or idle.</summary>
    public void UseUnreachableChannels() => RoomChannels.msFactory = _ =>
    {
        var channel = Kivo.Rpc.Channels.RpcChannel.ForAddress("127.0.0.1:1", isSecure: false);
        channel.ConnectAsync().ContinueWith(static t => t.Exception, TaskScheduler.Default);
        return channel;
    };

    /// <summary>From now on closing a room channel never completes.</summary>
    public void HangChannelShutdowns() => RoomChannels.msShutdown = channel =>
    {
        channel.Dispose();
        return new TaskCompletionSource().Task;
    };

    /// <summary>The in-game room hub's own time-outs and checks, for a test to start at once.</summary>
    public Task<bool> HealthCheckNow(int timeoutMs) => Room.CallHealthCheck(timeoutMs);

    public void Dispose()
    {
        _test.Dispose();
        EngineLog.Handler = new ConsoleLogHandler();
    }

    private static string Describe(Player p) => $"{p.PlayerId}:{p.PlayerIndex}";

    /// <summary>The base room session with its analytics hook counted.</summary>
    public class RecordingRoomController : RoomController
    {
        public int ScenarioEnds { get; private set; }

        public override void SendAppsFlyerScenarioEnd() => ScenarioEnds++;
    }
}

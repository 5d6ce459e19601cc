using Kivo.Full.Room;
using Kivo.Platform.Server;
using Kivo.Platform.Ui;
using Kivo.Room;
using Kivo.Room.VoiceChat.Vivox;
using R3;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using Wendra.Lumo.ServiceDefinition.Types.Room;

namespace Kivo.Client.Tests.Rooms;

/// <summary>
/// A room agent that reaches its room as the hub does: through the platform room over its own signed-in platform
/// client, with the production room session in its in-game scene.
/// </summary>
public class PlatformRoomAgent : RoomAgent
{
    private readonly List<string> _starts = [];
    private int _hubConnects;

    public PlatformRoomAgent(string name, bool voice)
        : this(name, voice, static scenes => InGameScene.Register<RoomControllerFull>(scenes))
    {
    }

    /// <param name="registerScene">Registers the in-game scene with the production room session of the agent's choice.</param>
    protected PlatformRoomAgent(string name, bool voice, Action<Kivo.Engine.Scenes.SceneDirector> registerScene)
        : base(name, voice, registerScene)
    {
        Net = new PlatformNet();
        Bridge = new PlatformRoom(Net);
        Bridge.OnStartChapterObservable.Subscribe(r => _starts.Add(r.Item1.ToString()));
    }

    public PlatformNet Net { get; }

    public PlatformRoom Bridge { get; }

    /// <summary>Signs a new account of this device in through the platform client and connects its hub; the user id.</summary>
    public async Task<string> SignInAsync(string platformUrl)
    {
        ServiceUtil.envContext.SetPlatformServiceUrl(platformUrl);
        Test.Host.CreateObject("PlatformServerController").AddComponent<PlatformServerController>();
        await Net.WaitForPlatformServerControllerInstance();
        Net.ConnectToServer();
        if (!(await Net.Login()).ok || !await Net.GetUser())
            throw new InvalidOperationException("The sign-in failed.");
        Net.OnConnectedToHubObservable.Subscribe(_ => _hubConnects++);
        await Net.ConnectToHub();
        return Net.UserId!;
    }

    public int HubConnects => _hubConnects;

    public async Task<long> CreateRoom() => (await Bridge.CreateRoom(LobbyType.Normal)).lobbyId;

    public async Task<bool> Invite(long lobbyId, long userId) => (await Net.InviteRoom(lobbyId, userId, false)).ok;

    public Task<bool> JoinRoom(long lobbyId) => Bridge.JoinRoom(lobbyId);

    public Task<bool> LeaveRoom(long lobbyId) => Bridge.LeaveRoom(lobbyId);

    /// <summary>The lobbies the server lists for this user.</summary>
    public async Task<long[]> Lobbies()
    {
        if (!await Net.GetLobbies())
            throw new InvalidOperationException("The lobbies could not be fetched.");
        return [.. Net.LobbyInfos.Value.Select(l => l.Id)];
    }

    public bool CallStartStory(string storyId, long posession, long cost) =>
        Bridge.CallStartStory(new StoryDetail { Id = storyId }, posession, cost, null);

    /// <summary>The chapter-start replies heard through the bridge, by status.</summary>
    public string[] Starts() => [.. _starts];

    public int CanStartStory(string status, string assetBaseName) => (int)Bridge.CanStartStory(new StartStoryParams(
        new StoryDetail { AssetBaseName = assetBaseName }, null, Enum.Parse<ConsumptionStatus>(status), null, null, null, null));

    /// <summary>What the bridge answers for a room of <paramref name="players"/> players (the session's own list, filled here).</summary>
    public int StoryPlayersFor(int players)
    {
        Room.playersInRoom.Clear();
        Room.playersInRoom.AddRange(Enumerable.Range(0, players).Select(i => new Player { PlayerId = "p" + i, PlayerIndex = i }));
        return (int)Bridge.GetStoryPlayers();
    }

    public bool IsHubConnected => Room.isConnectedToHub;

    /// <summary>Puts the voice-service backend among the kept objects, as the app does before its hub starts.</summary>
    public async Task InstallVoice()
    {
        VoiceChatSubsystemVivox.Install(Test.Host.Scenes.Kept);
        await Test.Host.Frames.NextFrame();
    }

    public Task JoinVoiceThroughBridge() => Bridge.JoinVoiceChat();

    public string BridgeVoiceState => Bridge.VCState.CurrentValue.ToString();

    /// <summary>The room players whose voices this client has, by user id.</summary>
    public string[] Voiced() => [.. Room.playersInRoom.Where(p => Bridge.GetVoicePlayer(p.PlayerId ?? "") is not null).Select(p => p.PlayerId ?? "")];
}

using System.Globalization;
using Kivo.Client.Tests.Support;
using Kivo.Engine.Logging;
using Kivo.Engine.Scenes;
using Kivo.Master;
using Kivo.Platform.Server;
using Kivo.Platform.Ui;
using Kivo.Room;
using Kivo.Rpc;
using Wendra.Lumo.ServiceDefinition.Protos;
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using static Kivo.Platform.Ui.M00_00Data;

namespace Kivo.Client.Tests.Hub;

/// <summary>
/// A headless hub, run apart by <see cref="Harness.IsolatedClient"/>: the app's hub settings and container, the root
/// scene with its subscriptions, placeholder screens, the in-game scene's room session and a platform client signed
/// in to a new account. Its members are what hub tests do and ask; values cross as text and numbers.
/// </summary>
public sealed class HubAgent : IDisposable
{
    private readonly TestHost _test;
    private readonly RecordingLogHandler _log = new();
    private readonly HubRuntime _hub;

    public HubAgent(string platformUrl)
    {
        EngineLog.Handler = _log;
        RoomController.RegisterResolvers();
        RpcClientInitializer.Register();
        _test = new TestHost();
        _test.Start();
        _test.Run(MasterSubSystem.instance.LoadEmbeddedMastersAsync());
        ServiceUtil.dialogPresenter = new ScriptedDialogs();
        ServiceUtil.envContext.SetPlatformServiceUrl(platformUrl);
        InGameScene.Register(_test.Host.Scenes);
        _hub = HubRuntime.Start(_test.Host, LoadFile(Path.Combine(TestHost.ContentPath, SettingsPath)));
        // The screens under test open over home without its start-up dialogs.
        _hub.Container.Resolve<M03_01Model>().OpenStartupDialogs = false;
        _test.Host.Scenes.Kept.CreateObject("PlatformServerController").AddComponent<PlatformServerController>();
        _test.Host.Step();
        Net = _hub.Container.Resolve<IPlatformNet>();
        Model = _hub.Container.Resolve<M00_00Model>();
        Room = _hub.Container.Resolve<IPlatformRoom>();
        Data = _hub.Container.Resolve<M00_00Data>();
        Net.ConnectToServer();
        _test.Run(Net.Login());
        var home = _test.Run(_test.Host.Scenes.LoadAsync("M03_01", SceneLoadMode.Single));
        _test.Host.Scenes.Active = home;
        _test.StepUntil(() => Model.GetCurrentScene(0) == "M03_01" && !Model.IsBlockerEnable);
    }

    public IPlatformNet Net { get; }

    public M00_00Model Model { get; }

    public IPlatformRoom Room { get; }

    public M00_00Data Data { get; }

    public string UserId => Net.UserId ?? "";

    public T Resolve<T>() where T : notnull => _hub.Container.Resolve<T>();

    public void Step() => _test.Host.Step();

    /// <summary>The seconds each frame lasts on the hub's clock (1/60 unless changed).</summary>
    public double FrameSeconds
    {
        get => _test.Clock.Step;
        set => _test.Clock.Step = value;
    }

    public Task<bool> CreateLobby(long[] invitees) => CreateLobbyAsync(invitees);

    /// <summary>Looks the lobby's room up and joins it with the room session, as the room bridge will.</summary>
    public async Task JoinLobby(long lobbyId)
    {
        var (_, room) = await Net.ConnectRoom(lobbyId);
        var controller = _test.Host.FindWithTag(InGameScene.RoomControllerTag)!.GetComponent<RoomController>()!;
        controller.serverUrl = new Url(room!.RoomServerUrl!);
        controller.SetPlayerInfo("hub", UserId);
        await controller.ConnectAndJoin(room.RoomId!, false, false);
        await Net.GetLobbies();
        Data.LobbyId.Value = lobbyId;
        Data.LobbyInfo.Value = Net.LobbyInfos.Value.Single(l => l.Id == lobbyId);
    }

    /// <summary>The in-game scene's room session holds the story's host, through which saves and chapter ends go.</summary>
    public bool InGameSessionHoldsTheStory =>
        _test.Host.FindWithTag(InGameScene.RoomControllerTag)?.GetComponent<RoomController>()?.GameSystem is { } game
        && ReferenceEquals(game, _test.Host.FindComponent<GameSystem>(includeInactive: true));

    public int PlayersInRoom => Data.RoomUsers2.Value?.Count ?? 0;

    /// <summary>Chooses the story on its detail and tells the room to open the waiting room.</summary>
    public async Task StartStory(string storyId, string mode)
    {
        await Model.LoadStoryDetail(storyId);
        await Model.SendMessagePrePlaySceneBase(Room, M00_00Model.PrePlaySceneName, Enum.Parse<PlayScenarioMode>(mode));
    }

    /// <summary>Chooses the story and starts one of its endings for the lobby, as the endings list's Play does.</summary>
    public async Task StartEnding(string storyId, string endingId)
    {
        await Model.LoadStoryDetail(storyId);
        _hub.Container.Resolve<M07_06Model>().SendMessagePrePlayScene(M07_06CellViewEnding.ScenePlay, endingId);
    }

    /// <summary>"lobby type|made automatically" of the own lobby.</summary>
    public string OwnLobby() => $"{Data.LobbyInfo.Value?.Type}|{Data.IsCreateRoomAutomatic}";

    /// <summary>Back to idle: no play mode, the upper layer closed.</summary>
    public async Task Reset()
    {
        await Model.WaitForBlockerOff();
        Data.CurrentPlayScenarioMode = PlayScenarioMode.Disable;
        if (Model.GetCurrentLayer() > 0)
            await Model.UnloadSceneGroup();
    }

    public void Cancel() => Model.CancelScenarioPlayScene(Room);

    public void SendRaw(string type, string body) => Room.SendMessage(type, body);

    public Task Open(string screen) => Model.LoadSceneGroup(screen);

    /// <summary>"screen on layer 2|mode|ending id|selected story".</summary>
    public string State() =>
        $"{Model.GetCurrentScene(2)}|{Data.CurrentPlayScenarioMode}|{Data.SelectedEndingId}|{Data.SelectedStoryDetail?.Id}";

    public int CurrentLayer => Model.GetCurrentLayer();

    public int Logged(string fragment) => _log.Entries.Count(e => e.Message.Contains(fragment, StringComparison.Ordinal));

    public bool Editing
    {
        get => Model.IsWaitReceivedMessageLoadPrePlayScene;
        set => Model.IsWaitReceivedMessageLoadPrePlayScene = value;
    }

    public void Dispose()
    {
        _hub.Dispose();
        _test.Dispose();
    }

    private async Task<bool> CreateLobbyAsync(long[] invitees)
    {
        var (ok, lobby) = await Net.CreateLobby(invitees, LobbyType.Normal);
        if (ok)
            await JoinLobby(lobby!.Id);
        return ok;
    }

    public long LobbyId => Data.LobbyId.Value;

    public static long Id(string text) => long.Parse(text, CultureInfo.InvariantCulture);
}

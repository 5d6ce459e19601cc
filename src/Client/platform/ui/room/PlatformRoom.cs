using Kivo.Engine.Hosting;
using Kivo.Engine.Logging;
using Kivo.Full.Room;
using Kivo.Platform.Server;
using Kivo.Room;
using R3;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using Wendra.Lumo.ServiceDefinition.Types.Room;

namespace Kivo.Platform.Ui;

/// <summary>
/// The hub's way into the room session: it joins a lobby of the platform to the in-game scene's room session,
/// starts chapters, restarts and endings on the room server, hands started stories to the loader, and passes room
/// messages and voice controls through. One instance for the life of the hub; main thread only.
/// </summary>
public sealed partial class PlatformRoom : IPlatformRoom
{
    public const string ROOM_CONTROLLER_TAG = InGameScene.RoomControllerTag;

    public const string DummyRoomControllerName = "DummyRoomController";

    private readonly IPlatformNet _net;
    private RoomControllerFull? _roomController;
    private IDisposable? _disposable;

    public PlatformRoom(IPlatformNet net) => _net = net ?? throw new ArgumentNullException(nameof(net));

    /// <summary>The room session of the object tagged "RoomController", cached while it lives; a substitute when there is none.</summary>
    private RoomControllerFull RoomController
    {
        get
        {
            var host = EngineHost.Current;
            if (_roomController is { IsDestroyedComponent: false } cached)
            {
                // A substitute made before the in-game scene was loaded gives way to the real session once it is there.
                if (!IsSubstitute(cached) || host.FindWithTag(ROOM_CONTROLLER_TAG, includeInactive: true) is null)
                    return cached;
                cached.Owner.Destroy();
            }
            _roomController = null;
            if (host.FindWithTag(ROOM_CONTROLLER_TAG, includeInactive: true) is not { } owner)
            {
                EngineLog.Info($"No object tagged \"{ROOM_CONTROLLER_TAG}\" exists; a substitute room session is made.");
                _roomController = host.CreateObject(DummyRoomControllerName).AddComponent<RoomControllerFull>();
                return _roomController;
            }
            _roomController = owner.GetComponent<RoomControllerFull>();
            if (_roomController is null)
            {
                EngineLog.Error("RoomControllerFullが存在しません");
                throw new InvalidOperationException("The object tagged \"" + ROOM_CONTROLLER_TAG + "\" carries no production room session.");
            }
            return _roomController;
        }
    }

    private static bool IsSubstitute(RoomControllerFull controller) => controller.Owner.Tag != ROOM_CONTROLLER_TAG;

    public List<Player> PlayersInRoom => RoomController.playersInRoom;

    public RoomConfigInfo RoomConfigInfo => RoomController.roomConfigInfo;

    public Observable<Player> OnJoinedObservable => Stream(RoomController.OnJoinedObservable);

    public Observable<Player?> OnLeftObservable => Stream(RoomController.OnLeftObservable);

    public Observable<RoomConfigInfo> OnRoomConfiguredObservable => Stream(RoomController.OnRoomConfiguredObservable);

    public Observable<(ConsumptionStatus, StoryStateInfo, UserInfo, UserStoryInfo)> OnStartChapterObservable =>
        Stream(RoomController.OnStartChapterObservable);

    public Observable<(ConsumptionStatus, StoryStateGameData, UserInfo)> OnResetStoryObservable => Stream(RoomController.OnResetStoryObservable);

    public Observable<(ConsumptionStatus, StoryStateGameData, UserInfo)> OnStartEndingObservable => Stream(RoomController.OnStartEndingObservable);

    public Observable<Kivo.Room.RoomController.MessageData> OnRecievedMessageObservable => Stream(RoomController.RecievedMessageObservable);

    public Task WaitForRoomControllerFullInstance() =>
        EngineHost.Current.Frames.WaitUntil(() => EngineHost.Current.FindWithTag(ROOM_CONTROLLER_TAG, includeInactive: true) is not null);

    public async Task<(long lobbyId, LobbyInfo? lobby)> CreateRoom(LobbyType type)
    {
        var (created, lobby) = await _net.CreateLobby(null, type).ConfigureAwait(true);
        if (!created || lobby is null)
            return (-1, null);
        var (found, room) = await _net.ConnectRoom(lobby.Id).ConfigureAwait(true);
        if (!found || room is null)
        {
            // A lobby without its room is of no use to anyone: leave it rather than keep the user in it.
            await _net.LeaveRoom(lobby.Id, 0).ConfigureAwait(true);
            return (-1, null);
        }
        EngineLog.Info($"CreateStoryRoom lobbyId : {lobby.Id} RoomId : {room.RoomId} RoomServerUrl : {room.RoomServerUrl} VivoxChannel : {room.VivoxChannel}");
        await ConnectRoom(room).ConfigureAwait(true);
        Subscribe(lobby.Id);
        return (lobby.Id, lobby);
    }

    public async Task<bool> JoinRoom(long lobbyId)
    {
        var (found, room) = await _net.ConnectRoom(lobbyId).ConfigureAwait(true);
        if (!found || room is null)
            return false;
        EngineLog.Info($"JoinStoryRoom lobbyId : {lobbyId} roomId : {room.RoomId} RoomServerUrl : {room.RoomServerUrl} VivoxChannel : {room.VivoxChannel}");
        // An unusable address fails before anything connects, and faults the task.
        SetRoomServerUrl(room.RoomServerUrl ?? "");
        try
        {
            await JoinConnected(room).ConfigureAwait(true);
            Subscribe(lobbyId);
            return true;
        }
        catch (Exception e)
        {
            EngineLog.Error("JoinStoryRoom failed: " + e.Message);
            return false;
        }
    }

    public async Task<bool> LeaveRoom(long lobbyId)
    {
        _disposable?.Dispose();
        _disposable = null;
        var vcTime = RoomController.GetVoiceChatUsingTime();
        var ok = await _net.LeaveRoom(lobbyId, vcTime).ConfigureAwait(true);
        if (ok)
            await ResetRoom().ConfigureAwait(true);
        return ok;
    }

    public Task ResetRoom()
    {
        EngineLog.Info("PlatformRoom.ResetRoom");
        return RoomController.Reset();
    }

    public Task ResetServerHealthCheck()
    {
        EngineLog.Info("PlatformRoom.ResetServerHealthCheck");
        return RoomController.ResetServerHealthCheck();
    }

    /// <summary>Points the room session and the story context at the room server.</summary>
    public void SetRoomServerUrl(string url)
    {
        RoomController.serverUrl = new Url(url);
        if (GameContext.instance is { } context)
            context.roomServerUrl = url;
    }

    /// <summary>A reconnect of the platform hub restores a room connection that was lost meanwhile.</summary>
    public void OnReconnectPlatformHub(bool reconnect, long lobbyId)
    {
        if (!reconnect || RoomController.isConnectedToHub)
            return;
        _ = ReconnectRoom(RoomController);
    }

    public void SetRoomConfig(RoomConfigInfo? config)
    {
        if (config is not null)
            RoomController.SetRoomConfig(config);
    }

    public void SendMessage(string type, string message) => RoomController.SendTypedTextMessage(type, message);

    public StoryPlayers GetStoryPlayers() => PlayersInRoom.Count switch
    {
        2 => StoryPlayers.Group2,
        3 => StoryPlayers.Group3,
        4 => StoryPlayers.Group4,
        _ => StoryPlayers.Solo,
    };

    private async Task ConnectRoom(RoomInfo room)
    {
        SetRoomServerUrl(room.RoomServerUrl ?? "");
        await JoinConnected(room).ConfigureAwait(true);
    }

    private async Task JoinConnected(RoomInfo room)
    {
        var controller = RoomController;
        var name = _net.UserInfo.Value.Name ?? "";
        var userId = _net.UserId ?? "";
        controller.SetPlayerInfo(name, userId);
        controller.voiceChatChannel = room.VivoxChannel;
        EngineLog.Info("CreateStoryRoom userName : " + name + " userId : " + userId);
        await controller.ConnectAndJoin(room.RoomId ?? "", false, false).ConfigureAwait(true);
    }

    private void Subscribe(long lobbyId)
    {
        _disposable?.Dispose();
        _disposable = _net.OnConnectedToHubObservable.Subscribe(reconnect => OnReconnectPlatformHub(reconnect, lobbyId));
    }

    private static async Task ReconnectRoom(RoomControllerFull controller)
    {
        try
        {
            await controller.Reconnect().ConfigureAwait(true);
        }
        catch (Exception e)
        {
            EngineLog.Error("The room reconnect after a platform-hub reconnect failed: " + e.Message);
        }
    }

    // The room session makes its streams when it wakes; before that there is nothing to hear.
    private static Observable<T> Stream<T>(Observable<T>? stream) => stream ?? Observable.Empty<T>();
}

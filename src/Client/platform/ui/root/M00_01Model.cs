using System.Globalization;
using Kivo.Room;
using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using static Kivo.Platform.Ui.M00_00Data;

namespace Kivo.Platform.Ui;

/// <summary>
/// The model of the hub's root scene: keeps the own lobby and the room's players in the shared state in step with
/// the platform and the room, and turns hub-wide pushes (room messages, deep links, a platform-hub reconnection)
/// into navigation. Made once per hub; making it resets the state of one stay in the hub.
/// </summary>
public sealed partial class M00_01Model : M00_00Model, IDisposable
{
    private readonly IPlatformRoom _room;
    private readonly List<IDisposable> _disposableList = [];

    public M00_01Model(M00_00Data data, IPlatformRoom room, IPlatformNet net) : base(data, net)
    {
        _room = room ?? throw new ArgumentNullException(nameof(room));
        data.InitializeParams();
    }

    public ReadOnlyReactiveProperty<bool> BlockerTopEnabled => _data.BlockerTopEnabled;

    public ReadOnlyReactiveProperty<bool> BlockerConnectingEnabled => _data.BlockerConnectingEnabled;

    public ReadOnlyReactiveProperty<bool> BlockerLoadingEnabled => _data.BlockerLoadingEnabled;

    /// <summary>Makes every hub-wide subscription, replacing those of an earlier run.</summary>
    public async Task Setup()
    {
        await _room.WaitForRoomControllerFullInstance().ConfigureAwait(true);
        DisposeSubscriptions();
        _disposableList.Add(_room.OnRecievedMessageObservable
            .Where(m => _data.CurrentPlayScenarioMode == PlayScenarioMode.Disable && _data.RoomUsers2.Value is { Count: > 0 }
                && m.type == LoadPrePlaySceneType)
            .Subscribe(m => DetachedTask.Run(OnReceiveLoadPrePlayScene(m), nameof(OnReceiveLoadPrePlayScene))));
        _disposableList.Add(_room.OnRecievedMessageObservable
            .Where(m => m.sender != OwnUserIdText() && m.type == CancelScenarioSceneType)
            .Subscribe(OnReceiveCancelScenarioScene));
        _disposableList.Add(_net.OnLobbyUpdatedObservable
            .Where(push => push.LobbyId == _data.LobbyId.Value)
            .Subscribe(push => UpdateMyLobbyInfo(push.Lobby)));
        _disposableList.Add(_net.OnConnectedToHubObservable
            .Where(reconnected => reconnected)
            .Subscribe(_ => DetachedTask.Run(OnHubReconnected(), nameof(OnHubReconnected))));
        _disposableList.Add(_room.OnJoinedObservable.Subscribe(_ => UpdateUserInfo()));
        _disposableList.Add(_room.OnLeftObservable.Subscribe(_ => UpdateUserInfo()));
        _disposableList.Add((ProcessDeepLinkManager.Instance?.DeepLinkObserver ?? Observable.Empty<string>())
            .Where(_ => !string.IsNullOrEmpty(_net.UserId) && !_data.IsProcessingInGame)
            .Subscribe(url => DetachedTask.Run(OnDeepLink(url), nameof(OnDeepLink))));
    }

    /// <summary>Keeps the own lobby while the own user is among its members; otherwise forgets it and leaves the room.</summary>
    public void UpdateMyLobbyInfo(LobbyInfo? info)
    {
        var ownId = _net.UserInfo.Value?.Id;
        if (info?.Users is { } users && ownId is { } id && users.Any(u => u.Id == id))
        {
            UpdateLobbyInfo(info);
            return;
        }

        _data.LobbyId.Value = 0;
        _data.LobbyInfo.Value = null;
        DetachedTask.Run(_room.ResetRoom(), "ResetRoom");
    }

    /// <summary>A new list of the room's players every time, so subscribers hear of every join and leave.</summary>
    public void UpdateUserInfo() => _data.RoomUsers2.Value = [.. _room.PlayersInRoom];

    /// <summary>After a reconnection: the lobby list afresh, then the own lobby kept or cleared by what it holds.</summary>
    public async Task OnHubReconnected()
    {
        // A failed fetch leaves the list from before the drop, which may not hold the own lobby yet: keep the lobby.
        if (!await _net.GetLobbies().ConfigureAwait(true))
            return;
        var lobbyId = _data.LobbyId.Value;
        UpdateMyLobbyInfo(_net.LobbyInfos.Value?.FirstOrDefault(l => l.Id == lobbyId));
    }

    public void Dispose() => DisposeSubscriptions();

    private void DisposeSubscriptions()
    {
        foreach (var subscription in _disposableList)
            subscription.Dispose();
        _disposableList.Clear();
    }

    private string OwnUserIdText() => _net.UserInfo.Value?.Id.ToString(CultureInfo.InvariantCulture) ?? "";
}

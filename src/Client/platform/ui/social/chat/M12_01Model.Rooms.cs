using Kivo.Engine.Objects;
using R3;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>The chat room list: the room cache's first page, the room to open, and the refreshes while the list is shown.</summary>
public partial class M12_01Model
{
    public const int RoomPageMax = 100;

    private readonly Subject<TextChatRoomInfo> _onSetEnterRoom = new();
    private IDisposable? _disposableTextChatUpdated;
    private IDisposable? _disposableReconnected;
    private bool _nowGetRooms;

    /// <summary>The room to open, once it is the cache's current room.</summary>
    public Observable<TextChatRoomInfo> OnSetEnterRoom => _onSetEnterRoom;

    public TextChatRoomContainer ChatRoomContainer => _net.TextChatRoomContainer.Value;

    public ReadOnlyReactiveProperty<List<TextChatRoomInfo>> SortUpdatedAtRooms => ChatRoomContainer.SortUpdatedAtRooms;

    public bool IsRoomCountOver => ChatRoomContainer.IsRoomCountOver;

    public Observable<TextChatLogInfo> OnTextChatUpdatedObservable => _net.OnTextChatUpdatedObservable;

    public Observable<bool> OnConnectedToHubObservable => _net.OnConnectedToHubObservable;

    /// <summary>Fetches the first page of rooms into the cache; false at once while a fetch runs (none is queued).</summary>
    public async Task<bool> GetRooms()
    {
        if (_nowGetRooms)
            return false;
        _nowGetRooms = true;
        SetBlockerEnable(true, BlockerType.Connecting);
        try
        {
            var (ok, _) = await _net.TextChatGetRooms(new PagingParameter { Page = 1, Max = RoomPageMax });
            return ok;
        }
        finally
        {
            SetBlockerEnable(false, BlockerType.Connecting);
            _nowGetRooms = false;
        }
    }

    public void SetEnterRoom(TextChatRoomInfo? room)
    {
        if (room is null)
            return;
        ChatRoomContainer.CurrentRoomId = room.TextChatInfo.Id;
        _onSetEnterRoom.OnNext(room);
    }

    /// <summary>A member joining one of the rooms refetches the list.</summary>
    public void SetTextChatUpdatedTask(SceneComponent owner)
    {
        _disposableTextChatUpdated?.Dispose();
        _disposableTextChatUpdated = owner.AddDisposable(OnTextChatUpdatedObservable
            .Where(log => log?.Type == TextChatLogType.Joined)
            .Subscribe(_ => DetachedTask.Run(GetRooms(), "Chat rooms after a join")));
    }

    /// <summary>A reconnection of the platform hub refetches the list.</summary>
    public void SetReconnectedTask(SceneComponent owner)
    {
        _disposableReconnected?.Dispose();
        _disposableReconnected = owner.AddDisposable(OnConnectedToHubObservable
            .Where(reconnected => reconnected)
            .Subscribe(_ => DetachedTask.Run(GetRooms(), "Chat rooms after a reconnection")));
    }

    public void DisposeTask()
    {
        _disposableTextChatUpdated?.Dispose();
        _disposableTextChatUpdated = null;
        _disposableReconnected?.Dispose();
        _disposableReconnected = null;
    }

    /// <summary>Follows a pending chat-room link: the room opens once the blocker is down, when the cache has it.</summary>
    public void CheckDeepLink() => DetachedTask.Run(CheckDeepLinkAsync(), "Chat room link");

    private async Task CheckDeepLinkAsync()
    {
        var roomId = _data.DeepLinkTextChat;
        if (roomId == 0)
            return;
        ChatRoomContainer.CurrentRoomId = roomId;
        _data.DeepLinkTextChat = 0;
        await WaitForBlockerOff();
        SetEnterRoom(ChatRoomContainer.GetCurrentRoom());
    }
}

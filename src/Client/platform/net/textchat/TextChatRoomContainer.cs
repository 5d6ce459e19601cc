using Orbisk;
using R3;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>
/// The user's chat rooms on this device: fed by the text-chat operations and by the platform hub's chat pushes,
/// and kept as a list newest update first, at most the capacity long. Main thread only.
/// </summary>
public sealed class TextChatRoomContainer : IDisposable
{
    private readonly IPlatformNet _net;
    private readonly int mRoomMaxCount;
    private bool mIsRoomCountOver;
    private readonly Dictionary<long, TextChatRoomInfo> mRooms = [];
    private readonly ReactiveProperty<List<TextChatRoomInfo>> mSortUpdatedAtRooms = new([]);
    private IDisposable? mTextChatUpdateObservar;
    private bool _disposed;

    /// <summary>An empty cache of <paramref name="roomMax"/> rooms; it takes pushes once the platform connection exists.</summary>
    public TextChatRoomContainer(int roomMax, IPlatformNet net)
    {
        ArgumentNullException.ThrowIfNull(net);
        mRoomMaxCount = roomMax;
        _net = net;
        _ = SubscribePushesAsync();
    }

    /// <summary>The room the user has open (0 for none); set by the screens, never cleared here.</summary>
    public long CurrentRoomId { get; set; }

    /// <summary>The cached rooms, newest update first; a new list after each rebuild.</summary>
    public ReadOnlyReactiveProperty<List<TextChatRoomInfo>> SortUpdatedAtRooms => mSortUpdatedAtRooms;

    public IReadOnlyDictionary<long, TextChatRoomInfo> Rooms => mRooms;

    /// <summary>The rooms cached; one over the capacity when the current room has fallen out of the list.</summary>
    public int RoomCount => mRooms.Count;

    /// <summary>Whether the last room page counted more rooms than the capacity.</summary>
    public bool IsRoomCountOver => mIsRoomCountOver;

    /// <summary>Merges a page of rooms; rooms it no longer holds stay cached.</summary>
    public void UpdateGetRooms(PagingResult<TextChatInfo>? page)
    {
        if (page?.Data is not { } rooms)
            return;
        mIsRoomCountOver = mRoomMaxCount < page.Total;
        foreach (var room in rooms)
            AddRoom(room);
        Apply();
    }

    public void UpdateCreateRoom(TextChatInfo? textChatInfo)
    {
        AddRoom(textChatInfo);
        Apply();
    }

    /// <summary>Replaces or adds the record without rebuilding the sorted list.</summary>
    public void UpdateRoomInfo(TextChatInfo? textChatInfo) => AddRoom(textChatInfo);

    public void LeaveRoom(TextChatInfo? textChatInfo)
    {
        if (textChatInfo is null || !mRooms.Remove(textChatInfo.Id, out var room))
            return;
        room.Dispose();
        Apply();
    }

    public void UpdateGetChatLogs(long roomId, TextChatLogInfo[]? logs)
    {
        if (logs is null || !mRooms.TryGetValue(roomId, out var room))
            return;
        foreach (var log in logs)
            room.AddLog(log, SignedInUserId);
    }

    public void UpdateSendMessage(long roomId, TextChatLogInfo? log)
    {
        if (log is not null && mRooms.TryGetValue(roomId, out var room))
            room.AddLog(log, SignedInUserId);
    }

    /// <summary>
    /// Rebuilds the sorted list: newest update first, the capacity at most. Rooms beyond it leave the cache, except
    /// the current room, which stays cached outside the list.
    /// </summary>
    public void Apply()
    {
        var sorted = new List<TextChatRoomInfo>(Math.Min(mRooms.Count, Math.Max(mRoomMaxCount, 0)));
        foreach (var room in mRooms.Values.OrderByDescending(r => r.TextChatInfo.UpdatedAt).ToList())
        {
            if (sorted.Count < mRoomMaxCount)
            {
                sorted.Add(room);
                continue;
            }

            var id = room.TextChatInfo.Id;
            if (id == CurrentRoomId)
                continue;
            room.Dispose();
            mRooms.Remove(id);
        }

        mSortUpdatedAtRooms.Value = sorted;
    }

    public TextChatRoomInfo? GetCurrentRoom() => mRooms.GetValueOrDefault(CurrentRoomId);

    /// <summary>Ends the push subscription and disposes every room; the rooms stay in the map.</summary>
    public void Dispose()
    {
        _disposed = true;
        mTextChatUpdateObservar?.Dispose();
        mTextChatUpdateObservar = null;
        foreach (var room in mRooms.Values)
            room.Dispose();
    }

    private long SignedInUserId => _net.UserInfo.Value?.Id ?? 0;

    private void AddRoom(TextChatInfo? textChatInfo)
    {
        if (textChatInfo is null)
            return;
        if (mRooms.TryGetValue(textChatInfo.Id, out var room))
            room.SetTextChatInfo(textChatInfo);
        else
            mRooms[textChatInfo.Id] = new TextChatRoomInfo(textChatInfo);
    }

    // Pushes for rooms not cached are dropped: new rooms arrive with the next room page.
    private void OnTextChatUpdated(TextChatLogInfo? log)
    {
        if (log is not null && mRooms.TryGetValue(log.TextChatId, out var room))
            room.AddLog(log, SignedInUserId);
    }

    private async Task SubscribePushesAsync()
    {
        try
        {
            await _net.WaitForPlatformServerControllerInstance().ConfigureAwait(true);
            if (!_disposed)
                mTextChatUpdateObservar = _net.OnTextChatUpdatedObservable.Subscribe(OnTextChatUpdated);
        }
        catch (OperationCanceledException)
        {
            // The engine stopped before the platform connection came.
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }
}

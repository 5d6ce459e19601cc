using System.Text.Json;
using Kivo.Engine.Hosting;
using Orbisk;
using Orbisk.Utils;
using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>
/// The open chat room (the cache's current room): its log loaded in pages, newest first; sending; the read call on
/// leaving; one stored unsent message; and the senders of messages looked up once per visit.
/// </summary>
public partial class M12_05Model
{
    public const int getMaxTextLogCount = 100;

    private readonly SortedList<long, TextChatLogInfo> _logInfos = [];
    private readonly Subject<(SortedList<long, TextChatLogInfo> logs, bool isJumpToLast)> _onGetChatLogsCompleted = new();
    private readonly Subject<TextChatLogInfo?> _onSendMessage = new();
    private readonly Dictionary<long, UserStatus?> _tmpUserStatuses = [];
    private readonly List<long> _getUserRequests = [];
    private UnsendMessage _unsendMessage = new();

    /// <summary>After a fetch that changed the log: the log itself (not a copy) and how the list should move.</summary>
    public Observable<(SortedList<long, TextChatLogInfo> logs, bool isJumpToLast)> OnGetChatLogsCompleted => _onGetChatLogsCompleted;

    /// <summary>After a successful send, with the log the server answered (may be none).</summary>
    public Observable<TextChatLogInfo?> OnSendMessageObservable => _onSendMessage;

    public TextChatRoomInfo? RoomInfo => _net.TextChatRoomContainer.Value.GetCurrentRoom();

    public long RoomId => RoomInfo?.TextChatInfo.Id ?? 0;

    public UserStatus[] RoomUsers => RoomInfo?.TextChatInfo.Users ?? [];

    public int RoomUserNum => RoomUsers.Length;

    public UserStatus TextChatRoomSelectedUser
    {
        get => _data.TextChatRoomSelectedUser;
        set => _data.TextChatRoomSelectedUser = value;
    }

    public SortedList<long, TextChatLogInfo> LogInfos => _logInfos;

    public Observable<TextChatLogInfo> OnTextChatUpdatedObservable => _net.OnTextChatUpdatedObservable;

    public Observable<bool> OnConnectedToHubObservable => _net.OnConnectedToHubObservable;

    /// <summary>One page of the log before the oldest held (the newest page when the log is empty or the last page is asked for).</summary>
    public async Task<(bool succeeded, bool isGetFirstLog)> GetChatLogs(bool isJumpToLast, bool isGetLastLog)
    {
        if (RoomInfo is null)
            return (false, false);
        SetBlockerEnable(true, BlockerType.Connecting);
        try
        {
            var isGetFirstLog = false;
            var bound = !isGetLastLog && _logInfos.Count > 0 ? _logInfos.Keys[0] : 0;
            var (ok, logs) = await _net.TextChatGetChatLogs(RoomId, bound, getMaxTextLogCount);
            if (!ok)
                return (false, false);
            var added = false;
            foreach (var log in logs ?? [])
            {
                added |= !_logInfos.ContainsKey(log.Id);
                _logInfos[log.Id] = log;
            }

            var oldestChanged = _logInfos.Count > 0 && _logInfos.Keys[0] != bound;
            if (oldestChanged || (added && isGetLastLog))
                _onGetChatLogsCompleted.OnNext((_logInfos, isJumpToLast));
            else if (!isGetLastLog)
                isGetFirstLog = true;
            return (true, isGetFirstLog);
        }
        finally
        {
            SetBlockerEnable(false, BlockerType.Connecting);
        }
    }

    public async Task<(bool succeeded, TextChatLogInfo? log)> SendMessage(string text)
    {
        if (RoomInfo is null)
            return (false, null);
        SetBlockerEnable(true, BlockerType.Connecting);
        try
        {
            var (ok, log) = await _net.TextChatSendMessage(RoomId, text);
            if (!ok)
                return (false, null);
            if (log is not null)
                _logInfos.TryAdd(log.Id, log);
            _onSendMessage.OnNext(log);
            return (true, log);
        }
        finally
        {
            SetBlockerEnable(false, BlockerType.Connecting);
        }
    }

    public void AddLog(TextChatLogInfo log)
    {
        ArgumentNullException.ThrowIfNull(log);
        _logInfos[log.Id] = log;
    }

    /// <summary>Tells the server the room is read up to the newest log held.</summary>
    public async Task<bool> ResetUnreadLogs()
    {
        if (RoomInfo is null)
            return false;
        var bound = _logInfos.Count > 0 ? _logInfos.Keys[^1] : 0;
        SetBlockerEnable(true, BlockerType.Connecting);
        try
        {
            var (ok, _) = await _net.TextChatGetChatLogs(RoomId, bound, 1);
            return ok;
        }
        finally
        {
            SetBlockerEnable(false, BlockerType.Connecting);
        }
    }

    public void LogClear() => _logInfos.Clear();

    public void Reset()
    {
        LogClear();
        _getUserRequests.Clear();
        _tmpUserStatuses.Clear();
    }

    /// <summary>The unsent message stored for the open room; empty for another room's or none.</summary>
    public string LoadUnsendMessage()
    {
        if (StoredUnsendMessage() is not { } stored || stored.RoomId != RoomId)
            return "";
        _unsendMessage = stored;
        return stored.Message;
    }

    /// <summary>
    /// Stores the open room's unsent message in place of any other. An empty text never replaces another room's
    /// stored message: leaving a room's empty input must not lose what was typed in another room.
    /// </summary>
    public void SaveUnsendMessage(string message)
    {
        message ??= "";
        var roomId = RoomId;
        if (_unsendMessage.RoomId == roomId && _unsendMessage.Message == message)
            return;
        if (message.Length == 0 && StoredUnsendMessage() is { } other && other.RoomId != roomId && other.Message.Length > 0)
            return;
        _unsendMessage = new UnsendMessage { RoomId = roomId, Message = message };
        var json = JsonSerializer.Serialize(_unsendMessage);
        var settings = EngineHost.Current.Settings;
        settings.SetString(PlayerPrefsKeys.TEXTCHAT_UNSEND_MESSAGE, json);
        settings.Save();
        Debug.Log("Save Unsend Message:" + json);
    }

    /// <summary>Finds the sender: cached, a member of the room, or asked of the server once while no lookup for it runs.</summary>
    public async Task RequestGetUserStatus(long userId)
    {
        if (_tmpUserStatuses.ContainsKey(userId))
            return;
        if (RoomUsers.FirstOrDefault(u => u.Id == userId) is { } member)
        {
            _tmpUserStatuses[userId] = member;
            return;
        }

        if (_getUserRequests.Contains(userId))
            return;
        _getUserRequests.Add(userId);
        try
        {
            var (ok, user) = await _net.GetUser(userId);
            if (ok)
                _tmpUserStatuses[userId] = user;
        }
        finally
        {
            _getUserRequests.Remove(userId);
        }
    }

    /// <summary>The sender once known; waits, a frame at a time, while its lookup runs; none when the lookup failed.</summary>
    public async Task<UserStatus?> GetUserStatus(long userId, CancellationToken cancellationToken = default)
    {
        if (_tmpUserStatuses.TryGetValue(userId, out var known))
            return known;
        await EngineHost.Current.Frames.WaitUntil(() => _tmpUserStatuses.ContainsKey(userId) || !_getUserRequests.Contains(userId), cancellationToken);
        return _tmpUserStatuses.GetValueOrDefault(userId);
    }

    private static UnsendMessage? StoredUnsendMessage()
    {
        var settings = EngineHost.Current.Settings;
        if (!settings.HasKey(PlayerPrefsKeys.TEXTCHAT_UNSEND_MESSAGE))
            return null;
        var json = settings.GetString(PlayerPrefsKeys.TEXTCHAT_UNSEND_MESSAGE);
        if (string.IsNullOrEmpty(json))
            return null;
        try
        {
            return JsonSerializer.Deserialize<UnsendMessage>(json);
        }
        catch (JsonException)
        {
            Debug.LogWarning("The stored unsent message is not readable; it is ignored.");
            return null;
        }
    }
}

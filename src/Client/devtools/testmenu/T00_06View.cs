/*
 * Shows rooms and logs out of the shared chat container; the requests themselves return only
 * success or a room id. UpdateRooms rebuilds the room buttons from the cache, and JoinRoom makes
 * one room current, subscribes to its stream and requests its logs. Log entries reach the page
 * only through that stream, where OnRoomChatUpdated drops duplicates, sorts by id and raises
 * _nowChatLogId. Construct must come first, since the other methods rely on _model.
 */
using System.Globalization;
using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Widgets;
using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>
/// The text-chat test page: create a room with up to four typed user ids, list the own rooms, open one and watch its
/// log in id order, send, fetch, rename and leave. It shares the room cache with the app's chat screens.
/// </summary>
public sealed class T00_06View : TestPageView
{
    /// <summary>One shown log entry.</summary>
    public sealed record ChatLog(SceneObject content, TextChatLogInfo logInfo);

    public TextInput[] _inputFieldUserIds = [];
    public TextInput? _inputFieldMessage;
    public TextInput? _inputFieldRoomName;
    public Button? _buttonCreateRoom;
    public Button? _buttonGetRooms;
    public Button? _buttonSendMessage;
    public Button? _buttonGetChatLogs;
    public Button? _buttonLeaveRoom;
    public Button? _buttonSetRoomName;

    /// <summary>The room buttons' template: builds one hidden button under the given parent.</summary>
    public Func<SceneObject, Button>? _roomTemplate;
    public SceneObject? _roomParent;

    /// <summary>The log entries' template: builds one hidden entry under the given parent.</summary>
    public Func<SceneObject, Kivo.Engine.Ui.Graphics.Label>? _chatLogTemplate;
    public SceneObject? _chatLogParent;

    public readonly List<SceneObject> _roomContents = [];
    /// <summary>
    /// Kept in ascending id order without repeated ids; an entry's index is also the sibling index
    /// it is given on insertion.
    /// </summary>
    public readonly List<ChatLog> _chatLogContents = [];

    /// <summary>
    /// The subscription to the open room, at most one at a time: JoinRoom replaces it, and
    /// OnDisable or disposal ends it.
    /// </summary>
    private IDisposable? _currentRoomTextChatUpdated;
    private long _nowChatLogId;
    private T00_06Model? _model;

    /// <summary>The highest log id received for the open room; the bound of the next fetch.</summary>
    public long NowChatLogId => _nowChatLogId;

    public void Construct(T00_06Model model)
    {
        _model = model;
        ConstructPage(model);
        // The first field shows the own id for information; TypedUserIds leaves it out again.
        for (var i = 0; i < _inputFieldUserIds.Length; i++)
            _inputFieldUserIds[i].Text = i == 0 ? model.UserId : "";
        OnClick(_buttonCreateRoom, () => DetachedTask.Run(CreateRoom(), "Create room"));
        OnClick(_buttonGetRooms, () => DetachedTask.Run(GetRooms(), "Get rooms"));
        OnClick(_buttonSendMessage, () => DetachedTask.Run(model.SendMessage(_inputFieldMessage?.Text ?? ""), "Send message"));
        // The bound is read at the click, not when the button is wired, so each fetch uses the
        // highest id received by then.
        OnClick(_buttonGetChatLogs, () => WithRoom(room => model.GetChatLogs(room, _nowChatLogId), "Get chat logs"));
        OnClick(_buttonLeaveRoom, () => WithRoom(model.LeaveRoom, "Leave room"));
        OnClick(_buttonSetRoomName, () => WithRoom(room => model.SetRoomName(room, _inputFieldRoomName?.Text ?? ""), "Set room name"));
        // The field is read at disposal, so this ends whichever subscription is current then,
        // although there is none yet at this point.
        AddDisposable(Disposable.Create(() => _currentRoomTextChatUpdated?.Dispose()));
    }

    protected override void OnDisable()
    {
        // Stops following the room while the page is disabled; only another JoinRoom starts it
        // again.
        _currentRoomTextChatUpdated?.Dispose();
        _currentRoomTextChatUpdated = null;
    }

    /// <summary>The ids of the user-id fields that name another user, in field order.</summary>
    public long[] TypedUserIds()
    {
        var own = _model?.UserId ?? "";
        var ids = new List<long>();
        // Empty, non-numeric and own-id fields are skipped, and repeated ids are kept. With own id
        // 7, the fields "7", "12", "abc" and "" give [12].
        foreach (var field in _inputFieldUserIds)
            if (field.Text is { Length: > 0 } text && text != own
                && long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id))
                ids.Add(id);
        return [.. ids];
    }

    private async Task CreateRoom()
    {
        var (result, roomId) = await _model!.CreateRoom(TypedUserIds()).ConfigureAwait(true);
        if (result != 0)
            return;
        // Both calls read the cache as it stands; a new room not yet in it gets no button and
        // opens empty.
        UpdateRooms();
        JoinRoom(roomId);
    }

    private async Task GetRooms()
    {
        if (await _model!.GetRooms().ConfigureAwait(true))
            UpdateRooms();
    }

    private void UpdateRooms()
    {
        // The old buttons go even if the template or parent is missing, in which case the list
        // stays empty.
        foreach (var shown in _roomContents)
            shown.Destroy();
        _roomContents.Clear();
        if (_roomTemplate is null || _roomParent is null)
            return;
        foreach (var room in _model!.ChatRoomContainer.SortUpdatedAtRooms.CurrentValue)
        {
            var info = room.TextChatInfo;
            var button = _roomTemplate(_roomParent);
            var id = info.Id;
            OnClick(button, () => JoinRoom(id));
            button.Owner.SetActive(true);
            if (button.Label is { } label)
                label.Text = string.Format(CultureInfo.InvariantCulture, "{0}:{1}\n", info.Id, info.UpdatedAt) + info.LastMessage;
            _roomContents.Add(button.Owner);
        }
    }

    private void JoinRoom(long roomId)
    {
        var model = _model!;
        // Ids of the former room must not bound fetches in this one; otherwise the maximum kept by
        // OnRoomChatUpdated would carry over.
        _nowChatLogId = 0;
        model.CurrentRoomId = roomId;
        // Ended before the entries are cleared, so a late update of the former room cannot add its
        // log to the new one.
        _currentRoomTextChatUpdated?.Dispose();
        _currentRoomTextChatUpdated = null;
        ChatLogClear();
        // A room the cache no longer holds opens empty: there is no stream to follow.
        if (model.ChatRoomContainer.Rooms.GetValueOrDefault(roomId) is not { } room)
            return;
        if (_inputFieldRoomName is not null)
            _inputFieldRoomName.Text = room.TextChatInfo.Name ?? "";
        // Subscribed before the fetch below, whose result carries no logs; entries published
        // before the subscription could be missed.
        _currentRoomTextChatUpdated = room.OnTextChatUpdatedObservable.Subscribe(update => OnRoomChatUpdated(update.log));
        DetachedTask.Run(model.GetChatLogs(roomId, 0), "Get chat logs");
    }

    private void ChatLogClear()
    {
        foreach (var log in _chatLogContents)
            log.content.Destroy();
        _chatLogContents.Clear();
    }

    private void OnRoomChatUpdated(TextChatLogInfo log)
    {
        // The same log may come both live and from a fetch; only its first arrival adds an entry.
        if (_chatLogContents.TrueForAll(c => c.logInfo.Id != log.Id) && _chatLogTemplate is not null && _chatLogParent is not null)
        {
            var label = _chatLogTemplate(_chatLogParent);
            label.Owner.SetActive(true);
            label.Text = string.Format(CultureInfo.InvariantCulture, "userId:{0} type:{1} at:{2}\n", log.UserId?.ToString(CultureInfo.InvariantCulture) ?? "",
                log.Type, log.CreatedAt) + log.Message;
            // Finds the first entry with a higher id. With 3, 5 and 9 shown, log 7 goes in at
            // index 2, while log 10 finds none and goes to the end, index 3.
            var at = _chatLogContents.FindIndex(c => c.logInfo.Id > log.Id);
            if (at < 0)
                at = _chatLogContents.Count;
            _chatLogContents.Insert(at, new ChatLog(label.Owner, log));
            label.Owner.SetSiblingIndex(at);
        }

        // Stands outside the check above, so the bound rises even without a template; an older log
        // never lowers it.
        if (log.Id > _nowChatLogId)
            _nowChatLogId = log.Id;
    }

    /// <summary>
    /// Takes the open room at the moment of the call and does nothing when its id is 0.
    /// </summary>
    private void WithRoom(Func<long, Task<bool>> call, string what)
    {
        if (_model!.CurrentRoomId != 0)
            DetachedTask.Run(call(_model.CurrentRoomId), what);
    }
}

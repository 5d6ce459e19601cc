/*
 * Runs the open chat room: it fills the header, strip and message list from the model and passes
 * the user's input back to it. Construct must supply the model before Start, which then connects
 * buttons, input and pushes. PlatformOnFocus loads the room's content when _onfocusReload is set,
 * as it is at first and again after OnDisable. Log fetches go through GetOldTextChatLogs, guarded
 * by _nowGetChatLogs and _getFirstLog, and their rows reach the list through the model's
 * completion event, not through a return value. Long work is started as detached tasks, so the
 * event handlers return at once.
 */
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Orbisk;
using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>
/// The chat room "M12_05": the header with the room's name and member count, the members strip, the message list and
/// the growing input with its send button. It reloads the room on each return to the screen, after a reconnection
/// of the platform hub and on a return to the foreground, and keeps the unsent message.
/// </summary>
public sealed class M12_05View : M00_00View
{
    public const string SceneNameChatRoomManager = "M12_06";
    public const string AudioSend = "SE_M12_05_N01";
    public const string AudioClose = "SE_M12_05_N02";
    public const string AudioRoomManager = "SE_M12_05_N03";

    public M12_05ChatScrollerController? _chatScrollerController;
    public Button? _buttonClose;
    public Button? _buttonRoomManager;
    public Button? _buttonSend;
    public M12_05InputFieldSendMessage? _inputFieldMessage;
    public M12_05RoomUserController? _roomUserScrollerController;
    public Label? _textRoomName;
    public Label? _textRoomUserNum;
    public M12_05Futter? _futter;
    public UiRect? _objectChatRoot;
    public InputFieldScreenFilter? _inputFieldScreenFilter;
    private M12_05Model? _model;
    /// <summary>
    /// How far the list's bottom edge lies above its parent's bottom before the footer grows, as a
    /// positive number: 180 with the scene's offsets.
    /// </summary>
    private float _objectChatRootDefaultHeight;
    /// <summary>
    /// Taken from the model at start and on each focus reload. Null when there is no current room,
    /// and the header then shows an empty name.
    /// </summary>
    private TextChatRoomInfo? _roomInfo;
    /// <summary>
    /// True once a successful fetch has reported that it reached the oldest log; each reload sets
    /// it back, or the reload's own fetch would be refused.
    /// </summary>
    private bool _getFirstLog;
    private bool _nowGetChatLogs;
    private bool _onfocusReload = true;
    /// <summary>
    /// Lets the maintenance callback tell a PrevScene that is still waiting not to navigate as
    /// well.
    /// </summary>
    private bool _resetUnreadLogsFailedTextChatMaintenance;
    /// <summary>
    /// These two are replaced on later focuses, so they are held here and disposed by hand instead
    /// of going through AddDisposable.
    /// </summary>
    private IDisposable? _disposableRoomInfoUpdated;
    private IDisposable? _disposableReconnected;

    public bool IsFetching => _nowGetChatLogs;

    public bool IsOldestLogReached => _getFirstLog;

    public void Construct(M12_05Model model)
    {
        // The first model stays. A second call would otherwise subscribe again and deliver each
        // fetched page twice.
        if (_model is not null)
            return;
        _model = model;
        _chatScrollerController?.Construct(model);
        _roomUserScrollerController?.Construct(model);
        AddDisposable(model.OnGetChatLogsCompleted.Subscribe(e => _chatScrollerController?.SetCellData(e.logs, e.isJumpToLast)));
    }

    protected override void Start()
    {
        // Nothing else runs StartAsync, so without a model by now the buttons and the input stay
        // unconnected.
        if (_model is not null)
            DetachedTask.Run(StartAsync(_model), "Chat room start");
    }

    private async Task StartAsync(M12_05Model model)
    {
        await model.Initialize();
        // Measured before the footer is followed, because FollowFooter adds it to each height it
        // gets. Left at 0, it would let the list run behind the footer.
        if (_objectChatRoot is not null)
            _objectChatRootDefaultHeight = -_objectChatRoot.OffsetMax.Y;
        if (_futter is not null)
            AddDisposable(_futter.Height.Subscribe(FollowFooter));
        _roomInfo = model.RoomInfo;
        if (_buttonClose is not null)
            AddDisposable(_buttonClose.Clicked.Subscribe(_ =>
            {
                model.PlayAudio(AudioClose);
                DetachedTask.Run(PrevScene(), "Leave the chat room");
            }));
        if (_buttonRoomManager is not null)
            AddDisposable(_buttonRoomManager.Clicked.Subscribe(_ =>
            {
                model.PlayAudio(AudioRoomManager);
                DetachedTask.Run(model.LoadSceneGroup(SceneNameChatRoomManager, history: true, reverse: false, playAnim: true, focus: false),
                    "Open the chat members");
            }));
        ShowHeader(model);
        if (_buttonSend is not null)
            AddDisposable(_buttonSend.Clicked.Subscribe(_ =>
            {
                model.PlayAudio(AudioSend);
                // The field is not cleared here. That waits for OnSendMessageObservable below, so
                // the text is still there until the model reports on the message.
                DetachedTask.Run(model.SendMessage(_inputFieldMessage?.InputField?.Text ?? ""), "Send a chat message");
            }));
        // Done before the field's events are connected, so restoring the draft does not run the
        // handlers below; PutText sets the send button itself.
        PutText(model.LoadUnsendMessage());
        if (_inputFieldMessage?.InputField is { } field)
        {
            AddDisposable(field.FocusChanged.Subscribe(focused =>
            {
                if (focused)
                    OnInputFieldSelect(field);
                else
                    OnInputFieldDeActivate(field.Text);
            }));
            AddDisposable(field.ValueChanged.Subscribe(text => OnInputFieldChanged(field, text)));
            // Submitting ends in the same handler as losing the focus, so either way the text is
            // cleaned and saved as the draft.
            AddDisposable(field.Submitted.Subscribe(OnInputFieldDeActivate));
        }

        // The saved draft is emptied together with the field, or the sent message would come back
        // on the next focus reload. A null log clears the input but adds no row.
        AddDisposable(model.OnSendMessageObservable.Subscribe(log =>
        {
            SetSendInteractable(false);
            PutText("");
            model.SaveUnsendMessage("");
            if (log is not null)
                _chatScrollerController?.AddCellDataRow(log);
        }));
        AddDisposable(model.OnTextChatUpdatedObservable.Subscribe(log =>
        {
            // Pushes can belong to other rooms; only those with this room's id reach the model's
            // log and the list.
            if (log is null || log.TextChatId != model.RoomId)
                return;
            model.AddLog(log);
            _chatScrollerController?.AddCellDataRow(log);
        }));
        SubscribeRoom();
        // Reaching the start of the list may be reported again and again; the guard in
        // GetOldTextChatLogs turns away calls made during a fetch or after the oldest log.
        if (_chatScrollerController is not null)
            _chatScrollerController.OnScrollPositionToStart = () => DetachedTask.Run(GetOldTextChatLogs(false, false), "Older chat messages");
    }

    /// <summary>The only way logs are fetched: one fetch at a time, none older once the oldest was reached.</summary>
    public async Task GetOldTextChatLogs(bool isJumpToLast, bool isGetLastLog)
    {
        // isGetLastLog lifts only the oldest-log check: with _getFirstLog true, a call with
        // (false, false) returns at once while (false, true) still fetches. A fetch in progress
        // blocks both.
        if (_model is null || _nowGetChatLogs || (_getFirstLog && !isGetLastLog))
            return;
        _nowGetChatLogs = true;
        try
        {
            var (succeeded, isGetFirstLog) = await _model.GetChatLogs(isJumpToLast, isGetLastLog);
            // A failed fetch leaves _getFirstLog as it was, so scrolling to the start again can
            // retry.
            if (succeeded)
                _getFirstLog = isGetFirstLog;
        }
        finally
        {
            // In a finally block so that a fetch that throws does not block all later ones.
            _nowGetChatLogs = false;
        }
    }

    /// <summary>After pushes may have been missed: the log again from the newest page; header, strip and input stay.</summary>
    public async Task ReloadChatLogs()
    {
        if (_model is null)
            return;
        // A running fetch must end first. Otherwise its page could land in the cleared list, and
        // the fetch below would be refused by the guard, leaving the room empty.
        await Host.Frames.WaitWhile(() => _nowGetChatLogs);
        _model.LogClear();
        _chatScrollerController?.ResetCellData();
        _getFirstLog = false;
        await GetOldTextChatLogs(true, false);
    }

    public override async Task PlatformOnFocus(bool isLoad)
    {
        if (_model is not { } model)
            return;
        // Removed before it is added, so that repeated focuses do not register the handler twice.
        model.RemoveListnerErrorTextChatMaintenance(OnTextChatMaintenanceEvent);
        model.AddListnerErrorTextChatMaintenance(OnTextChatMaintenanceEvent);
        // A focus with no OnDisable before it keeps the loaded list and its scroll position. On a
        // reload, _roomInfo is renewed first because ShowHeader and SubscribeRoom both read it,
        // and the two fetch flags are cleared so that the guard lets the new fetch through.
        if (_onfocusReload)
        {
            _roomInfo = model.RoomInfo;
            PutText(model.LoadUnsendMessage());
            model.Reset();
            ShowHeader(model);
            _chatScrollerController?.ResetCellData();
            _getFirstLog = false;
            _nowGetChatLogs = false;
            SubscribeRoom();
            await GetOldTextChatLogs(true, false);
            // Cleared only after the fetch has returned, so if it throws, the next focus tries the
            // whole reload again.
            _onfocusReload = false;
        }

        // Connected after the first load, and only values of true count, so a plain first
        // connection does not fetch the log a second time.
        _disposableReconnected?.Dispose();
        _disposableReconnected = model.OnConnectedToHubObservable.Where(reconnected => reconnected)
            .Subscribe(_ => DetachedTask.Run(ReloadChatLogs(), "Chat room after a reconnection"));
    }

    public async Task PrevScene()
    {
        if (_model is not { } model)
            return;
        // The maintenance callback can run during the wait below and set this to true. It then
        // leads the user home itself, and going back here too would navigate twice.
        _resetUnreadLogsFailedTextChatMaintenance = false;
        await model.ResetUnreadLogs();
        if (!_resetUnreadLogsFailedTextChatMaintenance)
            DetachedTask.Run(model.LoadPrevOrUnloadSceneGroup(reverse: true), "Back from the chat room");
    }

    public void OnInputFieldDeActivate(string text)
    {
        if (_model is not { } model)
            return;
        // The cleaned text is written back only if it differs. It is also what gets saved, so the
        // draft matches what the field shows.
        var result = model.ReplaceNonSpaceMark(text ?? "");
        if (result != text)
            PutText(result);
        SetSendInteractable(!string.IsNullOrWhiteSpace(result));
        model.SaveUnsendMessage(result);
        _inputFieldScreenFilter?.InputFieldOnDeActivate();
        model.IsWaitReceivedMessageLoadPrePlayScene = false;
    }

    public void OnRoomChatUpdated((TextChatRoomInfo room, TextChatLogInfo log) update)
    {
        // The push serves only as a signal: the name and count are read from _roomInfo and the
        // model, not from the update.
        if (_model is null)
            return;
        if (_textRoomName is not null)
            _textRoomName.Text = _roomInfo?.TextChatInfo.Name ?? "";
        if (_textRoomUserNum is not null)
            _textRoomUserNum.Text = ChatLook.Number(_model.RoomUsers.Length);
    }

    /// <summary>Text chat under maintenance: after the wrapper's dialog, home, and this room's group closed.</summary>
    public void OnTextChatMaintenanceEvent()
    {
        // Set before the detached task starts, so that a PrevScene waiting on ResetUnreadLogs sees
        // it as soon as it continues.
        _resetUnreadLogsFailedTextChatMaintenance = true;
        DetachedTask.Run(ReturnHomeAfterMaintenance(), "Chat room under maintenance");
    }

    private async Task ReturnHomeAfterMaintenance()
    {
        if (_model is not { } model)
            return;
        await model.WaitForBlockerOff();
        await model.ReturnHome();
        DetachedTask.Run(model.UnloadSceneGroup(playAnim: true, reverse: true, sceneName: M12_05Scene.Name), "Close the chat room");
    }

    protected override void OnDisable()
    {
        // Both are set to null so that OnDestroy does not dispose them again. _onfocusReload makes
        // the next focus load the room afresh, since pushes may be missed until then.
        _disposableRoomInfoUpdated?.Dispose();
        _disposableRoomInfoUpdated = null;
        _disposableReconnected?.Dispose();
        _disposableReconnected = null;
        _onfocusReload = true;
        _model?.RemoveListnerErrorTextChatMaintenance(OnTextChatMaintenanceEvent);
    }

    protected override void OnApplicationPause(bool paused)
    {
        Debug.Log("M12_05View pause: " + paused);
        // Only a resume with the screen active reloads; a hidden room is loaded by its next focus
        // instead.
        if (!paused && Owner.ActiveInHierarchy)
            DetachedTask.Run(ReloadChatLogs(), "Chat room after a resume");
    }

    private void OnInputFieldSelect(TextInput field)
    {
        if (_model is null)
            return;
        // Stays true while the input has the focus; OnInputFieldDeActivate sets it back.
        _model.IsWaitReceivedMessageLoadPrePlayScene = true;
        _inputFieldScreenFilter?.InputFieldOnSelect(field);
    }

    // Markup and characters the font cannot draw are removed as they are typed.
    private void OnInputFieldChanged(TextInput field, string text)
    {
        if (_model is null)
            return;
        // The text is filtered line by line and joined again: "a\n\nb" is handled as "a", "" and
        // "b", so the empty line survives. Without a label there is no font to check against, and
        // the text passes unchanged.
        var result = field.TextLabel is { } label ? KeepingLineBreaks(text ?? "", line => _model.ReplaceMissingText(line, label.ActiveFont)) : text ?? "";
        // After a correction the method stops, so the button and the filter are updated here only
        // for text that needed none.
        if (result != text)
        {
            field.Text = result;
            return;
        }

        SetSendInteractable(!string.IsNullOrWhiteSpace(result));
        _inputFieldScreenFilter?.InputFieldOnValueChanged(field, result);
    }

    // A line break has no glyph, yet it belongs in a message of several lines.
    private static string KeepingLineBreaks(string text, Func<string, string> filter) =>
        text.Contains('\n', StringComparison.Ordinal) ? string.Join('\n', text.Split('\n').Select(filter)) : filter(text);

    private void ShowHeader(M12_05Model model)
    {
        if (_textRoomName is not null)
            _textRoomName.Text = _roomInfo?.TextChatInfo.Name ?? "";
        if (_textRoomUserNum is not null)
            _textRoomUserNum.Text = ChatLook.Number(model.RoomUsers.Length);
        // The strip gets a new collection, but it holds the model's own member records.
        _roomUserScrollerController?.SetCellData([.. model.RoomUsers]);
    }

    private void SubscribeRoom()
    {
        // Called at start and on each focus reload, so the previous subscription is dropped first;
        // otherwise each push would be handled more than once. Without a room the field becomes
        // null.
        _disposableRoomInfoUpdated?.Dispose();
        _disposableRoomInfoUpdated = _roomInfo?.OnTextChatUpdatedObservable.Subscribe(OnRoomChatUpdated);
    }

    private void PutText(string text)
    {
        _inputFieldMessage?.SetText(text);
        // Text made only of spaces or line breaks counts as empty, so it cannot be sent.
        SetSendInteractable(!string.IsNullOrWhiteSpace(text));
    }

    private void SetSendInteractable(bool interactable)
    {
        if (_buttonSend is not null)
            _buttonSend.Interactable = interactable;
    }

    // The chat area's bottom edge stays on the footer's top as the footer grows.
    private void FollowFooter(float height)
    {
        if (_objectChatRoot is null || _futter is null)
            return;
        // Only the growth over the default counts. A footer 100 taller than its default gives
        // -(100 + 180) = -280, which lifts the list's bottom edge by 100; at the default height it
        // is back at -180.
        _objectChatRoot.OffsetMax = _objectChatRoot.OffsetMax with { Y = -(height - _futter.DefaultHeight + _objectChatRootDefaultHeight) };
    }

    protected override void OnDestroy()
    {
        _disposableRoomInfoUpdated?.Dispose();
        _disposableReconnected?.Dispose();
    }
}

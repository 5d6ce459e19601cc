using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Kivo.Platform.Server;
using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>The room list's first row: opens the room creation screen.</summary>
public sealed class M12_01CreateChatRoomCellView : EnhCellView<M12_01Model, TextChatRoomInfo?>
{
    public const string SceneNameCreateChatRoom = "M12_03";
    public const string AudioCreateChatRoom = "SE_M12_01_N01";

    public Button? _button;
    public Label? _text;
    private IDisposable? _disposableButton;

    public override void SetData(M12_01Model model, TextChatRoomInfo? data)
    {
        if (_text is not null)
            _text.Text = model.GetMasterText("UI_TEXT_12_1_CREATE");
        _disposableButton?.Dispose();
        if (_button is not null)
            _disposableButton = _button.Clicked.Subscribe(_ => OpenCreateChatRoom(model));
    }

    /// <summary>Leaves the list for the creation screen; the list's refreshes stop while it is away.</summary>
    public static void OpenCreateChatRoom(M12_01Model model)
    {
        model.DisposeTask();
        model.PlayAudio(AudioCreateChatRoom);
        DetachedTask.Run(model.LoadSceneGroup(SceneNameCreateChatRoom, history: true, reverse: false, playAnim: true, focus: false),
            "Open the chat room creation");
    }

    protected override void OnUiDestroy() => _disposableButton?.Dispose();
}

/// <summary>The row after the newest rooms when the server holds more than the list shows; its content is fixed.</summary>
public sealed class M12_01CellOverView : EnhCellView<M12_01Model?, TextChatRoomInfo?>
{
}

/// <summary>One chat room: the picture of another member, name, member count, last update, one-line preview and unread badge.</summary>
public sealed class M12_01CellView : EnhCellView<M12_01Model, TextChatRoomInfo>
{
    public const string AudioEnter = "SE_M12_01_N02";
    private const int _unreadCountViewMax = 999;

    public UserImageView? _userImageView;
    public Label? _textRoomName;
    public Label? _textRoomUserNum;
    public SceneObject? _objectUnreadCount;
    public Label? _textUnreadCount;
    public Label? _textLastMessage;
    public Label? _textUpdatedAt;
    public Button? _button;
    private M12_01Model? _model;
    private UserStatus? _userImageViewUseStatus;
    private IDisposable? _disposableOnTextChatUpdated;
    private IDisposable? _disposableButton;

    /// <summary>The member whose picture the row shows; none for a room without members.</summary>
    public UserStatus? ShownMember => _userImageViewUseStatus;

    public override void SetData(M12_01Model model, TextChatRoomInfo data)
    {
        _model = model;
        _disposableOnTextChatUpdated?.Dispose();
        _disposableOnTextChatUpdated = data.OnTextChatUpdatedObservable.Subscribe(e => RoomInfoUpdated(e.room));
        _disposableButton?.Dispose();
        if (_button is not null)
            _disposableButton = _button.Clicked.Subscribe(_ =>
            {
                model.PlayAudio(AudioEnter);
                model.SetEnterRoom(data);
            });
        RoomInfoUpdated(data);
    }

    private void RoomInfoUpdated(TextChatRoomInfo room)
    {
        if (_model is null)
            return;
        var info = room.TextChatInfo;
        ShowMember(info.Users);
        if (_textRoomName is not null)
            _textRoomName.Text = info.Name ?? "";
        if (_textRoomUserNum is not null)
            _textRoomUserNum.Text = ChatLook.Number(info.Users?.Length ?? 0);
        if (_textUpdatedAt is not null)
            _textUpdatedAt.Text = UpdatedAtText(_model, info.UpdatedAt, ServiceUtil.DateTimeOffsetNow);
        if (_textLastMessage is not null)
            _textLastMessage.Text = LastMessageText(_model, info);
        var unread = info.UnreadLogs;
        _objectUnreadCount?.SetActive(unread > 0);
        if (unread > 0 && _textUnreadCount is not null)
            _textUnreadCount.Text = unread <= _unreadCountViewMax
                ? ChatLook.Number(unread)
                : _model.GetMasterText("UI_TEXT_12_1_5", [ChatLook.Number(_unreadCountViewMax)]);
    }

    // The first member who is not the signed-in user; the signed-in user alone shows themselves. A room without
    // members (not expected from the server) keeps the default picture.
    private void ShowMember(UserStatus[]? users)
    {
        _userImageViewUseStatus = null;
        if (_model is null || users is null || users.Length == 0)
        {
            _userImageView?.SetPlayerDirect(_model, -1, null);
            return;
        }

        var me = _model.UserInfo.Value?.Id;
        var shown = users.FirstOrDefault(u => u.Id != me) ?? users[^1];
        _userImageViewUseStatus = shown;
        if (_userImageView is null)
            return;
        _userImageView.SetPlayer(_model, shown);
        _userImageView.IsBlocked.Value = _model.ToBlock(shown.Id) is not null;
    }

    /// <summary>The hour for an update of today (local calendar), else the elapsed years or the month and day.</summary>
    public static string UpdatedAtText(M00_00Model model, DateTimeOffset updatedAt, DateTimeOffset now)
    {
        var update = updatedAt.ToLocalTime();
        var local = now.ToLocalTime();
        return update.Date == local.Date ? model.GetMasterTextHour(update) : model.GetMasterTextElapsedMonth(local, update);
    }

    /// <summary>The last message on one line; hidden behind a notice when its sender is blocked, empty without a sender.</summary>
    public static string LastMessageText(M00_00Model model, TextChatInfo info)
    {
        if (info.LastUserId is not { } sender)
            return "";
        var text = model.ToBlock(sender) is not null ? model.GetMasterText("UI_TEXT_12_5_1_9") : info.LastMessage;
        return text?.Replace("\r\n", " ", StringComparison.Ordinal).Replace('\n', ' ').Replace('\r', ' ') ?? "";
    }

    protected override void OnUiDestroy()
    {
        _disposableOnTextChatUpdated?.Dispose();
        _disposableButton?.Dispose();
    }
}

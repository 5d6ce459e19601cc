/*
 * Fills the rows of the chat room's message list: own messages, other users' messages and day
 * separators. The list uses a message row in two ways: CalculateLayout on an off-screen copy to
 * measure it, and SetData on a row that is shown. Rows are reused, so SetData must replace what
 * the previous message left behind. For another user's message, Fill starts a lookup of the sender
 * that may finish after SetData has returned, and a cancellation source ties it to the message
 * shown.
 */
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Orbisk;
using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>A message row's shared part: the text (plain, as it came from a user) and the time, measured by its base rectangle.</summary>
public abstract class M12_05MessageCellView : ListCell, IM12_05ChatCellView
{
    public Label? _textMessage;
    public Label? _textAt;
    public UiRect? _baseHeightObject;
    protected M12_05Model? _model;
    protected M12_05ChatCellData? _data;

    public M12_05ChatCellData? Data => _data;

    /// <summary>
    /// The height is that of the base rectangle, not of the text label, so it holds what it had at
    /// the last layout; without a base rectangle it is 0.
    /// </summary>
    public float GetCellSize() => _baseHeightObject?.Height ?? 0;

    public virtual void CalculateLayout(M12_05Model model, TextChatLogInfo logInfo)
    {
        // Uses the same MessageText as SetData, so the measured height belongs to the text that
        // will be shown.
        if (_textMessage is not null)
            _textMessage.Text = MessageText(model, logInfo);
    }

    public void SetData(M12_05Model model, M12_05ChatCellData data)
    {
        // A separator has no log and does not belong in a message row: it is logged, and the row
        // keeps its former content.
        if (data.LogInfo is not { } log)
        {
            Debug.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, "TextChat Log Error: {0}", data.Date));
            return;
        }

        _model = model;
        _data = data;
        Fill(model, log);
        if (_textMessage is not null)
            _textMessage.Text = MessageText(model, log);
        if (_textAt is not null)
            _textAt.Text = model.GetMasterTextHour(log.CreatedAt.ToLocalTime());
    }

    protected virtual void Fill(M12_05Model model, TextChatLogInfo log)
    {
    }

    protected virtual string MessageText(M12_05Model model, TextChatLogInfo log) => log.Message ?? "";
}

/// <summary>The signed-in user's message, on the right.</summary>
public sealed class M12_05MyChatCellView : M12_05MessageCellView
{
}

/// <summary>Another user's message, on the left with the sender's picture and name, looked up when the sender left the room.</summary>
public sealed class M12_05OtherChatCellView : M12_05MessageCellView
{
    public const string SceneNameUserInfo = "M12_06_02";

    public UserImageView? _userImageView;
    public Label? _textUserName;
    public Button? _userButton;
    private CancellationTokenSource? _cancellation;
    private IDisposable? _disposableUserInfoButton;

    protected override void Fill(M12_05Model model, TextChatLogInfo log)
    {
        // Without this a tap on a reused row would still open the sender of its earlier message.
        _disposableUserInfoButton?.Dispose();
        _disposableUserInfoButton = null;
        // A reused row must not show the sender of the message it showed before.
        if (_textUserName is not null)
            _textUserName.Text = "";
        if (log.UserId is not { } sender)
            return;
        // Cancelling the earlier lookup stops a late answer from putting the wrong sender into
        // this row.
        _cancellation?.Cancel();
        _cancellation?.Dispose();
        _cancellation = new CancellationTokenSource();
        _ = ShowSender(model, sender, _cancellation.Token);
    }

    /// <summary>
    /// A blocked sender's text is replaced by a fixed master text. The height is measured from that
    /// replacement too.
    /// </summary>
    protected override string MessageText(M12_05Model model, TextChatLogInfo log) =>
        log.UserId is { } sender && model.ToBlock(sender) is not null ? model.GetMasterText("UI_TEXT_12_5_1_9") : log.Message ?? "";

    // Lookup errors and cancellations leave the row as it is.
    private async Task ShowSender(M12_05Model model, long sender, CancellationToken cancellation)
    {
        try
        {
            // Must come before GetUserStatus. The call runs up to its first wait at once, so the
            // sender is by then either cached or listed as being looked up; otherwise
            // GetUserStatus would find no running lookup and return nothing. The row's token is
            // not passed here, so a lookup outlives the row and its result stays cached for other
            // rows.
            DetachedTask.Run(model.RequestGetUserStatus(sender), "Chat sender lookup");
            var user = await model.GetUserStatus(sender, cancellation);
            // A known sender is returned without a look at the token, so cancellation is checked
            // here as well.
            if (cancellation.IsCancellationRequested || user is null)
                return;
            if (_userImageView is not null)
            {
                _userImageView.SetPlayer(model, user);
                _userImageView.IsBlocked.Value = model.ToBlock(user.Id) is not null;
            }

            if (_textUserName is not null)
                _textUserName.Text = user.Name ?? "";
            if (_userButton is not null)
                _disposableUserInfoButton = _userButton.Clicked.Subscribe(_ =>
                {
                    model.TextChatRoomSelectedUser = user;
                    DetachedTask.Run(model.LoadSceneGroup(SceneNameUserInfo, history: true, reverse: false, playAnim: true, focus: false), "Open a chat member");
                });
        }
        catch (OperationCanceledException)
        {
        }
    }

    protected override void OnUiDestroy()
    {
        _disposableUserInfoButton?.Dispose();
        _cancellation?.Cancel();
        _cancellation?.Dispose();
    }
}

/// <summary>The separator above the first message of a day.</summary>
public sealed class M12_05DateCellView : ListCell, IM12_05ChatCellView
{
    public Label? _textAt;

    public M12_05ChatCellData? Data { get; private set; }

    public float GetCellSize() => _textAt?.Rect.Height ?? 0;

    /// <summary>
    /// Empty because a separator's height comes from its template; the list measures messages only.
    /// </summary>
    public void CalculateLayout(M12_05Model model, TextChatLogInfo logInfo)
    {
    }

    public void SetData(M12_05Model model, M12_05ChatCellData data)
    {
        Data = data;
        if (_textAt is not null)
            _textAt.Text = model.GetMasterTextDate(data.Date.ToLocalTime());
    }
}

/*
 * Shows the members of a chat room and opens a popup for the one tapped. The view needs Construct
 * before its Unity-style callbacks do anything: Start then runs Begin, which initialises the
 * model, launches the first refresh and wires the close button and the selection. A row does not
 * open the popup itself; it publishes its member through the model's SelectedStatus, and the
 * view's subscription stores the member and loads the popup scene. Rows are rebound to other
 * members, so SetData replaces the earlier binding's subscriptions and cancels its pending block
 * check.
 */
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>
/// The chat room's member list: the members with friend records laid over, live presence while shown, and a tap on
/// a member's picture opening the member popup.
/// </summary>
public sealed class M12_06View : M00_00View
{
    public const string SceneNameUserInfo = "M12_06_02";
    public const string AudioClose = "SE_M12_06_N01";
    public const string TextTitle = "UI_TEXT_12_6_1_1";

    public Button? _buttonClose;
    public Label? _textRoomName;
    public M12_06ScrollerController? _scroller;
    private M12_06Model? _model;
    /// <summary>
    /// True from the presence subscribe call to the matching unsubscribe call, so that the two stay
    /// paired however often the view is enabled or disabled.
    /// </summary>
    private bool _subscribed;

    public void Construct(M12_06Model model)
    {
        // The first model wins: a later call returns here before its argument is even checked,
        // while null on the first call throws.
        if (_model is not null)
            return;
        _model = model ?? throw new ArgumentNullException(nameof(model));
        _scroller?.Construct(model);
    }

    protected override void Start()
    {
        if (_model is { } model)
            DetachedTask.Run(Begin(model), "Member list start");
    }

    protected override void OnEnable()
    {
        // Enabling before Construct subscribes to nothing, and Construct does not make up for it;
        // the next OnEnable does.
        if (_model is null || _subscribed)
            return;
        _subscribed = true;
        _model.SubScribeRoomUsersOnlineStatusOnChanged();
    }

    protected override void OnDisable()
    {
        if (_model is null || !_subscribed)
            return;
        _subscribed = false;
        _model.UnSubScribeRoomUsersOnlineStatusOnChanged();
    }

    public override async Task PlatformOnFocus(bool isLoad)
    {
        await base.PlatformOnFocus(isLoad).ConfigureAwait(true);
        await UpdateAsync().ConfigureAwait(true);
    }

    public async Task UpdateAsync()
    {
        if (_model is not { } model)
            return;
        // The friend data is awaited before the members are read, because the rows combine both;
        // swapping the two would build rows from the earlier friend records.
        await model.UpdateFriendsAndFriendRequests().ConfigureAwait(true);
        var members = model.MembersWithFriends();
        if (_textRoomName is not null)
            _textRoomName.Text = model.GetMasterText(TextTitle);
        _scroller?.SetCellData(members);
    }

    private async Task Begin(M12_06Model model)
    {
        await model.Initialize().ConfigureAwait(true);
        // Detached, so the close button and the taps below are wired without waiting for the
        // member fetch.
        DetachedTask.Run(UpdateAsync(), "Member list refresh");
        if (_buttonClose is not null)
            AddDisposable(_buttonClose.Clicked.Subscribe(_ =>
            {
                model.PlayAudio(AudioClose);
                DetachedTask.Run(model.LoadPrevOrUnloadSceneGroup(reverse: true), "Close the member list");
            }));
        AddDisposable(model.SelectedStatus.Subscribe(member =>
        {
            // The selection can be null, for instance before a first tap, and that must not open a
            // popup.
            if (member is null)
                return;
            // Set before the load starts, because the popup takes its member from
            // TextChatRoomSelectedUser as soon as it is enabled.
            model.TextChatRoomSelectedUser = member;
            DetachedTask.Run(model.LoadSceneGroup(SceneNameUserInfo, history: true, reverse: false, playAnim: true, focus: false),
                "Open a chat member");
        }));
    }
}

/// <summary>The member list's rows.</summary>
public sealed class M12_06ScrollerController : EnhScrollerController<M12_06Model, M12_06CellView, UserStatus>
{
}

/// <summary>
/// A member's row: name, picture, friend mark and a status line that follows presence pushes, unless the member
/// blocks this user (then plain Offline). The own row says Playing while the own lobby lists the user.
/// </summary>
public sealed class M12_06CellView : UserRowCellView<M12_06Model, UserStatus>
{
    public Button? _buttonPlayerIcon;
    public Kivo.Engine.Objects.SceneObject? _friend;
    private UserStatus? _data;
    /// <summary>
    /// Belongs to the current binding; cancelling it tells a block check still under way that its
    /// answer is no longer wanted.
    /// </summary>
    private CancellationTokenSource? _cancellationTokenSource;
    private IDisposable? _disposableButtonPlayerIcon;
    private IDisposable? _disposableOnStatusChanged;
    private IDisposable? _disposableLobbyUpdated;

    public UserStatus? Member => _data;

    public override void SetData(M12_06Model model, UserStatus data)
    {
        ArgumentNullException.ThrowIfNull(model);
        ArgumentNullException.ThrowIfNull(data);
        _model = model;
        // A row that changes member shows Offline until the block check answers, so the previous
        // member's status does not stand beside the new name. Rebinding the same member keeps the
        // text as it is. The model must already be set, since UpdateStatus returns without one.
        if (_data is null || _data.Id != data.Id)
            UpdateStatus(null);
        _data = data;
        ShowName(data.Name);
        _cancellationTokenSource?.Cancel();
        _cancellationTokenSource?.Dispose();
        _cancellationTokenSource = new CancellationTokenSource();
        // The task can be discarded because SetupUserStatusQuietly catches what the check throws.
        _ = SetupUserStatusQuietly(_cancellationTokenSource.Token);
        if (_playerIcon is not null)
        {
            _playerIcon.SetPlayer(model, data);
            _playerIcon.IsBlocked.Value = model.ToBlock(data.Id) is not null;
        }

        _friend?.SetActive(model.ToFriend(data.Id) is not null);
        // The click handler captures this binding's member, so the old handler goes first;
        // otherwise one tap on a reused row would also select the earlier member.
        _disposableButtonPlayerIcon?.Dispose();
        _disposableButtonPlayerIcon = _buttonPlayerIcon?.Clicked.Subscribe(_ =>
        {
            model.SelectedStatus.Value = data;
            // Assigning a value equal to the current one need not notify, so this lets a second
            // tap on the same member open the popup again.
            model.SelectedStatus.ForceNotify();
        });
        _disposableLobbyUpdated?.Dispose();
        _disposableLobbyUpdated = null;
        // Only the signed-in user's row follows the lobby. With user 8, a lobby listing 5 and 8
        // gives Playing; a lobby without 8, or none at all, gives Online.
        if (data.Id == (model.UserInfo.Value?.Id ?? 0))
            _disposableLobbyUpdated = model.LobbyInfo.Subscribe(lobby => OnOnlineStatusChanged((data.Id,
                lobby?.Users?.Any(u => u.Id == data.Id) == true ? OnlineStatus.Playing : OnlineStatus.Online)));
    }

    public async Task SetupUserStatus(CancellationToken cancellationToken)
    {
        if (_model is not { } model || _data is not { } member)
            return;
        var blocked = await model.CheckBlockedByUser(member.Id).ConfigureAwait(true);
        // The row may have been rebound or destroyed during the await, so the token is tested
        // before anything on the row changes.
        if (cancellationToken.IsCancellationRequested)
            return;
        // Dropped ahead of the blocked case, so that a row whose member blocks this user ends with
        // no presence subscription and stays Offline.
        _disposableOnStatusChanged?.Dispose();
        _disposableOnStatusChanged = null;
        if (blocked)
        {
            UpdateStatus(null);
            return;
        }

        UpdateStatus(member);
        _disposableOnStatusChanged = model.OnStatusChangedObservable.Subscribe(OnOnlineStatusChanged);
    }

    public void UpdateStatus(UserStatus? member)
    {
        if (_model is not { } model)
            return;
        // Three cases: null reads Offline, a friend's text also takes the last login, and anyone
        // else's takes the status alone.
        ShowStatusText(member is null ? model.GetOnlineStatusText(OnlineStatus.Offline)
            : model.ToFriend(member.Id) is not null ? model.GetOnlineStatusText(member.OnlineStatus, member.LastLogin)
            : model.GetOnlineStatusText(member.OnlineStatus));
    }

    public void OnOnlineStatusChanged((long userId, OnlineStatus status) value)
    {
        // Pushes concern users other than this row's too, so the id decides whether this one
        // counts.
        if (_data is not { } member || member.Id != value.userId)
            return;
        // Computed before the status is overwritten, as it needs both the old and the new one. The
        // object given to SetData is itself changed, so a later UpdateStatus on it reads the
        // pushed values.
        member.LastLogin = InviteTicks.LastLoginAfter(member.OnlineStatus, value.status, member.LastLogin);
        member.OnlineStatus = value.status;
        UpdateStatus(member);
    }

    protected override void OnUiDestroy()
    {
        // Cancelled first, so a check that returns after destruction leaves without subscribing
        // again.
        _cancellationTokenSource?.Cancel();
        _cancellationTokenSource?.Dispose();
        _disposableOnStatusChanged?.Dispose();
        _disposableButtonPlayerIcon?.Dispose();
        _disposableLobbyUpdated?.Dispose();
    }

    // A rebound or destroyed row drops the late result; a failed check has already counted as blocked.
    private async Task SetupUserStatusQuietly(CancellationToken cancellationToken)
    {
        try
        {
            await SetupUserStatus(cancellationToken).ConfigureAwait(true);
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            Orbisk.Debug.LogWarning("The member row's status could not be set up: " + e.Message);
        }
    }
}

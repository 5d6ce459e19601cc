/*
 * Binds one co-player to a row and keeps the row current while it is active. SetData drops the
 * previous bindings, fills the widgets, then subscribes to the two buttons and to the model's
 * status changes for that user's id. Status changes are written into the bound UserStatus object,
 * and UpdateOnlineStatus draws the text from it. Disabling the component drops the subscriptions
 * and only SetData creates them, so a row that was disabled needs another SetData before it reacts
 * again.
 */
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Kivo.Platform.Analytics;
using Kivo.Platform.Server;
using R3;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>One co-player: icon, name, online status, friend badge, and the profile and call buttons.</summary>
public sealed class M06_01_02UserView : Kivo.Engine.Objects.SceneComponent
{
    public const string SceneOtherUserProfile = "M10_01";
    public const string AudioCall = "SE_M06_01_02_N01";
    public const string ToastAlreadyMember = "UI_TEXT_6_1_2_14_3";
    public const string ToastCalled = "UI_TEXT_6_1_2_14_2";
    public const string ToastDeletedCall = "UI_TEXT_DELETED_CALL_ERROR";

    public UserImageView? _userImageView;
    public Button? _buttonProfile;
    public Button? _buttonCall;
    public Label? _textUserName;
    public Label? _textOnlineStatus;
    public Kivo.Engine.Objects.SceneObject? _friend;
    public Image? _imageBilling;

    private IDisposable? _disposable;
    private IDisposable? _disposableButtonProfile;
    private IDisposable? _disposableOnStatusChanged;
    private M06_01_02Model? _model;
    private UserStatus? _userStatus;

    public UserStatus? UserStatus => _userStatus;

    public void SetData(M06_01_02Model model, UserStatus? userStatus)
    {
        _model = model ?? throw new ArgumentNullException(nameof(model));
        _userStatus = userStatus;
        // Done before the null check, so a row that is emptied loses its handlers too, and a row
        // bound twice does not call or open the earlier user.
        DropSubscriptions();
        if (userStatus is null)
        {
            Owner.SetActive(false);
            return;
        }

        Owner.SetActive(true);
        var blocked = model.ToBlock(userStatus.Id) is not null;
        if (_userImageView is not null)
        {
            _userImageView.SetPlayer(model, userStatus);
            _userImageView.IsBlocked.Value = blocked;
        }

        if (_textUserName is not null)
            _textUserName.Text = userStatus.Name ?? "";
        DetachedTask.Run(UpdateOnlineStatus(), nameof(UpdateOnlineStatus));
        _disposableButtonProfile = _buttonProfile?.Clicked.Subscribe(_ => DetachedTask.Run(LoadSceneProfile(SceneOtherUserProfile), "Opening a co-player's profile"));
        // The filter keeps other users' changes out of this row. LastLogin is stamped only on the
        // step from another status to Offline: Online then Offline sets it to now, while a second
        // Offline leaves the first time in place. The test must come before the new status is
        // stored, or the step could not be seen.
        _disposableOnStatusChanged = model.OnStatusChangedObservable.Where(s => s.userId == userStatus.Id).Subscribe(s =>
        {
            if (s.status == OnlineStatus.Offline && userStatus.OnlineStatus != OnlineStatus.Offline)
                userStatus.LastLogin = ServiceUtil.DateTimeOffsetNow;
            userStatus.OnlineStatus = s.status;
            DetachedTask.Run(UpdateOnlineStatus(), nameof(UpdateOnlineStatus));
        });
        _friend?.SetActive(userStatus is FriendInfo);
        _buttonCall?.Owner.SetActive(!blocked);
        _disposable = _buttonCall?.Clicked.Subscribe(_ => DetachedTask.Run(Call(model, userStatus.Id), "Calling a co-player"));
        if (_imageBilling is not null)
            _imageBilling.Color = model.GetBillingColor(false);
    }

    public async Task UpdateOnlineStatus()
    {
        if (_model is not { } model || _userStatus is not { } user || _textOnlineStatus is null)
            return;
        // Friends get a text built from status and last login. For anyone else the model is asked
        // whether that user has blocked the player, and if so the row reads as offline whatever
        // the real status is.
        var (text, color) = user is FriendInfo
            ? model.GetOnlineStatusText(user.OnlineStatus, user.LastLogin)
            : await model.CheckBlockedByUser(user.Id).ConfigureAwait(true)
                ? model.GetOnlineStatusText(OnlineStatus.Offline)
                : model.GetOnlineStatusText(user.OnlineStatus);
        _textOnlineStatus.Text = text;
        _textOnlineStatus.Color = color;
    }

    public async Task LoadSceneProfile(string sceneName)
    {
        if (_model is not { } model || _userStatus is not { } user)
            return;
        // Model and user were taken into locals above, so a rebind during the closing animation
        // does not change whose profile opens.
        await model.UnloadSceneGroup(playAnim: true, reverse: false).ConfigureAwait(true);
        await model.OpenProfileMenu(user, sceneName).ConfigureAwait(true);
    }

    protected override void OnDisable() => DropSubscriptions();

    private static async Task Call(M06_01_02Model model, long id)
    {
        model.PlayAudio(AudioCall);
        // Admits receives both refusal texts; when it returns false no room is created. The button
        // sound has already played by then.
        if (!OwnLobbyInvitation.Admits(model, id, ToastAlreadyMember, M06_01_02Model.ToastCallFailed))
            return;

        var (succeeded, status) = await model.CreateRoom(id).ConfigureAwait(true);
        if (succeeded)
        {
            model.ShowNotification(ToastCalled);
            model.SendMatchingEvent(MatchingSendEvent.InviteType.ScenarioCall);
        }
        else
        {
            // Status 5 selects the deleted-call text; other failures get the general one. The
            // matching event is sent only on success.
            model.ShowNotification(status == 5 ? ToastDeletedCall : M06_01_02Model.ToastCallFailed);
        }
    }

    private void DropSubscriptions()
    {
        _disposable?.Dispose();
        _disposableButtonProfile?.Dispose();
        _disposableOnStatusChanged?.Dispose();
        (_disposable, _disposableButtonProfile, _disposableOnStatusChanged) = (null, null, null);
    }
}

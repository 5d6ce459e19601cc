using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>A hit of the guest search: picture, name, id, live status line and the tick box; a tap ticks the user as a guest.</summary>
public sealed class M28_07CellView : InviteTickCellView<M28_07Model, UserStatus>
{
    public const string AudioAdd = "SE_M28_01_N08";

    public Label? _textId;
    public Button? _button;
    private UserStatus? _userStatus;
    private CompositeDisposable _disposables = new();

    public UserStatus? userStatus => _userStatus;

    protected override long? TickUserId => _userStatus?.Id;

    public override void SetData(M28_07Model model, UserStatus data)
    {
        ArgumentNullException.ThrowIfNull(model);
        ArgumentNullException.ThrowIfNull(data);
        _model = model;
        _userStatus = data;
        ShowName(data.Name);
        if (_textId is not null)
            _textId.Text = model.GetMasterText("UI_TEXT_11_4_1_8_1", [data.Id]);
        _playerIcon?.SetPlayer(model, data);
        _disposables.Dispose();
        _disposables = new CompositeDisposable(
            BindTap(_button, AudioAdd, guest: true) ?? Disposable.Empty,
            model.OnStatusChangedObservable.Subscribe(OnOnlineStatusChanged));
        OnOnlineStatusChanged((data.Id, data.OnlineStatus));
    }

    /// <summary>A presence push for this hit: an offline push counts the last login from now.</summary>
    public void OnOnlineStatusChanged((long userId, OnlineStatus status) value)
    {
        if (_model is null || _userStatus is not { } user || user.Id != value.userId)
            return;
        user.LastLogin = InviteTicks.LastLoginAfter(user.OnlineStatus, value.status, user.LastLogin);
        user.OnlineStatus = value.status;
        ShowOnlineStatus(value.status, user.LastLogin);
    }

    protected override void OnUiDestroy() => _disposables.Dispose();
}

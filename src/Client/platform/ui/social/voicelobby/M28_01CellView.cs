using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Widgets;
using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>
/// A row of the friend or played-with list: picture, name, a live status line (friends) or the last game together
/// (played-with users), the friend badge and the tick box. A tap on the row ticks or unticks while the box allows it.
/// </summary>
public sealed class M28_01CellView : InviteTickCellView<M00_00Model, M28_01CellData>
{
    public const string AudioAdd = "SE_M28_01_N02";

    public Button? _buttonMenu;
    public SceneObject? _imageFriend;
    private long _userId = -1;
    private IDisposable? _disposable;
    private IDisposable? _disposableOnStatusChanged;
    private M28_01CellData? _data;

    public long UserId => _userId;

    public M28_01CellData? Data => _data;

    protected override long? TickUserId => _data?.Id;

    public override void SetData(M00_00Model model, M28_01CellData data)
    {
        ArgumentNullException.ThrowIfNull(model);
        ArgumentNullException.ThrowIfNull(data);
        _model = model;
        _data = data;
        ShowName(data.Name);
        _disposableOnStatusChanged?.Dispose();
        _disposableOnStatusChanged = null;
        if (data.ToFriendInfo() is { } friend)
        {
            _playerIcon?.SetPlayer(model, friend);
            ShowStatus();
            _disposableOnStatusChanged = model.OnStatusChangedObservable.Subscribe(OnOnlineStatusChanged);
        }
        else if (data.ToPlayedUserInfo() is { } played)
        {
            _playerIcon?.SetPlayer(model, played);
            if (_textStatus is not null)
                _textStatus.Text = data.LastLogin is { } last ? model.GetMasterTextLastPlay(last.ToLocalTime()) : "";
        }

        _userId = data.Id;
        _imageFriend?.SetActive(model.ToFriend(data.Id) is not null);
        _disposable?.Dispose();
        _disposable = BindTap(_buttonMenu, AudioAdd, guest: false);
    }

    /// <summary>A presence push for this row's friend: an offline push counts the last login from now.</summary>
    public void OnOnlineStatusChanged((long userId, OnlineStatus status) value)
    {
        if (_data is not { IsFriendData: true } data || data.Id != value.userId)
            return;
        data.LastLogin = InviteTicks.LastLoginAfter(data.OnlineStatus, value.status, data.LastLogin);
        data.OnlineStatus = value.status;
        ShowStatus();
    }

    private void ShowStatus()
    {
        if (_data is not null)
            ShowOnlineStatus(_data.OnlineStatus, _data.LastLogin);
    }

    protected override void OnUiDestroy()
    {
        _disposable?.Dispose();
        _disposableOnStatusChanged?.Dispose();
    }
}

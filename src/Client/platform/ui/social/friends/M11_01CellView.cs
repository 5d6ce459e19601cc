/*
 * Binds one friend record to a row and keeps its status line current. SetData fills the row and
 * replaces two subscriptions, one for presence changes and one for the menu button, so the same
 * row can be given another friend later. OnUiDestroy ends both.
 */
using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Widgets;
using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>A friend of the friend list: picture, name, a status line that follows the record's presence changes, the new badge and the menu.</summary>
public sealed class M11_01CellView : UserRowCellView<M00_00Model, FriendInfo>
{
    public const string SceneMenu = "M11_01_02";

    public Button? _buttonMenu;
    public SceneObject? _newBadge;
    private IDisposable? _disposableMenu;
    private IDisposable? _disposableData;
    private FriendInfo? _friend;

    public FriendInfo? Friend => _friend;

    public override void SetData(M00_00Model model, FriendInfo data)
    {
        ArgumentNullException.ThrowIfNull(model);
        ArgumentNullException.ThrowIfNull(data);
        _model = model;
        _friend = data;
        ShowName(data.Name);
        _playerIcon?.SetPlayer(model, data);
        _newBadge?.SetActive(data.IsNew);
        // Without this, a row given a second friend would still show the first one's status
        // changes.
        _disposableData?.Dispose();
        SetOnlineStatusText(data.OnlineStatus, data.LastLogin);
        // Matches the record instance itself, so a change published with another FriendInfo object
        // for the same user leaves this row as it is.
        _disposableData = model.FriendStatusChanged.Where(f => ReferenceEquals(f, data))
            .Subscribe(f => SetOnlineStatusText(f.OnlineStatus, f.LastLogin));
        _disposableMenu?.Dispose();
        _disposableMenu = _buttonMenu?.Clicked.Subscribe(_ => DetachedTask.Run(model.OpenFriendMenu(data, SceneMenu), "Open the friend menu"));
    }

    public void SetOnlineStatusText(OnlineStatus status, DateTimeOffset? lastLogin) => ShowOnlineStatus(status, lastLogin);

    protected override void OnUiDestroy()
    {
        _disposableMenu?.Dispose();
        _disposableData?.Dispose();
    }
}

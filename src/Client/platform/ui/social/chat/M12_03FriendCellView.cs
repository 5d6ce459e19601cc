/*
 * Shows and picks friends for the room creation, one recycled row per friend. SetData binds a row
 * to a friend and renews its subscriptions; a tap on the picture or the toggle changes the picks
 * in the model, and the model's change event makes the bound rows read their state back. The picks
 * therefore live in M12_03Model and not in the rows. The scroller controller at the end sorts the
 * friends before handing them to the list.
 */
using System.Collections.Specialized;
using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Widgets;
using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>
/// One friend of the room creation: picture, name, status line and the pick toggle. The row shows the pick state the
/// model holds; being recycled or hidden never changes a pick.
/// </summary>
public sealed class M12_03FriendCellView : UserRowCellView<M12_03Model, FriendInfo>
{
    public const string AudioPlayerIcon = "SE_M12_03_N01";

    public Button? _buttonPlayerIcon;
    public Toggle? _toggleEntry;
    public SceneObject? _friend;
    private FriendInfo? _data;
    /// <summary>
    /// One place each for online status, picture tap, toggle and pick changes. SetData disposes all
    /// four before binding again, so a recycled row no longer acts for its previous friend.
    /// </summary>
    private readonly IDisposable?[] _subscriptions = new IDisposable?[4];

    public FriendInfo? Friend => _data;

    public override void SetData(M12_03Model model, FriendInfo data)
    {
        _model = model;
        _data = data;
        ShowName(data.Name);
        UpdateStatus();
        _playerIcon?.SetPlayer(model, data);
        _friend?.SetActive(model.ToFriend(data.Id) is not null);
        // Set without notifying because the previous friend's toggle subscription is still alive
        // here. A notification would add or remove that friend as the row is recycled.
        _toggleEntry?.SetIsOnWithoutNotify(model.IsInvited(data.Id));
        UpdateInteractable();

        foreach (var subscription in _subscriptions)
            subscription?.Dispose();
        _subscriptions[0] = model.OnStatusChangedObservable.Subscribe(OnOnlineStatusChanged);
        // A tap on the picture only flips the toggle; the toggle's own subscription then changes
        // the picks, so both ways of picking share one path. When the toggle is locked the sound
        // still plays but nothing flips.
        _subscriptions[1] = _buttonPlayerIcon?.Clicked.Subscribe(_ =>
        {
            model.PlayAudio(AudioPlayerIcon);
            if (_toggleEntry is { Interactable: true })
                _toggleEntry.IsOn = !_toggleEntry.IsOn;
        });
        _subscriptions[2] = _toggleEntry?.ValueChanged.Subscribe(on =>
        {
            if (on)
                model.AddInvite(data);
            else
                model.RemoveUserId(data.Id);
        });
        _subscriptions[3] = model.InviteFriendsChanged.Subscribe(OnInvitesChanged);
    }

    public void UpdateStatus()
    {
        if (_data is not null)
            ShowOnlineStatus(_data.OnlineStatus, _data.LastLogin);
    }

    public void SetInteractable(bool enabled)
    {
        if (_buttonPlayerIcon is not null)
            _buttonPlayerIcon.Interactable = enabled;
        if (_toggleEntry is not null)
            _toggleEntry.Interactable = enabled;
    }

    public void OnOnlineStatusChanged((long userId, OnlineStatus status) value)
    {
        // Each bound row hears the status changes of all users and has to ignore those of others.
        if (_data is null || value.userId != _data.Id)
            return;
        // Needs the old status to work out the last login, so it must run before the status is
        // overwritten.
        _data.LastLogin = InviteTicks.LastLoginAfter(_data.OnlineStatus, value.status, _data.LastLogin);
        _data.OnlineStatus = value.status;
        UpdateStatus();
    }

    private void OnInvitesChanged(NotifyCollectionChangedEventArgs e)
    {
        if (_model is null || _data is null)
            return;
        _toggleEntry?.SetIsOnWithoutNotify(_model.IsInvited(_data.Id));
        UpdateInteractable();
    }

    // Full picks leave only the picked rows selectable, so a pick can always be taken back.
    private void UpdateInteractable()
    {
        if (_model is null || _data is null)
            return;
        // With a limit of 3 and two picks, each row is selectable. At three picks the count test
        // fails and only the rows of those three stay enabled; taking one back makes the count 2
        // and unlocks the rest.
        SetInteractable(_model.InviteFriends.Count < M12_03Model.maxInviteFriend || _model.IsInvited(_data.Id));
    }

    protected override void OnUiDestroy()
    {
        foreach (var subscription in _subscriptions)
            subscription?.Dispose();
    }
}

/// <summary>The friends of the room creation, online first, then playing, then the rest, each by name.</summary>
public sealed class M12_03FriendScrollerController : EnhScrollerController<M12_03Model, M12_03FriendCellView, FriendInfo>
{
    public void SortAndSetCellData(List<FriendInfo> list) => SetCellData(Sorted(list));

    /// <summary>
    /// Sorts a copy, so the caller's list keeps its order. List.Sort is not stable: friends that
    /// compare as equal may come out in either order.
    /// </summary>
    public static List<FriendInfo> Sorted(IEnumerable<FriendInfo> list)
    {
        var sorted = list.ToList();
        sorted.Sort((a, b) => PresenceOrder.Compare(a.OnlineStatus, a.Name, b.OnlineStatus, b.Name));
        return sorted;
    }
}

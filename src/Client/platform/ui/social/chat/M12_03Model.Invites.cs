using System.Collections.ObjectModel;
using System.Collections.Specialized;
using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>The room creation: the friends picked as invitees, in pick order, and the creation call.</summary>
public partial class M12_03Model : IInviteSlotModel
{
    public const int maxInviteFriend = 3;

    private readonly ObservableCollection<FriendInfo> _inviteFriends = [];

    /// <summary>The picked friends in pick order; rows read their pick state from here, so scrolling never changes it.</summary>
    public ObservableCollection<FriendInfo> InviteFriends => _inviteFriends;

    /// <summary>Every change of the picks (after it happened).</summary>
    public Observable<NotifyCollectionChangedEventArgs> InviteFriendsChanged => Observable.Create<NotifyCollectionChangedEventArgs>(observer =>
    {
        void Handler(object? sender, NotifyCollectionChangedEventArgs e) => observer.OnNext(e);
        _inviteFriends.CollectionChanged += Handler;
        return Disposable.Create(() => _inviteFriends.CollectionChanged -= Handler);
    });

    public bool IsInvited(long userId) => _inviteFriends.Any(f => f.Id == userId);

    /// <summary>Picks a friend unless already picked or the picks are full.</summary>
    public void AddInvite(FriendInfo friend)
    {
        if (_inviteFriends.Count < maxInviteFriend && !IsInvited(friend.Id))
            _inviteFriends.Add(friend);
    }

    public void RemoveUserId(long userId)
    {
        var index = -1;
        for (var i = 0; i < _inviteFriends.Count && index < 0; i++)
            if (_inviteFriends[i].Id == userId)
                index = i;
        if (index >= 0)
            _inviteFriends.RemoveAt(index);
    }

    /// <summary>After the friend list changed: picks of users who are no longer friends go, the others stay.</summary>
    public void KeepInvitesOf(IReadOnlyCollection<FriendInfo> friends)
    {
        foreach (var gone in _inviteFriends.Where(p => !friends.Any(f => f.Id == p.Id)).ToList())
            RemoveUserId(gone.Id);
    }

    /// <summary>Creates the room with the picked friends; the result is a <see cref="PlatformNet.TextChatCreateRoomResult"/> as a number.</summary>
    public async Task<int> CreateRoom()
    {
        SetBlockerEnable(true, BlockerType.Connecting);
        try
        {
            var ids = _inviteFriends.Select(f => f.Id).ToArray();
            var (result, room) = await _net.TextChatCreateRoom(ids);
            if (result != (int)PlatformNet.TextChatCreateRoomResult.Succeeded || room is null)
            {
                ShowNotification("UI_TEXT_USER_INFORMATION_ERROR");
                await _net.GetFriendList(false);
                return result == (int)PlatformNet.TextChatCreateRoomResult.Succeeded ? (int)PlatformNet.TextChatCreateRoomResult.FailedError : result;
            }

            _net.TextChatRoomContainer.Value.CurrentRoomId = room.Id;
            return result;
        }
        finally
        {
            SetBlockerEnable(false, BlockerType.Connecting);
        }
    }

    public async Task<UserStatus?> LoadUser(long id)
    {
        var (ok, user) = await _net.GetUser(id);
        return ok ? user : null;
    }
}

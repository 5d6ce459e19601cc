using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>The chat member list's logic: the open room's members, the caches laid over them, and their presence pushes.</summary>
public partial class M12_06Model
{
    private readonly ReactiveProperty<UserStatus?> _selectedStatus = new(null);

    public TextChatRoomInfo? RoomInfo => _net.TextChatRoomContainer.Value?.GetCurrentRoom();

    public long RoomId => RoomInfo?.TextChatInfo.Id ?? 0;

    /// <summary>The room cache's own member records.</summary>
    public UserStatus[] RoomUsers => RoomInfo?.TextChatInfo.Users ?? [];

    public int RoomUserNum => RoomUsers.Length;

    public UserStatus TextChatRoomSelectedUser
    {
        get => _data.TextChatRoomSelectedUser;
        set => _data.TextChatRoomSelectedUser = value;
    }

    /// <summary>The member whose popup is asked for; set with <see cref="ReactiveProperty{T}.OnNext"/> to notify even when unchanged.</summary>
    public ReactiveProperty<UserStatus?> SelectedStatus => _selectedStatus;

    /// <summary>Refreshes the friends and the sent requests; failures leave the caches as they were.</summary>
    public async Task UpdateFriendsAndFriendRequests()
    {
        SetBlockerEnable(true, BlockerType.Connecting);
        try
        {
            await _net.GetFriendList(false).ConfigureAwait(true);
            await _net.GetRequestList().ConfigureAwait(true);
        }
        finally
        {
            SetBlockerEnable(false, BlockerType.Connecting);
        }
    }

    public void SubScribeRoomUsersOnlineStatusOnChanged()
    {
        foreach (var user in RoomUsers)
            _net.SubscribeOnlineStatus(user.Id);
    }

    public void UnSubScribeRoomUsersOnlineStatusOnChanged()
    {
        foreach (var user in RoomUsers)
            _net.UnsubscribeOnlineStatus(user.Id);
    }

    /// <summary>The room's members in order, each friend's record laid over its member record (in place).</summary>
    public List<UserStatus> MembersWithFriends()
    {
        var list = new List<UserStatus>(RoomUsers.Length);
        foreach (var member in RoomUsers)
        {
            if (ToFriend(member.Id) is { } friend)
            {
                member.Name = friend.Name;
                member.LastLogin = friend.LastLogin;
                member.Icon = friend.Icon;
                member.OnlineStatus = friend.OnlineStatus;
            }

            list.Add(member);
        }

        return list;
    }
}

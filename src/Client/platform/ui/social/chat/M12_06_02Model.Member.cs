using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>The member popup's logic: the member it is about, inviting them into the own lobby, and a friend request.</summary>
public partial class M12_06_02Model
{
    private readonly IPlatformRoom _room;
    private readonly OwnLobbyInvitation _invitation;

    public UserStatus TextChatRoomSelectedUser
    {
        get => _data.TextChatRoomSelectedUser;
        set => _data.TextChatRoomSelectedUser = value;
    }

    /// <summary>The friend requests this user has sent.</summary>
    public IReadOnlyList<UserStatus> FriendRequests => _net.FriendRequests.Value ?? [];

    /// <summary>The own lobby's id, above 0 while in a lobby.</summary>
    public long LobbyId => _data.LobbyId.Value;

    /// <summary>Creates a Normal lobby and invites the member into it.</summary>
    public Task<bool> CreateRoom() => _invitation.CreateRoom(TextChatRoomSelectedUser.Id);

    /// <summary>The invitation button's flow for the member (see <see cref="OwnLobbyInvitation.Invite"/>).</summary>
    public Task<bool> Invite(InvitationToasts toasts) => _invitation.Invite(TextChatRoomSelectedUser.Id, toasts);

    /// <summary>Invites the member into the own lobby.</summary>
    public Task<bool> InviteRoom() => _invitation.InviteRoom(TextChatRoomSelectedUser.Id);

    public async Task<bool> FriendRequest()
    {
        var (ok, _) = await FriendRequestBase(TextChatRoomSelectedUser.Id).ConfigureAwait(true);
        return ok;
    }
}

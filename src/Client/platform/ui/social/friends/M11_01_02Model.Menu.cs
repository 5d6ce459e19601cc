using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>
/// The friend popup's operations on the selected friend: the invitation into the own lobby (made first when there
/// is none), the end of the friendship and the block.
/// </summary>
public partial class M11_01_02Model
{
    private readonly IPlatformRoom _room;
    private readonly OwnLobbyInvitation _invitation;

    public FriendInfo Friend => SelectedFriend;

    public long LobbyId => _data.LobbyId.Value;

    public bool IsJoinedRoomInvitedUser() => IsJoinedRoomInvitedUser(SelectedFriend.Id);

    /// <summary>Invites the selected friend into the own lobby; the lone-lobby leaving is back on afterwards either way.</summary>
    public Task<bool> InviteRoom() => _invitation.InviteRoom(SelectedFriend.Id);

    /// <summary>The invitation button's flow for the selected friend (see <see cref="OwnLobbyInvitation.Invite"/>).</summary>
    public Task<bool> Invite(InvitationToasts toasts, Action? sending = null) => _invitation.Invite(SelectedFriend.Id, toasts, sending);

    /// <summary>Makes a Normal lobby and invites the selected friend into it; the lone-lobby leaving is back on on every way out.</summary>
    public Task<bool> CreateRoom() => _invitation.CreateRoom(SelectedFriend.Id);

    /// <summary>Ends the friendship; whether the server did, so that the popup reports only what happened.</summary>
    public async Task<bool> Break()
    {
        var (ok, _) = await Blocked(() => _net.Break(SelectedFriend.Id)).ConfigureAwait(true);
        return ok;
    }

    /// <summary>Blocks the selected friend; the block's own toasts say how it went.</summary>
    public Task Block() => BlockBase(SelectedFriend.Id);
}

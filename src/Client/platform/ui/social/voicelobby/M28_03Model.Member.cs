using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>The lobby member menu's logic: who the member is to this user and in the lobby, kicking and withdrawing an invitation.</summary>
public partial class M28_03Model
{
    /// <summary>A lobby operation on one user: kick or withdraw the invitation.</summary>
    public delegate Task<(bool succeeded, LobbyInfo? lobby)> RejectFunc(long lobbyId, long userId);

    public long SelectedVCMemberUserId => _data.SelectedVCMemberUserId;

    public PlayedUserInfo? ToPlayedUser(long id) => _net.PlayedUsers.Value?.FirstOrDefault(p => p.Id == id);

    /// <summary>True when the user is already a friend or already requested, so no request can be sent.</summary>
    public bool IsNoFriendNoRequest(long id) => ToFriend(id) is not null || ToFriendRequest(id) is not null;

    /// <summary>Blocked by this user, or blocking this user; a failed check counts as blocking.</summary>
    public async Task<bool> IsBlockingUser(long id)
    {
        if (ToBlock(id) is not null)
            return true;
        var (_, blocked) = await _net.CheckBlockedByUser(id).ConfigureAwait(true);
        return blocked;
    }

    public bool IsInLobbyUser(long id) => _data.LobbyInfo.Value?.Users?.Any(u => u.Id == id) == true;

    public bool IsInRoomUser(long id) =>
        _data.LobbyInfo.Value?.Users?.FirstOrDefault(u => u.Id == id) is { Status: LobbyUserStatus.Joined };

    /// <summary>Withdraws the invitation; the footer is told first so that it does not announce the invitee as gone.</summary>
    public Task<bool> CancelInvite(long id)
    {
        _data.CancelInviteVCMemberUserId = id;
        return RejectUser(id, _net.CancelInvite);
    }

    public Task<bool> Kick(long id) => RejectUser(id, _net.KickUser);

    public async Task<bool> RejectUser(long id, RejectFunc func)
    {
        ArgumentNullException.ThrowIfNull(func);
        var lobbyId = _data.LobbyId.Value;
        var (succeeded, lobby) = await Blocked(() => func(lobbyId, id)).ConfigureAwait(true);
        if (!succeeded)
            return false;
        _data.LobbyInfo.Value = lobby;
        _data.InviteFriendOnCreateRoom.Remove(id);
        return true;
    }
}

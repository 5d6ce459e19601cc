using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>
/// The friend popup's operations on the selected friend: the invitation into the own lobby (made first when there
/// is none), the end of the friendship and the block.
/// </summary>
public partial class M11_01_02Model
{
    private readonly IPlatformRoom _room;

    public FriendInfo Friend => SelectedFriend;

    public long LobbyId => _data.LobbyId.Value;

    public bool IsJoinedRoomInvitedUser() => IsJoinedRoomInvitedUser(SelectedFriend.Id);

    /// <summary>Invites the selected friend into the own lobby; the lone-lobby leaving is back on afterwards either way.</summary>
    public async Task<bool> InviteRoom()
    {
        try
        {
            var (ok, _, lobby) = await Blocked(() => _net.InviteRoom(_data.LobbyId.Value, SelectedFriend.Id, false)).ConfigureAwait(true);
            if (!ok)
                return false;
            if (!_data.InviteFriendOnCreateRoom.Contains(SelectedFriend.Id))
                _data.InviteFriendOnCreateRoom.Add(SelectedFriend.Id);
            if (lobby is not null)
                UpdateLobbyInfo(lobby);
            return true;
        }
        finally
        {
            SetIsLeaveSoloRoomAutomatic(true);
        }
    }

    /// <summary>
    /// Makes a Normal lobby and invites the selected friend into it. The lone-lobby leaving is off meanwhile and
    /// back on on every way out, so a failed creation does not leave the user's next lone lobby open for good.
    /// </summary>
    public async Task<bool> CreateRoom()
    {
        SetIsLeaveSoloRoomAutomatic(false);
        try
        {
            var (lobbyId, lobby) = await Blocked(() => _room.CreateRoom(LobbyType.Normal)).ConfigureAwait(true);
            if (lobbyId == -1)
                return false;
            _data.LobbyId.Value = lobbyId;
            if (lobby is not null)
                UpdateLobbyInfo(lobby);
            return await InviteRoom().ConfigureAwait(true);
        }
        finally
        {
            SetIsLeaveSoloRoomAutomatic(true);
        }
    }

    /// <summary>Ends the friendship; whether the server did, so that the popup reports only what happened.</summary>
    public async Task<bool> Break()
    {
        var (ok, _) = await Blocked(() => _net.Break(SelectedFriend.Id)).ConfigureAwait(true);
        return ok;
    }

    /// <summary>Blocks the selected friend; the block's own toasts say how it went.</summary>
    public Task Block() => BlockBase(SelectedFriend.Id);
}

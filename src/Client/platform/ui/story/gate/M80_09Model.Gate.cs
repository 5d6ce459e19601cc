using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using Wendra.Lumo.ServiceDefinition.Types.Room;
using static Kivo.Platform.Ui.M00_00Data;

namespace Kivo.Platform.Ui;

/// <summary>Waiting for invitees: starts the story once the room fits, or withdraws the invitations and leaves.</summary>
public partial class M80_09Model
{
    private readonly IPlatformRoom _room;
    private LobbyInfo? _keptLobby;

    public ReadOnlyReactiveProperty<long> LobbyId => _data.LobbyId;

    public ReadOnlyReactiveProperty<List<Player>?> RoomUsers2 => _data.RoomUsers2;

    public Task SendMessagePrePlayScene(string sceneName, PlayScenarioMode mode) => SendMessagePrePlaySceneBase(_room, sceneName, mode);

    /// <summary>
    /// Withdraws the open invitations (none when another member has joined) and leaves the lobby; false, staying in
    /// the lobby, when a withdrawal or the leave fails.
    /// </summary>
    public async Task<bool> LeaveStoryRoom()
    {
        _keptLobby = null;
        var lobby = _data.LobbyInfo.Value;
        var own = _net.UserInfo.Value?.Id ?? 0;
        var othersJoined = lobby?.Users?.Any(u => u.Id != own && u.Status == LobbyUserStatus.Joined) == true;
        if (!othersJoined && lobby?.Users is { } users)
        {
            foreach (var user in users)
            {
                if (user.Id == own)
                    continue;
                SetBlockerEnable(true, BlockerType.Connecting);
                var (ok, updated) = await _net.CancelInvite(lobby.Id, user.Id).ConfigureAwait(true);
                SetBlockerEnable(false, BlockerType.Connecting);
                _keptLobby = updated ?? _keptLobby;
                if (!ok)
                {
                    if (updated is not null)
                        UpdateLobbyInfo(updated);
                    return false;
                }
            }
        }

        _data.InviteFriendOnCreateRoom.Clear();
        SetBlockerEnable(true, BlockerType.Connecting);
        var left = await _room.LeaveRoom(_data.LobbyId.Value).ConfigureAwait(true);
        SetBlockerEnable(false, BlockerType.Connecting);
        if (!left)
        {
            if (_keptLobby is not null)
                UpdateLobbyInfo(_keptLobby);
            return false;
        }

        _data.LobbyId.Value = 0;
        _data.LobbyInfo.Value = null;
        SetIsLeaveSoloRoomAutomatic(false);
        return true;
    }
}

using Kivo.Server.Storage;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Server.Room.Membership;

/// <summary>Rooms are the platform's lobbies: each lobby has one room, and its joined members may enter it.</summary>
public sealed class LobbyMembership(ServerStore store) : IRoomMembership
{
    public Task<long?> LobbyOfAsync(string roomId, CancellationToken cancellationToken = default) =>
        store.ReadAsync(db => db.Scalar(null, "SELECT id FROM lobby WHERE room_id = $room", ("$room", roomId)) as long?, cancellationToken);

    public Task<bool> IsMemberAsync(long lobbyId, long userId, CancellationToken cancellationToken = default) =>
        store.ReadAsync(db => db.Scalar(null, "SELECT 1 FROM lobby_user WHERE lobby_id = $lobby AND user_id = $user AND status = $joined",
            ("$lobby", lobbyId), ("$user", userId), ("$joined", (int)LobbyUserStatus.Joined)) is not null, cancellationToken);
}

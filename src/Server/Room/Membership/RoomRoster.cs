using System.Collections.Concurrent;

namespace Kivo.Server.Room.Membership;

/// <summary>
/// Rooms and their members kept in memory, for a server without lobbies: a room is opened for a lobby id with its
/// members, and only they may enter it.
/// </summary>
public sealed class RoomRoster : IRoomMembership
{
    private readonly ConcurrentDictionary<string, (long LobbyId, HashSet<long> Members)> _rooms = new(StringComparer.Ordinal);

    public void Open(string roomId, long lobbyId, IEnumerable<long> members)
    {
        ArgumentException.ThrowIfNullOrEmpty(roomId);
        _rooms[roomId] = (lobbyId, [.. members]);
    }

    public Task<long?> LobbyOfAsync(string roomId, CancellationToken cancellationToken = default) =>
        Task.FromResult(_rooms.TryGetValue(roomId, out var room) ? room.LobbyId : (long?)null);

    public Task<bool> IsMemberAsync(long lobbyId, long userId, CancellationToken cancellationToken = default) =>
        Task.FromResult(_rooms.Values.Any(r => r.LobbyId == lobbyId && r.Members.Contains(userId)));
}

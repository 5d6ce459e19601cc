namespace Kivo.Server.Room.Membership;

/// <summary>Who may enter a room: the members of the lobby the room belongs to.</summary>
public interface IRoomMembership
{
    /// <summary>The lobby whose room has this id, or null when no lobby has it.</summary>
    Task<long?> LobbyOfAsync(string roomId, CancellationToken cancellationToken = default);

    /// <summary>True when the user is a member of the lobby (joined, not only invited).</summary>
    Task<bool> IsMemberAsync(long lobbyId, long userId, CancellationToken cancellationToken = default);
}

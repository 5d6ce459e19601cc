/*
 * Declares lobby operations that reply with a LobbyInfo, except ConnectRoom, which gives a
 * RoomInfo, and GetLobbies, which gives an array.
 */
using Kivo.Rpc.Unary;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Wendra.Lumo.ServiceDefinition.Protos.Platform;

/// <summary>Lobbies: creation, invitations, leaving, and the room where a lobby plays.</summary>
public interface ILobbyService : IUnaryService<ILobbyService>
{
    /// <summary>
    /// userIds may be null, so an implementation must accept a lobby created without a user list.
    /// </summary>
    UnaryReply<LobbyInfo> CreateLobby(LobbyType type, long[]? userIds);

    UnaryReply<RoomInfo> ConnectRoom(long lobbyId);

    UnaryReply<LobbyInfo> InviteLobby(long lobbyId, long userId, bool isGuest);

    UnaryReply<LobbyInfo> LeaveLobby(long lobbyId, int vcTime);

    UnaryReply<LobbyInfo> CancelInvite(long lobbyId, long userId);

    UnaryReply<LobbyInfo> KickUser(long lobbyId, long userId);

    UnaryReply<LobbyInfo[]> GetLobbies();
}

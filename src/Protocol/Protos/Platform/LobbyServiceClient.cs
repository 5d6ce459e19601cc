/*
 * Sends lobby operations to the server as unary calls. A static UnaryMethod per operation fixes
 * the service name, operation name, request type and reply type; the public method packs its
 * arguments and hands both to Invoke, which returns the reply handle. Several arguments travel in
 * an ArgumentTuple, one travels bare and none becomes Nil.
 */
using Grpc.Core;
using Kivo.Rpc.Unary;
using Kivo.Rpc.Wire;
using MessagePack;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Wendra.Lumo.ServiceDefinition.Protos.Platform;

/// <summary>The client of ILobbyService ("/ILobbyService/&lt;operation&gt;").</summary>
public sealed class LobbyServiceClient : UnaryClient<ILobbyService>, ILobbyService
{
    private static readonly UnaryMethod<ArgumentTuple<LobbyType, long[]?>, LobbyInfo> s_createLobby =
        new("ILobbyService", "CreateLobby");
    private static readonly UnaryMethod<long, RoomInfo> s_connectRoom = new("ILobbyService", "ConnectRoom");
    private static readonly UnaryMethod<ArgumentTuple<long, long, bool>, LobbyInfo> s_inviteLobby =
        new("ILobbyService", "InviteLobby");
    private static readonly UnaryMethod<ArgumentTuple<long, int>, LobbyInfo> s_leaveLobby =
        new("ILobbyService", "LeaveLobby");
    private static readonly UnaryMethod<ArgumentTuple<long, long>, LobbyInfo> s_cancelInvite =
        new("ILobbyService", "CancelInvite");
    private static readonly UnaryMethod<ArgumentTuple<long, long>, LobbyInfo> s_kickUser =
        new("ILobbyService", "KickUser");
    private static readonly UnaryMethod<Nil, LobbyInfo[]> s_getLobbies = new("ILobbyService", "GetLobbies");

    public LobbyServiceClient(CallInvoker callInvoker, MessagePackSerializerOptions serializerOptions)
        : base(callInvoker, serializerOptions)
    {
    }

    /// <summary>
    /// userIds may be null, and the null is passed on as the second item rather than replaced by an
    /// empty array.
    /// </summary>
    public UnaryReply<LobbyInfo> CreateLobby(LobbyType type, long[]? userIds) =>
        Invoke(s_createLobby, new(type, userIds));

    public UnaryReply<RoomInfo> ConnectRoom(long lobbyId) => Invoke(s_connectRoom, lobbyId);

    /// <summary>
    /// The lobby id goes first and the user id second; both are long, so the compiler would not
    /// catch a swap.
    /// </summary>
    public UnaryReply<LobbyInfo> InviteLobby(long lobbyId, long userId, bool isGuest) =>
        Invoke(s_inviteLobby, new(lobbyId, userId, isGuest));

    public UnaryReply<LobbyInfo> LeaveLobby(long lobbyId, int vcTime) => Invoke(s_leaveLobby, new(lobbyId, vcTime));

    public UnaryReply<LobbyInfo> CancelInvite(long lobbyId, long userId) =>
        Invoke(s_cancelInvite, new(lobbyId, userId));

    public UnaryReply<LobbyInfo> KickUser(long lobbyId, long userId) => Invoke(s_kickUser, new(lobbyId, userId));

    public UnaryReply<LobbyInfo[]> GetLobbies() => Invoke(s_getLobbies, Nil.Default);
}

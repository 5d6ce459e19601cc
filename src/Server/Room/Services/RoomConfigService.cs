/*
 * Answers a room's settings to a caller who has joined the room's lobby. The caller's id comes
 * from the call context and not from the request, membership is checked against IRoomMembership,
 * and only then is the shared Rooms object asked.
 */
using Kivo.Rpc.Server.Unary;
using Kivo.Rpc.Unary;
using Kivo.Server.Room.Calls;
using Kivo.Server.Room.Hub;
using Kivo.Server.Room.Membership;
using Wendra.Lumo.ServiceDefinition.Protos.Room;
using Wendra.Lumo.ServiceDefinition.Types.Room;

namespace Kivo.Server.Room.Services;

/// <summary>The settings of a room, for the members of its lobby.</summary>
public sealed class RoomConfigService(Rooms rooms, IRoomMembership membership) : RpcService<IRoomService>, IRoomService
{
    /// <summary>
    /// The result is whatever Rooms holds for the id at that moment. A refusal leaves as an
    /// exception carrying the gRPC status, so no partial answer is returned.
    /// </summary>
    public async UnaryReply<RoomConfigInfo> GetRoomConfig(string roomId)
    {
        // Must come before the lookup: it throws status 3 for a null or empty id, 5 when no lobby
        // has the room and 7 for a non-member. A user who is invited but has not joined gets 7.
        await membership.CheckMemberAsync(roomId, RoomCaller.UserIdOf(Call.Context), Call.CancellationToken).ConfigureAwait(false);
        // Reached only with a non-empty id that belongs to an existing lobby.
        return rooms.ConfigOf(roomId);
    }
}

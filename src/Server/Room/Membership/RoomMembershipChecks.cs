using Grpc.Core;
using Kivo.Server.Platform.Calls;

namespace Kivo.Server.Room.Membership;

public static class RoomMembershipChecks
{
    /// <summary>Fails unless the user is a member of the lobby whose room this is: 3 for no id, 5 for no such room, 7 for a non-member.</summary>
    public static async Task CheckMemberAsync(this IRoomMembership membership, string? roomId, long userId,
        CancellationToken cancellationToken)
    {
        if (string.IsNullOrEmpty(roomId))
            throw Refusal.InvalidArgument("The room id must not be empty.");
        var lobby = await membership.LobbyOfAsync(roomId, cancellationToken).ConfigureAwait(false)
            ?? throw Refusal.Of(StatusCode.NotFound, "No lobby has this room.");
        if (!await membership.IsMemberAsync(lobby, userId, cancellationToken).ConfigureAwait(false))
            throw Refusal.Of(StatusCode.PermissionDenied, "Only the members of the room's lobby may enter it.");
    }

    /// <summary>True when the user is a member of the lobby whose room this is.</summary>
    public static async Task<bool> IsMemberOfRoomAsync(this IRoomMembership membership, string roomId, long userId,
        CancellationToken cancellationToken) =>
        await membership.LobbyOfAsync(roomId, cancellationToken).ConfigureAwait(false) is { } lobby
        && await membership.IsMemberAsync(lobby, userId, cancellationToken).ConfigureAwait(false);
}

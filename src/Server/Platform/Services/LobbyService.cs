using Kivo.Rpc.Unary;
using Kivo.Server.Content;
using Kivo.Server.Http;
using Kivo.Server.Platform.Calls;
using Kivo.Server.Platform.Hub;
using Kivo.Server.Platform.Lobbies;
using Kivo.Server.Room.Membership;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Server.Platform.Services;

/// <summary>
/// Lobbies of the signed-in user: creating, inviting (as a member or as a guest), withdrawing invitations, removing
/// users (the creator only), leaving or declining, and the room where a lobby plays. Only joined members invite and
/// withdraw; members and invited users may look up the room, which makes an invited user a member. Every change is
/// pushed as <c>OnLobbyUpdated</c> to the lobby's members and invited users, and to the users it removed; a member
/// removed or gone is taken out of the lobby's room and voice channel at once.
/// </summary>
public sealed class LobbyService(LobbyStore lobbies, LobbyViews views, UserPushes pushes, PublicUrls urls, MasterData master,
    ApplicationStatuses statuses, Kivo.Server.Voice.VoiceChannels channels, LobbyDepartures departures) : PlatformService<ILobbyService>, ILobbyService
{
    public const int DefaultMaxUsers = 4;
    public const int DefaultMaxGuests = 2;

    /// <summary>The most users one creation may invite at once.</summary>
    public const int MaxInvitedAtCreation = 16;

    /// <summary>The longest voice chat one leave may report: a day.</summary>
    public const int MaxVoiceSeconds = 24 * 60 * 60;

    public async UnaryReply<LobbyInfo> CreateLobby(LobbyType type, long[]? userIds)
    {
        if (!Enum.IsDefined(type))
            throw Refusal.InvalidArgument($"{(int)type} is not a lobby type.");
        if (userIds is { Length: > MaxInvitedAtCreation })
            throw Refusal.InvalidArgument($"A new lobby invites at most {MaxInvitedAtCreation} users.");
        return Publish(await lobbies.CreateAsync(UserId, type, userIds ?? [], Limits, Cancellation).ConfigureAwait(false));
    }

    /// <summary>The room server (the host of the platform address with the room port), the lobby's room and its voice channel.</summary>
    public async UnaryReply<RoomInfo> ConnectRoom(long lobbyId)
    {
        var change = await lobbies.ConnectAsync(lobbyId, UserId, Cancellation).ConfigureAwait(false);
        Publish(change);
        return new RoomInfo
        {
            RoomServerUrl = urls.RoomServerUrl(RequestHost),
            RoomId = change.Lobby.RoomId,
            VivoxChannel = await channels.OfRoomAsync(change.Lobby.RoomId).ConfigureAwait(false),
        };
    }

    public async UnaryReply<LobbyInfo> InviteLobby(long lobbyId, long userId, bool isGuest) =>
        Publish(await lobbies.InviteAsync(lobbyId, UserId, userId, isGuest, Limits, Cancellation).ConfigureAwait(false));

    public async UnaryReply<LobbyInfo> LeaveLobby(long lobbyId, int vcTime)
    {
        if (vcTime is < 0 or > MaxVoiceSeconds)
            throw Refusal.InvalidArgument($"Voice chat time is 0 to {MaxVoiceSeconds} seconds, not {vcTime}.");
        var change = await lobbies.LeaveAsync(lobbyId, UserId, vcTime, Cancellation).ConfigureAwait(false);
        await departures.DepartedAsync(change.Lobby.RoomId, UserId).ConfigureAwait(false);
        return Publish(change);
    }

    public async UnaryReply<LobbyInfo> CancelInvite(long lobbyId, long userId) =>
        Publish(await lobbies.CancelInviteAsync(lobbyId, UserId, userId, Cancellation).ConfigureAwait(false));

    public async UnaryReply<LobbyInfo> KickUser(long lobbyId, long userId)
    {
        var change = await lobbies.KickAsync(lobbyId, UserId, userId, Cancellation).ConfigureAwait(false);
        await departures.DepartedAsync(change.Lobby.RoomId, userId).ConfigureAwait(false);
        return Publish(change);
    }

    public async UnaryReply<LobbyInfo[]> GetLobbies() =>
        [.. (await lobbies.ListAsync(UserId, Cancellation).ConfigureAwait(false)).Select(l => views.Lobby(l, RequestHost))];

    /// <summary>The voice channel of a lobby's room: one per lobby, named after its room.</summary>
    private LobbyLimits Limits => new(
        master.PositiveInt(MasterConstants.LobbyUserMaxCount, DefaultMaxUsers),
        master.PositiveInt(MasterConstants.LobbyGuestMaxCount, DefaultMaxGuests),
        statuses["LOBBY_MAX_GUEST_INVITED"]);

    private LobbyInfo Publish(LobbyChange change)
    {
        var lobby = views.Lobby(change.Lobby, RequestHost);
        foreach (var e in change.Events)
        {
            var log = views.Log(e, lobby);
            pushes.Send(e.Recipients, r => r.OnLobbyUpdated(log));
        }

        return lobby;
    }
}

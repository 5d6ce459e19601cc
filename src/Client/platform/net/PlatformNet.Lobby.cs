using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>
/// Lobbies: the groups that gather to play a story, and the room on a room server that serves each. Only the list
/// and leaving change <see cref="LobbyInfos"/>; the other operations hand the server's record to the caller.
/// </summary>
public partial class PlatformNet
{
    /// <summary>A new lobby of this user; <paramref name="userIds"/> may be null (nobody invited yet).</summary>
    public async Task<(bool ok, LobbyInfo? lobby)> CreateLobby(long[]? userIds, LobbyType type)
    {
        LobbyInfo? lobby = null;
        var (ok, _) = await CallAPI(slot => Send(slot, ServerController?.lobbyService, s => s.CreateLobby(type, userIds), "CreateLobby",
            reply => lobby = reply));
        return (ok, lobby);
    }

    /// <summary>The room server's address, the room id and the voice channel of the lobby.</summary>
    public async Task<(bool ok, RoomInfo? room)> ConnectRoom(long lobbyId)
    {
        RoomInfo? room = null;
        var (ok, _) = await CallAPI(slot => Send(slot, ServerController?.lobbyService, s => s.ConnectRoom(lobbyId), "ConnectRoom " + Text(lobbyId),
            Failed("ConnectRoom"), reply => room = reply));
        return (ok, room);
    }

    /// <summary>
    /// Invites a user as a member, or as a guest when <paramref name="isGuest"/>; the guest-limit dialog shows only
    /// when <see cref="IsMaxGuestInviteErrorDialogEnabled"/> was switched on before the call.
    /// </summary>
    public async Task<(bool ok, int status, LobbyInfo? lobby)> InviteRoom(long lobbyId, long userId, bool isGuest)
    {
        LobbyInfo? lobby = null;
        var (ok, status) = await CallAPI(slot => Send(slot, ServerController?.lobbyService, s => s.InviteLobby(lobbyId, userId, isGuest),
            "InviteLobby " + Text(lobbyId) + " " + Text(userId), Failed("InviteLobby"), reply => lobby = reply));
        return (ok, status, lobby);
    }

    /// <summary>
    /// Leaves (or declines) the lobby, reporting <paramref name="vcTime"/> whole seconds of voice chat; every cached
    /// entry of it goes, and the list notifies even when it held none.
    /// </summary>
    public async Task<bool> LeaveRoom(long lobbyId, int vcTime)
    {
        var (ok, _) = await CallAPI(slot => Send(slot, ServerController?.lobbyService, s => s.LeaveLobby(lobbyId, vcTime), "LeaveLobby " + Text(lobbyId),
            Failed("LeaveLobby"), _ =>
            {
                LobbyInfos.Value?.RemoveAll(l => l.Id == lobbyId);
                ReactivePropertyForceNotify(LobbyInfos);
            }));
        return ok;
    }

    public async Task<(bool ok, LobbyInfo? lobby)> CancelInvite(long lobbyId, long userId)
    {
        LobbyInfo? lobby = null;
        var (ok, _) = await CallAPI(slot => Send(slot, ServerController?.lobbyService, s => s.CancelInvite(lobbyId, userId),
            "CancelInvite " + Text(lobbyId) + " " + Text(userId), Failed("CancelInvite"), reply => lobby = reply));
        return (ok, lobby);
    }

    public async Task<(bool ok, LobbyInfo? lobby)> KickUser(long lobbyId, long userId)
    {
        LobbyInfo? lobby = null;
        var (ok, _) = await CallAPI(slot => Send(slot, ServerController?.lobbyService, s => s.KickUser(lobbyId, userId),
            "KickUser " + Text(lobbyId) + " " + Text(userId), Failed("KickLobby"), reply => lobby = reply));
        return (ok, lobby);
    }

    /// <summary>The lobbies this user is in or invited to, as a new list.</summary>
    public async Task<bool> GetLobbies()
    {
        var (ok, _) = await CallAPI(slot => Send(slot, ServerController?.lobbyService, s => s.GetLobbies(), "GetLobbies ", Failed("GetLobbies"),
            reply => LobbyInfos.Value = [.. reply ?? []]));
        return ok;
    }
}

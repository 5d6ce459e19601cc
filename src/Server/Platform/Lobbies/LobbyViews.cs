/*
 * Maps stored lobbies to wire records: Lobby builds the LobbyInfo, and Log wraps it around one
 * event, so a caller builds the lobby first and can reuse it for several events.
 */
using Kivo.Server.Platform.Users;
using Microsoft.AspNetCore.Http;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Server.Platform.Lobbies;

/// <summary>The wire records of lobbies and their events.</summary>
public sealed class LobbyViews(UserViews users)
{
    public LobbyInfo Lobby(LobbyRow lobby, HostString host) => new()
    {
        Id = lobby.Id,
        Type = lobby.Type,
        CreatedAt = lobby.CreatedAt,
        UpdatedAt = lobby.UpdatedAt,
        Users = [.. lobby.Users.Select(m =>
        {
            // The user view supplies the name, icon and online status; the dates and Status below
            // belong to the membership, not the account.
            var status = users.Status(m.User, host);
            return new LobbyUserInfo
            {
                Id = status.Id,
                Name = status.Name,
                Status = m.Status,
                OnlineStatus = status.OnlineStatus,
                Icon = status.Icon,
                CreatedAt = m.CreatedAt,
                UpdatedAt = m.UpdatedAt,
                InviterId = m.Inviter?.Id,
                InviterName = m.Inviter?.Name,
                InviterIcon = m.Inviter is { } inviter ? users.IconUrl(inviter, host) : null,
            };
        })],
    };

    /// <summary>
    /// The log entry embeds the lobby as given, without checking that the event belongs to it.
    /// </summary>
    public LobbyLogInfo Log(LobbyEvent e, LobbyInfo lobby) => new()
    {
        Id = e.Id,
        LobbyId = lobby.Id,
        Type = e.Type,
        UserId = e.UserId,
        TargetId = e.TargetId,
        CreatedAt = e.At,
        Lobby = lobby,
    };
}

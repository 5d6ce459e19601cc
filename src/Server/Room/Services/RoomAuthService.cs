using Grpc.Core;
using Kivo.Rpc.Server.Unary;
using Kivo.Rpc.Unary;
using Kivo.Server.Platform.Accounts;
using Kivo.Server.Platform.Calls;
using Kivo.Server.Room.Accounts;
using MessagePack;
using Microsoft.Extensions.Logging;
using Wendra.Lumo.ServiceDefinition.Protos.Room;

namespace Kivo.Server.Room.Services;

/// <summary>
/// The room login: a platform account's id and device token, checked as the platform checks them (a wrong id and a
/// wrong token answer the same 16). The reply sets the room login cookie; the logout ends the login it carries.
/// </summary>
public sealed class RoomAuthService(AccountStore accounts, RoomSessions sessions, ILogger<RoomAuthService> logger)
    : RpcService<IAuthService>, IAuthService
{
    public async UnaryReply<Nil> Login(long id, string token)
    {
        if (string.IsNullOrEmpty(token))
            throw Refusal.InvalidArgument("The device token must not be empty.");
        if (token.Length > AccountStore.MaxTokenLength)
            throw Refusal.InvalidArgument($"The device token is longer than {AccountStore.MaxTokenLength} characters.");
        if (!await accounts.VerifyAsync(id, token, Call.CancellationToken).ConfigureAwait(false))
            throw Refusal.Of(StatusCode.Unauthenticated, "The user id or the device token is not valid.");
        Call.SetCookie(RoomSessions.CookieName, sessions.Start(id));
        logger.LogDebug("Room login of account {UserId}", id);
        return Nil.Default;
    }

    public UnaryReply<Nil> Logout()
    {
        sessions.End(Call.GetCookie(RoomSessions.CookieName));
        return new(Nil.Default);
    }
}

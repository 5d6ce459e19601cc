using Grpc.Core;
using Kivo.Rpc.Unary;
using Kivo.Server.Hosting;
using Kivo.Server.Platform.Accounts;
using Kivo.Server.Platform.Calls;
using Kivo.Server.Platform.Users;
using MessagePack;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;
using Wendra.Lumo.ServiceDefinition.Types;

namespace Kivo.Server.Platform.Services;

/// <summary>
/// Developer operations: set the own ruby or ticket balance, sign in as another account, make another account a
/// friend. Offered only when the server runs with <see cref="ServerSettings.AllowDebugSetRuby"/>; otherwise each
/// fails with PermissionDenied.
/// </summary>
public sealed class DebugService(ServerSettings settings, AccountStore accounts, UserStore users, UserViews views)
    : PlatformService<IDebugService>, IDebugService
{
    public async UnaryReply<GainedResponse> SetRuby(long ruby)
    {
        CheckAllowed();
        if (ruby < 0)
            throw Refusal.InvalidArgument("A ruby balance is not negative.");
        return Gained(await users.SetRubyAsync(UserId, ruby, Cancellation).ConfigureAwait(false));
    }

    /// <summary>Signs the caller in as <paramref name="userId"/>: the reply sets a new session cookie of that account.</summary>
    public async UnaryReply<Nil> ForceLogin(long userId)
    {
        CheckAllowed();
        var session = await accounts.OpenSessionAsync(userId, Cancellation).ConfigureAwait(false)
            ?? throw Refusal.Of(StatusCode.NotFound, $"There is no user {userId}.");
        Call.SetCookie(SessionToken.CookieName, session);
        return Nil.Default;
    }

    public async UnaryReply<GainedResponse> SetTicket(long ticket)
    {
        CheckAllowed();
        if (ticket is < 0 or > int.MaxValue)
            throw Refusal.InvalidArgument($"A ticket balance is between 0 and {int.MaxValue}, not {ticket}.");
        return Gained(await users.SetTicketAsync(UserId, (int)ticket, Cancellation).ConfigureAwait(false));
    }

    public async UnaryReply<Nil> ForceAddFriend(long userId)
    {
        CheckAllowed();
        var me = UserId;
        if (userId == me)
            throw Refusal.InvalidArgument("An account is not its own friend.");
        await users.MakeFriendsAsync(me, userId, Cancellation).ConfigureAwait(false);
        return Nil.Default;
    }

    private void CheckAllowed()
    {
        if (!settings.AllowDebugSetRuby)
            throw Refusal.Of(StatusCode.PermissionDenied, "Developer operations are not allowed on this server.");
    }

    private GainedResponse Gained(UserRow user) => new() { GainedObjects = [], User = views.Own(user, RequestHost), Medals = [] };
}

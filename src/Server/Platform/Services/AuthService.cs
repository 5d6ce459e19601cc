using Kivo.Rpc.Unary;
using Kivo.Server.Hosting;
using Kivo.Server.Platform.Accounts;
using Kivo.Server.Platform.Calls;
using Kivo.Server.Platform.Users;
using Microsoft.Extensions.Logging;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Server.Platform.Services;

/// <summary>
/// Accounts of devices: a new account for a device token, sign-in with id and token (the reply sets the session
/// cookie), and the ban status. Wrong credentials, of an unknown account or with a wrong token alike, fail with 16.
/// </summary>
public sealed class AuthService(AccountStore accounts, UserStore users, UserViews views, ServerSettings settings, ILogger<AuthService> logger)
    : PlatformService<IAuthService>, IAuthService
{
    public async UnaryReply<long> CreateUser(string token)
    {
        CheckToken(token);
        var id = await accounts.CreateUserAsync(token, settings.StartingCoins, settings.StartingTickets, Cancellation).ConfigureAwait(false);
        logger.LogInformation("Account {UserId} created", id);
        return id;
    }

    public async UnaryReply<UserResponse> Login(long id, string token)
    {
        CheckToken(token);
        var session = await accounts.LoginAsync(id, token, Cancellation).ConfigureAwait(false) ?? throw BadCredentials();
        var user = await users.RecoverTicketsAsync(id, settings.TicketRecoverySeconds, settings.TicketRecoveryMax, Cancellation).ConfigureAwait(false);
        Call.SetCookie(SessionToken.CookieName, session);
        return new UserResponse { User = views.Own(user, RequestHost) };
    }

    /// <summary>The reference server bans nobody: a valid account answers an empty period.</summary>
    public async UnaryReply<BannedResponse> GetBannedStatus(long id, string token)
    {
        CheckToken(token);
        if (!await accounts.VerifyAsync(id, token, Cancellation).ConfigureAwait(false))
            throw BadCredentials();
        return new BannedResponse();
    }

    internal static void CheckToken(string? token)
    {
        if (string.IsNullOrEmpty(token))
            throw Refusal.InvalidArgument("The device token must not be empty.");
        if (token.Length > AccountStore.MaxTokenLength)
            throw Refusal.InvalidArgument($"The device token is longer than {AccountStore.MaxTokenLength} characters.");
    }

    private static Grpc.Core.RpcException BadCredentials() =>
        Refusal.Of(Grpc.Core.StatusCode.Unauthenticated, "The user id or the device token is not valid.");
}

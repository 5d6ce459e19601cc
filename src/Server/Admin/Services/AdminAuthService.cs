using Grpc.Core;
using Kivo.Rpc.Server.Unary;
using Kivo.Rpc.Unary;
using Kivo.Server.Hosting;
using Kivo.Server.Platform.Calls;
using MessagePack;
using Microsoft.Extensions.Logging;
using Wendra.Lumo.ServiceDefinition.Protos.Admin;

namespace Kivo.Server.Admin.Services;

/// <summary>
/// The admin login: a writer's account name and password. The reply sets the admin login cookie and answers the
/// account's id; a wrong name and a wrong password answer the same 16, in the same time. After a few wrong passwords
/// for a name its next logins answer 8 until a growing wait has passed.
/// </summary>
public sealed class AdminAuthService(AdminAccounts accounts, AdminSessions sessions, PasswordThrottle throttle, ILogger<AdminAuthService> logger)
    : RpcService<IAuthService>, IAuthService
{
    public async UnaryReply<int> Login(string name, string password)
    {
        var throttled = name ?? "";
        if (throttle.WaitBefore(throttled) is { } wait)
            throw Refusal.Of(StatusCode.ResourceExhausted,
                $"Too many wrong passwords for this name; try again in {Math.Ceiling(wait.TotalSeconds):0} s.");
        var verified = await accounts.VerifyAsync(name, password, Call.CancellationToken).ConfigureAwait(false);
        if (verified is null)
            throttle.Failed(throttled);
        else
            throttle.Succeeded(throttled);
        var id = verified ?? throw Refusal.Of(StatusCode.Unauthenticated, "The admin name or the password is not valid.");
        Call.SetCookie(AdminSessions.CookieName, sessions.Start(id));
        logger.LogInformation("Admin login of account {AdminId}", id);
        return id;
    }

    public UnaryReply<Nil> Logout()
    {
        sessions.End(Call.GetCookie(AdminSessions.CookieName));
        return new(Nil.Default);
    }
}

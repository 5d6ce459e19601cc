using Grpc.Core;
using Kivo.Rpc.Server.Unary;
using Kivo.Server.Hosting;
using Kivo.Server.Platform.Calls;
using Microsoft.AspNetCore.Http;

namespace Kivo.Server.Admin;

/// <summary>
/// Admits the calls of the admin port: every call but the login, the environment and health queries and the viewer
/// rooms' hub (joined without a login, as the viewer joins them) needs the cookie of a live admin login, or fails
/// with status 16.
/// </summary>
public sealed class AdminCallGate(AdminSessions sessions) : CallCheckInterceptor
{
    private static readonly HashSet<string> s_withoutLogin = new(StringComparer.Ordinal)
    {
        "/IAuthService/Login", "/ISystemService/GetEnv", "/ISystemService/HealthCheck", "/IRoomHub/Connect",
    };

    protected override void Check(ServerCallContext context)
    {
        if (s_withoutLogin.Contains(context.Method))
            return;
        var secret = Cookies.Find(context.RequestHeaders.GetValue("cookie"), AdminSessions.CookieName);
        var adminId = sessions.Find(secret) ?? throw Refusal.NotSignedIn();
        AdminCaller.Admit(context.GetHttpContext(), (int)adminId);
    }
}

/// <summary>The admin account a call was admitted with, kept with the call's HTTP context by the admin call gate.</summary>
public static class AdminCaller
{
    private static readonly object s_key = new();

    public static int AdminIdOf(ServerCallContext context) =>
        context.GetHttpContext().Items.TryGetValue(s_key, out var id) && id is int adminId ? adminId : throw Refusal.NotSignedIn();

    internal static void Admit(HttpContext http, int adminId) => http.Items[s_key] = adminId;
}

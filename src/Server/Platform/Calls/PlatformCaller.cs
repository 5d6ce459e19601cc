using Grpc.Core;
using Kivo.Server.Platform.Accounts;
using Microsoft.AspNetCore.Http;

namespace Kivo.Server.Platform.Calls;

/// <summary>The session a platform call was admitted with, kept with the call's HTTP context by the call gate.</summary>
public static class PlatformCaller
{
    private static readonly object s_key = new();

    /// <summary>The caller's session; a call that reached a service without one is refused as not signed in.</summary>
    public static PlatformSession SessionOf(ServerCallContext context) =>
        context.GetHttpContext().Items.TryGetValue(s_key, out var session) && session is PlatformSession admitted
            ? admitted
            : throw Refusal.NotSignedIn();

    internal static void Admit(HttpContext http, PlatformSession session) => http.Items[s_key] = session;
}

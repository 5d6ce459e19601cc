using Grpc.Core;
using Kivo.Server.Platform.Calls;
using Microsoft.AspNetCore.Http;

namespace Kivo.Server.Room.Calls;

/// <summary>The account a room call was admitted with, kept with the call's HTTP context by the room's call gate.</summary>
public static class RoomCaller
{
    private static readonly object s_key = new();

    /// <summary>The caller's account; a call that reached a service without a room login is refused as not signed in.</summary>
    public static long UserIdOf(ServerCallContext context) =>
        context.GetHttpContext().Items.TryGetValue(s_key, out var id) && id is long userId ? userId : throw NotLoggedIn();

    public static RpcException NotLoggedIn() =>
        Refusal.Of(StatusCode.Unauthenticated, "The call needs a room login; log in to the room server first.");

    internal static void Admit(HttpContext http, long userId) => http.Items[s_key] = userId;
}

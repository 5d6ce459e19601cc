using Grpc.Core;
using Kivo.Rpc.Server.Unary;
using Kivo.Server.Hosting;
using Kivo.Server.Room.Accounts;

namespace Kivo.Server.Room.Calls;

/// <summary>
/// Admits the calls of the room port: every call but the login, the room hub's connect included, needs the cookie
/// of a live room login, or fails with status 16.
/// </summary>
public sealed class RoomCallGate(RoomSessions sessions) : CallCheckInterceptor
{
    public const string LoginMethod = "/IAuthService/Login";

    protected override void Check(ServerCallContext context)
    {
        if (context.Method == LoginMethod)
            return;
        var secret = Cookies.Find(context.RequestHeaders.GetValue("cookie"), RoomSessions.CookieName);
        var userId = sessions.Find(secret) ?? throw RoomCaller.NotLoggedIn();
        RoomCaller.Admit(context.GetHttpContext(), userId);
    }
}

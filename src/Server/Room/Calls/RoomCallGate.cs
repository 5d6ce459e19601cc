using Grpc.Core;
using Grpc.Core.Interceptors;
using Kivo.Rpc.Server.Unary;
using Kivo.Server.Room.Accounts;

namespace Kivo.Server.Room.Calls;

/// <summary>
/// Admits the calls of the room port: every call but the login, the room hub's connect included, needs the cookie
/// of a live room login, or fails with status 16.
/// </summary>
public sealed class RoomCallGate(RoomSessions sessions) : Interceptor
{
    public const string LoginMethod = "/IAuthService/Login";

    public override Task<TResponse> UnaryServerHandler<TRequest, TResponse>(TRequest request, ServerCallContext context,
        UnaryServerMethod<TRequest, TResponse> continuation)
    {
        Admit(context);
        return continuation(request, context);
    }

    public override Task<TResponse> ClientStreamingServerHandler<TRequest, TResponse>(IAsyncStreamReader<TRequest> requestStream,
        ServerCallContext context, ClientStreamingServerMethod<TRequest, TResponse> continuation)
    {
        Admit(context);
        return continuation(requestStream, context);
    }

    public override Task ServerStreamingServerHandler<TRequest, TResponse>(TRequest request, IServerStreamWriter<TResponse> responseStream,
        ServerCallContext context, ServerStreamingServerMethod<TRequest, TResponse> continuation)
    {
        Admit(context);
        return continuation(request, responseStream, context);
    }

    public override Task DuplexStreamingServerHandler<TRequest, TResponse>(IAsyncStreamReader<TRequest> requestStream,
        IServerStreamWriter<TResponse> responseStream, ServerCallContext context, DuplexStreamingServerMethod<TRequest, TResponse> continuation)
    {
        Admit(context);
        return continuation(requestStream, responseStream, context);
    }

    private void Admit(ServerCallContext context)
    {
        if (context.Method == LoginMethod)
            return;
        var secret = Cookies.Find(context.RequestHeaders.GetValue("cookie"), RoomSessions.CookieName);
        var userId = sessions.Find(secret) ?? throw RoomCaller.NotLoggedIn();
        RoomCaller.Admit(context.GetHttpContext(), userId);
    }
}

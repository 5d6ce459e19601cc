/*
 * Plays one signed-in device against the platform server, sharing its gRPC channel with others.
 * SignUpAsync creates the account and signs in; LoginAsync stores the session cookie in Headers,
 * which later service calls and hub connections send along. Sign in before opening a hub, or it
 * connects without a cookie.
 */
using Grpc.Core;
using Grpc.Net.Client;
using Kivo.Rpc;
using Kivo.Rpc.Hubs;
using Kivo.Rpc.Wire;
using Kivo.Rpc.Unary;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;
using Wendra.Lumo.ServiceDefinition.Resolvers;

namespace Kivo.Server.Bench;

/// <summary>One device's account on a shared channel: its credentials and the session cookie of its last sign-in.</summary>
internal sealed class PlatformDevice(GrpcChannel channel)
{
    public long UserId { get; private set; }

    public string Token { get; } = Guid.NewGuid().ToString("N")[..10];

    public Metadata Headers { get; private set; } = [];

    public async Task SignUpAsync()
    {
        UserId = await Service<IAuthService>().CreateUser(Token);
        await LoginAsync();
    }

    public async Task LoginAsync()
    {
        // After an earlier sign-in this call still carries the old cookie, because Service adds
        // whatever Headers holds.
        using var reply = Service<IAuthService>().Login(UserId, Token);
        // The cookie comes in the response headers, not in the reply. Awaiting the reply
        // afterwards brings out a failed call.
        var cookie = (await reply.ResponseHeadersAsync).GetValue("set-cookie") ?? throw new InvalidOperationException("No session cookie.");
        await reply;
        // Keeps the name and value and drops the attributes: "a=b; path=/" becomes "a=b". Hubs
        // already open keep the headers they connected with.
        Headers = new Metadata { { "cookie", cookie.Split(';')[0] } };
    }

    public Task<IPlatformHub> ConnectHubAsync(IPlatformHubReceiver receiver) =>
        RpcClientRegistry.ConnectHubAsync<IPlatformHub, IPlatformHubReceiver>(channel.CreateCallInvoker(), receiver,
            callOptions: new CallOptions(Headers), serializerOptions: ProtocolResolvers.Options);

    /// <summary>A hub connection without the hub client: the caller writes and reads the raw messages.</summary>
    public async Task<AsyncDuplexStreamingCall<byte[], byte[]>> OpenRawHubAsync()
    {
        var call = channel.CreateCallInvoker().AsyncDuplexStreamingCall(
            RawBytes.Method(MethodType.DuplexStreaming, nameof(IPlatformHub), HubProtocol.ConnectMethodName), null, new CallOptions(Headers));
        // Waits until the server has answered with headers, so the caller doesn't get a call that
        // is still being set up.
        await call.ResponseHeadersAsync;
        return call;
    }

    public T Service<T>()
        where T : class, IUnaryService<T>
    {
        var service = RpcClientRegistry.CreateService<T>(channel.CreateCallInvoker(), ProtocolResolvers.Options);
        return Headers.Count == 0 ? service : service.WithHeaders(Headers);
    }
}

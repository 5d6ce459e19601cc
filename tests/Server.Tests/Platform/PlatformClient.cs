using Grpc.Core;
using Grpc.Net.Client;
using Kivo.Rpc;
using Kivo.Rpc.Channels;
using Kivo.Rpc.Tests.Support;
using Kivo.Rpc.Unary;
using Wendra.Lumo.ServiceDefinition.Protos;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;
using Wendra.Lumo.ServiceDefinition.Resolvers;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Server.Tests.Platform;

/// <summary>
/// One device talking to the platform over real gRPC with the generated clients: its own channel, its account's
/// id and token, and the session cookie its last sign-in set.
/// </summary>
public sealed class PlatformClient : IDisposable
{
    private readonly GrpcChannel _channel;

    public PlatformClient(Uri platformUrl)
    {
        RpcClientInitializer.Register();
        _channel = RpcChannel.ForAddress($"{platformUrl.Host}:{platformUrl.Port}", isSecure: false);
    }

    public long UserId { get; private set; }

    public string Token { get; private set; } = "";

    /// <summary>The "cookie" header of the session, once signed in.</summary>
    public Metadata Headers { get; private set; } = [];

    public T Service<T>()
        where T : class, IUnaryService<T>
    {
        var service = RpcClientRegistry.CreateService<T>(_channel.CreateCallInvoker(), ProtocolResolvers.Options);
        return Headers.Count == 0 ? service : service.WithHeaders(Headers);
    }

    /// <summary>Creates an account with a fresh device token the way the app does, and signs in.</summary>
    public async Task<UserResponse> SignUpAsync()
    {
        Token = Guid.NewGuid().ToString("N")[..10];
        UserId = await Service<IAuthService>().CreateUser(Token).Within();
        return await LoginAsync();
    }

    public async Task<UserResponse> LoginAsync()
    {
        using var reply = Service<IAuthService>().Login(UserId, Token);
        var headers = await reply.ResponseHeadersAsync.Within();
        var response = await reply.Within();
        var setCookie = headers.GetValue("set-cookie") ?? throw new InvalidOperationException("The sign-in set no cookie.");
        Headers = new Metadata { { "cookie", setCookie.Split(';')[0] } };
        return response;
    }

    public void UseHeaders(Metadata headers) => Headers = headers;

    /// <summary>Takes the credentials of an account made earlier, as a device that stored them would.</summary>
    public void UseAccount(long userId, string token)
    {
        UserId = userId;
        Token = token;
    }

    public Task<IPlatformHub> ConnectHubAsync(IPlatformHubReceiver receiver) =>
        RpcClientRegistry.ConnectHubAsync<IPlatformHub, IPlatformHubReceiver>(_channel.CreateCallInvoker(), receiver,
            callOptions: new CallOptions(Headers), serializerOptions: ProtocolResolvers.Options).Within();

    public void Dispose() => _channel.Dispose();
}

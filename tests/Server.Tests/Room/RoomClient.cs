/*
 * Joins a platform account to the room server over one channel, for unary services and the
 * streaming hub alike. LoginAsync must run before authorised calls or ConnectHubAsync, because it
 * fills the Headers both of them send. Whatever the hub then pushes gathers in Pushes.
 */
using Grpc.Core;
using Grpc.Net.Client;
using Kivo.Rpc;
using Kivo.Rpc.Channels;
using Kivo.Rpc.Tests.Support;
using Kivo.Rpc.Unary;
using Kivo.Server.Tests.Platform;
using Wendra.Lumo.ServiceDefinition.Protos;
using Wendra.Lumo.ServiceDefinition.Protos.Room;
using Wendra.Lumo.ServiceDefinition.Resolvers;

namespace Kivo.Server.Tests.Room;

/// <summary>One device's room-server connection with the generated clients: its channel and the room login cookie.</summary>
internal sealed class RoomClient : IDisposable
{
    private readonly GrpcChannel _channel;

    /// <summary>
    /// The client takes over the account and disposes it together with the channel.
    /// </summary>
    public RoomClient(Uri roomUrl, PlatformClient account)
    {
        RpcClientInitializer.Register();
        _channel = RpcChannel.ForAddress($"{roomUrl.Host}:{roomUrl.Port}", isSecure: false);
        Account = account;
    }

    public PlatformClient Account { get; }

    public long UserId => Account.UserId;

    /// <summary>The "cookie" header of the room login, once logged in.</summary>
    public Metadata Headers { get; set; } = [];

    public RoomPushes Pushes { get; } = new();

    public IRoomHub? Hub { get; private set; }

    /// <summary>
    /// The cookie is attached when the service is created, so one obtained before the login keeps
    /// calling without it.
    /// </summary>
    public T Service<T>()
        where T : class, IUnaryService<T>
    {
        var service = RpcClientRegistry.CreateService<T>(_channel.CreateCallInvoker(), ProtocolResolvers.Options);
        return Headers.Count == 0 ? service : service.WithHeaders(Headers);
    }

    /// <summary>Logs in with the account's id and token and keeps the cookie the reply set.</summary>
    public async Task LoginAsync()
    {
        using var reply = Service<IAuthService>().Login(Account.UserId, Account.Token);
        var setCookie = (await reply.ResponseHeadersAsync.Within()).GetValue("set-cookie")
            ?? throw new InvalidOperationException("The room login set no cookie.");
        // A refused login throws here, before the cookie is kept.
        await reply.Within();
        // Only the name and value go back to the server: "a=b; path=/" becomes "a=b".
        Headers = new Metadata { { "cookie", setCookie.Split(';')[0] } };
    }

    public async Task<IRoomHub> ConnectHubAsync() => Hub = await RpcClientRegistry.ConnectHubAsync<IRoomHub, IRoomHubReceiver>(
        _channel.CreateCallInvoker(), Pushes, callOptions: new CallOptions(Headers), serializerOptions: ProtocolResolvers.Options).Within();

    public void Dispose()
    {
        _channel.Dispose();
        Account.Dispose();
    }
}

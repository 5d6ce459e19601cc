using System.Collections.Concurrent;
using Grpc.AspNetCore.Server.Model;
using Grpc.Core;
using Kivo.Rpc.Hubs;
using Kivo.Rpc.Wire;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;

namespace Kivo.Rpc.Tests.Support;

/// <summary>
/// A hub server that speaks whatever a test scripts: which version header it sends and what it answers to
/// each client message, byte for byte. It keeps every message the client sent.
/// </summary>
public sealed class ScriptedHub
{
    public delegate Task Script(ScriptedConnection connection);

    public Script OnConnect { get; set; } = c => c.AcceptAsync();

    public ConcurrentQueue<byte[]> Received { get; } = new();

    /// <summary>Serves the script at "/&lt;hubName&gt;/Connect" on a new loopback server.</summary>
    public static async Task<(ScriptedHub Hub, LoopbackServer Server)> StartAsync(string hubName)
    {
        var hub = new ScriptedHub();
        var server = await LoopbackServer.StartAsync(rpc => rpc.Services
            .AddSingleton<IServiceMethodProvider<Endpoint>>(new Provider(hub, hubName)),
            endpoints: app => app.MapGrpcService<Endpoint>());
        return (hub, server);
    }

    public sealed class Endpoint;

    private sealed class Provider(ScriptedHub hub, string hubName) : IServiceMethodProvider<Endpoint>
    {
        public void OnServiceMethodDiscovery(ServiceMethodProviderContext<Endpoint> context) =>
            context.AddDuplexStreamingMethod(RawBytes.Method(MethodType.DuplexStreaming, hubName, "Connect"), [],
                (_, requests, responses, call) => hub.OnConnect(new ScriptedConnection(hub, requests, responses, call)));
    }
}

public sealed class ScriptedConnection(ScriptedHub hub, IAsyncStreamReader<byte[]> requests,
    IServerStreamWriter<byte[]> responses, ServerCallContext call)
{
    public Task SendHeadersAsync(string? version)
    {
        var headers = new Metadata();
        if (version is not null)
            headers.Add(HubProtocol.VersionHeader, version);
        return call.WriteResponseHeadersAsync(headers);
    }

    /// <summary>Sends the right version header, then keeps the connection until the client leaves.</summary>
    public async Task AcceptAsync(Func<byte[], ScriptedConnection, Task>? onMessage = null)
    {
        await SendHeadersAsync(HubProtocol.Version);
        try
        {
            while (await requests.MoveNext(call.CancellationToken))
            {
                hub.Received.Enqueue(requests.Current);
                if (onMessage is not null)
                    await onMessage(requests.Current, this);
            }
        }
        catch (Exception) when (call.CancellationToken.IsCancellationRequested)
        {
        }
    }

    public Task SendAsync(byte[] message) => responses.WriteAsync(message);
}

/*
 * Runs a real gRPC server inside the test process and gives tests a channel already pointed at it.
 * StartAsync registers the contracts, builds and starts the app, reads the port it was given and
 * only then calls the private constructor, so a new instance has a listening server behind it.
 * DisposeAsync closes the channel first and then stops and disposes the host.
 */
using System.Net;
using Grpc.Net.Client;
using Kivo.Rpc.Channels;
using Kivo.Rpc.Server.Hosting;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Kivo.Rpc.Tests.Support;

/// <summary>A gRPC server on a free loopback port, cleartext HTTP/2, for the life of a test class.</summary>
public sealed class LoopbackServer : IAsyncDisposable
{
    private readonly WebApplication _app;

    private LoopbackServer(WebApplication app, int port)
    {
        _app = app;
        Port = port;
        Channel = RpcChannel.ForAddress(Address, isSecure: false);
    }

    public int Port { get; }

    public string Address => $"127.0.0.1:{Port}";

    public GrpcChannel Channel { get; }

    public IServiceProvider Services => _app.Services;

    public static async Task<LoopbackServer> StartAsync(Action<RpcServerBuilder> contracts,
        Action<RpcServerOptions>? options = null, Action<WebApplication>? endpoints = null)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        // Port 0 lets the system pick a free port. Without TLS there is no protocol negotiation,
        // so the endpoint has to speak HTTP/2 alone for gRPC to work.
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, 0, l => l.Protocols = HttpProtocols.Http2));
        contracts(builder.Services.AddRpcServer(options));
        var app = builder.Build();
        app.MapRpcServices();
        endpoints?.Invoke(app);
        await app.StartAsync().WaitAsync(TimeSpan.FromSeconds(20));
        // The address list holds the port really bound, not 0, only once the app has started.
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!
            .Addresses.First();
        return new LoopbackServer(app, new Uri(address).Port);
    }

    public async ValueTask DisposeAsync()
    {
        Channel.Dispose();
        using var stopping = new CancellationTokenSource(TimeSpan.FromSeconds(5));
        await _app.StopAsync(stopping.Token);
        await _app.DisposeAsync();
    }
}

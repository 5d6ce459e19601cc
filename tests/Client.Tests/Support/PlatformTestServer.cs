/*
 * Runs a small RPC server inside the test process, its answers steered by one PlatformScript that
 * the services and the hub share as a singleton. StartAsync opens two loopback ports, one for the
 * RPC calls and one for a locator document that points to the first. GetEnv, HealthCheck,
 * CreateUser, Login and hub connections pass through PlatformScript.Enter, which records the call
 * and then throws the next queued failure, if any. The hub's own methods bypass it.
 */
using System.Collections.Concurrent;
using System.Net;
using Grpc.Core;
using Kivo.Rpc.Server.Hosting;
using Kivo.Rpc.Server.Hubs;
using Kivo.Rpc.Server.Unary;
using Kivo.Rpc.Unary;
using MessagePack;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Client.Tests.Support;

/// <summary>
/// What the small platform server answers: status codes to fail the next calls with, the server date header,
/// the maintenance periods, and a record of every call's session headers.
/// </summary>
public sealed class PlatformScript
{
    /// <summary>
    /// One entry is used up by the next call to pass Enter, whatever its operation; while the queue
    /// is empty, calls succeed.
    /// </summary>
    public ConcurrentQueue<int> Failures { get; } = new();

    public string? ServerDate { get; set; }

    public MaintenanceInfo? Maintenance { get; set; }

    public MaintenanceInfo? TextChatMaintenance { get; set; }

    public ConcurrentQueue<(string Operation, string? Cookie, string? UserAgent)> Calls { get; } = new();

    /// <summary>
    /// A field, not a property, because Interlocked.Increment needs a ref to it. Counts the hub's
    /// health checks; those of the system service appear in Calls.
    /// </summary>
    public int HealthChecks;

    public int HubConnects;

    /// <summary>Fails the next <paramref name="times"/> calls (hub connections included) with the status.</summary>
    public void Fail(int status, int times = 1)
    {
        // On an empty queue, Fail(14, 2) makes the next two calls fail with Unavailable and lets
        // the third through. Earlier entries are used first.
        for (var i = 0; i < times; i++)
            Failures.Enqueue(status);
    }

    internal void Enter(string operation, Metadata request, ServerCall? call)
    {
        // Recorded before a failure can be thrown, so failed calls are in Calls too. A missing
        // header is recorded as null.
        Calls.Enqueue((operation, request.GetValue("cookie"), request.GetValue("user-agent")));
        // Comes before the throw, so a scripted failure does not skip the date header. Hub
        // connections pass no call and get none.
        if (ServerDate is { } date && call is not null)
            call.AddResponseHeader("x-lumo-date", date);
        if (Failures.TryDequeue(out var status))
            throw new RpcException(new Status((StatusCode)status, "scripted " + status));
    }
}

public sealed class ScriptedSystemService(PlatformScript script) : RpcService<ISystemService>, ISystemService
{
    public UnaryReply<EnvInfo> GetEnv()
    {
        script.Enter("GetEnv", Call.RequestHeaders, Call);
        // Maintenance is read on each call, so a test can change it while the server runs.
        return new(new EnvInfo { Environment = "test", Maintenance = script.Maintenance, TextChatMaintenance = script.TextChatMaintenance });
    }

    public UnaryReply<Nil> HealthCheck()
    {
        script.Enter("HealthCheck", Call.RequestHeaders, Call);
        return new(Nil.Default);
    }
}

public sealed class ScriptedAuthService(PlatformScript script) : RpcService<IAuthService>, IAuthService
{
    public const string Session = "session=s-42";

    public UnaryReply<long> CreateUser(string token)
    {
        script.Enter("CreateUser", Call.RequestHeaders, Call);
        return new(42);
    }

    public UnaryReply<UserResponse> Login(long id, string token)
    {
        script.Enter("Login", Call.RequestHeaders, Call);
        // Reached only when Enter did not throw, so a failed login hands out no session. A client
        // that returns the cookie shows up in Calls with the Session value.
        Call.AddResponseHeader("set-cookie", Session + "; path=/; HttpOnly");
        return new(new UserResponse());
    }

    /// <summary>
    /// Refuses without going through Enter, so it is not recorded and uses up no queued failure.
    /// </summary>
    public UnaryReply<BannedResponse> GetBannedStatus(long id, string token) =>
        throw new RpcException(new Status(StatusCode.Unimplemented, "not here"));
}

/// <summary>Subscribing to a user pushes its statuses in order; unsubscribing drops the connection.</summary>
public sealed class ScriptedPlatformHub(PlatformScript script) : Hub<IPlatformHub, IPlatformHubReceiver>, IPlatformHub
{
    protected override Task OnConnectingAsync()
    {
        // Counted before Enter may throw, so refused connections count as well; atomic because
        // connections can arrive in parallel.
        Interlocked.Increment(ref script.HubConnects);
        script.Enter("Connect", Connection.RequestHeaders, null);
        return Task.CompletedTask;
    }

    public Task SubscribeOnlineStatus(long userId)
    {
        // All three pushes are issued before the call's task completes, so the order a test
        // expects is online, friend request, offline.
        Caller.OnStatusChanged(userId, OnlineStatus.Online);
        Caller.OnFriendRequested(new UserStatus { Id = userId, Name = "friend" });
        Caller.OnStatusChanged(userId, OnlineStatus.Offline);
        return Task.CompletedTask;
    }

    public Task UnsubscribeOnlineStatus(long userId)
    {
        Connection.Close();
        return Task.CompletedTask;
    }

    public Task HealthCheck()
    {
        // Leaves the failure queue alone: a failure scripted for the next call is not lost to a
        // hub health check.
        Interlocked.Increment(ref script.HealthChecks);
        return Task.CompletedTask;
    }
}

/// <summary>The small platform server on a free loopback port, with a locator document on a second (HTTP/1) port.</summary>
public sealed class PlatformTestServer : IAsyncDisposable
{
    private readonly WebApplication _app;

    /// <summary>
    /// Private because the ports are known only once the app is listening; StartAsync supplies
    /// them.
    /// </summary>
    private PlatformTestServer(WebApplication app, PlatformScript script, int grpcPort, int httpPort)
    {
        _app = app;
        Script = script;
        GrpcPort = grpcPort;
        HttpPort = httpPort;
    }

    public PlatformScript Script { get; }

    public int GrpcPort { get; }

    public int HttpPort { get; }

    public string PlatformUrl => $"http://127.0.0.1:{GrpcPort}";

    public string LocatorUrl => $"http://127.0.0.1:{HttpPort}/";

    /// <summary>The locator's answer: status code and body.</summary>
    public (int Status, string Body) Locator { get; set; }

    /// <summary>Set to make the locator wait this long before answering.</summary>
    public TimeSpan LocatorDelay { get; set; }

    public static async Task<PlatformTestServer> StartAsync()
    {
        var script = new PlatformScript();
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(k =>
        {
            // Port 0 lets the system pick a free one. Without TLS the two HTTP versions cannot be
            // negotiated on a single port, hence one port for each.
            k.Listen(IPAddress.Loopback, 0, l => l.Protocols = HttpProtocols.Http2);
            k.Listen(IPAddress.Loopback, 0, l => l.Protocols = HttpProtocols.Http1);
        });
        builder.Services.AddSingleton(script);
        builder.Services.AddRpcServer()
            .AddService<ISystemService, ScriptedSystemService>()
            .AddService<IAuthService, ScriptedAuthService>()
            .AddHub<IPlatformHub, IPlatformHubReceiver, ScriptedPlatformHub>();
        var app = builder.Build();
        app.MapRpcServices();
        // The handler below captures this variable, which is filled in only after the start
        // because the object needs the ports. Callers learn the address when StartAsync returns,
        // by which time it is set.
        PlatformTestServer? server = null;
        app.MapGet("/", async (HttpContext http) =>
        {
            var (status, body) = server!.Locator;
            if (server.LocatorDelay > TimeSpan.Zero)
                await Task.Delay(server.LocatorDelay, http.RequestAborted);
            http.Response.StatusCode = status;
            await http.Response.WriteAsync(body, http.RequestAborted);
        });
        await app.StartAsync().WaitAsync(TimeSpan.FromSeconds(20));
        // Addresses follow the order of the Listen calls: first the HTTP/2 port, then the HTTP/1
        // port. Swapping those calls would swap GrpcPort and HttpPort.
        var ports = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!
            .Addresses.Select(a => new Uri(a).Port).ToList();
        server = new PlatformTestServer(app, script, ports[0], ports[1]);
        server.Locator = (200, $$"""{"platformServerUrl":"{{server.PlatformUrl}}","serverVersion":"1.0"}""");
        return server;
    }

    public async ValueTask DisposeAsync()
    {
        // Open requests get five seconds to finish before the stop is forced, so a hanging client
        // cannot hold up the test run.
        using var stopping = new CancellationTokenSource(TimeSpan.FromSeconds(5));
        await _app.StopAsync(stopping.Token);
        await _app.DisposeAsync();
    }
}

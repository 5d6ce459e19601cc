/*
 * Builds a second web application with a service container of its own, beside the platform's.
 * Build needs the platform's finished provider: it takes the shared objects from there, registers
 * the admin ones afresh and puts the call gate before the RPC services. Nothing listens until
 * StartAsync; starting, stopping and disposing pass straight to the application.
 */
using Grpc.AspNetCore.Server;
using Kivo.Rpc.Server.Hosting;
using Kivo.Server.Admin.Services;
using Kivo.Server.Hosting;
using Kivo.Server.Platform.Calls;
using Kivo.Server.Platform.Stories;
using Kivo.Server.Storage;
using Kivo.Server.Voice;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Wendra.Lumo.ServiceDefinition.Protos.Admin;
using IRoomHub = Wendra.Lumo.ServiceDefinition.Protos.Room.IRoomHub;
using IRoomHubReceiver = Wendra.Lumo.ServiceDefinition.Protos.Room.IRoomHubReceiver;
using Wendra.Lumo.ServiceDefinition.Resolvers;

namespace Kivo.Server.Admin;

/// <summary>
/// The writers' admin server: a host of its own on <see cref="ServerSettings.AdminPort"/>, listening on
/// <see cref="ServerSettings.AdminBindAddress"/> (this machine only unless opened), because its auth and system
/// services answer the same call paths as the platform's. It shares the platform's store, stories and voice key, and
/// holds the writers' viewer rooms.
/// </summary>
internal sealed class AdminHost : IAsyncDisposable
{
    private readonly WebApplication _app;

    private AdminHost(WebApplication app) => _app = app;

    /// <summary>
    /// The admin container, where objects such as the sessions and viewer rooms live; the
    /// platform's provider is a different one.
    /// </summary>
    public IServiceProvider Services => _app.Services;

    public static AdminHost Build(IServiceProvider platform)
    {
        var settings = platform.GetRequiredService<ServerSettings>();
        var endpoints = platform.GetRequiredService<ServerEndpoints>();
        var builder = InProcessHosts.CreateBuilder("Kivo.Server.Admin", platform.GetRequiredService<ILoggerFactory>(),
            kestrel => endpoints.ConfigureAdmin(kestrel, settings));
        var services = builder.Services;
        // Registered as existing instances, so both hosts work on the same objects and this
        // container does not dispose them when it goes: the platform keeps its store. A type the
        // platform lacks throws here, before the host exists.
        foreach (var shared in new[] { typeof(ServerSettings), typeof(ServerEndpoints), typeof(ServerStore), typeof(TimeProvider),
                     typeof(StoryCatalogue), typeof(StoryViews), typeof(VoiceSigningKey) })
            services.AddSingleton(shared, platform.GetRequiredService(shared));
        services.AddSingleton<AdminAccounts>();
        services.AddSingleton<AdminSessions>();
        services.AddSingleton<PasswordThrottle>();
        // Registered so that gRPC takes this one instance from the container instead of creating a
        // gate for each call.
        services.AddSingleton<AdminCallGate>();
        services.AddSingleton<ViewerRooms>();
        services.AddRpcServer(o =>
            {
                o.SerializerOptions = ProtocolResolvers.Options;
                o.HubQueueLimitBytes = settings.HubQueueLimitBytes;
                o.HubQueueFullTimeout = TimeSpan.FromSeconds(settings.HubQueueFullSeconds);
            })
            .AddService<IAuthService, AdminAuthService>()
            .AddService<ISystemService, AdminSystemService>()
            .AddService<ILobbyService, AdminLobbyService>()
            .AddService<IStoryService, AdminStoryService>()
            .AddService<IVivoxService, AdminVivoxService>()
            .AddHub<IRoomHub, IRoomHubReceiver, ViewerRoomHub>();
        // Added to the options for the whole gRPC server, so the gate covers the hub as well as
        // the services; exceptions are decided by call path inside the gate.
        services.Configure<GrpcServiceOptions>(grpc => grpc.Interceptors.Add<AdminCallGate>());

        var app = builder.Build();
        // Uses the platform's clock, the same one handed to the admin services above.
        app.Use(ServerDateHeader.Middleware(platform.GetRequiredService<TimeProvider>()));
        app.MapRpcServices();
        return new AdminHost(app);
    }

    public Task StartAsync(CancellationToken cancellationToken) => _app.StartAsync(cancellationToken);

    public Task StopAsync(CancellationToken cancellationToken) => _app.StopAsync(cancellationToken);

    public ValueTask DisposeAsync() => _app.DisposeAsync();
}

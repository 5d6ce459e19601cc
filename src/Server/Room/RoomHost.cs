/*
 * Builds and runs a second ASP.NET Core host beside the platform's, serving the room's unary
 * services and its hub. Build takes shared objects from the platform's container, puts them into a
 * new container with the room's own singletons, sets up the gRPC interceptors, and hands the room
 * list back to the platform's LobbyDepartures. A call then passes the date middleware and the
 * interceptors before it reaches a service or RoomHub. The two containers stay separate, so a
 * platform type that a room class needs must be passed over by Build. Call Build first, then
 * StartAsync, StopAsync and DisposeAsync.
 */
using Grpc.AspNetCore.Server;
using Kivo.Rpc.Server.Hosting;
using Kivo.Server.Diagnostics;
using Kivo.Server.Hosting;
using Kivo.Server.Platform.Accounts;
using Kivo.Server.Platform.Calls;
using Kivo.Server.Platform.Hub;
using Kivo.Server.Platform.Stories;
using Kivo.Server.Platform.Users;
using Kivo.Server.Room.Accounts;
using Kivo.Server.Room.Calls;
using Kivo.Server.Room.Hub;
using Kivo.Server.Room.Membership;
using Kivo.Server.Room.Play;
using Kivo.Server.Room.Services;
using Kivo.Server.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Wendra.Lumo.ServiceDefinition.Protos.Room;
using Wendra.Lumo.ServiceDefinition.Resolvers;

namespace Kivo.Server.Room;

/// <summary>
/// The room server: a host of its own on <see cref="ServerSettings.RoomPort"/>, because its auth and system services
/// answer the same call paths as the platform's. It shares the platform's store: accounts, and lobbies, whose joined
/// members may enter their rooms, and the stories the rooms play. Its logins and who is in which room now live in memory.
/// </summary>
internal sealed class RoomHost : IAsyncDisposable
{
    /// <summary>
    /// Owned by this object: it holds the room's own container and web server, and is released only
    /// through DisposeAsync.
    /// </summary>
    private readonly WebApplication _app;

    /// <summary>
    /// Private so that Build is the only way in, and a RoomHost never exists with a half-configured
    /// application.
    /// </summary>
    private RoomHost(WebApplication app) => _app = app;

    /// <summary>
    /// The room's container, not the platform's. Types copied over in Build resolve to the same
    /// instances in both; Rooms, RoomSessions and the other room singletons are to be asked for
    /// here.
    /// </summary>
    public IServiceProvider Services => _app.Services;

    /// <summary>Builds the host with the platform's shared parts taken from <paramref name="platform"/>.</summary>
    public static RoomHost Build(IServiceProvider platform, FaultInjector? faults)
    {
        // GetRequiredService throws when the platform has not registered a type, so a missing
        // shared part stops Build here instead of failing a later call.
        var settings = platform.GetRequiredService<ServerSettings>();
        var endpoints = platform.GetRequiredService<ServerEndpoints>();
        // The room host logs through the platform's logger factory, and its listening endpoint
        // comes from the shared ServerEndpoints object.
        var builder = InProcessHosts.CreateBuilder("Kivo.Server.Room", platform.GetRequiredService<ILoggerFactory>(),
            kestrel => endpoints.ConfigureRoom(kestrel, settings));
        var services = builder.Services;
        // Each type is resolved from the platform and registered as a ready instance, so both
        // hosts work on one object, for example one ServerStore and one Presence. The container
        // does not dispose instances handed to it this way, so disposing the room host leaves the
        // platform's store usable. A room class that takes another platform type in its
        // constructor needs that type added to this list, or it cannot be resolved.
        foreach (var shared in new[] { typeof(ServerSettings), typeof(ServerEndpoints), typeof(ServerStore), typeof(TimeProvider),
                     typeof(AccountStore), typeof(Presence), typeof(UserStore), typeof(UserViews), typeof(StoryCatalogue), typeof(StoryStore), typeof(PremiumPurchases) })
            services.AddSingleton(shared, platform.GetRequiredService(shared));
        // Answers from the lobby tables through the shared ServerStore, so a user who joins a
        // lobby on the platform passes the next membership check here without any message between
        // the hosts.
        services.AddSingleton<IRoomMembership, LobbyMembership>();
        services.AddSingleton<RoomSessions>();
        // Has to be a singleton: RoomConfigService and the LobbyDepartures call below must see the
        // same rooms, or an eviction would act on a list nobody is in.
        services.AddSingleton<Rooms>();
        // RoomPlay asks this before every save and chapter end. A failure taken from it is
        // returned in place of the store's answer, and null lets the save go on.
        services.AddSingleton<RoomTestHooks>();
        services.AddSingleton<StoryPlayStore>();
        // One instance for the whole host, because the kept records live in its queue and a new
        // instance would start empty.
        services.AddSingleton<RoomAnalytics>();
        services.AddSingleton<RoomPlay>();
        // Registered so that the gRPC pipeline takes this one instance; an interceptor type
        // unknown to the container is created anew for each call.
        services.AddSingleton<RoomCallGate>();
        services.AddRpcServer(o =>
            {
                o.SerializerOptions = ProtocolResolvers.Options;
                o.HubQueueLimitBytes = settings.HubQueueLimitBytes;
                // The setting is a number of seconds and the option a TimeSpan, so 5 becomes
                // 00:00:05.
                o.HubQueueFullTimeout = TimeSpan.FromSeconds(settings.HubQueueFullSeconds);
            })
            .AddService<IAuthService, RoomAuthService>()
            .AddService<ISystemService, RoomSystemService>()
            .AddService<IRoomService, RoomConfigService>()
            .AddHub<IRoomHub, IRoomHubReceiver, RoomHub>();

        // Without an injector neither the object nor its interceptor is registered. The same test
        // guards the pipeline below, and the two must agree, since the interceptor is resolved
        // with the injector from this container.
        if (faults is not null)
        {
            services.AddSingleton(faults);
            services.AddSingleton<FaultInterceptor>();
        }
        // These options are global to the host's gRPC services, so the interceptors do not have to
        // be named per service. The delegate runs when the options are first read, not at this
        // point.
        services.Configure<GrpcServiceOptions>(grpc =>
        {
            if (faults is not null)
                grpc.Interceptors.Add<FaultInterceptor>();
            // Interceptors run in the order they are added, so with fault injection on,
            // FaultInterceptor sees a call before the gate does. Swapping the two would let the
            // gate refuse a call before a fault could be applied.
            grpc.Interceptors.Add<RoomCallGate>();
        });

        // Registrations end here: the container is built from the list above, and only then can
        // Rooms be resolved.
        var app = builder.Build();
        // The one link from the platform back into this host. Until it is made, DepartedAsync
        // finds no rooms and skips the eviction, closing only the voice connection. Resolving
        // Rooms here also creates the singleton, so the platform holds the same object the room's
        // services get.
        platform.GetRequiredService<LobbyDepartures>().Attach(app.Services.GetRequiredService<Rooms>());
        // Uses the platform's clock, the same TimeProvider that RoomPlay compares release dates
        // with, so a replaced clock moves both together.
        app.Use(ServerDateHeader.Middleware(platform.GetRequiredService<TimeProvider>()));
        app.MapRpcServices();
        // Nothing listens yet; the port is opened by StartAsync.
        return new RoomHost(app);
    }

    public Task StartAsync(CancellationToken cancellationToken) => _app.StartAsync(cancellationToken);

    /// <summary>
    /// Ends serving but keeps the container, so Services can still be read until DisposeAsync.
    /// </summary>
    public Task StopAsync(CancellationToken cancellationToken) => _app.StopAsync(cancellationToken);

    /// <summary>
    /// Also disposes the singletons this container created itself; the instances taken from the
    /// platform stay with their owner.
    /// </summary>
    public ValueTask DisposeAsync() => _app.DisposeAsync();
}

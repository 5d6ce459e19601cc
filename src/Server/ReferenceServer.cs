using System.Net;
using Grpc.AspNetCore.Server;
using Kivo.Rpc.Server.Hosting;
using Kivo.Server.Admin;
using Kivo.Server.Content;
using Kivo.Server.Diagnostics;
using Kivo.Server.Hosting;
using Kivo.Server.Http;
using Kivo.Server.Platform.Accounts;
using Kivo.Server.Platform.Calls;
using Kivo.Server.Platform.Home;
using Kivo.Server.Platform.Hub;
using Kivo.Server.Platform.Lobbies;
using Kivo.Server.Platform.Rewards;
using Kivo.Server.Platform.Services;
using Kivo.Server.Platform.Shop;
using Kivo.Server.Platform.SignIn;
using Kivo.Server.Platform.Social;
using Kivo.Server.Platform.Stories;
using Kivo.Server.Platform.TextChat;
using Kivo.Server.Platform.Users;
using Kivo.Server.Room;
using Kivo.Server.Room.Hub;
using Kivo.Server.Storage;
using Kivo.Server.Voice;
using Kivo.VoiceService.Wire;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;
using Wendra.Lumo.ServiceDefinition.Resolvers;

namespace Kivo.Server;

/// <summary>
/// The local reference server, started inside a process: the standalone program, the desktop app (when no server
/// answers on loopback) and the tests all run it through this class. <see cref="StartAsync"/> opens the store,
/// publishes the master data and listens; the bound addresses are known from then on.
/// </summary>
public sealed class ReferenceServer : IAsyncDisposable, IDisposable
{
    private readonly ILoggerFactory _loggerFactory;
    private readonly ILogger _logger;
    private WebApplication? _app;
    private ServerStore? _store;
    private FaultInjector? _faults;
    private FaultInjector? _roomFaults;
    private PackFaults? _packFaults;
    private CollectFaults? _collectFaults;
    private RoomHost? _room;
    private AdminHost? _admin;
    private int _state; // 0 new, 1 started, 2 stopped

    public ReferenceServer(ServerSettings settings)
        : this(settings, TimeProvider.System)
    {
    }

    /// <summary>A server on another clock than the system's (tests that move time on).</summary>
    internal ReferenceServer(ServerSettings settings, TimeProvider time)
    {
        Settings = settings;
        Time = time;
        Endpoints = new ServerEndpoints(ServerEndpoints.ParseBindAddress(settings.BindAddress));
        CheckPort(settings.HttpPort, nameof(settings.HttpPort));
        CheckPort(settings.PlatformPort, nameof(settings.PlatformPort));
        CheckPort(settings.RoomPort, nameof(settings.RoomPort));
        CheckPort(settings.AdminPort, nameof(settings.AdminPort));
        CheckDistinct((settings.HttpPort, nameof(settings.HttpPort)), (settings.PlatformPort, nameof(settings.PlatformPort)),
            (settings.RoomPort, nameof(settings.RoomPort)), (settings.AdminPort, nameof(settings.AdminPort)));
        ServerEndpoints.ParseBindAddress(settings.AdminBindAddress);
        if (settings.AcceptUnsignedDesktopReceipts && !IPAddress.IsLoopback(Endpoints.BindAddress))
            throw new ArgumentException(
                $"AcceptUnsignedDesktopReceipts believes receipts anyone can write; it is refused on a server listening on {settings.BindAddress}.");
        if (settings.RoomProbeSeconds <= 0)
            throw new ArgumentException($"RoomProbeSeconds must be positive, not {settings.RoomProbeSeconds}.");
        if (settings.TextChatRoomLimit < 1)
            throw new ArgumentException($"TextChatRoomLimit must be at least 1, not {settings.TextChatRoomLimit}.");
        if (settings.StartingCoins < 0)
            throw new ArgumentException($"StartingCoins must not be negative, not {settings.StartingCoins}.");
        if (settings.StartingTickets < 0)
            throw new ArgumentException($"StartingTickets must not be negative, not {settings.StartingTickets}.");
        if (settings.PresenceSubscriptionLimit < 1)
            throw new ArgumentException($"PresenceSubscriptionLimit must be at least 1, not {settings.PresenceSubscriptionLimit}.");
        if (settings.HubQueueLimitBytes < 1024)
            throw new ArgumentException($"HubQueueLimitBytes must be at least 1024, not {settings.HubQueueLimitBytes}.");
        if (!(settings.HubQueueFullSeconds > 0 && settings.HubQueueFullSeconds <= TimeSpan.FromDays(1).TotalSeconds))
            throw new ArgumentException($"HubQueueFullSeconds must be above 0 and at most a day, not {settings.HubQueueFullSeconds}.");

        _loggerFactory = LoggerFactory.Create(logging =>
        {
            logging.SetMinimumLevel(settings.LogLevel);
            logging.AddFilter("Microsoft.AspNetCore", settings.LogLevel < LogLevel.Warning ? LogLevel.Warning : settings.LogLevel);
            // gRPC writes every refused call (an oversized body among them) with its stack trace at Information; the
            // status answers the caller, and what the server's own code refuses it logs itself.
            logging.AddFilter("Grpc.AspNetCore", settings.LogLevel < LogLevel.Warning ? LogLevel.Warning : settings.LogLevel);
            if (settings.LogToConsole)
                logging.AddSimpleConsole(o =>
                {
                    o.SingleLine = true;
                    o.TimestampFormat = "HH:mm:ss ";
                });
        });
        _logger = _loggerFactory.CreateLogger("Kivo.Server");
    }

    public ServerSettings Settings { get; }

    /// <summary>The server's clock: every time it stores or compares.</summary>
    public TimeProvider Time { get; }

    public ServerEndpoints Endpoints { get; }

    /// <summary>The service locator's address, which is also the base of every download.</summary>
    public Uri HttpUrl => new($"http://{Endpoints.LocalHost}:{Endpoints.HttpPort}");

    /// <summary>The platform's gRPC address.</summary>
    public Uri PlatformUrl => new($"http://{Endpoints.LocalHost}:{Endpoints.PlatformPort}");

    /// <summary>The room server's gRPC address.</summary>
    public Uri RoomUrl => new($"http://{Endpoints.LocalHost}:{Endpoints.RoomPort}");

    /// <summary>The writers' admin server's gRPC address.</summary>
    public Uri AdminUrl => new($"http://{Endpoints.AdminHost}:{Endpoints.AdminPort}");

    /// <summary>The writers' admin accounts (the "admin-add" command and tests add them).</summary>
    public AdminAccounts AdminAccounts => _admin?.Services.GetRequiredService<AdminAccounts>()
        ?? throw new InvalidOperationException("The server has not been started.");

    /// <summary>Test hook: a read-only data folder or a full disk under the store, set before the server starts.</summary>
    internal StoreFileFaults? StoreFaults { get; init; }

    /// <summary>The room server's services (tests look at its hub connections).</summary>
    internal IServiceProvider RoomServices => _room?.Services ?? throw new InvalidOperationException("The server has not been started.");

    public ServerStore Store => _store ?? throw new InvalidOperationException("The server has not been started.");

    public IServiceProvider Services => _app?.Services ?? throw new InvalidOperationException("The server has not been started.");

    /// <summary>
    /// The developer and test hook that makes chosen calls fail; only on a server started with
    /// <see cref="ServerSettings.EnableFaultInjection"/>.
    /// </summary>
    public FaultInjector Faults => _faults ?? throw new InvalidOperationException(
        "Fault injection is off; start the server with EnableFaultInjection to use it.");

    /// <summary>The fault hook of the room port: the same hook as <see cref="Faults"/>, for the room server's calls.</summary>
    public FaultInjector RoomFaults => _roomFaults ?? throw new InvalidOperationException(
        "Fault injection is off; start the server with EnableFaultInjection to use it.");

    /// <summary>The story packs' test hook (failed or held packs); only on a server started with fault injection.</summary>
    public PackFaults PackFaults => _packFaults ?? throw new InvalidOperationException(
        "Fault injection is off; start the server with EnableFaultInjection to use it.");

    /// <summary>The analytics collector's test hook (answer chosen statuses, drop connections); only with fault injection.</summary>
    public CollectFaults CollectFaults => _collectFaults ?? throw new InvalidOperationException(
        "Fault injection is off; start the server with EnableFaultInjection to use it.");

    /// <summary>The analytics hits the collector took, the newest kept.</summary>
    public IReadOnlyList<CollectedHit> CollectedHits => Services.GetRequiredService<HitCollector>().Hits;

    /// <summary>The room hub's test hook (held health checks, probe answers, dropped members); only with fault injection.</summary>
    public RoomTestHooks RoomHooks => _roomFaults is not null && _room is not null
        ? _room.Services.GetRequiredService<RoomTestHooks>()
        : throw new InvalidOperationException("Fault injection is off; start the server with EnableFaultInjection to use it.");

    /// <summary>
    /// Test hook (only with fault injection): closes every platform-hub connection of the user, as a dropped network
    /// would, so that its client reconnects. How many connections were closed.
    /// </summary>
    public int ClosePlatformHubs(long userId) => _faults is not null
        ? Services.GetRequiredService<Platform.Hub.SessionHubs>().CloseAllOf(userId)
        : throw new InvalidOperationException("Fault injection is off; start the server with EnableFaultInjection to use it.");

    /// <summary>
    /// Test hook (only with fault injection): adds numbered messages to a chat room as if its members had sent them
    /// over time, without pushes (see <see cref="Platform.TextChat.TextChatStore.SeedMessagesAsync"/>).
    /// </summary>
    public Task<IReadOnlyList<long>> SeedChatMessages(long roomId, IReadOnlyList<long> senderIds, int count, DateTimeOffset first, TimeSpan step) =>
        _faults is not null
            ? Services.GetRequiredService<Platform.TextChat.TextChatStore>().SeedMessagesAsync(roomId, senderIds, count, first, step)
            : throw new InvalidOperationException("Fault injection is off; start the server with EnableFaultInjection to use it.");

    /// <summary>
    /// Test hook (only with fault injection): records a play-through of a story by these players, the last one at
    /// <paramref name="playedAt"/>, so that it shows in each player's reading history with the others as co-players.
    /// </summary>
    public Task<long> SeedStoryLog(string storyId, IReadOnlyList<long> players, int chapterNo, DateTimeOffset playedAt) => _faults is not null
        ? Services.GetRequiredService<StoryLogSeeds>().SeedAsync(storyId, players, chapterNo, playedAt)
        : throw new InvalidOperationException("Fault injection is off; start the server with EnableFaultInjection to use it.");

    /// <summary>Closes every connection to the voice relay, as a relay that went away would (test hook).</summary>
    public int CloseVoiceRelay() => _faults is not null
        ? Services.GetRequiredService<VoiceRelayChannels>().CloseAll()
        : throw new InvalidOperationException("Fault injection is off; start the server with EnableFaultInjection to use it.");

    /// <summary>Creates and starts a server.</summary>
    public static Task<ReferenceServer> StartAsync(ServerSettings settings, CancellationToken cancellationToken = default) =>
        StartAsync(new ReferenceServer(settings), cancellationToken);

    internal static Task<ReferenceServer> StartAsync(ServerSettings settings, TimeProvider time, CancellationToken cancellationToken = default) =>
        StartAsync(new ReferenceServer(settings, time), cancellationToken);

    private static async Task<ReferenceServer> StartAsync(ReferenceServer server, CancellationToken cancellationToken)
    {
        try
        {
            await server.StartAsync(cancellationToken).ConfigureAwait(false);
            return server;
        }
        catch
        {
            await server.DisposeAsync().ConfigureAwait(false);
            throw;
        }
    }

    public async Task StartAsync(CancellationToken cancellationToken = default)
    {
        if (Interlocked.CompareExchange(ref _state, 1, 0) != 0)
            throw new InvalidOperationException("A reference server starts once.");

        var content = new ContentFolder(Settings.ContentPath);
        if (!content.Exists)
            _logger.LogWarning("The content folder {Path} does not exist; nothing will be served from it", content.Root);

        // The content's files are read side by side with the store's opening and the platform host's start: none of
        // them needs another. What the host's services take from them is resolved once they are read, and the server
        // counts as started only then.
        var catalogLoad = Task.Run(() => ProductCatalog.Load(content, Settings.ProductIdPrefix, _loggerFactory.CreateLogger<ProductCatalog>()), cancellationToken);
        var bannedWordsLoad = Task.Run(() => BannedWords.Load(content, _loggerFactory.CreateLogger<BannedWords>()), cancellationToken);
        var storiesLoad = Task.Run(() => StoryCatalogue.Load(content, _loggerFactory.CreateLogger<StoryCatalogue>()), cancellationToken);
        var homeLoad = Task.Run(() => HomeContent.Load(content, _loggerFactory.CreateLogger<HomeContent>()), cancellationToken);
        var loginBonusesLoad = Task.Run(() => LoginBonusTable.Load(content, _loggerFactory.CreateLogger<LoginBonusTable>()), cancellationToken);
        Task[] contentLoads = [catalogLoad, bannedWordsLoad, storiesLoad, homeLoad, loginBonusesLoad];
        try
        {
            _store = ServerStore.Open(Settings.Database, Schema.Migrations, _loggerFactory.CreateLogger<ServerStore>(), StoreFaults);
        }
        catch
        {
            await AllEnded(contentLoads).ConfigureAwait(false);
            throw;
        }

        var store = _store;
        var masterLoad = Task.Run(() => MasterData.LoadAsync(content, store, _loggerFactory.CreateLogger<MasterData>(), cancellationToken), cancellationToken);
        var missionsLoad = MissionsAsync(masterLoad);

        var builder = InProcessHosts.CreateBuilder("Kivo.Server", _loggerFactory, kestrel => Endpoints.Configure(kestrel, Settings));
        var services = builder.Services;
        services.AddSingleton(Settings);
        services.AddSingleton(Endpoints);
        services.AddSingleton(_store);
        services.AddSingleton(content);
        services.AddSingleton(_ => Loaded(masterLoad));
        services.AddSingleton(_ => Loaded(catalogLoad));
        services.AddSingleton(_ => Loaded(bannedWordsLoad));
        services.AddSingleton(_ => Loaded(storiesLoad));
        services.AddSingleton(_ => Loaded(homeLoad));
        services.AddSingleton(_ => Loaded(loginBonusesLoad));
        services.AddSingleton(_ => Loaded(missionsLoad));
        services.AddSingleton(Time);
        services.AddSingleton<PublicUrls>();
        services.AddSingleton(new BookPacks(Settings.PacksPath));
        if (Settings.EnableFaultInjection)
        {
            services.AddSingleton(_packFaults = new PackFaults());
            services.AddSingleton(_collectFaults = new CollectFaults());
        }

        services.AddSingleton<HitCollector>();
        services.AddSingleton<ArtworkDownloadLog>();
        AddPlatform(services);

        _app = builder.Build();
        _app.Use(ServerDateHeader.Middleware(Endpoints, Time));
        _app.Use(VoiceRelayPath.Middleware);
        if (_faults is { } faults)
            _app.Use(async (context, next) =>
            {
                if (Microsoft.AspNetCore.Http.HttpMethods.IsGet(context.Request.Method) || Microsoft.AspNetCore.Http.HttpMethods.IsHead(context.Request.Method))
                    faults.RecordDownload(context.Request.Path.Value ?? "/");
                await next(context).ConfigureAwait(false);
            });
        _app.UseRouting();
        DownloadEndpoints.Map(_app);
        IconDownloads.Map(_app);
        DevSignInEndpoint.Map(_app);
        ArtworkDownloads.Map(_app);
        HitCollector.Map(_app);
        _app.MapRpcServices();
        var platformStart = _app.StartAsync(cancellationToken);

        // Every load ends before any fault is thrown, and the first in this order is thrown, as one read after another
        // gave it; a platform port that cannot be taken comes after the content's faults.
        Task[] steps = [masterLoad, catalogLoad, missionsLoad, bannedWordsLoad, storiesLoad, homeLoad, loginBonusesLoad, platformStart];
        await AllEnded(steps).ConfigureAwait(false);
        foreach (var step in steps)
            await step.ConfigureAwait(false);

        if (Settings.EnableFaultInjection)
            _roomFaults = new FaultInjector();
        // They take the platform's services, read by now, and neither needs the other: the two start side by side.
        _room = RoomHost.Build(_app.Services, _roomFaults);
        _admin = AdminHost.Build(_app.Services);
        await Task.WhenAll(_room.StartAsync(cancellationToken), _admin.StartAsync(cancellationToken)).ConfigureAwait(false);
        _logger.LogInformation("Kivo reference server {Version} ({Environment}): service locator {Locator}, platform {Platform}, room server {Room}, admin {Admin}, state in {Store}",
            Settings.ServerVersion, Settings.EnvironmentName, HttpUrl, PlatformUrl, RoomUrl, AdminUrl, _store.Description);
    }

    // The subscription limit is checked against the masters, then the missions are read from them.
    private async Task<MissionTable> MissionsAsync(Task<MasterData> masterLoad)
    {
        var master = await masterLoad.ConfigureAwait(false);
        Presence.CheckSubscriptionLimit(Settings, master);
        return MissionTable.Load(master);
    }

    // What the start has read; asked for by a service only once the start awaited it, or by an early request, which waits.
    private static T Loaded<T>(Task<T> load) => load.GetAwaiter().GetResult();

    private static Task AllEnded(Task[] tasks) =>
        Task.WhenAll(tasks).ContinueWith(static _ => { }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);

    public async Task StopAsync(CancellationToken cancellationToken = default)
    {
        if (Interlocked.Exchange(ref _state, 2) != 1 || _app is null)
            return;
        if (_admin is not null)
            await _admin.StopAsync(cancellationToken).ConfigureAwait(false);
        if (_room is not null)
            await _room.StopAsync(cancellationToken).ConfigureAwait(false);
        await _app.StopAsync(cancellationToken).ConfigureAwait(false);
        _logger.LogInformation("Kivo reference server stopped");
    }

    public async ValueTask DisposeAsync()
    {
        await StopAsync().ConfigureAwait(false);
        if (_admin is not null)
            await _admin.DisposeAsync().ConfigureAwait(false);
        _admin = null;
        if (_room is not null)
            await _room.DisposeAsync().ConfigureAwait(false);
        _room = null;
        if (_app is not null)
            await _app.DisposeAsync().ConfigureAwait(false);
        _app = null;
        _store?.Dispose();
        _loggerFactory.Dispose();
    }

    /// <summary>Stops and releases the server, blocking; for callers without an async context (the desktop program's exit).</summary>
    public void Dispose() => DisposeAsync().AsTask().GetAwaiter().GetResult();

    private void AddPlatform(IServiceCollection services)
    {
        services.AddSingleton<ApplicationStatuses>();
        services.AddSingleton<AccountStore>();
        services.AddSingleton<UserStore>();
        services.AddSingleton<UserViews>();
        services.AddSingleton<Presence>();
        services.AddSingleton<SessionHubs>();
        services.AddSingleton<PlatformCallGate>();
        AddSignInAndShop(services);
        AddSocial(services);
        services.AddRpcServer(ConfigureRpc)
            .AddService<ISystemService, SystemService>()
            .AddService<IAuthService, AuthService>()
            .AddService<ITutorialService, TutorialService>()
            .AddService<IUserService, UserService>()
            .AddService<IDebugService, DebugService>()
            .AddService<IFacebookAuthService, FacebookAuthService>()
            .AddService<IGoogleAuthService, GoogleAuthService>()
            .AddService<IAppleAuthService, AppleAuthService>()
            .AddService<IGooglePurchaseService, GooglePurchaseService>()
            .AddService<IApplePurchaseService, ApplePurchaseService>()
            .AddService<IFriendService, FriendService>()
            .AddService<IBlockService, BlockService>()
            .AddService<ILobbyService, LobbyService>()
            .AddService<ITextChatService, TextChatService>()
            .AddService<IBannedWordService, BannedWordService>()
            .AddService<IStoryService, StoryService>()
            .AddService<IHomeService, HomeService>()
            .AddService<ILoginBonusService, LoginBonusService>()
            .AddService<IMissionService, MissionService>()
            .AddService<IVivoxService, VivoxService>()
            .AddHub<IPlatformHub, IPlatformHubReceiver, PlatformHub>()
            .AddHub<IVoiceRelay, IVoiceRelayReceiver, VoiceRelayHub>();
        services.AddSingleton<VoiceSigningKey>();
        services.AddSingleton<VoiceChannels>();
        services.AddSingleton<VoiceRelayChannels>();

        if (Settings.EnableFaultInjection)
        {
            _faults = new FaultInjector();
            services.AddSingleton(_faults);
            services.AddSingleton<FaultInterceptor>();
        }

        services.Configure<GrpcServiceOptions>(grpc =>
        {
            // Injected faults come first, so that a test can fail any call, admitted or not.
            if (Settings.EnableFaultInjection)
                grpc.Interceptors.Add<FaultInterceptor>();
            grpc.Interceptors.Add<PlatformCallGate>();
        });
    }

    private static void AddSignInAndShop(IServiceCollection services)
    {
        services.AddSingleton<DevIdentities>();
        services.AddSingleton<PasswordThrottle>();
        services.AddSingleton<DevSignInTokens>();
        services.AddSingleton<SignInLinks>();
        services.AddSingleton<SignInDependencies>();
        services.AddSingleton<StorePurchases>();
        services.AddSingleton<PurchaseDependencies>();
    }

    private void ConfigureRpc(RpcServerOptions rpc)
    {
        rpc.SerializerOptions = ProtocolResolvers.Options;
        rpc.HubQueueLimitBytes = Settings.HubQueueLimitBytes;
        rpc.HubQueueFullTimeout = TimeSpan.FromSeconds(Settings.HubQueueFullSeconds);
    }

    /// <summary>The stores and views behind friends, lobbies, chat, stories and rewards, and pushes to users.</summary>
    private static void AddSocial(IServiceCollection services)
    {
        services.AddSingleton<UserPushes>();
        services.AddSingleton<SocialStore>();
        services.AddSingleton<SocialViews>();
        services.AddSingleton<LobbyStore>();
        services.AddSingleton<LobbyViews>();
        services.AddSingleton<Room.Membership.LobbyDepartures>();
        services.AddSingleton<TextChatStore>();
        services.AddSingleton<TextChatViews>();
        services.AddSingleton<StoryStore>();
        services.AddSingleton<StoryLogSeeds>();
        services.AddSingleton<StoryViews>();
        services.AddSingleton<PremiumPurchases>();
        services.AddSingleton<HomeShelves>();
        services.AddSingleton<TreasureChestStore>();
        services.AddSingleton<LoginBonusStore>();
        services.AddSingleton<MissionStore>();
        services.AddSingleton<SnapshotLists>();
    }

    private static void CheckDistinct(params (int Port, string Name)[] ports)
    {
        foreach (var (port, name) in ports)
            if (port != 0 && ports.FirstOrDefault(p => p.Port == port && p.Name != name) is { Name: { } other })
                throw new ArgumentException($"{name} and {other} must differ (both are {port}).");
    }

    private static void CheckPort(int port, string name)
    {
        if (port is < 0 or > 65535)
            throw new ArgumentException($"{name} must be between 0 and 65535, not {port}.");
    }
}

using Microsoft.Extensions.Logging;

namespace Kivo.Server.Hosting;

/// <summary>
/// Everything the reference server is started with. Defaults fit the loopback environment: downloads on
/// 127.0.0.1:5001, the platform's gRPC on 127.0.0.1:5002, the room server on 127.0.0.1:5003, state in a file in the
/// user's data folder.
/// </summary>
public sealed record ServerSettings
{
    /// <summary>Port of the service locator and of every plain HTTP download in the loopback environment.</summary>
    public const int LoopHttpPort = 5001;

    /// <summary>Port of the platform's gRPC services and hub in the loopback environment.</summary>
    public const int LoopPlatformPort = 5002;

    /// <summary>Port of the room server's gRPC services and room hub in the loopback environment.</summary>
    public const int LoopRoomPort = 5003;

    /// <summary>Port of the writers' admin server (admin login, stories under development, viewer rooms) by default.</summary>
    public const int DefaultAdminPort = 5200;

    /// <summary>The value of <see cref="Database"/> that keeps the state in memory for the server's life.</summary>
    public const string InMemory = ":memory:";

    /// <summary>
    /// The address to listen on: "127.0.0.1" (the default) for this machine only, a LAN address of this machine,
    /// or "0.0.0.0" / "::" for every interface.
    /// </summary>
    public string BindAddress { get; init; } = "127.0.0.1";

    /// <summary>HTTP/1.1 port of the service locator, the master data and the content downloads; 0 picks a free one.</summary>
    public int HttpPort { get; init; } = LoopHttpPort;

    /// <summary>HTTP/2 (cleartext, prior knowledge) port of the platform's gRPC services; 0 picks a free one.</summary>
    public int PlatformPort { get; init; } = LoopPlatformPort;

    /// <summary>
    /// HTTP/2 (cleartext, prior knowledge) port of the room server: its own host, because its auth and system
    /// services share their call paths with the platform's. 0 picks a free one.
    /// </summary>
    public int RoomPort { get; init; } = LoopRoomPort;

    /// <summary>
    /// HTTP/2 (cleartext, prior knowledge) port of the writers' admin server: its own host on <see cref="AdminBindAddress"/>,
    /// whatever <see cref="BindAddress"/> says. 0 picks a free one.
    /// </summary>
    public int AdminPort { get; init; } = DefaultAdminPort;

    /// <summary>The address the admin server listens on: this machine only unless a writer opens it to a network.</summary>
    public string AdminBindAddress { get; init; } = "127.0.0.1";

    /// <summary>Seconds between the room server's probes of each joined member (the probe the client answers with its room id).</summary>
    public int RoomProbeSeconds { get; init; } = 30;

    /// <summary>How many chat rooms a user may have created and still be in; one more is refused with 11001.</summary>
    public int TextChatRoomLimit { get; init; } = 50;

    /// <summary>
    /// The host written into the addresses the server hands out (platform URL, master-data URL). When empty, the
    /// host the client used to reach the server is written back, which is right on loopback and on a LAN alike.
    /// </summary>
    public string? PublicHost { get; init; }

    /// <summary>The SQLite file of the server's state, or <see cref="InMemory"/>.</summary>
    public string Database { get; init; } = DefaultDatabasePath();

    /// <summary>The read-only content folder served to clients (master tables, images, asset packs).</summary>
    public string ContentPath { get; init; } = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// The asset packs of the content's story books, built with the server (packs/ beside the program): each book's
    /// packs are served under the book's own content address, "/content/{book folder}/{target}/...".
    /// </summary>
    public string PacksPath { get; init; } = Path.Combine(AppContext.BaseDirectory, "packs");

    /// <summary>The environment name the server reports about itself.</summary>
    public string EnvironmentName { get; init; } = "Loop";

    /// <summary>The version the server reports; the build's own version unless given.</summary>
    public string ServerVersion { get; init; } = BuildVersion();

    /// <summary>The latest client version the server announces; older clients are asked to update.</summary>
    public string ClientVersion { get; init; } = BuildVersion();

    /// <summary>
    /// Developer switch: the debug service's operations (set the own ruby or ticket balance, sign in as another
    /// account, make another account a friend); without it they are refused.
    /// </summary>
    public bool AllowDebugSetRuby { get; init; }

    /// <summary>
    /// Developer setting: the key with which developer builds sign voice tokens on the device; the voice relay accepts
    /// such tokens only while it is set. Never logged.
    /// </summary>
    public string? VoiceDeviceKey { get; init; }

    /// <summary>The prefix of every store product id (a store's id is the prefix followed by a catalogue id); GetEnv names it.</summary>
    public string ProductIdPrefix { get; init; } = "app.kivo.client.";

    /// <summary>
    /// Whether receipts of the desktop store are credited at all; when off they are refused with 7 (PermissionDenied)
    /// and stay pending.
    /// </summary>
    public bool AcceptDesktopReceipts { get; init; } = true;

    /// <summary>
    /// The key the desktop store signs its receipts with, shared with the desktops that buy through this server (the
    /// desktop starts its embedded server with its own). Without it no desktop receipt is credited, unless
    /// <see cref="AcceptUnsignedDesktopReceipts"/> is on. Never logged.
    /// </summary>
    public string? DesktopReceiptKey { get; init; }

    /// <summary>
    /// Developer switch: desktop receipts without a signature are believed as they stand. Refused at start on a server
    /// that listens beyond this machine.
    /// </summary>
    public bool AcceptUnsignedDesktopReceipts { get; init; }

    /// <summary>The coins a new account starts with (the reference server has no other source of coins yet).</summary>
    public long StartingCoins { get; init; } = 1000;

    /// <summary>The free tickets a new account starts with, to pay for its first chapters.</summary>
    public int StartingTickets { get; init; } = 10;

    /// <summary>Seconds after which one recovering free ticket comes back, while the account holds fewer than <see cref="TicketRecoveryMax"/>.</summary>
    public int TicketRecoverySeconds { get; init; } = 1800;

    /// <summary>The recovering free tickets an account gets back up to.</summary>
    public int TicketRecoveryMax { get; init; } = 5;

    /// <summary>
    /// Developer and test switch: the server offers <see cref="ReferenceServer.Faults"/>, through which code in the
    /// same process makes chosen calls fail with chosen statuses. Off in every normal run.
    /// </summary>
    public bool EnableFaultInjection { get; init; }

    /// <summary>
    /// The users one platform hub connection may follow the online status of. Above the master's friend limit, since
    /// a client follows every friend and some others besides.
    /// </summary>
    public int PresenceSubscriptionLimit { get; init; } = 1000;

    /// <summary>The bytes a hub connection may have waiting to be sent before its own calls wait for them to go.</summary>
    public long HubQueueLimitBytes { get; init; } = 1024 * 1024;

    /// <summary>How long a hub connection's queue may stay past its bound before the connection is closed.</summary>
    public double HubQueueFullSeconds { get; init; } = 10;

    /// <summary>The platform's maintenance period, if one is announced.</summary>
    public MaintenanceWindow? Maintenance { get; init; }

    /// <summary>The text chat's maintenance period, if one is announced.</summary>
    public MaintenanceWindow? TextChatMaintenance { get; init; }

    /// <summary>Writes the server's log to the console.</summary>
    public bool LogToConsole { get; init; } = true;

    public LogLevel LogLevel { get; init; } = LogLevel.Information;

    /// <summary>
    /// The desktop receipt key of <see cref="ForTests"/>: made at random once per process, so that tests that buy
    /// through the desktop store can give their store the same key.
    /// </summary>
    public static string TestReceiptKey { get; } = Convert.ToHexStringLower(System.Security.Cryptography.RandomNumberGenerator.GetBytes(32));

    /// <summary>The settings tests use: free loopback ports, state in memory, quiet log, the process's test receipt key.</summary>
    public static ServerSettings ForTests(string contentPath) => new()
    {
        DesktopReceiptKey = TestReceiptKey,
        HttpPort = 0,
        PlatformPort = 0,
        RoomPort = 0,
        AdminPort = 0,
        Database = InMemory,
        ContentPath = contentPath,
        LogLevel = LogLevel.Warning,
    };

    public static string DefaultDatabasePath() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify),
            "Kivo", "server", "kivo-server.db");

    private static string BuildVersion()
    {
        var version = typeof(ServerSettings).Assembly.GetName().Version ?? new Version(0, 0, 0);
        return $"{version.Major}.{version.Minor}.{version.Build}";
    }
}

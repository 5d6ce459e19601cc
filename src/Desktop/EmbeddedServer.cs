using System.Collections;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Kivo.Engine.Device;
using Kivo.Engine.Logging;
using Kivo.Server;
using Kivo.Server.Hosting;

namespace Kivo.Desktop;

/// <summary>
/// Runs the local reference server inside the program when the app plays against the loopback environment and
/// nothing answers there yet, so a first run needs no other set-up. A server already answering (a standalone one,
/// another copy of the app) is used as it is. The server starts beside the window, off the main thread; what needs
/// it waits for it through <see cref="ServerEnv.WhenServerStarted"/>.
/// </summary>
public sealed class EmbeddedServer : IDisposable
{
    /// <summary>The loopback environment's name; the only one whose server the program may start itself.</summary>
    public const string LoopEnvironment = "Loop";

    private static readonly TimeSpan ProbeTimeout = TimeSpan.FromMilliseconds(500);
    private static readonly TimeSpan StopBound = TimeSpan.FromSeconds(30);

    private readonly CancellationTokenSource _stopping = new();
    private readonly Task<(ReferenceServer? Server, string? LocatorUrl)> _start;

    private EmbeddedServer(AppFolders folders, IDictionary? environmentVariables)
    {
        _start = Task.Run(() => StartAsync(folders, environmentVariables, _stopping.Token));
        var locator = _start.ContinueWith(t => t.Result.LocatorUrl, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        ServerEnv.SetStartingServer(eServerEnv.Loop, locator);
        Started = locator.ContinueWith(_ => _start.Result.Server, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>
    /// Ends with the running server, or with null when none was started (one already answers, or it could not start);
    /// the loopback environment points at it by then.
    /// </summary>
    public Task<ReferenceServer?> Started { get; }

    /// <summary>
    /// Starts the server in the background when <paramref name="environment"/> is the loopback one; null for any other.
    /// Its settings are the loopback environment's (ports 5001 and 5002, the store in the user's data folder) under
    /// the server's own "KIVO_SERVER_*" environment variables, so "KIVO_SERVER_HttpPort=0" and
    /// "KIVO_SERVER_PlatformPort=0" give it free ports, which the loopback environment then points at. A server that
    /// cannot start (bad settings included) is logged and the app goes on (what needs it then reports the missing server).
    /// </summary>
    public static EmbeddedServer? StartInBackground(string environment, AppFolders? folders = null, IDictionary? environmentVariables = null) =>
        environment == LoopEnvironment ? new EmbeddedServer(folders ?? AppFolders.ForUser(), environmentVariables) : null;

    /// <summary>Stops the server, or the start still under way.</summary>
    public void Dispose()
    {
        ServerEnv.SetStartingServer(eServerEnv.Loop, null);
        ServerEnv.SetStartedAdminServer(eServerEnv.Loop, null);
        _stopping.Cancel();
        try
        {
            if (!_start.Wait(StopBound))
            {
                EngineLog.Warning("The embedded server's start did not end in time; it is left to the process's exit.");
                return;
            }

            if (_start.Result.Server is { } server && !server.DisposeAsync().AsTask().Wait(StopBound))
                EngineLog.Warning("The embedded server did not stop in time.");
        }
        finally
        {
            _stopping.Dispose();
        }
    }

    private static async Task<(ReferenceServer?, string?)> StartAsync(AppFolders folders, IDictionary? environmentVariables, CancellationToken stopping)
    {
        var defaults = new ServerSettings
        {
            HttpPort = ServerSettings.LoopHttpPort,
            PlatformPort = ServerSettings.LoopPlatformPort,
            RoomPort = ServerSettings.LoopRoomPort,
            Database = Path.Combine(folders.PersistentDataPath, "server", "kivo-server.db"),
            ContentPath = folders.DataPath,
            LogLevel = Microsoft.Extensions.Logging.LogLevel.Warning,
        };
        ServerSettings settings;
        try
        {
            settings = ServerSettingsReader.Read([], environmentVariables, defaults);
        }
        catch (ArgumentException e)
        {
            EngineLog.Error($"The embedded server is not started: {e.Message}");
            return (null, null);
        }

        // The desktop store signs with the key of the server it was set up with: the one its settings give, else one of its own.
        if (string.IsNullOrEmpty(settings.DesktopReceiptKey))
            settings = settings with { DesktopReceiptKey = StoreKeyOf(environmentVariables) ?? ReceiptKey(folders) };
        Kivo.Store.Platform.DesktopStore.msReceiptKey = settings.DesktopReceiptKey;
        if (settings.HttpPort != 0 && await AnswersAsync(settings.HttpPort).ConfigureAwait(false))
        {
            EngineLog.Info($"A server already answers on 127.0.0.1:{settings.HttpPort}; the embedded server is not started.");
            return (null, LocatorUrl(settings.HttpPort));
        }

        var clock = Stopwatch.StartNew();
        try
        {
            var server = await ReferenceServer.StartAsync(settings, stopping).ConfigureAwait(false);
            EngineLog.Info($"Embedded server started in {clock.ElapsedMilliseconds} ms: {server.HttpUrl} (platform {server.PlatformUrl}, room server {server.RoomUrl}).");
            ServerEnv.SetStartedAdminServer(eServerEnv.Loop, server.AdminUrl.ToString().TrimEnd('/'));
            return (server, LocatorUrl(server.Endpoints.HttpPort));
        }
        catch (OperationCanceledException) when (stopping.IsCancellationRequested)
        {
            return (null, null);
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or InvalidDataException or UnauthorizedAccessException
                                      or ArgumentException)
        {
            EngineLog.Error($"The embedded server could not start: {e.Message}");
            return (null, null);
        }
    }

    private static string? StoreKeyOf(IDictionary? environmentVariables) =>
        (environmentVariables is null ? Environment.GetEnvironmentVariable(Kivo.Store.Platform.DesktopStore.ReceiptKeyVariable)
            : environmentVariables[Kivo.Store.Platform.DesktopStore.ReceiptKeyVariable] as string) is { Length: > 0 } key ? key : null;

    private static string? ReceiptKey(AppFolders folders)
    {
        try
        {
            return EmbeddedReceiptKey.ReadOrCreate(Path.Combine(folders.PersistentDataPath, "server", "desktop-receipt.key"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"The desktop store's receipt key could not be kept: {e.Message}; purchases are not credited.");
            return null;
        }
    }

    // The loopback environment's own form of the locator's address.
    private static string LocatorUrl(int port) => string.Create(CultureInfo.InvariantCulture, $"http://127.0.0.1:{port}");

    private static async Task<bool> AnswersAsync(int port)
    {
        using var client = new TcpClient();
        using var timeout = new CancellationTokenSource(ProbeTimeout);
        try
        {
            await client.ConnectAsync(IPAddress.Loopback, port, timeout.Token).ConfigureAwait(false);
            return true;
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException)
        {
            return false;
        }
    }
}

using System.Collections;
using System.Diagnostics;
using System.Globalization;
using Kivo.Engine.Device;
using Kivo.Engine.Logging;
using Kivo.Server;
using Kivo.Server.Hosting;

namespace Kivo.Desktop;

/// <summary>
/// Runs the local reference server inside the program when the app plays against the loopback environment and no
/// Kivo server answers there yet, so a first run needs no other set-up. A Kivo server already answering (a standalone
/// one, another copy of the app) is used as it is; another program on the HTTP port makes it take free ports. The
/// server starts beside the window, off the main thread; what needs it waits for it through
/// <see cref="ServerEnv.WhenServerStarted"/>, and learns from <see cref="ServerEnv.serverStartFailure"/> why it did not start.
/// </summary>
public sealed class EmbeddedServer : IDisposable
{
    /// <summary>The loopback environment's name; the only one whose server the program may start itself.</summary>
    public const string LoopEnvironment = "Loop";

    private static readonly TimeSpan StopBound = TimeSpan.FromSeconds(30);

    private readonly CancellationTokenSource _stopping = new();
    private readonly Task<(ReferenceServer? Server, string? LocatorUrl)> _start;

    private EmbeddedServer(AppFolders folders, IDictionary? environmentVariables)
    {
        _start = Task.Run(() => StartAsync(folders, environmentVariables, _stopping.Token));
        var locator = LocatorAsync(_start);
        // The environment reads the failure when it is asked; a start replaced before that is no unobserved fault.
        _ = locator.ContinueWith(static t => _ = t.Exception, CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
        ServerEnv.SetStartingServer(eServerEnv.Loop, locator);
        Started = ServerAsync(_start);
    }

    /// <summary>
    /// Ends with the running server, or with null when none was started (a Kivo server already answers, or it could
    /// not start); the loopback environment points at it by then, or knows why there is none.
    /// </summary>
    public Task<ReferenceServer?> Started { get; }

    /// <summary>
    /// Starts the server in the background when <paramref name="environment"/> is the loopback one; null for any other.
    /// Its settings are the loopback environment's (ports 5001 and 5002, the store in the user's data folder) under
    /// the server's own "KIVO_SERVER_*" environment variables, so "KIVO_SERVER_HttpPort=0" and
    /// "KIVO_SERVER_PlatformPort=0" give it free ports, which the loopback environment then points at. A server that
    /// cannot start (bad settings included) is logged with its cause; the loopback environment then has no server
    /// (nothing falls back to another one) and the title says so.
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
            if (!((IAsyncResult)_start).AsyncWaitHandle.WaitOne(StopBound))
            {
                EngineLog.Warning("The embedded server's start did not end in time; it is left to the process's exit.");
                return;
            }

            if (_start.IsCompletedSuccessfully && _start.Result.Server is { } server && !server.DisposeAsync().AsTask().Wait(StopBound))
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
            throw NotStarted("its settings are not valid: " + e.Message);
        }

        // The desktop store signs with the key of the server it was set up with: the one its settings give, else one of its own.
        if (string.IsNullOrEmpty(settings.DesktopReceiptKey))
            settings = settings with { DesktopReceiptKey = StoreKeyOf(environmentVariables) ?? ReceiptKey(folders) };
        Kivo.Store.Platform.DesktopStore.msReceiptKey = settings.DesktopReceiptKey;
        if (settings.HttpPort != 0)
        {
            switch (await LocatorProbe.ProbeAsync(settings.HttpPort, stopping).ConfigureAwait(false))
            {
                case PortHolder.KivoServer:
                    EngineLog.Info($"A Kivo server already answers on 127.0.0.1:{settings.HttpPort}; the embedded server is not started.");
                    return (null, LocatorUrl(settings.HttpPort));
                case PortHolder.OtherProgram:
                    // A friend's copy of the app looks only on the usual port, so nothing is lost by leaving all of them.
                    EngineLog.Warning($"Port {settings.HttpPort} is held by a program that is not a Kivo server; the embedded server takes free ports.");
                    settings = settings with { HttpPort = 0, PlatformPort = 0, RoomPort = 0, AdminPort = 0 };
                    break;
            }
        }

        var clock = Stopwatch.StartNew();
        try
        {
            var server = await ReferenceServer.StartAsync(settings, stopping).ConfigureAwait(false);
            EngineLog.Info($"Embedded server started in {clock.ElapsedMilliseconds} ms: {server.HttpUrl} (platform {server.PlatformUrl}, room server {server.RoomUrl}).");
            ServerEnv.SetStartedAdminServer(eServerEnv.Loop, server.AdminUrl.ToString().TrimEnd('/'));
            EmbeddedServerWarmUp.Start(server);
            return (server, LocatorUrl(server.Endpoints.HttpPort));
        }
        catch (OperationCanceledException) when (stopping.IsCancellationRequested)
        {
            return (null, null);
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or InvalidDataException or UnauthorizedAccessException
                                      or ArgumentException)
        {
            throw NotStarted(e.Message);
        }
    }

    private static ServerNotStartedException NotStarted(string cause)
    {
        EngineLog.Error("The embedded server could not start: " + cause);
        return new ServerNotStartedException(cause);
    }

    // Fails with the start's own exception, which the environment reads the cause from.
    private static async Task<string?> LocatorAsync(Task<(ReferenceServer? Server, string? LocatorUrl)> start) =>
        (await start.ConfigureAwait(false)).LocatorUrl;

    private static async Task<ReferenceServer?> ServerAsync(Task<(ReferenceServer? Server, string? LocatorUrl)> start)
    {
        try
        {
            return (await start.ConfigureAwait(false)).Server;
        }
        catch (ServerNotStartedException)
        {
            return null;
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
}

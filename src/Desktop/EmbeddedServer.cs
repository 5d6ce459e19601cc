using System.Diagnostics;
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
/// another copy of the app) is used as it is.
/// </summary>
public static class EmbeddedServer
{
    /// <summary>The loopback environment's name; the only one whose server the program may start itself.</summary>
    public const string LoopEnvironment = "Loop";

    private static readonly TimeSpan ProbeTimeout = TimeSpan.FromMilliseconds(500);

    /// <summary>
    /// Starts the server on the loopback environment's ports when <paramref name="environment"/> is the loopback one
    /// and the service locator's port is free. Returns the running server, or null when none was started; a server
    /// that cannot start is logged and the app goes on (its boot then reports the missing server).
    /// </summary>
    public static ReferenceServer? StartIfNeeded(string environment, AppFolders? folders = null,
        int httpPort = ServerSettings.LoopHttpPort, int platformPort = ServerSettings.LoopPlatformPort,
        int roomPort = ServerSettings.LoopRoomPort)
    {
        if (environment != LoopEnvironment)
            return null;
        if (Answers(httpPort))
        {
            EngineLog.Info($"A server already answers on 127.0.0.1:{httpPort}; the embedded server is not started.");
            return null;
        }

        folders ??= AppFolders.ForUser();
        var settings = new ServerSettings
        {
            HttpPort = httpPort,
            PlatformPort = platformPort,
            RoomPort = roomPort,
            Database = Path.Combine(folders.PersistentDataPath, "server", "kivo-server.db"),
            ContentPath = folders.DataPath,
            LogLevel = Microsoft.Extensions.Logging.LogLevel.Warning,
        };

        var clock = Stopwatch.StartNew();
        try
        {
            var server = ReferenceServer.StartAsync(settings).GetAwaiter().GetResult();
            EngineLog.Info($"Embedded server started in {clock.ElapsedMilliseconds} ms: {server.HttpUrl} (platform {server.PlatformUrl}, room server {server.RoomUrl}).");
            return server;
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or InvalidDataException or UnauthorizedAccessException)
        {
            EngineLog.Error($"The embedded server could not start: {e.Message}");
            return null;
        }
    }

    private static bool Answers(int port)
    {
        using var client = new TcpClient();
        try
        {
            return client.ConnectAsync(IPAddress.Loopback, port).Wait(ProbeTimeout);
        }
        catch (AggregateException e) when (e.InnerException is SocketException)
        {
            return false;
        }
    }
}

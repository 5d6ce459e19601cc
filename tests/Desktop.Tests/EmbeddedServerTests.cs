using System.Net;
using System.Net.Sockets;
using Kivo.Engine.Device;

namespace Kivo.Desktop.Tests;

public sealed class EmbeddedServerTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "kivo-embedded-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_root))
            Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public async Task The_loopback_environment_gets_a_server_when_none_answers_and_reuses_one_that_does()
    {
        var folders = AppFolders.Under(_root, Path.Combine(_root, "content"));
        var (http, platform, room) = (FreePort(), FreePort(), FreePort());

        using var server = EmbeddedServer.StartIfNeeded(EmbeddedServer.LoopEnvironment, folders, http, platform, room);
        Assert.NotNull(server);
        Assert.Equal((http, platform, room), (server.Endpoints.HttpPort, server.Endpoints.PlatformPort, server.Endpoints.RoomPort));
        Assert.True(File.Exists(Path.Combine(folders.PersistentDataPath, "server", "kivo-server.db")));

        using var client = new HttpClient { Timeout = TimeSpan.FromSeconds(15) };
        var locator = await client.GetStringAsync(new Uri($"http://127.0.0.1:{http}/"));
        Assert.Contains($"\"platformServerUrl\":\"http://127.0.0.1:{platform}\"", locator, StringComparison.Ordinal);

        Assert.Null(EmbeddedServer.StartIfNeeded(EmbeddedServer.LoopEnvironment, folders, http, FreePort()));
    }

    [Fact]
    public void Other_environments_never_start_one()
    {
        Assert.Null(EmbeddedServer.StartIfNeeded("Local", AppFolders.Under(_root), FreePort(), FreePort()));
        Assert.False(Directory.Exists(_root));
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}

using System.Collections;
using Kivo.Engine.Device;

namespace Kivo.Desktop.Tests;

[Collection(EngineLogCollection.Name)]
public sealed class EmbeddedServerTests : IDisposable
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(30);

    private readonly string _root = Path.Combine(Path.GetTempPath(), "kivo-embedded-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        ServerEnv.msCurrentEnv = eServerEnv.Dev;
        if (Directory.Exists(_root))
            Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public async Task The_loopback_environment_gets_a_server_when_none_answers_and_reuses_one_that_does()
    {
        var folders = AppFolders.Under(_root, Path.Combine(_root, "content"));
        ServerEnv.msCurrentEnv = eServerEnv.Loop;

        using var embedded = EmbeddedServer.StartInBackground(EmbeddedServer.LoopEnvironment, folders, FreePorts());
        Assert.NotNull(embedded);
        var server = await embedded.Started.WaitAsync(Bound);
        Assert.NotNull(server);
        await ServerEnv.WhenServerStarted().WaitAsync(Bound);
        var http = server.Endpoints.HttpPort;
        Assert.Equal($"http://127.0.0.1:{http}", ServerEnv.serviceLocatorUrl);
        Assert.True(File.Exists(Path.Combine(folders.PersistentDataPath, "server", "kivo-server.db")));
        // The desktop store signs with the key the server checks, kept for the next start.
        var key = File.ReadAllText(Path.Combine(folders.PersistentDataPath, "server", "desktop-receipt.key"));
        Assert.Equal((key, key), (server.Settings.DesktopReceiptKey, Kivo.Store.Platform.DesktopStore.msReceiptKey));

        using var client = new HttpClient { Timeout = Bound };
        var locator = await client.GetStringAsync(new Uri(ServerEnv.serviceLocatorUrl));
        Assert.Contains($"\"platformServerUrl\":\"http://127.0.0.1:{server.Endpoints.PlatformPort}\"", locator, StringComparison.Ordinal);

        var ports = new Hashtable { ["KIVO_SERVER_HttpPort"] = $"{http}", ["KIVO_SERVER_PlatformPort"] = "0", ["KIVO_SERVER_RoomPort"] = "0", ["KIVO_SERVER_AdminPort"] = "0" };
        using var second = EmbeddedServer.StartInBackground(EmbeddedServer.LoopEnvironment, folders, ports);
        Assert.Null(await second!.Started.WaitAsync(Bound));
        Assert.Equal($"http://127.0.0.1:{http}", ServerEnv.serviceLocatorUrl);
    }

    [Fact]
    public void Other_environments_never_start_one()
    {
        Assert.Null(EmbeddedServer.StartInBackground("Local", AppFolders.Under(_root), FreePorts()));
        Assert.False(Directory.Exists(_root));
    }

    [Fact]
    public async Task A_bad_setting_starts_none_and_leaves_the_environment_as_it_is()
    {
        ServerEnv.msCurrentEnv = eServerEnv.Loop;
        var settings = new Hashtable { ["KIVO_SERVER_HttpPort"] = "not a port" };
        using var embedded = EmbeddedServer.StartInBackground(EmbeddedServer.LoopEnvironment, AppFolders.Under(_root), settings);

        Assert.Null(await embedded!.Started.WaitAsync(Bound));
        Assert.Equal("http://127.0.0.1:5001", ServerEnv.serviceLocatorUrl);
        Assert.False(Directory.Exists(_root));
    }

    private static Hashtable FreePorts() => new() { ["KIVO_SERVER_HttpPort"] = "0", ["KIVO_SERVER_PlatformPort"] = "0", ["KIVO_SERVER_RoomPort"] = "0", ["KIVO_SERVER_AdminPort"] = "0" };
}

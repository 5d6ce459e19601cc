using System.Collections;
using Kivo.Engine.Device;

namespace Kivo.Desktop.Tests;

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

        using var client = new HttpClient { Timeout = Bound };
        var locator = await client.GetStringAsync(new Uri(ServerEnv.serviceLocatorUrl));
        Assert.Contains($"\"platformServerUrl\":\"http://127.0.0.1:{server.Endpoints.PlatformPort}\"", locator, StringComparison.Ordinal);

        var ports = new Hashtable { ["KIVO_SERVER_HttpPort"] = $"{http}", ["KIVO_SERVER_PlatformPort"] = "0" };
        using var second = EmbeddedServer.StartInBackground(EmbeddedServer.LoopEnvironment, folders, ports);
        Assert.Null(await second!.Started.WaitAsync(Bound));
        Assert.Equal($"http://127.0.0.1:{http}", ServerEnv.serviceLocatorUrl);
    }

    [Theory]
    [InlineData("Local", "0")]
    [InlineData(EmbeddedServer.LoopEnvironment, "not a port")]
    public void Another_environment_or_a_bad_setting_starts_none(string environment, string port)
    {
        var settings = new Hashtable { ["KIVO_SERVER_HttpPort"] = port, ["KIVO_SERVER_PlatformPort"] = "0" };
        using var embedded = EmbeddedServer.StartInBackground(environment, AppFolders.Under(_root), settings);
        Assert.Null(embedded);
        Assert.False(Directory.Exists(_root));
    }

    private static Hashtable FreePorts() => new() { ["KIVO_SERVER_HttpPort"] = "0", ["KIVO_SERVER_PlatformPort"] = "0" };
}

/*
 * Starts real embedded servers on loopback ports and checks what EmbeddedServer,
 * EmbeddedServerKeeper and ServerEnv report when a start succeeds, finds a server already there,
 * is not wanted or fails. A start runs in the background, so a test first awaits Started for the
 * server or null, then ServerEnv.WhenServerStarted before it reads the address or failure that the
 * start leaves in ServerEnv. That state is static and shared by the whole process: tests set the
 * environment first, Dispose puts it back, and the collection keeps the classes in it from running
 * in parallel.
 */
using System.Collections;
using Kivo.Engine.Device;

namespace Kivo.Desktop.Tests;

[Collection(EngineLogCollection.Name)]
public sealed class EmbeddedServerTests : IDisposable
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Only a path, not yet a folder: two tests assert that it still does not exist when no server
    /// was started, so creating it here would break them.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "kivo-embedded-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The environment is static and would otherwise stay at Loop for later tests. The tests'
        // using declarations have disposed their servers by now, so the folder with the database
        // is deleted after them.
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
        // The port settings are 0, so the actual port is known only from the started server's
        // endpoints.
        var http = server.Endpoints.HttpPort;
        Assert.Equal($"http://127.0.0.1:{http}", ServerEnv.serviceLocatorUrl);
        Assert.True(File.Exists(Path.Combine(folders.PersistentDataPath, "server", "kivo-server.db")));
        // The desktop store signs with the key the server checks, kept for the next start.
        var key = File.ReadAllText(Path.Combine(folders.PersistentDataPath, "server", "desktop-receipt.key"));
        Assert.Equal((key, key), (server.Settings.DesktopReceiptKey, Kivo.Store.Platform.DesktopStore.msReceiptKey));

        // What the server is warmed with answers: a locator fetch and an environment call.
        Kivo.Platform.Server.RpcClientRegistration.RegisterResolvers();
        Kivo.Platform.Server.RpcClientRegistration.RegisterClients();
        Assert.True(await EmbeddedServerWarmUp.RunAsync(server).WaitAsync(Bound));

        using var client = new HttpClient { Timeout = Bound };
        var locator = await client.GetStringAsync(new Uri(ServerEnv.serviceLocatorUrl));
        Assert.Contains($"\"platformServerUrl\":\"http://127.0.0.1:{server.Endpoints.PlatformPort}\"", locator, StringComparison.Ordinal);

        // The second start gets the first server's actual HTTP port, so it finds that server
        // answering there. Its Started then gives null, meaning it runs none of its own, and the
        // locator address keeps the first port.
        var ports = new Hashtable { ["KIVO_SERVER_HttpPort"] = $"{http}", ["KIVO_SERVER_PlatformPort"] = "0", ["KIVO_SERVER_RoomPort"] = "0", ["KIVO_SERVER_AdminPort"] = "0" };
        using var second = EmbeddedServer.StartInBackground(EmbeddedServer.LoopEnvironment, folders, ports);
        Assert.Null(await second!.Started.WaitAsync(Bound));
        // The environment takes the address the start found as that start ends, which may come after Started.
        await ServerEnv.WhenServerStarted().WaitAsync(Bound);
        Assert.Equal($"http://127.0.0.1:{http}", ServerEnv.serviceLocatorUrl);
    }

    [Fact]
    public void Other_environments_never_start_one()
    {
        // An environment other than the loopback one gives null instead of an object to await, and
        // leaves no folder behind.
        Assert.Null(EmbeddedServer.StartInBackground("Local", AppFolders.Under(_root), FreePorts()));
        Assert.False(Directory.Exists(_root));
    }

    [Fact]
    public async Task A_bad_setting_starts_none_and_leaves_the_environment_as_it_is()
    {
        ServerEnv.msCurrentEnv = eServerEnv.Loop;
        var settings = new Hashtable { ["KIVO_SERVER_HttpPort"] = "not a port" };
        using var embedded = EmbeddedServer.StartInBackground(EmbeddedServer.LoopEnvironment, AppFolders.Under(_root), settings);

        // Unlike an environment that needs no server, a failed start does return an object; its
        // Started completes with null instead of throwing, and the cause, quoting the bad value,
        // is left in ServerEnv.serverStartFailure.
        Assert.Null(await embedded!.Started.WaitAsync(Bound));
        await ServerEnv.WhenServerStarted().WaitAsync(Bound);
        Assert.Contains("not a port", ServerEnv.serverStartFailure, StringComparison.Ordinal);
        Assert.False(Directory.Exists(_root));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_program_that_is_not_a_Kivo_server_on_the_http_port_makes_it_take_free_ports(bool answers)
    {
        ServerEnv.msCurrentEnv = eServerEnv.Loop;
        // The HTTP port is held by a foreign program in both cases, one that answers and one that
        // does not. Either way the start moves to another port and counts as a success, with no
        // failure recorded.
        using var other = new ForeignListener(answers: answers);
        var ports = FreePorts();
        ports["KIVO_SERVER_HttpPort"] = other.Port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        using var embedded = EmbeddedServer.StartInBackground(EmbeddedServer.LoopEnvironment, AppFolders.Under(_root, Path.Combine(_root, "content")), ports);

        var server = await embedded!.Started.WaitAsync(Bound);
        Assert.NotNull(server);
        Assert.NotEqual(other.Port, server.Endpoints.HttpPort);
        Assert.Equal($"http://127.0.0.1:{server.Endpoints.HttpPort}", ServerEnv.serviceLocatorUrl);
        Assert.Null(ServerEnv.serverStartFailure);
        Assert.Equal("own", ServerEnv.accountServer);
    }

    [Fact]
    public async Task A_platform_port_taken_leaves_no_server_and_a_cause_until_a_restart_after_it_came_free()
    {
        ServerEnv.msCurrentEnv = eServerEnv.Loop;
        var folders = AppFolders.Under(_root, Path.Combine(_root, "content"));
        // Not a using declaration, because the port must come free in the middle of the test,
        // before the restart; the finally block releases it even if an assertion fails first.
        var other = new ForeignListener();
        var ports = FreePorts();
        ports["KIVO_SERVER_PlatformPort"] = other.Port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        using var keeper = new EmbeddedServerKeeper(folders, ports);
        try
        {
            keeper.Start(EmbeddedServer.LoopEnvironment);
            Assert.Null(await keeper.Current!.Started.WaitAsync(Bound));
            await ServerEnv.WhenServerStarted().WaitAsync(Bound);
            // A taken platform port, unlike a taken HTTP port, is not swapped for a free one: the
            // start fails and the cause names the port.
            Assert.Contains(other.Port.ToString(System.Globalization.CultureInfo.InvariantCulture), ServerEnv.serverStartFailure, StringComparison.Ordinal);

            // A second start while the first has failed changes nothing; a restart tries again.
            keeper.Start(EmbeddedServer.LoopEnvironment);
            Assert.NotNull(ServerEnv.serverStartFailure);
        }
        finally
        {
            other.Dispose();
        }

        keeper.Restart(EmbeddedServer.LoopEnvironment);
        var server = await keeper.Current!.Started.WaitAsync(Bound);
        Assert.NotNull(server);
        // The keeper still uses the same settings, so the restarted server must sit on the very
        // port that was blocked before.
        Assert.Equal(int.Parse((string)ports["KIVO_SERVER_PlatformPort"]!, System.Globalization.CultureInfo.InvariantCulture), server.Endpoints.PlatformPort);
        Assert.Null(ServerEnv.serverStartFailure);

        // A running server is left alone.
        var running = keeper.Current;
        keeper.Restart(EmbeddedServer.LoopEnvironment);
        // Compares references: a restart that replaced the running server with an equal one would
        // fail here.
        Assert.Same(running, keeper.Current);
    }

    /// <summary>
    /// A locator document is a JSON object whose platformServerUrl is a string with an http or
    /// https address. An empty string, an ftp address, the number 5002, an array, HTML and an empty
    /// body are all refused without an exception.
    /// </summary>
    [Theory]
    [InlineData("{\"platformServerUrl\":\"http://127.0.0.1:5002\",\"serverVersion\":\"1.0\"}", true)]
    [InlineData("{\"platformServerUrl\":\"https://platform.example\"}", true)]
    [InlineData("{\"platformServerUrl\":\"\"}", false)]
    [InlineData("{\"platformServerUrl\":\"ftp://x\"}", false)]
    [InlineData("{\"platformServerUrl\":5002}", false)]
    [InlineData("{\"status\":\"ok\"}", false)]
    [InlineData("[\"platformServerUrl\"]", false)]
    [InlineData("<html><body>Not this app</body></html>", false)]
    [InlineData("", false)]
    public void Only_a_locator_document_is_a_Kivo_server(string body, bool isLocator) =>
        Assert.Equal(isLocator, LocatorProbe.IsLocatorDocument(System.Text.Encoding.UTF8.GetBytes(body)));

    /// <summary>
    /// A new table for each call, with each server port at "0", so a test can overwrite one entry
    /// without affecting another test.
    /// </summary>
    private static Hashtable FreePorts() => new(DesktopProcess.FreePorts());
}

/*
 * Starts a real server process, writes to it over the platform services, kills it, then checks the
 * database file twice. The first check opens the store directly; the second starts an in-process
 * server on the same file and signs in with the saved user id and token. The database path is the
 * only thing the two servers and the direct open share, so what they find came from disk.
 */
using Kivo.Rpc.Tests.Support;
using Kivo.Server.Hosting;
using Kivo.Server.Storage;
using Kivo.Server.Tests.Platform;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging.Abstractions;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;
using Wendra.Lumo.ServiceDefinition.Types;

namespace Kivo.Server.Tests;

/// <summary>What a server writes is still there after its process is killed without any shutdown.</summary>
public sealed class DurabilityTests : IDisposable
{
    private readonly TestContent _content = new();

    public void Dispose()
    {
        // Pooled SQLite connections can keep the database under the content root open, so they are
        // cleared before the content is disposed.
        SqliteConnection.ClearAllPools();
        _content.Dispose();
    }

    [Fact]
    public async Task A_killed_server_loses_nothing_it_committed()
    {
        var db = Path.Combine(_content.Root, "state", "server.db");
        long userId;
        string token;
        // Port 0 lets the system pick free ports; the chosen platform address is read back from
        // the process.
        using (var process = await ServerProcess.StartAsync("--Database=" + db, "--ContentPath=" + _content.ContentPath, "--HttpPort=0", "--PlatformPort=0", "--RoomPort=0", "--AdminPort=0"))
        {
            using var device = new PlatformClient(process.PlatformUrl);
            await device.SignUpAsync();
            await device.Service<ITutorialService>().InitUserName("Kept").Within();
            // Takes coins from 1000 to 990; the 10 spent are expected back as 10 free rubies.
            await device.Service<IUserService>().ExchangeFromCoinsToRubies(new BeforeAfterValue { Before = 1000, After = 990 }).Within();
            (userId, token) = (device.UserId, device.Token);
            // Must come before the block ends, so that disposal is not what stops the process.
            process.Kill();
        }

        // Disposed before the restart, so the new server opens a file this store has let go.
        using (var store = ServerStore.Open(db, NullLogger.Instance))
        {
            Assert.Equal(Schema.LatestVersion, store.SchemaVersion);
            Assert.Equal(1L, await store.ReadAsync(c => c.Scalar(null, "SELECT count(*) FROM master_version")));
        }

        await using var restarted = await ReferenceServer.StartAsync(ServerSettings.ForTests(_content.ContentPath) with { Database = db }).Within();
        using var again = new PlatformClient(restarted.PlatformUrl);
        again.UseAccount(userId, token);
        var user = (await again.LoginAsync()).User;
        Assert.Equal(("Kept", 990L, 10L), (user?.Name, user?.Coins, user?.FreeRuby));
    }
}

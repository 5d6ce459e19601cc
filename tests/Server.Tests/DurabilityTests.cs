using Kivo.Server.Hosting;
using Kivo.Server.Storage;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging.Abstractions;

namespace Kivo.Server.Tests;

/// <summary>What a server writes is still there after its process is killed without any shutdown.</summary>
public sealed class DurabilityTests : IDisposable
{
    private readonly TestContent _content = new();

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        _content.Dispose();
    }

    [Fact]
    public async Task A_killed_server_loses_nothing_it_committed()
    {
        var db = Path.Combine(_content.Root, "state", "server.db");
        using (var process = await ServerProcess.StartAsync("--Database=" + db, "--ContentPath=" + _content.ContentPath, "--HttpPort=0", "--PlatformPort=0"))
            process.Kill();

        using var store = ServerStore.Open(db, NullLogger.Instance);
        Assert.Equal(Schema.LatestVersion, store.SchemaVersion);
        var published = await store.ReadAsync(c =>
        {
            using var command = c.CreateCommand();
            command.CommandText = "SELECT count(*) FROM master_version";
            return (long)command.ExecuteScalar()!;
        });
        Assert.Equal(1L, published);
    }
}

/*
 * Runs ServerStore against real SQLite databases, on disk and in memory, and checks the outcome
 * through the schema version and plain SQL. Two small migrations take the place of the server's
 * own schema where a test has to control the version, and Insert and Scalar are the bodies handed
 * to the store's writes and reads. xUnit makes a new instance for every test, so tests do not
 * share the random folder, and Dispose removes it afterwards.
 */
using Kivo.Server.Hosting;
using Kivo.Server.Storage;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging.Abstractions;

namespace Kivo.Server.Tests;

/// <summary>The SQLite store: schema creation and migration, transactions, state that survives a restart.</summary>
public sealed class StoreTests : IDisposable
{
    private static readonly Migration First = new(1, "notes", "CREATE TABLE note (id INTEGER PRIMARY KEY, text TEXT NOT NULL);");
    /// <summary>
    /// SQLite adds a NOT NULL column only with a non-null default, which existing rows then show.
    /// The second statement lets a test see that the whole script ran.
    /// </summary>
    private static readonly Migration Second = new(2, "note authors", "ALTER TABLE note ADD COLUMN author TEXT NOT NULL DEFAULT 'nobody'; CREATE TABLE author (name TEXT PRIMARY KEY);");

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "kivo-store-tests-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Opening a store has to create the "nested" folder itself, since nothing here makes it
    /// beforehand except the test that plants a bad file.
    /// </summary>
    private string DbFile => Path.Combine(_folder, "nested", "state.db");

    public void Dispose()
    {
        // Pooled connections can keep the file open after a store is disposed, and on Windows an
        // open file would make the delete fail.
        SqliteConnection.ClearAllPools();
        // Tests that stay in memory never create the folder.
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void A_new_database_gets_the_whole_schema()
    {
        using var memory = ServerStore.Open(ServerSettings.InMemory, NullLogger.Instance);
        Assert.Equal(Schema.LatestVersion, memory.SchemaVersion);

        using var file = ServerStore.Open(DbFile, NullLogger.Instance);
        Assert.Equal(Schema.LatestVersion, file.SchemaVersion);
        Assert.True(File.Exists(DbFile));
    }

    [Fact]
    public async Task Reopening_an_older_file_runs_only_the_new_migrations_and_keeps_the_rows()
    {
        using (var store = ServerStore.Open(DbFile, [First], NullLogger.Instance))
            await store.WriteAsync((db, tx) => Insert(db, tx, "kept"));

        using (var store = ServerStore.Open(DbFile, [First, Second], NullLogger.Instance))
        {
            Assert.Equal(2, store.SchemaVersion);
            // One string checks both halves: "kept" is the row written at version 1, "nobody" the
            // default that migration 2 gave it.
            var row = await store.ReadAsync(db => Scalar(db, "SELECT text || '/' || author FROM note"));
            Assert.Equal("kept/nobody", row);
            Assert.Equal(0L, await store.ReadAsync(db => Scalar(db, "SELECT count(*) FROM author")));
        }

        // Running migration 2 again would fail on the duplicate column, so a plain open shows that
        // it was skipped.
        using (var store = ServerStore.Open(DbFile, [First, Second], NullLogger.Instance))
            Assert.Equal(2, store.SchemaVersion);
    }

    [Fact]
    public void A_database_newer_than_the_server_is_refused()
    {
        using (ServerStore.Open(DbFile, [First, Second], NullLogger.Instance))
        {
        }

        var error = Assert.Throws<InvalidOperationException>(() => ServerStore.Open(DbFile, [First], NullLogger.Instance));
        Assert.Contains("newer", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_failing_migration_leaves_the_database_at_the_last_good_version()
    {
        // The first statement is valid and the second is not, so table "half" would remain if the
        // migration were not undone as a whole.
        var broken = new Migration(2, "broken", "CREATE TABLE half (x INTEGER); THIS IS NOT SQL;");
        Assert.Throws<InvalidOperationException>(() => ServerStore.Open(DbFile, [First, broken], NullLogger.Instance));

        using var store = ServerStore.Open(DbFile, [First], NullLogger.Instance);
        Assert.Equal(1, store.SchemaVersion);
        Assert.Equal(0L, store.ReadAsync(db => Scalar(db, "SELECT count(*) FROM sqlite_master WHERE name = 'half'")).Result);
    }

    [Fact]
    public async Task A_write_that_throws_is_rolled_back_whole()
    {
        using var store = ServerStore.Open(ServerSettings.InMemory, [First], NullLogger.Instance);
        // The lambda only throws, so its result type cannot be inferred and is given as int.
        await Assert.ThrowsAsync<InvalidOperationException>(() => store.WriteAsync<int>((db, tx) =>
        {
            Insert(db, tx, "half done");
            throw new InvalidOperationException("fails after the first row");
        }));

        Assert.Equal(0L, await store.ReadAsync(db => Scalar(db, "SELECT count(*) FROM note")));
    }

    [Fact]
    public void A_file_that_is_not_a_database_gives_a_clear_error()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(DbFile)!);
        File.WriteAllText(DbFile, "this is not a database, just some text that is long enough to have a header");
        var error = Assert.Throws<InvalidOperationException>(() => ServerStore.Open(DbFile, NullLogger.Instance));
        Assert.Contains(DbFile, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Two_in_memory_stores_do_not_share_state()
    {
        using var one = ServerStore.Open(ServerSettings.InMemory, [First], NullLogger.Instance);
        using var two = ServerStore.Open(ServerSettings.InMemory, [First], NullLogger.Instance);
        await one.WriteAsync((db, tx) => Insert(db, tx, "only in one"));
        Assert.Equal(0L, await two.ReadAsync(db => Scalar(db, "SELECT count(*) FROM note")));
    }

    /// <summary>
    /// Microsoft.Data.Sqlite refuses a command without the transaction while one is pending on its
    /// connection, so the store's transaction is set explicitly.
    /// </summary>
    private static int Insert(SqliteConnection db, SqliteTransaction tx, string text)
    {
        using var command = db.CreateCommand();
        command.Transaction = tx;
        command.CommandText = "INSERT INTO note (text) VALUES ($text)";
        command.Parameters.AddWithValue("$text", text);
        return command.ExecuteNonQuery();
    }

    /// <summary>
    /// SQLite integers come back as boxed longs, which is why the counts are compared with 0L.
    /// </summary>
    private static object? Scalar(SqliteConnection db, string sql)
    {
        using var command = db.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}

using Grpc.Core;
using Kivo.Server.Hosting;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;

namespace Kivo.Server.Storage;

/// <summary>
/// The server's state: one SQLite connection kept open for the server's life, used by one operation at a time.
/// A file database runs in WAL mode with synchronous=NORMAL: every committed write survives the process being
/// killed (a power cut may lose the last commits, never corrupt the file). The in-memory database is a named
/// shared-cache database that lives exactly as long as this store.
/// </summary>
/// <remarks>
/// A store that cannot be written when it opens (a read-only folder or file) is refused with a message that says so.
/// A write that fails for want of space or a writable file answers 14 (Unavailable), which the app shows as a server
/// that cannot be reached now, and nothing of it is kept; the next write after space came back succeeds.
/// </remarks>
public sealed class ServerStore : IDisposable
{
    // SQLite's primary result codes of a file that cannot be written now.
    private static readonly HashSet<int> s_unwritable = [8 /* READONLY */, 10 /* IOERR */, 13 /* FULL */, 14 /* CANTOPEN */];

    private readonly SqliteConnection _connection;
    private readonly SemaphoreSlim _gate = new(1, 1);
    private readonly ILogger _logger;
    private readonly StoreFileFaults? _faults;
    private bool _disposed;

    private ServerStore(SqliteConnection connection, string description, int schemaVersion, ILogger logger, StoreFileFaults? faults)
    {
        _connection = connection;
        Description = description;
        SchemaVersion = schemaVersion;
        _logger = logger;
        _faults = faults;
    }

    /// <summary>Where the state lives ("memory" or the file path), for the log.</summary>
    public string Description { get; }

    public int SchemaVersion { get; }

    public static ServerStore Open(string database, ILogger logger) => Open(database, Schema.Migrations, logger);

    /// <summary>Opens (creating when missing) and migrates the database; <paramref name="migrations"/> is the schema.</summary>
    public static ServerStore Open(string database, IReadOnlyList<Migration> migrations, ILogger logger) => Open(database, migrations, logger, null);

    internal static ServerStore Open(string database, IReadOnlyList<Migration> migrations, ILogger logger, StoreFileFaults? faults)
    {
        var inMemory = database == ServerSettings.InMemory;
        var builder = new SqliteConnectionStringBuilder { Pooling = false };
        if (inMemory)
        {
            builder.DataSource = "kivo-" + Guid.NewGuid().ToString("N");
            builder.Mode = SqliteOpenMode.Memory;
            builder.Cache = SqliteCacheMode.Shared;
        }
        else
        {
            database = Path.GetFullPath(database);
            Directory.CreateDirectory(Path.GetDirectoryName(database)!);
            builder.DataSource = database;
            builder.Mode = faults is { ReadOnly: true } ? SqliteOpenMode.ReadOnly : SqliteOpenMode.ReadWriteCreate;
        }

        var description = inMemory ? "memory" : database;
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            Execute(connection, inMemory
                ? "PRAGMA foreign_keys = ON;"
                : "PRAGMA journal_mode = WAL; PRAGMA synchronous = NORMAL; PRAGMA foreign_keys = ON; PRAGMA busy_timeout = 5000;");
            var version = SchemaMigrator.Migrate(connection, migrations, logger);
            CheckWritable(connection, version, description);
            return new ServerStore(connection, description, version, logger, faults);
        }
        catch (SqliteException e) when (s_unwritable.Contains(e.SqliteErrorCode))
        {
            connection.Dispose();
            throw new InvalidOperationException(
                $"The server cannot write its database ({description}): {e.Message}. Give it a writable folder with space (the Database setting).", e);
        }
        catch (SqliteException e)
        {
            connection.Dispose();
            throw new InvalidOperationException($"The server's database ({description}) cannot be opened: {e.Message}", e);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>Runs a read; nothing else touches the database meanwhile.</summary>
    public async Task<T> ReadAsync<T>(Func<SqliteConnection, T> read, CancellationToken cancellationToken = default)
    {
        await _gate.WaitAsync(cancellationToken).ConfigureAwait(false);
        try
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            return read(_connection);
        }
        finally
        {
            _gate.Release();
        }
    }

    /// <summary>
    /// Runs a write in one transaction: committed when <paramref name="write"/> returns, rolled back when it
    /// throws, so a failed call leaves no half-written state.
    /// </summary>
    public async Task<T> WriteAsync<T>(Func<SqliteConnection, SqliteTransaction, T> write, CancellationToken cancellationToken = default)
    {
        await _gate.WaitAsync(cancellationToken).ConfigureAwait(false);
        try
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            try
            {
                using var transaction = _connection.BeginTransaction();
                var result = write(_connection, transaction);
                _faults?.BeforeCommit();
                transaction.Commit();
                return result;
            }
            catch (SqliteException e) when (s_unwritable.Contains(e.SqliteErrorCode))
            {
                _logger.LogWarning("A write to the server's database failed ({Reason}); the call is answered as unavailable", e.Message);
                throw new RpcException(new Status(StatusCode.Unavailable, "The server cannot store anything now; try again later."));
            }
        }
        finally
        {
            _gate.Release();
        }
    }

    public void Dispose()
    {
        _gate.Wait();
        try
        {
            if (_disposed)
                return;
            _disposed = true;
            _connection.Dispose();
        }
        finally
        {
            _gate.Release();
        }
    }

    // A store opened read-only (or on a read-only folder) opens and reads; this write finds out at start, not at the first sign-in.
    private static void CheckWritable(SqliteConnection connection, int version, string description)
    {
        if (description == "memory")
            return;
        using var transaction = connection.BeginTransaction();
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = "PRAGMA user_version = " + version.ToString(System.Globalization.CultureInfo.InvariantCulture);
        command.ExecuteNonQuery();
        transaction.Commit();
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}

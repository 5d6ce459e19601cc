using Microsoft.Data.Sqlite;

namespace Kivo.Server.Storage;

/// <summary>
/// Test hook of the store's file layer: a data folder that is read-only when the store opens (the file is opened for
/// reading only), and a full disk (every write fails as SQLite fails on one) until <see cref="Full"/> is cleared.
/// Tests run as root on CI, where neither can be made with file permissions.
/// </summary>
internal sealed class StoreFileFaults
{
    public bool ReadOnly { get; init; }

    public volatile bool Full;

    internal void BeforeCommit()
    {
        if (Full)
            throw new SqliteException("database or disk is full", 13);
    }
}

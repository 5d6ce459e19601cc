using System.Globalization;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;

namespace Kivo.Server.Storage;

/// <summary>
/// Brings a database to the newest schema: reads its version from <c>user_version</c> and runs every later
/// migration, each in its own transaction together with the version bump, so a kill mid-way leaves the database
/// at the last completed step.
/// </summary>
internal static class SchemaMigrator
{
    public static int Migrate(SqliteConnection connection, IReadOnlyList<Migration> migrations, ILogger logger)
    {
        CheckOrder(migrations);
        var latest = migrations.Count == 0 ? 0 : migrations[^1].Version;
        var current = ReadVersion(connection);
        if (current > latest)
            throw new InvalidOperationException(
                $"The database has schema version {current}, newer than this server knows ({latest}). Use a newer server or another database.");

        foreach (var migration in migrations)
        {
            if (migration.Version <= current)
                continue;

            using var transaction = connection.BeginTransaction();
            using (var command = connection.CreateCommand())
            {
                command.Transaction = transaction;
                command.CommandText = migration.Sql;
                command.ExecuteNonQuery();
                // PRAGMA takes no parameters; the value is an integer from the migrations list, not outside input.
                command.CommandText = "PRAGMA user_version = " + migration.Version.ToString(CultureInfo.InvariantCulture);
                command.ExecuteNonQuery();
            }

            transaction.Commit();
            current = migration.Version;
            logger.LogInformation("Schema migrated to version {Version}: {Description}", migration.Version, migration.Description);
        }

        return current;
    }

    public static int ReadVersion(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA user_version";
        return Convert.ToInt32(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    private static void CheckOrder(IReadOnlyList<Migration> migrations)
    {
        for (var i = 0; i < migrations.Count; i++)
        {
            if (migrations[i].Version != i + 1)
                throw new InvalidOperationException($"Migration '{migrations[i].Description}' has version {migrations[i].Version}; expected {i + 1}.");
        }
    }
}

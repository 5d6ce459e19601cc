/*
 * Extends an open SqliteConnection with calls that build, run and dispose a command in one step.
 * Execute, Scalar and Query each get theirs from Command, which binds the values, and differ in
 * how they run it and return the result. The caller keeps ownership of the connection and
 * transaction.
 */
using Microsoft.Data.Sqlite;

namespace Kivo.Server.Storage;

/// <summary>Parameterised commands in one line: every value travels as a parameter, never inside the SQL text.</summary>
internal static class Sql
{
    /// <summary>
    /// The caller must dispose the returned command. While the connection has an open transaction,
    /// tx must be that one, or SQLite's provider refuses to run the command.
    /// </summary>
    public static SqliteCommand Command(this SqliteConnection db, SqliteTransaction? tx, string sql, params (string Name, object? Value)[] parameters)
    {
        var command = db.CreateCommand();
        command.Transaction = tx;
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
            command.Parameters.AddWithValue(name, value ?? DBNull.Value);
        return command;
    }

    public static int Execute(this SqliteConnection db, SqliteTransaction? tx, string sql, params (string Name, object? Value)[] parameters)
    {
        using var command = db.Command(tx, sql, parameters);
        return command.ExecuteNonQuery();
    }

    public static object? Scalar(this SqliteConnection db, SqliteTransaction? tx, string sql, params (string Name, object? Value)[] parameters)
    {
        using var command = db.Command(tx, sql, parameters);
        var value = command.ExecuteScalar();
        // No row and a NULL in the first column both come back as null, so callers cannot tell
        // them apart.
        return value is DBNull ? null : value;
    }

    /// <summary>The rows of a query, each turned into a value by <paramref name="read"/>.</summary>
    public static List<T> Query<T>(this SqliteConnection db, SqliteTransaction? tx, string sql, Func<SqliteDataReader, T> read,
        params (string Name, object? Value)[] parameters)
    {
        using var command = db.Command(tx, sql, parameters);
        using var reader = command.ExecuteReader();
        var rows = new List<T>();
        while (reader.Read())
            rows.Add(read(reader));
        return rows;
    }

    public static long? NullableInt64(this SqliteDataReader reader, int ordinal) => reader.IsDBNull(ordinal) ? null : reader.GetInt64(ordinal);
}

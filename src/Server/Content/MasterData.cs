using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using Kivo.Server.Storage;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;

namespace Kivo.Server.Content;

/// <summary>
/// The master data clients download: the ten embedded tables of the content folder ("masters/text.json" and
/// the others, each an object whose "entities" array holds the rows) joined into one document with one member per
/// table. Its version is a number the store gives each distinct document, so a changed content folder is
/// published as a new version and the same content keeps its number across restarts.
/// </summary>
public sealed class MasterData
{
    /// <summary>The tables in document order, by their member and file names.</summary>
    public static readonly IReadOnlyList<string> Tables =
    [
        "text", "dialog", "constant", "clientUrl", "mission", "rewardItem", "errorCode", "googleAnalytics", "loadingMessage", "genre",
    ];

    private readonly Dictionary<string, JsonElement[]> _rows;

    private MasterData(int version, byte[] document, Dictionary<string, JsonElement[]> rows)
    {
        Version = version;
        Document = document;
        _rows = rows;
    }

    public int Version { get; }

    /// <summary>The downloaded document as UTF-8 JSON.</summary>
    public byte[] Document { get; }

    /// <summary>The file name the document is served under.</summary>
    public string FileName => FileNameOf(Version);

    public static string FileNameOf(int version) => $"master-{version.ToString(CultureInfo.InvariantCulture)}.json";

    /// <summary>The rows of one table, in document order.</summary>
    public IReadOnlyList<JsonElement> Rows(string table) => _rows[table];

    /// <summary>The value text of a row of the "constant" table, or null when the table has no such row.</summary>
    public string? Constant(string id)
    {
        foreach (var row in _rows["constant"])
        {
            if (row.ValueKind == JsonValueKind.Object && row.TryGetProperty("id", out var key) && key.ValueEquals(id)
                && row.TryGetProperty("value", out var value))
                return value.ValueKind == JsonValueKind.String ? value.GetString() : value.GetRawText();
        }

        return null;
    }

    /// <summary>Reads the tables from the content folder and gives the document its version.</summary>
    public static async Task<MasterData> LoadAsync(ContentFolder content, ServerStore store, ILogger logger, CancellationToken cancellationToken = default)
    {
        var rows = new Dictionary<string, JsonElement[]>(StringComparer.Ordinal);
        var missing = new List<string>();
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            foreach (var table in Tables)
            {
                var tableRows = await ReadTableAsync(content, table, missing, cancellationToken).ConfigureAwait(false);
                rows[table] = tableRows;
                writer.WriteStartArray(table);
                foreach (var row in tableRows)
                    row.WriteTo(writer);
                writer.WriteEndArray();
            }

            writer.WriteEndObject();
        }

        if (missing.Count > 0)
            logger.LogWarning("Master tables missing from {Path}, served empty: {Tables}", content.PathOf("masters"), string.Join(", ", missing));

        var document = buffer.ToArray();
        var hash = Convert.ToHexString(SHA256.HashData(document));
        var version = await store.WriteAsync((db, tx) => VersionOf(db, tx, hash), cancellationToken).ConfigureAwait(false);
        logger.LogInformation("Master data version {Version}: {Rows} rows in {Tables} tables", version, rows.Values.Sum(r => r.Length), Tables.Count);
        return new MasterData(version, document, rows);
    }

    private static async Task<JsonElement[]> ReadTableAsync(ContentFolder content, string table, List<string> missing, CancellationToken cancellationToken)
    {
        var path = content.PathOf($"masters/{table}.json");
        if (!File.Exists(path))
        {
            missing.Add(table);
            return [];
        }

        try
        {
            await using var file = File.OpenRead(path);
            using var json = await JsonDocument.ParseAsync(file, default, cancellationToken).ConfigureAwait(false);
            if (json.RootElement.ValueKind != JsonValueKind.Object
                || !json.RootElement.TryGetProperty("entities", out var entities)
                || entities.ValueKind != JsonValueKind.Array)
                throw new InvalidDataException($"Master table {path} is not an object with an \"entities\" array.");

            return [.. entities.EnumerateArray().Select(e => e.Clone())];
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"Master table {path} is not valid JSON: {e.Message}", e);
        }
    }

    private static int VersionOf(SqliteConnection db, SqliteTransaction tx, string hash)
    {
        using var find = db.CreateCommand();
        find.Transaction = tx;
        find.CommandText = "SELECT version FROM master_version WHERE content_hash = $hash";
        find.Parameters.AddWithValue("$hash", hash);
        if (find.ExecuteScalar() is long existing)
            return checked((int)existing);

        using var insert = db.CreateCommand();
        insert.Transaction = tx;
        insert.CommandText = "INSERT INTO master_version (content_hash, published_at) VALUES ($hash, $at) RETURNING version";
        insert.Parameters.AddWithValue("$hash", hash);
        insert.Parameters.AddWithValue("$at", DateTimeOffset.UtcNow.ToString("O", CultureInfo.InvariantCulture));
        return checked((int)(long)insert.ExecuteScalar()!);
    }
}

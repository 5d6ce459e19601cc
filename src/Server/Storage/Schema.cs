namespace Kivo.Server.Storage;

/// <summary>
/// The server's schema as the list of its migrations, oldest first. A new table or column is a new entry at the
/// end; an entry that has shipped is never edited, because databases in the field already ran it.
/// </summary>
public static class Schema
{
    public static IReadOnlyList<Migration> Migrations { get; } =
    [
        new(1, "master data versions", """
            CREATE TABLE master_version (
                version      INTEGER PRIMARY KEY AUTOINCREMENT,
                content_hash TEXT    NOT NULL UNIQUE,
                published_at TEXT    NOT NULL
            );
            """),
    ];

    public static int LatestVersion => Migrations[^1].Version;
}

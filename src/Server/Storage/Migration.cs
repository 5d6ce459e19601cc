namespace Kivo.Server.Storage;

/// <summary>One step of the schema: the SQL that takes the database from <c>Version - 1</c> to <see cref="Version"/>.</summary>
public sealed record Migration(int Version, string Description, string Sql);

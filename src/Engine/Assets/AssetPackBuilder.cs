using System.IO.Compression;

namespace Kivo.Engine.Assets;

/// <summary>
/// Writes a pack: a zip archive whose first entry is the manifest. Entries are sorted and stamped with one fixed
/// time, so the same files always give the same bytes (packs can be compared and cached by hash).
/// </summary>
public sealed class AssetPackBuilder
{
    private static readonly DateTimeOffset s_stamp = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);
    private readonly SortedDictionary<string, byte[]> _files = new(StringComparer.Ordinal);

    public AssetPackBuilder(string name) => Name = AssetPaths.Normalize(name);

    public string Name { get; }

    public int Count => _files.Count;

    /// <summary>Adds a file; a second file with the same path is refused.</summary>
    public AssetPackBuilder Add(string path, byte[] contents)
    {
        var p = AssetPaths.Normalize(path);
        if (p == AssetPackManifest.EntryName)
            throw new AssetPackException($"'{AssetPackManifest.EntryName}' is reserved for the pack's manifest.");
        if (!_files.TryAdd(p, contents))
            throw new AssetPackException($"Pack '{Name}' already holds '{p}'.");
        return this;
    }

    public void Write(Stream output)
    {
        var manifest = new AssetPackManifest
        {
            Name = Name,
            Files = [.. _files.Select(f => new AssetPackFile(f.Key, f.Value.LongLength, AssetHash.Of(f.Value)))],
        };
        using var zip = new ZipArchive(output, ZipArchiveMode.Create, leaveOpen: true);
        WriteEntry(zip, AssetPackManifest.EntryName, manifest.ToJson());
        foreach (var (path, contents) in _files)
            WriteEntry(zip, path, contents);
    }

    public byte[] ToBytes()
    {
        using var stream = new MemoryStream();
        Write(stream);
        return stream.ToArray();
    }

    private static void WriteEntry(ZipArchive zip, string path, byte[] contents)
    {
        var entry = zip.CreateEntry(path, CompressionLevel.Optimal);
        entry.LastWriteTime = s_stamp;
        using var s = entry.Open();
        s.Write(contents);
    }
}

/*
 * Opens a zip archive for reading, parses its manifest and indexes the listed files by normalised
 * path. The archive passes to the instance only once the manifest has parsed. ReadBytes then finds
 * a path in the index, extracts the entry under a lock and compares it with the manifest. File
 * contents are not checked at opening, so damage shows only when that file is read.
 */
using System.IO.Compression;

namespace Kivo.Engine.Assets;

/// <summary>
/// An opened pack: reads its files by path and checks each one against the manifest's size and hash, so a
/// damaged download is reported instead of handed on. Safe to read from several threads.
/// </summary>
public sealed class AssetPack : IDisposable
{
    private readonly ZipArchive _zip;
    private readonly Dictionary<string, AssetPackFile> _files;
    /// <summary>
    /// Entries share the archive's one stream, so extraction and disposal must not overlap.
    /// </summary>
    private readonly Lock _gate = new();

    private AssetPack(ZipArchive zip, AssetPackManifest manifest, string where)
    {
        _zip = zip;
        Manifest = manifest;
        Where = where;
        _files = new Dictionary<string, AssetPackFile>(StringComparer.Ordinal);
        // When two listed paths normalise alike, the later one replaces the earlier.
        foreach (var f in manifest.Files)
            _files[AssetPaths.Normalize(f.Path)] = f;
    }

    public AssetPackManifest Manifest { get; }

    public string Name => Manifest.Name;

    /// <summary>Where the pack was opened from, for messages.</summary>
    public string Where { get; }

    public IEnumerable<string> Paths => _files.Keys;

    public static AssetPack Open(string path) => Open(File.OpenRead(path), path);

    public static AssetPack Open(Stream stream, string where)
    {
        ZipArchive zip;
        try
        {
            zip = new ZipArchive(stream, ZipArchiveMode.Read, leaveOpen: false);
        }
        catch (InvalidDataException e)
        {
            // The constructor threw, so no archive owns the stream and it must be closed here.
            stream.Dispose();
            throw new AssetPackException($"{where} is not an asset pack (not a zip archive).", e);
        }

        try
        {
            var entry = zip.GetEntry(AssetPackManifest.EntryName)
                ?? throw new AssetPackException($"{where} has no {AssetPackManifest.EntryName}.");
            var manifest = AssetPackManifest.FromJson(ReadEntry(entry), where);
            return new AssetPack(zip, manifest, where);
        }
        catch
        {
            // Closes the stream too, because leaveOpen is false.
            zip.Dispose();
            throw;
        }
    }

    public bool Contains(string path) => _files.ContainsKey(AssetPaths.Normalize(path));

    /// <summary>The file's bytes; fails when it is missing or does not match the manifest.</summary>
    public byte[] ReadBytes(string path)
    {
        var p = AssetPaths.Normalize(path);
        if (!_files.TryGetValue(p, out var file))
            throw new AssetPackException($"{Where} holds no file '{p}'.");
        byte[] data;
        lock (_gate)
        {
            // Looked up by normalised path, so an entry stored under another spelling counts as
            // not held.
            var entry = _zip.GetEntry(p) ?? throw new AssetPackException($"{Where} lists '{p}' but does not hold it.");
            data = ReadEntry(entry);
        }

        // Runs outside the lock, since data is already this call's own array. The size is compared
        // first, so a wrong length skips the hashing.
        if (data.LongLength != file.Size || !AssetHash.Matches(file.Sha256, AssetHash.Of(data)))
            throw new AssetPackException($"'{p}' in {Where} is damaged (size or hash differs from the manifest).");
        return data;
    }

    /// <summary>
    /// GetString keeps a leading byte order mark as U+FEFF, which would otherwise reach parsers as
    /// text.
    /// </summary>
    public string ReadText(string path) => System.Text.Encoding.UTF8.GetString(ReadBytes(path)).TrimStart('\uFEFF');

    public void Dispose()
    {
        lock (_gate)
            _zip.Dispose();
    }

    private static byte[] ReadEntry(ZipArchiveEntry entry)
    {
        try
        {
            using var s = entry.Open();
            using var m = new MemoryStream();
            s.CopyTo(m);
            return m.ToArray();
        }
        catch (InvalidDataException e)
        {
            throw new AssetPackException($"Entry '{entry.FullName}' cannot be read: {e.Message}", e);
        }
    }
}

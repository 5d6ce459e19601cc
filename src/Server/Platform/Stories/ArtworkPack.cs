using System.IO.Compression;
using System.Security.Cryptography;
using System.Text.Json;

namespace Kivo.Server.Platform.Stories;

/// <summary>
/// An artwork file wrapped as the asset pack the desktop builds download: a zip archive whose first entry is
/// "manifest.json" (the pack's name and each file with its size and SHA-256), then the file itself. Entries carry one
/// fixed time, so the same file always makes the same bytes and its version hash stays put across restarts. A file
/// already compressed in its own format is stored as it is: deflating it again saves next to nothing and was most of
/// the server's start and of each pack's download.
/// </summary>
public static class ArtworkPack
{
    private static readonly DateTimeOffset Stamp = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);

    private static readonly HashSet<string> Compressed = new(StringComparer.OrdinalIgnoreCase)
    {
        ".png", ".jpg", ".jpeg", ".webp", ".gif", ".ogg", ".mp3", ".mp4", ".webm", ".zip",
    };

    /// <summary>The pack named <paramref name="name"/> holding <paramref name="file"/> under its own file name.</summary>
    public static byte[] Build(string name, string file) => Build(name, Path.GetFileName(file), File.ReadAllBytes(file));

    /// <summary>The pack named <paramref name="name"/> holding <paramref name="contents"/> as <paramref name="path"/>.</summary>
    public static byte[] Build(string name, string path, byte[] contents)
    {
        var manifest = JsonSerializer.SerializeToUtf8Bytes(new
        {
            format = 1,
            name,
            files = new[] { new { path, size = contents.LongLength, sha256 = Convert.ToHexStringLower(SHA256.HashData(contents)) } },
        });
        using var output = new MemoryStream();
        using (var zip = new ZipArchive(output, ZipArchiveMode.Create, leaveOpen: true))
        {
            Add(zip, "manifest.json", manifest, CompressionLevel.Optimal);
            Add(zip, path, contents, LevelFor(path));
        }

        return output.ToArray();
    }

    /// <summary>The 128-bit version hash clients fetch a pack by: the first half of its SHA-256, in hexadecimal.</summary>
    public static string VersionOf(byte[] pack) => Convert.ToHexStringLower(SHA256.HashData(pack)[..16]);

    /// <summary>How a file of this name is packed: stored when its format is compressed already, else deflated.</summary>
    public static CompressionLevel LevelFor(string path) =>
        Compressed.Contains(Path.GetExtension(path)) ? CompressionLevel.NoCompression : CompressionLevel.Optimal;

    private static void Add(ZipArchive zip, string path, byte[] contents, CompressionLevel level)
    {
        var entry = zip.CreateEntry(path, level);
        entry.LastWriteTime = Stamp;
        using var s = entry.Open();
        s.Write(contents);
    }
}

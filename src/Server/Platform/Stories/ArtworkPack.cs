using System.IO.Compression;
using System.Security.Cryptography;
using System.Text.Json;

namespace Kivo.Server.Platform.Stories;

/// <summary>
/// An artwork file wrapped as the asset pack the desktop builds download: a zip archive whose first entry is
/// "manifest.json" (the pack's name and each file with its size and SHA-256), then the file itself. Entries carry one
/// fixed time, so the same file always makes the same bytes and its version hash stays put across restarts.
/// </summary>
public static class ArtworkPack
{
    private static readonly DateTimeOffset Stamp = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>The pack named <paramref name="name"/> holding <paramref name="file"/> under its own file name.</summary>
    public static byte[] Build(string name, string file)
    {
        var contents = File.ReadAllBytes(file);
        var path = Path.GetFileName(file);
        var manifest = JsonSerializer.SerializeToUtf8Bytes(new
        {
            format = 1,
            name,
            files = new[] { new { path, size = contents.LongLength, sha256 = Convert.ToHexStringLower(SHA256.HashData(contents)) } },
        });
        using var output = new MemoryStream();
        using (var zip = new ZipArchive(output, ZipArchiveMode.Create, leaveOpen: true))
        {
            Add(zip, "manifest.json", manifest);
            Add(zip, path, contents);
        }

        return output.ToArray();
    }

    /// <summary>The 128-bit version hash clients fetch a pack by: the first half of its SHA-256, in hexadecimal.</summary>
    public static string VersionOf(byte[] pack) => Convert.ToHexStringLower(SHA256.HashData(pack)[..16]);

    private static void Add(ZipArchive zip, string path, byte[] contents)
    {
        var entry = zip.CreateEntry(path, CompressionLevel.Optimal);
        entry.LastWriteTime = Stamp;
        using var s = entry.Open();
        s.Write(contents);
    }
}

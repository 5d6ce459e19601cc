using System.Security.Cryptography;

namespace Kivo.Engine.Assets;

/// <summary>Content hashes as packs and catalogs write them: SHA-256 in lower-case hexadecimal.</summary>
public static class AssetHash
{
    public static string Of(ReadOnlySpan<byte> data) => Convert.ToHexStringLower(SHA256.HashData(data));

    public static string Of(Stream stream) => Convert.ToHexStringLower(SHA256.HashData(stream));

    public static bool Matches(string expected, string actual) =>
        string.Equals(expected, actual, StringComparison.OrdinalIgnoreCase);
}

using System.Security.Cryptography;

namespace Kivo.Engine.Assets;

/// <summary>
/// Content hashes as packs and catalogs write them: SHA-256 in lower-case hexadecimal. A pack's 128-bit version
/// hash, as servers name a pack version, is the first half of that SHA-256.
/// </summary>
public static class AssetHash
{
    public static string Of(ReadOnlySpan<byte> data) => Convert.ToHexStringLower(SHA256.HashData(data));

    public static string Of(Stream stream) => Convert.ToHexStringLower(SHA256.HashData(stream));

    public static bool Matches(string expected, string actual) =>
        string.Equals(expected, actual, StringComparison.OrdinalIgnoreCase);

    /// <summary>The 128-bit version hash of content whose SHA-256 is <paramref name="sha256"/>.</summary>
    public static UInt128 Version(string sha256) =>
        sha256.Length >= 32 && UInt128.TryParse(sha256.AsSpan(0, 32), System.Globalization.NumberStyles.AllowHexSpecifier,
            System.Globalization.CultureInfo.InvariantCulture, out var version)
            ? version
            : throw new FormatException($"'{sha256}' is not a SHA-256 in hexadecimal.");

    /// <summary>The 128-bit version hash of <paramref name="data"/>.</summary>
    public static UInt128 VersionOf(ReadOnlySpan<byte> data) => Version(Of(data));
}

using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;

namespace Kivo.Server.Platform.Accounts;

/// <summary>
/// The session cookie: 256 random bits, base64url. The store keeps only its SHA-256 hash, which is enough for a
/// secret of that strength: nothing read from the database signs anyone in, and a lookup by hash reveals nothing
/// through its timing.
/// </summary>
public static class SessionToken
{
    /// <summary>The cookie's name in "set-cookie" and "cookie".</summary>
    public const string CookieName = "lumo-session";

    private const int SecretBytes = 32;

    public static string NewSecret() => Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(SecretBytes));

    public static byte[] HashOf(string secret) => SHA256.HashData(Encoding.UTF8.GetBytes(secret));
}

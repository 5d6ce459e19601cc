using System.Security.Cryptography;
using System.Text;

namespace Kivo.Server.Platform.Accounts;

/// <summary>
/// Device tokens at rest: PBKDF2 with HMAC-SHA-256 and a random 16-byte salt per account. A device token is short
/// (the client makes 10 hexadecimal characters, 40 bits), so a fast hash would let a stolen database be searched
/// in hours; the iteration count is stored with each hash so that it can be raised for new accounts later.
/// </summary>
public static class TokenHasher
{
    public const int Iterations = 100_000;
    private const int SaltBytes = 16;
    private const int HashBytes = 32;

    // Hashed for logins of unknown accounts, so that they take as long as those of known ones.
    private static readonly byte[] s_decoySalt = RandomNumberGenerator.GetBytes(SaltBytes);

    public static StoredToken Hash(string token)
    {
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        return new StoredToken(salt, Derive(token, salt, Iterations), Iterations);
    }

    /// <summary>True when <paramref name="token"/> is the one <paramref name="stored"/> was made from; compared in constant time.</summary>
    public static bool Verify(string token, StoredToken stored) =>
        stored.Iterations > 0 && CryptographicOperations.FixedTimeEquals(Derive(token, stored.Salt, stored.Iterations), stored.Hash);

    /// <summary>Spends the time of a verification without an account, and fails.</summary>
    public static bool VerifyNothing(string token)
    {
        Derive(token, s_decoySalt, Iterations);
        return false;
    }

    private static byte[] Derive(string token, byte[] salt, int iterations) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(token), salt, iterations, HashAlgorithmName.SHA256, HashBytes);
}

/// <summary>A device token as the store keeps it.</summary>
public sealed record StoredToken(byte[] Salt, byte[] Hash, int Iterations);

using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Kivo.Server.Storage;

namespace Kivo.Server.Platform.SignIn;

/// <summary>
/// The tokens of the development identity provider: "kivo-dev.{payload}.{signature}", the payload a base64url JSON
/// object (provider, subject, name, expiry) and the signature its HMAC-SHA-256 under a random key that the store
/// keeps, made on first need. A token names one provider and is valid for <see cref="Lifetime"/>.
/// </summary>
public sealed class DevSignInTokens(ServerStore store, TimeProvider time)
{
    public static readonly TimeSpan Lifetime = TimeSpan.FromMinutes(10);

    private const string Scheme = "kivo-dev";
    private const int KeyBytes = 32;
    private const int MaxTokenLength = 2048;

    private readonly Lock _gate = new();
    private Task<byte[]>? _key;

    /// <summary>A new token for <paramref name="identity"/> and the moment it stops being accepted.</summary>
    public async Task<(string Token, DateTimeOffset ExpiresAt)> IssueAsync(SignInIdentity identity, CancellationToken cancellationToken = default)
    {
        var key = await KeyAsync(cancellationToken).ConfigureAwait(false);
        var expiresAt = time.GetUtcNow() + Lifetime;
        var payload = new Payload(SignInProviders.NameOf(identity.Provider), identity.Subject, identity.Name, expiresAt.ToUnixTimeSeconds());
        var signed = Scheme + "." + Base64Url.EncodeToString(JsonSerializer.SerializeToUtf8Bytes(payload));
        return (signed + "." + Base64Url.EncodeToString(Sign(key, signed)), DateTimeOffset.FromUnixTimeSeconds(payload.ExpiresAt));
    }

    /// <summary>The identity a token of <paramref name="provider"/> names, or null when it is not one, was not signed here or has expired.</summary>
    public async Task<SignInIdentity?> VerifyAsync(string? token, SignInProvider provider, CancellationToken cancellationToken = default)
    {
        if (string.IsNullOrEmpty(token) || token.Length > MaxTokenLength)
            return null;
        var parts = token.Split('.');
        if (parts.Length != 3 || parts[0] != Scheme)
            return null;

        var key = await KeyAsync(cancellationToken).ConfigureAwait(false);
        var signature = Decode(parts[2]);
        if (signature is null || !CryptographicOperations.FixedTimeEquals(signature, Sign(key, parts[0] + "." + parts[1])))
            return null;

        var payload = Read(Decode(parts[1]));
        if (payload is null || payload.Provider != SignInProviders.NameOf(provider) || string.IsNullOrEmpty(payload.Subject))
            return null;
        if (DateTimeOffset.FromUnixTimeSeconds(payload.ExpiresAt) <= time.GetUtcNow())
            return null;
        return new SignInIdentity(provider, payload.Subject, payload.Name ?? "");
    }

    private Task<byte[]> KeyAsync(CancellationToken cancellationToken)
    {
        lock (_gate)
        {
            if (_key is null || _key.IsFaulted || _key.IsCanceled)
                _key = LoadKeyAsync(cancellationToken);
            return _key;
        }
    }

    private Task<byte[]> LoadKeyAsync(CancellationToken cancellationToken)
    {
        var fresh = RandomNumberGenerator.GetBytes(KeyBytes);
        return store.WriteAsync((db, tx) =>
        {
            db.Execute(tx, "INSERT OR IGNORE INTO signin_key (id, secret, created_at) VALUES (1, $secret, $now)",
                ("$secret", fresh), ("$now", time.GetUtcNow().ToUnixTimeMilliseconds()));
            return (byte[])db.Scalar(tx, "SELECT secret FROM signin_key WHERE id = 1")!;
        }, cancellationToken);
    }

    private static byte[] Sign(byte[] key, string text) => HMACSHA256.HashData(key, Encoding.ASCII.GetBytes(text));

    private static byte[]? Decode(string text)
    {
        try
        {
            return Base64Url.DecodeFromChars(text);
        }
        catch (FormatException)
        {
            return null;
        }
    }

    private static Payload? Read(byte[]? json)
    {
        if (json is null)
            return null;
        try
        {
            return JsonSerializer.Deserialize<Payload>(json);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private sealed record Payload(
        [property: JsonPropertyName("provider")] string Provider,
        [property: JsonPropertyName("sub")] string Subject,
        [property: JsonPropertyName("name")] string? Name,
        [property: JsonPropertyName("exp")] long ExpiresAt);
}

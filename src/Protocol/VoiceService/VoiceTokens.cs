using System.Buffers.Text;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Kivo.VoiceService.Wire;

/// <summary>What a voice token allows.</summary>
public enum VoiceAction
{
    Login,
    Join,
    SelfMute,
}

/// <summary>The claims of a voice token.</summary>
public sealed record VoiceClaims(string Issuer, string User, VoiceAction Action, string Channel, DateTimeOffset Expires);

/// <summary>
/// Voice tokens: "v1." + the claims (issuer, user, action, channel, expiry in Unix seconds, one per line) + "." + their
/// HMAC-SHA-256, both base64url. The mac is compared in constant time; a token is never logged.
/// </summary>
public static class VoiceTokens
{
    /// <summary>The issuer of the tokens the reference server signs and accepts.</summary>
    public const string Issuer = "kivo";

    public static readonly TimeSpan Lifetime = TimeSpan.FromSeconds(90);

    private const string Version = "v1";

    public static string Sign(VoiceClaims claims, byte[] key)
    {
        ArgumentNullException.ThrowIfNull(claims);
        var payload = Encoding.UTF8.GetBytes(string.Join('\n', claims.Issuer, claims.User, Name(claims.Action), claims.Channel,
            claims.Expires.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture)));
        return Version + "." + Base64Url.EncodeToString(payload) + "." + Base64Url.EncodeToString(HMACSHA256.HashData(key, payload));
    }

    /// <summary>The claims of a token signed with <paramref name="key"/>, or null for a malformed or forged one (expiry not checked).</summary>
    public static VoiceClaims? Read(string? token, byte[] key)
    {
        var parts = (token ?? "").Split('.');
        if (parts.Length != 3 || parts[0] != Version)
            return null;
        byte[] payload, mac;
        try
        {
            payload = Base64Url.DecodeFromChars(parts[1]);
            mac = Base64Url.DecodeFromChars(parts[2]);
        }
        catch (FormatException)
        {
            return null;
        }

        if (!CryptographicOperations.FixedTimeEquals(mac, HMACSHA256.HashData(key, payload)))
            return null;
        var fields = Encoding.UTF8.GetString(payload).Split('\n');
        if (fields.Length != 5 || ActionOf(fields[2]) is not { } action
            || !long.TryParse(fields[4], NumberStyles.None, CultureInfo.InvariantCulture, out var expires))
            return null;
        return new VoiceClaims(fields[0], fields[1], action, fields[3], DateTimeOffset.FromUnixTimeSeconds(expires));
    }

    /// <summary>True when the token, signed with one of the keys, allows exactly this now.</summary>
    public static bool Allows(string? token, IEnumerable<byte[]> keys, VoiceAction action, string user, string channel, DateTimeOffset now)
    {
        foreach (var key in keys)
            if (Read(token, key) is { } c)
                return c.Issuer == Issuer && c.Action == action && c.User == user && c.Channel == channel && now < c.Expires;
        return false;
    }

    private static string Name(VoiceAction action) => action switch
    {
        VoiceAction.Login => "login",
        VoiceAction.Join => "join",
        VoiceAction.SelfMute => "mute",
        _ => throw new ArgumentOutOfRangeException(nameof(action)),
    };

    private static VoiceAction? ActionOf(string name) => name switch
    {
        "login" => VoiceAction.Login,
        "join" => VoiceAction.Join,
        "mute" => VoiceAction.SelfMute,
        _ => null,
    };
}

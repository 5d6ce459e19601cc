using Kivo.Server.Platform.Accounts;

namespace Kivo.Server.Hosting;

/// <summary>
/// Logins kept in memory: each a fresh 256-bit cookie of which only the SHA-256 hash is kept, lasting as long as a
/// platform session; an account keeps its newest <c>perUser</c> logins.
/// </summary>
public class CookieLogins(TimeProvider time, int perUser)
{
    private readonly Lock _gate = new();
    private readonly Dictionary<string, Login> _byHash = new(StringComparer.Ordinal);
    private readonly Dictionary<long, List<string>> _byUser = [];

    /// <summary>Starts a login of <paramref name="userId"/> and answers its cookie value.</summary>
    public string Start(long userId)
    {
        var secret = SessionToken.NewSecret();
        var key = KeyOf(secret);
        var expires = time.GetUtcNow() + AccountStore.SessionLifetime;
        lock (_gate)
        {
            _byHash[key] = new Login(userId, expires);
            if (!_byUser.TryGetValue(userId, out var keys))
                _byUser[userId] = keys = [];
            keys.Add(key);
            while (keys.Count > perUser)
            {
                _byHash.Remove(keys[0]);
                keys.RemoveAt(0);
            }
        }
        return secret;
    }

    /// <summary>The account a live login cookie belongs to, or null.</summary>
    public long? Find(string? secret)
    {
        if (string.IsNullOrEmpty(secret))
            return null;
        var key = KeyOf(secret);
        lock (_gate)
        {
            if (!_byHash.TryGetValue(key, out var login))
                return null;
            if (login.ExpiresAt > time.GetUtcNow())
                return login.UserId;
            Forget(key, login.UserId);
            return null;
        }
    }

    /// <summary>Ends the login of a cookie; false when it was not live.</summary>
    public bool End(string? secret)
    {
        if (string.IsNullOrEmpty(secret))
            return false;
        var key = KeyOf(secret);
        lock (_gate)
        {
            if (!_byHash.TryGetValue(key, out var login))
                return false;
            Forget(key, login.UserId);
            return true;
        }
    }

    private void Forget(string key, long userId)
    {
        _byHash.Remove(key);
        if (_byUser.TryGetValue(userId, out var keys) && keys.Remove(key) && keys.Count == 0)
            _byUser.Remove(userId);
    }

    private static string KeyOf(string secret) => Convert.ToHexString(SessionToken.HashOf(secret));

    private readonly record struct Login(long UserId, DateTimeOffset ExpiresAt);
}

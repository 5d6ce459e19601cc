using Kivo.Server.Storage;

namespace Kivo.Server.Platform.Accounts;

/// <summary>
/// Accounts and their sessions: creating an account for a device token, signing in with id and token, and finding
/// the session of a cookie. Token hashing runs outside the store's gate, so slow hashes do not hold up other calls.
/// </summary>
public sealed class AccountStore(ServerStore store, TimeProvider time)
{
    /// <summary>How long a session cookie signs its holder in.</summary>
    public static readonly TimeSpan SessionLifetime = TimeSpan.FromDays(30);

    /// <summary>Sessions kept per account; a new login drops the oldest beyond this.</summary>
    public const int SessionsPerUser = 5;

    public const int MaxTokenLength = 256;

    /// <summary>Creates an account and answers its id.</summary>
    public Task<long> CreateUserAsync(string token, long startingCoins, CancellationToken cancellationToken = default)
    {
        var stored = TokenHasher.Hash(token);
        var now = time.GetUtcNow().ToUnixTimeMilliseconds();
        return store.WriteAsync((db, tx) =>
        {
            var id = (long)db.Scalar(tx, """
                INSERT INTO user (token_salt, token_hash, token_iterations, coins, created_at)
                VALUES ($salt, $hash, $iterations, $coins, $now) RETURNING id
                """, ("$salt", stored.Salt), ("$hash", stored.Hash), ("$iterations", stored.Iterations), ("$coins", startingCoins), ("$now", now))!;
            db.Execute(tx, """
                INSERT INTO user_config (user_id, announcement_push, ticket_recovery_push, lobby_push, text_chat_push,
                                         friend_requested_push, lobby_guest_invited)
                VALUES ($id, 1, 1, 1, 1, 1, 1)
                """, ("$id", id));
            return id;
        }, cancellationToken);
    }

    /// <summary>True when <paramref name="token"/> is the device token of account <paramref name="id"/>.</summary>
    public async Task<bool> VerifyAsync(long id, string token, CancellationToken cancellationToken = default)
    {
        var stored = await store.ReadAsync(db => db.Query(null,
            "SELECT token_salt, token_hash, token_iterations FROM user WHERE id = $id",
            r => new StoredToken((byte[])r[0], (byte[])r[1], r.GetInt32(2)), ("$id", id)).FirstOrDefault(), cancellationToken).ConfigureAwait(false);
        return stored is null ? TokenHasher.VerifyNothing(token) : TokenHasher.Verify(token, stored);
    }

    /// <summary>Signs account <paramref name="id"/> in: the new session's cookie value, or null when id and token do not match.</summary>
    public async Task<string?> LoginAsync(long id, string token, CancellationToken cancellationToken = default)
    {
        if (!await VerifyAsync(id, token, cancellationToken).ConfigureAwait(false))
            return null;

        var secret = SessionToken.NewSecret();
        var hash = SessionToken.HashOf(secret);
        var now = time.GetUtcNow();
        var nowMs = now.ToUnixTimeMilliseconds();
        var signedIn = await store.WriteAsync((db, tx) =>
        {
            // The account may have been deleted since its token was read.
            if (db.Execute(tx, "UPDATE user SET last_login_at = $now WHERE id = $id", ("$now", nowMs), ("$id", id)) == 0)
                return false;
            db.Execute(tx, "DELETE FROM session WHERE user_id = $id AND expires_at <= $now", ("$id", id), ("$now", nowMs));
            db.Execute(tx, "INSERT INTO session (token_hash, user_id, created_at, expires_at) VALUES ($hash, $id, $now, $expires)",
                ("$hash", hash), ("$id", id), ("$now", nowMs), ("$expires", (now + SessionLifetime).ToUnixTimeMilliseconds()));
            db.Execute(tx, """
                DELETE FROM session WHERE user_id = $id AND token_hash NOT IN
                    (SELECT token_hash FROM session WHERE user_id = $id ORDER BY created_at DESC, rowid DESC LIMIT $keep)
                """, ("$id", id), ("$keep", SessionsPerUser));
            return true;
        }, cancellationToken).ConfigureAwait(false);
        return signedIn ? secret : null;
    }

    /// <summary>The live session of a cookie value, or null when it is unknown or has expired.</summary>
    public Task<PlatformSession?> FindSessionAsync(string secret, CancellationToken cancellationToken = default)
    {
        var hash = SessionToken.HashOf(secret);
        var now = time.GetUtcNow().ToUnixTimeMilliseconds();
        return store.ReadAsync(db => db.Scalar(null, "SELECT user_id FROM session WHERE token_hash = $hash AND expires_at > $now",
            ("$hash", hash), ("$now", now)) is long userId ? new PlatformSession(userId, hash) : null, cancellationToken);
    }

    /// <summary>Deletes an account with everything it owns, its sessions included.</summary>
    public Task<bool> DeleteUserAsync(long id, CancellationToken cancellationToken = default) =>
        store.WriteAsync((db, tx) => db.Execute(tx, "DELETE FROM user WHERE id = $id", ("$id", id)) > 0, cancellationToken);
}

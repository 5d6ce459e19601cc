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

    /// <summary>Creates an account with its starting coins and free tickets and answers its id.</summary>
    public Task<long> CreateUserAsync(string token, long startingCoins, int startingTickets, CancellationToken cancellationToken = default)
    {
        var stored = TokenHasher.Hash(token);
        var now = time.GetUtcNow().ToUnixTimeMilliseconds();
        return store.WriteAsync((db, tx) =>
        {
            var id = (long)db.Scalar(tx, """
                INSERT INTO user (token_salt, token_hash, token_iterations, coins, free_ticket, created_at)
                VALUES ($salt, $hash, $iterations, $coins, $tickets, $now) RETURNING id
                """, ("$salt", stored.Salt), ("$hash", stored.Hash), ("$iterations", stored.Iterations), ("$coins", startingCoins),
                ("$tickets", startingTickets), ("$now", now))!;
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

    /// <summary>
    /// Sessions that ended before their time: a newer sign-in of the account pushed them out of its newest
    /// <see cref="SessionsPerUser"/>, or they had expired. Raised after the change is stored, with their hashes.
    /// </summary>
    public event Action<IReadOnlyList<byte[]>>? SessionsEnded;

    /// <summary>Signs account <paramref name="id"/> in: the new session's cookie value, or null when id and token do not match.</summary>
    public async Task<string?> LoginAsync(long id, string token, CancellationToken cancellationToken = default)
    {
        if (!await VerifyAsync(id, token, cancellationToken).ConfigureAwait(false))
            return null;
        return await OpenSessionAsync(id, cancellationToken).ConfigureAwait(false);
    }

    /// <summary>A new session of account <paramref name="id"/> without its token: the cookie value, or null when there is no such account.</summary>
    public async Task<string?> OpenSessionAsync(long id, CancellationToken cancellationToken = default)
    {
        var secret = SessionToken.NewSecret();
        var hash = SessionToken.HashOf(secret);
        var now = time.GetUtcNow();
        var nowMs = now.ToUnixTimeMilliseconds();
        var ended = await store.WriteAsync<List<byte[]>?>((db, tx) =>
        {
            // The account may have been deleted since its token was read.
            if (db.Execute(tx, "UPDATE user SET last_login_at = $now WHERE id = $id", ("$now", nowMs), ("$id", id)) == 0)
                return null;
            db.Execute(tx, "INSERT INTO session (token_hash, user_id, created_at, expires_at) VALUES ($hash, $id, $now, $expires)",
                ("$hash", hash), ("$id", id), ("$now", nowMs), ("$expires", (now + SessionLifetime).ToUnixTimeMilliseconds()));
            var ending = db.Query(tx, """
                SELECT token_hash FROM session WHERE user_id = $id AND (expires_at <= $now OR token_hash NOT IN
                    (SELECT token_hash FROM session WHERE user_id = $id AND expires_at > $now ORDER BY created_at DESC, rowid DESC LIMIT $keep))
                """, r => (byte[])r[0], ("$id", id), ("$now", nowMs), ("$keep", SessionsPerUser));
            foreach (var endingHash in ending)
                db.Execute(tx, "DELETE FROM session WHERE token_hash = $hash", ("$hash", endingHash));
            return ending;
        }, cancellationToken).ConfigureAwait(false);
        if (ended is null)
            return null;
        if (ended.Count > 0)
            SessionsEnded?.Invoke(ended);
        return secret;
    }

    /// <summary>True while the session of that hash exists and has not expired.</summary>
    public Task<bool> IsLiveAsync(byte[] sessionHash, CancellationToken cancellationToken = default)
    {
        var now = time.GetUtcNow().ToUnixTimeMilliseconds();
        return store.ReadAsync(db => db.Scalar(null, "SELECT 1 FROM session WHERE token_hash = $hash AND expires_at > $now",
            ("$hash", sessionHash), ("$now", now)) is not null, cancellationToken);
    }

    /// <summary>True when an account of that id exists.</summary>
    public Task<bool> ExistsAsync(long id, CancellationToken cancellationToken = default) =>
        store.ReadAsync(db => db.Scalar(null, "SELECT 1 FROM user WHERE id = $id", ("$id", id)) is not null, cancellationToken);

    /// <summary>The live session of a cookie value, or null when it is unknown or has expired.</summary>
    public Task<PlatformSession?> FindSessionAsync(string secret, CancellationToken cancellationToken = default)
    {
        var hash = SessionToken.HashOf(secret);
        var now = time.GetUtcNow().ToUnixTimeMilliseconds();
        return store.ReadAsync(db => db.Query(null, "SELECT user_id, expires_at FROM session WHERE token_hash = $hash AND expires_at > $now",
            r => new PlatformSession(r.GetInt64(0), hash, DateTimeOffset.FromUnixTimeMilliseconds(r.GetInt64(1))),
            ("$hash", hash), ("$now", now)).FirstOrDefault(), cancellationToken);
    }

    /// <summary>Deletes an account with everything it owns, its sessions included.</summary>
    public Task<bool> DeleteUserAsync(long id, CancellationToken cancellationToken = default) =>
        store.WriteAsync((db, tx) => db.Execute(tx, "DELETE FROM user WHERE id = $id", ("$id", id)) > 0, cancellationToken);
}

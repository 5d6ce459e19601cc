using Grpc.Core;
using Kivo.Server.Platform.Accounts;
using Kivo.Server.Platform.Calls;
using Kivo.Server.Storage;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Server.Platform.SignIn;

/// <summary>
/// Which account each sign-in identity is linked to. An identity belongs to one account, and an account has at most
/// one identity per provider; a migration gives the linked account a new device token and ends its sessions.
/// </summary>
public sealed class SignInLinks(ServerStore store, TimeProvider time)
{
    /// <summary>
    /// Links <paramref name="identity"/> to the account; linking it again is the same as once. The account's first
    /// link gives it <paramref name="reward"/> free rubies in the same write; the rubies given (0 for any other link).
    /// </summary>
    public Task<long> LinkAsync(long userId, SignInIdentity identity, long reward = 0, CancellationToken cancellationToken = default)
    {
        var provider = SignInProviders.NameOf(identity.Provider);
        return store.WriteAsync((db, tx) =>
        {
            var owner = db.Scalar(tx, "SELECT user_id FROM signin_link WHERE provider = $provider AND subject = $subject",
                ("$provider", provider), ("$subject", identity.Subject)) as long?;
            if (owner == userId)
                return 0L;
            if (owner is not null)
                throw Refusal.Of(StatusCode.AlreadyExists, "This sign-in is linked to another account.");
            if (db.Scalar(tx, "SELECT 1 FROM signin_link WHERE user_id = $user AND provider = $provider", ("$user", userId), ("$provider", provider)) is not null)
                throw Refusal.Of(StatusCode.AlreadyExists, $"The account is linked to another {provider} sign-in.");
            if (db.Scalar(tx, "SELECT 1 FROM user WHERE id = $user", ("$user", userId)) is null)
                throw Refusal.NotSignedIn();
            var first = db.Scalar(tx, "SELECT 1 FROM signin_link WHERE user_id = $user", ("$user", userId)) is null;
            db.Execute(tx, "INSERT INTO signin_link (provider, subject, user_id, linked_at) VALUES ($provider, $subject, $user, $now)",
                ("$provider", provider), ("$subject", identity.Subject), ("$user", userId), ("$now", time.GetUtcNow().ToUnixTimeMilliseconds()));
            if (!first || reward <= 0)
                return 0L;
            db.Execute(tx, "UPDATE user SET free_ruby = free_ruby + $reward WHERE id = $user", ("$reward", reward), ("$user", userId));
            return reward;
        }, cancellationToken);
    }

    /// <summary>The providers the account is linked to.</summary>
    public Task<SocialUserLinkInfo> FlagsAsync(long userId, CancellationToken cancellationToken = default) =>
        store.ReadAsync(db =>
        {
            var linked = db.Query(null, "SELECT provider FROM signin_link WHERE user_id = $user", r => r.GetString(0), ("$user", userId));
            return new SocialUserLinkInfo
            {
                IsApple = linked.Contains(SignInProviders.NameOf(SignInProvider.Apple)),
                IsFacebook = linked.Contains(SignInProviders.NameOf(SignInProvider.Facebook)),
                IsGoogle = linked.Contains(SignInProviders.NameOf(SignInProvider.Google)),
            };
        }, cancellationToken);

    /// <summary>
    /// Moves the account linked to <paramref name="identity"/> onto a device with <paramref name="newToken"/>: its
    /// token is replaced (hashed) and every session ends. The account's id, or null when nothing is linked.
    /// </summary>
    public async Task<long?> MigrateAsync(SignInIdentity identity, string newToken, CancellationToken cancellationToken = default)
    {
        var stored = TokenHasher.Hash(newToken);
        var provider = SignInProviders.NameOf(identity.Provider);
        return await store.WriteAsync((db, tx) =>
        {
            if (db.Scalar(tx, "SELECT user_id FROM signin_link WHERE provider = $provider AND subject = $subject",
                    ("$provider", provider), ("$subject", identity.Subject)) is not long userId)
                return (long?)null;
            db.Execute(tx, "UPDATE user SET token_salt = $salt, token_hash = $hash, token_iterations = $iterations WHERE id = $id",
                ("$salt", stored.Salt), ("$hash", stored.Hash), ("$iterations", stored.Iterations), ("$id", userId));
            db.Execute(tx, "DELETE FROM session WHERE user_id = $id", ("$id", userId));
            return userId;
        }, cancellationToken).ConfigureAwait(false);
    }
}

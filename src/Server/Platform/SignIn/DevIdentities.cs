using System.Globalization;
using Kivo.Server.Platform.Accounts;
using Kivo.Server.Storage;

namespace Kivo.Server.Platform.SignIn;

/// <summary>
/// The people of the development identity provider: a name per provider whose password is set by the name's first
/// use and kept as a salted slow hash, as device tokens are.
/// </summary>
public sealed class DevIdentities(ServerStore store, TimeProvider time)
{
    public const int MaxNameLength = 64;
    public const int MaxPasswordLength = 256;

    /// <summary>The identity of <paramref name="name"/> at <paramref name="provider"/>, made on first use; null for a wrong password.</summary>
    public async Task<SignInIdentity?> SignInAsync(SignInProvider provider, string name, string password, CancellationToken cancellationToken = default)
    {
        var offered = TokenHasher.Hash(password);
        var providerName = SignInProviders.NameOf(provider);
        var (id, stored) = await store.WriteAsync((db, tx) =>
        {
            db.Execute(tx, """
                INSERT OR IGNORE INTO dev_identity (provider, name, password_salt, password_hash, password_iterations, created_at)
                VALUES ($provider, $name, $salt, $hash, $iterations, $now)
                """, ("$provider", providerName), ("$name", name), ("$salt", offered.Salt), ("$hash", offered.Hash),
                ("$iterations", offered.Iterations), ("$now", time.GetUtcNow().ToUnixTimeMilliseconds()));
            return db.Query(tx, "SELECT id, password_salt, password_hash, password_iterations FROM dev_identity WHERE provider = $provider AND name = $name",
                r => (r.GetInt64(0), new StoredToken((byte[])r[1], (byte[])r[2], r.GetInt32(3))),
                ("$provider", providerName), ("$name", name)).Single();
        }, cancellationToken).ConfigureAwait(false);

        // A name used for the first time just now holds the offered hash itself.
        var accepted = stored.Salt.AsSpan().SequenceEqual(offered.Salt) || TokenHasher.Verify(password, stored);
        return accepted ? new SignInIdentity(provider, id.ToString(CultureInfo.InvariantCulture), name) : null;
    }
}

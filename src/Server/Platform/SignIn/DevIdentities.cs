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

    /// <summary>
    /// The identity of <paramref name="name"/> at <paramref name="provider"/>, made on first use; null for a wrong
    /// password. A known name and a new one cost one slow hash each, so their answers take the same time.
    /// </summary>
    public async Task<SignInIdentity?> SignInAsync(SignInProvider provider, string name, string password, CancellationToken cancellationToken = default)
    {
        var providerName = SignInProviders.NameOf(provider);
        if (await FindAsync(providerName, name, cancellationToken).ConfigureAwait(false) is { } known)
            return TokenHasher.Verify(password, known.Stored) ? Identity(provider, known.Id, name) : null;

        var offered = TokenHasher.Hash(password);
        var (id, stored) = await store.WriteAsync((db, tx) =>
        {
            db.Execute(tx, """
                INSERT OR IGNORE INTO dev_identity (provider, name, password_salt, password_hash, password_iterations, created_at)
                VALUES ($provider, $name, $salt, $hash, $iterations, $now)
                """, ("$provider", providerName), ("$name", name), ("$salt", offered.Salt), ("$hash", offered.Hash),
                ("$iterations", offered.Iterations), ("$now", time.GetUtcNow().ToUnixTimeMilliseconds()));
            return Find(db, tx, providerName, name)!.Value;
        }, cancellationToken).ConfigureAwait(false);

        // The name is this request's own unless another first use came in between.
        var accepted = stored.Salt.AsSpan().SequenceEqual(offered.Salt) || TokenHasher.Verify(password, stored);
        return accepted ? Identity(provider, id, name) : null;
    }

    private Task<(long Id, StoredToken Stored)?> FindAsync(string provider, string name, CancellationToken cancellationToken) =>
        store.ReadAsync(db => Find(db, null, provider, name), cancellationToken);

    private static (long Id, StoredToken Stored)? Find(Microsoft.Data.Sqlite.SqliteConnection db, Microsoft.Data.Sqlite.SqliteTransaction? tx,
        string provider, string name) =>
        db.Query(tx, "SELECT id, password_salt, password_hash, password_iterations FROM dev_identity WHERE provider = $provider AND name = $name",
            r => ((long Id, StoredToken Stored)?)(r.GetInt64(0), new StoredToken((byte[])r[1], (byte[])r[2], r.GetInt32(3))),
            ("$provider", provider), ("$name", name)).SingleOrDefault();

    private static SignInIdentity Identity(SignInProvider provider, long id, string name) =>
        new(provider, id.ToString(CultureInfo.InvariantCulture), name);
}

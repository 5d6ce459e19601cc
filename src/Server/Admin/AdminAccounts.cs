using Kivo.Server.Platform.Accounts;
using Kivo.Server.Storage;

namespace Kivo.Server.Admin;

/// <summary>
/// The writers' admin accounts: a name and a password kept as a PBKDF2 hash (the same derivation as device tokens).
/// There is no built-in account; a writer adds one with the server's "admin-add" command.
/// </summary>
public sealed class AdminAccounts(ServerStore store, TimeProvider time)
{
    public const int MaxNameLength = 64;
    public const int MaxPasswordLength = 256;

    /// <summary>Adds an account, or sets a new password for an existing one; the account's id.</summary>
    public Task<int> AddAsync(string name, string password, CancellationToken cancellationToken = default)
    {
        CheckName(name);
        if (string.IsNullOrEmpty(password) || password.Length > MaxPasswordLength)
            throw new ArgumentException($"The password must have 1 to {MaxPasswordLength} characters.");
        var stored = TokenHasher.Hash(password);
        var now = time.GetUtcNow().ToUnixTimeMilliseconds();
        return store.WriteAsync((db, tx) => Convert.ToInt32(db.Scalar(tx, """
            INSERT INTO admin_account (name, password_salt, password_hash, password_iterations, created_at)
            VALUES ($name, $salt, $hash, $iterations, $now)
            ON CONFLICT (name) DO UPDATE SET password_salt = excluded.password_salt, password_hash = excluded.password_hash,
                                             password_iterations = excluded.password_iterations
            RETURNING id
            """, ("$name", name), ("$salt", stored.Salt), ("$hash", stored.Hash), ("$iterations", stored.Iterations), ("$now", now)),
            System.Globalization.CultureInfo.InvariantCulture), cancellationToken);
    }

    /// <summary>The account's id when name and password match; null otherwise (unknown names take as long).</summary>
    public async Task<int?> VerifyAsync(string? name, string? password, CancellationToken cancellationToken = default)
    {
        if (string.IsNullOrEmpty(name) || name.Length > MaxNameLength || string.IsNullOrEmpty(password) || password.Length > MaxPasswordLength)
            return null;
        var row = await store.ReadAsync(db => db.Query(null,
            "SELECT id, password_salt, password_hash, password_iterations FROM admin_account WHERE name = $name",
            r => (Id: r.GetInt32(0), Stored: new StoredToken((byte[])r[1], (byte[])r[2], r.GetInt32(3))), ("$name", name)).FirstOrDefault(),
            cancellationToken).ConfigureAwait(false);
        if (row.Stored is null)
        {
            TokenHasher.VerifyNothing(password);
            return null;
        }

        return TokenHasher.Verify(password, row.Stored) ? row.Id : null;
    }

    /// <summary>The name of an account, or null.</summary>
    public Task<string?> NameOfAsync(int id, CancellationToken cancellationToken = default) =>
        store.ReadAsync(db => db.Scalar(null, "SELECT name FROM admin_account WHERE id = $id", ("$id", id)) as string, cancellationToken);

    /// <summary>The id of an account, or null.</summary>
    public async Task<int?> IdOfAsync(string name, CancellationToken cancellationToken = default) =>
        await store.ReadAsync(db => db.Scalar(null, "SELECT id FROM admin_account WHERE name = $name", ("$name", name)), cancellationToken)
            .ConfigureAwait(false) is long id ? (int)id : null;

    public static void CheckName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name) || name.Length > MaxNameLength || name.Any(c => c < 0x21 || c > 0x7E))
            throw new ArgumentException($"An admin name has 1 to {MaxNameLength} printable ASCII characters without blanks.");
    }
}

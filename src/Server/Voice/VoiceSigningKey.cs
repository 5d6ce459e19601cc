using System.Security.Cryptography;
using Kivo.Server.Storage;

namespace Kivo.Server.Voice;

/// <summary>The server's voice-token key: 256 random bits made on first use and kept in the store.</summary>
public sealed class VoiceSigningKey(ServerStore store)
{
    private readonly Lazy<Task<byte[]>> _key = new(() => LoadOrCreateAsync(store), LazyThreadSafetyMode.ExecutionAndPublication);

    public Task<byte[]> GetAsync() => _key.Value;

    private static Task<byte[]> LoadOrCreateAsync(ServerStore store) => store.WriteAsync((db, tx) =>
    {
        db.Execute(tx, "INSERT OR IGNORE INTO voice_signing_key (id, key) VALUES (1, $key)", ("$key", RandomNumberGenerator.GetBytes(32)));
        return (byte[])db.Scalar(tx, "SELECT key FROM voice_signing_key WHERE id = 1")!;
    });
}

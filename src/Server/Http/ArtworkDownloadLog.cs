using System.Collections.Concurrent;

namespace Kivo.Server.Http;

/// <summary>How often each artwork address was served, so a test can tell that clients share one download.</summary>
public sealed class ArtworkDownloadLog
{
    private readonly ConcurrentDictionary<string, int> _counts = new(StringComparer.Ordinal);

    /// <summary>Requests so far for a path ("/artwork/{story}/{target}/{file}").</summary>
    public int Count(string path) => _counts.TryGetValue(path, out var n) ? n : 0;

    internal void Add(string path) => _counts.AddOrUpdate(path, 1, static (_, n) => n + 1);
}

using System.Collections.Concurrent;

namespace Kivo.Server.Diagnostics;

/// <summary>
/// Test hook of the analytics collector, on a server started with fault injection: the next hits are answered
/// with a chosen status, or their connection is dropped, before anything is recorded.
/// </summary>
public sealed class CollectFaults
{
    /// <summary>The answer that drops the connection instead of answering.</summary>
    public const int Drop = -1;

    private readonly ConcurrentQueue<int> _next = new();

    /// <summary>Answers the next <paramref name="count"/> hits with <paramref name="status"/> (or <see cref="Drop"/>).</summary>
    public void FailNext(int status, int count = 1)
    {
        for (var i = 0; i < count; i++)
            _next.Enqueue(status);
    }

    public void Clear() => _next.Clear();

    /// <summary>The fault for the hit now arriving; null to take it.</summary>
    internal int? Next() => _next.TryDequeue(out var status) ? status : null;
}

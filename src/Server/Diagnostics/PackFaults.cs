using System.Collections.Concurrent;

namespace Kivo.Server.Diagnostics;

/// <summary>
/// Test hook of the story packs, on a server started with fault injection: every request for a pack of a given name
/// (a pack's file name, or a target name for its catalogue) fails with a status, or is held until
/// <see cref="Release"/> (or until its client gives up). Without a test asking, every pack is served.
/// </summary>
public sealed class PackFaults
{
    private readonly ConcurrentDictionary<string, int> _failures = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, TaskCompletionSource> _stalls = new(StringComparer.Ordinal);
    private int _held;

    /// <summary>Requests being held now.</summary>
    public int Held => Volatile.Read(ref _held);

    /// <summary>Every request for <paramref name="packName"/> answers <paramref name="status"/> until <see cref="Clear"/>.</summary>
    public void Fail(string packName, int status = 503) => _failures[packName] = status;

    /// <summary>Every request for <paramref name="packName"/> waits until <see cref="Release"/>.</summary>
    public void Stall(string packName) => _stalls.TryAdd(packName, new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously));

    /// <summary>Lets the held requests for <paramref name="packName"/> go on and stops holding new ones.</summary>
    public void Release(string packName)
    {
        if (_stalls.TryRemove(packName, out var stall))
            stall.TrySetResult();
    }

    /// <summary>Serves every pack normally again.</summary>
    public void Clear()
    {
        _failures.Clear();
        foreach (var name in _stalls.Keys)
            Release(name);
    }

    /// <summary>The status to fail a request with, after any hold; null to serve it.</summary>
    internal async Task<int?> BeforeServingAsync(string packName, CancellationToken cancellationToken)
    {
        if (_stalls.TryGetValue(packName, out var stall))
        {
            Interlocked.Increment(ref _held);
            try
            {
                await stall.Task.WaitAsync(cancellationToken).ConfigureAwait(false);
            }
            finally
            {
                Interlocked.Decrement(ref _held);
            }
        }

        return _failures.TryGetValue(packName, out var status) ? status : null;
    }
}

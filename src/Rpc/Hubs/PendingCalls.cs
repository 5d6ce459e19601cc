using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;

namespace Kivo.Rpc.Hubs;

/// <summary>
/// The calls of one hub connection waiting for their replies, by request id. Ids rise one by one and few calls wait at
/// once, so each call takes the slot of its id in a small ring, without a lock or an allocation; a call whose slot a
/// call still waiting holds goes to a dictionary.
/// </summary>
internal sealed class PendingCalls
{
    private const int Slots = 64;

    private readonly IPendingCall?[] _slots = new IPendingCall?[Slots];
    private readonly ConcurrentDictionary<int, IPendingCall> _overflow = new();
    private int _overflowCount;

    public void Add(IPendingCall call)
    {
        if (Interlocked.CompareExchange(ref _slots[call.RequestId & (Slots - 1)], call, null) is null)
            return;
        Interlocked.Increment(ref _overflowCount);
        _overflow[call.RequestId] = call;
    }

    public bool TryRemove(int requestId, [NotNullWhen(true)] out IPendingCall? call)
    {
        ref var slot = ref _slots[requestId & (Slots - 1)];
        var held = Volatile.Read(ref slot);
        if (held is not null && held.RequestId == requestId && Interlocked.CompareExchange(ref slot, null, held) == held)
        {
            call = held;
            return true;
        }
        if (Volatile.Read(ref _overflowCount) != 0 && _overflow.TryRemove(requestId, out call))
        {
            Interlocked.Decrement(ref _overflowCount);
            return true;
        }
        call = null;
        return false;
    }

    /// <summary>Takes every waiting call out, each once.</summary>
    public List<IPendingCall> RemoveAll()
    {
        var removed = new List<IPendingCall>();
        for (var i = 0; i < Slots; i++)
        {
            if (Interlocked.Exchange(ref _slots[i], null) is { } call)
                removed.Add(call);
        }
        foreach (var requestId in _overflow.Keys)
        {
            if (TryRemove(requestId, out var call))
                removed.Add(call);
        }
        return removed;
    }
}

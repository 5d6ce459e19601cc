namespace Kivo.Rpc.Server.Hubs;

/// <summary>
/// A run of relayed calls that one connection's reader finds waiting one after another. The connections they push to
/// hold what is queued for them until the run ends, so that each takes the run's pushes in one flush instead of one
/// flush a call. A run ends before the reader would wait for its client, before a call that is not relayed, before a
/// call waits, and after <see cref="MaxCalls"/> calls.
/// </summary>
/// <remarks>Used by its reader alone, one call at a time.</remarks>
internal sealed class RelayRun(HubConnection reader)
{
    /// <summary>The most calls of one run, so a sender that never pauses holds the others' pushes only briefly.</summary>
    public const int MaxCalls = 32;

    [ThreadStatic]
    private static RelayRun? t_current;

    // The few connections of a room; a list looks one up faster than a set at that size.
    private readonly List<HubConnection> _held = [];
    private bool _readerHeld;
    private int _calls;

    /// <summary>The run whose call is running on this thread, if any.</summary>
    public static RelayRun? Current => t_current;

    public bool IsFull => _calls >= MaxCalls;

    /// <summary>Makes this the current run on this thread while the synchronous part of one of its calls runs.</summary>
    public Scope Enter()
    {
        _calls++;
        var previous = t_current;
        t_current = this;
        return new Scope(previous);
    }

    /// <summary>Holds what is queued for the connection until the run ends.</summary>
    public void Hold(HubConnection connection)
    {
        if (connection == reader)
        {
            if (!_readerHeld)
            {
                connection.HoldWrites();
                _readerHeld = true;
            }
            return;
        }
        foreach (var held in _held)
        {
            if (held == connection)
                return;
        }
        connection.HoldWrites();
        _held.Add(connection);
    }

    /// <summary>Lets go of what the run held: the others first, the reader's own (its replies) last.</summary>
    public void End()
    {
        _calls = 0;
        for (var i = 0; i < _held.Count; i++)
            _held[i].ReleaseWrites();
        _held.Clear();
        if (_readerHeld)
        {
            _readerHeld = false;
            reader.ReleaseWrites();
        }
    }

    public readonly struct Scope(RelayRun? previous) : IDisposable
    {
        public void Dispose() => t_current = previous;
    }
}

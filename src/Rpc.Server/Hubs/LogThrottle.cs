using System.Diagnostics;

namespace Kivo.Rpc.Server.Hubs;

/// <summary>
/// Lets one log line of a kind through per interval and counts the ones held back, so that a client sending
/// the same fault over and over cannot fill the server's log.
/// </summary>
internal sealed class LogThrottle(TimeSpan interval)
{
    private readonly Lock _gate = new();
    private long _nextAt;
    private int _heldBack;

    /// <summary>True when this line may be written; <paramref name="heldBack"/> is the number held back since the last one.</summary>
    public bool TryPass(out int heldBack)
    {
        var now = Stopwatch.GetTimestamp();
        lock (_gate)
        {
            if (_nextAt != 0 && now < _nextAt)
            {
                _heldBack++;
                heldBack = 0;
                return false;
            }
            _nextAt = now + (long)(interval.TotalSeconds * Stopwatch.Frequency);
            heldBack = _heldBack;
            _heldBack = 0;
            return true;
        }
    }
}

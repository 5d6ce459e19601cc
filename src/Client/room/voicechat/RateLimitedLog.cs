using System.Diagnostics;

namespace Kivo.Room.VoiceChat;

/// <summary>
/// Lets a repeating message through at most once per interval, from any thread, and tells how many were held back
/// since, so a stream of bad packets costs one log line every few seconds.
/// </summary>
public sealed class RateLimitedLog(TimeSpan interval)
{
    private long _next;
    private int _held;

    /// <summary>True when this occurrence may be logged; <paramref name="held"/> counts the ones held back before it.</summary>
    public bool Allow(out int held)
    {
        var now = Stopwatch.GetTimestamp();
        var next = Interlocked.Read(ref _next);
        if (now >= next && Interlocked.CompareExchange(ref _next, now + (long)(interval.TotalSeconds * Stopwatch.Frequency), next) == next)
        {
            held = Interlocked.Exchange(ref _held, 0);
            return true;
        }

        Interlocked.Increment(ref _held);
        held = 0;
        return false;
    }
}

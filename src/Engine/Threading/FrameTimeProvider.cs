/*
 * Derives timestamps, UTC time and timers from one clock of FrameTime, so time stands still
 * between frames. A timer puts itself in the shared list through Schedule, and Tick collects the
 * due ones and fires them. One-shot timers leave the list when they fire, while periodic ones stay
 * with a new due time.
 */
using Kivo.Engine.Logging;
using Kivo.Engine.Timing;

namespace Kivo.Engine.Threading;

/// <summary>
/// A time provider whose clock is the engine's frame clock, scaled or unscaled. Its timers fire during the
/// frame loop on the main thread, so R3's time operators and anything else that takes a time provider follow
/// game time (and stepped test clocks) instead of the wall clock.
/// </summary>
public sealed class FrameTimeProvider : TimeProvider
{
    private readonly FrameTime _time;
    private readonly FrameClock _clock;
    /// <summary>
    /// Wall time is read just once; from then on UTC time moves only with the frame clock.
    /// </summary>
    private readonly DateTimeOffset _epoch = DateTimeOffset.UtcNow;
    private readonly Lock _gate = new();
    private readonly List<FrameTimer> _timers = [];
    private readonly List<FrameTimer> _due = [];

    internal FrameTimeProvider(FrameTime time, FrameClock clock)
    {
        _time = time;
        _clock = clock;
    }

    /// <summary>
    /// One timestamp unit is one tick, so 1.5 seconds on the clock reads as 15,000,000.
    /// </summary>
    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => (long)(_time.Now(_clock) * TimeSpan.TicksPerSecond);

    public override DateTimeOffset GetUtcNow() => _epoch + TimeSpan.FromSeconds(_time.Now(_clock));

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var timer = new FrameTimer(this, callback, state);
        timer.Change(dueTime, period);
        return timer;
    }

    private double Now => _time.Now(_clock);

    internal void Tick()
    {
        var now = Now;
        lock (_gate)
        {
            // Due timers are copied out and fired after the lock is released, because a callback
            // may create, change or dispose timers and so alter this list. The small tolerance
            // absorbs rounding in summed frame times.
            foreach (var t in _timers)
                if (t.DueAt <= now + 1e-9)
                    _due.Add(t);
        }

        if (_due.Count == 0)
            return;
        foreach (var t in _due)
            t.Fire(now);
        _due.Clear();
    }

    private void Schedule(FrameTimer timer, bool active)
    {
        lock (_gate)
        {
            // Removing first keeps a rescheduled timer from being listed twice.
            _timers.Remove(timer);
            if (active)
                _timers.Add(timer);
        }
    }

    private sealed class FrameTimer(FrameTimeProvider owner, TimerCallback callback, object? state) : ITimer
    {
        private double _period = -1;

        public double DueAt { get; private set; } = double.MaxValue;

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            if (dueTime == Timeout.InfiniteTimeSpan)
            {
                DueAt = double.MaxValue;
                owner.Schedule(this, false);
                return true;
            }

            // A negative due time counts as zero, so the timer fires on the next tick.
            DueAt = owner.Now + Math.Max(0, dueTime.TotalSeconds);
            // -1 marks a one-shot timer.
            _period = period == Timeout.InfiniteTimeSpan || period <= TimeSpan.Zero ? -1 : period.TotalSeconds;
            owner.Schedule(this, true);
            return true;
        }

        public void Fire(double now)
        {
            // Rescheduling comes before the callback, so a Change made inside it wins. Missed
            // periods are not made up one by one: with a period of 0.1, due at 1.0 and fired at
            // 1.25, the next due time is 1.25, not 1.1.
            if (_period > 0)
                DueAt = Math.Max(DueAt + _period, now);
            else
            {
                DueAt = double.MaxValue;
                owner.Schedule(this, false);
            }

            try
            {
                callback(state);
            }
            catch (Exception e)
            {
                // Logging here lets the other due timers fire and Tick reach the clearing of its
                // list.
                EngineLog.Exception(e);
            }
        }

        public void Dispose() => owner.Schedule(this, false);

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}

using Kivo.Engine.Logging;
using Kivo.Engine.Timing;

namespace Kivo.Engine.Threading;

/// <summary>
/// Frame awaitables: waits that end on a later frame of the loop (next frame, a delay on the scaled or
/// unscaled frame clock, a condition). They complete on the main thread during the frame's wait phase,
/// so the code after an await runs in that same frame.
/// </summary>
public sealed class FrameScheduler
{
    private readonly FrameTime _time;
    private readonly PendingList<Waiter> _waiters = new();
    private readonly Func<Waiter, bool> _keepWaiting;

    internal FrameScheduler(FrameTime time)
    {
        _time = time;
        _keepWaiting = KeepWaiting;
    }

    /// <summary>Waits that have not ended yet.</summary>
    public int PendingCount => _waiters.Count;

    /// <summary>Ends at the wait phase of the next frame.</summary>
    public Task NextFrame(CancellationToken cancellationToken = default) => Frames(1, cancellationToken);

    /// <summary>Ends after the given number of frames have begun (1 = the next frame).</summary>
    public Task Frames(int count, CancellationToken cancellationToken = default)
    {
        if (count <= 0)
            return Task.CompletedTask;
        var until = _time.FrameCount + count;
        return Add(new Waiter(WaitKind.Frame, until, FrameClock.Unscaled, null, false), cancellationToken);
    }

    public Task Delay(int milliseconds, FrameClock clock = FrameClock.Scaled, CancellationToken cancellationToken = default) =>
        Delay(TimeSpan.FromMilliseconds(milliseconds), clock, cancellationToken);

    /// <summary>Ends on the first frame at which the chosen frame clock has moved on by <paramref name="delay"/>.</summary>
    public Task Delay(TimeSpan delay, FrameClock clock = FrameClock.Scaled, CancellationToken cancellationToken = default)
    {
        if (delay <= TimeSpan.Zero)
            return cancellationToken.IsCancellationRequested ? Task.FromCanceled(cancellationToken) : Task.CompletedTask;
        var until = _time.Now(clock) + delay.TotalSeconds;
        return Add(new Waiter(WaitKind.Time, until, clock, null, false), cancellationToken);
    }

    /// <summary>Ends on the first frame at which <paramref name="condition"/> holds; at once when it holds already.</summary>
    public Task WaitUntil(Func<bool> condition, CancellationToken cancellationToken = default) =>
        WaitCondition(condition, expected: true, cancellationToken);

    /// <summary>Ends on the first frame at which <paramref name="condition"/> no longer holds.</summary>
    public Task WaitWhile(Func<bool> condition, CancellationToken cancellationToken = default) =>
        WaitCondition(condition, expected: false, cancellationToken);

    /// <summary>
    /// Races a task against a delay on the frame clock: true when the task ended first (its failure, if any,
    /// is then the caller's to observe), false when the delay ran out.
    /// </summary>
    public async Task<bool> CompletesWithin(Task task, TimeSpan timeout, FrameClock clock = FrameClock.Unscaled, CancellationToken cancellationToken = default)
    {
        if (task.IsCompleted)
            return true;
        using var cts = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        var delay = Delay(timeout, clock, cts.Token);
        var first = await Task.WhenAny(task, delay).ConfigureAwait(true);
        if (first == task)
        {
            cts.Cancel();
            return true;
        }

        await delay.ConfigureAwait(true);
        return false;
    }

    private Task WaitCondition(Func<bool> condition, bool expected, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(condition);
        if (cancellationToken.IsCancellationRequested)
            return Task.FromCanceled(cancellationToken);
        if (condition() == expected)
            return Task.CompletedTask;
        return Add(new Waiter(WaitKind.Condition, 0, FrameClock.Unscaled, condition, expected), cancellationToken);
    }

    private Task Add(Waiter waiter, CancellationToken cancellationToken)
    {
        if (cancellationToken.IsCancellationRequested)
            return Task.FromCanceled(cancellationToken);
        if (cancellationToken.CanBeCanceled)
            waiter.Registration = cancellationToken.Register(static s => ((Waiter)s!).Cancel(), waiter);
        _waiters.Add(waiter);
        return waiter.Task;
    }

    /// <summary>Ends every wait that is due. Waits added by the code that resumes go to the next frame.</summary>
    internal void Tick() => _waiters.Process(_keepWaiting);

    /// <summary>Cancels every pending wait; used when the loop shuts down.</summary>
    internal void CancelAll()
    {
        foreach (var w in _waiters.TakeAll())
            w.Cancel();
    }

    private bool KeepWaiting(Waiter w)
    {
        if (w.IsDone)
            return false;
        bool due;
        try
        {
            due = w.Kind switch
            {
                WaitKind.Frame => _time.FrameCount >= w.Until,
                WaitKind.Time => _time.Now(w.Clock) + 1e-9 >= w.Until,
                _ => w.Condition!() == w.Expected,
            };
        }
        catch (Exception e)
        {
            w.Fail(e);
            return false;
        }

        if (!due)
            return true;
        w.Complete();
        return false;
    }

    private enum WaitKind
    {
        Frame,
        Time,
        Condition,
    }

    private sealed class Waiter(WaitKind kind, double until, FrameClock clock, Func<bool>? condition, bool expected)
    {
        private readonly TaskCompletionSource _tcs = new();

        public WaitKind Kind { get; } = kind;
        public double Until { get; } = until;
        public FrameClock Clock { get; } = clock;
        public Func<bool>? Condition { get; } = condition;
        public bool Expected { get; } = expected;
        public CancellationTokenRegistration Registration { get; set; }
        public Task Task => _tcs.Task;
        public bool IsDone => _tcs.Task.IsCompleted;

        public void Complete()
        {
            Registration.Dispose();
            _tcs.TrySetResult();
        }

        public void Cancel()
        {
            Registration.Dispose();
            _tcs.TrySetCanceled();
        }

        public void Fail(Exception e)
        {
            Registration.Dispose();
            EngineLog.Exception(e);
            _tcs.TrySetException(e);
        }
    }
}

using System.Collections.Concurrent;
using Kivo.Engine.Logging;

namespace Kivo.Engine.Threading;

/// <summary>
/// The synchronisation context of the frame loop's thread. Work posted from any thread waits in a queue
/// and runs when the loop pumps it, once per frame at a fixed point, so app code never runs concurrently. A loop
/// that waits for its next frame also runs work posted from other threads as it arrives (<see cref="WaitUntil"/>).
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();
    // Set by a post from another thread; no spinning, the loop waits for milliseconds at a time.
    private readonly ManualResetEventSlim _posted = new(false, 0);
    private int _threadId;

    internal MainThreadContext() => _threadId = Environment.CurrentManagedThreadId;

    /// <summary>True on the thread that runs the frame loop.</summary>
    public bool IsMainThread => Environment.CurrentManagedThreadId == _threadId;

    /// <summary>Work waiting for the next pump.</summary>
    public int PendingCount => _queue.Count;

    public override void Post(SendOrPostCallback d, object? state)
    {
        _queue.Enqueue((d, state));
        // Work the main thread posts to itself waits for the next frame, so a continuation that re-posts itself
        // cannot keep the wait busy.
        if (!IsMainThread)
            _posted.Set();
    }

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (IsMainThread)
        {
            d(state);
            return;
        }

        using var done = new ManualResetEventSlim();
        Exception? failure = null;
        Post(_ =>
        {
            try
            {
                d(state);
            }
            catch (Exception e)
            {
                failure = e;
            }
            finally
            {
                done.Set();
            }
        }, null);
        done.Wait();
        if (failure is not null)
            throw new InvalidOperationException("Work sent to the main thread failed.", failure);
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs a callback on the main thread: at once when already there, else at the next pump.</summary>
    public void Run(Action action)
    {
        if (IsMainThread)
            action();
        else
            Post(static s => ((Action)s!)(), action);
    }

    /// <summary>
    /// Waits until the clock reaches <paramref name="until"/> seconds, running work posted from other threads as it
    /// arrives (a reply's continuation, say) instead of leaving it for the next frame.
    /// </summary>
    internal void WaitUntil(System.Diagnostics.Stopwatch clock, double until)
    {
        while (true)
        {
            var wait = until - clock.Elapsed.TotalSeconds;
            if (wait <= 0 || !_posted.Wait(TimeSpan.FromSeconds(wait)))
                return;
            // Reset before pumping: a post that lands meanwhile sets it again and is run on the next turn.
            _posted.Reset();
            Pump();
        }
    }

    internal void BindToCurrentThread() => _threadId = Environment.CurrentManagedThreadId;

    /// <summary>
    /// Runs what was queued before this call; work queued while pumping waits for the next frame,
    /// so a continuation that re-posts itself cannot stall the frame.
    /// </summary>
    internal void Pump()
    {
        var count = _queue.Count;
        for (var i = 0; i < count && _queue.TryDequeue(out var item); i++)
        {
            try
            {
                item.Callback(item.State);
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
        }
    }
}

using System.Collections.Concurrent;
using Kivo.Engine.Logging;

namespace Kivo.Engine.Threading;

/// <summary>
/// The synchronisation context of the frame loop's thread. Work posted from any thread waits in a queue
/// and runs when the loop pumps it, once per frame at a fixed point, so app code never runs concurrently.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();
    private int _threadId;

    internal MainThreadContext() => _threadId = Environment.CurrentManagedThreadId;

    /// <summary>True on the thread that runs the frame loop.</summary>
    public bool IsMainThread => Environment.CurrentManagedThreadId == _threadId;

    /// <summary>Work waiting for the next pump.</summary>
    public int PendingCount => _queue.Count;

    public override void Post(SendOrPostCallback d, object? state) => _queue.Enqueue((d, state));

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

using System.Collections.Concurrent;
using System.Diagnostics;
using Grpc.Core;
using Kivo.Rpc.Server.Hosting;
using Kivo.Rpc.Server.Unary;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Kivo.Rpc.Server.Hubs;

/// <summary>
/// One client's hub connection on the server: its request headers and cookies, a bag for state that other
/// code keeps about it, and the queue of messages to it, written in order by one writer.
/// </summary>
/// <remarks>
/// The queue is bounded in bytes. Past the bound the connection's own calls wait (nothing more is read from the
/// client until its replies have gone) and pushes from elsewhere are still queued; a connection whose queue stays
/// past the bound for <see cref="RpcServerOptions.HubQueueFullTimeout"/> does not read what it is sent, and is closed.
/// A push that would take the queue past <see cref="OverflowFactor"/> times the bound closes it at once, so that
/// busy rooms cannot fill the server's memory for a client that does not read within that time.
/// A reply, or a relay to a room's few members, is written by the thread that queued it when the writer is idle, with
/// whatever others queue meanwhile, so it costs no hand-off to another thread; other pushes wake a writer on the pool,
/// so that a push to many connections is written by many threads. A write the client is slow to take goes on
/// asynchronously; the threads that queue never wait for it, and what they queue meanwhile goes out in one flush.
/// While something holds the connection's writes (its own relayed call, or a <see cref="RelayRun"/> that pushed to it)
/// what is queued waits, and goes out in one flush when the last hold ends.
/// </remarks>
public sealed class HubConnection
{
    /// <summary>How many times its bound a connection's queue may hold before the connection is closed at once.</summary>
    public const int OverflowFactor = 4;

    private static readonly WriteOptions s_unflushed = new(WriteFlags.BufferHint);

    // A run of queued messages is flushed at least this often, so a client that stops reading never has more than
    // this held for it beyond its queue's bound.
    private const int MaxUnflushedBytes = 64 * 1024;

    private readonly ConcurrentQueue<byte[]> _outgoing = new();
    private readonly TaskCompletionSource _writerDone = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly CancellationTokenSource _closing;
    private readonly long _queueLimit;
    private readonly TimeSpan _fullTimeout;
    private readonly ILogger _logger;
    private readonly Action? _abort;

    // Bytes queued and not yet written; raised before a message is queued, lowered after it is written.
    private long _queuedBytes;

    // Set once the queue passed its hard bound: nothing more is queued.
    private int _overflowed;

    // The response stream once its headers have gone; 1 in _writing while one thread writes the queue out; set in
    // _writesCompleted once nothing more is queued.
    private IServerStreamWriter<byte[]>? _responses;
    private int _writing;
    private volatile bool _writesCompleted;

    // How many hold what is queued for it: its own call, to write it with the reply, and the runs of relayed calls
    // that pushed to it, to write a run's pushes in one flush.
    private int _held;

    // Guards the full state below; taken only when the queue crosses its bound.
    private readonly Lock _fullGate = new();
    private long _fullSince;
    private bool _watchingFull;
    private TaskCompletionSource? _roomWaiter;

    /// <param name="abort">Ends the call at once, even while a write waits for the client (who may never read).</param>
    internal HubConnection(ServerCallContext context, RpcServerOptions? options = null, ILogger? logger = null, Action? abort = null)
    {
        _abort = abort;
        Context = context;
        _closing = CancellationTokenSource.CreateLinkedTokenSource(context.CancellationToken);
        options ??= new RpcServerOptions();
        _queueLimit = options.HubQueueLimitBytes;
        _fullTimeout = options.HubQueueFullTimeout;
        _logger = logger ?? NullLogger.Instance;
    }

    public Guid Id { get; } = Guid.NewGuid();

    public ServerCallContext Context { get; }

    public Metadata RequestHeaders => Context.RequestHeaders;

    /// <summary>State kept about this connection by code outside its hub instance.</summary>
    public ConcurrentDictionary<string, object?> Items { get; } = new();

    /// <summary>Cancelled when the connection is closing, from either side.</summary>
    public CancellationToken Closing => _closing.Token;

    /// <summary>Bytes waiting to be sent.</summary>
    public long QueuedBytes => Volatile.Read(ref _queuedBytes);

    /// <summary>The groups this connection is in, and whether it has left its hub; guarded by the hub's groups.</summary>
    internal HashSet<string> JoinedGroups { get; } = new(StringComparer.Ordinal);

    internal bool HasLeft { get; set; }

    public string? GetHeader(string key) => Context.RequestHeaders.GetValue(key);

    public string? GetCookie(string name) => Cookies.Find(GetHeader("cookie"), name);

    /// <summary>Ends the connection from the server side, after the messages already queued have gone.</summary>
    public void Close() => _closing.Cancel();

    internal Task WhenClosing()
    {
        var closing = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _closing.Token.Register(static state => ((TaskCompletionSource)state!).TrySetResult(), closing);
        return closing.Task;
    }

    /// <summary>
    /// Queues a push already encoded, such as one <see cref="RelayedCall.TryBuildPush"/> built, and writes it on this
    /// thread if the writer is idle: for pushes to a few connections, which the caller would otherwise wait to wake.
    /// </summary>
    /// <remarks>Within a run of relayed calls the push waits for the run's end, with the others of the run.</remarks>
    public void EnqueuePush(byte[] push)
    {
        RelayRun.Current?.Hold(this);
        Enqueue(push, writeHere: true);
    }

    internal void Enqueue(byte[] message, bool writeHere = false)
    {
        if (Volatile.Read(ref _overflowed) != 0 || _writesCompleted)
            return;
        // With nothing queued or held and the writer idle, the message goes out from here without passing the queue; it
        // counts against the bound only if its write has to wait.
        if (writeHere && Volatile.Read(ref _held) == 0 && _outgoing.IsEmpty && Volatile.Read(ref _responses) is { } idle
            && Interlocked.CompareExchange(ref _writing, 1, 0) == 0)
        {
            if (_outgoing.IsEmpty)
            {
                WriteAlone(idle, message);
                return;
            }
            // Something was queued between the look and the claim: it goes first, this one after it.
            Interlocked.Exchange(ref _writing, 0);
        }
        var queued = Interlocked.Add(ref _queuedBytes, message.Length);
        if (queued > _queueLimit * OverflowFactor)
        {
            Interlocked.Add(ref _queuedBytes, -message.Length);
            Overflowed();
            return;
        }
        if (queued > _queueLimit && queued - message.Length <= _queueLimit)
            BecameFull();
        if (Volatile.Read(ref _held) != 0)
        {
            _outgoing.Enqueue(message);
            // Released between the look and the queueing: what is queued would wait for the next message.
            if (Volatile.Read(ref _held) == 0)
                TryWrite(writeHere);
            return;
        }
        _outgoing.Enqueue(message);
        TryWrite(writeHere);
    }

    /// <summary>Writes one message with nothing queued, the writer claimed; a write that completes at once costs no
    /// asynchronous step.</summary>
    private void WriteAlone(IServerStreamWriter<byte[]> responses, byte[] message)
    {
        Task write;
        try
        {
            if (responses.WriteOptions is not null)
                responses.WriteOptions = null;
            write = responses.WriteAsync(message);
        }
        catch (Exception e)
        {
            write = Task.FromException(e);
        }
        if (!write.IsCompletedSuccessfully)
        {
            _ = WriteQueuedAsync(responses, write, message.Length);
            return;
        }
        Interlocked.Exchange(ref _writing, 0);
        // A message queued meanwhile found the writer busy: it is written here.
        if (!_outgoing.IsEmpty && Interlocked.CompareExchange(ref _writing, 1, 0) == 0)
            _ = WriteQueuedAsync(responses);
        else if (_writesCompleted && _outgoing.IsEmpty)
            _writerDone.TrySetResult();
    }

    /// <summary>Holds what is queued from now on until a matching <see cref="ReleaseWrites"/>, so that it goes out in one flush.</summary>
    internal void HoldWrites() => Interlocked.Increment(ref _held);

    /// <summary>Ends one hold; the last writes what was held, from this thread if the writer is idle.</summary>
    internal void ReleaseWrites()
    {
        if (Interlocked.Decrement(ref _held) == 0 && !_outgoing.IsEmpty)
            TryWrite(writeHere: true);
    }

    /// <summary>Completes at once while the queue is within its bound, else once it is again (or on close).</summary>
    internal Task WaitForRoomAsync()
    {
        if (Volatile.Read(ref _queuedBytes) <= _queueLimit)
            return Task.CompletedTask;
        lock (_fullGate)
        {
            if (Volatile.Read(ref _queuedBytes) <= _queueLimit)
                return Task.CompletedTask;
            _roomWaiter ??= new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            return _roomWaiter.Task.WaitAsync(Closing);
        }
    }

    /// <summary>Nothing more is queued; what is queued still goes.</summary>
    internal void CompleteWrites()
    {
        _writesCompleted = true;
        TryWrite();
    }

    /// <summary>Starts writing once the response headers have gone; completes when the writes are complete and what
    /// was queued has gone, or the client went away, or a write failed.</summary>
    internal Task RunWriterAsync(IServerStreamWriter<byte[]> responses)
    {
        Volatile.Write(ref _responses, responses);
        TryWrite();
        return _writerDone.Task;
    }

    private void TryWrite(bool writeHere = false)
    {
        if (Volatile.Read(ref _responses) is not { } responses || Interlocked.CompareExchange(ref _writing, 1, 0) != 0)
            return;
        if (writeHere)
            _ = WriteQueuedAsync(responses);
        else
            ThreadPool.UnsafeQueueUserWorkItem(static state => _ = state.Connection.WriteQueuedAsync(state.Responses),
                (Connection: this, Responses: responses), preferLocal: false);
    }

    /// <param name="started">The write of a message that was never queued, still under way, and its length.</param>
    private async Task WriteQueuedAsync(IServerStreamWriter<byte[]> responses, Task? started = null, int startedLength = 0)
    {
        try
        {
            if (started is not null)
            {
                // While it waits it counts against the bound like a queued message.
                var waiting = Interlocked.Add(ref _queuedBytes, startedLength);
                if (waiting > _queueLimit && waiting - startedLength <= _queueLimit)
                    BecameFull();
                await started.ConfigureAwait(false);
                var left = Interlocked.Add(ref _queuedBytes, -startedLength);
                if (left <= _queueLimit && left + startedLength > _queueLimit)
                    BecameRoomy();
            }
            long unflushed = 0;
            while (true)
            {
                while (_outgoing.TryDequeue(out var message))
                {
                    if (Context.CancellationToken.IsCancellationRequested)
                    {
                        // The client went away; what was queued for it is dropped.
                        _writerDone.TrySetResult();
                        return;
                    }
                    // A message with others queued behind it goes out with them, in one flush after the last.
                    var batched = !_outgoing.IsEmpty && unflushed + message.Length < MaxUnflushedBytes;
                    if (batched != (responses.WriteOptions is not null))
                        responses.WriteOptions = batched ? s_unflushed : null;
                    await responses.WriteAsync(message).ConfigureAwait(false);
                    unflushed += message.Length;
                    if (batched)
                        continue;
                    // Only flushed bytes have left: until then they still count against the bound.
                    var sent = unflushed;
                    unflushed = 0;
                    var queued = Interlocked.Add(ref _queuedBytes, -sent);
                    if (queued <= _queueLimit && queued + sent > _queueLimit)
                        BecameRoomy();
                }
                Interlocked.Exchange(ref _writing, 0);

                // A message queued between the last look and the release found the writer busy: it is written here.
                if (_outgoing.IsEmpty || Interlocked.CompareExchange(ref _writing, 1, 0) != 0)
                    break;
            }
            if (_writesCompleted && _outgoing.IsEmpty)
                _writerDone.TrySetResult();
        }
        catch (Exception e) when (e is OperationCanceledException || Context.CancellationToken.IsCancellationRequested)
        {
            _writerDone.TrySetResult();
        }
        catch (Exception e)
        {
            _logger.LogWarning(e, "Writing to hub connection {Connection} failed.", Id);
            _closing.Cancel();
            _writerDone.TrySetResult();
        }
    }

    private void Overflowed()
    {
        // Only the first push past the bound closes and logs; the ones after it are dropped.
        if (Interlocked.Exchange(ref _overflowed, 1) != 0)
            return;
        _logger.LogWarning("Hub connection {Connection} has more than {Limit} bytes waiting to be sent; closed.", Id, _queueLimit * OverflowFactor);
        _writesCompleted = true;
        TryWrite();
        // The pusher may hold the locks of its groups or rooms, which the close's disconnect handling takes too.
        ThreadPool.QueueUserWorkItem(static connection =>
        {
            connection.Close();
            connection._abort?.Invoke();
        }, this, preferLocal: false);
    }

    private void BecameFull()
    {
        var watch = false;
        lock (_fullGate)
        {
            if (Volatile.Read(ref _queuedBytes) <= _queueLimit || _fullSince != 0)
                return;
            _fullSince = Stopwatch.GetTimestamp();
            if (!_watchingFull)
                watch = _watchingFull = true;
        }
        if (watch)
            _ = WatchFullAsync();
    }

    private void BecameRoomy()
    {
        lock (_fullGate)
        {
            if (Volatile.Read(ref _queuedBytes) > _queueLimit)
                return;
            _fullSince = 0;
            _roomWaiter?.TrySetResult();
            _roomWaiter = null;
        }
    }

    private async Task WatchFullAsync()
    {
        while (true)
        {
            TimeSpan left;
            lock (_fullGate)
            {
                if (_fullSince == 0)
                {
                    _watchingFull = false;
                    return;
                }
                left = _fullTimeout - Stopwatch.GetElapsedTime(_fullSince);
                if (left <= TimeSpan.Zero && Volatile.Read(ref _queuedBytes) > _queueLimit)
                    break;
                if (left <= TimeSpan.Zero)
                {
                    // The writer caught up without noticing the bound; nothing is stuck.
                    _fullSince = 0;
                    _watchingFull = false;
                    return;
                }
            }
            try
            {
                await Task.Delay(left, Closing).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
        _logger.LogWarning("Hub connection {Connection} has had more than {Limit} bytes waiting to be sent for {Seconds} s; closed.",
            Id, _queueLimit, _fullTimeout.TotalSeconds);

        // What is queued would never go; a close that waited for it would keep the call open for good.
        Close();
        _abort?.Invoke();
    }
}

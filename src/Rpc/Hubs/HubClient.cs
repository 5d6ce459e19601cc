using Grpc.Core;
using MessagePack;
using Microsoft.Extensions.Logging;

namespace Kivo.Rpc.Hubs;

/// <summary>
/// The client side of one hub connection: one gRPC duplex call, request ids matched to replies, pushes handed
/// to the receiver on the synchronization context that was current when the hub connected. A hub client class
/// derives from it with its contract table and one line per contract method.
/// </summary>
public abstract class HubClient<THub, TReceiver> : IHub<THub, TReceiver>
    where THub : class, IHub<THub, TReceiver>
    where TReceiver : class
{
    private static readonly TimeSpan s_closeWriteWait = TimeSpan.FromSeconds(2);

    private readonly CallInvoker _callInvoker;
    private readonly string? _host;
    private readonly CallOptions _callOptions;
    private readonly ILogger _logger;
    private readonly PendingCalls _pending = new();
    private readonly SemaphoreSlim _writeLock = new(1, 1);
    private readonly Action _writeDone;
    private readonly CancellationTokenSource _receiveCancellation = new();
    private readonly TaskCompletionSource _disconnected = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private AsyncDuplexStreamingCall<byte[], byte[]>? _call;
    private TReceiver? _receiver;
    private SynchronizationContext? _context;
    private Task _receiveLoop = Task.CompletedTask;
    private Task? _writing;
    private IPendingCall? _writingCall;
    private CancellationToken _readCancellation;
    private int _lastRequestId;
    private int _disposed;

    protected HubClient(CallInvoker callInvoker, string? host, CallOptions callOptions,
        MessagePackSerializerOptions serializerOptions, ILogger? logger)
    {
        _callInvoker = callInvoker ?? throw new ArgumentNullException(nameof(callInvoker));
        _host = host;
        _callOptions = callOptions;
        SerializerOptions = serializerOptions ?? throw new ArgumentNullException(nameof(serializerOptions));
        _logger = logger ?? RpcLog.Default;
        _writeDone = WriteDone;
        if (this is not THub)
            throw new InvalidOperationException($"{GetType().Name} does not implement {typeof(THub).Name}.");
    }

    public MessagePackSerializerOptions SerializerOptions { get; }

    protected abstract HubContract<TReceiver> Contract { get; }

    protected bool IsDisposed => Volatile.Read(ref _disposed) != 0;

    public abstract THub FireAndForget();

    public Task WaitForDisconnect() => _disconnected.Task;

    public Task DisposeAsync() => CloseAsync(awaitReceiveLoop: true);

    /// <summary>
    /// The connect sequence: start the duplex call, require the server's hub protocol version, start the
    /// first read and the receive loop.
    /// </summary>
    internal async Task ConnectAsync(TReceiver receiver)
    {
        _context = SynchronizationContext.Current;
        _receiver = receiver;
        // Without a token of the caller's, the call's own token ends the reads, which costs nothing per read; a token
        // passed to each read would be linked to the call's anew every time.
        var options = _callOptions;
        if (options.CancellationToken.CanBeCanceled)
            _readCancellation = _receiveCancellation.Token;
        else
            options = options.WithCancellationToken(_receiveCancellation.Token);
        var call = _callInvoker.AsyncDuplexStreamingCall(Contract.ConnectMethod, _host, options);
        _call = call;
        try
        {
            var headers = await call.ResponseHeadersAsync.ConfigureAwait(false);
            var version = headers.GetValue(HubProtocol.VersionHeader);
            if (version is not null && version != HubProtocol.Version)
                throw new RpcException(new Status(StatusCode.Internal,
                    $"{Contract.HubName}: the server speaks hub protocol {version}, not {HubProtocol.Version}."));

            var firstRead = call.ResponseStream.MoveNext(_readCancellation);
            if (version is null || firstRead.IsFaulted)
            {
                var notNegotiated = $"{Contract.HubName}: the server accepted the connection but did not negotiate the hub protocol.";
                try
                {
                    await firstRead.ConfigureAwait(false);
                }
                catch (RpcException refused) when (version is null)
                {
                    // A server that refuses the call answers with its status alone, before any header of ours:
                    // the connect fails with that status, as a failure of the headers does.
                    throw new RpcException(refused.Status);
                }
                catch (Exception e)
                {
                    throw new RpcException(new Status(StatusCode.Internal, notNegotiated, e));
                }
                throw new RpcException(new Status(StatusCode.Internal, notNegotiated));
            }
            _receiveLoop = ReceiveLoopAsync(call, firstRead);
        }
        catch
        {
            Volatile.Write(ref _disposed, 1);
            _receiveCancellation.Cancel();
            call.Dispose();
            _disconnected.TrySetResult();
            throw;
        }
    }

    /// <summary>Sends a call with reply and completes with the decoded reply.</summary>
    /// <remarks>The caller waits on the reply alone; a write that fails fails the call, as no reply can come for it.</remarks>
    protected Task<TResult> Call<TArgs, TResult>(HubMethod<TArgs, TResult> method, TArgs arguments)
    {
        if (IsDisposed)
            return Task.FromException<TResult>(new ObjectDisposedException(GetType().FullName));
        var requestId = Interlocked.Increment(ref _lastRequestId);
        var pending = new PendingCall<TArgs, TResult>(method, requestId);
        _pending.Add(pending);
        if (IsDisposed && _pending.TryRemove(requestId, out _))
            return Task.FromException<TResult>(new ObjectDisposedException(GetType().FullName));
        Task write;
        try
        {
            write = WriteAsync(HubProtocol.Call(requestId, method.Id, arguments, SerializerOptions), pending);
        }
        catch (Exception e)
        {
            _pending.TryRemove(requestId, out _);
            return Task.FromException<TResult>(e);
        }
        if (write.IsCompleted && !write.IsCompletedSuccessfully)
            FailUnwritten(pending, write);
        return pending.Task;
    }

    /// <summary>Sends a call without reply; completes once the message is written.</summary>
    protected async Task Send<TArgs, TResult>(HubMethod<TArgs, TResult> method, TArgs arguments)
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        var message = HubProtocol.Send(method.Id, arguments, SerializerOptions);
        await WriteAsync(message).ConfigureAwait(false);
    }

    /// <summary>A call without reply of a method that has a result: gives the empty result.</summary>
    protected async Task<TResult> SendWithoutResult<TArgs, TResult>(HubMethod<TArgs, TResult> method,
        TArgs arguments)
    {
        await Send(method, arguments).ConfigureAwait(false);
        return default!;
    }

    /// <param name="call">The call whose message this is, failed if its write fails after this returns.</param>
    private Task WriteAsync(byte[] message, IPendingCall? call = null)
    {
        // Uncontended, the lock is taken and the message written without an asynchronous step of our own.
        if (!_writeLock.Wait(0))
        {
            var queued = WriteWhenFreeAsync(message);
            if (call is not null)
                queued.ConfigureAwait(false).GetAwaiter().UnsafeOnCompleted(() =>
                {
                    if (!queued.IsCompletedSuccessfully)
                        FailUnwritten(call, queued);
                });
            return queued;
        }
        Task write;
        try
        {
            ObjectDisposedException.ThrowIf(IsDisposed, this);
            write = _call!.RequestStream.WriteAsync(message);
        }
        catch
        {
            _writeLock.Release();
            throw;
        }
        if (write.IsCompleted)
        {
            _writeLock.Release();
            return write;
        }
        // The lock holds one write at a time, so the write and its call wait in fields for the one continuation.
        _writing = write;
        _writingCall = call;
        write.ConfigureAwait(false).GetAwaiter().UnsafeOnCompleted(_writeDone);
        return write;
    }

    private void WriteDone()
    {
        var (write, call) = (_writing!, _writingCall);
        (_writing, _writingCall) = (null, null);
        _writeLock.Release();
        if (call is not null && !write.IsCompletedSuccessfully)
            FailUnwritten(call, write);
    }

    /// <summary>A reply can no longer come for a call whose message did not leave.</summary>
    private void FailUnwritten(IPendingCall call, Task write)
    {
        _pending.TryRemove(call.RequestId, out _);
        if (write.IsCanceled)
            call.Cancel();
        else
            call.Fail(write.Exception!.InnerException!);
    }

    private async Task WriteWhenFreeAsync(byte[] message)
    {
        await _writeLock.WaitAsync().ConfigureAwait(false);
        try
        {
            ObjectDisposedException.ThrowIf(IsDisposed, this);
            await _call!.RequestStream.WriteAsync(message).ConfigureAwait(false);
        }
        finally
        {
            _writeLock.Release();
        }
    }

    private async Task ReceiveLoopAsync(AsyncDuplexStreamingCall<byte[], byte[]> call, Task<bool> firstRead)
    {
        try
        {
            var read = firstRead;
            while (await read.ConfigureAwait(false))
            {
                Consume(call.ResponseStream.Current);
                read = call.ResponseStream.MoveNext(_readCancellation);
            }
        }
        catch (Exception e) when (IsCancellation(e))
        {
            // Ended by DisposeAsync.
        }
        catch (Exception e)
        {
            _logger.LogError(e, "{Hub}: the hub connection failed.", Contract.HubName);
        }
        finally
        {
            await CloseAsync(awaitReceiveLoop: false).ConfigureAwait(false);
            _disconnected.TrySetResult();
        }
    }

    private bool IsCancellation(Exception e) =>
        e is OperationCanceledException
        || (e is RpcException { StatusCode: StatusCode.Cancelled } && _receiveCancellation.IsCancellationRequested);

    private void Consume(byte[] message)
    {
        var reader = new MessagePackReader(message);
        int length;
        try
        {
            length = reader.ReadArrayHeader();
        }
        catch (Exception e)
        {
            _logger.LogError(e, "{Hub}: failed to consume a message; the connection stays.", Contract.HubName);
            return;
        }

        switch (length)
        {
            case 3:
            case 4:
                try
                {
                    if (length == 3)
                        ConsumeReply(ref reader);
                    else
                        ConsumeErrorReply(ref reader);
                }
                catch (Exception e)
                {
                    _logger.LogError(e, "{Hub}: failed to consume a message; the connection stays.", Contract.HubName);
                }
                break;
            default:
                ConsumePush(message, ref reader);
                break;
        }
    }

    private void ConsumeReply(ref MessagePackReader reader)
    {
        var requestId = reader.ReadInt32();
        if (!_pending.TryRemove(requestId, out var pending))
            return;
        int methodId;
        try
        {
            methodId = reader.ReadInt32();
        }
        catch (Exception e)
        {
            pending.Fail(e);
            return;
        }

        // A reply naming no method of the contract, or another method than the call's, cannot be decoded as
        // the caller expects: it fails the call at once instead of leaving it waiting for the disconnect.
        if (methodId != pending.Method.Id)
        {
            var method = Contract.FindMethod(methodId);
            pending.Fail(new RpcException(new Status(StatusCode.Internal, method is null
                ? $"{Contract.HubName}: the reply names method id {methodId}, which the contract does not have."
                : $"{Contract.HubName}: a reply for {method.Name} came to a call of {pending.Method.Name}.")));
            return;
        }
        pending.Complete(ref reader, SerializerOptions);
    }

    private void ConsumeErrorReply(ref MessagePackReader reader)
    {
        var requestId = reader.ReadInt32();
        if (!_pending.TryRemove(requestId, out var pending))
            return;
        try
        {
            var statusCode = reader.ReadInt32();
            var detail = reader.ReadString() ?? string.Empty;
            var errorText = reader.ReadString();
            var status = new Status((StatusCode)statusCode, detail);
            pending.Fail(string.IsNullOrWhiteSpace(errorText)
                ? new RpcException(status)
                : new RpcException(status, detail + "\n" + errorText));
        }
        catch (Exception e)
        {
            pending.Fail(e);
        }
    }

    private void ConsumePush(byte[] message, ref MessagePackReader reader)
    {
        HubContract<TReceiver>.PushHandler? handler;
        try
        {
            handler = Contract.FindPush(reader.ReadInt32());
        }
        catch (Exception e)
        {
            _logger.LogError(e, "{Hub}: failed to consume a message; the connection stays.", Contract.HubName);
            return;
        }
        if (handler is null)
            return; // a receiver method of a newer server

        var push = new PushDelivery(handler, _receiver!, message, (int)reader.Consumed, SerializerOptions);
        if (_context is { } context)
            context.Post(static state => ((PushDelivery)state!).Run(), push);
        else
            push.RunLogged(_logger, Contract.HubName);
    }

    private async Task CloseAsync(bool awaitReceiveLoop)
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0)
            return;
        var call = _call;
        if (call is not null && await _writeLock.WaitAsync(s_closeWriteWait).ConfigureAwait(false))
        {
            try
            {
                await call.RequestStream.CompleteAsync().ConfigureAwait(false);
            }
            catch (Exception e)
            {
                _logger.LogDebug(e, "{Hub}: completing the request stream failed.", Contract.HubName);
            }
            finally
            {
                _writeLock.Release();
            }
        }
        _receiveCancellation.Cancel();
        if (awaitReceiveLoop)
            await _receiveLoop.ConfigureAwait(false);
        foreach (var pending in _pending.RemoveAll())
            pending.Cancel();
        call?.Dispose();
    }

    /// <summary>A push waiting to be decoded and handed to the receiver.</summary>
    private sealed class PushDelivery(HubContract<TReceiver>.PushHandler handler, TReceiver receiver, byte[] message,
        int offset, MessagePackSerializerOptions options)
    {
        public void Run()
        {
            var reader = new MessagePackReader(message.AsMemory(offset));
            handler.Deliver(receiver, ref reader, options);
        }

        public void RunLogged(ILogger logger, string hubName)
        {
            try
            {
                Run();
            }
            catch (Exception e)
            {
                logger.LogError(e, "{Hub}: the push {Push} could not be delivered.", hubName, handler.Name);
            }
        }
    }
}

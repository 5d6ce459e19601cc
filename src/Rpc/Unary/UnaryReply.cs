using System.Runtime.CompilerServices;
using Grpc.Core;
using MessagePack;

namespace Kivo.Rpc.Unary;

/// <summary>
/// The awaitable outcome of one unary operation. On a client it offers the response headers, the decoded
/// result and, once the call has ended, its status and trailers; on a server it is what an implementation
/// returns (an async method may return it directly).
/// </summary>
[AsyncMethodBuilder(typeof(UnaryReplyMethodBuilder<>))]
public sealed class UnaryReply<T> : IDisposable
{
    private readonly AsyncUnaryCall<byte[]>? _call;
    private readonly MessagePackSerializerOptions? _options;
    private Task<T>? _response;

    internal UnaryReply(AsyncUnaryCall<byte[]> call, MessagePackSerializerOptions options)
    {
        _call = call;
        _options = options;
    }

    public UnaryReply(T value) => _response = Task.FromResult(value);

    public UnaryReply(Task<T> response) => _response = response ?? throw new ArgumentNullException(nameof(response));

    /// <summary>The result; a non-OK status fails it with an RPC exception, a body that does not decode
    /// with the serializer's exception.</summary>
    public Task<T> ResponseAsync
    {
        get
        {
            if (_response is { } response)
                return response;
            Interlocked.CompareExchange(ref _response, DecodeAsync(_call!, _options!), null);
            return _response;
        }
    }

    /// <summary>The response headers; an implementation's own reply has none.</summary>
    public Task<Metadata> ResponseHeadersAsync => _call?.ResponseHeadersAsync ?? Task.FromResult(new Metadata());

    /// <summary>The call's status; only once the call has ended.</summary>
    public Status GetStatus() => Call.GetStatus();

    /// <summary>The call's trailers; only once the call has ended.</summary>
    public Metadata GetTrailers() => Call.GetTrailers();

    public TaskAwaiter<T> GetAwaiter() => ResponseAsync.GetAwaiter();

    public ConfiguredTaskAwaitable<T> ConfigureAwait(bool continueOnCapturedContext) =>
        ResponseAsync.ConfigureAwait(continueOnCapturedContext);

    public void Dispose() => _call?.Dispose();

    public static implicit operator UnaryReply<T>(Task<T> response) => new(response);

    private AsyncUnaryCall<byte[]> Call =>
        _call ?? throw new InvalidOperationException("This reply was made by an implementation, not by a call.");

    private static async Task<T> DecodeAsync(AsyncUnaryCall<byte[]> call, MessagePackSerializerOptions options)
    {
        var bytes = await call.ResponseAsync.ConfigureAwait(false);
        return MessagePackSerializer.Deserialize<T>(bytes, options);
    }
}

/// <summary>Lets an implementation write <c>async UnaryReply&lt;T&gt; Op()</c>.</summary>
public struct UnaryReplyMethodBuilder<T>
{
    private AsyncTaskMethodBuilder<T> _inner;

    public static UnaryReplyMethodBuilder<T> Create() => new() { _inner = AsyncTaskMethodBuilder<T>.Create() };

    public UnaryReply<T> Task => new(_inner.Task);

    public void Start<TStateMachine>(ref TStateMachine stateMachine)
        where TStateMachine : IAsyncStateMachine => _inner.Start(ref stateMachine);

    public void SetStateMachine(IAsyncStateMachine stateMachine) => _inner.SetStateMachine(stateMachine);

    public void SetResult(T result) => _inner.SetResult(result);

    public void SetException(Exception exception) => _inner.SetException(exception);

    public void AwaitOnCompleted<TAwaiter, TStateMachine>(ref TAwaiter awaiter, ref TStateMachine stateMachine)
        where TAwaiter : INotifyCompletion
        where TStateMachine : IAsyncStateMachine => _inner.AwaitOnCompleted(ref awaiter, ref stateMachine);

    public void AwaitUnsafeOnCompleted<TAwaiter, TStateMachine>(ref TAwaiter awaiter, ref TStateMachine stateMachine)
        where TAwaiter : ICriticalNotifyCompletion
        where TStateMachine : IAsyncStateMachine => _inner.AwaitUnsafeOnCompleted(ref awaiter, ref stateMachine);
}

using Grpc.Core;
using MessagePack;

namespace Kivo.Rpc.Unary;

/// <summary>
/// The base of a service client: it holds the call invoker, the host, the call options and the serializer
/// options, and turns one operation into one gRPC call whose message is exactly the MessagePack body.
/// A client class adds one line per operation.
/// </summary>
public abstract class UnaryClient<TService> : IUnaryService<TService>
    where TService : class, IUnaryService<TService>
{
    protected UnaryClient(CallInvoker callInvoker, MessagePackSerializerOptions serializerOptions)
    {
        CallInvoker = callInvoker ?? throw new ArgumentNullException(nameof(callInvoker));
        SerializerOptions = serializerOptions ?? throw new ArgumentNullException(nameof(serializerOptions));
        if (this is not TService)
            throw new InvalidOperationException($"{GetType().Name} does not implement {typeof(TService).Name}.");
    }

    public CallInvoker CallInvoker { get; }

    public string? Host { get; private set; }

    public CallOptions Options { get; private set; }

    public MessagePackSerializerOptions SerializerOptions { get; }

    /// <summary>A new client of the same class sharing invoker, host, call options and serializer options.</summary>
    public TService Clone() => (TService)MemberwiseClone();

    public TService WithOptions(CallOptions options) => With(c => c.Options = options);

    public TService WithHeaders(Metadata headers) => With(c => c.Options = c.Options.WithHeaders(headers));

    public TService WithDeadline(DateTime deadline) => With(c => c.Options = c.Options.WithDeadline(deadline));

    public TService WithCancellationToken(CancellationToken cancellationToken) =>
        With(c => c.Options = c.Options.WithCancellationToken(cancellationToken));

    public TService WithHost(string host) => With(c => c.Host = host);

    /// <summary>Encodes the request value and starts the call; returns at once.</summary>
    protected UnaryReply<TResponse> Invoke<TRequest, TResponse>(UnaryMethod<TRequest, TResponse> method, TRequest request)
    {
        var body = MessagePackSerializer.Serialize(request, SerializerOptions);
        var call = CallInvoker.AsyncUnaryCall(method.Descriptor, Host, Options, body);
        return new UnaryReply<TResponse>(call, SerializerOptions);
    }

    /// <summary>Opens a client-streaming call; the handle is ready at once.</summary>
    protected Task<ClientStreamReply<TRequest, TResponse>> OpenClientStream<TRequest, TResponse>(
        ClientStreamMethod<TRequest, TResponse> method)
    {
        var call = CallInvoker.AsyncClientStreamingCall(method.Descriptor, Host, Options);
        return Task.FromResult(new ClientStreamReply<TRequest, TResponse>(call, SerializerOptions));
    }

    private TService With(Action<UnaryClient<TService>> change)
    {
        var copy = (UnaryClient<TService>)MemberwiseClone();
        change(copy);
        return (TService)(object)copy;
    }
}

using Grpc.Core;
using MessagePack;

namespace Kivo.Rpc.Unary;

/// <summary>
/// A client-streaming operation in progress: each write sends one request message encoded with the client's
/// serializer options; completing the request stream ends the upload and the one response follows. An
/// implementation returns one made from its response.
/// </summary>
public sealed class ClientStreamReply<TRequest, TResponse> : IDisposable
{
    private readonly AsyncClientStreamingCall<byte[], byte[]>? _call;
    private readonly Task<TResponse> _response;

    internal ClientStreamReply(AsyncClientStreamingCall<byte[], byte[]> call, MessagePackSerializerOptions options)
    {
        _call = call;
        RequestStream = new RequestWriter(call.RequestStream, options);
        _response = DecodeAsync(call, options);
    }

    public ClientStreamReply(TResponse response)
    {
        _response = Task.FromResult(response);
        RequestStream = null!;
    }

    public RequestWriter RequestStream { get; }

    public Task<TResponse> ResponseAsync => _response;

    public Task<Metadata> ResponseHeadersAsync => Call.ResponseHeadersAsync;

    public Status GetStatus() => Call.GetStatus();

    public Metadata GetTrailers() => Call.GetTrailers();

    public void Dispose() => _call?.Dispose();

    private AsyncClientStreamingCall<byte[], byte[]> Call =>
        _call ?? throw new InvalidOperationException("This reply was made by an implementation, not by a call.");

    private static async Task<TResponse> DecodeAsync(AsyncClientStreamingCall<byte[], byte[]> call,
        MessagePackSerializerOptions options)
    {
        var bytes = await call.ResponseAsync.ConfigureAwait(false);
        return MessagePackSerializer.Deserialize<TResponse>(bytes, options);
    }

    /// <summary>The request side: one gRPC message per write, one write at a time.</summary>
    public sealed class RequestWriter
    {
        private readonly IClientStreamWriter<byte[]> _stream;
        private readonly MessagePackSerializerOptions _options;

        internal RequestWriter(IClientStreamWriter<byte[]> stream, MessagePackSerializerOptions options)
        {
            _stream = stream;
            _options = options;
        }

        public Task WriteAsync(TRequest message) => _stream.WriteAsync(MessagePackSerializer.Serialize(message, _options));

        public Task CompleteAsync() => _stream.CompleteAsync();
    }
}

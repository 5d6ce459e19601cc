using Grpc.AspNetCore.Server.Model;
using Grpc.Core;
using Kivo.Rpc.Wire;

namespace Kivo.Rpc.Bench;

/// <summary>
/// The baseline of a hub round trip: a bare gRPC duplex method that writes every message back as it came. An echo
/// call's message has the shape of its reply, so both carry the same bytes, and a hub client takes the echo for its
/// reply.
/// </summary>
public sealed class RawEcho
{
    public static readonly Method<byte[], byte[]> Method = RawBytes.Method(MethodType.DuplexStreaming, "RawEcho", "Connect");

    public static async Task ServeAsync(RawEcho service, IAsyncStreamReader<byte[]> requests, IServerStreamWriter<byte[]> responses,
        ServerCallContext context)
    {
        // The hub client's connect asks for the header; the raw client ignores it.
        await context.WriteResponseHeadersAsync(new Metadata { { Kivo.Rpc.Hubs.HubProtocol.VersionHeader, Kivo.Rpc.Hubs.HubProtocol.Version } })
            .ConfigureAwait(false);
        while (await requests.MoveNext(context.CancellationToken).ConfigureAwait(false))
            await responses.WriteAsync(requests.Current).ConfigureAwait(false);
    }
}

public sealed class RawEchoProvider : IServiceMethodProvider<RawEcho>
{
    public void OnServiceMethodDiscovery(ServiceMethodProviderContext<RawEcho> context) =>
        context.AddDuplexStreamingMethod(RawEcho.Method, [], RawEcho.ServeAsync);
}

/// <summary>Sends a hub's connection to the raw echo.</summary>
public sealed class EchoPath(CallInvoker inner) : CallInvoker
{
    public override AsyncDuplexStreamingCall<TRequest, TResponse> AsyncDuplexStreamingCall<TRequest, TResponse>(Method<TRequest, TResponse> method,
        string? host, CallOptions options) => inner.AsyncDuplexStreamingCall((Method<TRequest, TResponse>)(object)RawEcho.Method, host, options);

    public override TResponse BlockingUnaryCall<TRequest, TResponse>(Method<TRequest, TResponse> method, string? host, CallOptions options,
        TRequest request) => throw new NotSupportedException();

    public override AsyncUnaryCall<TResponse> AsyncUnaryCall<TRequest, TResponse>(Method<TRequest, TResponse> method, string? host,
        CallOptions options, TRequest request) => throw new NotSupportedException();

    public override AsyncServerStreamingCall<TResponse> AsyncServerStreamingCall<TRequest, TResponse>(Method<TRequest, TResponse> method,
        string? host, CallOptions options, TRequest request) => throw new NotSupportedException();

    public override AsyncClientStreamingCall<TRequest, TResponse> AsyncClientStreamingCall<TRequest, TResponse>(
        Method<TRequest, TResponse> method, string? host, CallOptions options) => throw new NotSupportedException();
}

using Grpc.AspNetCore.Server.Model;
using Grpc.Core;
using Kivo.Rpc.Wire;

namespace Kivo.Rpc.Bench;

/// <summary>
/// The baseline of a hub round trip: a bare gRPC duplex method that writes every message back as it came. An echo
/// call's message has the shape of its reply, so both carry the same bytes.
/// </summary>
public sealed class RawEcho
{
    public static readonly Method<byte[], byte[]> Method = RawBytes.Method(MethodType.DuplexStreaming, "RawEcho", "Connect");

    public static async Task ServeAsync(RawEcho service, IAsyncStreamReader<byte[]> requests, IServerStreamWriter<byte[]> responses,
        ServerCallContext context)
    {
        while (await requests.MoveNext(context.CancellationToken).ConfigureAwait(false))
            await responses.WriteAsync(requests.Current).ConfigureAwait(false);
    }
}

public sealed class RawEchoProvider : IServiceMethodProvider<RawEcho>
{
    public void OnServiceMethodDiscovery(ServiceMethodProviderContext<RawEcho> context) =>
        context.AddDuplexStreamingMethod(RawEcho.Method, [], RawEcho.ServeAsync);
}

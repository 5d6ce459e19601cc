using Grpc.AspNetCore.Server.Model;
using Grpc.Core;
using Kivo.Rpc.Wire;

namespace Kivo.Server.Bench;

/// <summary>
/// The baseline of a room relay: a bare gRPC duplex method that answers every message of a connection by writing
/// the bytes it is given to every connection (the sender's included) and then the reply to the sender, as the room
/// does, without reading what came.
/// </summary>
public sealed class RawFanOut
{
    public static readonly Method<byte[], byte[]> Method = RawBytes.Method(MethodType.DuplexStreaming, "RawFanOut", "Connect");

    private static IServerStreamWriter<byte[]>[] s_connections = [];

    public static byte[] Push { get; set; } = [];

    public static byte[] Reply { get; set; } = [];

    public static void Reset() => s_connections = [];

    public static async Task ServeAsync(RawFanOut service, IAsyncStreamReader<byte[]> requests, IServerStreamWriter<byte[]> responses,
        ServerCallContext context)
    {
        lock (Method)
            s_connections = [.. s_connections, responses];
        await context.WriteResponseHeadersAsync([]).ConfigureAwait(false);
        while (await requests.MoveNext(context.CancellationToken).ConfigureAwait(false))
        {
            foreach (var connection in s_connections)
                await connection.WriteAsync(Push).ConfigureAwait(false);
            await responses.WriteAsync(Reply).ConfigureAwait(false);
        }
    }
}

public sealed class RawFanOutProvider : IServiceMethodProvider<RawFanOut>
{
    public void OnServiceMethodDiscovery(ServiceMethodProviderContext<RawFanOut> context) =>
        context.AddDuplexStreamingMethod(RawFanOut.Method, [], RawFanOut.ServeAsync);
}

using Grpc.Core;
using Grpc.Net.Client;
using Kivo.Rpc.Hubs;
using Kivo.Rpc.Wire;

namespace Kivo.Rpc.Tests.Support;

/// <summary>A hub connection opened without the hub client: the test sends and reads the raw messages itself.</summary>
public static class RawHubCall
{
    public static async Task<AsyncDuplexStreamingCall<byte[], byte[]>> OpenAsync(GrpcChannel channel, string hubName)
    {
        var call = channel.CreateCallInvoker().AsyncDuplexStreamingCall(
            RawBytes.Method(MethodType.DuplexStreaming, hubName, HubProtocol.ConnectMethodName), null, new CallOptions());
        await call.ResponseHeadersAsync.Within();
        return call;
    }
}

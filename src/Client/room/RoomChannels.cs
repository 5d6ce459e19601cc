using Grpc.Core;
using Grpc.Net.Client;
using Kivo.Platform.Server;
using Kivo.Rpc.Channels;

namespace Kivo.Room;

/// <summary>Opens the channel to a room server and tells whether one can carry calls.</summary>
internal static class RoomChannels
{
    /// <summary>Tests put a factory here to hand the room session a channel of their making.</summary>
    internal static Func<Url, GrpcChannel>? msFactory;

    /// <summary>Tests put a shutdown here that takes as long as they need.</summary>
    internal static Func<GrpcChannel, Task>? msShutdown;

    /// <summary>TLS for a secure address, else a plain channel; no channel options.</summary>
    public static GrpcChannel Open(Url url) => msFactory?.Invoke(url) ?? RpcChannel.ForAddress(url.address, url.isSecure);

    public static Task Shutdown(GrpcChannel channel) => msShutdown?.Invoke(channel) ?? channel.ShutdownAsync();

    /// <summary>Ready or idle; a channel disposed under the session is not active.</summary>
    public static bool IsActive(GrpcChannel channel)
    {
        try
        {
            return channel.State is ConnectivityState.Ready or ConnectivityState.Idle;
        }
        catch (ObjectDisposedException)
        {
            return false;
        }
    }
}

using MessagePack;

namespace Kivo.Rpc.Server.Hosting;

/// <summary>Settings shared by every service and hub the server hosts.</summary>
public sealed class RpcServerOptions
{
    private MessagePackSerializerOptions? _serializerOptions;

    /// <summary>How bodies are encoded; the same options as the clients' unless set.</summary>
    // Read when first asked for: the serializer's defaults, until something sets them, load its standard resolver.
    public MessagePackSerializerOptions SerializerOptions
    {
        get => _serializerOptions ??= MessagePackSerializer.DefaultOptions;
        set => _serializerOptions = value;
    }

    /// <summary>
    /// When set, a hub method that fails with anything but an RPC exception sends the exception's text as the
    /// error reply's error text. Off by default: the text can tell a caller about the server's insides.
    /// </summary>
    public bool IncludeExceptionDetails { get; set; }

    /// <summary>
    /// The bytes a hub connection may have waiting to be sent. Past it the connection's own calls wait for their
    /// replies to go before more of its messages are read; pushes to it are still queued.
    /// </summary>
    public long HubQueueLimitBytes { get; set; } = 1024 * 1024;

    /// <summary>How long a hub connection's queue may stay past its bound before the connection is closed.</summary>
    public TimeSpan HubQueueFullTimeout { get; set; } = TimeSpan.FromSeconds(10);
}

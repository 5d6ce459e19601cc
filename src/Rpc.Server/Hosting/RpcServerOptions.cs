using MessagePack;

namespace Kivo.Rpc.Server.Hosting;

/// <summary>Settings shared by every service and hub the server hosts.</summary>
public sealed class RpcServerOptions
{
    /// <summary>How bodies are encoded; the same options as the clients'.</summary>
    public MessagePackSerializerOptions SerializerOptions { get; set; } = MessagePackSerializer.DefaultOptions;

    /// <summary>
    /// When set, a hub method that fails with anything but an RPC exception sends the exception's text as the
    /// error reply's error text. Off by default: the text can tell a caller about the server's insides.
    /// </summary>
    public bool IncludeExceptionDetails { get; set; }
}

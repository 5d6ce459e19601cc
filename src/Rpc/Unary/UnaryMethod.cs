using Grpc.Core;
using Kivo.Rpc.Wire;

namespace Kivo.Rpc.Unary;

/// <summary>
/// One unary operation of a service contract: its gRPC descriptor ("/I&lt;Service&gt;/&lt;Method&gt;") and
/// the types its request value and result travel as.
/// </summary>
public sealed class UnaryMethod<TRequest, TResponse>
{
    public UnaryMethod(string serviceName, string methodName) =>
        Descriptor = RawBytes.Method(MethodType.Unary, serviceName, methodName);

    public Method<byte[], byte[]> Descriptor { get; }

    public override string ToString() => Descriptor.FullName;
}

/// <summary>A client-streaming operation: many request messages, one response.</summary>
public sealed class ClientStreamMethod<TRequest, TResponse>
{
    public ClientStreamMethod(string serviceName, string methodName) =>
        Descriptor = RawBytes.Method(MethodType.ClientStreaming, serviceName, methodName);

    public Method<byte[], byte[]> Descriptor { get; }

    public override string ToString() => Descriptor.FullName;
}

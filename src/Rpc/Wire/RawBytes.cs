using Grpc.Core;

namespace Kivo.Rpc.Wire;

/// <summary>
/// gRPC methods of this framework carry MessagePack bytes as the message itself: the marshallers pass
/// the bytes through unchanged and the serializer runs outside gRPC.
/// </summary>
public static class RawBytes
{
    public static readonly Marshaller<byte[]> Marshaller = Marshallers.Create(static b => b, static b => b);

    public static Method<byte[], byte[]> Method(MethodType type, string serviceName, string methodName) =>
        new(type, serviceName, methodName, Marshaller, Marshaller);
}

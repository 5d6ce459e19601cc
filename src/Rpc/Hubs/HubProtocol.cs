using MessagePack;
using Kivo.Rpc.Wire;

namespace Kivo.Rpc.Hubs;

/// <summary>
/// The framing of hub messages. Every gRPC message of a hub's duplex call is one MessagePack array:
/// client to server [request id, method id, arguments] or, without reply, [method id, arguments];
/// server to client [request id, method id, result], [request id, status, detail, error text] or a push
/// [method id, arguments]. Values are embedded as they are, not wrapped in bin.
/// </summary>
public static class HubProtocol
{
    /// <summary>The response header by which a server announces the hub protocol it speaks.</summary>
    public const string VersionHeader = "hub-protocol-version";

    public const string Version = "2";

    public const string ConnectMethodName = "Connect";

    public static byte[] Call<T>(int requestId, int methodId, T arguments, MessagePackSerializerOptions options) =>
        Build(requestId, methodId, arguments, options);

    public static byte[] Reply<T>(int requestId, int methodId, T result, MessagePackSerializerOptions options) =>
        Build(requestId, methodId, result, options);

    /// <summary>The reply of a call whose result is nil: the bytes <see cref="Reply{T}"/> writes for it, without a writer.</summary>
    public static byte[] NilReply(int requestId, int methodId)
    {
        Span<byte> message = stackalloc byte[12];
        message[0] = 0x93;
        MessagePackPrimitives.TryWrite(message[1..], requestId, out var requestIdLength);
        MessagePackPrimitives.TryWrite(message[(1 + requestIdLength)..], methodId, out var methodIdLength);
        var length = 1 + requestIdLength + methodIdLength;
        message[length] = MessagePackCode.Nil;
        return message[..(length + 1)].ToArray();
    }

    public static byte[] Send<T>(int methodId, T arguments, MessagePackSerializerOptions options) =>
        MessageBuffer.Build((methodId, arguments, options),
            static (ref MessagePackWriter writer, in (int MethodId, T Value, MessagePackSerializerOptions Options) s) =>
            {
                writer.WriteArrayHeader(2);
                writer.Write(s.MethodId);
                s.Options.Resolver.GetFormatterWithVerify<T>().Serialize(ref writer, s.Value, s.Options);
            });

    /// <summary>A push has the same shape as a call without reply.</summary>
    public static byte[] Push<T>(int methodId, T arguments, MessagePackSerializerOptions options) =>
        Send(methodId, arguments, options);

    public static byte[] Error(int requestId, int statusCode, string detail, string? errorText) =>
        MessageBuffer.Build((requestId, statusCode, detail, errorText),
            static (ref MessagePackWriter writer, in (int RequestId, int Status, string Detail, string? Text) s) =>
            {
                writer.WriteArrayHeader(4);
                writer.Write(s.RequestId);
                writer.Write(s.Status);
                writer.Write(s.Detail);
                writer.Write(s.Text);
            });

    private static byte[] Build<T>(int requestId, int methodId, T value, MessagePackSerializerOptions options) =>
        MessageBuffer.Build((requestId, methodId, value, options),
            static (ref MessagePackWriter writer, in (int RequestId, int MethodId, T Value, MessagePackSerializerOptions Options) s) =>
            {
                writer.WriteArrayHeader(3);
                writer.Write(s.RequestId);
                writer.Write(s.MethodId);
                s.Options.Resolver.GetFormatterWithVerify<T>().Serialize(ref writer, s.Value, s.Options);
            });
}

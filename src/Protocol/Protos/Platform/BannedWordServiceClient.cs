/*
 * Sends a text to the server for checking and hands back its bool reply uninterpreted.
 */
using Grpc.Core;
using Kivo.Rpc.Unary;
using MessagePack;

namespace Wendra.Lumo.ServiceDefinition.Protos.Platform;

/// <summary>The client of IBannedWordService ("/IBannedWordService/&lt;operation&gt;").</summary>
public sealed class BannedWordServiceClient : UnaryClient<IBannedWordService>, IBannedWordService
{
    private static readonly UnaryMethod<string, bool> s_validateText = new("IBannedWordService", "ValidateText");

    public BannedWordServiceClient(CallInvoker callInvoker, MessagePackSerializerOptions serializerOptions)
        : base(callInvoker, serializerOptions)
    {
    }

    /// <summary>
    /// No local check runs first, so an empty text is sent like any other.
    /// </summary>
    public UnaryReply<bool> ValidateText(string text) => Invoke(s_validateText, text);
}

/*
 * Binds the generic voice token client to the platform's contract, with long as the user id type,
 * and adds the name-to-id lookup.
 */
using Grpc.Core;
using Kivo.Rpc.Unary;
using MessagePack;

namespace Wendra.Lumo.ServiceDefinition.Protos.Platform;

/// <summary>The client of IVivoxService ("/IVivoxService/&lt;operation&gt;") for the signed-in account.</summary>
public sealed class VivoxServiceClient(CallInvoker callInvoker, MessagePackSerializerOptions serializerOptions)
    : VoiceTokenClient<IVivoxService, long>(callInvoker, serializerOptions), IVivoxService
{
    /// <summary>
    /// The name is the bare request and the id the bare reply.
    /// </summary>
    private static readonly UnaryMethod<string, long> s_getUserId = new("IVivoxService", "GetUserId");

    public UnaryReply<long> GetUserId(string name) => Invoke(s_getUserId, name);
}

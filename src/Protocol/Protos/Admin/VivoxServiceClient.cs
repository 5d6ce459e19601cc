/*
 * Adds the lookup by name to the calls that VoiceTokenClient supplies for the rest of
 * IVivoxService, with int as the account id type.
 */
using Grpc.Core;
using Kivo.Rpc.Unary;
using MessagePack;

namespace Wendra.Lumo.ServiceDefinition.Protos.Admin;

/// <summary>The client of IVivoxService ("/IVivoxService/&lt;operation&gt;") for admin accounts.</summary>
public sealed class VivoxServiceClient(CallInvoker callInvoker, MessagePackSerializerOptions serializerOptions)
    : VoiceTokenClient<IVivoxService, int>(callInvoker, serializerOptions), IVivoxService
{
    /// <summary>
    /// Request and reply types run string to int, matching GetAdminId's signature.
    /// </summary>
    private static readonly UnaryMethod<string, int> s_getAdminId = new("IVivoxService", "GetAdminId");

    public UnaryReply<int> GetAdminId(string name) => Invoke(s_getAdminId, name);
}

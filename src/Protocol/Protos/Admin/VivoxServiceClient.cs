using Grpc.Core;
using Kivo.Rpc.Unary;
using Kivo.Rpc.Wire;
using MessagePack;

namespace Wendra.Lumo.ServiceDefinition.Protos.Admin;

/// <summary>The client of IVivoxService ("/IVivoxService/&lt;operation&gt;").</summary>
public sealed class VivoxServiceClient : UnaryClient<IVivoxService>, IVivoxService
{
    private static readonly UnaryMethod<int, string> s_getUserName = new("IVivoxService", "GetUserName");
    private static readonly UnaryMethod<string, int> s_getAdminId = new("IVivoxService", "GetAdminId");
    private static readonly UnaryMethod<int, string> s_getUserSipUri = new("IVivoxService", "GetUserSipUri");
    private static readonly UnaryMethod<string, string> s_getChannelSipUri = new("IVivoxService", "GetChannelSipUri");
    private static readonly UnaryMethod<Nil, string> s_generateLoginToken = new("IVivoxService", "GenerateLoginToken");
    private static readonly UnaryMethod<string, string> s_generateJoinToken = new("IVivoxService", "GenerateJoinToken");
    private static readonly UnaryMethod<string, string> s_generateJoinMutedToken =
        new("IVivoxService", "GenerateJoinMutedToken");
    private static readonly UnaryMethod<ArgumentTuple<string, int>, string> s_generateKickToken =
        new("IVivoxService", "GenerateKickToken");
    private static readonly UnaryMethod<ArgumentTuple<string, int>, string> s_generateMuteToken =
        new("IVivoxService", "GenerateMuteToken");
    private static readonly UnaryMethod<string, string> s_generateSelfMuteToken =
        new("IVivoxService", "GenerateSelfMuteToken");
    private static readonly UnaryMethod<string, string> s_generateTrxnToken = new("IVivoxService", "GenerateTrxnToken");

    public VivoxServiceClient(CallInvoker callInvoker, MessagePackSerializerOptions serializerOptions)
        : base(callInvoker, serializerOptions)
    {
    }

    public UnaryReply<string> GetUserName(int adminId) => Invoke(s_getUserName, adminId);

    public UnaryReply<int> GetAdminId(string name) => Invoke(s_getAdminId, name);

    public UnaryReply<string> GetUserSipUri(int adminId) => Invoke(s_getUserSipUri, adminId);

    public UnaryReply<string> GetChannelSipUri(string channel) => Invoke(s_getChannelSipUri, channel);

    public UnaryReply<string> GenerateLoginToken() => Invoke(s_generateLoginToken, Nil.Default);

    public UnaryReply<string> GenerateJoinToken(string channel) => Invoke(s_generateJoinToken, channel);

    public UnaryReply<string> GenerateJoinMutedToken(string channel) => Invoke(s_generateJoinMutedToken, channel);

    public UnaryReply<string> GenerateKickToken(string channel, int adminId) =>
        Invoke(s_generateKickToken, new(channel, adminId));

    public UnaryReply<string> GenerateMuteToken(string channel, int adminId) =>
        Invoke(s_generateMuteToken, new(channel, adminId));

    public UnaryReply<string> GenerateSelfMuteToken(string channel) => Invoke(s_generateSelfMuteToken, channel);

    public UnaryReply<string> GenerateTrxnToken(string channel) => Invoke(s_generateTrxnToken, channel);
}

using Grpc.Core;
using Kivo.Rpc.Unary;
using Kivo.Rpc.Wire;
using MessagePack;

namespace Wendra.Lumo.ServiceDefinition.Protos.Platform;

/// <summary>The client of IVivoxService ("/IVivoxService/&lt;operation&gt;").</summary>
public sealed class VivoxServiceClient : UnaryClient<IVivoxService>, IVivoxService
{
    private static readonly UnaryMethod<long, string> s_getUserName = new("IVivoxService", "GetUserName");
    private static readonly UnaryMethod<string, long> s_getUserId = new("IVivoxService", "GetUserId");
    private static readonly UnaryMethod<long, string> s_getUserSipUri = new("IVivoxService", "GetUserSipUri");
    private static readonly UnaryMethod<string, string> s_getChannelSipUri = new("IVivoxService", "GetChannelSipUri");
    private static readonly UnaryMethod<Nil, string> s_generateLoginToken = new("IVivoxService", "GenerateLoginToken");
    private static readonly UnaryMethod<string, string> s_generateJoinToken = new("IVivoxService", "GenerateJoinToken");
    private static readonly UnaryMethod<string, string> s_generateJoinMutedToken =
        new("IVivoxService", "GenerateJoinMutedToken");
    private static readonly UnaryMethod<ArgumentTuple<string, long>, string> s_generateKickToken =
        new("IVivoxService", "GenerateKickToken");
    private static readonly UnaryMethod<ArgumentTuple<string, long>, string> s_generateMuteToken =
        new("IVivoxService", "GenerateMuteToken");
    private static readonly UnaryMethod<string, string> s_generateSelfMuteToken =
        new("IVivoxService", "GenerateSelfMuteToken");
    private static readonly UnaryMethod<string, string> s_generateTrxnToken = new("IVivoxService", "GenerateTrxnToken");

    public VivoxServiceClient(CallInvoker callInvoker, MessagePackSerializerOptions serializerOptions)
        : base(callInvoker, serializerOptions)
    {
    }

    public UnaryReply<string> GetUserName(long userId) => Invoke(s_getUserName, userId);

    public UnaryReply<long> GetUserId(string name) => Invoke(s_getUserId, name);

    public UnaryReply<string> GetUserSipUri(long userId) => Invoke(s_getUserSipUri, userId);

    public UnaryReply<string> GetChannelSipUri(string channel) => Invoke(s_getChannelSipUri, channel);

    public UnaryReply<string> GenerateLoginToken() => Invoke(s_generateLoginToken, Nil.Default);

    public UnaryReply<string> GenerateJoinToken(string channel) => Invoke(s_generateJoinToken, channel);

    public UnaryReply<string> GenerateJoinMutedToken(string channel) => Invoke(s_generateJoinMutedToken, channel);

    public UnaryReply<string> GenerateKickToken(string channel, long userId) =>
        Invoke(s_generateKickToken, new(channel, userId));

    public UnaryReply<string> GenerateMuteToken(string channel, long userId) =>
        Invoke(s_generateMuteToken, new(channel, userId));

    public UnaryReply<string> GenerateSelfMuteToken(string channel) => Invoke(s_generateSelfMuteToken, channel);

    public UnaryReply<string> GenerateTrxnToken(string channel) => Invoke(s_generateTrxnToken, channel);
}

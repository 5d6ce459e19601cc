using Grpc.Core;
using Kivo.Rpc.Unary;
using Kivo.Rpc.Wire;
using MessagePack;

namespace Wendra.Lumo.ServiceDefinition.Protos;

/// <summary>
/// The calls of a voice-token service ("/IVivoxService/&lt;operation&gt;"): admin and player accounts ask for
/// the same identities and tokens, told apart only by the type of their account id, so a client adds just
/// its own id-by-name operation.
/// </summary>
public abstract class VoiceTokenClient<TService, TAccountId> : UnaryClient<TService>
    where TService : class, IUnaryService<TService>
{
    private static readonly string s_service = typeof(TService).Name;
    private static readonly UnaryMethod<TAccountId, string> s_getUserName = new(s_service, "GetUserName");
    private static readonly UnaryMethod<TAccountId, string> s_getUserSipUri = new(s_service, "GetUserSipUri");
    private static readonly UnaryMethod<string, string> s_getChannelSipUri = new(s_service, "GetChannelSipUri");
    private static readonly UnaryMethod<Nil, string> s_generateLoginToken = new(s_service, "GenerateLoginToken");
    private static readonly UnaryMethod<string, string> s_generateJoinToken = new(s_service, "GenerateJoinToken");
    private static readonly UnaryMethod<string, string> s_generateJoinMutedToken = new(s_service, "GenerateJoinMutedToken");
    private static readonly UnaryMethod<ArgumentTuple<string, TAccountId>, string> s_generateKickToken =
        new(s_service, "GenerateKickToken");
    private static readonly UnaryMethod<ArgumentTuple<string, TAccountId>, string> s_generateMuteToken =
        new(s_service, "GenerateMuteToken");
    private static readonly UnaryMethod<string, string> s_generateSelfMuteToken = new(s_service, "GenerateSelfMuteToken");
    private static readonly UnaryMethod<string, string> s_generateTrxnToken = new(s_service, "GenerateTrxnToken");

    protected VoiceTokenClient(CallInvoker callInvoker, MessagePackSerializerOptions serializerOptions)
        : base(callInvoker, serializerOptions)
    {
    }

    public UnaryReply<string> GetUserName(TAccountId accountId) => Invoke(s_getUserName, accountId);

    public UnaryReply<string> GetUserSipUri(TAccountId accountId) => Invoke(s_getUserSipUri, accountId);

    public UnaryReply<string> GetChannelSipUri(string channel) => Invoke(s_getChannelSipUri, channel);

    public UnaryReply<string> GenerateLoginToken() => Invoke(s_generateLoginToken, Nil.Default);

    public UnaryReply<string> GenerateJoinToken(string channel) => Invoke(s_generateJoinToken, channel);

    public UnaryReply<string> GenerateJoinMutedToken(string channel) => Invoke(s_generateJoinMutedToken, channel);

    public UnaryReply<string> GenerateKickToken(string channel, TAccountId accountId) =>
        Invoke(s_generateKickToken, new(channel, accountId));

    public UnaryReply<string> GenerateMuteToken(string channel, TAccountId accountId) =>
        Invoke(s_generateMuteToken, new(channel, accountId));

    public UnaryReply<string> GenerateSelfMuteToken(string channel) => Invoke(s_generateSelfMuteToken, channel);

    public UnaryReply<string> GenerateTrxnToken(string channel) => Invoke(s_generateTrxnToken, channel);
}

using Grpc.Core;
using Kivo.Rpc.Unary;
using Kivo.Rpc.Wire;
using MessagePack;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Wendra.Lumo.ServiceDefinition.Protos.Platform;

/// <summary>
/// The calls of a sign-in provider's service ("/I&lt;Provider&gt;AuthService/&lt;operation&gt;"): every
/// provider links and migrates with its own token alike, so a provider's client only names its contract.
/// </summary>
public abstract class SocialAuthServiceClient<TService> : UnaryClient<TService>
    where TService : class, IUnaryService<TService>
{
    private static readonly UnaryMethod<string, SocialUserLinkResponse> s_linkUser = new(typeof(TService).Name, "LinkUser");
    private static readonly UnaryMethod<ArgumentTuple<string, string>, long> s_migrateUser =
        new(typeof(TService).Name, "MigrateUser");

    protected SocialAuthServiceClient(CallInvoker callInvoker, MessagePackSerializerOptions serializerOptions)
        : base(callInvoker, serializerOptions)
    {
    }

    public UnaryReply<SocialUserLinkResponse> LinkUser(string providerToken) => Invoke(s_linkUser, providerToken);

    public UnaryReply<long> MigrateUser(string token, string providerToken) =>
        Invoke(s_migrateUser, new(token, providerToken));
}

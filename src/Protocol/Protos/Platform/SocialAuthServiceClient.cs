using Grpc.Core;
using Kivo.Rpc.Unary;
using Kivo.Rpc.Wire;
using MessagePack;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Wendra.Lumo.ServiceDefinition.Protos.Platform;

/// <summary>
/// The calls of a sign-in provider's service: every provider links and migrates with its own token alike, so
/// a provider's client only names its two operations.
/// </summary>
public abstract class SocialAuthServiceClient<TService> : UnaryClient<TService>
    where TService : class, IUnaryService<TService>
{
    private readonly UnaryMethod<string, SocialUserLinkResponse> _linkUser;
    private readonly UnaryMethod<ArgumentTuple<string, string>, long> _migrateUser;

    protected SocialAuthServiceClient(CallInvoker callInvoker, MessagePackSerializerOptions serializerOptions,
        UnaryMethod<string, SocialUserLinkResponse> linkUser, UnaryMethod<ArgumentTuple<string, string>, long> migrateUser)
        : base(callInvoker, serializerOptions)
    {
        _linkUser = linkUser;
        _migrateUser = migrateUser;
    }

    public UnaryReply<SocialUserLinkResponse> LinkUser(string providerToken) => Invoke(_linkUser, providerToken);

    public UnaryReply<long> MigrateUser(string token, string providerToken) =>
        Invoke(_migrateUser, new(token, providerToken));
}

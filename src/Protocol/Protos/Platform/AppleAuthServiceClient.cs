using Grpc.Core;
using Kivo.Rpc.Unary;
using Kivo.Rpc.Wire;
using MessagePack;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Wendra.Lumo.ServiceDefinition.Protos.Platform;

/// <summary>The client of IAppleAuthService ("/IAppleAuthService/&lt;operation&gt;").</summary>
public sealed class AppleAuthServiceClient : UnaryClient<IAppleAuthService>, IAppleAuthService
{
    private static readonly UnaryMethod<string, SocialUserLinkResponse> s_linkUser =
        new("IAppleAuthService", "LinkUser");
    private static readonly UnaryMethod<ArgumentTuple<string, string>, long> s_migrateUser =
        new("IAppleAuthService", "MigrateUser");

    public AppleAuthServiceClient(CallInvoker callInvoker, MessagePackSerializerOptions serializerOptions)
        : base(callInvoker, serializerOptions)
    {
    }

    public UnaryReply<SocialUserLinkResponse> LinkUser(string idToken) => Invoke(s_linkUser, idToken);

    public UnaryReply<long> MigrateUser(string token, string idToken) => Invoke(s_migrateUser, new(token, idToken));
}

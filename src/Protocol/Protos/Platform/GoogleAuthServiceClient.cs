using Grpc.Core;
using Kivo.Rpc.Unary;
using Kivo.Rpc.Wire;
using MessagePack;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Wendra.Lumo.ServiceDefinition.Protos.Platform;

/// <summary>The client of IGoogleAuthService ("/IGoogleAuthService/&lt;operation&gt;").</summary>
public sealed class GoogleAuthServiceClient : UnaryClient<IGoogleAuthService>, IGoogleAuthService
{
    private static readonly UnaryMethod<string, SocialUserLinkResponse> s_linkUser =
        new("IGoogleAuthService", "LinkUser");
    private static readonly UnaryMethod<ArgumentTuple<string, string>, long> s_migrateUser =
        new("IGoogleAuthService", "MigrateUser");

    public GoogleAuthServiceClient(CallInvoker callInvoker, MessagePackSerializerOptions serializerOptions)
        : base(callInvoker, serializerOptions)
    {
    }

    public UnaryReply<SocialUserLinkResponse> LinkUser(string idToken) => Invoke(s_linkUser, idToken);

    public UnaryReply<long> MigrateUser(string token, string idToken) => Invoke(s_migrateUser, new(token, idToken));
}

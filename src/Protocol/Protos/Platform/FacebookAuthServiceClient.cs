using Grpc.Core;
using Kivo.Rpc.Unary;
using Kivo.Rpc.Wire;
using MessagePack;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Wendra.Lumo.ServiceDefinition.Protos.Platform;

/// <summary>The client of IFacebookAuthService ("/IFacebookAuthService/&lt;operation&gt;").</summary>
public sealed class FacebookAuthServiceClient(CallInvoker callInvoker, MessagePackSerializerOptions serializerOptions)
    : SocialAuthServiceClient<IFacebookAuthService>(callInvoker, serializerOptions, s_linkUser, s_migrateUser), IFacebookAuthService
{
    private static readonly UnaryMethod<string, SocialUserLinkResponse> s_linkUser = new("IFacebookAuthService", "LinkUser");
    private static readonly UnaryMethod<ArgumentTuple<string, string>, long> s_migrateUser = new("IFacebookAuthService", "MigrateUser");
}

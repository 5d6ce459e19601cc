using Grpc.Core;
using Kivo.Rpc.Unary;
using Kivo.Rpc.Wire;
using MessagePack;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Wendra.Lumo.ServiceDefinition.Protos.Platform;

/// <summary>The client of IGoogleAuthService ("/IGoogleAuthService/&lt;operation&gt;").</summary>
public sealed class GoogleAuthServiceClient(CallInvoker callInvoker, MessagePackSerializerOptions serializerOptions)
    : SocialAuthServiceClient<IGoogleAuthService>(callInvoker, serializerOptions, s_linkUser, s_migrateUser), IGoogleAuthService
{
    private static readonly UnaryMethod<string, SocialUserLinkResponse> s_linkUser = new("IGoogleAuthService", "LinkUser");
    private static readonly UnaryMethod<ArgumentTuple<string, string>, long> s_migrateUser = new("IGoogleAuthService", "MigrateUser");
}

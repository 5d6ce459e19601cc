using Grpc.Core;
using Kivo.Rpc.Unary;
using Kivo.Rpc.Wire;
using MessagePack;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Wendra.Lumo.ServiceDefinition.Protos.Platform;

/// <summary>The client of IAppleAuthService ("/IAppleAuthService/&lt;operation&gt;").</summary>
public sealed class AppleAuthServiceClient(CallInvoker callInvoker, MessagePackSerializerOptions serializerOptions)
    : SocialAuthServiceClient<IAppleAuthService>(callInvoker, serializerOptions, s_linkUser, s_migrateUser), IAppleAuthService
{
    private static readonly UnaryMethod<string, SocialUserLinkResponse> s_linkUser = new("IAppleAuthService", "LinkUser");
    private static readonly UnaryMethod<ArgumentTuple<string, string>, long> s_migrateUser = new("IAppleAuthService", "MigrateUser");
}

using Grpc.Core;
using Kivo.Rpc.Unary;
using Kivo.Rpc.Wire;
using MessagePack;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Wendra.Lumo.ServiceDefinition.Protos.Platform;

/// <summary>The client of IFacebookAuthService ("/IFacebookAuthService/&lt;operation&gt;").</summary>
public sealed class FacebookAuthServiceClient : UnaryClient<IFacebookAuthService>, IFacebookAuthService
{
    private static readonly UnaryMethod<string, SocialUserLinkResponse> s_linkUser =
        new("IFacebookAuthService", "LinkUser");
    private static readonly UnaryMethod<ArgumentTuple<string, string>, long> s_migrateUser =
        new("IFacebookAuthService", "MigrateUser");

    public FacebookAuthServiceClient(CallInvoker callInvoker, MessagePackSerializerOptions serializerOptions)
        : base(callInvoker, serializerOptions)
    {
    }

    public UnaryReply<SocialUserLinkResponse> LinkUser(string accessToken) => Invoke(s_linkUser, accessToken);

    public UnaryReply<long> MigrateUser(string token, string accessToken) =>
        Invoke(s_migrateUser, new(token, accessToken));
}

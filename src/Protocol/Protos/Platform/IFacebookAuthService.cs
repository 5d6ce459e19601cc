using Kivo.Rpc.Unary;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Wendra.Lumo.ServiceDefinition.Protos.Platform;

/// <summary>Links the account to a Facebook identity, or moves the linked account onto this device.</summary>
public interface IFacebookAuthService : IUnaryService<IFacebookAuthService>
{
    UnaryReply<SocialUserLinkResponse> LinkUser(string accessToken);

    UnaryReply<long> MigrateUser(string token, string accessToken);
}

using Kivo.Rpc.Unary;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Wendra.Lumo.ServiceDefinition.Protos.Platform;

/// <summary>Links the account to a Google identity, or moves the linked account onto this device.</summary>
public interface IGoogleAuthService : IUnaryService<IGoogleAuthService>
{
    UnaryReply<SocialUserLinkResponse> LinkUser(string idToken);

    UnaryReply<long> MigrateUser(string token, string idToken);
}

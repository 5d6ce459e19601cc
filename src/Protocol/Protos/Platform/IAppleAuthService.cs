using Kivo.Rpc.Unary;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Wendra.Lumo.ServiceDefinition.Protos.Platform;

/// <summary>Links the account to an Apple identity, or moves the linked account onto this device.</summary>
public interface IAppleAuthService : IUnaryService<IAppleAuthService>
{
    UnaryReply<SocialUserLinkResponse> LinkUser(string idToken);

    UnaryReply<long> MigrateUser(string token, string idToken);
}

using Kivo.Rpc.Unary;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Wendra.Lumo.ServiceDefinition.Protos.Platform;

/// <summary>Creates the device's account, signs it in and reports a ban.</summary>
public interface IAuthService : IUnaryService<IAuthService>
{
    UnaryReply<long> CreateUser(string token);

    UnaryReply<UserResponse> Login(long id, string token);

    UnaryReply<BannedResponse> GetBannedStatus(long id, string token);
}

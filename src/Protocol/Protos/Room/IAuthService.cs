using Kivo.Rpc.Unary;
using MessagePack;

namespace Wendra.Lumo.ServiceDefinition.Protos.Room;

/// <summary>Binds the room channel to the platform account.</summary>
public interface IAuthService : IUnaryService<IAuthService>
{
    UnaryReply<Nil> Login(long id, string token);

    UnaryReply<Nil> Logout();
}

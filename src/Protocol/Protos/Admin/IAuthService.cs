using Kivo.Rpc.Unary;
using MessagePack;

namespace Wendra.Lumo.ServiceDefinition.Protos.Admin;

/// <summary>Sign-in of the writers' admin accounts.</summary>
public interface IAuthService : IUnaryService<IAuthService>
{
    UnaryReply<int> Login(string name, string password);

    UnaryReply<Nil> Logout();
}

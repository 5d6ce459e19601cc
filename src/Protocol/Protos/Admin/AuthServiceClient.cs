using Grpc.Core;
using Kivo.Rpc.Unary;
using Kivo.Rpc.Wire;
using MessagePack;

namespace Wendra.Lumo.ServiceDefinition.Protos.Admin;

/// <summary>The client of IAuthService ("/IAuthService/&lt;operation&gt;").</summary>
public sealed class AuthServiceClient : UnaryClient<IAuthService>, IAuthService
{
    private static readonly UnaryMethod<ArgumentTuple<string, string>, int> s_login = new("IAuthService", "Login");
    private static readonly UnaryMethod<Nil, Nil> s_logout = new("IAuthService", "Logout");

    public AuthServiceClient(CallInvoker callInvoker, MessagePackSerializerOptions serializerOptions)
        : base(callInvoker, serializerOptions)
    {
    }

    public UnaryReply<int> Login(string name, string password) => Invoke(s_login, new(name, password));

    public UnaryReply<Nil> Logout() => Invoke(s_logout, Nil.Default);
}

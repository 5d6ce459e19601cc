using Grpc.Core;
using Kivo.Rpc.Unary;
using Kivo.Rpc.Wire;
using MessagePack;

namespace Wendra.Lumo.ServiceDefinition.Protos.Room;

/// <summary>The client of IAuthService ("/IAuthService/&lt;operation&gt;").</summary>
public sealed class AuthServiceClient : UnaryClient<IAuthService>, IAuthService
{
    private static readonly UnaryMethod<ArgumentTuple<long, string>, Nil> s_login = new("IAuthService", "Login");
    private static readonly UnaryMethod<Nil, Nil> s_logout = new("IAuthService", "Logout");

    public AuthServiceClient(CallInvoker callInvoker, MessagePackSerializerOptions serializerOptions)
        : base(callInvoker, serializerOptions)
    {
    }

    public UnaryReply<Nil> Login(long id, string token) => Invoke(s_login, new(id, token));

    public UnaryReply<Nil> Logout() => Invoke(s_logout, Nil.Default);
}

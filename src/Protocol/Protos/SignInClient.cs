using Grpc.Core;
using Kivo.Rpc.Unary;
using Kivo.Rpc.Wire;
using MessagePack;

namespace Wendra.Lumo.ServiceDefinition.Protos;

/// <summary>
/// The calls of a channel's sign-in service ("/IAuthService/&lt;operation&gt;"): the admin and room channels
/// sign in with an account and its secret and sign out alike, told apart only by the account's type and what
/// a sign-in answers, so a channel's client only names its contract.
/// </summary>
public abstract class SignInClient<TService, TAccount, TSignedIn> : UnaryClient<TService>
    where TService : class, IUnaryService<TService>
{
    private static readonly UnaryMethod<ArgumentTuple<TAccount, string>, TSignedIn> s_login =
        new(typeof(TService).Name, "Login");
    private static readonly UnaryMethod<Nil, Nil> s_logout = new(typeof(TService).Name, "Logout");

    protected SignInClient(CallInvoker callInvoker, MessagePackSerializerOptions serializerOptions)
        : base(callInvoker, serializerOptions)
    {
    }

    public UnaryReply<TSignedIn> Login(TAccount account, string secret) => Invoke(s_login, new(account, secret));

    public UnaryReply<Nil> Logout() => Invoke(s_logout, Nil.Default);
}

/*
 * Creates an account and signs it in through the inherited Invoke. Calls with two arguments pack
 * them into one ArgumentTuple, since a descriptor has a single request type.
 */
using Grpc.Core;
using Kivo.Rpc.Unary;
using Kivo.Rpc.Wire;
using MessagePack;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Wendra.Lumo.ServiceDefinition.Protos.Platform;

/// <summary>The client of IAuthService ("/IAuthService/&lt;operation&gt;").</summary>
public sealed class AuthServiceClient : UnaryClient<IAuthService>, IAuthService
{
    private static readonly UnaryMethod<string, long> s_createUser = new("IAuthService", "CreateUser");
    /// <summary>
    /// The tuple's order is part of the request: id first, then token, as in the interface method.
    /// </summary>
    private static readonly UnaryMethod<ArgumentTuple<long, string>, UserResponse> s_login =
        new("IAuthService", "Login");
    private static readonly UnaryMethod<ArgumentTuple<long, string>, BannedResponse> s_getBannedStatus =
        new("IAuthService", "GetBannedStatus");

    public AuthServiceClient(CallInvoker callInvoker, MessagePackSerializerOptions serializerOptions)
        : base(callInvoker, serializerOptions)
    {
    }

    public UnaryReply<long> CreateUser(string token) => Invoke(s_createUser, token);

    public UnaryReply<UserResponse> Login(long id, string token) => Invoke(s_login, new(id, token));

    /// <summary>
    /// Takes the same id and token as Login, so only the descriptor's operation name and reply type
    /// set the two calls apart.
    /// </summary>
    public UnaryReply<BannedResponse> GetBannedStatus(long id, string token) =>
        Invoke(s_getBannedStatus, new(id, token));
}

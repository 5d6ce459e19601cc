/*
 * Exposes the developer operations as unary calls that each send one long. The number is a user id
 * for ForceLogin and ForceAddFriend, and an amount for SetRuby and SetTicket.
 */
using Grpc.Core;
using Kivo.Rpc.Unary;
using MessagePack;
using Wendra.Lumo.ServiceDefinition.Types;

namespace Wendra.Lumo.ServiceDefinition.Protos.Platform;

/// <summary>The client of IDebugService ("/IDebugService/&lt;operation&gt;").</summary>
public sealed class DebugServiceClient : UnaryClient<IDebugService>, IDebugService
{
    private static readonly UnaryMethod<long, Nil> s_forceLogin = new("IDebugService", "ForceLogin");
    /// <summary>
    /// GainedResponse has nullable User, GainedObjects and Medals, so callers should check each
    /// before use.
    /// </summary>
    private static readonly UnaryMethod<long, GainedResponse> s_setRuby = new("IDebugService", "SetRuby");
    private static readonly UnaryMethod<long, GainedResponse> s_setTicket = new("IDebugService", "SetTicket");
    private static readonly UnaryMethod<long, Nil> s_forceAddFriend = new("IDebugService", "ForceAddFriend");

    public DebugServiceClient(CallInvoker callInvoker, MessagePackSerializerOptions serializerOptions)
        : base(callInvoker, serializerOptions)
    {
    }

    public UnaryReply<Nil> ForceLogin(long userId) => Invoke(s_forceLogin, userId);

    /// <summary>
    /// The value goes out unchanged, with no range check, so zero and negative numbers reach the
    /// server too.
    /// </summary>
    public UnaryReply<GainedResponse> SetRuby(long ruby) => Invoke(s_setRuby, ruby);

    public UnaryReply<GainedResponse> SetTicket(long ticket) => Invoke(s_setTicket, ticket);

    public UnaryReply<Nil> ForceAddFriend(long userId) => Invoke(s_forceAddFriend, userId);
}

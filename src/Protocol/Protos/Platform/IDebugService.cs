/*
 * Declares developer calls that take one long each.
 */
using Kivo.Rpc.Unary;
using MessagePack;
using Wendra.Lumo.ServiceDefinition.Types;

namespace Wendra.Lumo.ServiceDefinition.Protos.Platform;

/// <summary>Developer operations of the server.</summary>
public interface IDebugService : IUnaryService<IDebugService>
{
    UnaryReply<Nil> ForceLogin(long userId);

    /// <summary>
    /// Unlike the two Force calls, the setters reply with data, a GainedResponse.
    /// </summary>
    UnaryReply<GainedResponse> SetRuby(long ruby);

    UnaryReply<GainedResponse> SetTicket(long ticket);

    UnaryReply<Nil> ForceAddFriend(long userId);
}

/*
 * Declares voice-chat identity lookups and token requests for string channels and long user ids.
 * VivoxServiceClient writes only GetUserId itself and takes the other operations from its
 * VoiceTokenClient base.
 */
using Kivo.Rpc.Unary;

namespace Wendra.Lumo.ServiceDefinition.Protos.Platform;

/// <summary>Voice-chat identities and tokens of the signed-in account.</summary>
public interface IVivoxService : IUnaryService<IVivoxService>
{
    UnaryReply<string> GetUserName(long userId);

    /// <summary>
    /// Goes the opposite way to GetUserName, from name to id.
    /// </summary>
    UnaryReply<long> GetUserId(string name);

    UnaryReply<string> GetUserSipUri(long userId);

    UnaryReply<string> GetChannelSipUri(string channel);

    UnaryReply<string> GenerateLoginToken();

    UnaryReply<string> GenerateJoinToken(string channel);

    UnaryReply<string> GenerateJoinMutedToken(string channel);

    UnaryReply<string> GenerateKickToken(string channel, long userId);

    UnaryReply<string> GenerateMuteToken(string channel, long userId);

    UnaryReply<string> GenerateSelfMuteToken(string channel);

    UnaryReply<string> GenerateTrxnToken(string channel);
}

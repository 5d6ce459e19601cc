/*
 * Declares voice-chat lookups and token requests, which reply with a single string except for
 * GetAdminId. The kick and mute tokens take the target's adminId besides the channel, while the
 * other tokens name no target account.
 */
using Kivo.Rpc.Unary;

namespace Wendra.Lumo.ServiceDefinition.Protos.Admin;

/// <summary>Voice-chat identities and tokens of admin accounts.</summary>
public interface IVivoxService : IUnaryService<IVivoxService>
{
    UnaryReply<string> GetUserName(int adminId);

    /// <summary>
    /// Maps a name to an id, the opposite direction of GetUserName.
    /// </summary>
    UnaryReply<int> GetAdminId(string name);

    UnaryReply<string> GetUserSipUri(int adminId);

    UnaryReply<string> GetChannelSipUri(string channel);

    UnaryReply<string> GenerateLoginToken();

    UnaryReply<string> GenerateJoinToken(string channel);

    UnaryReply<string> GenerateJoinMutedToken(string channel);

    UnaryReply<string> GenerateKickToken(string channel, int adminId);

    UnaryReply<string> GenerateMuteToken(string channel, int adminId);

    UnaryReply<string> GenerateSelfMuteToken(string channel);

    UnaryReply<string> GenerateTrxnToken(string channel);
}

using System.Globalization;

namespace Kivo.Server.Platform.Users;

/// <summary>
/// An account's user name in the voice service. The room server puts it in each player's record, and the voice
/// service's answer for the account must be the same text: a client finds a member's voice only through it.
/// </summary>
public static class VoiceUserName
{
    public static string Of(long userId) => userId.ToString(CultureInfo.InvariantCulture);
}

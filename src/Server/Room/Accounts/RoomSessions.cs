using Kivo.Server.Hosting;

namespace Kivo.Server.Room.Accounts;

/// <summary>
/// Room logins: a platform account signed in on the room server, kept in memory (room state lives as long as the
/// server; a client whose login is gone after a restart signs in again). An account keeps its <see cref="PerUser"/>
/// newest logins; each lasts as long as a platform session.
/// </summary>
public sealed class RoomSessions(TimeProvider time) : CookieLogins(time, PerUser)
{
    /// <summary>The room login cookie's name in "set-cookie" and "cookie".</summary>
    public const string CookieName = "lumo-room-session";

    public const int PerUser = 5;
}

using Kivo.Server.Hosting;

namespace Kivo.Server.Admin;

/// <summary>Admin logins, kept in memory: a writer whose login is gone after a restart signs in again.</summary>
public sealed class AdminSessions(TimeProvider time) : CookieLogins(time, PerAccount)
{
    /// <summary>The admin login cookie's name in "set-cookie" and "cookie".</summary>
    public const string CookieName = "lumo-admin-session";

    public const int PerAccount = 5;
}

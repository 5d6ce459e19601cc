using System.Globalization;
using Kivo.Server.Http;
using Kivo.Server.Platform.Hub;
using Microsoft.AspNetCore.Http;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Server.Platform.Users;

/// <summary>
/// Turns stored accounts into the wire records, with icon addresses on the host the caller used and the presence
/// the platform hub knows. An account without an icon has the empty text as its icon address.
/// </summary>
public sealed class UserViews(PublicUrls urls, Presence presence, Kivo.Server.Hosting.ServerSettings settings, TimeProvider time)
{
    public UserInfo Own(UserRow user, HostString requestHost) => new()
    {
        Id = user.Id,
        Name = user.Name,
        Coins = user.Coins,
        PaidRuby = user.PaidRuby,
        FreeRuby = user.FreeRuby,
        PaidTicket = user.PaidTicket,
        FreeTicket = user.FreeTicket,
        FreeTicketForRecovering = user.RecoveringTicket,
        NextFreeTicketRecovery = SecondsToNextTicket(user),
        Icon = IconUrl(user, requestHost),
        TutorialStep = user.TutorialStep,
    };

    /// <summary>Seconds until the next recovering ticket comes back (at least 1 while one is due); 0 while none is.</summary>
    public long SecondsToNextTicket(UserRow user)
    {
        if (user.TicketRecoveryAt is not { } at || user.RecoveringTicket >= settings.TicketRecoveryMax)
            return 0;
        var left = at.AddSeconds(Math.Max(1, settings.TicketRecoverySeconds)) - time.GetUtcNow();
        return Math.Max(1, (long)Math.Ceiling(left.TotalSeconds));
    }

    public UserProfileInfo Profile(UserRow user) => new() { Id = user.Id, Region = user.Region, Biography = user.Biography };

    public UserStatus Status(UserRow user, HostString requestHost) => new()
    {
        Id = user.Id,
        Name = user.Name,
        OnlineStatus = presence.StatusOf(user.Id),
        Icon = IconUrl(user, requestHost),
        LastLogin = user.LastLogin,
    };

    public string IconUrl(UserRow user, HostString requestHost) => user.Icon is { } icon
        ? $"{urls.HttpBase(requestHost)}{IconPath(user.Id, icon)}"
        : "";

    /// <summary>The path the icon is served under: "/icons/{user}/{version}.jpg".</summary>
    public static string IconPath(long userId, IconRef icon) => string.Create(CultureInfo.InvariantCulture,
        $"/icons/{userId}/{icon.Version}.{IconImage.ExtensionOf(icon.ContentType)}");
}

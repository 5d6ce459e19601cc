namespace Kivo.Platform.Push;

// Stands in until the push-notification feature lands with its own SetReceiveAnnouncementPush (which then wins over this).
public static class PushNotificatorAnnouncementStandIn
{
    /// <summary>The last announcement tag asked for; null before any.</summary>
    public static bool? AnnouncementPushEnabled { get; private set; }

    public static void SetReceiveAnnouncementPush(this PushNotificator push, bool enabled)
    {
        ArgumentNullException.ThrowIfNull(push);
        Orbisk.Debug.Log("PushNotificator.SetReceiveAnnouncementPush " + enabled);
        AnnouncementPushEnabled = enabled;
    }
}

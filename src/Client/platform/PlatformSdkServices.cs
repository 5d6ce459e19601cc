using Kivo.Engine.Scenes;
using Kivo.Platform.Analytics;
using Kivo.Platform.Push;

namespace Kivo.Platform;

/// <summary>Puts the attribution bridge, the web-analytics sender and the push component among the objects kept across scene loads.</summary>
public static class PlatformSdkServices
{
    public static void Install(Scene kept)
    {
        ArgumentNullException.ThrowIfNull(kept);
        kept.CreateObject("AppsFlyerSubSystem").AddComponent<AppsFlyerSubSystem>();
        kept.CreateObject("GoogleAnalyticsSubSystem").AddComponent<GoogleAnalyticsSubSystem>();
        kept.CreateObject("PushNotificator").AddComponent<PushNotificator>();
    }
}

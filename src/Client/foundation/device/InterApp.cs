using Kivo.Engine.Device;
using Kivo.Engine.Hosting;
using Orbisk;

namespace Kivo.Device;

/// <summary>Opens messenger apps (or their store pages) and shares through the system's share sheet.</summary>
public static partial class InterApp
{
    public enum eExternalApp
    {
        WeChat = 0,
        Discord = 1,
        FbMessenger = 2,
        Whatsapp = 3,
        Snapchat = 4,
    }

    /// <summary>How another app is tested for and opened, on either phone system.</summary>
    public sealed class ExternalAppInfo(string iosScheme, string iosAppId, string androidScheme, string androidBundleId)
    {
        public const string PlayStoreHost = "https://play.google.com";
        public const string AppStoreHost = "https://apps.apple.com";

        public string mIosScheme { get; } = iosScheme;

        public string mIosAppId { get; } = iosAppId;

        public string mAndroidScheme { get; } = androidScheme;

        public string mAndroidBundleId { get; } = androidBundleId;

        public string iosScheme => mIosScheme;

        public string androidBundleId => mAndroidBundleId;

        public string scheme => IsIos ? mIosScheme : mAndroidScheme;

        public string storeUrl => IsIos
            ? AppStoreHost + "/jp/app/" + mIosAppId
            : PlayStoreHost + "/store/apps/details?id=" + Uri.EscapeDataString(mAndroidBundleId);
    }

    private static readonly Dictionary<eExternalApp, ExternalAppInfo> msExternalAppDefs = new()
    {
        [eExternalApp.WeChat] = new("weixin://", "id414478124", "weixin://", "com.tencent.mm"),
        [eExternalApp.Discord] = new("com.hammerandchisel.discord://", "id985746746", "https://discord.com/app", "com.discord"),
        [eExternalApp.FbMessenger] = new("fb-messenger://", "id454638411", "https://www.messenger.com/", "com.facebook.orca"),
        [eExternalApp.Whatsapp] = new("whatsapp://", "id310633997", "whatsapp://send", "com.whatsapp"),
        [eExternalApp.Snapchat] = new("snapchat://", "id447188370", "snapchat://", "com.snapchat.android"),
    };

    public static IReadOnlyDictionary<eExternalApp, ExternalAppInfo> externalApps => msExternalAppDefs;

    // The desktop stands in for the Android phone; only an iPhone build takes the iPhone's schemes.
    private static bool IsIos => (EngineHost.HasCurrent ? EngineHost.Current.Platform : RuntimePlatforms.Detect()) == RuntimePlatform.IPhonePlayer;

    public static void OpenApp(eExternalApp app) => OpenApp(externalApps[app]);

    /// <summary>Opens the app when it is installed, else its store page in the browser.</summary>
    public static void OpenApp(ExternalAppInfo appInfo)
    {
        ArgumentNullException.ThrowIfNull(appInfo);
        var installed = URLScheme.IsAppAvailable(IsIos ? appInfo.mIosScheme : appInfo.mAndroidBundleId);
        URLScheme.Open(installed ? appInfo.scheme : appInfo.storeUrl);
    }
}

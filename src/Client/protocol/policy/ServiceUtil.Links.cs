using System.Globalization;
using System.Net;
using System.Runtime.InteropServices;
using Kivo.Engine.Hosting;
using Orbisk;

namespace Kivo.Platform.Server;

public static partial class ServiceUtil
{
    /// <summary>Opens the store page; false when the master has no store address.</summary>
    public static bool OpenStore() => OpenUrl(GetMasterUrl("CLIENT_URL_STORE_ANDROID"));

    /// <summary>
    /// Opens the help page filled with the user id, operating system, device model and app version; false when
    /// nothing was opened (no address, an empty one, or one that does not take the four values).
    /// </summary>
    public static bool OpenHelp()
    {
        var row = GetClientUrl("CLIENT_URL_HELP");
        if (string.IsNullOrEmpty(row?.url))
            return false;

        string url;
        try
        {
            url = string.Format(CultureInfo.InvariantCulture, row.url, StoredUserId(),
                WebUtility.UrlEncode(RuntimeInformation.OSDescription),
                WebUtility.UrlEncode(UserAgent.DeviceModel),
                WebUtility.UrlEncode(AppVersionAndBuild()));
        }
        catch (FormatException e)
        {
            Debug.LogWarning("The help address is not a valid format : " + e.Message);
            return false;
        }
        return OpenUrl(url);
    }

    /// <summary>False for an empty address; otherwise opens it with the device's URL launcher.</summary>
    public static bool OpenUrl(string? url)
    {
        if (string.IsNullOrEmpty(url))
            return false;
        Kivo.Device.Runtime.DeviceRuntime.Urls.Open(url);
        return true;
    }

    /// <summary>The title scene is loaded with one to three root objects and its root object of that name is active.</summary>
    public static bool IsTitleSceneNow()
    {
        if (!EngineHost.HasCurrent || EngineHost.Current.Scenes.Get(SceneTitle) is not { } scene)
            return false;
        var roots = scene.RootObjects;
        if (roots.Count is < 1 or > 3)
            return false;
        foreach (var root in roots)
            if (root.Name == SceneTitle)
                return root.ActiveSelf;
        return false;
    }

    private static string StoredUserId() =>
        EngineHost.HasCurrent && EngineHost.Current.SecureStorage.TryGet(PlayerPrefsKeys.PLATFORM_NET_USER_ID, out var id) ? id : "";
}

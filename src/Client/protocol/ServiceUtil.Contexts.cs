using System.Globalization;
using Orbisk.Utils;

namespace Kivo.Platform.Server;

public static partial class ServiceUtil
{
    /// <summary>The platform connection's call context; set at each connect, cleared at its disconnect.</summary>
    public static ServicesServerContrxt? platformServerContext { get; set; }

    /// <summary>The room session's call context while a room-server channel is open.</summary>
    public static ServicesServerContrxt? roomServerContext { get; set; }

    /// <summary>The writers' admin connection's call context.</summary>
    public static ServicesServerContrxt? adminServerContext { get; set; }

    /// <summary>The signed-in user's id as decimal text, or "0" without a platform context.</summary>
    public static string userId => platformServerContext?.userId ?? "0";

    /// <summary>The signed-in user's token, or the empty text without a platform context.</summary>
    public static string userToken => platformServerContext?.userToken ?? "";

    /// <summary>The user-agent text this client announces to its servers.</summary>
    public static string BuildUserAgent()
    {
        var package = SystemInfoUtil.GetPackageInfo();
        return UserAgent.ForThisDevice(package.VersionName, package.VersionCode.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The app's version with its build number, "1.4.0-beta.2(37)", as the user agent and the help page name it.</summary>
    internal static string AppVersionAndBuild()
    {
        var package = SystemInfoUtil.GetPackageInfo();
        return package.VersionName + "(" + package.VersionCode.ToString(CultureInfo.InvariantCulture) + ")";
    }
}

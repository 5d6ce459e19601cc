using System.Runtime.InteropServices;

namespace Kivo.Platform.Server;

/// <summary>The user-agent text the client announces to its servers.</summary>
public static class UserAgent
{
    public static string Build(string appVersion, string buildNumber, string osDescription, string deviceModel) =>
        "LumoClient/" + appVersion + "(" + buildNumber + ") (" + osDescription + "; " + deviceModel + ")";

    /// <summary>What the client calls this machine where a phone names its model.</summary>
    public static string DeviceModel => RuntimeInformation.OSArchitecture + " desktop";

    /// <summary>The text for the app's version and build on this machine's operating system.</summary>
    public static string ForThisDevice(string appVersion, string buildNumber) =>
        Build(appVersion, buildNumber, RuntimeInformation.OSDescription, DeviceModel);
}

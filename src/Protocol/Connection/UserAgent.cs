using System.Reflection;
using System.Runtime.InteropServices;

namespace Kivo.Platform.Server;

/// <summary>The user-agent text the client announces to its servers.</summary>
public static class UserAgent
{
    public static string Build(string appVersion, string buildNumber, string osDescription, string deviceModel) =>
        "LumoClient/" + appVersion + "(" + buildNumber + ") (" + osDescription + "; " + deviceModel + ")";

    /// <summary>The text for this process: the entry assembly's version, the operating system and the machine.</summary>
    public static string ForThisDevice(string buildNumber)
    {
        var assembly = Assembly.GetEntryAssembly() ?? typeof(UserAgent).Assembly;
        var version = assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        return Build(version, buildNumber, RuntimeInformation.OSDescription, RuntimeInformation.OSArchitecture + " desktop");
    }
}

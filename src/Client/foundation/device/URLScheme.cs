using Kivo.Device.Runtime;

namespace Orbisk;

/// <summary>Whether another app is installed, and opening links.</summary>
public static class URLScheme
{
    /// <summary>Whether the app with this identifier (a package name) can be started.</summary>
    public static bool IsAppAvailable(string identifier) => IsAppInstalled(identifier);

    /// <summary>Asks the package manager for the package's launch intent; any failure answers false.</summary>
    public static bool IsAppInstalled(string packageId)
    {
        Debug.Log("IsURLSchemeAvailable : " + packageId);
        try
        {
            if (DeviceRuntime.Packages.HasLaunchIntent(packageId))
            {
                Debug.Log("IsURLSchemeAvailable : found launch intent of " + packageId);
                return true;
            }

            Debug.Log("IsURLSchemeAvailable : not found launch intent of " + packageId);
            return false;
        }
        catch (Exception e)
        {
            // The package query is the platform's; whatever it throws, the answer is "not installed".
            Debug.LogError(e.Message);
            return false;
        }
    }

    /// <summary>Hands a link (another app's scheme, or any address) to the system.</summary>
    public static void Open(string scheme) => DeviceRuntime.Urls.Open(scheme);
}

namespace Kivo.Device.Runtime;

/// <summary>The phone's package manager, as far as the app asks it about other apps.</summary>
public interface IPackageManager
{
    /// <summary>Whether the package has a launch intent (is installed and can be started).</summary>
    bool HasLaunchIntent(string packageId);
}

/// <summary>On the desktop no phone app is installed.</summary>
public sealed class DesktopPackageManager : IPackageManager
{
    public bool HasLaunchIntent(string packageId) => false;
}

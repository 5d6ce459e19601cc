namespace Kivo.Device.Runtime;

/// <summary>
/// The phone facilities the app reaches outside itself, each behind an interface with one desktop implementation.
/// Tests put scripted ones in their place (and <see cref="Reset"/> them afterwards).
/// </summary>
public static class DeviceRuntime
{
    public static IRuntimePermissions Permissions { get; set; } = new DesktopPermissions();

    public static IPackageManager Packages { get; set; } = new DesktopPackageManager();

    public static IUrlLauncher Urls { get; set; } = new SystemBrowser();

    public static IForegroundService ForegroundService { get; set; } = new LoggingForegroundService();

    public static ILocaleSource Locale { get; set; } = new SystemLocale();

    public static ICameraPlugin Camera { get; set; } = new DesktopCameraPlugin();

    public static IShareSheet Share { get; set; } = new DesktopShareSheet();

    public static IScreenSleep ScreenSleep { get; set; } = new DesktopScreenSleep();

    public static INetworkReachability Network { get; set; } = new DesktopNetworkReachability();

    /// <summary>The device's model name; the desktop names its system.</summary>
    public static string DeviceModel { get; set; } = DesktopModel;

    private static string DesktopModel => System.Runtime.InteropServices.RuntimeInformation.OSDescription;

    /// <summary>A URL the system could not open, with its address, so the user can be told where to go.</summary>
    public static event Action<string>? UrlNotOpened;

    public static void ReportUrlNotOpened(string url) => UrlNotOpened?.Invoke(url);

    /// <summary>Puts the desktop implementations back.</summary>
    public static void Reset()
    {
        Permissions = new DesktopPermissions();
        Packages = new DesktopPackageManager();
        Urls = new SystemBrowser();
        ForegroundService = new LoggingForegroundService();
        Locale = new SystemLocale();
        Camera = new DesktopCameraPlugin();
        Share = new DesktopShareSheet();
        ScreenSleep = new DesktopScreenSleep();
        Network = new DesktopNetworkReachability();
        DeviceModel = DesktopModel;
    }
}

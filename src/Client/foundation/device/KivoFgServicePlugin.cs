using Kivo.Device.Runtime;

namespace Kivo.Device;

/// <summary>Starts and stops the app's foreground service, which voice chat keeps running while it is in use.</summary>
public static class KivoFgServicePlugin
{
    /// <summary>Starts the service with its notification; a failure goes to the caller.</summary>
    public static void StartService(string notifyTitle, string notifyMsg, string notifyChannelName, string notifyChannelDesc, string notifyIconName) =>
        DeviceRuntime.ForegroundService.StartService(notifyTitle, notifyMsg, notifyChannelName, notifyChannelDesc, notifyIconName);

    public static void StopService() => DeviceRuntime.ForegroundService.StopService();
}

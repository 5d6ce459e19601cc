namespace Kivo.Device.Runtime;

/// <summary>The phone's foreground service that keeps the app alive (with a notification) while voice chat runs.</summary>
public interface IForegroundService
{
    void StartService(string notifyTitle, string notifyMsg, string notifyChannelName, string notifyChannelDesc, string notifyIconName);

    void StopService();
}

/// <summary>A desktop program keeps running in the background by itself; the service only logs.</summary>
public sealed class LoggingForegroundService : IForegroundService
{
    public void StartService(string notifyTitle, string notifyMsg, string notifyChannelName, string notifyChannelDesc, string notifyIconName) =>
        Orbisk.Debug.Log("[kivo] Foreground service not needed on the desktop: start (" + notifyTitle + ")");

    public void StopService() => Orbisk.Debug.Log("[kivo] Foreground service not needed on the desktop: stop");
}

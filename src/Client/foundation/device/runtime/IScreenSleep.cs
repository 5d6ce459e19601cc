namespace Kivo.Device.Runtime;

/// <summary>Whether the phone's screen may dim and lock while the app shows it (kept awake during a long download).</summary>
public interface IScreenSleep
{
    void NeverSleep();

    void SystemSetting();
}

/// <summary>A desktop's screen saver is not the app's to hold off: both do nothing.</summary>
public sealed class DesktopScreenSleep : IScreenSleep
{
    public void NeverSleep()
    {
    }

    public void SystemSetting()
    {
    }
}

using System.Diagnostics;

namespace Kivo.Device.Runtime;

/// <summary>Hands a URL to the system to open (another app's link, or a web page in the browser).</summary>
public interface IUrlLauncher
{
    void Open(string url);
}

/// <summary>Opens URLs with the desktop's own opener (xdg-open, open, the Windows shell); no command shell is involved.</summary>
public sealed class SystemBrowser : IUrlLauncher
{
    public void Open(string url)
    {
        // Only a whole absolute URL goes to the opener, so a text that looks like an option or a file name cannot.
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.IsFile || url.StartsWith('-'))
        {
            Orbisk.Debug.LogError("Not opened, not an absolute URL: " + url);
            return;
        }

        try
        {
            using var process = OperatingSystem.IsWindows()
                ? Process.Start(new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true })
                : Process.Start(Opener(uri.AbsoluteUri));
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Orbisk.Debug.LogError("Opening " + uri.AbsoluteUri + " failed: " + e.Message);
        }
    }

    private static ProcessStartInfo Opener(string url)
    {
        var info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        info.ArgumentList.Add(url);
        return info;
    }
}

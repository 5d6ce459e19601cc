using System.Diagnostics;

namespace Kivo.Platform.Server;

/// <summary>Opens a web address with the system (the browser on a desktop).</summary>
public interface IUrlOpener
{
    void Open(string url);
}

/// <summary>The desktop's own opener: the shell's handler for the address.</summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    public void Open(string url)
    {
        try
        {
            using var _ = Process.Start(new ProcessStartInfo(url) { UseShellExecute = true });
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Orbisk.Debug.LogWarning("Could not open " + url + " : " + e.Message);
        }
    }
}

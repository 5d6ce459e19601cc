using System.Diagnostics;

namespace Kivo.Device.Runtime;

/// <summary>Hands a URL to the system to open (another app's link, or a web page in the browser).</summary>
public interface IUrlLauncher
{
    void Open(string url);
}

/// <summary>
/// Opens URLs with the desktop's own opener (xdg-open, open, the Windows shell); no command shell is involved.
/// An address the opener cannot take, a missing opener or one that ends with an error is reported through
/// <see cref="DeviceRuntime.UrlNotOpened"/> on the caller's thread, so the user can open it by hand.
/// </summary>
public sealed class SystemBrowser(string? opener = null) : IUrlLauncher
{
    private readonly string _opener = opener ?? (OperatingSystem.IsMacOS() ? "open" : "xdg-open");

    public void Open(string url)
    {
        // Only a whole absolute URL goes to the opener, so a text that looks like an option or a file name cannot.
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.IsFile || url.StartsWith('-'))
        {
            Orbisk.Debug.LogError("Not opened, not an absolute URL: " + url);
            DeviceRuntime.ReportUrlNotOpened(url);
            return;
        }

        var context = SynchronizationContext.Current;
        Process? process;
        try
        {
            process = OperatingSystem.IsWindows() && opener is null
                ? Process.Start(new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true })
                : Process.Start(Opener(uri.AbsoluteUri));
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Orbisk.Debug.LogError("Opening " + uri.AbsoluteUri + " failed: " + e.Message);
            DeviceRuntime.ReportUrlNotOpened(uri.AbsoluteUri);
            return;
        }

        if (process is not null)
            _ = WatchExit(process, uri.AbsoluteUri, context);
    }

    // xdg-open without a browser behind it starts fine and only its exit code tells.
    private async Task WatchExit(Process process, string url, SynchronizationContext? context)
    {
        using (process)
        {
            try
            {
                await process.WaitForExitAsync().ConfigureAwait(false);
                if (process.ExitCode == 0)
                    return;
                Orbisk.Debug.LogError("Opening " + url + " failed: " + Path.GetFileName(_opener) + " ended with " + process.ExitCode);
            }
            catch (InvalidOperationException e)
            {
                Orbisk.Debug.LogError("Opening " + url + " could not be followed: " + e.Message);
                return;
            }
        }

        if (context is null)
            DeviceRuntime.ReportUrlNotOpened(url);
        else
            context.Post(static state => DeviceRuntime.ReportUrlNotOpened((string)state!), url);
    }

    private ProcessStartInfo Opener(string url)
    {
        var info = new ProcessStartInfo(_opener) { UseShellExecute = false };
        info.ArgumentList.Add(url);
        return info;
    }
}

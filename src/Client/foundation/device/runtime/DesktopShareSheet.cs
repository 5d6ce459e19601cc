using Kivo.Engine.Hosting;

namespace Kivo.Device.Runtime;

/// <summary>
/// Sharing on the desktop: the text goes to the clipboard, ready to paste into any messenger; a shared file stays
/// where the app saved it, and the log says where.
/// </summary>
public sealed class DesktopShareSheet : IShareSheet
{
    public string? GetUriForFile(string authority, string path) =>
        File.Exists(path) ? new Uri(Path.GetFullPath(path)).AbsoluteUri : null;

    public void StartActivity(ShareIntent intent)
    {
        ArgumentNullException.ThrowIfNull(intent);
        EngineHost.Current.Backend.Clipboard.SetText(intent.Text ?? "");
        Orbisk.Debug.Log("Shared text copied to the clipboard.");
        if (intent.Stream is { } stream && Uri.TryCreate(stream, UriKind.Absolute, out var uri) && uri.IsFile)
            Orbisk.Debug.Log("The shared picture is saved at " + uri.LocalPath);
    }
}

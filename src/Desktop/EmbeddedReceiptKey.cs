using System.Security.Cryptography;

namespace Kivo.Desktop;

/// <summary>
/// The receipt key that the desktop store shares with the embedded server: made at random on the first start and
/// kept in the user's data beside the server's store, so that purchases still pending are credited after a restart.
/// </summary>
internal static class EmbeddedReceiptKey
{
    public static string ReadOrCreate(string path)
    {
        if (File.Exists(path) && File.ReadAllText(path).Trim() is { Length: > 0 } kept)
            return kept;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var key = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32));
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var file = new StreamWriter(path, System.Text.Encoding.ASCII, options))
            file.Write(key);
        return key;
    }
}

using System.Text.Json;
using Kivo.Engine.Logging;

namespace Kivo.Engine.Device;

/// <summary>
/// Credentials kept apart from the other settings, in a file only the user can read (mode 0600 in a 0700 folder).
/// Values are never logged; nothing here prints them.
/// </summary>
public sealed class SecureStorage : StoredValues
{
    public const string FileName = "credentials.json";
    private const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    public SecureStorage(string folder) : base(Prepare(folder), FileMode)
    {
        if (KeptAsidePath is not null)
            EngineLog.Error($"Secure storage could not be read; the file was kept aside as {KeptAsidePath}.");
    }

    public bool TryGet(string key, out string value)
    {
        if (TryGet(key, out JsonElement v) && v.ValueKind == JsonValueKind.String)
        {
            value = v.GetString()!;
            return true;
        }

        value = "";
        return false;
    }

    public void Set(string key, string value) => Put(key, JsonSerializer.SerializeToElement(value));

    public override string ToString() => $"SecureStorage({FilePath})";

    private static string Prepare(string folder)
    {
        if (OperatingSystem.IsWindows())
            Directory.CreateDirectory(folder);
        else
        {
            Directory.CreateDirectory(folder, FolderMode);
            File.SetUnixFileMode(folder, FolderMode);
        }

        return Path.Combine(folder, FileName);
    }
}

namespace Kivo.Engine.Device;

/// <summary>
/// The folders the app reads from and writes to: the read-only data folder shipped beside the program, and the
/// user's persistent data, cache and temporary folders.
/// </summary>
public sealed class AppFolders
{
    public AppFolders(string dataPath, string persistentDataPath, string cachePath)
    {
        DataPath = Path.GetFullPath(dataPath);
        PersistentDataPath = Path.GetFullPath(persistentDataPath);
        CachePath = Path.GetFullPath(cachePath);
        TemporaryPath = Path.Combine(Path.GetTempPath(), "kivo");
    }

    /// <summary>The app's read-only data (content/ in the repository, copied beside the build).</summary>
    public string DataPath { get; }

    /// <summary>Where stored settings, saves and the local server's store live.</summary>
    public string PersistentDataPath { get; }

    /// <summary>Where downloads that can be fetched again are kept.</summary>
    public string CachePath { get; }

    public string TemporaryPath { get; }

    /// <summary>The folders of a normal run: XDG folders on Linux, the local application data folder elsewhere.</summary>
    public static AppFolders ForUser(string appName = "Kivo", string? dataPath = null)
    {
        var data = dataPath ?? Path.Combine(AppContext.BaseDirectory, "content");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string persistent, cache;
        if (OperatingSystem.IsLinux())
        {
            persistent = Path.Combine(Xdg("XDG_DATA_HOME", Path.Combine(home, ".local", "share")), appName);
            cache = Path.Combine(Xdg("XDG_CACHE_HOME", Path.Combine(home, ".cache")), appName);
        }
        else
        {
            var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            persistent = Path.Combine(local, appName);
            cache = Path.Combine(local, appName, "Cache");
        }

        return new AppFolders(data, persistent, cache);
    }

    /// <summary>Everything under one root folder; for tests and for running several instances side by side.</summary>
    public static AppFolders Under(string root, string? dataPath = null) => new(
        dataPath ?? Path.Combine(AppContext.BaseDirectory, "content"),
        Path.Combine(root, "data"),
        Path.Combine(root, "cache"));

    /// <summary>
    /// A path inside the read-only data folder. Rejects paths that would leave it, so a name that comes from
    /// outside (a server, a file) cannot reach other files.
    /// </summary>
    public string DataFile(string relativePath)
    {
        var full = Path.GetFullPath(Path.Combine(DataPath, relativePath));
        var root = DataPath.EndsWith(Path.DirectorySeparatorChar) ? DataPath : DataPath + Path.DirectorySeparatorChar;
        if (!full.StartsWith(root, StringComparison.Ordinal))
            throw new UnauthorizedAccessException($"'{relativePath}' lies outside the app's data folder.");
        return full;
    }

    private static string Xdg(string variable, string fallback)
    {
        var v = Environment.GetEnvironmentVariable(variable);
        return string.IsNullOrEmpty(v) || !Path.IsPathRooted(v) ? fallback : v;
    }
}

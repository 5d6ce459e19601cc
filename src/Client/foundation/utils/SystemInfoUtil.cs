using Kivo.Engine.Hosting;

namespace Orbisk.Utils;

/// <summary>The app's package, as a phone would describe it.</summary>
public sealed record PackageInfo(string PackageName, string VersionName, int VersionCode);

/// <summary>Facts about the app's own installation and the device's storage.</summary>
public static class SystemInfoUtil
{
    public const string PackageName = "app.kivo.client";
    private const long BytesPerMiB = 1024 * 1024;
    private const long RoundingBytes = 1023;

    public static PackageInfo GetPackageInfo()
    {
        var build = EngineHost.HasCurrent ? EngineHost.Current.Build : Kivo.Engine.Device.AppBuild.FromAssembly();
        return new PackageInfo(PackageName, build.Version, build.BuildNumber);
    }

    /// <summary>The build number as decimal text (user agent, help page, version screens).</summary>
    public static string GetBuildNumber() =>
        GetPackageInfo().VersionCode.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string GetPackageName() => PackageName;

    /// <summary>When set, the free storage reported in place of the device's (tests, and trying a full disk).</summary>
    public static long? msFreeDiscSpaceMB;

    public static long GetFreeDiscSpaceMB() => msFreeDiscSpaceMB ?? GetAvailableStorageByteMB();

    /// <summary>Free MiB of the file system that holds the app's temporary cache folder.</summary>
    public static long GetAvailableStorageByteMB()
    {
        var folder = Path.GetFullPath(EngineHost.HasCurrent ? EngineHost.Current.Folders.TemporaryPath : Path.GetTempPath());
        return (VolumeOf(folder).AvailableFreeSpace + RoundingBytes) / BytesPerMiB;
    }

    // The mounted volume whose root is the longest prefix of the folder.
    private static DriveInfo VolumeOf(string folder)
    {
        DriveInfo? best = null;
        foreach (var drive in DriveInfo.GetDrives())
        {
            var root = drive.RootDirectory.FullName;
            var inside = folder == root
                || folder.StartsWith(root.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal);
            if (!inside || !drive.IsReady)
                continue;
            if (best is null || root.Length > best.RootDirectory.FullName.Length)
                best = drive;
        }

        return best ?? new DriveInfo(Path.GetPathRoot(folder)!);
    }
}

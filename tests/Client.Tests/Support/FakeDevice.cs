using Kivo.Device.Runtime;

namespace Kivo.Client.Tests.Support;

/// <summary>Permissions a test scripts: what is granted, and how the next requests are answered (on the next frame).</summary>
public sealed class ScriptedPermissions : IRuntimePermissions
{
    public HashSet<string> Granted { get; } = [];

    public HashSet<string> Refused { get; } = [];

    public Queue<PermissionAnswer> Answers { get; } = new();

    public List<string> Requested { get; } = [];

    public bool IsGranted(string permission) => Granted.Contains(permission);

    public bool ShouldShowRationale(string permission) => Refused.Contains(permission);

    public void Request(string permission, Action<PermissionAnswer> onAnswer)
    {
        Requested.Add(permission);
        var answer = Answers.Count > 0 ? Answers.Dequeue() : PermissionAnswer.Denied;
        SynchronizationContext.Current!.Post(_ =>
        {
            if (answer == PermissionAnswer.Granted)
                Granted.Add(permission);
            onAnswer(answer);
        }, null);
    }
}

/// <summary>Records the URLs the app opens.</summary>
public sealed class RecordingUrls : IUrlLauncher
{
    public List<string> Opened { get; } = [];

    public void Open(string url) => Opened.Add(url);
}

/// <summary>Packages a test declares installed.</summary>
public sealed class FakePackages : IPackageManager
{
    public HashSet<string> Installed { get; } = [];

    public Exception? Failure { get; set; }

    public bool HasLaunchIntent(string packageId) => Failure is null ? Installed.Contains(packageId) : throw Failure;
}

/// <summary>Puts the desktop's device facilities back after a test that replaced them.</summary>
public sealed class DeviceState : IDisposable
{
    public DeviceState() => DeviceRuntime.Reset();

    public void Dispose() => DeviceRuntime.Reset();
}

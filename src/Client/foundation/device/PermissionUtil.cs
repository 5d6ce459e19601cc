using Kivo.Device.Runtime;
using Kivo.Engine.Hosting;

namespace Orbisk.Utils;

/// <summary>Checks and requests the phone's runtime permissions.</summary>
public static class PermissionUtil
{
    public enum PermissionType
    {
        Camera = 0,
        Microphone = 1,
        CoarseLocation = 2,
        FineLocation = 3,
        ExternalStorageRead = 4,
        ExternalStorageWrite = 5,
    }

    /// <summary>The system's name of the permission; a value outside the enumeration fails.</summary>
    public static string ToPermission(PermissionType type) => type switch
    {
        PermissionType.Camera => "android.permission.CAMERA",
        PermissionType.Microphone => "android.permission.RECORD_AUDIO",
        PermissionType.CoarseLocation => "android.permission.ACCESS_COARSE_LOCATION",
        PermissionType.FineLocation => "android.permission.ACCESS_FINE_LOCATION",
        PermissionType.ExternalStorageRead => "android.permission.READ_EXTERNAL_STORAGE",
        PermissionType.ExternalStorageWrite => "android.permission.WRITE_EXTERNAL_STORAGE",
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Not a permission type."),
    };

    public static bool Has(PermissionType type) => DeviceRuntime.Permissions.IsGranted(ToPermission(type));

    /// <summary>
    /// True at once when granted; otherwise asks the user and waits, frame by frame, for the answer (the system
    /// always gives one), then tells whether the permission is granted now.
    /// </summary>
    public static async Task<bool> Request(PermissionType type)
    {
        var name = ToPermission(type);
        var permissions = DeviceRuntime.Permissions;
        if (permissions.IsGranted(name))
            return true;
        var answered = false;
        permissions.Request(name, _ => answered = true);
        await EngineHost.Current.Frames.WaitUntil(() => answered).ConfigureAwait(true);
        return permissions.IsGranted(name);
    }
}

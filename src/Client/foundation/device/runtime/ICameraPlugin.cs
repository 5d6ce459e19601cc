namespace Kivo.Device.Runtime;

/// <summary>The answer to a permission request made through the camera plug-in.</summary>
public sealed record PermissionResult(int RequestCode, IReadOnlyList<string> Permissions, IReadOnlyList<bool> GrantResults);

/// <summary>
/// The phone's gallery picker, camera and permission plug-in as the device services use it. Its events arrive on
/// the main thread, never inside the call that caused them.
/// </summary>
public interface ICameraPlugin
{
    /// <summary>The picked picture's path; null when the user backed out.</summary>
    event Action<string?>? AlbumPicked;

    event Action? AlbumCancelled;

    /// <summary>The photo's path; null when no photo came.</summary>
    event Action<string?>? PhotoTaken;

    event Action? PhotoCancelled;

    event Action<PermissionResult>? PermissionResultReceived;

    /// <summary>Opens the gallery for one picture; true when the app may read the gallery.</summary>
    bool OpenAlbum(string mimeType, string title);

    /// <summary>Takes a photo into <paramref name="fileName"/> of the app's temporary cache folder.</summary>
    void TakePhoto(string fileName, bool addToMediaStore, bool applyExifOrientation);

    bool HasPermission(string permission);

    bool ShouldShowRationale(string permission);

    void RequestPermission(string permission, int requestCode);

    /// <summary>The picture's size in pixels; fails when the file is no picture it knows. Reads the file: call it off the main thread.</summary>
    (float Width, float Height) GetImageSize(string path);

    /// <summary>Scales the picture file to the size, in place; the work runs off the main thread.</summary>
    Task ResizeImage(string path, int width, int height);
}

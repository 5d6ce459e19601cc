/*
 * Replaces the device's gallery, camera and share sheet with recorders. Requests such as
 * OpenAlbum, TakePhoto and RequestPermission return at once and only add a line to Calls; the
 * outcome comes when the test calls Pick, Taken, Answer or a cancel method, which raises the
 * matching event. With no subscriber, raising does nothing.
 */
using Kivo.Device.Runtime;

namespace Kivo.Client.Tests.Support;

/// <summary>A gallery and camera that record what they were asked and answer when the test says.</summary>
public sealed class FakeCameraPlugin : ICameraPlugin
{
    public event Action<string?>? AlbumPicked;

    public event Action? AlbumCancelled;

    public event Action<string?>? PhotoTaken;

    public event Action? PhotoCancelled;

    public event Action<PermissionResult>? PermissionResultReceived;

    public bool CameraGranted { get; set; }

    /// <summary>What the gallery answers when opened: whether the app may read it.</summary>
    public bool AlbumAllowed { get; set; } = true;

    public bool RefusedBefore { get; set; }

    public List<string> Calls { get; } = [];

    public List<(int Width, int Height)> Resized { get; } = [];

    public bool OpenAlbum(string mimeType, string title)
    {
        Calls.Add($"album {mimeType} '{title}'");
        return AlbumAllowed;
    }

    /// <summary>
    /// Gives for example "photo a.jpg exif=True"; addToMediaStore is left out of the record.
    /// </summary>
    public void TakePhoto(string fileName, bool addToMediaStore, bool applyExifOrientation) =>
        Calls.Add($"photo {fileName} exif={applyExifOrientation}");

    public bool HasPermission(string permission) => CameraGranted;

    public bool ShouldShowRationale(string permission) => RefusedBefore;

    public void RequestPermission(string permission, int requestCode) => Calls.Add($"request {permission} {requestCode}");

    public (float Width, float Height) GetImageSize(string path)
    {
        // Reads the real image header, so the path must name an existing image file.
        var (w, h) = Kivo.Engine.Rendering.ImageHeader.ReadSize(File.ReadAllBytes(path));
        return (w, h);
    }

    public Task ResizeImage(string path, int width, int height)
    {
        // Only the wanted size is recorded; the file keeps its pixels, so GetImageSize reports the
        // old size afterwards.
        Resized.Add((width, height));
        return Task.CompletedTask;
    }

    public void Pick(string? path) => AlbumPicked?.Invoke(path);

    public void CancelAlbum() => AlbumCancelled?.Invoke();

    public void Taken(string? path) => PhotoTaken?.Invoke(path);

    public void CancelPhoto() => PhotoCancelled?.Invoke();

    /// <summary>
    /// Raises the event without touching CameraGranted, so a test that wants HasPermission to agree
    /// sets that as well.
    /// </summary>
    public void Answer(int requestCode, bool granted) =>
        PermissionResultReceived?.Invoke(new PermissionResult(requestCode, ["android.permission.CAMERA"], [granted]));
}

/// <summary>Records what the app hands to the share sheet.</summary>
public sealed class RecordingShareSheet : IShareSheet
{
    public List<ShareIntent> Sent { get; } = [];

    public string? GetUriForFile(string authority, string path) => "content://" + authority + "/" + Path.GetFileName(path);

    public void StartActivity(ShareIntent intent) => Sent.Add(intent);
}

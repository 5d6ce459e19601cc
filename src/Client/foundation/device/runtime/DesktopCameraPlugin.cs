/*
 * Each prompt starts a task and returns at once; the outcome comes later through an event.
 * OpenAlbum leads through PickAsync to ChooseAsync, TakePhoto through CaptureAsync to
 * CaptureFrameAsync, and both post their result to the synchronization context taken when the
 * prompt was called. Listeners must therefore be subscribed before the answer arrives, and prompts
 * should be called on the main thread. Permission calls pass straight to the desktop's
 * permissions, while measuring and scaling work directly on the picture file.
 */
using Kivo.Engine.Device;
using Kivo.Engine.Hosting;
using Kivo.Engine.Imaging;
using Kivo.Engine.Rendering;

namespace Kivo.Device.Runtime;

/// <summary>
/// The gallery and camera on the desktop: the desktop's file chooser (zenity or kdialog) or a typed path for the
/// gallery, one frame of a webcam through ffmpeg for the camera; pictures are scaled by the engine's image codec. Permissions are the
/// desktop's (<see cref="DeviceRuntime.Permissions"/>). Answers arrive on the main thread.
/// </summary>
public sealed class DesktopCameraPlugin : ICameraPlugin
{
    /// <summary>
    /// Limits the webcam capture only; when it runs out, ffmpeg is killed and the photo counts as
    /// cancelled. The choosers run without a limit, so a dialog may stay open as long as the user
    /// needs.
    /// </summary>
    private static readonly TimeSpan CaptureTimeout = TimeSpan.FromSeconds(15);
    private const int JpegQuality = 90;

    /// <summary>
    /// The path is null when the dialog was closed or the chooser failed; PhoneEtcetera then
    /// reports LoadImageFailed to its cancel listeners.
    /// </summary>
    public event Action<string?>? AlbumPicked;

    // The desktop's choosers report a closed dialog as a pick without a path.
    public event Action? AlbumCancelled
    {
        add { }
        remove { }
    }

    public event Action<string?>? PhotoTaken;

    /// <summary>
    /// Also raised when there is no camera or no ffmpeg, and when the capture fails or times out.
    /// </summary>
    public event Action? PhotoCancelled;

    public event Action<PermissionResult>? PermissionResultReceived;

    /// <summary>
    /// True means only that the pick has started, not that a chooser was found.
    /// </summary>
    public bool OpenAlbum(string mimeType, string title)
    {
        // Taken before the first await, because the continuations may run on pool threads, where
        // the caller's context is no longer current.
        var context = SynchronizationContext.Current;
        _ = PickAsync(title, context);
        return true;
    }

    public void TakePhoto(string fileName, bool addToMediaStore, bool applyExifOrientation)
    {
        // The desktop has no media store and its webcams give upright frames; both options are the phone's.
        var context = SynchronizationContext.Current;
        // Only the file name is kept, so the photo lands directly in the temporary folder; a later
        // photo of the same name replaces it.
        var path = Path.Combine(TemporaryFolder(), Path.GetFileName(fileName));
        _ = CaptureAsync(path, context);
    }

    public bool HasPermission(string permission) => DeviceRuntime.Permissions.IsGranted(permission);

    public bool ShouldShowRationale(string permission) => DeviceRuntime.Permissions.ShouldShowRationale(permission);

    /// <summary>
    /// The request code comes back unchanged so that the listener can recognise its own request.
    /// The single grant belongs to the single permission, and any answer other than Granted counts
    /// as false.
    /// </summary>
    public void RequestPermission(string permission, int requestCode) =>
        DeviceRuntime.Permissions.Request(permission, answer =>
            PermissionResultReceived?.Invoke(new PermissionResult(requestCode, [permission], [answer == PermissionAnswer.Granted])));

    /// <summary>
    /// Blocks while it reads the whole file; MakeSmallerImage calls it on a worker thread.
    /// </summary>
    public (float Width, float Height) GetImageSize(string path)
    {
        var (w, h) = ImageHeader.ReadSize(File.ReadAllBytes(path));
        return (w, h);
    }

    /// <summary>Scales the picture file in place, off the main thread; a JPEG stays a JPEG, anything else becomes a PNG.</summary>
    public async Task ResizeImage(string path, int width, int height)
    {
        // The listed failures are logged and not passed on, so a photo that could not be shrunk
        // still goes on to be loaded, where LoadTextrure limits the texture's size itself.
        try
        {
            await Task.Run(() => ScaleFile(path, width, height)).ConfigureAwait(true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException or InvalidOperationException)
        {
            Orbisk.Debug.LogWarning("Scaling " + path + " failed; the picture keeps its size: " + e.Message);
        }
    }

    private static void ScaleFile(string path, int width, int height)
    {
        var encoded = File.ReadAllBytes(path);
        var scaled = ImageCodec.Resize(ImageCodec.Decode(encoded), width, height);
        // The format follows the content, not the extension. Writing comes last, so a failed
        // decode or resize leaves the file as it was.
        var bytes = ImageHeader.IsJpeg(encoded) ? ImageCodec.EncodeJpeg(scaled, JpegQuality) : ImageCodec.EncodePng(scaled);
        AtomicFile.Write(path, bytes);
    }

    private async Task PickAsync(string title, SynchronizationContext? context)
    {
        string? path = null;
        try
        {
            path = await ChooseAsync(title).ConfigureAwait(false);
        }
        catch (Exception e) when (e is IOException or TimeoutException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            Orbisk.Debug.LogError("The file chooser failed: " + e.Message);
        }

        // Posted outside the try, so a chooser that failed with a caught exception still gives an
        // answer, with a null path.
        MainThreadPost.Post(context, () => AlbumPicked?.Invoke(string.IsNullOrWhiteSpace(path) ? null : path));
    }

    private static async Task<string?> ChooseAsync(string title)
    {
        var caption = string.IsNullOrEmpty(title) ? "Choose a picture" : title;
        // The first chooser found decides: closing zenity's dialog gives null and does not go on
        // to kdialog or the path prompt.
        if (DesktopProgram.Find("zenity") is { } zenity)
        {
            var (code, output) = await DesktopProgram.RunAsync(zenity,
                ["--file-selection", "--title=" + caption, "--file-filter=Pictures | *.png *.jpg *.jpeg *.PNG *.JPG *.JPEG"]).ConfigureAwait(false);
            // A code other than 0 means no choice was made. The chooser ends the path with a line
            // break; only that is trimmed, so spaces in a file name survive.
            return code == 0 ? output.TrimEnd('\n', '\r') : null;
        }

        if (DesktopProgram.Find("kdialog") is { } kdialog)
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            var (code, output) = await DesktopProgram.RunAsync(kdialog,
                ["--title", caption, "--getopenfilename", home, "image/png image/jpeg"]).ConfigureAwait(false);
            return code == 0 ? output.TrimEnd('\n', '\r') : null;
        }

        if (PathPrompt.Show is { } prompt)
            return await prompt(caption).ConfigureAwait(false);
        Orbisk.Debug.LogWarning("No file chooser (zenity or kdialog) is installed and no path prompt is shown.");
        return null;
    }

    private async Task CaptureAsync(string path, SynchronizationContext? context)
    {
        // Stays false when the capture throws, so each finished capture raises exactly one of the
        // two events.
        var taken = false;
        try
        {
            taken = await CaptureFrameAsync(path).ConfigureAwait(false);
        }
        catch (Exception e) when (e is IOException or TimeoutException or InvalidOperationException or UnauthorizedAccessException or System.ComponentModel.Win32Exception)
        {
            Orbisk.Debug.LogError("Taking a photo failed: " + e.Message);
        }

        MainThreadPost.Post(context, () =>
        {
            if (taken)
                PhotoTaken?.Invoke(path);
            else
                PhotoCancelled?.Invoke();
        });
    }

    private static async Task<bool> CaptureFrameAsync(string path)
    {
        // Takes the first device in ordinal order, so video0 comes before video1, but video10
        // before video2.
        var camera = OperatingSystem.IsLinux() && Directory.Exists("/dev")
            ? Directory.GetFiles("/dev", "video*").Order(StringComparer.Ordinal).FirstOrDefault()
            : null;
        if (camera is null)
        {
            Orbisk.Debug.LogWarning("This machine has no camera.");
            return false;
        }

        var ffmpeg = DesktopProgram.Find("ffmpeg");
        if (ffmpeg is null)
        {
            Orbisk.Debug.LogWarning("The camera " + camera + " needs ffmpeg, which is not installed.");
            return false;
        }

        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // The -y lets ffmpeg overwrite an earlier photo; it could not ask, since RunAsync closes
        // its standard input.
        var (code, _) = await DesktopProgram.RunAsync(ffmpeg,
            ["-hide_banner", "-loglevel", "error", "-y", "-f", "v4l2", "-i", camera, "-frames:v", "1", path], CaptureTimeout).ConfigureAwait(false);
        // The file alone proves nothing, as an earlier photo may lie at the same path; the exit
        // code must be 0 too.
        return code == 0 && File.Exists(path);
    }

    /// <summary>
    /// Falls back to the system's temporary folder when no engine host is running.
    /// </summary>
    private static string TemporaryFolder() =>
        EngineHost.HasCurrent ? EngineHost.Current.Folders.TemporaryPath : Path.Combine(Path.GetTempPath(), "kivo");
}

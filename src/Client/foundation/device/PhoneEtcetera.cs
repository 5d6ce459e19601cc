using Kivo.Device.Imaging;
using Kivo.Device.Runtime;
using Kivo.Engine.Hosting;
using Kivo.Engine.Imaging;
using Kivo.Engine.Rendering;
using Orbisk;

namespace Kivo.Device;

/// <summary>
/// Lets the user pick a picture from the gallery or take a photo (asking for the camera first). Photos are shrunk to
/// at most <see cref="TEXTURE_MAX_SIZE"/> pixels on their longer side; the picture reaches the listeners as a texture
/// of at most that size. One prompt at a time; main thread only.
/// </summary>
public static class PhoneEtcetera
{
    public const int TEXTURE_MAX_SIZE = 512;
    public const int CameraPermissionRequestCode = 575757;
    public const string PhotoFileName = "photo.jpg";
    private const string CameraPermission = "android.permission.CAMERA";

    public delegate void DelegateOnImage(Texture texture, string path);

    public delegate void DelegateOnCanceled(PhoneEtceteraCanceledReson reason);

    public static event DelegateOnImage? Event_OnSelectImageSucceeded;

    public static event DelegateOnImage? Event_OnTakePhotoSucceeded;

    public static event DelegateOnCanceled? Event_OnSelectImageCanceled;

    public static event DelegateOnCanceled? Event_OnTakePhotoCanceled;

    private static PhoneEtceteraCanceledReson smCanceledReson;

    // Set while a camera permission request of a photo prompt waits for its answer.
    private static bool smPhotoWanted;

    private static readonly List<ICameraPlugin> smHooked = [];

    /// <summary>The reason of the current prompt.</summary>
    public static PhoneEtceteraCanceledReson canceledReson => smCanceledReson;

    public static void RegisterCallbacks(DelegateOnImage onImage, DelegateOnCanceled onCanceled)
    {
        Event_OnSelectImageSucceeded += onImage;
        Event_OnTakePhotoSucceeded += onImage;
        Event_OnSelectImageCanceled += onCanceled;
        Event_OnTakePhotoCanceled += onCanceled;
        var plugin = DeviceRuntime.Camera;
        plugin.AlbumPicked += OnImageSelected;
        plugin.AlbumCancelled += OnSelectImageCanceled;
        plugin.PhotoTaken += OnPhotoTaken;
        plugin.PhotoCancelled += OnTakePhotoCanceled;
        plugin.PermissionResultReceived += OnRequestPermissionResult;
        smHooked.Add(plugin);
    }

    public static void UnregisterCallbacks(DelegateOnImage onImage, DelegateOnCanceled onCanceled)
    {
        Event_OnSelectImageSucceeded -= onImage;
        Event_OnTakePhotoSucceeded -= onImage;
        Event_OnSelectImageCanceled -= onCanceled;
        Event_OnTakePhotoCanceled -= onCanceled;
        if (smHooked.Count == 0)
            return;
        var plugin = smHooked[^1];
        smHooked.RemoveAt(smHooked.Count - 1);
        plugin.AlbumPicked -= OnImageSelected;
        plugin.AlbumCancelled -= OnSelectImageCanceled;
        plugin.PhotoTaken -= OnPhotoTaken;
        plugin.PhotoCancelled -= OnTakePhotoCanceled;
        plugin.PermissionResultReceived -= OnRequestPermissionResult;
    }

    /// <summary>Opens the gallery on the next frame; true when the app may read it. The picture comes through the events.</summary>
    public static async Task<bool> PromptForSelectImage()
    {
        await EngineHost.Current.Frames.NextFrame().ConfigureAwait(true);
        Debug.Log("PromptForSelectImage");
        SetupPrompt();
        return DeviceRuntime.Camera.OpenAlbum("image/*", "");
    }

    /// <summary>Takes a photo, asking for the camera first when needed; the photo comes through the events.</summary>
    public static void PromptForTakePhoto()
    {
        Debug.Log("PromptForTakePhoto");
        SetupPrompt();
        var plugin = DeviceRuntime.Camera;
        if (plugin.HasPermission(CameraPermission))
        {
            Debug.Log("PromptForPhoto : checkPermission : OK");
            plugin.TakePhoto(PhotoFileName, addToMediaStore: true, applyExifOrientation: true);
        }
        else if (plugin.ShouldShowRationale(CameraPermission))
        {
            Debug.Log("PromptForPhoto : checkPermission : NEVER");
            smCanceledReson = PhoneEtceteraCanceledReson.PromptPhotoNeverFailed;
            OnTakePhotoCanceled();
        }
        else
        {
            Debug.Log("PromptForPhoto : requestingPermission");
            smPhotoWanted = true;
            plugin.RequestPermission(CameraPermission, CameraPermissionRequestCode);
        }
    }

    internal static async void OnImageSelected(string? path)
    {
        try
        {
            var texture = await LoadTextrure(path).ConfigureAwait(true);
            if (texture is not null)
            {
                Event_OnSelectImageSucceeded?.Invoke(texture, path!);
                return;
            }

            smCanceledReson = PhoneEtceteraCanceledReson.LoadImageFailed;
            Event_OnSelectImageCanceled?.Invoke(PhoneEtceteraCanceledReson.LoadImageFailed);
        }
        catch (Exception e)
        {
            // A listener's failure must not escape into the plug-in's callback.
            Debug.LogException(e);
        }
    }

    internal static void OnSelectImageCanceled() => Event_OnSelectImageCanceled?.Invoke(smCanceledReson);

    /// <summary>
    /// The answer to the camera permission request. Only the answer to this prompt's own request starts the camera;
    /// any other permission answer, or one arriving when no photo is wanted, is ignored.
    /// </summary>
    internal static void OnRequestPermissionResult(PermissionResult result)
    {
        if (result.RequestCode != CameraPermissionRequestCode || !smPhotoWanted)
        {
            Debug.Log("OnRequestPermissionResult : not for a photo (request code " + result.RequestCode + ")");
            return;
        }

        smPhotoWanted = false;
        if (result.GrantResults.Count > 0 && result.GrantResults[0])
        {
            Debug.Log("OnRequestPermissionResult : OK");
            DeviceRuntime.Camera.TakePhoto(PhotoFileName, addToMediaStore: true, applyExifOrientation: false);
        }
        else
        {
            Debug.Log("OnRequestPermissionResult : NO");
            OnTakePhotoCanceled();
        }
    }

    internal static async void OnPhotoTaken(string? path)
    {
        try
        {
            if (path is not null)
                await MakeSmallerImage(path, TEXTURE_MAX_SIZE).ConfigureAwait(true);
            var texture = await LoadTextrure(path).ConfigureAwait(true);
            if (texture is not null)
            {
                Event_OnTakePhotoSucceeded?.Invoke(texture, path!);
                return;
            }

            smCanceledReson = PhoneEtceteraCanceledReson.LoadImageFailed;
            OnTakePhotoCanceled();
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    internal static void OnTakePhotoCanceled() => Event_OnTakePhotoCanceled?.Invoke(smCanceledReson);

    /// <summary>
    /// The picture as a texture no larger than <see cref="TEXTURE_MAX_SIZE"/> on either side; null for no path or a
    /// file that does not load (logged). The file is read and the pixels scaled off the main thread.
    /// </summary>
    public static async Task<Texture?> LoadTextrure(string? path)
    {
        if (string.IsNullOrEmpty(path))
            return null;
        var store = TextureStore.For(EngineHost.Current);
        try
        {
            var bytes = await Task.Run(() => File.ReadAllBytesAsync(path)).ConfigureAwait(true);
            var name = Path.GetFileName(path);
            var texture = store.Load(bytes, name);
            if (ImageScaler.FitWithin(texture.Width, texture.Height, TEXTURE_MAX_SIZE) is not { } size)
                return texture;
            var pixels = store.ReadPixels(texture);
            var (w, h) = (texture.Width, texture.Height);
            store.Release(texture);
            var scaled = await Task.Run(() => ImageCodec.Resize(new PixelImage(w, h, pixels), size.Width, size.Height)).ConfigureAwait(true);
            return store.Create(size.Width, size.Height, scaled.Pixels, name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException or InvalidOperationException)
        {
            Debug.Log("textureLoadFailed: " + e.Message);
            return null;
        }
    }

    /// <summary>Shrinks the picture file in place so neither side exceeds <paramref name="maxSize"/>; a file that fits is left alone.</summary>
    public static async Task MakeSmallerImage(string path, int maxSize)
    {
        var plugin = DeviceRuntime.Camera;
        (float W, float H) size;
        try
        {
            size = await Task.Run(() => plugin.GetImageSize(path)).ConfigureAwait(true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Debug.LogWarning("MakeSmallerImage : the size of " + path + " is unknown: " + e.Message);
            return;
        }

        if (ImageScaler.FitWithin(size.W, size.H, maxSize) is not { } smaller)
            return;
        Debug.Log("MakeSmallerImage : path = " + path + ", w = " + smaller.Width + ", h = " + smaller.Height);
        await plugin.ResizeImage(path, smaller.Width, smaller.Height).ConfigureAwait(true);
    }

    private static void SetupPrompt()
    {
        smCanceledReson = PhoneEtceteraCanceledReson.None;
        smPhotoWanted = false;
    }
}

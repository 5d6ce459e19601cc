using Kivo.Device.Runtime;
using Kivo.Engine.Hosting;
using Kivo.Engine.Imaging;
using Kivo.Engine.Rendering;
using Orbisk;
using Orbisk.Utils;

namespace Kivo.Device;

public static partial class InterApp
{
    public const string ShareImageBaseName = "shareimage";

    /// <summary>Shares a text and, optionally, a picture through the system's share sheet.</summary>
    public static Task Share(string text, Texture? image) => ShareForAndroid(text, "", image);

    /// <summary>
    /// Shares the text (followed by a line break and <paramref name="url"/> when there is one) and the picture. A
    /// picture that cannot be saved or offered is left out, and the text is shared alone.
    /// </summary>
    public static async Task ShareForAndroid(string text, string url, Texture? image)
    {
        var share = DeviceRuntime.Share;
        var intent = new ShareIntent
        {
            Action = ShareIntent.ActionSend,
            Text = string.IsNullOrEmpty(url) ? text : text + "\n" + url,
        };
        if (image is not null)
        {
            try
            {
                var path = await SaveTextureToTempFileAsImage(image, ShareImageBaseName, false).ConfigureAwait(true);
                if (path.Length > 0)
                {
                    Debug.Log("Create File object from " + path);
                    var address = share.GetUriForFile(SystemInfoUtil.GetPackageName() + ".fileprovider", path);
                    if (address is not null)
                    {
                        intent.Stream = address;
                        intent.Flags = ShareIntent.FlagGrantReadUriPermission;
                    }
                }

                intent.Type = "text/plain";
            }
            catch (Exception e)
            {
                // The share sheet's file offer is the platform's; whatever it throws, the text still goes out.
                Debug.LogError(e.Message);
            }
        }
        else
        {
            intent.Type = "text/plain";
        }

        share.StartActivity(intent);
    }

    /// <summary>
    /// Saves the texture as a PNG in the app's temporary folder, replacing an earlier file of that name. Returns the
    /// file's path, or the empty text when the picture could not be saved (logged); never the path of an older file.
    /// </summary>
    public static async Task<string> SaveTextureToTempFileAsImage(Texture texture, string baseFilename, bool appendRandomString)
    {
        ArgumentNullException.ThrowIfNull(texture);
        try
        {
            var pixels = TextureStore.For(EngineHost.Current).ReadPixels(texture);
            var (w, h) = (texture.Width, texture.Height);
            var png = await Task.Run(() => ImageCodec.EncodePng(new PixelImage(w, h, pixels))).ConfigureAwait(true);
            var folder = EngineHost.Current.Folders.TemporaryPath;
            if (!Directory.Exists(folder))
            {
                Debug.Log("Creating directory : " + folder);
                Directory.CreateDirectory(folder);
            }

            var name = baseFilename + (appendRandomString ? Guid.NewGuid().ToString("D") : "") + ".png";
            var path = Path.Combine(folder, name);
            Debug.Log("Saving texture to " + path);
            await File.WriteAllBytesAsync(path, png).ConfigureAwait(true);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or ObjectDisposedException or InvalidOperationException)
        {
            Debug.LogError("Saving the texture failed: " + e.Message);
            return "";
        }
    }
}

using System.Globalization;
using System.Runtime.CompilerServices;
using Kivo.Audio;
using Kivo.Engine.Assets;
using Kivo.Engine.Device;
using Kivo.Engine.Hosting;
using Kivo.Engine.Imaging;
using Kivo.Engine.Net;
using Kivo.Engine.Rendering;
using Kivo.Engine.Tweening;
using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using Debug = Orbisk.Debug;

namespace Kivo.Platform.Ui;

/// <summary>
/// Story artwork from the per-story asset packs, remote images, crops of textures, the two picture caches, hub sounds
/// and a story's own music. Main thread only; the asynchronous operations complete there.
/// </summary>
public partial class M00_00Model
{
    /// <summary>The folder name asset packs are stored under, per platform; other platforms have none.</summary>
    public static readonly IReadOnlyDictionary<RuntimePlatform, string> BuildTargetNames = new Dictionary<RuntimePlatform, string>
    {
        [RuntimePlatform.OSXPlayer] = "StandaloneOSX",
        [RuntimePlatform.Android] = "Android",
        [RuntimePlatform.IPhonePlayer] = "iOS",
        [RuntimePlatform.WindowsPlayer] = "StandaloneWindows",
    };

    /// <summary>The build target whose artwork the Linux desktop build takes, as the table has none for it.</summary>
    public const string LinuxArtworkTarget = "StandaloneLinux64";

    private const string BgmArtwork = "bgm";

    private static readonly ConditionalWeakTable<EngineHost, AssetPackStore> s_artworkPacks = new();

    /// <summary>The picture caches and the image-change stream; the shared hub state's, so every model sees the same.</summary>
    public HubImageCaches ImageCaches { get; set; } = HubImageCaches.Shared;

    /// <summary>(user id, texture) after each icon download of a user image widget.</summary>
    public Subject<(long UserId, Texture? Texture)> ChangedUserImage => ImageCaches.ChangedUserImage;

    /// <summary>A new texture of <paramref name="destSize"/> holding the part of the source that the UV rectangle selects (0 to 1, from the top left).</summary>
    public Texture TrimTexture(Texture source, RectF uvRect, (int Width, int Height) destSize)
    {
        ArgumentNullException.ThrowIfNull(source);
        var store = TextureStore.For(EngineHost.Current);
        var image = new PixelImage(source.Width, source.Height, store.ReadPixels(source));
        var x = Math.Clamp((int)MathF.Round(uvRect.X * source.Width), 0, source.Width - 1);
        var y = Math.Clamp((int)MathF.Round(uvRect.Y * source.Height), 0, source.Height - 1);
        var w = Math.Clamp((int)MathF.Round(uvRect.Width * source.Width), 1, source.Width - x);
        var h = Math.Clamp((int)MathF.Round(uvRect.Height * source.Height), 1, source.Height - y);
        var part = ImageCodec.Crop(image, x, y, w, h);
        var scaled = (w, h) == destSize ? part : ImageCodec.Resize(part, destSize.Width, destSize.Height);
        return store.Create(destSize.Width, destSize.Height, scaled.Pixels, source.Name + " trimmed");
    }

    /// <summary>Asks whether a user blocks the viewer (the user operations' check); none answers no.</summary>
    public Func<long, Task<bool>>? UserBlockCheck { get; set; }

    /// <summary>The picture at a URL; none, with an error log, when the transfer or the server fails.</summary>
    public Task<Texture?> LoadRemoteImage(string path, CancellationToken cancellationToken = default) => DownloadImage(path, cancellationToken);

    /// <summary>Whether the user blocks the viewer, through <see cref="UserBlockCheck"/>.</summary>
    public Task<bool> IsBlockedByUser(long userId) => UserBlockCheck?.Invoke(userId) ?? Task.FromResult(false);

    /// <summary>The most pixels a downloaded picture may have (32 MB decoded): well above any banner, thumbnail or icon.</summary>
    public const long MaxRemoteImagePixels = 4096L * 2048;

    /// <summary>
    /// The picture at a URL as a texture; none, with an error log, when the transfer or the server fails or the picture
    /// has more than <see cref="MaxRemoteImagePixels"/>; throws
    /// <see cref="OperationCanceledException"/> when cancelled and <see cref="InvalidDataException"/> for a body that is no picture.
    /// </summary>
    public static async Task<Texture?> DownloadImage(string path, CancellationToken cancellationToken = default)
    {
        Debug.Log("path : " + path);
        using var request = new WebRequest(path);
        using var abort = cancellationToken.Register(request.Abort);
        request.Send();
        await request.Completion.ConfigureAwait(true);
        cancellationToken.ThrowIfCancellationRequested();
        if (request.Result != WebRequestResult.Success)
        {
            Debug.LogError("Failed to download image [" + path + "]: " + request.Error);
            return null;
        }

        // The header says how much memory the pixels take; a picture past the cap (a small file can claim gigabytes)
        // is never decoded, and its place shows the default picture.
        var (width, height) = ImageHeader.ReadSize(request.Data);
        if ((long)width * height > MaxRemoteImagePixels)
        {
            Debug.LogWarning("The image [" + path + "] is " + width + "x" + height + " pixels, more than a remote image may have; not shown.");
            return null;
        }

        return TextureStore.For(EngineHost.Current).Load(request.Data, Path.GetFileName(new Uri(path).AbsolutePath));
    }

    public Task<(Texture? Texture, AssetPack? Pack)> GetImageArtwork(CancellationToken cancellationToken, IStoryInfo storyInfo, string artworkName) =>
        GetImageArtwork(cancellationToken, storyInfo.Id ?? "", storyInfo.Artwork ?? "", storyInfo.ArtworkFiles, artworkName);

    /// <summary>
    /// One artwork picture of a story from its pack for this platform; (none, none) when the platform's files do not
    /// list it, the download fails or the token is cancelled. The caller owns the pack and disposes it.
    /// </summary>
    public async Task<(Texture? Texture, AssetPack? Pack)> GetImageArtwork(CancellationToken cancellationToken, string storyId, string baseUri,
        IReadOnlyDictionary<string, Dictionary<string, string>>? fileHashes, string artworkName)
    {
        if (ArtworkTargetName() is not { } target || fileHashes is null || !fileHashes.TryGetValue(target, out var files))
            return (null, null);
        var fileName = storyId.ToLowerInvariant() + artworkName;
        if (!files.TryGetValue(fileName, out var hashText))
            return (null, null);
        AssetPack? pack = null;
        try
        {
            var version = UInt128.Parse(hashText, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);
            var url = baseUri + "/" + target + "/" + fileName;
            Debug.Log("GetImageArtwork " + storyId + " " + url);
            pack = await ArtworkPacks().LoadFromAsync(new Uri(url), version, null, cancellationToken).ConfigureAwait(true);
            var texture = await LoadTextureAsset(pack, fileName, cancellationToken).ConfigureAwait(true);
            return (texture, pack);
        }
        catch (OperationCanceledException) when (cancellationToken.IsCancellationRequested)
        {
            pack?.Dispose();
            return (null, null);
        }
        catch (AssetPackException e)
        {
            pack?.Dispose();
            Debug.LogError("Failured AssetBundle Download.\n" + storyId + " " + artworkName + " (" + e.Message + ")");
            return (null, null);
        }
        catch (Exception e) when (e is FormatException or OverflowException or UriFormatException or IOException or InvalidDataException)
        {
            pack?.Dispose();
            Debug.LogError("GetImageArtwork " + storyId + " " + artworkName + ": " + e.Message);
            return (null, null);
        }
    }

    /// <summary>The build-target name of the running platform; none, with an error log, on a platform the table lacks.</summary>
    public string? GetRuntimePlatformToBuildTargetName()
    {
        var platform = EngineHost.Current.Platform;
        if (BuildTargetNames.TryGetValue(platform, out var name))
            return name;
        Debug.LogError(string.Format(CultureInfo.InvariantCulture, "Unknonw Platform {0}", platform));
        return null;
    }

    public Texture? GetStoryThumnailFromCache(string url) => FromCache(ImageCaches.StoryThumbnailCache, url);

    public void SetStoryThumnailToCache(string url, Texture? texture) => ToCache(ImageCaches.StoryThumbnailCache, url, texture);

    /// <summary>A story thumbnail, from the hub's cache when it has one; a failed or cancelled download gives none.</summary>
    public async Task<Texture?> DownloadStoryImage(string url, CancellationToken cancellationToken)
    {
        if (GetStoryThumnailFromCache(url) is { } cached)
            return cached;
        try
        {
            var texture = await LoadRemoteImage(url, cancellationToken).ConfigureAwait(true);
            if (texture is null || cancellationToken.IsCancellationRequested)
                return null;
            SetStoryThumnailToCache(url, texture);
            return texture;
        }
        catch (OperationCanceledException)
        {
            return null;
        }
    }

    public void RemoveStoryThumnailCache(string url) => RemoveFromCache(ImageCaches.StoryThumbnailCache, url);

    /// <summary>Whether the key is there, also while it holds no texture (a widget is loading it).</summary>
    public bool IsExistsStoryThumnailCache(string url) => !string.IsNullOrEmpty(url) && ImageCaches.StoryThumbnailCache.ContainsKey(url);

    public void ClearStoryThumnailCache() => ImageCaches.StoryThumbnailCache.Clear();

    public Texture? GetUserImageFromCache(string url) => FromCache(ImageCaches.UserImageCache, url);

    public void SetUserImageToCache(string url, Texture? texture) => ToCache(ImageCaches.UserImageCache, url, texture);

    public void RemoveUserImageCache(string url) => RemoveFromCache(ImageCaches.UserImageCache, url);

    public void ClearUserImageCache() => ImageCaches.UserImageCache.Clear();

    // ---- sounds ----

    /// <summary>Plays a sound of the platform list; its handle, or -1.</summary>
    public long PlayAudio(string id) => AudioSubSystem.Instance?.PlayPlatformAudio(id) ?? AudioSubSystem.InvalidHandle;

    public long PlayAudioStream(string url) =>
        AudioSubSystem.Instance?.PlayStream(url, 0, Ease.Linear, AudioType.BGM, loop: true) ?? AudioSubSystem.InvalidHandle;

    /// <summary>The address of the story's music pack for this platform, or none.</summary>
    public string? GetPlayAudioArtworkAssetBundleName(string storyId, string artwork, IReadOnlyDictionary<string, Dictionary<string, string>>? artworkFiles)
    {
        if (ArtworkTargetName() is not { } target || artworkFiles is null || !artworkFiles.TryGetValue(target, out var files))
            return null;
        var asset = storyId.ToLowerInvariant() + BgmArtwork;
        return files.ContainsKey(asset) ? artwork + "/" + target + "/" + asset : null;
    }

    /// <summary>Plays the story's own music, looping, or the default sound when the story has none; the handle, or -1.</summary>
    public long PlayAudioArtwork(string storyId, string artwork, IReadOnlyDictionary<string, Dictionary<string, string>>? artworkFiles, string defaultBgmId)
    {
        var audio = AudioSubSystem.Instance;
        var url = GetPlayAudioArtworkAssetBundleName(storyId, artwork, artworkFiles);
        if (url is null)
            return string.IsNullOrEmpty(defaultBgmId) ? AudioSubSystem.InvalidHandle : PlayAudio(defaultBgmId);
        var asset = storyId.ToLowerInvariant() + BgmArtwork;
        if (audio is null || !UInt128.TryParse(artworkFiles![ArtworkTargetName()!][asset], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var hash))
            return AudioSubSystem.InvalidHandle;
        return audio.PlayAssetBundle(url, asset, hash, 0, Ease.Linear, AudioType.BGM, loop: true);
    }

    public bool CheckPlayingStream(string url) => AudioSubSystem.Instance?.CheckPlayingStream(url) ?? false;

    /// <summary>Whether the story's music pack plays; for no pack, whether the default sound plays.</summary>
    public bool CheckPlayingAssetBundle(string? assetBundleName, string defaultBgmId)
    {
        var audio = AudioSubSystem.Instance;
        if (audio is null)
            return false;
        return string.IsNullOrEmpty(assetBundleName) ? audio.IsPlaying(defaultBgmId) : audio.CheckPlayingAssetBundle(assetBundleName);
    }

    public void StopBGM(float duration = 0.2f) => AudioSubSystem.Instance?.Stop(AudioType.BGM, duration, Ease.Linear);

    /// <summary>The asset-pack store artwork packs are downloaded into and opened from.</summary>
    public static AssetPackStore ArtworkPacks() =>
        s_artworkPacks.GetValue(EngineHost.Current, static host => new AssetPackStore(Path.Combine(host.Folders.CachePath, "artwork")));

    // The table's name, or the Linux desktop build's target; artwork lookups do not log the missing entry each time.
    private static string? ArtworkTargetName()
    {
        var platform = EngineHost.Current.Platform;
        return BuildTargetNames.TryGetValue(platform, out var name) ? name : platform == RuntimePlatform.LinuxPlayer ? LinuxArtworkTarget : null;
    }

    // The asset named like the pack's file (its path, or its file name without the extension) as a texture; none when it is no picture.
    private static async Task<Texture?> LoadTextureAsset(AssetPack pack, string assetName, CancellationToken cancellationToken)
    {
        var path = pack.Contains(assetName) ? assetName : pack.Paths.FirstOrDefault(p =>
            string.Equals(Path.GetFileNameWithoutExtension(p), assetName, StringComparison.OrdinalIgnoreCase));
        if (path is null)
            return null;
        var bytes = await Task.Run(() => pack.ReadBytes(path), cancellationToken).ConfigureAwait(true);
        cancellationToken.ThrowIfCancellationRequested();
        try
        {
            return TextureStore.For(EngineHost.Current).Load(bytes, assetName);
        }
        catch (InvalidDataException)
        {
            return null;
        }
    }

    private static Texture? FromCache(Dictionary<string, Texture?> cache, string url) =>
        !string.IsNullOrEmpty(url) && cache.TryGetValue(url, out var texture) ? texture : null;

    private static void ToCache(Dictionary<string, Texture?> cache, string url, Texture? texture)
    {
        if (!string.IsNullOrEmpty(url))
            cache[url] = texture;
    }

    private static void RemoveFromCache(Dictionary<string, Texture?> cache, string url)
    {
        if (!string.IsNullOrEmpty(url))
            cache.Remove(url);
    }
}

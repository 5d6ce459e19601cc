using Kivo.Engine.Audio;

namespace Kivo.Audio;

/// <summary>
/// Where the audio service gets downloadable asset packs from. A loader may answer from its own cache, keyed by
/// the pack's version hash.
/// </summary>
public interface IAudioAssetPackLoader
{
    /// <summary>
    /// Downloads (or finds) the pack at <paramref name="url"/> in the version <paramref name="hash"/>. Fails with
    /// <see cref="AudioAssetPackDownloadException"/> on an HTTP or network error, and with a cancellation when asked.
    /// </summary>
    Task<IAudioAssetPack> LoadPackAsync(string url, UInt128 hash, CancellationToken cancellationToken);
}

/// <summary>A loaded asset pack, from which sounds are loaded by asset name.</summary>
public interface IAudioAssetPack
{
    /// <summary>The asset of that name as a clip; none when the pack has no such asset or it is not a sound.</summary>
    Task<AudioClip?> LoadClipAsync(string assetName, CancellationToken cancellationToken);

    /// <summary>Frees the pack and every clip loaded from it.</summary>
    void Unload();
}

/// <summary>A pack could not be downloaded: the server answered with an error, or it could not be reached.</summary>
public sealed class AudioAssetPackDownloadException(string message, Exception? inner = null) : Exception(message, inner);

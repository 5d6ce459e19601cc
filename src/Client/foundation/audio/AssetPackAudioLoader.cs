using Kivo.Engine.Assets;
using Kivo.Engine.Audio;

namespace Kivo.Audio;

/// <summary>
/// Pack sounds from the engine's asset-pack store. A pack is named by its address under the store's catalog folder
/// (or by its plain catalog name) and fetched in the version the caller's hash names: the store answers from its
/// cache only when it holds that version, and a download of another version fails (a hash of 0 takes the
/// catalog's version); a pack at an http(s) address outside the catalog is fetched by that address. A sound is found by its path in the pack, or by its file name without the extension
/// ("story1bgm" finds "audio/story1bgm.ogg").
/// </summary>
public sealed class AssetPackAudioLoader(AssetPackStore store, AudioSystem audio) : IAudioAssetPackLoader
{
    public async Task<IAudioAssetPack> LoadPackAsync(string url, UInt128 hash, CancellationToken cancellationToken)
    {
        var name = PackName(url);
        try
        {
            if (name is null)
            {
                // A pack at an address of its own (a story's music beside its artwork) is fetched by that address.
                if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
                    throw new AudioAssetPackDownloadException($"'{url}' is no pack of the asset catalog.");
                return new Pack(await store.LoadFromAsync(uri, hash, null, cancellationToken).ConfigureAwait(true), audio, owned: true);
            }

            var pack = await store.LoadAsync(name, hash, null, cancellationToken).ConfigureAwait(true);
            return new Pack(pack, audio, owned: false);
        }
        catch (AssetPackException e)
        {
            throw new AudioAssetPackDownloadException(e.Message, e);
        }
    }

    private string? PackName(string url)
    {
        if (store.Catalog is null)
            return null;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
            return Find(url);
        if (store.BaseUri is not { } root || !root.IsBaseOf(uri))
            return null;
        return Find(Uri.UnescapeDataString(root.MakeRelativeUri(uri).ToString()));
    }

    // Names come from servers: one the catalog's rules refuse is simply not in it.
    private string? Find(string name)
    {
        try
        {
            return store.Find(name)?.Name;
        }
        catch (AssetPackException)
        {
            return null;
        }
    }

    private sealed class Pack(AssetPack pack, AudioSystem audio, bool owned) : IAudioAssetPack
    {
        private readonly List<AudioClip> _clips = [];

        public async Task<AudioClip?> LoadClipAsync(string assetName, CancellationToken cancellationToken)
        {
            var path = Find(assetName);
            if (path is null || AudioFormats.FromExtension(Path.GetExtension(path)) is not { } format)
                return null;
            var bytes = await Task.Run(() => pack.ReadBytes(path), cancellationToken).ConfigureAwait(true);
            cancellationToken.ThrowIfCancellationRequested();
            var clip = audio.LoadClip(Path.GetFileNameWithoutExtension(path), bytes, format);
            _clips.Add(clip);
            return clip;
        }

        /// <summary>Frees the clips loaded from the pack; the store keeps a catalog pack's file open for a later use.</summary>
        public void Unload()
        {
            foreach (var clip in _clips)
                clip.Unload();
            _clips.Clear();
            if (owned)
                pack.Dispose();
        }

        private string? Find(string assetName)
        {
            if (pack.Contains(assetName))
                return assetName;
            foreach (var p in pack.Paths)
                if (string.Equals(Path.GetFileNameWithoutExtension(p), assetName, StringComparison.OrdinalIgnoreCase)
                    && AudioFormats.FromExtension(Path.GetExtension(p)) is not null)
                    return p;
            return null;
        }
    }
}

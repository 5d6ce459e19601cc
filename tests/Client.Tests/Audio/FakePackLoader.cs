/*
 * Stands in for pack downloads in tests: Add files clips under a URL and an asset name, and
 * LoadPackAsync hands out a Pack over that URL's clips. A Pack's Unload writes back to its loader,
 * so a test reads both directions from the one object.
 */
using Kivo.Audio;
using Kivo.Engine.Audio;

namespace Kivo.Client.Tests.Audio;

/// <summary>Serves packs of clips by URL; counts downloads and unloads, and fails the URLs it is told to.</summary>
public sealed class FakePackLoader : IAudioAssetPackLoader
{
    private readonly Dictionary<string, Dictionary<string, AudioClip>> _packs = new(StringComparer.Ordinal);

    public List<string> Downloads { get; } = [];

    public List<string> Unloads { get; } = [];

    public HashSet<string> Failing { get; } = [];

    public void Add(string url, string assetName, AudioClip clip)
    {
        if (!_packs.TryGetValue(url, out var pack))
            _packs[url] = pack = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        pack[assetName] = clip;
    }

    public Task<IAudioAssetPack> LoadPackAsync(string url, UInt128 hash, CancellationToken cancellationToken)
    {
        // Noted before the outcome is known, so failed downloads are counted too.
        Downloads.Add(url);
        // An unknown URL fails like a listed one, through a faulted task and not a direct throw.
        if (Failing.Contains(url) || !_packs.TryGetValue(url, out var assets))
            return Task.FromException<IAudioAssetPack>(new AudioAssetPackDownloadException("404 Not Found"));
        return Task.FromResult<IAudioAssetPack>(new Pack(this, url, assets));
    }

    private sealed class Pack(FakePackLoader owner, string url, Dictionary<string, AudioClip> assets) : IAudioAssetPack
    {
        /// <summary>
        /// A missing asset name gives null, not a failure.
        /// </summary>
        public Task<AudioClip?> LoadClipAsync(string assetName, CancellationToken cancellationToken) =>
            Task.FromResult(assets.GetValueOrDefault(assetName));

        public void Unload() => owner.Unloads.Add(url);
    }
}

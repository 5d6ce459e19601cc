using Kivo.Engine.Audio;
using Kivo.Engine.Tweening;
using Orbisk;

namespace Kivo.Audio;

/// <summary>
/// One pooled output channel of the audio service and the playback on it: loads the sound (a list clip, a stream or
/// an asset pack), fades it in and out, and raises <see cref="OnPlayEnd"/> on the first frame on which it has stopped
/// and is not paused, or <see cref="OnPlayFailed"/> when it could not be loaded, also when a stream that already
/// plays breaks off. Main thread only.
/// </summary>
public sealed class AudioSubSystemSource
{
    public delegate void Event(AudioSubSystemSource source);

    // Loaded packs, shared by every source of the process; every access is on the main thread.
    private static readonly Dictionary<string, Cache> _assetBundleCache = new(StringComparer.Ordinal);

    private readonly AudioSubSystem _service;
    private readonly AudioChannel _audioSource;
    private Tween? _fade;
    private AudioClip? _clip;
    private bool _ownsClip;
    private AudioList.Entity? _entity;
    private string? _assetBundleName;
    private CancellationTokenSource? _ctsPrepare;
    private CancellationTokenSource? _ctsPlaying;
    private bool _isPause;
    private bool _isStopping;
    private float _playFadeDuration;
    private Ease _playFadeEase = Ease.Linear;
    private float _stopFadeDuration;
    private Ease _stopFadeEase = Ease.Linear;

    // Counts resets, so that a load that ends after its source was freed (and maybe taken again) changes nothing.
    private int _generation;

    internal AudioSubSystemSource(AudioSubSystem service, AudioChannel channel)
    {
        _service = service;
        _audioSource = channel;
    }

    /// <summary>Raised when the sound could not be loaded; the service's listener runs first and frees the source.</summary>
    public event Event? OnPlayFailed;

    /// <summary>Raised once when the sound has ended or was stopped; the service's listener runs first and frees the source.</summary>
    public event Event? OnPlayEnd;

    public long Handle { get; internal set; }

    public AudioList.Entity? Entity => _entity;

    public AudioClip? Clip => _clip;

    public string? AssetBundleName => _assetBundleName;

    internal AudioChannel Channel => _audioSource;

    public void SetEntity(AudioList.Entity? entity)
    {
        _entity = entity;
        if (entity is null)
        {
            SetPlayEasing(0, Ease.Linear);
            SetStopEasing(0, Ease.Linear);
            return;
        }

        SetPlayEasing(entity.playFadeDuration, entity.playFadeEase);
        SetStopEasing(entity.stopFadeDuration, entity.stopFadeEase);
    }

    public void SetPlayEasing(float duration, Ease ease)
    {
        _playFadeDuration = duration;
        _playFadeEase = ease;
    }

    public void SetStopEasing(float duration, Ease ease)
    {
        _stopFadeDuration = duration;
        _stopFadeEase = ease;
    }

    /// <summary>Plays an entry: its clip at once (after loading it if the list has not yet), else the stream of its URL.</summary>
    public async Task Play(AudioList.Entity? entity)
    {
        SetEntity(entity);
        if (entity?.audioClip is { } asset)
        {
            if (asset.Clip is { } ready)
            {
                _clip = ready;
                PlayOrFail();
                return;
            }

            await LoadThenPlay(async token =>
            {
                _clip = await asset.LoadAsync(_service.Host.Audio, _service.Host.Folders).WaitAsync(token).ConfigureAwait(true);
                return true;
            }).ConfigureAwait(true);
            return;
        }

        if (entity is null || !entity.HasUrl)
        {
            RaiseFailed();
            return;
        }

        await LoadThenPlay(Prepare).ConfigureAwait(true);
    }

    /// <summary>Plays the asset <paramref name="assetName"/> of a pack, downloading the pack unless a source holds it already.</summary>
    public async Task Play(string assetBundleName, string assetName, UInt128 hash, AudioType audioType, bool loop)
    {
        var entry = new AudioList.Entity
        {
            audioType = audioType,
            loop = loop,
            playFadeDuration = _playFadeDuration,
            playFadeEase = _playFadeEase,
        };
        SetEntity(entry);
        var cts = RenewPrepare();
        var generation = _generation;
        AudioClip? clip = null;
        try
        {
            if (!_assetBundleCache.ContainsKey(assetBundleName))
            {
                var downloaded = await Download(assetBundleName, hash, cts.Token).ConfigureAwait(true);
                if (downloaded is null)
                {
                    ReleasePrepare(cts);
                    if (generation == _generation)
                        RaiseFailed();
                    return;
                }

                // Another source may have finished the same download first: use the held pack and let this copy go.
                if (cts.Token.IsCancellationRequested || _assetBundleCache.ContainsKey(assetBundleName))
                    downloaded.Unload();
                else
                    _assetBundleCache[assetBundleName] = new Cache { assetBundle = downloaded };
            }

            cts.Token.ThrowIfCancellationRequested();
            var cache = _assetBundleCache[assetBundleName];
            cache.count++;
            _assetBundleName = assetBundleName;
            clip = await cache.assetBundle.LoadClipAsync(assetName, cts.Token).ConfigureAwait(true);
            cts.Token.ThrowIfCancellationRequested();
        }
        catch (Exception e)
        {
            if (generation == _generation)
                UnloadAssetBundle();
            if (e is not OperationCanceledException)
                Debug.LogError("[AudioSubSystemSource] " + assetBundleName + " / " + assetName + ": " + e.Message);
            clip = null;
        }

        ReleasePrepare(cts);
        if (generation != _generation)
            return;
        if (clip is null)
        {
            RaiseFailed();
            return;
        }

        entry.audioClip = AudioClipAsset.FromClip(clip);
        await Play(entry).ConfigureAwait(true);
    }

    /// <summary>Loads an entry's stream without playing it; true when the load ended well (also without a clip).</summary>
    public async Task<bool> Prepare(AudioList.Entity? entity)
    {
        SetEntity(entity);
        if (entity is null || !entity.HasUrl)
        {
            RaiseFailed();
            return false;
        }

        var cts = RenewPrepare();
        var generation = _generation;
        var ok = await Prepare(cts.Token).ConfigureAwait(true);
        ReleasePrepare(cts);
        if (generation != _generation)
            return false;
        if (!ok)
            RaiseFailed();
        return ok;
    }

    /// <summary>Starts the known clip on the channel with the fade-in, and watches for its end.</summary>
    public void PlayOneShot()
    {
        var type = _entity?.audioType ?? AudioType.SE;
        _audioSource.Clip = _clip;
        _audioSource.Loop = _entity?.loop ?? false;
        _audioSource.Group = _service.MixerGroupOf(type);
        if (_playFadeDuration > 0)
        {
            _audioSource.Volume = 0;
            Fade(1, _playFadeDuration, _playFadeEase);
        }

        _audioSource.Play();
        WatchEnd();
    }

    public void Stop()
    {
        _isStopping = true;
        _ctsPrepare?.Cancel();
        if (_stopFadeDuration <= 0)
        {
            KillFade();
            _audioSource.Stop();
        }
        else
        {
            Fade(0, _stopFadeDuration, _stopFadeEase).OnCompleted(_audioSource.Stop);
        }

        // A prepared sound that never played has nobody watching it; watch now so that it ends and is freed.
        if (_ctsPlaying is null && _ctsPrepare is null)
            WatchEnd();
    }

    public void Pause()
    {
        _isPause = true;
        _audioSource.Pause();
    }

    public void Resume()
    {
        _audioSource.UnPause();
        _isPause = false;
    }

    /// <summary>Back to a blank source: gives up its pack, ends its watch and load, and restores full volume.</summary>
    public void Reset()
    {
        _generation++;
        UnloadAssetBundle();
        CancelAndRelease(ref _ctsPlaying);
        CancelAndRelease(ref _ctsPrepare);
        KillFade();
        _audioSource.Clip = null;
        _audioSource.Volume = 1;
        if (_ownsClip)
            _clip?.Unload();
        _ownsClip = false;
        _clip = null;
        _entity = null;
        SetPlayEasing(0, Ease.Linear);
        SetStopEasing(0, Ease.Linear);
        _isPause = false;
        _isStopping = false;
    }

    /// <summary>Gives up this source's reference to its pack; the last reference unloads the pack.</summary>
    public void UnloadAssetBundle()
    {
        if (_assetBundleName is null)
            return;
        if (_assetBundleCache.TryGetValue(_assetBundleName, out var cache))
        {
            cache.count--;
            if (cache.count <= 0)
            {
                cache.assetBundle.Unload();
                _assetBundleCache.Remove(_assetBundleName);
            }
        }

        _assetBundleName = null;
    }

    /// <summary>Has a clip and its channel plays.</summary>
    public bool IsPlaying() => _audioSource.Clip is not null && _audioSource.IsPlaying;

    public bool IsPausing() => _isPause;

    public bool IsStopping() => _isStopping;

    public bool IsPrepareReady() => _clip is not null;

    /// <summary>How many sources hold the pack of that name; 0 when it is not loaded.</summary>
    internal static int CachedPackCount(string assetBundleName) =>
        _assetBundleCache.TryGetValue(assetBundleName, out var cache) ? cache.count : 0;

    private async Task<bool> Prepare(CancellationToken cancellationToken)
    {
        try
        {
            var clip = await AudioWebStream.Prepare(_entity!.url, _service.Host.Audio, cancellationToken).ConfigureAwait(true);
            if (cancellationToken.IsCancellationRequested)
            {
                clip?.Unload();
                return false;
            }

            _clip = clip;
            _ownsClip = clip is not null;
            if (clip is { IsComplete: false })
                _ = WatchStream(clip, _generation);
            return true;
        }
        catch (Exception e)
        {
            // Download errors are logged by the stream; a cancellation is the caller's own doing.
            if (e is InvalidDataException or NotSupportedException)
                Debug.LogError("[AudioSubSystemSource] " + _entity?.url + ": " + e.Message);
            return false;
        }
    }

    /// <summary>A stream that breaks off after it started is this source's play failure, reported once.</summary>
    private async Task WatchStream(AudioClip clip, int generation)
    {
        try
        {
            await clip.Loaded.ConfigureAwait(true);
            return;
        }
        catch (OperationCanceledException)
        {
            return; // unloaded: the source let it go
        }
        catch (Exception)
        {
            // The web stream has logged the error; the failure is the source's to report.
        }

        if (generation != _generation || !ReferenceEquals(_clip, clip))
            return;
        _audioSource.Stop();
        RaiseFailed();
    }

    private async Task<IAudioAssetPack?> Download(string url, UInt128 hash, CancellationToken cancellationToken)
    {
        var loader = _service.AssetPackLoader;
        if (loader is null)
        {
            Debug.LogError("[AudioSubSystemSource] No asset-pack loader is set; cannot load " + url);
            return null;
        }

        try
        {
            return await loader.LoadPackAsync(url, hash, cancellationToken).ConfigureAwait(true);
        }
        catch (AudioAssetPackDownloadException e)
        {
            Debug.LogError("[AudioSubSystemSource] Download of " + url + " failed: " + e.Message);
            return null;
        }
    }

    private async Task LoadThenPlay(Func<CancellationToken, Task<bool>> load)
    {
        var cts = RenewPrepare();
        var generation = _generation;
        bool ok;
        try
        {
            ok = await load(cts.Token).ConfigureAwait(true);
        }
        catch (Exception e)
        {
            if (e is not OperationCanceledException)
                Debug.LogError("[AudioSubSystemSource] " + _entity?.id + ": " + e.Message);
            ok = false;
        }

        ReleasePrepare(cts);
        if (generation != _generation)
            return;
        if (ok && !cts.IsCancellationRequested)
            PlayOrFail();
        else
            RaiseFailed();
    }

    private void PlayOrFail()
    {
        try
        {
            PlayOneShot();
        }
        catch (Exception e)
        {
            Debug.LogException(e);
            RaiseFailed();
        }
    }

    private void WatchEnd()
    {
        // A second playback on a watched source replaces the earlier watch, so the source is freed once.
        CancelAndRelease(ref _ctsPlaying);
        _ctsPlaying = new CancellationTokenSource();
        _ = OnPlaying(_ctsPlaying.Token);
    }

    private async Task OnPlaying(CancellationToken cancellationToken)
    {
        try
        {
            var frames = _service.Host.Frames;
            await frames.NextFrame(cancellationToken).ConfigureAwait(true);
            await frames.WaitWhile(() => IsPlaying() || _isPause, cancellationToken).ConfigureAwait(true);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        if (!cancellationToken.IsCancellationRequested)
            OnPlayEnd?.Invoke(this);
    }

    /// <summary>Moves the channel volume to <paramref name="to"/> on the unscaled frame clock; replaces a running fade.</summary>
    private Tween Fade(float to, float seconds, Ease ease)
    {
        KillFade();
        var channel = _audioSource;
        _fade = TweenRunner.For(_service.Host).Float(() => channel.Volume, v => channel.Volume = v, to, seconds)
            .Eased(ease).Unscaled().For(_service);
        return _fade;
    }

    private void KillFade()
    {
        _fade?.Kill();
        _fade = null;
    }

    private void RaiseFailed() => OnPlayFailed?.Invoke(this);

    private CancellationTokenSource RenewPrepare()
    {
        CancelAndRelease(ref _ctsPrepare);
        _ctsPrepare = new CancellationTokenSource();
        return _ctsPrepare;
    }

    private void ReleasePrepare(CancellationTokenSource cts)
    {
        if (_ctsPrepare == cts)
            _ctsPrepare = null;
        cts.Dispose();
    }

    private static void CancelAndRelease(ref CancellationTokenSource? cts)
    {
        if (cts is null)
            return;
        var old = cts;
        cts = null;
        old.Cancel();
        old.Dispose();
    }

    /// <summary>A loaded pack and how many sources hold it.</summary>
    public sealed class Cache
    {
        public int count;
        public required IAudioAssetPack assetBundle;
    }
}

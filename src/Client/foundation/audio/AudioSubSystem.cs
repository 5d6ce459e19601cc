using Kivo.Engine.Audio;
using Kivo.Engine.Objects;
using Kivo.Engine.Tweening;
using Orbisk;

namespace Kivo.Audio;

/// <summary>
/// Plays every sound of the app on a fixed pool of sources: by id from the platform, in-game and other lists, or a
/// clip, a stream or a pack asset handed in. Each playback gets a handle (-1: nothing started) by which it is asked
/// about, paused, resumed and stopped. Per-id and per-category limits decide whether a sound may start. One alive
/// instance; set the scene data before the component starts. Main thread only.
/// </summary>
public sealed class AudioSubSystem : SceneComponent
{
    public const long InvalidHandle = -1;

    private static AudioSubSystem? _instance;

    private int _maxAudioSourceCount = 32;
    private AudioList? _platformAudioList;
    private AudioList? _inGameAudioList;
    private AudioList? _otherAudioList;
    private AudioMixerParameter? _audioMixerParameter;
    private AudioCategoryList? _audioCategoryList;
    private readonly List<AudioSubSystemSource> _useSources = [];
    private long _nextHandle;
    private readonly List<AudioSubSystemSource> _freeSources = [];
    private readonly Dictionary<string, AudioSubSystemCategory> _audioCategories = new(StringComparer.Ordinal);
    private readonly List<AudioSubSystemSource> _scratch = [];
    private readonly List<AudioChannel> _channels = [];
    private readonly HashSet<AudioClipAsset> _preloaded = [];

    /// <summary>The alive service, or none.</summary>
    public static AudioSubSystem? Instance => _instance is { IsDestroyedComponent: false } ? _instance : null;

    /// <summary>How many sources the pool holds; read when the component wakes.</summary>
    public int MaxAudioSourceCount
    {
        get => _maxAudioSourceCount;
        init => _maxAudioSourceCount = Math.Max(0, value);
    }

    public AudioList? PlatformAudioList { get => _platformAudioList; set => _platformAudioList = value; }

    public AudioList? InGameAudioList { get => _inGameAudioList; set => _inGameAudioList = value; }

    public AudioList? OtherAudioList { get => _otherAudioList; set => _otherAudioList = value; }

    public AudioMixerParameter? AudioMixerParameter { get => _audioMixerParameter; set => _audioMixerParameter = value; }

    public AudioCategoryList? AudioCategoryList { get => _audioCategoryList; set => _audioCategoryList = value; }

    /// <summary>Where pack sounds come from; without one, pack sounds fail.</summary>
    public IAudioAssetPackLoader? AssetPackLoader { get; set; }

    /// <summary>Sources in use, in the order they were taken.</summary>
    public IReadOnlyList<AudioSubSystemSource> UseSources => _useSources;

    public int FreeSourceCount => _freeSources.Count;

    /// <summary>A service with the authored data set (not yet on an object).</summary>
    public static AudioSubSystem From(AudioSceneData data, int maxAudioSourceCount = 32)
    {
        ArgumentNullException.ThrowIfNull(data);
        return new AudioSubSystem
        {
            MaxAudioSourceCount = maxAudioSourceCount,
            PlatformAudioList = data.PlatformAudioList,
            InGameAudioList = data.InGameAudioList,
            OtherAudioList = data.OtherAudioList,
            AudioMixerParameter = data.AudioMixerParameter,
            AudioCategoryList = data.AudioCategoryList,
        };
    }

    protected override void Awake()
    {
        if (!SingleInstance.Claim(ref _instance, this, DuplicatePolicy.DestroyComponent))
            return;
        for (var i = 0; i < _maxAudioSourceCount; i++)
        {
            var channel = Host.Audio.CreateChannel();
            _channels.Add(channel);
            var source = new AudioSubSystemSource(this, channel);
            // Registered first, so the pool takes the source back before any other listener runs.
            source.OnPlayFailed += SwitchSourceUseToFree;
            source.OnPlayEnd += SwitchSourceUseToFree;
            _freeSources.Add(source);
        }
    }

    protected override void Start()
    {
        BindMixer();
        if (_audioCategoryList is not null)
            foreach (var entity in _audioCategoryList.entities)
                if (entity is not null)
                    _audioCategories[entity.id] = new AudioSubSystemCategory(entity);
        Preload(_platformAudioList);
        Preload(_inGameAudioList);
        Preload(_otherAudioList);
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(_instance, this))
            return;
        SingleInstance.Release(ref _instance, this);
        foreach (var source in _useSources)
            source.Reset();
        _useSources.Clear();
        _freeSources.Clear();
        foreach (var channel in _channels)
            Host.Audio.DestroyChannel(channel);
        _channels.Clear();
        foreach (var asset in _preloaded)
            asset.Unload();
        _preloaded.Clear();
    }

    public long PlayPlatformAudio(string id) => PlayFromList(_platformAudioList, id, "PlatformAudio not found. id = ");

    public long PlayInGameAudio(string id) => PlayFromList(_inGameAudioList, id, "InGameAudio not found. id = ");

    public long PlayOtherAudio(string id) => PlayFromList(_otherAudioList, id, "OtherAudio not found. id = ");

    /// <summary>Plays an entry under its per-id and category limits; the handle, or -1.</summary>
    public long Play(AudioList.Entity? entity)
    {
        if (entity is null)
        {
            Debug.LogWarning("AudioList not found. entity == null");
            return InvalidHandle;
        }

        if (entity.limitCount > 0)
        {
            var (count, first) = GetNowPlayAudio(entity.id);
            if (count >= entity.limitCount)
            {
                if (entity.limitType == AudioLimit.Front)
                    return InvalidHandle;
                first!.Stop();
            }
        }

        AudioSubSystemCategory? category = null;
        if (!string.IsNullOrEmpty(entity.categoryId) && _audioCategories.TryGetValue(entity.categoryId, out category) && !category.CheckNoLimits())
            return InvalidHandle;

        var source = SwitchSourceFreeToUse();
        if (source is null)
            return InvalidHandle;
        category?.AddSource(source);
        var handle = source.Handle;
        _ = source.Play(entity);
        return handle;
    }

    /// <summary>Plays the asset of a pack (downloaded unless a source holds it), outside the lists' limits.</summary>
    public long PlayAssetBundle(string assetBundleName, string assetName, UInt128 hash, float duration, Ease ease, AudioType audioType, bool loop)
    {
        if (string.IsNullOrEmpty(assetBundleName) || string.IsNullOrEmpty(assetName))
            return InvalidHandle;
        var source = SwitchSourceFreeToUse();
        if (source is null)
            return InvalidHandle;
        var handle = source.Handle;
        source.SetPlayEasing(duration, ease);
        _ = source.Play(assetBundleName, assetName, hash, audioType, loop);
        return handle;
    }

    public long PlayAudioClip(AudioClip? audioClip, float duration, Ease ease, AudioType audioType, bool loop)
    {
        if (audioClip is null)
            return InvalidHandle;
        return PlayBuilt(new AudioList.Entity
        {
            audioClip = AudioClipAsset.FromClip(audioClip),
            audioType = audioType,
            loop = loop,
            playFadeDuration = duration,
            playFadeEase = ease,
        });
    }

    /// <summary>Plays a sound loaded from a URL (".wav", ".ogg" or ".mp3").</summary>
    public long PlayStream(string url, float duration, Ease ease, AudioType audioType, bool loop)
    {
        if (string.IsNullOrEmpty(url))
            return InvalidHandle;
        return PlayBuilt(new AudioList.Entity { url = url, audioType = audioType, loop = loop, playFadeDuration = duration, playFadeEase = ease });
    }

    /// <summary>Loads a sound from a URL without playing it; <see cref="PlayPrepareSource"/> plays it.</summary>
    public long Prepare(string url, AudioType audioType, bool loop)
    {
        if (string.IsNullOrEmpty(url))
            return InvalidHandle;
        var source = SwitchSourceFreeToUse();
        if (source is null)
            return InvalidHandle;
        var handle = source.Handle;
        _ = source.Prepare(new AudioList.Entity { url = url, audioType = audioType, loop = loop });
        return handle;
    }

    /// <summary>Plays a prepared sound; false when the handle is not in use or its sound has not loaded yet.</summary>
    public bool PlayPrepareSource(long handle, float duration, Ease ease)
    {
        var source = GetUseSource(handle);
        if (source is null || !source.IsPrepareReady())
            return false;
        source.SetPlayEasing(duration, ease);
        source.PlayOneShot();
        return true;
    }

    public bool IsPlaying(long handle) => GetUseSource(handle)?.IsPlaying() ?? false;

    public bool IsPlaying(AudioType type)
    {
        foreach (var s in _useSources)
            if (s.Entity?.audioType == type && s.IsPlaying())
                return true;
        return false;
    }

    public bool IsPlaying(string id)
    {
        foreach (var s in _useSources)
            if (s.Entity is { } e && string.Equals(e.id, id, StringComparison.Ordinal) && s.IsPlaying())
                return true;
        return false;
    }

    public bool IsPausing(long handle) => GetUseSource(handle)?.IsPausing() ?? false;

    public bool IsPrepareReady(long handle) => GetUseSource(handle)?.IsPrepareReady() ?? false;

    /// <summary>(loaded, false) while the handle is in use; (false, true) once it is not, which is also how a failed load ends.</summary>
    public (bool ready, bool error) IsPrepareReadyOrError(long handle) =>
        GetUseSource(handle) is { } source ? (source.IsPrepareReady(), false) : (false, true);

    /// <summary>Whether a source streams that URL and is not stopping.</summary>
    public bool CheckPlayingStream(string url)
    {
        var source = _useSources.Find(s => s.Entity is { } e && string.Equals(e.url, url, StringComparison.Ordinal));
        return source is not null && !source.IsStopping();
    }

    /// <summary>Whether a source plays from that pack and is not stopping.</summary>
    public bool CheckPlayingAssetBundle(string assetBundleName)
    {
        var source = _useSources.Find(s => string.Equals(s.AssetBundleName, assetBundleName, StringComparison.Ordinal));
        return source is not null && !source.IsStopping();
    }

    /// <summary>Stops every sound of the type, each with its own fade-out.</summary>
    public void Stop(AudioType type) => ForEachOfType(type, static s => s.Stop());

    public void Stop(AudioType type, float duration, Ease ease) => ForEachOfType(type, s =>
    {
        s.SetStopEasing(duration, ease);
        s.Stop();
    });

    public void Pause(AudioType type) => ForEachOfType(type, static s => s.Pause());

    public void Resume(AudioType type) => ForEachOfType(type, static s => s.Resume());

    public void Stop(long handle) => GetUseSource(handle)?.Stop();

    public void Stop(long handle, float duration, Ease ease)
    {
        var source = GetUseSource(handle);
        if (source is null)
            return;
        source.SetStopEasing(duration, ease);
        source.Stop();
    }

    public void Pause(long handle) => GetUseSource(handle)?.Pause();

    public void Resume(long handle) => GetUseSource(handle)?.Resume();

    public void SetStopDuration(long handle, float duration, Ease ease) => GetUseSource(handle)?.SetStopEasing(duration, ease);

    /// <summary>Sets the user volume of a kind (0 to 1) as decibels on the mixer; nothing without the mixer or the kind's entry.</summary>
    public void SetVolume(VolumeSettingMixerType type, float volume)
    {
        BindMixer();
        var entry = _audioMixerParameter?.FindById(type);
        var mixer = _audioMixerParameter?.audioMixer;
        if (entry is null || mixer is null)
            return;
        mixer.SetFloat(entry.volumeName, ConvertVolumeToDb(volume));
    }

    /// <summary>clamp(20 × log10(clamp(v, 0, 1)), -80, 0): 1 → 0 dB, 0.5 → about -6.02 dB, 0 → -80 dB.</summary>
    public static float ConvertVolumeToDb(float volume)
    {
        if (float.IsNaN(volume))
            return AudioMixer.SilenceDb;
        var db = 20f * MathF.Log10(Math.Clamp(volume, 0f, 1f));
        return Math.Clamp(db, AudioMixer.SilenceDb, 0f);
    }

    /// <summary>The group that sounds of a type play through; the master when the routing has none.</summary>
    internal MixerGroup MixerGroupOf(AudioType type)
    {
        BindMixer();
        return _audioMixerParameter?.FindById(type)?.audioMixerGroup ?? Host.Audio.Mixer.Master;
    }

    internal (int count, AudioSubSystemSource? first) GetNowPlayAudio(string id)
    {
        var count = 0;
        AudioSubSystemSource? first = null;
        foreach (var s in _useSources)
        {
            if (s.Entity is not { } e || !string.Equals(e.id, id, StringComparison.Ordinal))
                continue;
            first ??= s;
            count++;
        }

        return (count, first);
    }

    internal AudioSubSystemSource? SwitchSourceFreeToUse()
    {
        if (_freeSources.Count == 0)
        {
            Debug.LogWarning("audioSource full InUse");
            return null;
        }

        var source = _freeSources[0];
        _freeSources.RemoveAt(0);
        _useSources.Add(source);
        source.Handle = _nextHandle++;
        return source;
    }

    internal void SwitchSourceUseToFree(AudioSubSystemSource source)
    {
        // A source goes back to the pool once, whichever of its events comes first.
        if (!_useSources.Remove(source))
            return;
        source.Reset();
        _freeSources.Add(source);
    }

    internal AudioSubSystemCategory? GetCategory(string id) => _audioCategories.GetValueOrDefault(id);

    internal AudioSubSystemSource? GetUseSource(long handle)
    {
        foreach (var s in _useSources)
            if (s.Handle == handle)
                return s;
        return null;
    }

    // The routing is scene data that may be set after the component woke; it is bound on first need.
    private void BindMixer()
    {
        if (_audioMixerParameter is { audioMixer: null })
            _audioMixerParameter.Bind(Host.Audio.Mixer);
    }

    private long PlayFromList(AudioList? list, string id, string notFound)
    {
        var entry = list?.FindById(id);
        if (entry is null)
        {
            Debug.LogWarning(notFound + id);
            return InvalidHandle;
        }

        return Play(entry);
    }

    private long PlayBuilt(AudioList.Entity entry)
    {
        var source = SwitchSourceFreeToUse();
        if (source is null)
            return InvalidHandle;
        var handle = source.Handle;
        _ = source.Play(entry);
        return handle;
    }

    private void ForEachOfType(AudioType type, Action<AudioSubSystemSource> action)
    {
        // Stopping a loading source can free it at once, so walk a copy.
        _scratch.Clear();
        foreach (var s in _useSources)
            if (s.Entity?.audioType == type)
                _scratch.Add(s);
        foreach (var s in _scratch)
            action(s);
        _scratch.Clear();
    }

    private void Preload(AudioList? list)
    {
        if (list is null)
            return;
        foreach (var entity in list.entities)
            if (entity?.audioClip is { Path.Length: > 0 } asset && _preloaded.Add(asset))
                _ = PreloadAsync(asset);
    }

    private async Task PreloadAsync(AudioClipAsset asset)
    {
        try
        {
            await asset.LoadAsync(Host.Audio, Host.Folders).ConfigureAwait(true);
        }
        catch (OperationCanceledException)
        {
            // Unloaded while it loaded: the service has gone.
        }
        catch (Exception e)
        {
            Debug.LogError("[AudioSubSystem] Could not load " + asset.Path + ": " + e.Message);
        }
    }
}

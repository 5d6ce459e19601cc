/*
 * Gives audio tests a running host with one AudioSubSystem, whose lists start empty and whose
 * mixer is a small fixed one. A test makes an entry with Entry, passes it straight to the service,
 * and steps Host to move time on. Channel and InUse then look up the source behind the returned
 * handle.
 */
using Kivo.Audio;
using Kivo.Client.Tests.Support;
using Kivo.Engine.Audio;
using Kivo.Engine.Tests;

namespace Kivo.Client.Tests.Audio;

/// <summary>A headless engine with an audio service on a 60 fps manual clock, fed with lists built in the test.</summary>
public sealed class AudioFixture : IDisposable
{
    /// <summary>
    /// Created before the constructor body runs and disposed after the host, so it spans the host's
    /// whole life.
    /// </summary>
    private readonly ClientState _state = new();

    /// <summary>
    /// The pool size sets how many sources exist. Tests pass 2 when they need a freed source to be
    /// reused or want to count the free ones.
    /// </summary>
    public AudioFixture(int pool = 32, AudioCategoryList? categories = null)
    {
        Test = new TestHost();
        Test.Start();
        Service = Host.CreateObject("Audio").AddComponent(new AudioSubSystem
        {
            MaxAudioSourceCount = pool,
            PlatformAudioList = new AudioList(),
            InGameAudioList = new AudioList(),
            OtherAudioList = new AudioList(),
            AudioCategoryList = categories ?? new AudioCategoryList(),
            AudioMixerParameter = Mixer(),
        });
        // One frame is run so that the component has been through its first step before a test
        // uses it.
        Host.Step();
    }

    public TestHost Test { get; }

    public Kivo.Engine.Hosting.EngineHost Host => Test.Host;

    public AudioSubSystem Service { get; }

    /// <summary>
    /// The sound is silence, so only its length matters to a test.
    /// </summary>
    public AudioClip Clip(double seconds) => Host.Audio.LoadClip("clip", WavFixture.Silence(seconds), AudioFormat.Wav);

    public AudioList.Entity Entry(string id, double seconds, int limit = 0, AudioLimit limitType = AudioLimit.Front,
        string category = "", float fadeIn = 0, float fadeOut = 0, AudioType type = AudioType.SE, bool loop = false) => new()
    {
        id = id,
        audioClip = AudioClipAsset.FromClip(Clip(seconds)),
        limitCount = limit,
        limitType = limitType,
        categoryId = category,
        playFadeDuration = fadeIn,
        stopFadeDuration = fadeOut,
        audioType = type,
        loop = loop,
    };

    /// <summary>The output channel of a handle's source; fails when the handle is not in use.</summary>
    public AudioChannel Channel(long handle) =>
        Service.GetUseSource(handle)?.Channel ?? throw new InvalidOperationException($"Handle {handle} is not in use.");

    /// <summary>
    /// Differs from IsPlaying: a source that is paused, still downloading or prepared but not
    /// started is in use without playing.
    /// </summary>
    public bool InUse(long handle) => Service.GetUseSource(handle) is not null;

    /// <summary>
    /// UI sits under SFX, so the SFX volume setting is bound to the parent of the UI group, while
    /// Music stands apart.
    /// </summary>
    public static AudioMixerParameter Mixer() => new()
    {
        groups = [new() { name = "Music" }, new() { name = "SFX" }, new() { name = "UI", parent = "SFX" }],
        entities =
        [
            new() { id = AudioType.SE, group = "SFX" },
            new() { id = AudioType.UI, group = "UI" },
            new() { id = AudioType.BGM, group = "Music" },
        ],
        volumeSettingMixerEntity =
        [
            new() { id = VolumeSettingMixerType.SFX, volumeName = "SFXVolume", group = "SFX" },
            new() { id = VolumeSettingMixerType.Music, volumeName = "MusicVolume", group = "Music" },
        ],
    };

    public void Dispose()
    {
        Test.Dispose();
        _state.Dispose();
    }
}

/*
 * Turns play and stop requests into work on a fixed set of audio channels, which the constructor
 * creates and Dispose destroys. Play gets a decoded clip through ClipOf, picks a channel by group
 * and starts it with a fade-in; Stop fades the group's channels out. Fades and group volumes reach
 * the channels only in Update, so it has to run regularly while sounds play. A decoded clip
 * belongs to the AssetFile it came from, so Dispose leaves clips alone.
 */
using Kivo.Engine.Audio;
using Kivo.Engine.Logging;
using Kivo.Scenario.Data;
using Kivo.Scenario.Files;
using Kivo.Scenario.Runtime;

namespace Kivo.Scenario.Sound;

/// <summary>
/// Plays the scenario's sounds through the engine's audio: one channel each for music, ambience and voice, a few for
/// effects. Clips are decoded once per file and kept with the file (released when the file is unloaded). Music and
/// ambience go to the music group of the mixer, effects and voices to the effects group.
/// </summary>
public sealed class EngineSoundPlayer : ISoundPlayer, IDisposable
{
    private const int EffectChannels = 4;

    private readonly AudioSystem _audio;
    /// <summary>
    /// Holds one channel for each group except Se. Play and Stop index it directly, so a group
    /// without an entry here makes them throw.
    /// </summary>
    private readonly Dictionary<SoundGroup, Voice> _loops = [];
    private readonly Voice[] _effects;
    private readonly Dictionary<SoundGroup, float> _groupVolume = [];
    private int _nextEffect;

    public EngineSoundPlayer(AudioSystem audio, MixerGroup? music = null, MixerGroup? effects = null)
    {
        _audio = audio;
        foreach (var g in new[] { SoundGroup.Bgm, SoundGroup.Ambience })
            _loops[g] = new Voice(audio.CreateChannel(music ?? audio.Mixer.Master));
        _loops[SoundGroup.Voice] = new Voice(audio.CreateChannel(effects ?? audio.Mixer.Master));
        _effects = [.. Enumerable.Range(0, EffectChannels).Select(_ => new Voice(audio.CreateChannel(effects ?? audio.Mixer.Master)))];
    }

    public void Play(SoundGroup group, SoundInfo sound, AssetFile file, float volume, float fadeInTime)
    {
        // Resolved before a channel is picked, so a file that gives no clip leaves the playing
        // sounds and the effect turn as they were.
        var clip = ClipOf(file);
        if (clip is null)
            return;
        Voice voice;
        if (group == SoundGroup.Se)
        {
            voice = _effects[_nextEffect];
            // Effects take the channels in turn, busy or not: 0, 1, 2, 3, then (3 + 1) % 4 = 0, so
            // a fifth effect takes over the first one's channel.
            _nextEffect = (_nextEffect + 1) % _effects.Length;
        }
        else
            voice = _loops[group];
        voice.Start(clip, sound.Loop, volume, fadeInTime);
    }

    public void Stop(SoundGroup group, float fadeOutTime)
    {
        if (group == SoundGroup.Se)
        {
            foreach (var v in _effects)
                v.FadeOut(fadeOutTime);
            return;
        }

        _loops[group].FadeOut(fadeOutTime);
    }

    public void SetGroupVolume(SoundGroup group, float volume) => _groupVolume[group] = Math.Clamp(volume, 0, 1);

    public void Update(float deltaTime)
    {
        foreach (var (group, voice) in _loops)
            voice.Update(deltaTime, _groupVolume.GetValueOrDefault(group, 1f));
        foreach (var voice in _effects)
            voice.Update(deltaTime, _groupVolume.GetValueOrDefault(SoundGroup.Se, 1f));
    }

    public void Dispose()
    {
        foreach (var v in _loops.Values.Concat(_effects))
            _audio.DestroyChannel(v.Channel);
    }

    private AudioClip? ClipOf(AssetFile file)
    {
        // A clip that has been unloaded does not count as held; the file's bytes are then decoded
        // again and the new clip takes its place.
        if (file.Resource is ClipResource { Clip.IsUnloaded: false } held)
            return held.Clip;
        var format = AudioFormats.FromExtension(Path.GetExtension(file.FileName));
        if (format is null || file.Bytes is null)
        {
            EngineLog.Error($"[Scenario] '{file.FileName}' is not a sound the engine can play.");
            return null;
        }

        try
        {
            var clip = _audio.LoadClip(file.FileName, file.Bytes, format.Value);
            file.Resource = new ClipResource(clip);
            return clip;
        }
        catch (InvalidDataException e)
        {
            EngineLog.Error($"[Scenario] '{file.FileName}' cannot be decoded: {e.Message}");
            return null;
        }
    }

    private sealed class ClipResource(AudioClip clip) : IDisposable
    {
        public AudioClip Clip { get; } = clip;

        public void Dispose() => Clip.Unload();
    }

    /// <summary>A channel with a volume ramp.</summary>
    private sealed class Voice(AudioChannel channel)
    {
        private Ramp _volume;
        private bool _stopAtEnd;

        public AudioChannel Channel { get; } = channel;

        public void Start(AudioClip clip, bool loop, float volume, float fadeIn)
        {
            Channel.Clip = clip;
            Channel.Loop = loop;
            // Clears the mark left by an earlier fade-out; otherwise the end of this fade-in would
            // stop the new sound.
            _stopAtEnd = false;
            _volume.Start(0, volume, fadeIn);
            Channel.Play();
        }

        public void FadeOut(float time)
        {
            if (!Channel.IsPlaying)
                return;
            if (time <= 0)
            {
                Channel.Stop();
                return;
            }

            // The channel keeps playing while it fades; Update stops it when the ramp ends.
            _stopAtEnd = true;
            _volume.To(0, time);
        }

        public void Update(float deltaTime, float groupVolume)
        {
            if (_volume.Advance(deltaTime) && _stopAtEnd)
                Channel.Stop();
            // The two volumes multiply: a sound at 0.8 in a group at 0.5 is heard at 0.4.
            Channel.Volume = _volume.Value * groupVolume;
        }
    }
}

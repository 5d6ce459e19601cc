using Kivo.Engine.Audio;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Kivo.Engine.Raylib;

/// <summary>
/// Sound through Raylib. Without a sound device Raylib still decodes clips (so lengths are right) and voices are
/// simply not heard; no sound call ever reaches a device that is not ready.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    private readonly Dictionary<int, Sound> _clips = [];
    private readonly Dictionary<int, Sound> _voices = [];
    private int _nextClip = 1;
    private int _nextVoice = 1;

    public RaylibAudioBackend()
    {
        // Without a device the probes of the system's sound drivers are not news: the engine logs one line for it.
        RL.SetTraceLogLevel(TraceLogLevel.Error);
        using (new AlsaErrorsMuted())
            RL.InitAudioDevice();
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        IsAvailable = RL.IsAudioDeviceReady();
    }

    public bool IsAvailable { get; }

    public DecodedClip Decode(ReadOnlySpan<byte> data, AudioFormat format)
    {
        var wave = RL.LoadWaveFromMemory(format.Extension(), data.ToArray());
        if (!RL.IsWaveValid(wave))
            throw new InvalidDataException($"The sound could not be decoded as {format}.");
        try
        {
            var handle = _nextClip++;
            if (IsAvailable)
                _clips[handle] = RL.LoadSoundFromWave(wave);
            var length = wave.SampleRate == 0 ? 0 : (double)wave.SampleCount / wave.SampleRate;
            return new DecodedClip(handle, length, (int)wave.SampleRate, (int)wave.Channels);
        }
        finally
        {
            RL.UnloadWave(wave);
        }
    }

    public void Release(int clip)
    {
        if (_clips.Remove(clip, out var sound))
            RL.UnloadSound(sound);
    }

    public int Start(int clip, float volume)
    {
        var voice = _nextVoice++;
        if (!_clips.TryGetValue(clip, out var sound))
            return voice;
        var alias = RL.LoadSoundAlias(sound);
        RL.SetSoundVolume(alias, volume);
        RL.PlaySound(alias);
        _voices[voice] = alias;
        return voice;
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var alias))
            RL.SetSoundVolume(alias, volume);
    }

    public void Pause(int voice)
    {
        if (_voices.TryGetValue(voice, out var alias))
            RL.PauseSound(alias);
    }

    public void Resume(int voice)
    {
        if (_voices.TryGetValue(voice, out var alias))
            RL.ResumeSound(alias);
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var alias))
            return;
        RL.StopSound(alias);
        RL.UnloadSoundAlias(alias);
    }

    public void Dispose()
    {
        foreach (var voice in _voices.Keys.ToArray())
            Stop(voice);
        foreach (var clip in _clips.Keys.ToArray())
            Release(clip);
        if (IsAvailable)
            RL.CloseAudioDevice();
    }
}

namespace Kivo.Engine.Audio;

/// <summary>
/// One output channel: plays one clip at a time, optionally looped, at a volume, through a mixer group. The engine
/// moves its position on the unscaled frame clock, so ends and loops happen on frames, with or without a device.
/// </summary>
public sealed class AudioChannel
{
    private readonly AudioSystem _owner;
    private AudioClip? _clip;
    private float _volume = 1f;
    private int _voice = -1;
    private float _lastGain = -1f;

    internal AudioChannel(AudioSystem owner, MixerGroup group)
    {
        _owner = owner;
        Group = group;
    }

    /// <summary>The clip to play; changing it stops what plays.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (_clip == value)
                return;
            Stop();
            _clip = value;
        }
    }

    public bool Loop { get; set; }

    /// <summary>Linear 0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(float.IsNaN(value) ? 0 : value, 0f, 1f);
    }

    public MixerGroup Group { get; set; }

    /// <summary>Started and neither paused nor ended.</summary>
    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public double Time { get; private set; }

    /// <summary>Starts the clip from its beginning; nothing happens without a clip.</summary>
    public void Play()
    {
        if (_clip is null || _clip.IsUnloaded)
            return;
        StopVoice();
        Time = 0;
        IsPaused = false;
        IsPlaying = true;
        StartVoice();
    }

    public void Pause()
    {
        if (!IsPlaying)
            return;
        IsPlaying = false;
        IsPaused = true;
        if (_voice >= 0)
            _owner.Backend.Pause(_voice);
    }

    public void UnPause()
    {
        if (!IsPaused)
            return;
        IsPaused = false;
        IsPlaying = true;
        if (_voice >= 0)
            _owner.Backend.Resume(_voice);
    }

    public void Stop()
    {
        StopVoice();
        IsPlaying = false;
        IsPaused = false;
        Time = 0;
    }

    internal void Advance(double seconds)
    {
        if (!IsPlaying || _clip is null)
            return;
        if (_clip.IsUnloaded)
        {
            Stop();
            return;
        }

        Time += seconds;
        // A clip still streaming plays as far as its samples have come and waits there for more.
        if (!_clip.IsComplete && Time > _clip.LoadedLength)
            Time = _clip.LoadedLength;
        if (_clip.IsComplete && Time >= _clip.Length)
        {
            if (Loop && _clip.Length > 0)
            {
                Time %= _clip.Length;
                StopVoice();
                StartVoice();
            }
            else
            {
                Stop();
                return;
            }
        }

        var gain = Gain;
        if (_voice >= 0 && Math.Abs(gain - _lastGain) > 1e-4f)
        {
            _owner.Backend.SetVolume(_voice, gain);
            _lastGain = gain;
        }
    }

    internal void ReleaseClip(AudioClip clip)
    {
        if (_clip == clip)
            Stop();
    }

    private float Gain => _volume * Group.EffectiveGain;

    private void StartVoice()
    {
        _lastGain = Gain;
        _voice = _owner.Backend.Start(_clip!.Handle, _lastGain);
    }

    private void StopVoice()
    {
        if (_voice < 0)
            return;
        _owner.Backend.Stop(_voice);
        _voice = -1;
    }
}

namespace Kivo.Engine.Audio;

/// <summary>
/// A sound source whose blocks a callback fills on the audio thread (<see cref="AudioFilterCallback"/>), at
/// <see cref="StreamedOutputs.SampleRate"/> frames a second of <see cref="StreamedOutputs.Channels"/> samples,
/// routed through a mixer group. It plays from <see cref="Play"/> to <see cref="Stop"/>; once Stop returns its
/// callback is not called again. Main thread only; made by <see cref="AudioSystem.CreateOutput"/>.
/// </summary>
public sealed class AudioOutput
{
    private readonly AudioSystem _owner;
    private readonly AudioFilterCallback _fill;
    private int _output = -1;
    private float _lastGain = -1f;

    internal AudioOutput(AudioSystem owner, string name, AudioFilterCallback fill, MixerGroup group)
    {
        _owner = owner;
        Name = name;
        _fill = fill;
        Group = group;
    }

    /// <summary>Names the output to a sink that records it.</summary>
    public string Name { get; }

    public MixerGroup Group { get; set; }

    public bool IsPlaying => _output >= 0;

    public void Play()
    {
        if (IsPlaying)
            return;
        _lastGain = Group.EffectiveGain;
        _output = _owner.Backend.OpenOutput(Name, _fill, _lastGain);
    }

    public void Stop()
    {
        if (!IsPlaying)
            return;
        _owner.Backend.CloseOutput(_output);
        _output = -1;
    }

    internal void Advance()
    {
        if (!IsPlaying)
            return;
        var gain = Group.EffectiveGain;
        if (Math.Abs(gain - _lastGain) <= 1e-4f)
            return;
        _owner.Backend.SetOutputVolume(_output, gain);
        _lastGain = gain;
    }
}

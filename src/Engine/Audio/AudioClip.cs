namespace Kivo.Engine.Audio;

/// <summary>A decoded sound, ready to play on any number of channels.</summary>
public sealed class AudioClip
{
    private readonly AudioSystem _owner;

    internal AudioClip(AudioSystem owner, string name, DecodedClip decoded)
    {
        _owner = owner;
        Name = name;
        Handle = decoded.Handle;
        Length = decoded.LengthSeconds;
        SampleRate = decoded.SampleRate;
        Channels = decoded.Channels;
    }

    public string Name { get; }

    /// <summary>Length in seconds.</summary>
    public double Length { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    public bool IsUnloaded { get; private set; }

    internal int Handle { get; }

    /// <summary>Frees the clip; channels playing it stop.</summary>
    public void Unload()
    {
        if (IsUnloaded)
            return;
        _owner.Unload(this);
        IsUnloaded = true;
    }

    public override string ToString() => Name;
}

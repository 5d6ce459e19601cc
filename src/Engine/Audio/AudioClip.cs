namespace Kivo.Engine.Audio;

/// <summary>
/// A decoded sound, ready to play on any number of channels. A clip made from a stream (<see cref="AudioClipStream"/>)
/// plays while its samples still arrive: a channel plays it as far as <see cref="LoadedLength"/>, waits there for more,
/// and ends at its length once <see cref="IsComplete"/>.
/// </summary>
public sealed class AudioClip
{
    private readonly AudioSystem _owner;
    private readonly TaskCompletionSource? _loaded;
    private AudioClipStream? _stream;

    internal AudioClip(AudioSystem owner, string name, DecodedClip decoded)
    {
        _owner = owner;
        Name = name;
        Handle = decoded.Handle;
        Length = decoded.LengthSeconds;
        LoadedLength = decoded.LengthSeconds;
        SampleRate = decoded.SampleRate;
        Channels = decoded.Channels;
        IsComplete = true;
    }

    internal AudioClip(AudioSystem owner, string name, int handle, WavPcm pcm, double declaredLength, AudioClipStream stream)
    {
        _owner = owner;
        Name = name;
        Handle = handle;
        Length = declaredLength;
        SampleRate = pcm.SampleRate;
        Channels = pcm.Channels;
        _stream = stream;
        _loaded = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
    }

    public string Name { get; }

    /// <summary>Length in seconds; for a clip still streaming, the length its file declares (infinite when it does not).</summary>
    public double Length { get; private set; }

    /// <summary>Seconds of it that have arrived; its length once complete.</summary>
    public double LoadedLength { get; private set; }

    /// <summary>Every sample has arrived (always, for a clip that was not streamed).</summary>
    public bool IsComplete { get; private set; }

    /// <summary>
    /// Completes when every sample has arrived; fails with the stream's error when it broke off (the clip then stays
    /// where its samples end and never ends by itself), and is cancelled when the clip is unloaded first.
    /// </summary>
    public Task Loaded => _loaded?.Task ?? Task.CompletedTask;

    public int SampleRate { get; }

    public int Channels { get; }

    public bool IsUnloaded { get; private set; }

    internal int Handle { get; }

    /// <summary>Frees the clip; channels playing it stop, and a stream that still feeds it is given up.</summary>
    public void Unload()
    {
        if (IsUnloaded)
            return;
        _owner.Unload(this);
        IsUnloaded = true;
        _stream?.Abandon();
        _stream = null;
        _loaded?.TrySetCanceled();
    }

    internal void Grew(double loadedLength) => LoadedLength = Math.Min(loadedLength, Length);

    internal void Completed()
    {
        Length = LoadedLength;
        IsComplete = true;
        _stream = null;
        _loaded?.TrySetResult();
    }

    internal void BrokeOff(Exception error)
    {
        _stream = null;
        _loaded?.TrySetException(error);
    }

    public override string ToString() => Name;
}

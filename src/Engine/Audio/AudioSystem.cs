using Kivo.Engine.Logging;

namespace Kivo.Engine.Audio;

/// <summary>
/// The engine's sound: loads clips, makes output channels routed through the mixer, and moves every playing
/// channel on once per frame.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    private readonly List<AudioChannel> _channels = [];
    private readonly List<AudioClip> _clips = [];
    private readonly List<AudioOutput> _outputs = [];

    internal AudioSystem(IAudioBackend backend)
    {
        Backend = backend;
        if (!backend.IsAvailable)
            EngineLog.Info("No sound device is available; sounds play silently.");
    }

    public IAudioBackend Backend { get; }

    public AudioMixer Mixer { get; } = new();

    /// <summary>True when sound is actually heard.</summary>
    public bool IsAvailable => Backend.IsAvailable;

    /// <summary>The output's rate, the same on every machine: streamed outputs are filled at it.</summary>
    public int OutputSampleRate => StreamedOutputs.SampleRate;

    /// <summary>An output whose blocks <paramref name="fill"/> writes on the audio thread; it plays once started.</summary>
    public AudioOutput CreateOutput(string name, AudioFilterCallback fill, MixerGroup? group = null)
    {
        var output = new AudioOutput(this, name, fill, group ?? Mixer.Master);
        _outputs.Add(output);
        return output;
    }

    /// <summary>Stops the output and forgets it.</summary>
    public void DestroyOutput(AudioOutput output)
    {
        output.Stop();
        _outputs.Remove(output);
    }

    public AudioChannel CreateChannel(MixerGroup? group = null)
    {
        var channel = new AudioChannel(this, group ?? Mixer.Master);
        _channels.Add(channel);
        return channel;
    }

    public void DestroyChannel(AudioChannel channel)
    {
        channel.Stop();
        _channels.Remove(channel);
    }

    /// <summary>Decodes a clip from bytes; throws <see cref="InvalidDataException"/> for bytes that are not of the format.</summary>
    public AudioClip LoadClip(string name, ReadOnlySpan<byte> data, AudioFormat format)
    {
        var clip = new AudioClip(this, name, Backend.Decode(data, format));
        _clips.Add(clip);
        return clip;
    }

    /// <summary>Starts a clip from a file whose bytes arrive over time (<see cref="AudioClipStream"/>).</summary>
    public AudioClipStream OpenStream(string name, AudioFormat format) => new(this, name, format);

    internal void Add(AudioClip clip) => _clips.Add(clip);

    /// <summary>Reads and decodes a file; the format comes from its extension.</summary>
    public async Task<AudioClip> LoadClipAsync(string path, CancellationToken cancellationToken = default)
    {
        var format = AudioFormats.FromExtension(Path.GetExtension(path))
                     ?? throw new InvalidDataException($"'{Path.GetExtension(path)}' is not a sound format the engine reads.");
        var bytes = await File.ReadAllBytesAsync(path, cancellationToken).ConfigureAwait(true);
        return LoadClip(Path.GetFileNameWithoutExtension(path), bytes, format);
    }

    internal void Unload(AudioClip clip)
    {
        foreach (var channel in _channels)
            channel.ReleaseClip(clip);
        _clips.Remove(clip);
        Backend.Release(clip.Handle);
    }

    internal void Advance(double seconds)
    {
        for (var i = 0; i < _channels.Count; i++)
            _channels[i].Advance(seconds);
        for (var i = 0; i < _outputs.Count; i++)
            _outputs[i].Advance();
        Backend.Update();
    }

    public void Dispose()
    {
        foreach (var channel in _channels)
            channel.Stop();
        _channels.Clear();
        foreach (var output in _outputs)
            output.Stop();
        _outputs.Clear();
        foreach (var clip in _clips.ToArray())
            clip.Unload();
        Backend.Dispose();
    }
}

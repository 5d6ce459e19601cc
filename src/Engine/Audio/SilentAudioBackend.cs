namespace Kivo.Engine.Audio;

/// <summary>
/// The backend of machines without a sound device, and of tests: clips are read for their length and voices are
/// tracked, but nothing is heard; streamed outputs are pulled block by block on a thread of its own in real time,
/// and a sink given to it keeps what they played. Everything above it behaves as with a device.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly HashSet<int> _voices = [];
    private readonly StreamedOutputs _outputs;
    private readonly Lazy<RealTimeOutputPump> _pump;
    private int _nextClip = 1;
    private int _nextVoice = 1;

    /// <param name="sink">Keeps every block the streamed outputs play.</param>
    public SilentAudioBackend(AudioOutputSink? sink = null)
    {
        _outputs = new StreamedOutputs(sink);
        _pump = new Lazy<RealTimeOutputPump>(() => new RealTimeOutputPump(_outputs));
    }

    public bool IsAvailable => false;

    /// <summary>Voices started and not yet stopped.</summary>
    public int ActiveVoices => _voices.Count;

    public DecodedClip Decode(ReadOnlySpan<byte> data, AudioFormat format) => AudioHeaders.Read(data, format, _nextClip++);

    public int OpenStream(WavPcm pcm) => _nextClip++;

    public void AppendStream(int clip, ReadOnlySpan<byte> frames)
    {
    }

    public void CompleteStream(int clip)
    {
    }

    public void Update()
    {
        if (_outputs.TakeError() is { } error)
            Logging.EngineLog.Exception(error);
    }

    public void Release(int clip)
    {
    }

    public int Start(int clip, float volume)
    {
        var voice = _nextVoice++;
        _voices.Add(voice);
        return voice;
    }

    public void SetVolume(int voice, float volume)
    {
    }

    public void Pause(int voice)
    {
    }

    public void Resume(int voice)
    {
    }

    public void Stop(int voice) => _voices.Remove(voice);

    public int OpenOutput(string name, AudioFilterCallback fill, float volume)
    {
        _ = _pump.Value;
        return _outputs.Open(name, fill, volume);
    }

    public void SetOutputVolume(int output, float volume) => _outputs.SetVolume(output, volume);

    public void CloseOutput(int output) => _outputs.Close(output);

    public void Dispose()
    {
        _voices.Clear();
        if (_pump.IsValueCreated)
            _pump.Value.Dispose();
    }
}

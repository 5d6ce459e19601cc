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
    /// <param name="realTime">Pulls blocks on a thread in real time; without it only <see cref="Pull"/> does, for tests that play block by block.</param>
    public SilentAudioBackend(AudioOutputSink? sink = null, bool realTime = true)
    {
        _outputs = new StreamedOutputs(sink);
        _realTime = realTime;
        _pump = new Lazy<RealTimeOutputPump>(() => new RealTimeOutputPump(_outputs));
    }

    private readonly bool _realTime;
    private float[] _pulled = [];

    /// <summary>Plays one block of <paramref name="frames"/> now, on the calling thread, and gives the mix.</summary>
    public float[] Pull(int frames)
    {
        var length = frames * StreamedOutputs.Channels;
        if (_pulled.Length != length)
            _pulled = new float[length];
        _outputs.Mix(_pulled, System.Diagnostics.Stopwatch.GetTimestamp() / (double)System.Diagnostics.Stopwatch.Frequency);
        return _pulled;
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
        if (_realTime)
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

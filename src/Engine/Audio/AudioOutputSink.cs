namespace Kivo.Engine.Audio;

/// <summary>
/// The output device of tests and headless runs: it keeps every block each streamed output played, with the time
/// it was heard (seconds of <see cref="System.Diagnostics.Stopwatch"/>), so a test can listen afterwards. Give it
/// to <see cref="SilentAudioBackend"/>. Thread-safe.
/// </summary>
public sealed class AudioOutputSink : IAudioOutputObserver
{
    private readonly Lock _gate = new();
    private readonly Dictionary<string, Kept> _recordings = new(StringComparer.Ordinal);

    /// <summary>Names of the outputs heard so far.</summary>
    public string[] Outputs
    {
        get
        {
            lock (_gate)
                return [.. _recordings.Keys];
        }
    }

    /// <summary>
    /// What an output played, block after block: every block, or those heard from <paramref name="since"/> on;
    /// empty for an output never heard.
    /// </summary>
    public SinkRecording Recording(string output, double since = double.NegativeInfinity)
    {
        lock (_gate)
            return _recordings.TryGetValue(output, out var r) ? r.Snapshot(since) : new SinkRecording([], []);
    }

    /// <summary>Forgets what was heard so far.</summary>
    public void Clear()
    {
        lock (_gate)
            _recordings.Clear();
    }

    void IAudioOutputObserver.Played(string output, double time, ReadOnlySpan<float> block)
    {
        lock (_gate)
        {
            if (!_recordings.TryGetValue(output, out var r))
                _recordings[output] = r = new Kept();
            r.Add(time, block);
        }
    }

    private sealed class Kept
    {
        private readonly List<SinkBlock> _blocks = [];
        private float[] _samples = new float[StreamedOutputs.SampleRate];
        private int _length;

        public void Add(double time, ReadOnlySpan<float> block)
        {
            if (_length + block.Length > _samples.Length)
                Array.Resize(ref _samples, Math.Max(_samples.Length * 2, _length + block.Length));
            block.CopyTo(_samples.AsSpan(_length));
            _blocks.Add(new SinkBlock(time, _length / StreamedOutputs.Channels, block.Length / StreamedOutputs.Channels));
            _length += block.Length;
        }

        public SinkRecording Snapshot(double since)
        {
            var first = _blocks.FindIndex(b => b.Time >= since);
            if (first < 0)
                return new SinkRecording([], []);
            var offset = _blocks[first].FirstFrame;
            var blocks = _blocks.Skip(first).Select(b => b with { FirstFrame = b.FirstFrame - offset }).ToArray();
            return new SinkRecording(blocks, _samples.AsSpan(offset * StreamedOutputs.Channels, _length - (offset * StreamedOutputs.Channels)).ToArray());
        }
    }
}

/// <summary>One block as heard: when, and which frames of the recording it holds.</summary>
public readonly record struct SinkBlock(double Time, int FirstFrame, int Frames);

/// <summary>What one output played: its blocks in order and their samples, interleaved stereo at 48 kHz.</summary>
public sealed record SinkRecording(IReadOnlyList<SinkBlock> Blocks, float[] Samples)
{
    public int Frames => Samples.Length / StreamedOutputs.Channels;

    /// <summary>The left channel of every frame.</summary>
    public float[] Left()
    {
        var left = new float[Frames];
        for (var i = 0; i < left.Length; i++)
            left[i] = Samples[i * StreamedOutputs.Channels];
        return left;
    }

    /// <summary>When frame <paramref name="frame"/> was heard.</summary>
    public double TimeOf(int frame)
    {
        foreach (var b in Blocks)
            if (frame >= b.FirstFrame && frame < b.FirstFrame + b.Frames)
                return b.Time + ((frame - b.FirstFrame) / (double)StreamedOutputs.SampleRate);
        throw new ArgumentOutOfRangeException(nameof(frame), frame, "The recording holds no such frame.");
    }
}

namespace Kivo.Engine.Audio;

/// <summary>
/// Fills one block of a streamed output on the audio thread: <paramref name="block"/> holds interleaved samples,
/// <paramref name="channels"/> to a frame, and arrives silent; what the callback leaves there is played.
/// </summary>
public delegate void AudioFilterCallback(Span<float> block, int channels);

/// <summary>
/// The outputs whose blocks a callback fills, as a backend keeps them: the audio thread asks for a block of the mix
/// (<see cref="Mix"/>), which runs every playing output's callback in turn and adds up what they leave, each at its
/// volume. Opening and closing take the same lock as the mix, so once <see cref="Close"/> returns, that output's
/// callback is not called again. The format is fixed: <see cref="SampleRate"/> frames a second of
/// <see cref="Channels"/> floats.
/// </summary>
public sealed class StreamedOutputs
{
    public const int SampleRate = 48_000;
    public const int Channels = 2;

    private readonly Lock _gate = new();
    private readonly List<Output> _outputs = [];
    private readonly IAudioOutputObserver? _observer;
    private int _next = 1;

    /// <param name="observer">Sees every output's block as it was played (tests and headless runs).</param>
    public StreamedOutputs(IAudioOutputObserver? observer = null) => _observer = observer;

    /// <summary>How many outputs are open.</summary>
    public int Count
    {
        get
        {
            lock (_gate)
                return _outputs.Count;
        }
    }

    /// <summary>Raised (outside the lock) when the first output opens, so a pump can wake.</summary>
    public event Action? Opened;

    public int Open(string name, AudioFilterCallback fill, float volume)
    {
        ArgumentNullException.ThrowIfNull(fill);
        int id;
        lock (_gate)
        {
            id = _next++;
            _outputs.Add(new Output(id, name, fill, volume));
        }

        Opened?.Invoke();
        return id;
    }

    public void SetVolume(int output, float volume)
    {
        lock (_gate)
            if (Find(output) is { } o)
                o.Volume = volume;
    }

    public void Close(int output)
    {
        lock (_gate)
            if (Find(output) is { } o)
                _outputs.Remove(o);
    }

    /// <summary>
    /// Fills <paramref name="block"/> (interleaved, <see cref="Channels"/> to a frame) with the sum of every output;
    /// silence when none is open. A callback that throws leaves its block silent; the error is kept for
    /// <see cref="TakeError"/>, since nothing may be logged from the audio thread.
    /// </summary>
    /// <param name="time">When the block is heard, in seconds of <see cref="System.Diagnostics.Stopwatch"/>.</param>
    public void Mix(Span<float> block, double time)
    {
        block.Clear();
        lock (_gate)
        {
            for (var i = 0; i < _outputs.Count; i++)
            {
                var o = _outputs[i];
                var scratch = o.Scratch(block.Length);
                scratch.Clear();
                try
                {
                    o.Fill(scratch, Channels);
                }
                catch (Exception e)
                {
                    scratch.Clear();
                    _error ??= e;
                }

                var volume = o.Volume;
                for (var k = 0; k < scratch.Length; k++)
                {
                    scratch[k] *= volume;
                    block[k] += scratch[k];
                }

                _observer?.Played(o.Name, time, scratch);
            }
        }
    }

    private Exception? _error;

    /// <summary>The first error a callback threw since the last call, or null.</summary>
    public Exception? TakeError() => Interlocked.Exchange(ref _error, null);

    private Output? Find(int id)
    {
        foreach (var o in _outputs)
            if (o.Id == id)
                return o;
        return null;
    }

    private sealed class Output(int id, string name, AudioFilterCallback fill, float volume)
    {
        private float[] _scratch = [];

        public int Id { get; } = id;

        public string Name { get; } = name;

        public AudioFilterCallback Fill { get; } = fill;

        public float Volume { get; set; } = volume;

        // Grows only when a longer block than before is asked for.
        public Span<float> Scratch(int length)
        {
            if (_scratch.Length < length)
                _scratch = new float[length];
            return _scratch.AsSpan(0, length);
        }
    }
}

/// <summary>Sees each block an output played, on the audio thread.</summary>
public interface IAudioOutputObserver
{
    void Played(string output, double time, ReadOnlySpan<float> block);
}

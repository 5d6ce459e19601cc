namespace Kivo.Room.VoiceChat;

/// <summary>
/// Keeps a voice's ring at the depth its arrivals need, no deeper. The ring fills as packets come and empties one
/// block per audio callback at the same pace, so whatever piled up once (a late packet, a burst, the first packets'
/// one-time costs) would otherwise play late for the rest of the stream. The audio thread reports the ring's level
/// before each block; the lowest level of each short window is kept for the last few windows, and the lowest of
/// those shows what the ring held that the arrivals never needed. That excess, less a small margin, is dropped at the
/// next quiet block (or after a bound, whatever plays). Measuring starts with the stream's first playable block and
/// its first window already counts, so a start's backlog goes within a fraction of a second; an underrun lets the ring grow by what arrives meanwhile, which is then kept while
/// it is remembered. Audio thread only.
/// </summary>
public sealed class PlayoutDepth
{
    private const float QuietPeak = 0.02f;
    private const int WindowMs = 200;
    private const int RememberedWindows = 5;

    private readonly int _window;
    private readonly int _margin;
    private readonly int _hysteresis;
    private readonly int _holdBound;
    private readonly int _granule;
    private readonly int[] _lows = new int[RememberedWindows];
    private int _lowCount;
    private int _lowNext;
    private int _windowLeft;
    private int _lowest;
    private int _pending;
    private int _pendingAge;
    private bool _started;

    /// <param name="sampleRate">Frames a second of the ring.</param>
    /// <param name="channels">Values a frame: what is dropped is whole frames.</param>
    public PlayoutDepth(int sampleRate, int channels)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        var perMs = sampleRate / 1000 * channels;
        _granule = channels;
        _window = WindowMs * perMs;
        _margin = 4 * perMs;
        _hysteresis = 2 * perMs;
        _holdBound = 1000 * perMs;
        Reset();
    }

    /// <summary>
    /// The callback's report before it takes a block of <paramref name="block"/> values from a ring holding
    /// <paramref name="readable"/>, with the peak of the block it played last; how many of the oldest values to
    /// drop first (whole frames, never so many that the block would underrun).
    /// </summary>
    public int Observe(int readable, int block, float lastPeak)
    {
        // Waiting for a stream's first packets is no jitter: measuring starts once a block can be played.
        if (!_started)
        {
            if (readable < block)
                return 0;
            _started = true;
        }

        _lowest = Math.Min(_lowest, readable);
        _windowLeft -= block;
        if (_windowLeft <= 0)
            EndWindow(block);
        if (_pending <= 0)
            return 0;
        _pendingAge += block;
        if (lastPeak >= QuietPeak && _pendingAge < _holdBound)
            return 0;
        var drop = Math.Min(_pending, readable - block - _margin);
        drop -= drop % _granule;
        _pending = 0;
        if (drop <= 0)
            return 0;
        // The levels remembered were seen before the drop: they stand lower by as much now.
        for (var i = 0; i < _lowCount; i++)
            _lows[i] = Math.Max(0, _lows[i] - drop);
        _lowest = Math.Max(0, _lowest - drop);
        return drop;
    }

    /// <summary>Starts afresh, as for a new stream (the ring was emptied).</summary>
    public void Reset()
    {
        _lowCount = 0;
        _lowNext = 0;
        _windowLeft = _window;
        _lowest = int.MaxValue;
        _pending = 0;
        _pendingAge = 0;
        _started = false;
    }

    private void EndWindow(int block)
    {
        _lows[_lowNext] = _lowest;
        _lowNext = (_lowNext + 1) % RememberedWindows;
        _lowCount = Math.Min(_lowCount + 1, RememberedWindows);
        _lowest = int.MaxValue;
        _windowLeft = _window;
        var low = int.MaxValue;
        for (var i = 0; i < _lowCount; i++)
            low = Math.Min(low, _lows[i]);
        var excess = low - block - _margin;
        // A drop already waiting for a quiet block keeps its age, so the bound holds through a long stretch of speech.
        if (_pending <= 0)
            _pendingAge = 0;
        _pending = excess > _hysteresis ? excess : 0;
    }
}

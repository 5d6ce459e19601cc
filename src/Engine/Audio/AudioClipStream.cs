namespace Kivo.Engine.Audio;

/// <summary>
/// Makes a clip of a sound file whose bytes arrive over time, as from a download. A WAV file of plain samples (8 or
/// 16-bit PCM or 32-bit float, mono or stereo) is a clip as soon as its header has arrived and plays as far as its
/// samples have come; any other file is decoded once the whole of it is in (no incremental decoder is at hand for
/// compressed formats). Main thread only.
/// </summary>
public sealed class AudioClipStream
{
    // A header larger than this is no header a streamed file has: decode the file whole.
    private const int MaxHeaderBytes = 64 * 1024;

    private readonly AudioSystem _owner;
    private readonly string _name;
    private readonly AudioFormat _format;
    private readonly TaskCompletionSource<AudioClip> _ready = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly CancellationTokenSource _abandoned = new();
    private byte[] _buffer = new byte[4096];
    private int _buffered;
    private bool _whole;
    private bool _ended;
    private AudioClip? _clip;
    private WavPcm _pcm;
    private long _remaining;
    private long _frames;

    internal AudioClipStream(AudioSystem owner, string name, AudioFormat format)
    {
        _owner = owner;
        _name = name;
        _format = format;
        _whole = format != AudioFormat.Wav;
    }

    /// <summary>
    /// The clip, once it can start: at the header for a streamed WAV file, else once the file is in and decoded. Fails
    /// with the stream's error when it broke off before, and with <see cref="InvalidDataException"/> for bytes that
    /// are not of the format.
    /// </summary>
    public Task<AudioClip> Ready => _ready.Task;

    /// <summary>Set when the rest is not wanted any more: the clip was unloaded.</summary>
    public CancellationToken Abandoned => _abandoned.Token;

    /// <summary>Takes the next bytes of the file.</summary>
    public void Append(ReadOnlySpan<byte> bytes)
    {
        if (_ended || bytes.IsEmpty)
            return;
        if (_clip is not null)
        {
            Feed(bytes);
            return;
        }

        Keep(bytes);
        if (_whole)
            return;
        switch (AudioHeaders.ReadWavStream(_buffer.AsSpan(0, _buffered), out var pcm, out var dataOffset, out var dataBytes))
        {
            case WavStreamHeader.NeedMore:
                _whole = _buffered > MaxHeaderBytes;
                return;
            case WavStreamHeader.NotStreamable:
                _whole = true;
                return;
        }

        _pcm = pcm;
        _remaining = dataBytes;
        var declared = dataBytes < 0 ? double.PositiveInfinity : (double)(dataBytes / pcm.FrameBytes) / pcm.SampleRate;
        _clip = new AudioClip(_owner, _name, _owner.Backend.OpenStream(pcm), pcm, declared, this);
        _owner.Add(_clip);
        var samples = _buffer.AsSpan(dataOffset, _buffered - dataOffset);
        _buffered = 0;
        Feed(samples);
        _ready.TrySetResult(_clip);
    }

    /// <summary>The whole file has arrived.</summary>
    public void Complete()
    {
        if (_ended)
            return;
        _ended = true;
        if (_clip is not null)
        {
            Finish();
            return;
        }

        try
        {
            _ready.TrySetResult(_owner.LoadClip(_name, _buffer.AsSpan(0, _buffered), _format));
        }
        catch (InvalidDataException e)
        {
            _ready.TrySetException(e);
        }

        _buffer = [];
    }

    /// <summary>The file broke off: the clip stays where its samples end, and its <see cref="AudioClip.Loaded"/> fails.</summary>
    public void Fail(Exception error)
    {
        ArgumentNullException.ThrowIfNull(error);
        if (_ended)
            return;
        _ended = true;
        _buffer = [];
        if (_clip is not null)
            _clip.BrokeOff(error);
        else if (error is OperationCanceledException cancelled)
            _ready.TrySetCanceled(cancelled.CancellationToken);
        else
            _ready.TrySetException(error);
    }

    internal void Abandon()
    {
        _ended = true;
        _buffer = [];
        _abandoned.Cancel();
    }

    private void Feed(ReadOnlySpan<byte> bytes)
    {
        // Whatever follows the declared samples (another chunk) is not sound.
        if (_remaining >= 0 && bytes.Length > _remaining - _buffered)
            bytes = bytes[..(int)(_remaining - _buffered)];
        var frameBytes = _pcm.FrameBytes;

        // A frame split across two arrivals waits in the buffer for its other part.
        if (_buffered > 0)
        {
            var take = Math.Min(frameBytes - _buffered, bytes.Length);
            Keep(bytes[..take]);
            bytes = bytes[take..];
            if (_buffered == frameBytes)
            {
                Pass(_buffer.AsSpan(0, frameBytes));
                _buffered = 0;
            }
        }

        var whole = bytes.Length - (bytes.Length % frameBytes);
        if (whole > 0)
            Pass(bytes[..whole]);
        Keep(bytes[whole..]);
        if (_remaining == 0)
        {
            _ended = true;
            Finish();
        }
    }

    private void Pass(ReadOnlySpan<byte> frames)
    {
        _owner.Backend.AppendStream(_clip!.Handle, frames);
        _frames += frames.Length / _pcm.FrameBytes;
        if (_remaining > 0)
            _remaining -= frames.Length;
        _clip.Grew((double)_frames / _pcm.SampleRate);
    }

    private void Finish()
    {
        _buffer = [];
        _owner.Backend.CompleteStream(_clip!.Handle);
        _clip.Completed();
    }

    private void Keep(ReadOnlySpan<byte> bytes)
    {
        if (bytes.IsEmpty)
            return;
        if (_buffered + bytes.Length > _buffer.Length)
            Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, _buffered + bytes.Length));
        bytes.CopyTo(_buffer.AsSpan(_buffered));
        _buffered += bytes.Length;
    }
}

using Concentus;
using Kivo.Engine.Audio;
using Kivo.Engine.Logging;
using Kivo.Room.VoiceChat;

namespace Kivo.VoiceService;

/// <summary>
/// What one remote participant sounds like here: its frames are decoded on the main thread into a ring of mono
/// samples, and an output of its own plays them on the audio thread at the participant's gain times the client's
/// (the output devices' adjustment and mute), the ring kept at the depth the frames' arrivals need
/// (<see cref="PlayoutDepth"/>). A frame the codec rejects is dropped and the voice goes on.
/// </summary>
internal sealed class ParticipantAudio : IDisposable
{
    // 0.2 s: what arrives beyond it is late and is dropped rather than played late.
    private const int RingSamples = VoiceServiceCodec.SampleRate / 5;

    private const int BacklogSamples = 3 * VoiceServiceCodec.FrameSize;

    private readonly float[] _discard = new float[VoiceServiceCodec.FrameSize];
    private readonly AudioSystem _audio;
    private readonly AudioOutput _output;
    private readonly IOpusDecoder _decoder = VoiceServiceCodec.CreateDecoder();
    private readonly RingBuffer<float> _ring = new();
    private readonly float[] _decoded = new float[VoiceServiceCodec.FrameSize * 6];
    private readonly float[] _mono = new float[8192];
    private readonly string _name;
    private readonly PlayoutDepth _depth = new(VoiceServiceCodec.SampleRate, 1);
    private volatile float _gain = 1f;
    private volatile bool _resetDepth;
    private float _lastPeak;
    private bool _warned;

    public ParticipantAudio(AudioSystem audio, string name)
    {
        _audio = audio;
        _name = name;
        _ring.Allocate(RingSamples);
        _output = audio.CreateOutput("VoiceService " + name, Fill);
        _output.Play();
    }

    /// <summary>The gain the audio thread applies; 0 silences.</summary>
    public float Gain
    {
        get => _gain;
        set => _gain = value;
    }

    /// <summary>Decodes one frame; the decoded samples, or an empty span for a frame that is not Opus.</summary>
    public ReadOnlySpan<float> Decode(byte[] frame)
    {
        int n;
        try
        {
            n = _decoder.Decode(frame, _decoded, _decoded.Length, false);
        }
        catch (Exception e) when (e is OpusException or ArgumentException or IndexOutOfRangeException)
        {
            if (!_warned)
                EngineLog.Warning($"[kivo][VoiceService] A frame of {_name} was not Opus and is dropped ({e.Message}).");
            _warned = true;
            return [];
        }

        var samples = _decoded.AsSpan(0, n);
        // What waits beyond a few frames (a burst, a stall) would be heard late for good: the oldest goes.
        while (_ring.readableSize > BacklogSamples)
            _ring.Read(_discard);
        if (_ring.writableSize < n)
        {
            _ring.SetEmpty();
            _resetDepth = true;
        }

        _ring.Write(samples);
        return samples;
    }

    /// <summary>Drops what waits to be played.</summary>
    public void Silence()
    {
        _ring.SetEmpty();
        _resetDepth = true;
    }

    public void Dispose()
    {
        _output.Stop();
        _audio.DestroyOutput(_output);
    }

    // Audio thread: whole blocks only; an underrun plays silence.
    private void Fill(Span<float> block, int channels)
    {
        block.Clear();
        var frames = block.Length / channels;
        if (_mono.Length < frames)
            return;
        var gain = _gain;
        if (_resetDepth)
        {
            _resetDepth = false;
            _depth.Reset();
        }

        var readable = _ring.readableSize;
        var drop = _depth.Observe(readable, frames, _lastPeak);
        if (drop > 0)
            readable -= _ring.Discard(drop);
        if (readable < frames)
            return;
        _ring.Read(_mono.AsSpan(0, frames));
        var peak = 0f;
        for (var i = 0; i < frames; i++)
            peak = Math.Max(peak, Math.Abs(_mono[i]));
        _lastPeak = peak;
        if (gain == 0)
            return;
        for (var i = 0; i < frames; i++)
            for (var c = 0; c < channels; c++)
                block[(i * channels) + c] = _mono[i] * gain;
    }
}

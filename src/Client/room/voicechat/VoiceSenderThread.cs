using Concentus;
using Kivo.Engine.Logging;
using Orbisk.Utils;

namespace Kivo.Room.VoiceChat;

/// <summary>
/// The sender thread of the built-in backend: it waits on the capture ring, and as soon as it holds more than one
/// frame it encodes one 20 ms frame with Opus and hands the packet to <c>send</c> (on this thread, in a
/// buffer reused while packets keep their length). A frame the encoder fails on is dropped, with an error now and
/// then; an encoder that cannot be made ends the thread through <c>encoderFailed</c>.
/// </summary>
public sealed class VoiceSenderThread
{
    private const int OutputBytes = 4096;

    // The ring wakes the thread when samples come; the bound only lets it see an exit.
    private static readonly TimeSpan IdleWait = TimeSpan.FromMilliseconds(100);

    private readonly RingBuffer<float> _capture;
    private readonly int _sampleRate;
    private readonly DebugPerfMeter _meter;
    private readonly Action<byte[]> _send;
    private readonly Action<Exception> _encoderFailed;
    private readonly RateLimitedLog _failedFrames = new(TimeSpan.FromSeconds(5));
    private readonly Thread _thread;
    private volatile bool _exit;

    /// <param name="capture">The ring the microphone fills with interleaved stereo.</param>
    /// <param name="sampleRate">The encoder's rate; the samples are encoded as they are, at this rate.</param>
    /// <param name="meter">Measures each frame's encode; used by this thread alone.</param>
    /// <param name="send">Takes each packet; the buffer is reused for the next one of equal length.</param>
    /// <param name="encoderFailed">Told, on this thread, that no encoder could be made; the thread then ends.</param>
    public VoiceSenderThread(RingBuffer<float> capture, int sampleRate, DebugPerfMeter meter, Action<byte[]> send,
        Action<Exception> encoderFailed)
    {
        _capture = capture;
        _sampleRate = sampleRate;
        _meter = meter;
        _send = send;
        _encoderFailed = encoderFailed;
        _thread = new Thread(Run) { IsBackground = true, Name = "voice sender" };
    }

    public bool IsAlive => _thread.IsAlive;

    /// <summary>The codec is warm and frames are taken from the ring (until the thread ends).</summary>
    public bool IsRunning => _running && _thread.IsAlive;

    private volatile bool _running;

    /// <summary>The rate it encodes at.</summary>
    public int SampleRate => _sampleRate;

    public void Start() => _thread.Start();

    public void RequestExit()
    {
        _exit = true;
        _capture.WakeReaders();
    }

    /// <summary>Asks the thread to end and waits for it; false when it did not end within <paramref name="bound"/>.</summary>
    public bool Stop(TimeSpan bound)
    {
        RequestExit();
        return !_thread.IsAlive || _thread.Join(bound);
    }

    private void Run()
    {
        IOpusEncoder encoder;
        try
        {
            encoder = VoiceCodec.CreateEncoder(_sampleRate);
        }
        catch (ArgumentException e)
        {
            _encoderFailed(e);
            return;
        }

        VoiceCodec.WarmUp();
        // What was recorded while the codec warmed would play late for the whole stream: keep the newest frame of it.
        var stale = _capture.readableSize - VoiceCodec.FrameFloats;
        if (stale > 0)
            _capture.Discard(stale);
        var output = new byte[OutputBytes];
        var input = new float[VoiceCodec.FrameFloats];
        byte[]? sendBuffer = null;
        _running = true;
        while (!_exit)
        {
            // More than a frame, not a frame exactly.
            if (_capture.WaitReadable(VoiceCodec.FrameFloats + 1, IdleWait) && !_exit)
            {
                _meter.BeginPeriod();
                _capture.Read(input, VoiceCodec.FrameFloats);
                var n = Encode(encoder, input, output);
                if (n > 0)
                {
                    if (sendBuffer is null || sendBuffer.Length != n)
                        sendBuffer = new byte[n];
                    output.AsSpan(0, n).CopyTo(sendBuffer);
                    _send(sendBuffer);
                }

                _meter.EndPeriod();
            }
        }
    }

    private int Encode(IOpusEncoder encoder, float[] input, byte[] output)
    {
        try
        {
            return encoder.Encode(input, VoiceCodec.FrameSize, output, output.Length);
        }
        catch (OpusException e)
        {
            if (_failedFrames.Allow(out var held))
                EngineLog.Error($"[kivo][VoiceChatSubsystem] A frame could not be encoded and is dropped ({e.Message})" +
                                (held > 0 ? $"; {held} more since the last error." : "."));
            return 0;
        }
    }
}

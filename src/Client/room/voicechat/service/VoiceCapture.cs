using Concentus;
using Kivo.Engine.Hosting;
using Kivo.Engine.Objects;
using Kivo.Room.VoiceChat;

namespace Kivo.VoiceService;

/// <summary>
/// The client's own voice: the default microphone through the engine's recording (a <see cref="MicCapture"/> on an
/// object of its own), cut into 20 ms mono frames on the main thread and encoded with Opus at the caller's asking.
/// </summary>
internal sealed class VoiceCapture : IDisposable
{
    private const int BacklogFrames = 3;

    private readonly SceneObject _owner;
    private readonly MicCapture _mic;
    private readonly IOpusEncoder _encoder = VoiceServiceCodec.CreateEncoder();
    private readonly float[] _stereo = new float[VoiceServiceCodec.FrameSize * 2];
    private readonly float[] _frame = new float[VoiceServiceCodec.FrameSize];
    private readonly byte[] _packet = new byte[VoiceServiceCodec.MaxPacketBytes];
    private byte[] _send = [];

    public VoiceCapture(EngineHost host)
    {
        _owner = host.CreateObject("VoiceServiceMicrophone");
        _mic = _owner.AddComponent<MicCapture>();
        _mic.StartCapture("");
    }

    /// <summary>The frame <see cref="NextFrame"/> read.</summary>
    public ReadOnlySpan<float> Frame => _frame;

    /// <summary>Reads the next whole frame recorded; false when none is complete yet.</summary>
    public bool NextFrame()
    {
        if (_mic.captureBuffer is not { } ring || ring.readableSize < _stereo.Length)
            return false;
        // A backlog (a stall, the start) would be sent as a burst and heard late for good: only the newest frames go.
        while (ring.readableSize > BacklogFrames * _stereo.Length)
            ring.Read(_stereo, _stereo.Length);
        ring.Read(_stereo, _stereo.Length);
        for (var i = 0; i < _frame.Length; i++)
            _frame[i] = _stereo[2 * i];
        return true;
    }

    /// <summary>The frame as an Opus packet (a buffer reused while packets keep their length), or null.</summary>
    public byte[]? Encode()
    {
        var n = _encoder.Encode(_frame, VoiceServiceCodec.FrameSize, _packet, _packet.Length);
        if (n <= 0)
            return null;
        if (_send.Length != n)
            _send = new byte[n];
        _packet.AsSpan(0, n).CopyTo(_send);
        return _send;
    }

    public void Dispose()
    {
        _mic.StopCapture();
        _owner.Destroy();
    }
}

using Kivo.Engine.Logging;
using Kivo.Room.VoiceChat;
using Orbisk.Utils;

namespace Kivo.Desktop.VoiceCheck;

/// <summary>
/// The voice check's loop: the microphone's ring is encoded by the voice chat's own sender thread, and every packet
/// comes back through a packet pool to a <see cref="VoicePlayer"/> of the page, decoded and played as a room member's
/// voice would be. <see cref="Pump"/> moves the packets on once a frame (the player takes them on the main thread).
/// </summary>
internal sealed class VoiceEcho : IDisposable
{
    private readonly RecycleBuffer<byte> _returned = new();
    private readonly VoicePlayer _player;
    private readonly VoiceSenderThread _sender;
    private byte[] _packet = new byte[VoiceCodec.MaxPacketBytes];
    private volatile int _lastPacketBytes;

    public VoiceEcho(RingBuffer<float> capture, VoicePlayer player, int sampleRate)
    {
        _player = player;
        _returned.Setup(VoicePlayer.RECEIVE_BUFFER_NUM, VoiceCodec.MaxPacketBytes);
        EncodeMeter = new DebugPerfMeter(10);
        _sender = new VoiceSenderThread(capture, sampleRate, EncodeMeter, Returned,
            e => EngineLog.Error("Voice check: no Opus encoder: " + e.Message));
        _sender.Start();
    }

    public DebugPerfMeter EncodeMeter { get; }

    /// <summary>Bytes of the newest packet; 0 before the first.</summary>
    public int LastPacketBytes => _lastPacketBytes;

    /// <summary>Hands the packets that came back since the last frame to the player.</summary>
    public void Pump()
    {
        int size;
        while ((size = _returned.TakeOldest(ref _packet)) >= 0)
            _player.QueueData(_packet.AsSpan(0, size));
    }

    public void Dispose()
    {
        if (!_sender.Stop(TimeSpan.FromSeconds(5)))
            EngineLog.Error("Voice check: the sender thread did not end.");
    }

    private void Returned(byte[] packet)
    {
        _lastPacketBytes = packet.Length;
        _returned.Enqueue(packet);
    }
}

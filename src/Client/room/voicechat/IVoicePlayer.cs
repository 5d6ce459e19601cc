namespace Kivo.Room.VoiceChat;

/// <summary>One member's voice.</summary>
public interface IVoicePlayer
{
    bool isDecoding { get; }

    bool isSelf { get; }

    int audioChannelNum { get; }

    int audioDecodeFrequency { get; }

    RecycleBuffer<byte>? receiveBuf { get; }

    RingBuffer<float>? decodeBuffer { get; }

    long decodeTime { get; }

    float gain { get; set; }

    /// <summary>How loud the member speaks now, 0 … 1.</summary>
    float outputLevel { get; }

    /// <summary>Written: the wanted local mute; read: the effective one.</summary>
    bool isMuted { get; set; }

    bool isMutedRemotely { get; }

    float playbackVolume { get; set; }
}

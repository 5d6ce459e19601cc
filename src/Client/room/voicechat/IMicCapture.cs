namespace Kivo.Room.VoiceChat;

/// <summary>The microphone side of a backend, read and tuned by the developer voice panel.</summary>
public interface IMicCapture
{
    bool isCapturing { get; }

    int micChannelNum { get; }

    int micOutChannelNum { get; }

    int micFrequency { get; }

    int micFrameSize { get; }

    RingBuffer<float>? captureBuffer { get; }

    bool useComp { get; set; }

    SimpleCompressor compressor { get; }

    float inputLevel { get; }
}

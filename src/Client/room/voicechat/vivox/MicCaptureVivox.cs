using Kivo.Engine.Objects;

namespace Kivo.Room.VoiceChat.Vivox;

/// <summary>
/// The voice-service backend's microphone side: the service records and sends by itself, so this only reports, for
/// the developer voice panel, the service's input mute and fixed values, and keeps a compressor that nothing uses.
/// </summary>
public sealed class MicCaptureVivox : SceneComponent, IMicCapture
{
    private VoiceChatSubsystemVivox? mSubsystem;
    private readonly float mInputLevel = 0;
    private RingBuffer<float>? mCaptureBuffer;
    private readonly SimpleCompressor mComp = new() { threshold = 1, scale = 1, noiseLv = 0, dcOffset = 0 };

    public bool useComp { get; set; }

    /// <summary>The service's input mute, as the panel shows it.</summary>
    public bool isCapturing => Subsystem?.audioInputDevices.Muted ?? false;

    public int micChannelNum => 1;

    public int micOutChannelNum => 1;

    public int micFrequency => 0;

    public int micFrameSize => 0;

    public RingBuffer<float>? captureBuffer => mCaptureBuffer ??= new RingBuffer<float>();

    public SimpleCompressor compressor => mComp;

    public float inputLevel => mInputLevel;

    private VoiceChatSubsystemVivox? Subsystem => mSubsystem ??= GetComponentInParent<VoiceChatSubsystemVivox>();

    protected override void Start()
    {
        mSubsystem ??= GetComponentInParent<VoiceChatSubsystemVivox>();
        mCaptureBuffer ??= new RingBuffer<float>();
    }
}

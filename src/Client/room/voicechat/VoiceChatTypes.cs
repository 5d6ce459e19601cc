namespace Kivo.Room.VoiceChat;

/// <summary>Which voice-chat backend an <see cref="IVoiceChatSubsystem"/> is.</summary>
public enum BackendType
{
    /// <summary>The built-in backend: Opus packets relayed through the room.</summary>
    Scratch = 0,

    /// <summary>The voice-service backend.</summary>
    Vivox = 1,
}

/// <summary>How a built-in microphone obtains its samples.</summary>
public enum MicCaptureBackendType
{
    /// <summary>A native device plug-in pushes sample buffers.</summary>
    NativeDevice = 0,

    /// <summary>The engine's looping recording clip is polled every frame.</summary>
    ClipPolling = 1,

    /// <summary>The engine's audio-filter callback.</summary>
    FilterCallback = 2,
}

namespace Kivo.Room.VoiceChat;

/// <summary>One voice-chat backend: start and stop for the current room, the local voice account, master volume and mute.</summary>
public interface IVoiceChatSubsystem
{
    BackendType backendType { get; }

    IMicCapture micCapture { get; }

    IVoicePlayerManager voicePlayerManager { get; }

    /// <summary>The local user's id on the voice transport; empty while there is none.</summary>
    string accountUserId { get; }

    /// <summary>Mean time spent encoding recent packets, in milliseconds.</summary>
    double encodeTime { get; }

    /// <summary>Starts the voice chat for the current room session; the empty device is the default microphone.</summary>
    Task InitializeAsync(string micDevice);

    /// <summary>Stops the voice chat, empties the voice set and releases the transport.</summary>
    Task ShutdownAsync();

    /// <summary>The backend gave up its session by itself (a failed start, or the local player left the room).</summary>
    event Action OnDisconnected;

    float masterPlaybackVolume { get; set; }

    bool masterMute { get; set; }
}

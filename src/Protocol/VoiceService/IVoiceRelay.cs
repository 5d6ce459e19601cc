using Kivo.Rpc.Hubs;

namespace Kivo.VoiceService.Wire;

/// <summary>
/// The voice relay's hub: a client logs in with a login token, joins one channel with a join token, sends its Opus
/// frames and may mute itself for everyone with a self-mute token. Served under the path "/api2".
/// </summary>
public interface IVoiceRelay : IHub<IVoiceRelay, IVoiceRelayReceiver>
{
    Task Login(string userName, string token);

    Task Join(string channel, string token);

    Task Leave();

    Task SetMuteForAll(string target, bool mute, string token);

    /// <summary>One Opus frame, relayed to the channel's other participants.</summary>
    Task SendFrame(byte[] frame);
}

/// <summary>What the relay pushes to a participant of a channel.</summary>
public interface IVoiceRelayReceiver
{
    /// <summary>A participant entered the channel (the joiner hears of itself and of everyone already there).</summary>
    void OnParticipantAdded(string userName, bool inAudio, bool mutedForAll);

    void OnParticipantUpdated(string userName, bool inAudio, bool mutedForAll);

    void OnParticipantRemoved(string userName);

    void OnFrame(string userName, byte[] frame);
}

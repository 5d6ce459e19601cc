using System.Text;
using Grpc.Core;
using Kivo.Rpc.Server.Hubs;
using Kivo.Server.Hosting;
using Kivo.Server.Platform.Calls;
using Kivo.Server.Room.Hub;
using Kivo.VoiceService.Wire;
using Microsoft.Extensions.Logging;

namespace Kivo.Server.Voice;

/// <summary>
/// One client's connection to the voice relay. It logs in and joins one channel with tokens of the server's key
/// (or, under the developer setting <see cref="ServerSettings.VoiceDeviceKey"/>, of that key too); the channel hears
/// of participants added, updated and removed; frames go to the other participants only, within one Opus frame and
/// 60 a second, and not at all while the sender is muted for everyone. A dropped connection leaves its channel.
/// </summary>
public sealed class VoiceRelayHub(VoiceRelayChannels channels, VoiceSigningKey key, ServerSettings settings, TimeProvider time,
    ILogger<VoiceRelayHub> logger) : Hub<IVoiceRelay, IVoiceRelayReceiver>, IVoiceRelay
{
    public const int MaxFramesPerSecond = 60;

    private readonly VoicePacketLimit _frames = new(time, MaxFramesPerSecond);
    private string? _user;
    private string? _channel;
    private volatile bool _mutedForAll;

    public async Task Login(string userName, string token)
    {
        // One user per connection: frames are relayed under the name it logged in with.
        if (_user is not null)
            throw Refusal.Of(StatusCode.FailedPrecondition, "This connection is logged in already.");
        if (string.IsNullOrEmpty(userName) || !await AllowsAsync(token, VoiceAction.Login, userName, "").ConfigureAwait(false))
            throw Refused("The login token is not valid for this user.");
        _user = userName;
    }

    public async Task Join(string channel, string token)
    {
        var user = _user ?? throw Refusal.Of(StatusCode.FailedPrecondition, "Log in before joining a channel.");
        if (_channel is not null)
            throw Refusal.Of(StatusCode.FailedPrecondition, "This connection is in a channel already.");
        if (string.IsNullOrEmpty(channel) || !await AllowsAsync(token, VoiceAction.Join, user, channel).ConfigureAwait(false))
            throw Refused("The join token is not valid for this user and channel.");

        var (others, replaced) = channels.Join(channel, user, Connection);
        replaced?.Close();
        _channel = channel;
        _mutedForAll = false;
        // The joiner hears of itself first, then of those already there.
        Groups.Join(channel, Connection);
        Caller.OnParticipantAdded(user, true, false);
        Groups.GroupExcept(channel, Connection).OnParticipantAdded(user, true, false);
        foreach (var (other, muted) in others)
            Caller.OnParticipantAdded(other, true, muted);
    }

    public Task Leave()
    {
        LeaveChannel();
        return Task.CompletedTask;
    }

    public async Task SetMuteForAll(string target, bool mute, string token)
    {
        if (_user is not { } user || _channel is not { } channel)
            throw Refusal.Of(StatusCode.FailedPrecondition, "Join a channel first.");
        if (target != user || !await AllowsAsync(token, VoiceAction.SelfMute, user, channel).ConfigureAwait(false))
            throw Refused("The self-mute token is not valid for this participant.");
        channels.SetMutedForAll(channel, user, mute);
        _mutedForAll = mute;
        Groups.Group(channel).OnParticipantUpdated(user, true, mute);
    }

    public Task SendFrame(byte[] frame)
    {
        // An empty frame carries no sound; nil and strings are refused before this, as no frame at all.
        if (_user is not { } user || _channel is not { } channel || _mutedForAll || frame is not { Length: > 0 })
            return Task.CompletedTask;
        if (!_frames.Admit(VoicePacketLimit.Type, frame.Length, out var warning))
        {
            if (warning is not null)
                logger.LogWarning("Voice relay, user {User}: {Warning}", user, warning);
            return Task.CompletedTask;
        }

        Groups.GroupExcept(channel, Connection).OnFrame(user, frame);
        return Task.CompletedTask;
    }

    protected override Task OnDisconnectedAsync()
    {
        LeaveChannel();
        return Task.CompletedTask;
    }

    private void LeaveChannel()
    {
        if (_user is not { } user || _channel is not { } channel)
            return;
        _channel = null;
        Groups.Leave(channel, Connection);
        if (channels.Leave(channel, user, Connection))
            Groups.Group(channel).OnParticipantRemoved(user);
    }

    private async Task<bool> AllowsAsync(string token, VoiceAction action, string user, string channel)
    {
        var keys = new List<byte[]> { await key.GetAsync().ConfigureAwait(false) };
        if (!string.IsNullOrEmpty(settings.VoiceDeviceKey))
            keys.Add(Encoding.UTF8.GetBytes(settings.VoiceDeviceKey));
        return VoiceTokens.Allows(token, keys, action, user, channel, time.GetUtcNow());
    }

    private static RpcException Refused(string detail) => Refusal.Of(StatusCode.PermissionDenied, detail);
}

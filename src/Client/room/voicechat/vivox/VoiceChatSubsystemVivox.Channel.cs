/*
 * Joins a voice channel and forwards what its session reports as the backend's own events.
 * JoinChannel records the wanted channel in mChannelId and leaves the rest to JoinAsync, which
 * fetches a token, subscribes the handlers below and connects. The handlers pass on speech,
 * energy, participants and text messages, and they delete the session once the channel is
 * disconnected or the local user is removed from it. Login state, account and login session are
 * shared with the rest of the class, which is how a logout during a join is noticed here.
 */
using System.ComponentModel;
using Kivo.Engine.Logging;
using Kivo.VoiceService;

namespace Kivo.Room.VoiceChat.Vivox;

/// <summary>The backend's channel: the join and the channel's state and participant notifications.</summary>
public sealed partial class VoiceChatSubsystemVivox
{
    private const string NullArgument = "Specify a non-null/non-empty argument.";

    /// <summary>Joins the channel in the background; a join that fails ends the start as a failed one.</summary>
    public void JoinChannel(string channelName, ChannelType channelType, ChatCapability chatCapability, bool switchTransmission, object? properties)
    {
        if (mLoginState != LoginState.LoggedIn)
        {
            VivoxLogError("Cannot join a channel when not logged in.");
            return;
        }

        // Set before JoinAsync starts, because RetrieveConnectToken takes the channel's name from
        // this field and JoinAsync later compares against it.
        mChannelId = new ChannelId(VivoxSettings.TokenIssuer, channelName, VivoxSettings.Domain, channelType, properties);
        _ = JoinAsync(mChannelId, chatCapability, switchTransmission);
    }

    /// <summary>The channel session of the current channel, when logged in.</summary>
    public ChannelSession? GetChannelSession()
    {
        if (mAccountId is null || mClient is not { Initialized: true } client || !client.LoginSessions.TryGetValue(mAccountId, out var login))
            return null;
        mLoginSession = login;
        if (login.State != LoginState.LoggedIn || mChannelId is null)
            return null;
        // Built without properties. ChannelId is a record and compares by value, so this equals
        // the joined id only when the join passed null properties, as InitializeAsync does.
        return login.GetChannelSession(new ChannelId(VivoxSettings.TokenIssuer, mChannelId.Name, VivoxSettings.Domain, mChannelId.Type));
    }

    /// <summary>
    /// Mirrors the subscriptions in JoinAsync; a handler added there has to be removed here too.
    /// Null is accepted because GetChannelSession returns it without a login, and a second call
    /// does no harm, as removing an absent handler does nothing.
    /// </summary>
    public void RemoveDelegates(ChannelSession? channelSession)
    {
        if (channelSession is null)
            return;
        channelSession.PropertyChanged -= OnChannelPropertyChanged;
        channelSession.Participants.AfterKeyAdded -= OnParticipantAdded;
        channelSession.Participants.BeforeKeyRemoved -= OnParticipantRemoved;
        channelSession.Participants.AfterValueUpdated -= OnParticipantValueUpdated;
        channelSession.MessageLog.AfterItemAdded -= OnChannelMessageReceived;
    }

    private async Task JoinAsync(ChannelId channelId, ChatCapability capability, bool switchTransmission)
    {
        string token;
        try
        {
            token = await RetrieveConnectToken().ConfigureAwait(true);
        }
        catch (Exception e)
        {
            EngineLog.Error("[kivo][VoiceChatSubsystemVivox] No join token: " + e.Message, this);
            await FailStartAsync().ConfigureAwait(true);
            return;
        }

        // While the token was fetched, Logout may have cleared the login or another join may have
        // replaced the channel. This join is then no longer wanted and ends quietly, without
        // FailStartAsync.
        if (mLoginSession is not { } login || mChannelId != channelId)
            return;
        var channel = login.GetChannelSession(channelId);
        // Subscribed before BeginConnect so that notifications raised while connecting are not
        // missed.
        channel.PropertyChanged += OnChannelPropertyChanged;
        channel.Participants.AfterKeyAdded += OnParticipantAdded;
        channel.Participants.BeforeKeyRemoved += OnParticipantRemoved;
        channel.Participants.AfterValueUpdated += OnParticipantValueUpdated;
        channel.MessageLog.AfterItemAdded += OnChannelMessageReceived;
        EngineLog.Info($"[kivo][VoiceChatSubsystemVivox] channelSession.BeginConnect name={channelId.Name}, type={channelId.Type}, caps={capability}", this);

        // True means the connect failed. Both the callback and the catch below may answer, hence
        // TrySetResult, which ignores a second answer instead of throwing.
        var failed = new TaskCompletionSource<bool>();
        try
        {
            // The first two flags ask for audio and text: AudioOnly gives true and false, TextOnly
            // false and true, TextAndAudio true twice.
            channel.BeginConnect(capability != ChatCapability.TextOnly, capability != ChatCapability.AudioOnly, switchTransmission, token, result =>
            {
                VivoxLog("Calling EndConnect()");
                try
                {
                    ChannelSession.EndConnect(result);
                    failed.TrySetResult(false);
                }
                catch (Exception e)
                {
                    VivoxLogError("Could not connect to voice channel: " + e.Message);
                    failed.TrySetResult(true);
                }
            });
        }
        catch (Exception e)
        {
            VivoxLogError("Could not connect to voice channel: " + e.Message);
            failed.TrySetResult(true);
        }

        if (await failed.Task.ConfigureAwait(true))
            await FailStartAsync().ConfigureAwait(true);
    }

    private void OnChannelPropertyChanged(object? sender, PropertyChangedEventArgs e)
    {
        if (sender is not ChannelSession channel)
            return;
        // Ends speech for the whole channel, so that no listener keeps showing someone as speaking
        // after the audio is gone.
        if (e.PropertyName == nameof(ChannelSession.AudioState) && channel.AudioState == ConnectionState.Disconnected)
        {
            VivoxLog("[kivo] Audio disconnected from: " + channel.Key.Name);
            foreach (var p in channel.Participants.Values)
                OnSpeechDetectedEvent?.Invoke(p.Account.Name, channel.Key, false);
        }

        // Both halves have to be down: while text is still connected, losing the audio alone keeps
        // the session and its handlers.
        if (e.PropertyName is nameof(ChannelSession.AudioState) or nameof(ChannelSession.TextState)
            && channel.AudioState == ConnectionState.Disconnected && channel.TextState == ConnectionState.Disconnected)
        {
            VivoxLog("[kivo] Unsubscribing from: " + channel.Key.Name);
            RemoveDelegates(channel);
            if (mAccountId is not null && mClient is { Initialized: true } client && client.LoginSessions.TryGetValue(mAccountId, out var login))
                login.DeleteChannelSession(channel.Key);
        }
    }

    private void OnParticipantAdded(object? sender, KeyEventArg<string> e)
    {
        var participant = ParticipantOf(sender, e?.Key);
        EngineLog.Info("[kivo] VoiceChatSubsystemVivox.OnParticipantAdded : username=" + participant.Account.Name, this);
        OnParticipantAddedEvent?.Invoke(participant.Account.Name, participant.ParentChannelSession.Key, participant);
    }

    /// <summary>
    /// Runs before the key leaves the map, so the participant can still be looked up.
    /// </summary>
    private void OnParticipantRemoved(object? sender, KeyEventArg<string> e)
    {
        var participant = ParticipantOf(sender, e?.Key);
        EngineLog.Info("[kivo] VoiceChatSubsystemVivox.OnParticipantRemoved : username=" + participant.Account.Name, this);
        if (participant.IsSelf)
        {
            var channel = participant.ParentChannelSession;
            VivoxLog("[kivo] Unsubscribing from: " + channel.Key.Name);
            // Without these handlers OnChannelPropertyChanged no longer sees this channel
            // disconnect, so the deletion it would do is scheduled below.
            RemoveDelegates(channel);
            // Deleted once this notification is over: the session is still removing the participant.
            Host.RunAfterUpdates(() => channel.Parent.DeleteChannelSession(channel.Key));
        }

        OnParticipantRemovedEvent?.Invoke(participant.Account.Name, participant.ParentChannelSession.Key, participant);
    }

    private void OnParticipantValueUpdated(object? sender, ValueEventArg<string, Participant> e)
    {
        if (sender is null || e is null)
            throw new ArgumentException(NullArgument);
        var p = e.Value;
        switch (e.PropertyName)
        {
            case nameof(Participant.SpeechDetected):
                VivoxLog($"[kivo] OnSpeechDetectedEvent: {p.Account.Name} in {p.ParentChannelSession.Key.Name}.");
                OnSpeechDetectedEvent?.Invoke(p.Account.Name, p.ParentChannelSession.Key, p.SpeechDetected);
                break;
            case nameof(Participant.AudioEnergy):
                OnAudioEnergyChangedEvent?.Invoke(p.Account.Name, p.ParentChannelSession.Key, p.AudioEnergy);
                break;
        }
    }

    private void OnChannelMessageReceived(object? sender, ValueEventArg<string, string> e)
    {
        VivoxLog(e.Value);
        OnTextMessageLogReceivedEvent?.Invoke(e.Key, e.Value);
    }

    /// <summary>
    /// Throws when the sender is not a participant map, when the key is null or empty, and when the
    /// map does not hold it, so the handlers never go on with a missing participant.
    /// </summary>
    private static Participant ParticipantOf(object? sender, string? key) =>
        sender is ParticipantMap map && !string.IsNullOrEmpty(key) && map.TryGetValue(key, out var p) ? p : throw new ArgumentException(NullArgument);
}

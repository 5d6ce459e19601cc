/*
 * Joins a relay channel, tracks who is in it, and moves voice both ways while connected.
 * BeginConnect starts ConnectAsync, which joins, opens the microphone and gives each remote
 * participant an audio output. LoginSession then passes relay pushes to Added, Updated, Removed
 * and Frame, while Tick sends captured frames and refreshes speech states and gains. AudioState
 * decides what these methods accept, and must be Connecting before the join starts. Disconnect,
 * ConnectionLost and a failed join all release audio through StopAudio.
 */
using System.ComponentModel;
using Kivo.Engine.Hosting;
using Kivo.Engine.Logging;
using Kivo.VoiceService.Wire;

namespace Kivo.VoiceService;

/// <summary>
/// One channel of a login session: its audio and text states, its participants with their notifications, and, while
/// its audio is connected, the own microphone sent to the relay and every other participant played. Main thread only.
/// </summary>
public sealed class ChannelSession : INotifyPropertyChanged
{
    private readonly LoginSession _login;
    private readonly EngineHost _host;
    /// <summary>
    /// Set when a join that asked for audio succeeds and cleared by StopAudio; while it is null,
    /// Tick sends nothing.
    /// </summary>
    private VoiceCapture? _capture;
    private ConnectionState _audioState;
    private ConnectionState _textState;

    internal ChannelSession(LoginSession login, EngineHost host, ChannelId key)
    {
        _login = login;
        _host = host;
        Key = key;
    }

    public event PropertyChangedEventHandler? PropertyChanged;

    public ChannelId Key { get; }

    public LoginSession Parent => _login;

    public ParticipantMap Participants { get; } = new();

    public MessageLog MessageLog { get; } = new();

    public ConnectionState AudioState
    {
        get => _audioState;
        private set => Set(ref _audioState, value, nameof(AudioState));
    }

    public ConnectionState TextState
    {
        get => _textState;
        private set => Set(ref _textState, value, nameof(TextState));
    }

    /// <summary>A join token for this channel and the session's account, signed here with <paramref name="key"/>.</summary>
    public string GetConnectToken(string key, TimeSpan expiration) =>
        VoiceTokens.Sign(new VoiceClaims(Key.Issuer, _login.Key.Name, VoiceAction.Join, Key.Name, DateTimeOffset.UtcNow + expiration),
            System.Text.Encoding.UTF8.GetBytes(key));

    /// <summary>Joins the channel on the relay; text is not supported and stays disconnected.</summary>
    public IAsyncResult BeginConnect(bool connectAudio, bool connectText, bool switchTransmission, string accessToken, AsyncCallback? callback)
    {
        // The relay is already set while the login is still being checked, so the state has to be
        // tested as well.
        if (_login.Relay is not { } relay || _login.State != LoginState.LoggedIn)
            throw new VoiceServiceException("The login session is not logged in.");
        if (AudioState != ConnectionState.Disconnected)
            throw new VoiceServiceException("The channel is connected or connecting already.");
        var operation = new VoiceOperation(null);
        // Set before the join starts: a second BeginConnect is then refused, and participants
        // announced during the join are accepted by Added.
        AudioState = ConnectionState.Connecting;
        _ = ConnectAsync(relay, connectAudio, accessToken, operation, callback);
        return operation;
    }

    public static void EndConnect(IAsyncResult result) => VoiceOperation.End(result);

    /// <summary>Leaves the channel: no more audio, every participant gone.</summary>
    public void Disconnect()
    {
        if (AudioState == ConnectionState.Disconnected)
            return;
        // Nobody waits for the leave; the continuation reads the exception so that a failed call
        // does not remain an unobserved task error.
        if (_login.Relay is { } relay)
            _ = relay.FireAndForget().Leave().ContinueWith(static t => _ = t.Exception, TaskScheduler.Default);
        StopAudio();
        Participants.Clear();
        // Reported last, so handlers find the participants gone. A join still under way sees on
        // resuming that the state is no longer Connecting, and fails its operation.
        AudioState = ConnectionState.Disconnected;
    }

    /// <summary>
    /// Unlike BeginConnect, a missing login is not thrown here: it completes the operation as an
    /// error, like a refusal by the relay.
    /// </summary>
    internal IAsyncResult SetMuteForAll(string participantId, bool mute, string token, AsyncCallback? callback)
    {
        var operation = new VoiceOperation(null);
        _ = MuteAsync();
        return operation;

        async Task MuteAsync()
        {
            try
            {
                var relay = _login.Relay ?? throw new VoiceServiceException("The login session is not logged in.");
                await relay.SetMuteForAll(participantId, mute, token).ConfigureAwait(true);
                operation.Complete(null, callback);
            }
            catch (Exception e)
            {
                operation.Complete(e, callback);
            }
        }
    }

    // Relay pushes, on the main thread.
    internal void Added(string user, bool inAudio, bool mutedForAll)
    {
        // The login session offers each push to all its channels, so a disconnected one must
        // ignore it. A user already present keeps the existing entry and its audio.
        if (Participants.ContainsKey(user) || AudioState == ConnectionState.Disconnected)
            return;
        var participant = new Participant(this, user, user == _login.Key.Name) { InAudio = inAudio, IsMutedForAll = mutedForAll };
        // The own participant gets no output, so one's own voice is not played back. During a join
        // the output is left to ConnectAsync.
        if (!participant.IsSelf && AudioState == ConnectionState.Connected)
            participant.Audio = new ParticipantAudio(_host.Audio, user);
        Participants.Add(participant);
    }

    internal void Updated(string user, bool inAudio, bool mutedForAll)
    {
        if (!Participants.TryGetValue(user, out var p))
            return;
        if (p.InAudio != inAudio)
        {
            p.InAudio = inAudio;
            Participants.Updated(p, "InAudio");
        }

        if (p.IsMutedForAll != mutedForAll)
        {
            p.IsMutedForAll = mutedForAll;
            // Samples already decoded would otherwise still play until the next Tick sets the gain
            // to 0.
            if (mutedForAll)
                p.Audio?.Silence();
            Participants.Updated(p, "IsMutedForAll");
        }
    }

    internal void Removed(string user)
    {
        // The output is disposed only after the removal has been announced, so handlers still see
        // a complete participant.
        if (Participants.Remove(user) is { } p)
            p.Audio?.Dispose();
    }

    internal void Frame(string user, byte[] frame)
    {
        // Frames of unknown or muted users, and of participants without an output such as oneself,
        // are dropped before the cost of decoding.
        if (!Participants.TryGetValue(user, out var p) || p.Audio is not { } audio || p.IsMutedForAll)
            return;
        // Decoding also queues the samples for playback; the returned span points into a reused
        // buffer and is measured at once. It is empty for a rejected frame.
        var samples = audio.Decode(frame);
        if (samples.Length > 0)
            Report(p, p.Heard(samples, Now));
    }

    /// <summary>The relay went away: nothing more is heard or sent, and the channel reports itself disconnected.</summary>
    internal void ConnectionLost()
    {
        // Only the audio is released; unlike in Disconnect, the participants stay in the map.
        StopAudio();
        // An infinite time lies past any hang-over, so speech still held as detected can end now,
        // without further ticks.
        foreach (var p in Participants.Values)
            Report(p, p.Tick(double.PositiveInfinity));
        AudioState = ConnectionState.Disconnected;
    }

    /// <summary>Per frame: the own microphone, the speech hang-overs, and what each participant is heard at.</summary>
    internal void Tick(VoiceDeviceSet inputs, VoiceDeviceSet outputs)
    {
        if (AudioState != ConnectionState.Connected)
            return;
        var now = Now;
        Participants.TryGetValue(_login.Key.Name, out var self);
        // A muted input sends nothing, and its own speech is not detected; the own participant's local mute stops the
        // sending here, before (or without) the relay's mute for everyone.
        var muted = inputs.Muted || self is { IsMutedForAll: true } || self is { LocalMute: true };
        // Takes all frames waiting since the last tick. Muted ones are taken too and thrown away,
        // or they would be sent after unmuting.
        while (_capture is { } capture && capture.NextFrame())
        {
            if (muted)
                continue;
            // The own participant is missing until the relay announces it; frames are sent even
            // so, only not measured.
            if (self is not null)
                Report(self, self.Heard(capture.Frame, now));
            if (capture.Encode() is { } packet)
                SendFrame(packet);
        }

        // Gains multiply: a master of 0.5 and a participant gain of 0.5 give 0.25, and a muted
        // output device makes every product 0.
        var master = outputs.Muted ? 0f : VoiceServiceCodec.GainOf(outputs.VolumeAdjustment);
        foreach (var p in Participants.Values)
        {
            // Ticking lets speech end even when a participant's frames simply stop coming.
            Report(p, p.Tick(now));
            if (p.Audio is { } audio)
                audio.Gain = p.LocalMute || p.IsMutedForAll ? 0f : master * VoiceServiceCodec.GainOf(p.LocalVolumeAdjustment);
        }
    }

    private double Now => _host.Time.RealtimeSinceStartup;

    private void SendFrame(byte[] frame)
    {
        if (_login.Relay is not { } relay)
            return;
        var sending = relay.FireAndForget().SendFrame(frame);
        // Most of the cost per frame is avoided when the send has already succeeded; otherwise the
        // continuation observes a possible exception.
        if (!sending.IsCompletedSuccessfully)
            sending.ContinueWith(static t => _ = t.Exception, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>
    /// The flags are tested separately because one frame can change both: Speech | Energy is 3 and
    /// raises two notifications.
    /// </summary>
    private void Report(Participant p, SpeechChange change)
    {
        if ((change & SpeechChange.Speech) != 0)
            Participants.Updated(p, "SpeechDetected");
        if ((change & SpeechChange.Energy) != 0)
            Participants.Updated(p, "AudioEnergy");
    }

    private async Task ConnectAsync(IVoiceRelay relay, bool audio, string token, VoiceOperation operation, AsyncCallback? callback)
    {
        try
        {
            await relay.Join(Key.Name, token).ConfigureAwait(true);
            // Disconnect may have run during the await; throwing leads to the cleanup below
            // instead of reviving a channel that was left.
            if (AudioState != ConnectionState.Connecting)
                throw new VoiceServiceException("The channel was left while it connected.");
            // Created before Connected is reported, so a microphone that cannot be opened fails
            // the join. Without audio the state still becomes Connected and others are heard.
            if (audio)
                _capture = new VoiceCapture(_host);
            AudioState = ConnectionState.Connected;
            // Participants the relay announced while the join was under way get their audio now.
            foreach (var p in Participants.Values)
                if (!p.IsSelf)
                    p.Audio ??= new ParticipantAudio(_host.Audio, p.ParticipantId);
            operation.Complete(null, callback);
        }
        catch (Exception e)
        {
            // Undoes whatever was set up before the failure. The operation completes before the
            // state changes to Disconnected.
            StopAudio();
            Participants.Clear();
            operation.Complete(e, callback);
            AudioState = ConnectionState.Disconnected;
        }
    }

    /// <summary>
    /// May be called repeatedly: disposed objects are set to null, so a second call, or the map's
    /// Clear, does not dispose them again.
    /// </summary>
    private void StopAudio()
    {
        _capture?.Dispose();
        _capture = null;
        foreach (var p in Participants.Values)
        {
            p.Audio?.Dispose();
            p.Audio = null;
        }
    }

    private void Set(ref ConnectionState field, ConnectionState value, string name)
    {
        if (field == value)
            return;
        field = value;
        try
        {
            PropertyChanged?.Invoke(this, new PropertyChangedEventArgs(name));
        }
        catch (Exception e)
        {
            // A failing handler is logged and not passed on, so it cannot break off the connect or
            // teardown that changed the state.
            EngineLog.Exception(e);
        }
    }
}

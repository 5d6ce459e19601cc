/*
 * Logs an account in to the voice relay and hands the relay's pushes to the account's channels.
 * BeginLogin starts LoginAsync, which opens the gRPC channel, connects the hub with this object as
 * receiver, starts WatchAsync and then sends the token. Logout, a failed login and a lost
 * connection all end in CloseConnectionAsync, and only then is the state LoggedOut. Relay and
 * _closing are shared by these paths: they let WatchAsync tell a loss from a deliberate close.
 */
using System.ComponentModel;
using Grpc.Net.Client;
using Kivo.Engine.Hosting;
using Kivo.Engine.Logging;
using Kivo.Rpc;
using Kivo.VoiceService.Wire;
using Wendra.Lumo.ServiceDefinition.Protos;
using Wendra.Lumo.ServiceDefinition.Resolvers;

namespace Kivo.VoiceService;

/// <summary>
/// One account's login to the voice relay: its reported state, its channels, and the relay connection they share.
/// The state is logging in before <see cref="BeginLogin"/> returns. A connection that drops leaves every channel
/// disconnected and the session logged out. Main thread only.
/// </summary>
public sealed class LoginSession : INotifyPropertyChanged, IVoiceRelayReceiver
{
    private readonly EngineHost _host;
    private readonly Dictionary<ChannelId, ChannelSession> _channels = [];
    private GrpcChannel? _grpc;
    private LoginState _state;
    /// <summary>
    /// Set by CloseConnectionAsync and cleared by BeginLogin; while set, WatchAsync takes the end
    /// of the connection as intended.
    /// </summary>
    private bool _closing;

    internal LoginSession(EngineHost host, AccountId key)
    {
        _host = host;
        Key = key;
    }

    public event PropertyChangedEventHandler? PropertyChanged;

    public AccountId Key { get; }

    public LoginState State
    {
        get => _state;
        private set
        {
            if (_state == value)
                return;
            _state = value;
            try
            {
                PropertyChanged?.Invoke(this, new PropertyChangedEventArgs(nameof(State)));
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
        }
    }

    public Dictionary<ChannelId, ChannelSession>.ValueCollection ChannelSessions => _channels.Values;

    /// <summary>
    /// Available once the hub is connected, which is before the token is accepted; code that needs
    /// a finished login must check State too.
    /// </summary>
    internal IVoiceRelay? Relay { get; private set; }

    /// <summary>A login token for this account, signed here with <paramref name="key"/>.</summary>
    public string GetLoginToken(string key, TimeSpan expiration) =>
        VoiceTokens.Sign(new VoiceClaims(Key.Issuer, Key.Name, VoiceAction.Login, "", DateTimeOffset.UtcNow + expiration),
            System.Text.Encoding.UTF8.GetBytes(key));

    public ChannelSession GetChannelSession(ChannelId channelId)
    {
        ArgumentNullException.ThrowIfNull(channelId);
        // The same id yields the same session until it is deleted; a new one is not yet joined.
        if (!_channels.TryGetValue(channelId, out var channel))
            _channels[channelId] = channel = new ChannelSession(this, _host, channelId);
        return channel;
    }

    public void DeleteChannelSession(ChannelId channelId)
    {
        // Removed before it disconnects, so no later push reaches it, and asking for the id again
        // creates a fresh session.
        if (_channels.Remove(channelId, out var channel))
            channel.Disconnect();
    }

    /// <summary>Connects to the relay at <paramref name="server"/> (its path included) and logs in with the token.</summary>
    public IAsyncResult BeginLogin(Uri server, string accessToken, AsyncCallback? callback)
    {
        ArgumentNullException.ThrowIfNull(server);
        if (State != LoginState.LoggedOut)
            throw new VoiceServiceException("The session is logged in or logging in already.");
        var operation = new VoiceOperation(null);
        // Must be reset before the new connection is watched, or its loss would be taken for a
        // deliberate close and ignored.
        _closing = false;
        State = LoginState.LoggingIn;
        _ = LoginAsync(server, accessToken, operation, callback);
        return operation;
    }

    public static void EndLogin(IAsyncResult result) => VoiceOperation.End(result);

    public void Logout()
    {
        // A login under way can be logged out too: LoginAsync then finds the state changed and
        // fails its operation.
        if (State is LoginState.LoggedOut or LoginState.LoggingOut)
            return;
        State = LoginState.LoggingOut;
        _ = CloseAsync();
    }

    private async Task LoginAsync(Uri server, string token, VoiceOperation operation, AsyncCallback? callback)
    {
        try
        {
            RpcClientInitializer.Register();
            _grpc = RelayChannel.Open(server);
            var relay = await RpcClientRegistry.ConnectHubAsync<IVoiceRelay, IVoiceRelayReceiver>(_grpc.CreateCallInvoker(), this,
                serializerOptions: ProtocolResolvers.Options).ConfigureAwait(true);
            Relay = relay;
            // Watching starts before the login call, so a connection that drops while the token is
            // checked is noticed as well.
            _ = WatchAsync(relay);
            await relay.Login(Key.Name, token).ConfigureAwait(true);
            // Logout or a lost connection may have changed the state during the await; the login
            // must not overwrite that with LoggedIn.
            if (State != LoginState.LoggingIn)
                throw new VoiceServiceException("The login was called off.");
            State = LoginState.LoggedIn;
            operation.Complete(null, callback);
        }
        catch (Exception e)
        {
            // The connection is closed before LoggedOut is set, because that state permits a new
            // BeginLogin, which fills the same fields.
            await CloseConnectionAsync().ConfigureAwait(true);
            operation.Complete(e, callback);
            State = LoginState.LoggedOut;
        }
    }

    private async Task WatchAsync(IVoiceRelay relay)
    {
        await relay.WaitForDisconnect().ConfigureAwait(true);
        // The second test covers a watcher whose relay has been cleared or replaced: it must not
        // tear down a newer connection.
        if (_closing || Relay != relay)
            return;
        EngineLog.Warning("[kivo][VoiceService] The connection to the voice relay was lost.");
        // With the relay cleared, CloseConnectionAsync has only the gRPC channel left to dispose.
        Relay = null;
        // Iterates over a copy, since state handlers run by ConnectionLost may create or delete
        // channel sessions.
        foreach (var channel in _channels.Values.ToList())
            channel.ConnectionLost();
        await CloseConnectionAsync().ConfigureAwait(true);
        State = LoginState.LoggedOut;
    }

    private async Task CloseAsync()
    {
        // Channels go first, while Relay is still set, so that their leave calls can be sent.
        foreach (var channel in _channels.Values.ToList())
            channel.Disconnect();
        await CloseConnectionAsync().ConfigureAwait(true);
        State = LoginState.LoggedOut;
    }

    private async Task CloseConnectionAsync()
    {
        // Comes before the disposal, which ends the wait in WatchAsync. Relay is cleared before
        // the await, so nothing uses or disposes it again meanwhile.
        _closing = true;
        var relay = Relay;
        Relay = null;
        try
        {
            if (relay is not null)
                await relay.DisposeAsync().ConfigureAwait(true);
        }
        catch (Exception e)
        {
            // A failure here is only logged, so the gRPC channel beneath is still disposed.
            EngineLog.Warning("[kivo][VoiceService] Closing the relay connection failed: " + e.Message);
        }

        _grpc?.Dispose();
        _grpc = null;
    }

    void IVoiceRelayReceiver.OnParticipantAdded(string userName, bool inAudio, bool mutedForAll)
    {
        // The push names no channel, so all of them get it and each decides by its own state and
        // participants whether it applies.
        foreach (var channel in _channels.Values)
            channel.Added(userName, inAudio, mutedForAll);
    }

    void IVoiceRelayReceiver.OnParticipantUpdated(string userName, bool inAudio, bool mutedForAll)
    {
        foreach (var channel in _channels.Values)
            channel.Updated(userName, inAudio, mutedForAll);
    }

    void IVoiceRelayReceiver.OnParticipantRemoved(string userName)
    {
        foreach (var channel in _channels.Values)
            channel.Removed(userName);
    }

    void IVoiceRelayReceiver.OnFrame(string userName, byte[] frame)
    {
        foreach (var channel in _channels.Values)
            channel.Frame(userName, frame);
    }
}

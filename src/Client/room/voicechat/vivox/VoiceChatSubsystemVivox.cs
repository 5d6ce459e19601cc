/*
 * Runs the life of a voice session, from login through the channel join to shutdown.
 * InitializeAsync resets the client, gets a user id and a token, calls Login and waits, frame by
 * frame, until OnLoginSessionPropertyChanged or LoginFailed has moved mLoginState on; it then
 * starts the join in the background. A missing user id or token, a failed login and a failed join
 * end in FailStartAsync, which shuts down and raises OnDisconnected. The account, channel, login
 * session and login state fields change while methods are awaiting, so they have to be checked
 * again after an await. Awake must have run first, as it makes the client.
 */
using System.ComponentModel;
using Kivo.Device;
using Kivo.Engine.Logging;
using Kivo.Engine.Objects;
using Kivo.Master;
using Kivo.VoiceService;
using Wendra.Lumo.ServiceDefinition.Types.Room;

namespace Kivo.Room.VoiceChat.Vivox;

/// <summary>
/// The voice-chat backend over the voice service: it logs the local user in with a token, joins the room's voice
/// channel for audio only, turns the channel's participants into voices (<see cref="VoicePlayerManagerVivox"/>),
/// applies the master volume and mute to the client's output, keeps the foreground service while it runs, and shuts
/// itself down when the local player leaves the room. Main thread only; the client notifies on it.
/// </summary>
public sealed partial class VoiceChatSubsystemVivox : SceneComponent, IVoiceChatSubsystem
{
    /// <summary>The tag of the object that carries the backend.</summary>
    public const string Tag = "VoiceChatSubsystem";

    /// <summary>
    /// Raised after the shutdown of a failed start, and when the local player leaves, where the
    /// shutdown may still be running.
    /// </summary>
    public event Action? OnDisconnected;

    /// <summary>
    /// Lifetime given to login and join tokens signed on the device; requests to a server do not
    /// pass it.
    /// </summary>
    private readonly TimeSpan mTokenExpiration = TimeSpan.FromSeconds(90);
    private VoiceClient? mClient;
    /// <summary>
    /// Set by InitializeAsync once the user id is known, and cleared when the session itself
    /// reports LoggedOut. Logout leaves it in place.
    /// </summary>
    private AccountId? mAccountId;
    private ChannelId? mChannelId;
    private float mMasterVolume = 0.5f;
    private bool mMasterMute;
    public MicCaptureVivox? mMicCapture;
    public VoicePlayerManagerVivox? mVoicePlayerManager;
    private RoomController? mRoomController;
    /// <summary>
    /// A copy of the session's state, which the waits poll. Being a copy, it can be set to
    /// LoggedOut without waiting for the session to report it.
    /// </summary>
    private LoginState mLoginState = LoginState.LoggedOut;
    /// <summary>
    /// Null after Logout, which tells a join still waiting for its token to give up.
    /// </summary>
    private LoginSession? mLoginSession;

    public event Action<string, ChannelId?, bool>? OnSpeechDetectedEvent;

    public event Action<string, ChannelId?, double>? OnAudioEnergyChangedEvent;

    public event Action<string, ChannelId?, Participant>? OnParticipantAddedEvent;

    public event Action<string, ChannelId?, Participant>? OnParticipantRemovedEvent;

    public event Action<string, string>? OnTextMessageLogReceivedEvent;

    public event Action? OnUserLoggedInEvent;

    public event Action? OnUserLoggedOutEvent;

    /// <summary>
    /// Non-null once OnLeft is subscribed, so that a later start does not subscribe it a second
    /// time.
    /// </summary>
    private IDisposable? mOnLeftDisposable;

    /// <summary>What the backend asks of the channel.</summary>
    public enum ChatCapability
    {
        TextOnly = 0,
        AudioOnly = 1,
        TextAndAudio = 2,
    }

    public BackendType backendType => BackendType.Vivox;

    public IMicCapture micCapture => mMicCapture ?? throw new InvalidOperationException("The voice chat has no microphone component.");

    public IVoicePlayerManager voicePlayerManager => Players;

    public string accountUserId => mAccountId?.Name ?? "";

    public double encodeTime => 0;

    public AccountId? accountId => mAccountId;

    /// <summary>
    /// The setter changes only this copy, not the session, yet InitializeAsync's wait and
    /// JoinChannel's check go by it.
    /// </summary>
    public LoginState loginState
    {
        get => mLoginState;
        set => mLoginState = value;
    }

    public LoginSession? loginSession => mLoginSession;

    public IReadOnlyCollection<ChannelSession>? activeChannels => mLoginSession?.ChannelSessions;

    /// <summary>
    /// Usable from Awake on, even while the client is uninitialised: the device sets belong to the
    /// client object and outlive its sessions.
    /// </summary>
    public VoiceDeviceSet audioInputDevices => Client.AudioInputDevices;

    public VoiceDeviceSet audioOutputDevices => Client.AudioOutputDevices;

    public Uri serverUri => VivoxSettings.serverUri;

    public float masterPlaybackVolume
    {
        get => mMasterVolume;
        set
        {
            // Maps 0 to 1 onto -50 to +25 decibels, and the cast drops the fraction: 0 gives -50,
            // which is silence, 0.5 gives -12.5 and so -12, and 1 gives 25.
            if (mClient is { Initialized: true } client)
                client.AudioOutputDevices.VolumeAdjustment = (int)(-50 + (75 * Math.Clamp(value, 0f, 1f)));
            // Kept as given, without the clamp, and also while the client is not initialised;
            // InitializeAsync applies it after login.
            mMasterVolume = value;
        }
    }

    public bool masterMute
    {
        get => mMasterMute;
        set
        {
            if (mClient is { Initialized: true } client)
                client.AudioOutputDevices.Muted = value;
            mMasterMute = value;
        }
    }

    private VoiceClient Client => mClient ?? throw new InvalidOperationException("The voice chat has not woken yet.");

    private VoicePlayerManagerVivox Players => mVoicePlayerManager ?? throw new InvalidOperationException("The voice chat has no voice player manager.");

    /// <summary>Makes the backend's object, tagged for the installer, with its microphone facade and voice-player manager under <paramref name="parent"/>.</summary>
    public static VoiceChatSubsystemVivox Create(SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        return Build(parent.CreateChild(Tag));
    }

    /// <summary>
    /// The app's backend among the objects kept across scene loads, where the room session and the hub's installer
    /// find it; made once, and kept by a return to the title.
    /// </summary>
    public static VoiceChatSubsystemVivox Install(Kivo.Engine.Scenes.Scene kept)
    {
        ArgumentNullException.ThrowIfNull(kept);
        // Inactive objects count too, so a switched-off backend is reused instead of joined by a
        // second one.
        if (kept.Host.FindWithTag(Tag, includeInactive: true)?.GetComponent<VoiceChatSubsystemVivox>() is { } existing)
            return existing;
        return Build(kept.CreateObject(Tag));
    }

    /// <summary>
    /// The microphone component has to sit below the owner, because it finds the backend by
    /// searching its parents.
    /// </summary>
    private static VoiceChatSubsystemVivox Build(SceneObject owner)
    {
        owner.Tag = Tag;
        var backend = owner.AddComponent<VoiceChatSubsystemVivox>();
        backend.mMicCapture = owner.CreateChild("MicCapture").AddComponent<MicCaptureVivox>();
        backend.mVoicePlayerManager = owner.CreateChild("VoicePlayerManager").AddComponent<VoicePlayerManagerVivox>();
        return backend;
    }

    /// <summary>
    /// Only constructs the client; its per-frame routine starts with Initialize in InitializeAsync.
    /// </summary>
    protected override void Awake() => mClient = new VoiceClient(Host);

    public async Task InitializeAsync(string micDevice)
    {
        EngineLog.Info("[kivo][VoiceChatSubsystemVivox] InitializeAsync begin", this);
        // A login left over from an earlier session is dead: this start logs in anew.
        mLoginState = LoginState.LoggedOut;
        // Initialize does nothing on a running client, so the old one is stopped first. That also
        // drops its login sessions, and Login then gets a new one.
        Client.Uninitialize();
        Client.Initialize(new VoiceClientConfig { SkipPrepareForVivox = true });
        iPhoneSpeaker.SetupForVoiceChat(Owner.Name, nameof(OnAudioSessionCallback));
        // Looked up before the user id is requested, because without a server connection the id is
        // the room's player id.
        mRoomController = RoomController.Find(Host, includeInactive: false);
        Players.Initialize();

        // A failed request does not throw here: GetVivoxUserIdAsync logs the error and returns an
        // empty string.
        var userId = await GetVivoxUserIdAsync().ConfigureAwait(true);
        if (string.IsNullOrEmpty(userId))
        {
            EngineLog.Error("[kivo][VoiceChatSubsystemVivox] GetUserId failed. shutting down subsystem.", this);
            await FailStartAsync().ConfigureAwait(true);
            return;
        }

        EngineLog.Info("[kivo][VoiceChatSubsystemVivox] InitializeAsync userid=" + userId, this);
        // Needed before the login token is requested, since signing on the device uses this
        // account.
        mAccountId = new AccountId(VivoxSettings.TokenIssuer, userId, VivoxSettings.Domain, mRoomController?.playerinfo.Name);

        string loginToken;
        try
        {
            loginToken = await RetrieveLoginToken().ConfigureAwait(true);
        }
        catch (Exception e)
        {
            EngineLog.Error("[kivo][VoiceChatSubsystemVivox] No login token: " + e.Message, this);
            await FailStartAsync().ConfigureAwait(true);
            return;
        }

        Login(loginToken);
        // Ends at once when the state is not LoggingIn, for example after BeginLogin threw, and
        // the check below then treats anything but LoggedIn as a failure.
        await Host.Frames.WaitWhile(() => mLoginState == LoginState.LoggingIn).ConfigureAwait(true);
        if (mLoginState != LoginState.LoggedIn)
        {
            EngineLog.Error("[kivo][VoiceChatSubsystemVivox] Login failed. shutting down subsystem.", this);
            await FailStartAsync().ConfigureAwait(true);
            return;
        }

        // Returns before the channel is connected. A join that fails later shuts the backend down
        // from JoinAsync, after this method may have finished.
        JoinChannel(mRoomController?.voiceChatChannel ?? "", ChannelType.NonPositional, ChatCapability.AudioOnly, true, null);
        if (mOnLeftDisposable is null && mRoomController?.OnLeftObservable is { } left)
            mOnLeftDisposable = AddDisposable(R3.ObservableSubscribeExtensions.Subscribe(left, OnLeft));
        // Assigned through the properties to push values to the output that were set while the
        // client was not initialised.
        masterPlaybackVolume = mMasterVolume;
        masterMute = mMasterMute;
        var texts = MasterSubSystem.instance.texts;
        KivoFgServicePlugin.StartService(texts.GetTextById("UI_TEXT_VC_SVC_TITLE"), texts.GetTextById("UI_TEXT_VC_SVC_MESSAGE"),
            "KivoVcService", texts.GetTextById("UI_TEXT_VC_SVC_CHANNEL"), "notification_bg");
    }

    /// <summary>
    /// Copes with a start that stopped halfway: without a login there is no channel session to
    /// detach and Logout only resets the fields.
    /// </summary>
    public async Task ShutdownAsync()
    {
        EngineLog.Info("[kivo][VoiceChatSubsystemVivox] ShutdownAsync() begin", this);
        KivoFgServicePlugin.StopService();
        // Has to come before Logout, because GetChannelSession returns null once the login is
        // gone.
        RemoveDelegates(GetChannelSession());
        if (mVoicePlayerManager is { } players)
            await players.ShutdownAsync().ConfigureAwait(true);
        Logout();
        await Host.Frames.WaitWhile(() => mLoginState == LoginState.LoggingOut).ConfigureAwait(true);
        // Logs out any session still held and takes the client off the frame loop; the object
        // stays and can be initialised again.
        mClient?.Uninitialize();
        VoiceClient.Cleanup();
        iPhoneSpeaker.UndoSetupForVoiceChat();
        EngineLog.Info("[kivo][VoiceChatSubsystemVivox] ShutdownAsync() end", this);
    }

    /// <summary>Stops and starts again, with a fresh client.</summary>
    public async Task ReconnectAsync()
    {
        EngineLog.Info("[kivo][VoiceChatSubsystemVivox] VoiceChatSubsystemVivox.ReconnectAsync begin", this);
        await ShutdownAsync().ConfigureAwait(true);
        Client.Uninitialize();
        Client.Initialize();
        await InitializeAsync("").ConfigureAwait(true);
        EngineLog.Info("[kivo][VoiceChatSubsystemVivox] VoiceChatSubsystemVivox.ReconnectAsync end", this);
    }

    public void Login(string loginToken)
    {
        EngineLog.Info("[kivo][VoiceChatSubsystemVivox] VoiceChatSubsystemVivox.Login", this);
        // Needs an initialised client and a set account; GetLoginSession throws otherwise.
        var session = Client.GetLoginSession(mAccountId!);
        mLoginSession = session;
        // Subscribed before BeginLogin so that the change to LoggingIn reaches mLoginState.
        session.PropertyChanged += OnLoginSessionPropertyChanged;
        try
        {
            // The callback only looks for a failure, which EndLogin throws. Success arrives as a
            // state change in OnLoginSessionPropertyChanged.
            session.BeginLogin(serverUri, loginToken, result =>
            {
                EngineLog.Info("[kivo][VoiceChatSubsystemVivox] VoiceChatSubsystemVivox.Login EndLogin", this);
                try
                {
                    LoginSession.EndLogin(result);
                }
                catch (Exception e)
                {
                    LoginFailed(session, e);
                }
            });
        }
        catch (Exception e)
        {
            LoginFailed(session, e);
        }
    }

    /// <summary>Logs out; the state is logged out from here on, so that no later start takes this login for live.</summary>
    public void Logout()
    {
        EngineLog.Info("[kivo][VoiceChatSubsystemVivox] VoiceChatSubsystemVivox.Logout begin", this);
        if (mLoginSession is { } session && mLoginState is not (LoginState.LoggedOut or LoginState.LoggingOut))
        {
            OnUserLoggedOutEvent?.Invoke();
            // Detached before the session logs out, so that its LoggedOut notification does not
            // clear the account and channel ids.
            session.PropertyChanged -= OnLoginSessionPropertyChanged;
            EngineLog.Info("[kivo][VoiceChatSubsystemVivox] VoiceChatSubsystemVivox.Logout Logout", this);
            session.Logout();
        }

        mLoginSession = null;
        mLoginState = LoginState.LoggedOut;
    }

    /// <summary>The speaker plug-in's callback: the audio session changed under the voice chat, which starts again.</summary>
    public void OnAudioSessionCallback(string message)
    {
        EngineLog.Info("OnAudioSessionCallback message=" + message, this);
        // Nobody awaits the restart, so Logged records an exception that would otherwise go
        // unnoticed.
        _ = Logged(ReconnectAsync());
    }

    public void VivoxLog(string msg) => EngineLog.Info("<color=green>VivoxVoice: </color>: " + msg, this);

    public void VivoxLogError(string msg) => EngineLog.Error("<color=green>VivoxVoice: </color>: " + msg, this);

    protected override void OnApplicationQuit()
    {
        EngineLog.Info("[kivo][VoiceChatSubsystemVivox] OnApplicationQuit begin", this);
        KivoFgServicePlugin.StopService();
        VoiceClient.Cleanup();
        EngineLog.Info("[kivo][VoiceChatSubsystemVivox] OnApplicationQuit end", this);
    }

    /// <summary>
    /// The client is null here if Awake never ran.
    /// </summary>
    protected override void OnDestroy() => mClient?.Uninitialize();

    private void LoginFailed(LoginSession session, Exception e)
    {
        VivoxLogError(e.Message);
        session.PropertyChanged -= OnLoginSessionPropertyChanged;
        // Releases the wait in InitializeAsync, which then shuts the backend down.
        mLoginState = LoginState.LoggedOut;
    }

    private void OnLoginSessionPropertyChanged(object? sender, PropertyChangedEventArgs e)
    {
        if (e.PropertyName != nameof(LoginSession.State) || sender is not LoginSession session)
            return;
        mLoginState = session.State;
        VivoxLog("[kivo] Detecting login session change");
        switch (session.State)
        {
            case LoginState.LoggedOut:
                // Reached when the session ends other than through Logout. With the ids gone,
                // GetChannelSession returns null and a join waiting for its token stops.
                mAccountId = null;
                mChannelId = null;
                VivoxLog("[kivo] Logged out");
                session.PropertyChanged -= OnLoginSessionPropertyChanged;
                break;
            case LoginState.LoggedIn:
                VivoxLog("[kivo] Connected to voice server and logged in.");
                OnUserLoggedInEvent?.Invoke();
                break;
            case LoginState.LoggingIn:
                VivoxLog("[kivo] Logging in");
                break;
            case LoginState.LoggingOut:
                VivoxLog("[kivo] Logging out");
                break;
        }
    }

    private void OnLeft(Player? player)
    {
        // Other players leaving, and a null player or id, are ignored.
        if (player?.PlayerId is not { } id || id != mRoomController?.myPlayerId)
            return;
        _ = Logged(ShutdownAsync());
        OnDisconnected?.Invoke();
    }

    /// <summary>The end of every failed start: shut down, then tell the room session.</summary>
    private async Task FailStartAsync()
    {
        // Logged swallows a shutdown error, so OnDisconnected is raised even then.
        await Logged(ShutdownAsync()).ConfigureAwait(true);
        OnDisconnected?.Invoke();
    }

    /// <summary>
    /// Logs a task's exception instead of passing it on; the caller cannot tell that the task
    /// failed.
    /// </summary>
    private async Task Logged(Task task)
    {
        try
        {
            await task.ConfigureAwait(true);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, this);
        }
    }
}

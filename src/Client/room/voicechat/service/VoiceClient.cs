using Kivo.Engine.Hosting;

namespace Kivo.VoiceService;

/// <summary>
/// The voice-service client: login sessions per account, the audio input and output device sets, and, while it is
/// initialised, a per-frame routine on the engine's loop that runs every channel's audio and from which every
/// notification of the client is raised, on the main thread.
/// </summary>
public sealed class VoiceClient(EngineHost host)
{
    private readonly Dictionary<AccountId, LoginSession> _logins = [];
    private Action? _hook;

    public bool Initialized => _hook is not null;

    public VoiceDeviceSet AudioInputDevices { get; } = new();

    public VoiceDeviceSet AudioOutputDevices { get; } = new();

    public IReadOnlyDictionary<AccountId, LoginSession> LoginSessions => _logins;

    /// <summary>Starts the client's per-frame routine; nothing happens when it is initialised.</summary>
    public void Initialize(VoiceClientConfig? config = null)
    {
        _ = config;
        if (_hook is not null)
            return;
        _hook = Tick;
        // After the frame's updates: the microphone has taken this frame's samples, which then go out at once.
        host.Hooks.Add(FrameHookPoint.BeforeDraw, _hook);
    }

    /// <summary>Logs every session out, drops them and stops the per-frame routine.</summary>
    public void Uninitialize()
    {
        if (_hook is null)
            return;
        foreach (var login in _logins.Values)
            login.Logout();
        _logins.Clear();
        host.Hooks.Remove(FrameHookPoint.BeforeDraw, _hook);
        _hook = null;
    }

    /// <summary>The process-wide clean-up of the service; this client holds nothing beyond its instances.</summary>
    public static void Cleanup()
    {
    }

    /// <summary>The login session of an account (made on first request).</summary>
    public LoginSession GetLoginSession(AccountId accountId)
    {
        ArgumentNullException.ThrowIfNull(accountId);
        if (_hook is null)
            throw new VoiceServiceException("The voice client is not initialised.");
        if (!_logins.TryGetValue(accountId, out var login))
            _logins[accountId] = login = new LoginSession(host, accountId);
        return login;
    }

    private void Tick()
    {
        foreach (var login in _logins.Values)
            foreach (var channel in login.ChannelSessions)
                channel.Tick(AudioInputDevices, AudioOutputDevices);
    }
}

using Kivo.Device.Runtime;
using Kivo.ScenarioEditor.Server;
using Kivo.Room.VoiceChat.Vivox;
using Kivo.Rpc.Unary;
using Kivo.VoiceService;
using R3;
using Wendra.Lumo.ServiceDefinition.Protos.Admin;

namespace Kivo.Client.Tests.Rooms;

/// <summary>The agent's voice-service backend: its voices, what it heard of each, its disconnects and its foreground service.</summary>
public partial class RoomAgent
{
    /// <summary>The developer signing key every test's clients and the voice server share.</summary>
    public const string DeviceKey = "test-device-key";

    private readonly List<string> _vivoxAdded = [];
    private readonly List<string> _vivoxRemoved = [];
    private readonly RecordingForegroundService _foreground = new();
    private VoiceChatSubsystemVivox? _vivox;
    private readonly Dictionary<string, double> _addedAt = [];
    private double _ownVoiceAt = double.NaN;

    public int VivoxDisconnects { get; private set; }

    /// <summary>The own microphone is on (the own voice's wanted mute is its negation).</summary>
    public bool VivoxMicOn { get; set; } = true;

    /// <summary>The other members' voices are heard (else they keep the wanted mute they start with, as blocked members' do).</summary>
    public bool HearOthers { get; set; } = true;

    public string VoiceChannel => Room.voiceChatChannel ?? "";

    /// <summary>Game seconds since the voice was added.</summary>
    public double VoiceAge(string id) => _test.Host.Time.UnscaledTime - _addedAt[id];

    /// <summary>Runs in the server environment named.</summary>
    public void UseEnvironment(string name) => ServerEnv.msCurrentEnv = Enum.Parse<eServerEnv>(name);

    /// <summary>Makes the backend in the in-game scene; <paramref name="developerBuild"/> lets it sign tokens on the device.</summary>
    public async Task CreateVivox(bool developerBuild)
    {
        Environment.SetEnvironmentVariable(VivoxSettings.DeviceKeyVariable, DeviceKey);
        VivoxSettings.msDeveloperBuild = developerBuild;
        DeviceRuntime.ForegroundService = _foreground;
        _vivox = VoiceChatSubsystemVivox.Create(Room.Owner.Scene.CreateObject("Voice"));
        var players = _vivox.voicePlayerManager;
        players.OnVoiceAddedObservable.Subscribe(OnVivoxAdded);
        players.OnVoiceRemovedObservable.Subscribe(_vivoxRemoved.Add);
        _vivox.OnDisconnected += () => VivoxDisconnects++;
        await _test.Host.Frames.NextFrame();
    }

    /// <summary>Starts the backend (made first when needed); completes when the start has ended or given up.</summary>
    public async Task StartVivox(bool developerBuild = false)
    {
        if (_vivox is null)
            await CreateVivox(developerBuild);
        await _vivox!.InitializeAsync("");
    }

    public Task StopVivox() => _vivox!.ShutdownAsync();

    public Task ReconnectVivox() => _vivox!.ReconnectAsync();

    /// <summary>Takes the platform connection out of the scene, so that the voice chat has no server to ask.</summary>
    public void HidePlatform() => Platform!.Owner.SetActive(false);

    /// <summary>An admin connection in the scene whose voice service answers with these texts (its user name: the own id).</summary>
    public void UseAdmin(string loginToken, string joinToken) =>
        _test.Host.CreateObject("AdminServerController").AddComponent<AdminServerController>().mVivoxService =
            new AdminVoiceTokens(UserId, loginToken, joinToken);

    public string[] VivoxAdded() => [.. _vivoxAdded];

    public string[] VivoxRemoved() => [.. _vivoxRemoved];

    public int VivoxCount => _vivox!.voicePlayerManager.numVoicePlayers;

    public string VivoxAccount => _vivox!.accountUserId;

    public int ForegroundStarts => _foreground.Starts;

    public bool ForegroundOn => _foreground.Starts > _foreground.Stops;

    public string LoginStateName => _vivox!.loginState.ToString();

    public float VivoxLevel(string id) => Vivox(id).outputLevel;

    public bool VivoxMutedRemotely(string id) => Vivox(id).isMutedRemotely;

    public bool VivoxMuted(string id) => Vivox(id).isMuted;

    public void SetVivoxMuted(string id, bool muted) => Vivox(id).isMuted = muted;

    /// <summary>The participant's local mute and volume adjustment here, "flag adjustment".</summary>
    public string VivoxParticipantMute(string id)
    {
        var session = _vivox!.GetChannelSession()!;
        var p = session.Participants[id];
        return $"{p.LocalMute} {p.LocalVolumeAdjustment}";
    }

    /// <summary>The microphone facade's fields: channels in and out, rate, frame size, ring capacity and readable, level, capturing.</summary>
    public string MicFacade()
    {
        var m = _vivox!.micCapture;
        return $"{m.micChannelNum} {m.micOutChannelNum} {m.micFrequency} {m.micFrameSize} {m.captureBuffer!.capacity} {m.captureBuffer.readableSize} {m.inputLevel} {m.isCapturing}";
    }

    public void MuteInput(bool muted) => _vivox!.audioInputDevices.Muted = muted;

    /// <summary>The voices by index, -1 and the count included: each id, or "null".</summary>
    public string[] VoicesByIndex()
    {
        var players = _vivox!.voicePlayerManager;
        return [.. Enumerable.Range(-1, players.numVoicePlayers + 2).Select(i => players.GetVoicePlayer(i) is { } v ? Id(v) : "null")];

        string Id(Kivo.Room.VoiceChat.IVoicePlayer v) => Enumerable.Range(0, players.numVoicePlayers)
            .Select(players.GetVoicePlayer).ToList().IndexOf(v).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void SetMasterVolume(float volume) => _vivox!.masterPlaybackVolume = volume;

    public void SetVivoxMasterMute(bool mute) => _vivox!.masterMute = mute;

    public int OutputAdjustment => _vivox!.audioOutputDevices.VolumeAdjustment;

    public bool OutputMuted => _vivox!.audioOutputDevices.Muted;

    /// <summary>Game seconds since the own voice was added.</summary>
    public double OwnVoiceAge => _test.Host.Time.UnscaledTime - _ownVoiceAt;

    /// <summary>The left channel of what the participant's voice played here since <paramref name="since"/>.</summary>
    public float[] HeardVivox(string id, double since) => Sink.Recording("VoiceService " + id, since).Left();

    /// <summary>The time each block of the participant's voice was heard since <paramref name="since"/>.</summary>
    public double[] HeardVivoxTimes(string id, double since) => [.. Sink.Recording("VoiceService " + id, since).Blocks.Select(b => b.Time)];

    private void OnVivoxAdded(string id)
    {
        _vivoxAdded.Add(id);
        var voice = _vivox!.voicePlayerManager.GetVoicePlayer(id)!;
        _addedAt[id] = _test.Host.Time.UnscaledTime;
        if (voice.isSelf)
            _ownVoiceAt = _addedAt[id];
        // As the room session and the member icons do: the own voice follows the microphone, the others are heard.
        // The room session finds this backend too and applies its own microphone switch to the own voice, so the
        // switch is told the test's choice as well.
        if (voice.isSelf)
            _ = Room.SetMicOnVoiceChat(VivoxMicOn);
        if (voice.isSelf || HearOthers)
            voice.isMuted = voice.isSelf ? !VivoxMicOn : false;
    }

    private VoicePlayerVivox Vivox(string id) =>
        (VoicePlayerVivox?)_vivox!.voicePlayerManager.GetVoicePlayer(id) ?? throw new InvalidOperationException($"No voice of {id}.");

    private sealed class RecordingForegroundService : IForegroundService
    {
        public int Starts { get; private set; }

        public int Stops { get; private set; }

        public void StartService(string notifyTitle, string notifyMsg, string notifyChannelName, string notifyChannelDesc, string notifyIconName) => Starts++;

        public void StopService() => Stops++;
    }

    /// <summary>An admin voice service that hands out the texts it was given.</summary>
    private sealed class AdminVoiceTokens(string userName, string loginToken, string joinToken) : IVivoxService
    {
        public UnaryReply<string> GetUserName(int adminId) => new(userName);

        public UnaryReply<string> GenerateLoginToken() => new(loginToken);

        public UnaryReply<string> GenerateJoinToken(string channel) => new(joinToken);

        public UnaryReply<string> GenerateSelfMuteToken(string channel) => new("");

        public UnaryReply<int> GetAdminId(string name) => throw new NotSupportedException();

        public UnaryReply<string> GetUserSipUri(int adminId) => throw new NotSupportedException();

        public UnaryReply<string> GetChannelSipUri(string channel) => throw new NotSupportedException();

        public UnaryReply<string> GenerateJoinMutedToken(string channel) => throw new NotSupportedException();

        public UnaryReply<string> GenerateKickToken(string channel, int adminId) => throw new NotSupportedException();

        public UnaryReply<string> GenerateMuteToken(string channel, int adminId) => throw new NotSupportedException();

        public UnaryReply<string> GenerateTrxnToken(string channel) => throw new NotSupportedException();

        public IVivoxService WithOptions(Grpc.Core.CallOptions options) => this;

        public IVivoxService WithHeaders(Grpc.Core.Metadata headers) => this;

        public IVivoxService WithDeadline(DateTime deadline) => this;

        public IVivoxService WithCancellationToken(CancellationToken cancellationToken) => this;

        public IVivoxService WithHost(string host) => this;
    }
}

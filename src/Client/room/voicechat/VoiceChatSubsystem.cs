using Kivo.Engine.Logging;
using Kivo.Engine.Objects;
using Orbisk.Utils;
using R3;
using Wendra.Lumo.ServiceDefinition.Types.Room;

namespace Kivo.Room.VoiceChat;

/// <summary>
/// The built-in voice backend: it records the microphone (<see cref="MicCapture"/>), encodes 20 ms stereo frames
/// with Opus on a sender thread of its own and sends each packet to the room as the binary message "vc"; each packet
/// another member sends goes to that member's <see cref="VoicePlayer"/>, made on the member's first packet. It finds
/// the scene's <see cref="RoomController"/> when it starts. Only the developer voice tools choose it.
/// </summary>
public sealed class VoiceChatSubsystem : SceneComponent, IVoiceChatSubsystem
{
    /// <summary>The binary room message type of a voice packet.</summary>
    public const string MessageType = "vc";

    private static readonly TimeSpan JoinBound = TimeSpan.FromSeconds(5);
    private static readonly Action<Task> s_observe = static t => _ = t.Exception;

    public MicCapture? mMicCapture;
    public VoicePlayerManager? mVoicePlayerManager;
    private RoomController? mRoomController;
    private VoiceSenderThread? mSenderThread;
    private volatile bool mbExit;
    private IDisposable? mOnReceiveMsgDisposable;
    private IDisposable? mOnLeftDisposable;
    private readonly DebugPerfMeter mEncodeMeter = new(10);

    /// <summary>The audio mixer's output rate: the rate of the encoder and the decoders.</summary>
    public static int mixerSampleRate { get; set; } = Kivo.Engine.Audio.StreamedOutputs.SampleRate;

    public event Action? OnDisconnected;

    public BackendType backendType => BackendType.Scratch;

    public IMicCapture micCapture => Mic;

    public IVoicePlayerManager voicePlayerManager => Players;

    public string accountUserId => mRoomController?.myPlayerId ?? "";

    public double encodeTime => mEncodeMeter.meanTime;

    /// <summary>The sender thread takes frames from the microphone's ring.</summary>
    public bool isSending => mSenderThread is { IsRunning: true };

    public float masterPlaybackVolume
    {
        get => 0;
        set => EngineLog.Warning("Not supported.");
    }

    public bool masterMute
    {
        get => false;
        set => EngineLog.Warning("Not supported.");
    }

    private MicCapture Mic => mMicCapture ?? throw new InvalidOperationException("The voice chat has no microphone component.");

    private VoicePlayerManager Players => mVoicePlayerManager ?? throw new InvalidOperationException("The voice chat has no voice player manager.");

    /// <summary>Makes the backend's object with its microphone and voice-player manager under <paramref name="parent"/>.</summary>
    public static VoiceChatSubsystem Create(SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var owner = parent.CreateChild("VoiceChatSubsystem");
        var backend = owner.AddComponent<VoiceChatSubsystem>();
        backend.mMicCapture = owner.CreateChild("MicCapture").AddComponent<MicCapture>();
        backend.mVoicePlayerManager = owner.CreateChild("VoicePlayerManager").AddComponent<VoicePlayerManager>();
        return backend;
    }

    // A cold codec takes long over its first frames: warm it up before anyone speaks.
    protected override void Awake() => _ = Task.Run(VoiceCodec.WarmUp);

    protected override void Start() => mixerSampleRate = Host.Audio.OutputSampleRate;

    /// <summary>Starts capturing, listening to the room and sending; completes at once.</summary>
    public Task InitializeAsync(string micDevice)
    {
        if (mSenderThread is { IsAlive: true })
        {
            EngineLog.Warning("[kivo][VoiceChatSubsystem] Already running.", this);
            return Task.CompletedTask;
        }

        mbExit = false;
        mRoomController = RoomController.Find(Host, includeInactive: false);
        Mic.StartCapture(micDevice ?? "");
        mEncodeMeter.ResetCounter();
        if (mRoomController is { } room)
        {
            mOnReceiveMsgDisposable ??= room.RecievedBinaryMessageObservable?
                .Where(static m => m.type == MessageType)
                .Subscribe(OnReceive);
            mOnLeftDisposable ??= room.OnLeftObservable?.Subscribe(OnLeft);
        }
        else
        {
            EngineLog.Warning("[kivo][VoiceChatSubsystem] No room session in the scene: packets are encoded and dropped.", this);
        }

        var ring = Mic.captureBuffer!;
        var main = Host.MainThread;
        var rate = mixerSampleRate;
        mSenderThread = new VoiceSenderThread(ring, rate, mEncodeMeter, Send,
            e => main.Post(_ => EncoderFailed(rate, e), null));
        mSenderThread.Start();
        return Task.CompletedTask;
    }

    /// <summary>Stops sending and listening, the microphone and every voice; nothing is published on the removed stream.</summary>
    public async Task ShutdownAsync()
    {
        EngineLog.Info("[kivo][VoiceChatSubsystem] ShutdownAsync() begin", this);
        StopListening();
        if (mSenderThread is { } sender)
        {
            await Task.Run(() => Join(sender)).ConfigureAwait(true);
            mSenderThread = null;
        }

        if (mVoicePlayerManager is { } players)
            await players.ShutdownAsync().ConfigureAwait(true);
        EngineLog.Info("[kivo][VoiceChatSubsystem] ShutdownAsync() end", this);
    }

    protected override void OnDestroy()
    {
        // The main thread waits here, so every step runs inline.
        StopListening();
        if (mSenderThread is { } sender)
            Join(sender);
        mSenderThread = null;
        mVoicePlayerManager?.Shutdown();
    }

    private void StopListening()
    {
        mbExit = true;
        mSenderThread?.RequestExit();
        mOnReceiveMsgDisposable?.Dispose();
        mOnReceiveMsgDisposable = null;
        mOnLeftDisposable?.Dispose();
        mOnLeftDisposable = null;
        mMicCapture?.StopCapture();
    }

    private static void Join(VoiceSenderThread sender)
    {
        if (!sender.Stop(JoinBound))
            EngineLog.Error("[kivo][VoiceChatSubsystem] The sender thread did not end.");
    }

    // Sender thread: nothing is sent without a room hub; a send that fails is let go, the next frame goes as usual.
    private void Send(byte[] packet)
    {
        if (mbExit || mRoomController?.hub is not { } hub)
            return;
        try
        {
            var sending = hub.SendBinaryMessageAsync(MessageType, packet);
            if (!sending.IsCompletedSuccessfully)
                sending.ContinueWith(s_observe, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        }
        catch (Exception)
        {
            // The hub went away under the sender; the next frame finds out again.
        }
    }

    private void OnReceive(RoomController.BinaryMessageData message)
    {
        if (mRoomController is not { } room || message.message is not { } packet || !IsMember(room, message.sender))
            return;
        Players.GetOrAddVoicePlayer(message.sender, room.myPlayerId ?? "")?.QueueData(packet);
    }

    private void OnLeft(Player? player)
    {
        if (player?.PlayerId is not { } id)
            return;
        Players.RemoveVoicePlayer(id);
        if (id != mRoomController?.myPlayerId)
            return;
        _ = ShutdownLogged();
        OnDisconnected?.Invoke();
    }

    private void EncoderFailed(int rate, Exception error)
    {
        EngineLog.Error($"[kivo][VoiceChatSubsystem] No Opus encoder for {rate} Hz ({error.Message}): the voice chat stops.", this);
        _ = FailStart();

        async Task FailStart()
        {
            await ShutdownLogged().ConfigureAwait(true);
            OnDisconnected?.Invoke();
        }
    }

    private async Task ShutdownLogged()
    {
        try
        {
            await ShutdownAsync().ConfigureAwait(true);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, this);
        }
    }

    private static bool IsMember(RoomController room, string playerId)
    {
        foreach (var p in room.playersInRoom)
            if (p.PlayerId == playerId)
                return true;
        return false;
    }
}

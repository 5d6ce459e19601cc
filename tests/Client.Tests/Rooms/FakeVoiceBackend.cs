using Kivo.Engine.Objects;
using Kivo.Room.VoiceChat;
using R3;

namespace Kivo.Client.Tests.Rooms;

/// <summary>
/// A voice-service backend a test scripts: its start announces the local voice a frame later (or fails and reports the
/// disconnection), others' voices come and go, speak and are muted for everyone when the test says, and it can drop.
/// </summary>
public sealed class FakeVoiceBackend : SceneComponent, IVoiceChatSubsystem
{
    private readonly FakeVoicePlayers _players = new();
    private bool _masterMute;

    public event Action? OnDisconnected;

    /// <summary>The local participant's id in the channel.</summary>
    public string SelfId { get; set; } = "";

    /// <summary>The next start fails.</summary>
    public bool FailStart { get; set; }

    public int Starts { get; private set; }

    public int Shutdowns { get; private set; }

    /// <summary>Every master mute the room session wrote, in order.</summary>
    public List<bool> MasterMuteWrites { get; } = [];

    public BackendType backendType => BackendType.Vivox;

    public IMicCapture micCapture => throw new NotSupportedException("The fake voice backend records nothing.");

    public IVoicePlayerManager voicePlayerManager => _players;

    public string accountUserId => SelfId;

    public double encodeTime => 0;

    public float masterPlaybackVolume { get; set; } = 1;

    public bool masterMute
    {
        get => _masterMute;
        set
        {
            _masterMute = value;
            MasterMuteWrites.Add(value);
        }
    }

    public async Task InitializeAsync(string micDevice)
    {
        Starts++;
        await Host.Frames.NextFrame();
        if (FailStart)
        {
            FailStart = false;
            OnDisconnected?.Invoke();
            return;
        }
        Add(SelfId, self: true);
    }

    public async Task ShutdownAsync()
    {
        Shutdowns++;
        await Host.Frames.NextFrame();
        foreach (var id in _players.Ids())
            Remove(id);
    }

    /// <summary>The backend loses its connection.</summary>
    public void Drop() => OnDisconnected?.Invoke();

    public void Add(string id, bool self = false)
    {
        _players.Voices[id] = new FakeVoicePlayer { isSelf = self, isMuted = self };
        _players.OnVoiceAddedObservable.OnNext(id);
    }

    public void Remove(string id)
    {
        _players.Voices.Remove(id);
        _players.OnVoiceRemovedObservable.OnNext(id);
    }

    public FakeVoicePlayer? Voice(string id) => _players.Voices.GetValueOrDefault(id);

    private sealed class FakeVoicePlayers : IVoicePlayerManager
    {
        public Dictionary<string, FakeVoicePlayer> Voices { get; } = [];

        public Subject<string> OnVoiceAddedObservable { get; } = new();

        public Subject<string> OnVoiceRemovedObservable { get; } = new();

        public int numVoicePlayers => Voices.Count;

        public string[] Ids() => [.. Voices.Keys];

        public IVoicePlayer? GetVoicePlayer(int index) => index >= 0 && index < Voices.Count ? Voices.Values.ElementAt(index) : null;

        public IVoicePlayer? GetVoicePlayer(string playerId) => Voices.GetValueOrDefault(playerId);
    }
}

/// <summary>One scripted voice.</summary>
public sealed class FakeVoicePlayer : IVoicePlayer
{
    public bool isDecoding => false;

    public bool isSelf { get; init; }

    public int audioChannelNum => 1;

    public int audioDecodeFrequency => 48_000;

    public RecycleBuffer<byte>? receiveBuf => null;

    public RingBuffer<float>? decodeBuffer => null;

    public long decodeTime => 0;

    public float gain { get; set; } = 1;

    public float outputLevel { get; set; }

    public bool isMuted { get; set; }

    public bool isMutedRemotely { get; set; }

    public float playbackVolume { get; set; } = 1;
}

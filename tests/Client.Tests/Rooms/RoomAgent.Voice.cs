using System.Diagnostics;
using Kivo.Engine.Audio;
using Kivo.Room.VoiceChat;
using R3;

namespace Kivo.Client.Tests.Rooms;

/// <summary>The agent's built-in voice chat: its loopback microphone, the voices it hears and what its sink kept.</summary>
public partial class RoomAgent
{
    private readonly List<string> _voicesAdded = [];
    private readonly List<string> _voicesRemoved = [];
    private VoiceChatSubsystem? _voice;
    private int _started;

    /// <summary>Keeps every block the app played (a voice's output is named "VoicePlayer " and the member's id).</summary>
    public AudioOutputSink Sink { get; } = new();

    public LoopbackMicrophone Microphone { get; } = new();

    public int VoiceDisconnects { get; private set; }

    /// <summary>Makes the built-in backend in the in-game scene and starts it; <paramref name="mixerRate"/> stands in for the mixer's.</summary>
    public async Task StartVoice(int mixerRate = 48_000)
    {
        _voice = VoiceChatSubsystem.Create(Room.Owner.Scene.CreateObject("Voice"));
        var players = (VoicePlayerManager)_voice.voicePlayerManager;
        players.OnVoiceAddedObservable.Subscribe(_voicesAdded.Add);
        players.OnVoiceRemovedObservable.Subscribe(_voicesRemoved.Add);
        _voice.OnDisconnected += () => VoiceDisconnects++;
        // Its start, on the next frame, reads the mixer's rate; the test's stands in after that.
        await _test.Host.Frames.WaitUntil(() => _voice.Host.Time.FrameCount > 0 && _started++ > 1);
        VoiceChatSubsystem.mixerSampleRate = mixerRate;
        await _voice.InitializeAsync("");
        await _test.Host.Frames.WaitUntil(() => (_voice.micCapture.isCapturing && _voice.isSending) || VoiceDisconnects > 0);
    }

    public Task StopVoice() => _voice!.ShutdownAsync();

    public bool VoiceSending => _voice!.isSending;

    public bool VoiceDecoding => ((VoicePlayerManager)_voice!.voicePlayerManager).isDecoding;

    public string[] VoicesAdded() => [.. _voicesAdded];

    public string[] VoicesRemoved() => [.. _voicesRemoved];

    /// <summary>The ids of the voices in the set, in its order, each with "(self, muted)" when it is the own one muted.</summary>
    public string[] Voices()
    {
        var players = _voice!.voicePlayerManager;
        return [.. Enumerable.Range(0, players.numVoicePlayers).Select(i => (VoicePlayer)players.GetVoicePlayer(i)!)
            .Select(p => p.playerId + (p.isSelf && p.isMuted ? " (self, muted)" : ""))];
    }

    public float LevelOf(string playerId) => Voice(playerId).outputLevel;

    public bool IsDecodingVoiceOf(string playerId) => Voice(playerId).isDecoding;

    public void MuteVoice(string playerId, bool muted) => Voice(playerId).isMuted = muted;

    public void SetGain(string playerId, float gain) => Voice(playerId).gain = gain;

    /// <summary>A sine of <paramref name="hertz"/> on the microphone from now on, in real time.</summary>
    public void Speak(double hertz) => Microphone.Play(i => 0.5f * (float)Math.Sin(2 * Math.PI * hertz * i / 48_000));

    /// <summary>A WAV file of the content folder on the microphone from now on, looping, in real time.</summary>
    public void PlayFile(string contentPath) =>
        Microphone.Play(WavSamples.Read(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", contentPath))), loop: true);

    /// <summary>The mono samples of a WAV file of the content folder at 48 kHz.</summary>
    public static float[] ContentSamples(string contentPath) =>
        WavSamples.Read(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", contentPath))).Resampled(48_000).Samples;

    /// <summary>When the microphone's signal started, on the clock of <see cref="Now"/>.</summary>
    public double SignalStart => Microphone.SignalStart;

    /// <summary>The time each block of the member's voice was heard since <paramref name="since"/> (blocks of <see cref="RealTimeOutputPump.BlockFrames"/>).</summary>
    public double[] HeardTimes(string playerId, double since) =>
        [.. Sink.Recording("VoicePlayer " + playerId, since).Blocks.Select(b => b.Time)];

    /// <summary>The microphone goes on recording, silence.</summary>
    public void Hush() => Microphone.Silence();

    /// <summary>Puts <paramref name="floats"/> values straight into the capture ring.</summary>
    public void FillCaptureRing(int floats) => _voice!.micCapture.captureBuffer!.Write(new float[floats], floats, 0);

    /// <summary>"vc" messages received from the member so far.</summary>
    public int PacketsFrom(string playerId) => _received.Count(r => r.StartsWith(playerId + "|vc|", StringComparison.Ordinal));

    /// <summary>A binary message as if the room server had pushed it.</summary>
    public void PushBinary(string sender, string type, string hex) => Room.OnSendBinaryMessage(sender, type, Convert.FromHexString(hex));

    /// <summary>The newest packet received from the member, as hex.</summary>
    public string LastPacketFrom(string playerId) => _received.Last(r => r.StartsWith(playerId + "|vc|", StringComparison.Ordinal)).Split('|')[2];

    /// <summary>Now, on the clock of the sink's block times.</summary>
    public double Now() => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

    /// <summary>The left channel the member's voice played since <paramref name="since"/>.</summary>
    public float[] Heard(string playerId, double since) => Sink.Recording("VoicePlayer " + playerId, since).Left();

    /// <summary>The microphone ring and every voice's queues, level and decoder, for a failure's report.</summary>
    public string VoiceState()
    {
        var m = _voice!.micCapture;
        var v = string.Join(",", Voices().Select(id => id.Split(' ')[0]).Select(id => { var p = Voice(id); return $"{id}:rx{p.receiveBuf!.numUsed} dec{p.decodeBuffer!.readableSize} lvl{p.outputLevel:0.00} d{p.isDecoding}"; }));
        return $"ring {m.captureBuffer!.readableSize} level {m.inputLevel:0.00} sending {VoiceSending} mic {Microphone.SampleRate} voices {v}";
    }

    private VoicePlayer Voice(string playerId) =>
        (VoicePlayer?)_voice!.voicePlayerManager.GetVoicePlayer(playerId) ?? throw new InvalidOperationException($"No voice of {playerId}.");
}

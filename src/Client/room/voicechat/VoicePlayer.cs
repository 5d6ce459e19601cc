using Concentus;
using Kivo.Engine.Audio;
using Kivo.Engine.Logging;
using Kivo.Engine.Objects;
using Kivo.Room.VoiceChat;
using Orbisk.Utils;

/// <summary>
/// Plays one room member's voice in the built-in backend: packets arrive on the main thread into a receive queue, a
/// decoder thread of its own turns them into interleaved stereo in the decode ring, and the audio thread's callback
/// of its output takes whole blocks from the ring, applies the gain and measures the level; the ring is kept at the
/// depth the packets' arrivals need (<see cref="PlayoutDepth"/>). A packet the codec rejects is dropped (with a
/// warning now and then) and decoding goes on.
/// </summary>
public sealed class VoicePlayer : SceneComponent, IVoicePlayer
{
    public const int RECEIVE_BUFFER_NUM = 20;

    /// <summary>Frames of 20 ms the decode ring holds: about 1.2 s.</summary>
    public const int DECODE_BUFFER_FRAMES = 60;

    private const int ScratchFloats = 8192;
    private static readonly TimeSpan JoinBound = TimeSpan.FromSeconds(5);

    // The decoder sleeps until a packet comes; the bound only lets it see an exit that nobody signalled.
    private const int IdleWaitMs = 100;

    private AudioOutput? mAudioSource;
    private readonly RecycleBuffer<byte> mReceiveBuffer = new();
    private readonly RingBuffer<float> mDecodeBuffer = new();
    private volatile bool mbExit;
    private Thread? mDecoderThread;
    private volatile int mNumChunnels;
    private volatile int mDecodeFrequency;
    private volatile bool mbMuted;
    private volatile float mGain = 1.0f;
    private string mPlayerId = "";
    private bool mIsSelf;
    private volatile float mOutputLevel;
    private readonly DebugPerfMeter mDecodeMeter = new(10);
    private readonly RateLimitedLog mRejectedLog = new(TimeSpan.FromSeconds(5));
    private volatile bool mbHoldDecoder;
    private readonly AutoResetEvent mPacketArrived = new(false);
    private PlayoutDepth? mDepth;
    private volatile bool mbResetDepth;

    public readonly int frameSize = Kivo.Room.VoiceChat.VoiceCodec.FrameSize;
    public readonly int numChannels = Kivo.Room.VoiceChat.VoiceCodec.Channels;

    /// <summary>Where the output is routed; the master group unless set before playback starts.</summary>
    public MixerGroup? outputGroup { get; set; }

    public bool isDecoding => mDecoderThread is { IsAlive: true };

    public bool isSelf
    {
        get => mIsSelf;
        set => mIsSelf = value;
    }

    public string playerId
    {
        get => mPlayerId;
        set => mPlayerId = value ?? "";
    }

    public int audioChannelNum => mNumChunnels;

    public int audioDecodeFrequency => mDecodeFrequency;

    public RecycleBuffer<byte>? receiveBuf => mReceiveBuffer;

    public RingBuffer<float>? decodeBuffer => mDecodeBuffer;

    public long decodeTime => mDecodeMeter.meanTime;

    public float gain
    {
        get => mGain;
        set => mGain = value;
    }

    public float playbackVolume
    {
        get => mGain;
        set => mGain = value;
    }

    public float outputLevel => mOutputLevel;

    public bool isMuted
    {
        get => mbMuted;
        set
        {
            mbMuted = value;
            if (!value)
                return;
            // Unmuting starts from silence: what waited and what was decoded is dropped.
            mReceiveBuffer.FreeAll();
            mDecodeBuffer.SetEmpty();
            mbResetDepth = true;
        }
    }

    public bool isMutedRemotely => false;

    /// <summary>Starts the output and the decoder thread; nothing happens while the output plays.</summary>
    public void StartPlayback()
    {
        if (mAudioSource is { IsPlaying: true })
            return;
        mbExit = false;
        mDecodeMeter.ResetCounter();
        mDepth ??= new PlayoutDepth(VoiceChatSubsystem.mixerSampleRate, numChannels);
        mAudioSource ??= Host.Audio.CreateOutput(Owner.Name, OnAudioFilterRead, outputGroup);
        mAudioSource.Play();
        mReceiveBuffer.Setup(RECEIVE_BUFFER_NUM, 0);
        mDecodeBuffer.Allocate(frameSize * numChannels * DECODE_BUFFER_FRAMES);
        mDecodeBuffer.SetEmpty();
        mbResetDepth = true;
        mDecoderThread = new Thread(DecodeLoop) { IsBackground = true, Name = "voice decoder " + mPlayerId };
        mDecoderThread.Start();
    }

    public void StopPlayback()
    {
        if (mAudioSource is { IsPlaying: true } source)
            source.Stop();
    }

    /// <summary>Queues a copy of a packet; dropped while muted (and the oldest dropped when 20 wait).</summary>
    public void QueueData(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        QueueData(data.AsSpan());
    }

    public void QueueData(ReadOnlySpan<byte> data)
    {
        if (mbMuted)
            return;
        mReceiveBuffer.Enqueue(data);
        mPacketArrived.Set();
    }

    /// <summary>Stops the output and waits, off the main thread, for the decoder thread to end.</summary>
    public async Task ShutdownAsync()
    {
        EngineLog.Info("[kivo][VoicePlayer] ShutdownAsync begin.");
        mbExit = true;
        mPacketArrived.Set();
        StopPlayback();
        if (mDecoderThread is { IsAlive: true } thread)
            await Task.Run(() => Join(thread)).ConfigureAwait(true);
        EngineLog.Info("[kivo][VoicePlayer] ShutdownAsync end.");
    }

    /// <summary>The same as <see cref="ShutdownAsync"/> on the calling thread, for a caller that may not wait for the main thread.</summary>
    internal void Shutdown()
    {
        mbExit = true;
        mPacketArrived.Set();
        StopPlayback();
        if (mDecoderThread is { IsAlive: true } thread)
            Join(thread);
    }

    protected override void OnDestroy()
    {
        Shutdown();
        if (mAudioSource is { } source)
            Host.Audio.DestroyOutput(source);
        if (!isDecoding)
            mPacketArrived.Dispose();
    }

    private static void Join(Thread thread)
    {
        if (!thread.Join(JoinBound))
            EngineLog.Error("[kivo][VoicePlayer] The decoder thread did not end.");
    }

    private void DecodeLoop()
    {
        IOpusDecoder decoder;
        try
        {
            decoder = Kivo.Room.VoiceChat.VoiceCodec.CreateDecoder(VoiceChatSubsystem.mixerSampleRate);
        }
        catch (ArgumentException e)
        {
            EngineLog.Error($"[kivo][VoicePlayer] No Opus decoder for {VoiceChatSubsystem.mixerSampleRate} Hz: {e.Message}");
            return;
        }

        Kivo.Room.VoiceChat.VoiceCodec.WarmUp();
        mDecodeFrequency = decoder.SampleRate;
        var scratch = new float[ScratchFloats];
        var packet = new byte[Kivo.Room.VoiceChat.VoiceCodec.MaxPacketBytes];
        while (!mbExit)
        {
            var size = mbHoldDecoder ? -1 : mReceiveBuffer.TakeOldest(ref packet);
            if (size >= 0)
            {
                mDecodeMeter.BeginPeriod();
                var n = Decode(decoder, packet.AsSpan(0, size), scratch);
                if (n > 0 && !mbMuted)
                {
                    var floats = n * numChannels;
                    // A ring too full for the frame is emptied: that bounds the delay, at the cost of a gap.
                    if (mDecodeBuffer.writableSize < floats)
                    {
                        mDecodeBuffer.SetEmpty();
                        mbResetDepth = true;
                    }

                    mDecodeBuffer.Write(scratch.AsSpan(0, floats));
                }

                mDecodeMeter.EndPeriod();
            }

            if (mbExit)
                break;
            if (size < 0)
                mPacketArrived.WaitOne(IdleWaitMs);
        }
    }

    private int Decode(IOpusDecoder decoder, ReadOnlySpan<byte> packet, float[] scratch)
    {
        try
        {
            return decoder.Decode(packet, scratch, ScratchFloats / numChannels, false);
        }
        catch (OpusException e)
        {
            if (mRejectedLog.Allow(out var held))
                EngineLog.Warning($"[kivo][VoicePlayer] A packet of {mPlayerId} was not Opus and is dropped ({e.Message})" +
                                  (held > 0 ? $"; {held} more since the last warning." : "."));
            return 0;
        }
    }

    private void OnAudioFilterRead(Span<float> data, int channels)
    {
        if (mbMuted)
            return;
        var readable = mDecodeBuffer.readableSize;
        if (mDepth is not { } depth)
            return;
        if (mbResetDepth)
        {
            mbResetDepth = false;
            depth.Reset();
        }

        var drop = depth.Observe(readable, data.Length, mOutputLevel);
        if (drop > 0)
            readable -= mDecodeBuffer.Discard(drop);
        // No partial blocks: an underrun leaves the block as it was and keeps the last level.
        if (readable < data.Length)
            return;
        mDecodeBuffer.Read(data);
        mNumChunnels = channels;
        var g = mGain;
        var peak = 0f;
        for (var i = 0; i < data.Length; i++)
        {
            data[i] *= g;
            peak = Math.Max(peak, Math.Abs(data[i]));
        }

        mOutputLevel = peak;
    }

    /// <summary>While set, the decoder takes no packets: a test lets packets wait as if it had not run yet.</summary>
    internal bool holdDecoder
    {
        get => mbHoldDecoder;
        set
        {
            mbHoldDecoder = value;
            mPacketArrived.Set();
        }
    }

    /// <summary>The audio thread's callback, for tests that play a block by hand.</summary>
    internal void FilterBlock(Span<float> data, int channels) => OnAudioFilterRead(data, channels);
}

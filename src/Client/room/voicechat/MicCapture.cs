using Kivo.Engine.Audio;
using Kivo.Engine.Device;
using Kivo.Engine.Logging;
using Kivo.Engine.Objects;
using Orbisk.Utils;

namespace Kivo.Room.VoiceChat;

/// <summary>
/// The built-in backend's microphone: records the chosen input into a looping one-second clip and, every frame,
/// copies the new samples (through the compressor when it is on) into the capture ring as interleaved stereo, from
/// which the sender thread takes 20 ms frames. A clip of several channels is mixed down to one first. Main thread
/// only; the capture ring is what it shares with the sender thread.
/// </summary>
public sealed class MicCapture : SceneComponent, IMicCapture
{
    public const int CLIP_LENGTH_SEC = 1;
    public const int CAPTURE_FREQ = 48000;

    /// <summary>Floats the capture ring holds.</summary>
    public const int CAPTURE_BUFFER_SIZE = 40960;

    private const int LevelStretchFrames = 960;

    private bool mbCapturing;
    private string mMicDevice = "";
    private RecordingClip? mAudioClip;
    private float[] mTmpReadBuf = [];
    private float[] mStereoBuf = [];
    private int mReadPos;
    private int mLevelPos;
    private float[] mStretchPeaks = [];
    private int mMicChannelNum;
    private int mMicFrequency;
    private float mInputLevel;
    private readonly RingBuffer<float> mCaptureBuffer = new();
    private bool mbUseComp;
    private readonly SimpleCompressor mComp = new();
    private bool mbStarting;
    private int mStartGeneration;

    /// <summary>How this microphone obtains its samples.</summary>
    public static MicCaptureBackendType backendType => MicCaptureBackendType.ClipPolling;

    public bool isCapturing => mbCapturing;

    public int micChannelNum => mMicChannelNum;

    /// <summary>Not tracked: the ring is always stereo, and the panel shows 0 here.</summary>
    public int micOutChannelNum => 0;

    public int micFrequency => mMicFrequency;

    /// <summary>Not tracked: the sender thread owns the frame size; 0.</summary>
    public int micFrameSize => 0;

    public RingBuffer<float>? captureBuffer => mCaptureBuffer;

    public bool useComp
    {
        get => mbUseComp;
        set => mbUseComp = value;
    }

    public SimpleCompressor compressor => mComp;

    public float inputLevel => mInputLevel;

    /// <summary>The device being recorded; empty for the default one, or when not capturing.</summary>
    public string micDevice => mMicDevice;

    protected override void Awake()
    {
        // Phones' microphones are levelled here; a desktop's input is taken as it comes.
        if (Host.Platform == RuntimePlatform.Android)
        {
            mbUseComp = true;
            mComp.scale = 1.0f;
        }
        else if (Host.Platform == RuntimePlatform.IPhonePlayer)
        {
            mbUseComp = true;
            mComp.scale = 0.1f;
        }

        // Ready before the first frame, so a backend started at once finds its ring.
        mCaptureBuffer.Allocate(CAPTURE_BUFFER_SIZE);
    }

    /// <summary>Starts capturing once the user has granted the microphone; returns at once. The empty name is the default device.</summary>
    public void StartCapture(string micDevice)
    {
        ArgumentNullException.ThrowIfNull(micDevice);
        if (mbCapturing || mbStarting)
        {
            EngineLog.Warning("Already capturing.");
            return;
        }

        _ = CaptureRoutine(micDevice, ++mStartGeneration);
    }

    /// <summary>Ends the recording and drops its clip; nothing happens when not capturing.</summary>
    public void StopCapture()
    {
        // A start still waiting for the user's answer is called off too.
        mStartGeneration++;
        mbStarting = false;
        if (!mbCapturing)
            return;
        Host.Microphone.End(mMicDevice);
        mAudioClip = null;
        mMicDevice = "";
        mbCapturing = false;
    }

    /// <summary>The entry of a device that pushes its buffers: each value through the compressor when on, then all into the ring.</summary>
    public void OnSampleBuffer(float[] sampleBuffer, long timestamp)
    {
        ArgumentNullException.ThrowIfNull(sampleBuffer);
        if (mbUseComp)
            for (var i = 0; i < sampleBuffer.Length; i++)
                sampleBuffer[i] = mComp.Convert(sampleBuffer[i]);
        mCaptureBuffer.Write(sampleBuffer, sampleBuffer.Length, 0);
    }

    protected override void Update()
    {
        if (mAudioClip is not { } clip)
            return;
        var pos = clip.Position;
        var frames = clip.Samples;
        // Only what was recorded since the last look is read (from the oldest not yet in the ring on), and as much
        // of it as the ring takes goes in; the rest waits for the next look.
        var recorded = (((pos - mReadPos) % frames) + frames) % frames;
        if (recorded == 0)
            return;
        clip.GetData(mTmpReadBuf.AsSpan(0, recorded * mMicChannelNum), mReadPos);
        MeasureLevel(recorded, frames);
        var count = Math.Min(recorded, mCaptureBuffer.writableSize / 2);
        for (var i = 0; i < count; i++)
        {
            var v = MonoAt(i);
            if (mbUseComp)
                v = mComp.Convert(v);
            mStereoBuf[2 * i] = v;
            mStereoBuf[(2 * i) + 1] = v;
        }

        mCaptureBuffer.Write(mStereoBuf.AsSpan(0, 2 * count));
        mReadPos = (mReadPos + count) % frames;
    }

    // The level is the peak of the clip, the last second of raw input: kept per 20 ms stretch of the clip, each
    // stretch started afresh when the recording comes round to it again, so no look reads the whole clip.
    private void MeasureLevel(int read, int frames)
    {
        var fresh = (((mReadPos + read - mLevelPos) % frames) + frames) % frames;
        var skip = read - fresh;
        var channels = mMicChannelNum;
        for (var i = skip; i < read; i++)
        {
            var frame = (mReadPos + i) % frames;
            var stretch = frame / LevelStretchFrames;
            if (frame % LevelStretchFrames == 0)
                mStretchPeaks[stretch] = 0;
            var peak = mStretchPeaks[stretch];
            for (var c = 0; c < channels; c++)
                peak = Math.Max(peak, Math.Abs(mTmpReadBuf[(i * channels) + c]));
            mStretchPeaks[stretch] = peak;
        }

        mLevelPos = (mReadPos + read) % frames;
        var level = 0f;
        foreach (var p in mStretchPeaks)
            level = Math.Max(level, p);
        mInputLevel = level;
    }

    protected override void OnDestroy() => StopCapture();

    // One value of a frame read this look: the mean of its channels.
    private float MonoAt(int frame)
    {
        var channels = mMicChannelNum;
        if (channels == 1)
            return mTmpReadBuf[frame];
        var sum = 0f;
        for (var c = 0; c < channels; c++)
            sum += mTmpReadBuf[(frame * channels) + c];
        return sum / channels;
    }

    private async Task CaptureRoutine(string micDevice, int generation)
    {
        mbStarting = true;
        try
        {
            var granted = await PermissionUtil.Request(PermissionUtil.PermissionType.Microphone).ConfigureAwait(true);
            if (generation != mStartGeneration || IsDestroyedComponent || !granted)
                return;
            var microphone = Host.Microphone;
            await microphone.DevicesListed.ConfigureAwait(true);
            if (generation != mStartGeneration || IsDestroyedComponent)
                return;
            if (microphone.Devices.Count > 0)
            {
                mCaptureBuffer.SetEmpty();
                mMicDevice = micDevice;
                mAudioClip = microphone.Start(micDevice, true, CLIP_LENGTH_SEC, CAPTURE_FREQ);
                if (mAudioClip is { } clip)
                {
                    mMicChannelNum = clip.Channels;
                    mMicFrequency = clip.Frequency;
                    mReadPos = 0;
                    mLevelPos = 0;
                    mStretchPeaks = new float[(clip.Samples + LevelStretchFrames - 1) / LevelStretchFrames];
                    mTmpReadBuf = new float[clip.Channels * clip.Samples];
                    mStereoBuf = new float[2 * clip.Samples];
                }
            }

            mbCapturing = true;
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, this);
        }
        finally
        {
            if (generation == mStartGeneration)
                mbStarting = false;
        }
    }
}

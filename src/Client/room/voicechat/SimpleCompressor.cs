namespace Kivo.Room.VoiceChat;

/// <summary>
/// The microphone path's per-sample noise gate and soft limiter: magnitudes below the noise level become 0; the
/// rest are scaled and offset, and what lies above the threshold is mapped linearly from the threshold up to the
/// largest possible value onto the threshold up to 1.
/// </summary>
public sealed class SimpleCompressor
{
    private float mThreshold = 1f;
    private float mNoiseLevel;
    private float mDCOff;
    private float mScale = 1f;

    public float threshold
    {
        get => mThreshold;
        set => mThreshold = value;
    }

    public float noiseLv
    {
        get => mNoiseLevel;
        set => mNoiseLevel = value;
    }

    public float dcOffset
    {
        get => mDCOff;
        set => mDCOff = value;
    }

    public float scale
    {
        get => mScale;
        set => mScale = value;
    }

    public float Convert(float sample)
    {
        var s = sample >= 0 ? 1f : -1f;
        var a = s * sample;
        if (a < mNoiseLevel)
            return 0;
        var x = (a * mScale) + mDCOff;
        if (x > mThreshold)
        {
            var span = mScale + mDCOff - mThreshold;
            // Nothing lies between the threshold and the largest value: hold it at full scale instead of dividing by 0.
            x = span > 0 ? mThreshold + ((1 - mThreshold) * (x - mThreshold) / span) : Math.Min(x, 1f);
        }

        return s * x;
    }
}

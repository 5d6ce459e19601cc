namespace Kivo.VoiceService;

/// <summary>
/// Speech and energy of one participant from its 20 ms frames: energy is the frame's peak; speech is on while frames
/// are above the threshold and for 300 ms after the last one (so pauses between syllables do not flicker it).
/// </summary>
public sealed class SpeechDetector
{
    public const float Threshold = 0.02f;
    public static readonly TimeSpan HangOver = TimeSpan.FromMilliseconds(300);

    private double _lastSpeech = double.NegativeInfinity;

    public bool SpeechDetected { get; private set; }

    public double AudioEnergy { get; private set; }

    /// <summary>Takes one frame heard at <paramref name="now"/> (seconds); true when speech or energy changed.</summary>
    public bool Frame(ReadOnlySpan<float> samples, double now)
    {
        var peak = 0f;
        foreach (var v in samples)
            peak = Math.Max(peak, Math.Abs(v));
        if (peak > Threshold)
            _lastSpeech = now;
        var changed = Math.Abs(peak - AudioEnergy) > 0.001;
        AudioEnergy = peak;
        return Tick(now) | changed;
    }

    /// <summary>Ends speech once the hang-over has passed without a loud frame; true when speech changed.</summary>
    public bool Tick(double now)
    {
        var speaking = now - _lastSpeech < HangOver.TotalSeconds;
        if (speaking == SpeechDetected)
            return false;
        SpeechDetected = speaking;
        if (!speaking)
            AudioEnergy = 0;
        return true;
    }
}

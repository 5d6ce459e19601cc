namespace Kivo.Client.Tests.VoiceChat;

/// <summary>
/// How late a sound played into one client's microphone comes out of another's output: per click of a click train,
/// or as the lag at which the heard loudness best matches the sent one. The heard side is what a sink kept: the left
/// channel and the time each block of <c>blockFrames</c> was heard, on the clock of the microphone's signal start.
/// </summary>
public static class VoiceDelay
{
    private const int Rate = 48_000;

    /// <summary>
    /// The delay of each click heard: a burst 50 ms or more after the last one, measured from the burst sent before it (the train
    /// has one at <paramref name="firstClick"/> and every <paramref name="interval"/> after, from the signal's start).
    /// Delays must be below one interval to be told apart.
    /// </summary>
    public static List<double> Clicks(float[] heard, double[] blockTimes, int blockFrames, double signalStart, double firstClick, double interval)
    {
        var delays = new List<double>();
        var lastLoud = int.MinValue / 2;
        for (var i = 0; i < heard.Length; i++)
        {
            if (Math.Abs(heard[i]) <= 0.1f)
                continue;
            if (i - lastLoud >= Rate / 20)
            {
                var time = TimeOf(i, blockTimes, blockFrames) - signalStart - firstClick;
                delays.Add(((time % interval) + interval) % interval);
            }

            lastLoud = i;
        }

        return delays;
    }

    /// <summary>
    /// The lag, up to <paramref name="maxLag"/> seconds, at which the loudness heard between the two times best
    /// matches the loudness sent (<paramref name="sent"/>, looped from <paramref name="signalStart"/>), in 1 ms steps.
    /// </summary>
    public static double Lag(float[] sent, float[] heard, double[] blockTimes, int blockFrames, double signalStart, double from, double to, double maxLag = 0.6)
    {
        var sentEnvelope = Envelope(sent, sent.Length / (Rate / 1000));
        // The heard loudness at each whole millisecond after the signal's start.
        var heardAt = new Dictionary<long, double>();
        for (var b = 0; b < blockTimes.Length; b++)
        {
            if (blockTimes[b] < from || blockTimes[b] > to)
                continue;
            for (var ms = 0; ms < blockFrames / (Rate / 1000); ms++)
            {
                var start = (b * blockFrames) + (ms * (Rate / 1000));
                if (start + (Rate / 1000) > heard.Length)
                    break;
                var key = (long)Math.Round((blockTimes[b] - signalStart) * 1000) + ms;
                heardAt[key] = Loudness(heard.AsSpan(start, Rate / 1000));
            }
        }

        var best = 0.0;
        var bestLag = 0;
        for (var lag = 0; lag <= (int)(maxLag * 1000); lag++)
        {
            var sum = 0.0;
            foreach (var (ms, loudness) in heardAt)
            {
                var sentMs = ms - lag;
                if (sentMs >= 0)
                    sum += loudness * sentEnvelope[(int)(sentMs % sentEnvelope.Length)];
            }

            if (sum > best)
            {
                best = sum;
                bestLag = lag;
            }
        }

        return bestLag / 1000.0;
    }

    public static double Percentile(IReadOnlyList<double> values, double p)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? double.NaN : sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
    }

    private static double TimeOf(int frame, double[] blockTimes, int blockFrames) =>
        blockTimes[frame / blockFrames] + ((frame % blockFrames) / (double)Rate);

    private static double[] Envelope(float[] samples, int milliseconds)
    {
        var envelope = new double[milliseconds];
        for (var ms = 0; ms < milliseconds; ms++)
            envelope[ms] = Loudness(samples.AsSpan(ms * (Rate / 1000), Rate / 1000));
        // Above its mean only: the match is of where sound starts and stops, not of how loud it is overall.
        var mean = envelope.Average();
        for (var ms = 0; ms < milliseconds; ms++)
            envelope[ms] -= mean;
        return envelope;
    }

    private static double Loudness(ReadOnlySpan<float> samples)
    {
        var sum = 0.0;
        foreach (var s in samples)
            sum += s * s;
        return Math.Sqrt(sum / samples.Length);
    }
}

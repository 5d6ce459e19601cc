namespace Kivo.SoundSynth;

/// <summary>
/// Signals for trying the voice path, at the voice chat's 48 kHz: a speech-like one (voiced syllables: a glottal
/// pulse train with a moving pitch, shaped by the formants of five vowels, in words with pauses between them) and a
/// click train (a 10 ms tone burst at 1 kHz every half second from 0.25 s on), whose bursts a listener can time.
/// </summary>
internal static class TestSignals
{
    public const int Rate = 48_000;

    /// <summary>When the click train's bursts start, in seconds: 0.25, 0.75, 1.25 and 1.75.</summary>
    public const double FirstClick = 0.25, ClickInterval = 0.5;

    private static readonly (double F1, double F2, double F3)[] s_vowels =
    [
        (730, 1090, 2440), (270, 2290, 3010), (300, 870, 2240), (530, 1840, 2480), (570, 840, 2410),
    ];

    public static IEnumerable<(string Name, Track Track)> All()
    {
        yield return ("speech", Speech(4.0));
        yield return ("clicks", Clicks(2.0));
    }

    private static Track Speech(double seconds)
    {
        var track = new Track(Rate, seconds);
        var random = new Random(20_261);
        var at = 0.15;
        while (at < seconds - 0.4)
        {
            // A word of two to four syllables, then a pause.
            var syllables = random.Next(2, 5);
            var basePitch = 110 + (random.NextDouble() * 70);
            for (var s = 0; s < syllables && at < seconds - 0.3; s++)
            {
                var length = 0.12 + (random.NextDouble() * 0.14);
                var rise = (random.NextDouble() - 0.6) * 0.3;
                Syllable(track, at, length, basePitch, rise, s_vowels[random.Next(s_vowels.Length)]);
                at += length + 0.03 + (random.NextDouble() * 0.05);
            }

            at += 0.18 + (random.NextDouble() * 0.25);
        }

        // The pulses are one-sided: take the offset out, as a microphone's coupling would.
        double x1 = 0, y1 = 0;
        for (var i = 0; i < track.Samples.Length; i++)
        {
            var x = track.Samples[i];
            y1 = x - x1 + (0.995 * y1);
            x1 = x;
            track.Samples[i] = (float)y1;
        }

        return track.Normalize(0.7f);
    }

    private static void Syllable(Track track, double at, double length, double pitch, double rise, (double, double, double) vowel)
    {
        var start = (int)(at * Rate);
        var count = (int)(length * Rate);
        var formants = new[] { new Resonator(vowel.Item1, 90), new Resonator(vowel.Item2, 110), new Resonator(vowel.Item3, 170) };
        var gains = new[] { 1.0, 0.5, 0.25 };
        var phase = 0.0;
        for (var i = 0; i < count && start + i < track.Samples.Length; i++)
        {
            var t = i / (double)count;
            var f0 = pitch * (1 + (rise * t));
            phase += f0 / Rate;
            // One pulse a period, softened: the glottis opening and closing.
            var pulse = 0.0;
            if (phase >= 1)
            {
                phase -= 1;
                pulse = 1;
            }

            var envelope = Math.Min(1, t * length / 0.02) * Math.Min(1, (1 - t) * length / 0.04);
            var value = 0.0;
            for (var f = 0; f < formants.Length; f++)
                value += gains[f] * formants[f].Next(pulse);
            track.Samples[start + i] += (float)(value * envelope);
        }
    }

    private static Track Clicks(double seconds)
    {
        var track = new Track(Rate, seconds);
        for (var at = FirstClick; at < seconds; at += ClickInterval)
            track.Add(at, new Note(1000, 0.01, 0.8f, Wave.Sine, Attack: 0.0005, Release: 0.002));
        return track;
    }

    /// <summary>A two-pole resonator at a formant's frequency and bandwidth.</summary>
    private sealed class Resonator(double frequency, double bandwidth)
    {
        private readonly double _r = Math.Exp(-Math.PI * bandwidth / Rate);
        private readonly double _c = 2 * Math.Cos(2 * Math.PI * frequency / Rate);
        private double _y1, _y2;

        public double Next(double x)
        {
            var y = ((1 - _r) * x) + (_r * _c * _y1) - (_r * _r * _y2);
            _y2 = _y1;
            _y1 = y;
            return y;
        }
    }
}

namespace Kivo.SoundSynth;

/// <summary>The shape of a note's wave.</summary>
internal enum Wave
{
    Sine,
    Triangle,

    /// <summary>A sine with two inharmonic partials that die away faster: a small bell.</summary>
    Bell,

    /// <summary>A few harmonics whose upper ones fade first: a plucked string.</summary>
    Pluck,

    /// <summary>Seeded white noise.</summary>
    Noise,
}

/// <summary>
/// One note: a wave at a frequency (optionally gliding to <see cref="EndFrequency"/>), a linear attack, an
/// exponential decay and a short release at the end so that nothing clicks.
/// </summary>
internal readonly record struct Note(
    double Frequency,
    double Length,
    float Gain = 0.5f,
    Wave Wave = Wave.Sine,
    double Attack = 0.004,
    double Decay = 0,
    double Release = 0.02,
    double EndFrequency = 0);

/// <summary>
/// A mono buffer that notes are mixed into. A looping track wraps what runs past its end back to its start, so the
/// loop point is seamless.
/// </summary>
internal sealed class Track
{
    private uint _noise = 0x2545F491;

    public Track(int sampleRate, double seconds, bool loop = false)
    {
        SampleRate = sampleRate;
        Loop = loop;
        Samples = new float[(int)Math.Round(seconds * sampleRate)];
    }

    public int SampleRate { get; }

    public bool Loop { get; }

    public float[] Samples { get; }

    public double Seconds => Samples.Length / (double)SampleRate;

    public Track Add(double at, Note note)
    {
        var count = (int)(note.Length * SampleRate);
        var start = (int)Math.Round(at * SampleRate);
        var phase = 0.0;
        var end = note.EndFrequency > 0 ? note.EndFrequency : note.Frequency;
        for (var i = 0; i < count; i++)
        {
            var t = i / (double)SampleRate;
            var progress = i / (double)count;
            // Glide on a logarithmic scale, as the ear hears pitch.
            var frequency = note.Frequency * Math.Pow(end / note.Frequency, progress);
            phase += frequency / SampleRate;
            var value = Sample(note.Wave, phase, t);
            var envelope = Envelope(note, t);
            var index = start + i;
            if (Loop)
                index %= Samples.Length;
            else if (index >= Samples.Length)
                break;
            Samples[index] += (float)(value * envelope * note.Gain);
        }

        return this;
    }

    /// <summary>Several notes at once.</summary>
    public Track Chord(double at, double length, float gain, Wave wave, double attack, double decay, params double[] frequencies)
    {
        foreach (var f in frequencies)
            Add(at, new Note(f, length, gain / frequencies.Length, wave, attack, decay, Math.Min(0.3, length / 3)));
        return this;
    }

    /// <summary>Softens the track with a one-pole low-pass filter at <paramref name="cutoff"/> hertz.</summary>
    public Track LowPass(double cutoff)
    {
        var a = 1 - Math.Exp(-2 * Math.PI * cutoff / SampleRate);
        // A loop starts from where its end settles, so the filter does not step at the loop point.
        var y = Loop ? Settle(a) : 0.0;
        for (var i = 0; i < Samples.Length; i++)
        {
            y += a * (Samples[i] - y);
            Samples[i] = (float)y;
        }

        return this;
    }

    /// <summary>Scales the track so that its loudest sample reaches <paramref name="peak"/>.</summary>
    public Track Normalize(float peak)
    {
        var max = 0f;
        foreach (var s in Samples)
            max = Math.Max(max, Math.Abs(s));
        if (max <= 0)
            return this;
        var k = peak / max;
        for (var i = 0; i < Samples.Length; i++)
            Samples[i] *= k;
        return this;
    }

    private double Settle(double a)
    {
        var y = 0.0;
        for (var pass = 0; pass < 2; pass++)
            foreach (var s in Samples)
                y += a * (s - y);
        return y;
    }

    private double Sample(Wave wave, double phase, double t)
    {
        var x = 2 * Math.PI * phase;
        return wave switch
        {
            Wave.Sine => Math.Sin(x),
            Wave.Triangle => 2 / Math.PI * Math.Asin(Math.Sin(x)),
            Wave.Bell => Math.Sin(x) + (0.5 * Math.Sin(2.76 * x) * Math.Exp(-t * 9)) + (0.25 * Math.Sin(5.4 * x) * Math.Exp(-t * 16)),
            Wave.Pluck => Math.Sin(x) + (0.5 * Math.Sin(2 * x) * Math.Exp(-t * 6)) + (0.3 * Math.Sin(3 * x) * Math.Exp(-t * 10)) + (0.15 * Math.Sin(4 * x) * Math.Exp(-t * 14)),
            _ => NextNoise(),
        };
    }

    private double NextNoise()
    {
        _noise ^= _noise << 13;
        _noise ^= _noise >> 17;
        _noise ^= _noise << 5;
        return (_noise / (double)uint.MaxValue * 2) - 1;
    }

    private static double Envelope(Note note, double t)
    {
        var attack = note.Attack > 0 ? Math.Min(1, t / note.Attack) : 1;
        var decay = note.Decay > 0 ? Math.Exp(-note.Decay * t) : 1;
        var left = note.Length - t;
        var release = note.Release > 0 ? Math.Clamp(left / note.Release, 0, 1) : 1;
        return attack * decay * release;
    }
}

/*
 * Computes each sound as an array of mono samples at Rate, with no file access. The methods don't
 * call one another or share state beyond that constant, and a caller passes the array on to be
 * saved with the same rate. Each scales its own output.
 */
namespace Kivo.StoryArt;

/// <summary>Short sounds synthesised from sine partials and filtered noise.</summary>
public static class Sounds
{
    public const int Rate = 22050;

    /// <summary>A soft chord pad that loops cleanly (its length is whole periods of a slow swell).</summary>
    public static float[] Pad(float[] chord, float seconds, float brightness)
    {
        var n = (int)(Rate * seconds);
        var s = new float[n];
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            // The swell makes exactly one cycle over the length, so it begins and ends at 0.75. A
            // tone also meets itself at the loop point when frequency times seconds is whole: 220
            // Hz over 4 seconds makes 880 cycles.
            var swell = 0.75f + (0.25f * MathF.Sin(2 * MathF.PI * t / seconds));
            var v = 0f;
            foreach (var f in chord)
            {
                v += MathF.Sin(2 * MathF.PI * f * t) * 0.6f;
                v += MathF.Sin(2 * MathF.PI * f * 2 * t) * 0.18f * brightness;
                v += MathF.Sin(2 * MathF.PI * f * 3 * t) * 0.07f * brightness;
            }

            // Dividing by the number of notes keeps loudness level between chords, so the chord
            // must not be empty.
            s[i] = v / chord.Length * 0.32f * swell;
        }

        return s;
    }

    /// <summary>A bell-like chime: partials that ring and fade.</summary>
    public static float[] Chime(float baseHz, float seconds)
    {
        var n = (int)(Rate * seconds);
        var s = new float[n];
        float[] ratios = [1, 2.76f, 5.4f];
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            var v = 0f;
            // Higher partials start quieter and fade faster, with decay rates of 2.5, 4.5 and 6.5.
            for (var k = 0; k < ratios.Length; k++)
                v += MathF.Sin(2 * MathF.PI * baseHz * ratios[k] * t) * MathF.Exp(-t * (2.5f + (k * 2))) / (k + 1);
            // The ramp reaches full level after 2.5 ms, which avoids a click at the start.
            s[i] = v * 0.45f * Math.Min(1, t * 400);
        }

        return s;
    }

    /// <summary>The train's steady rumble: low filtered noise with a wheel rhythm, looping.</summary>
    public static float[] Rumble(float seconds, int seed)
    {
        var n = (int)(Rate * seconds);
        var s = new float[n];
        var rng = new Random(seed);
        float low = 0, lower = 0;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            var noise = ((float)rng.NextDouble() * 2) - 1;
            low += (noise - low) * 0.02f;
            lower += (low - lower) * 0.05f;
            var beat = t % 0.5f;
            var clack = MathF.Exp(-beat * 40) * 0.6f;
            s[i] = (lower * 5f) + (clack * MathF.Sin(2 * MathF.PI * 90 * t) * 0.3f);
        }

        // Fade the loop's ends into each other.
        var edge = Rate / 20;
        // Sample 0 becomes the one that would follow the last sample returned, so the loop joins
        // smoothly. The result is 1,102 samples shorter than n, and n must be at least that long.
        for (var i = 0; i < edge; i++)
        {
            var k = i / (float)edge;
            s[i] = (s[i] * k) + (s[n - edge + i] * (1 - k));
        }

        return s[..(n - edge)];
    }

    /// <summary>A two-note train whistle.</summary>
    public static float[] Whistle()
    {
        var n = Rate;
        var s = new float[n];
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            var env = Math.Min(1, t * 20) * Math.Min(1, (1 - t) * 6);
            s[i] = ((MathF.Sin(2 * MathF.PI * 740 * t) * 0.5f) + (MathF.Sin(2 * MathF.PI * 880 * t) * 0.4f) + (MathF.Sin(2 * MathF.PI * 1480 * t) * 0.1f)) * env * 0.35f;
        }

        return s;
    }
}

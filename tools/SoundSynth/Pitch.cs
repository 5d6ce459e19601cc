/*
 * Turns note names into frequencies in hertz by counting semitones from A4.
 */
namespace Kivo.SoundSynth;

/// <summary>Equal-tempered pitches by name ("A4" = 440 Hz, "C#5", "Bb3").</summary>
internal static class Pitch
{
    public static double Of(string name)
    {
        // The position in the string is the semitone above C: C is 0, E 4, F 5, A 9.
        var letter = "C D EF G A B".IndexOf(char.ToUpperInvariant(name[0]), StringComparison.Ordinal);
        if (letter < 0)
            throw new ArgumentException($"'{name}' is not a pitch name.", nameof(name));
        var i = 1;
        if (name[i] == '#')
        {
            letter++;
            i++;
        }
        else if (name[i] == 'b')
        {
            letter--;
            i++;
        }

        var octave = int.Parse(name.AsSpan(i), System.Globalization.CultureInfo.InvariantCulture);
        // "C#5" gives 1 - 9 + 12 = 4 semitones, about 554.4 Hz.
        var semitonesFromA4 = letter - 9 + ((octave - 4) * 12);
        return 440 * Math.Pow(2, semitonesFromA4 / 12.0);
    }

    public static double[] Of(params string[] names) => Array.ConvertAll(names, Of);
}

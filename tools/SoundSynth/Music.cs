using static Kivo.SoundSynth.Pitch;

namespace Kivo.SoundSynth;

/// <summary>
/// The app's music loops: a pad of chords, a bass on the first and third beats and a plucked arpeggio in eighths,
/// four bars long, wrapped so that the loop point cannot be heard.
/// </summary>
internal static class Music
{
    public const int Rate = 16000;

    public static IEnumerable<(string Name, Track Track)> All()
    {
        // The default story music: warm and unhurried.
        yield return ("story_theme", Loop(92,
        [
            ["C4", "E4", "G4"],
            ["A3", "C4", "E4"],
            ["F3", "A3", "C4"],
            ["G3", "B3", "D4"],
        ]));
        // A quieter, jazzier loop for lounges and sample stories.
        yield return ("lounge", Loop(80,
        [
            ["D3", "F3", "A3", "C4"],
            ["G3", "B3", "D4", "F4"],
            ["C3", "E3", "G3", "B3"],
            ["A3", "C4", "E4", "G4"],
        ]));
        // The settings screen's music sample: brighter and quicker.
        yield return ("sample", Loop(120,
        [
            ["F3", "A3", "C4"],
            ["G3", "B3", "D4"],
            ["E3", "G3", "B3"],
            ["A3", "C4", "E4"],
        ]));
    }

    private static Track Loop(double bpm, string[][] bars)
    {
        var beat = 60 / bpm;
        var bar = beat * 4;
        var track = new Track(Rate, bar * bars.Length, loop: true);

        for (var b = 0; b < bars.Length; b++)
            track.Chord(b * bar, bar + 0.4, 0.5f, Wave.Triangle, attack: 0.35, decay: 0.25, Of(bars[b]));
        track.LowPass(900);

        for (var b = 0; b < bars.Length; b++)
        {
            var chord = Of(bars[b]);
            var root = chord[0] / 2;
            track.Add(b * bar, new Note(root, beat * 1.8, 0.35f, Wave.Sine, Attack: 0.01, Decay: 1.5, Release: 0.1));
            track.Add((b * bar) + (2 * beat), new Note(root, beat * 1.8, 0.3f, Wave.Sine, Attack: 0.01, Decay: 1.5, Release: 0.1));
            for (var e = 0; e < 8; e++)
            {
                var step = e < 4 ? e : 7 - e;
                var tone = chord[step % chord.Length] * (step >= chord.Length ? 4 : 2);
                track.Add((b * bar) + (e * beat / 2), new Note(tone, beat * 0.9, 0.12f, Wave.Pluck, Attack: 0.004, Decay: 5, Release: 0.05));
            }
        }

        return track.Normalize(0.6f);
    }
}

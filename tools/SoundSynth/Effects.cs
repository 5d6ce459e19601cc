/*
 * Describes each sound effect as notes placed on a short mono track and yields it with the name
 * its WAV file will carry. All starts a track through Make, whose callback mixes in the notes and
 * may filter the result, and Make then evens out the loudness. Start times and lengths are in
 * seconds. Except for the countdown the tracks do not loop, so whatever runs past a track's end is
 * cut off, and a longer note or a later start may need a longer track.
 */
using static Kivo.SoundSynth.Pitch;

namespace Kivo.SoundSynth;

/// <summary>The app's short sound effects, each a few notes; file name to track.</summary>
internal static class Effects
{
    /// <summary>
    /// Samples per second: the 0.4 s of "decide_big" become 8820 samples.
    /// </summary>
    public const int Rate = 22050;

    /// <summary>
    /// The iterator is lazy, so a track is synthesized only when the caller reaches it. Names must
    /// stay unique, because a second track of the same name would overwrite the first one's file.
    /// </summary>
    public static IEnumerable<(string Name, Track Track)> All()
    {
        // The second note starts at 0.07 and lasts 0.33 s, so it ends exactly with the 0.4 s
        // track.
        yield return ("decide_big", Make(0.4, t => t
            .Add(0, new Note(Of("E6"), 0.3, 0.6f, Wave.Bell, Decay: 9))
            .Add(0.07, new Note(Of("B6"), 0.33, 0.6f, Wave.Bell, Decay: 8))));
        // A single note gliding from 880 Hz up to about 1319 Hz; the steep decay leaves about a
        // fifth of its level after 0.08 s.
        yield return ("decide_small", Make(0.1, t => t
            .Add(0, new Note(Of("A5"), 0.08, 0.6f, Wave.Triangle, Decay: 20, EndFrequency: Of("E6")))));
        // Noise ignores pitch, so its frequency is 0. Keep 0 to noise notes: the glide divides by
        // the frequency, and a tonal wave would turn into NaN samples.
        yield return ("change_small", Make(0.06, t => t
            .Add(0, new Note(0, 0.012, 0.25f, Wave.Noise, Attack: 0.001, Release: 0.008))
            .Add(0, new Note(Of("C7"), 0.05, 0.5f, Wave.Sine, Attack: 0.001, Decay: 60))));
        // The second, lower note enters 10 ms before the first one ends, so the two join without a
        // gap.
        yield return ("cancel", Make(0.22, t => t
            .Add(0, new Note(Of("E5"), 0.1, 0.55f, Wave.Triangle, Decay: 12))
            .Add(0.09, new Note(Of("A4"), 0.12, 0.55f, Wave.Triangle, Decay: 12))));
        yield return ("back", Make(0.14, t => t
            .Add(0, new Note(Of("F5"), 0.13, 0.55f, Wave.Sine, Decay: 14, EndFrequency: Of("A4")))));
        yield return ("tab", Make(0.16, t => t
            .Add(0, new Note(Of("C6"), 0.15, 0.6f, Wave.Pluck, Decay: 18))));
        // The glide from G4 up to D5 is mirrored by "close", which falls from D5 to G4.
        yield return ("open", Make(0.3, t => t
            .Add(0, new Note(Of("G4"), 0.16, 0.4f, Wave.Sine, Attack: 0.02, EndFrequency: Of("D5")))
            .Add(0.1, new Note(Of("E6"), 0.2, 0.35f, Wave.Bell, Decay: 12))));
        yield return ("close", Make(0.18, t => t
            .Add(0, new Note(Of("D5"), 0.17, 0.45f, Wave.Sine, Attack: 0.01, Decay: 8, EndFrequency: Of("G4")))));
        yield return ("dialog", Make(0.45, t => t
            .Add(0, new Note(Of("G5"), 0.3, 0.45f, Wave.Bell, Decay: 7))
            .Add(0.1, new Note(Of("C6"), 0.35, 0.45f, Wave.Bell, Decay: 7))));
        yield return ("ok", Make(0.35, t => t
            .Add(0, new Note(Of("C6"), 0.2, 0.45f, Wave.Bell, Decay: 10))
            .Add(0.05, new Note(Of("E6"), 0.22, 0.4f, Wave.Bell, Decay: 10))
            .Add(0.1, new Note(Of("G6"), 0.25, 0.4f, Wave.Bell, Decay: 9))));
        yield return ("yes", Make(0.3, t => t
            .Add(0, new Note(Of("G5"), 0.12, 0.5f, Wave.Pluck, Decay: 14))
            .Add(0.08, new Note(Of("C6"), 0.22, 0.55f, Wave.Pluck, Decay: 10))));
        yield return ("no", Make(0.2, t => t
            .Add(0, new Note(Of("E5"), 0.18, 0.5f, Wave.Pluck, Decay: 14))));
        // The three notes of a C major chord enter 0.12 s apart and ring over one another; the
        // last ends at 0.69 s, just inside the track.
        yield return ("notify", Make(0.7, t => t
            .Add(0, new Note(Of("C6"), 0.4, 0.4f, Wave.Bell, Decay: 6))
            .Add(0.12, new Note(Of("E6"), 0.4, 0.4f, Wave.Bell, Decay: 6))
            .Add(0.24, new Note(Of("G6"), 0.45, 0.4f, Wave.Bell, Decay: 5))));
        yield return ("coin", Make(0.4, t => t
            .Add(0, new Note(Of("B6"), 0.08, 0.5f, Wave.Bell, Decay: 14))
            .Add(0.07, new Note(Of("E7"), 0.32, 0.5f, Wave.Bell, Decay: 8))));
        yield return ("toggle", Make(0.06, t => t
            .Add(0, new Note(Of("A6"), 0.05, 0.5f, Wave.Triangle, Attack: 0.001, Decay: 50))));
        // The same low note twice, with 30 ms of silence between 0.14 and 0.17 s that keeps the
        // two apart.
        yield return ("error", Make(0.35, t => t
            .Add(0, new Note(Of("A3"), 0.14, 0.5f, Wave.Triangle, Decay: 6))
            .Add(0.17, new Note(Of("A3"), 0.16, 0.5f, Wave.Triangle, Decay: 6))));
        yield return ("play", Make(0.6, t => t
            .Add(0, new Note(Of("C5"), 0.2, 0.4f, Wave.Pluck, Decay: 8))
            .Add(0.08, new Note(Of("E5"), 0.2, 0.4f, Wave.Pluck, Decay: 8))
            .Add(0.16, new Note(Of("G5"), 0.2, 0.4f, Wave.Pluck, Decay: 8))
            .Add(0.24, new Note(Of("C6"), 0.34, 0.45f, Wave.Bell, Decay: 6))));
        // LowPass works on what is already mixed, so it has to follow Add; the normalizing in Make
        // then makes up for the level the filter takes away.
        yield return ("swipe", Make(0.14, t => t
            .Add(0, new Note(0, 0.13, 0.25f, Wave.Noise, Attack: 0.03, Release: 0.08))
            .LowPass(2500)));
        yield return ("select", Make(0.25, t => t
            .Add(0, new Note(Of("G5"), 0.22, 0.5f, Wave.Pluck, Decay: 10))));
        yield return ("select_done", Make(0.35, t => t
            .Add(0, new Note(Of("C6"), 0.3, 0.45f, Wave.Pluck, Decay: 9))
            .Add(0.02, new Note(Of("G6"), 0.3, 0.35f, Wave.Bell, Decay: 9))));
        yield return ("premium", Make(0.7, t => t
            .Add(0, new Note(Of("E6"), 0.3, 0.35f, Wave.Bell, Decay: 7))
            .Add(0.06, new Note(Of("G#6"), 0.3, 0.35f, Wave.Bell, Decay: 7))
            .Add(0.12, new Note(Of("B6"), 0.3, 0.35f, Wave.Bell, Decay: 7))
            .Add(0.18, new Note(Of("E7"), 0.5, 0.4f, Wave.Bell, Decay: 5))));
        // Both notes start together, a fifth apart, with the upper one quieter.
        yield return ("timeup", Make(0.9, t => t
            .Add(0, new Note(Of("A4"), 0.85, 0.45f, Wave.Bell, Decay: 4))
            .Add(0, new Note(Of("E5"), 0.85, 0.3f, Wave.Bell, Decay: 4))));
        // The volume screen's effects sample: long enough to judge a level by, short enough not to tire.
        yield return ("volume_check", Make(0.8, t => t
            .Add(0, new Note(Of("G5"), 0.3, 0.45f, Wave.Bell, Decay: 6))
            .Add(0.16, new Note(Of("C6"), 0.3, 0.45f, Wave.Bell, Decay: 6))
            .Add(0.32, new Note(Of("E6"), 0.45, 0.45f, Wave.Bell, Decay: 5))));
        // A one-second loop: one tick a second while a countdown runs.
        yield return ("countdown", Make(1.0, t => t
            .Add(0, new Note(Of("E6"), 0.05, 0.5f, Wave.Triangle, Attack: 0.001, Decay: 70)), loop: true));
    }

    /// <summary>
    /// The loop flag must be set before any note is added, because Add reads it to choose between
    /// wrapping and cutting off. Normalizing comes last and brings the loudest sample to 0.8, so
    /// gains set only the balance within an effect: a peak of 0.4 is doubled.
    /// </summary>
    private static Track Make(double seconds, Func<Track, Track> build, bool loop = false) =>
        build(new Track(Rate, seconds, loop)).Normalize(0.8f);
}

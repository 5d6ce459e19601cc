/*
 * Checks the Raylib audio backend in process, with generated silence it must decode and text it
 * must refuse, then runs the whole program once and searches its printed lines for sound messages.
 */
using Kivo.Engine.Audio;
using Kivo.Engine.Raylib;
using Kivo.Engine.Tests;

namespace Kivo.Desktop.Tests;

public sealed class RaylibAudioTests
{
    [Theory]
    [InlineData(0.5, 8000, 1)]
    [InlineData(1.0, 22050, 2)]
    public void Raylib_decodes_clips_to_the_same_length_with_or_without_a_device(double seconds, int rate, int channels)
    {
        using var backend = new RaylibAudioBackend();
        var decoded = backend.Decode(WavFixture.Silence(seconds, rate, channels), AudioFormat.Wav);
        // Both lengths are rounded to 3 decimals first: 0.5 s at 8000 Hz is 4000 frames, so a clip
        // 12 frames short (1.5 ms) would fail.
        Assert.Equal(seconds, decoded.LengthSeconds, 3);
        Assert.Equal(channels, decoded.Channels);

        // Voices of a silent device are handed out and stopped without touching the device.
        var voice = backend.Start(decoded.Handle, 1f);
        backend.Stop(voice);
        backend.Release(decoded.Handle);
    }

    [Fact]
    public void Raylib_refuses_bytes_that_are_not_a_sound()
    {
        using var backend = new RaylibAudioBackend();
        Assert.Throws<InvalidDataException>(() => backend.Decode("definitely not audio"u8, AudioFormat.OggVorbis));
    }

    [Fact]
    public void The_sound_device_is_reported_in_one_line_at_most_and_the_drivers_probes_stay_quiet()
    {
        var shot = Path.Combine(Path.GetTempPath(), $"kivo-sound-{Guid.NewGuid():N}.png");
        try
        {
            var (exit, output) = DesktopProcess.Run(TimeSpan.FromSeconds(90), "--gallery", $"--capture={shot}", "--frames=2");
            Assert.True(exit == 0, $"The program exited with {exit}: {output}");
            var lines = output.Split('\n');
            Assert.DoesNotContain(lines, l => l.StartsWith("ALSA lib", StringComparison.Ordinal));
            Assert.DoesNotContain(lines, l => l.Contains("AUDIO:", StringComparison.Ordinal));
            // None or one passes, so the test does not depend on whether the machine has a sound
            // device.
            Assert.True(lines.Count(l => l.Contains("sounds play silently", StringComparison.Ordinal)) <= 1, output);
        }
        finally
        {
            // Deleting a file that does not exist is no error, so a run that ended before its
            // capture still reports its own failure.
            File.Delete(shot);
        }
    }
}

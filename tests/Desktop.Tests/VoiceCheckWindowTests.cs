using Kivo.Desktop.VoiceCheck;
using Kivo.Engine.Audio;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui.Building;

namespace Kivo.Desktop.Tests;

/// <summary>
/// The voice check in a real window, a WAV file of speech as its microphone: the page lists the file as an input,
/// its level bar moves, and the voice comes back through the codec into the playback meter. Where the widgets are
/// comes from the same page laid out headless.
/// </summary>
public sealed class VoiceCheckWindowTests
{
    private const int Width = 540, Height = 960;

    private static string Speech => Path.Combine(AppContext.BaseDirectory, "content", "audio", "test", "speech.wav");

    [Fact]
    public void The_voice_check_hears_a_file_as_microphone_and_plays_it_back_through_the_codec()
    {
        var rects = HeadlessLayout();
        var home = Directory.CreateTempSubdirectory("kivo-voicecheck-").FullName;
        var shot = Path.Combine(home, "voicecheck.png");
        try
        {
            var environment = new Dictionary<string, string> { ["HOME"] = home, ["XDG_DATA_HOME"] = Path.Combine(home, "data") };
            var (exit, output) = DesktopProcess.Run(TimeSpan.FromSeconds(90), environment, "--voicecheck", "--mic=" + Speech,
                $"--capture={shot}", "--frames=3", $"/screenW={Width}", $"/screenH={Height}");
            Assert.True(exit == 0, $"The program exited with {exit}: {output}");
            using var image = new PngImage(shot);
            Assert.Equal((Width, Height), (image.Width, image.Height));

            var theme = UiTheme.Current;
            foreach (var (bar, what) in new[] { ("InputLevel", "the input level"), ("OutputLevel", "the level of the voice played back") })
            {
                var r = rects[bar];
                WindowChecks.AssertColor(theme.Accent, image.Pixel(r.X + (r.Width * 0.02f), r.Y + (r.Height / 2)), what + " has risen");
                WindowChecks.AssertColor(theme.Track, image.Pixel(r.X + (r.Width * 0.98f), r.Y + (r.Height / 2)), what + " is not full");
            }

            var track = rects["HearYourself/SwitchTrack"];
            WindowChecks.AssertColor(theme.Primary, image.Pixel(track.X + (track.Width * 0.2f), track.Y + (track.Height / 2)), "hear yourself is on");
            Assert.True(WindowChecks.DarkPixels(image, rects["Device1"]) > 40, "the file is listed as an input");
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }
    }

    private static Dictionary<string, RectF> HeadlessLayout()
    {
        using var window = WindowChecks.Headless(Width, Height, LoopbackMicrophone.FromWav(Speech, loop: true));
        var host = window.Host;
        VoiceCheckScene.Register(host.Scenes, hearYourself: true);
        host.StepUntilDone(host.Start(VoiceCheckScene.Name), maxFrames: 10);
        host.Step(3);
        return WindowChecks.Layout(host);
    }
}

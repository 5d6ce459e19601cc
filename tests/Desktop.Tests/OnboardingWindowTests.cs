using Kivo.Engine.Rendering;
using Kivo.Engine.Ui.Building;
using Kivo.Platform.Ui;

namespace Kivo.Desktop.Tests;

/// <summary>
/// The first-run screens in a real window: the opening movie with its skip shown, and the account transfer, the terms
/// notice, the first story with the sample story's picture and the invitations over the hub.
/// </summary>
public sealed class OnboardingWindowTests
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(120);

    [Fact]
    public void The_movie_plays_on_black_with_the_skip_shown()
    {
        // Taken as soon as the skip is in: the clip is three seconds long and then gives way to the next screen.
        using var movie = Capture(1, "--hub=M25_01");
        Assert.True(movie.At(0.5f, 0.05f) is { R: < 90, G: < 90 }, "the night of the movie at the top");
        WindowChecks.AssertColor(UiTheme.Current.Surface, movie.At(0.76f, 0.92f), "the skip control");
    }

    [Theory]
    [InlineData("M26_01_07", "#FFFFFF", 0.5f)]
    [InlineData("M26_02", "#F4F1EA", 0.5f)]
    [InlineData("M26_04", "#FFFFFF", 0.5f)]
    [InlineData("M26_03", "#1E2A4A", 0.05f)]
    public void A_first_run_screen_opens_over_the_hub(string screen, string colour, float y)
    {
        using var shot = Capture(40, "--hub=" + screen);
        WindowChecks.AssertColor(Color32.FromHex(colour), shot.At(0.5f, y), screen + " at the height " + y);
        if (screen == M26_03Scene.Name)
        {
            // The sample story's picture fills the middle between the text and the play control.
            var night = M26_03Scene.VisualColor;
            Assert.True(WindowChecks.Share(shot, 0.2f, 0.35f, 0.8f, 0.7f, c => Math.Abs(c.R - night.R) + Math.Abs(c.G - night.G) + Math.Abs(c.B - night.B) > 40) > 0.3f,
                "the first story's picture");
        }
    }

    private static PngImage Capture(int frames, params string[] args)
    {
        var shot = Path.Combine(Path.GetTempPath(), $"kivo-onboarding-{Guid.NewGuid():N}.png");
        var (exit, output) = DesktopProcess.Run(Bound, [.. args, $"--capture={shot}", $"--frames={frames}", "/screenW=540", "/screenH=960"]);
        Assert.True(exit == 0, $"The program exited with {exit}: {output}");
        var keep = Environment.GetEnvironmentVariable("KIVO_KEEP_SHOTS");
        if (!string.IsNullOrEmpty(keep))
            File.Copy(shot, Path.Combine(keep, $"{string.Join('_', args).Replace('=', '-')}-{frames}.png"), overwrite: true);
        var image = new PngImage(shot);
        File.Delete(shot);
        return image;
    }
}

using Kivo.Engine.Rendering;
using Kivo.Engine.Ui.Building;

namespace Kivo.Desktop.Tests;

/// <summary>
/// The title and the hub's frame in a real window: a cold boot from the title through the opening movie into
/// registration, which covers the whole window, the footer's voice panel open over home, the side menu over the dimmed
/// hub, and the developer server selector.
/// </summary>
public sealed class TitleWindowTests
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(120);

    [Fact]
    public void A_cold_boot_goes_from_the_title_through_the_movie_into_registration()
    {
        var theme = UiTheme.Current;
        using (var title = Capture(5))
        using (var picture = new PngImage(Path.Combine(AppContext.BaseDirectory, "content", "title", "title.png")))
        {
            // The window has the picture's proportions, so the picture shows whole, point for point.
            foreach (var (x, y) in new[] { (0.21f, 0.15f), (0.5f, 0.2f), (0.02f, 0.8f), (0.5f, 0.97f) })
                WindowChecks.AssertColor(Color32Of(picture.At(x, y)), title.At(x, y), $"the title picture at {x}, {y}");
            WindowChecks.AssertColor(theme.Accent, title.At(0.355f, 0.47f), "the name on its card");
            Assert.True(title.At(0.5f, 0.40f).R < picture.At(0.5f, 0.40f).R, "the card darkens the picture behind the name");
        }

        // The movie plays for 3 s after the boot, which takes as long as the machine makes it; registration is in once
        // its name card, its page and its Start button show.
        using var booted = LiveUntil(shot => WindowChecks.IsColor(theme.Surface, shot.At(0.1f, 0.3f))
            && WindowChecks.IsColor(theme.Background, shot.At(0.5f, 0.65f)) && WindowChecks.IsColor(theme.Primary, shot.At(0.15f, 0.85f)),
            "registration");
        WindowChecks.AssertColor(theme.Background, booted.At(0.02f, 0.06f), "registration over the header");
        WindowChecks.AssertColor(theme.Surface, booted.At(0.1f, 0.3f), "the name card");
        WindowChecks.AssertColor(theme.Primary, booted.At(0.15f, 0.85f), "the Start button");
        WindowChecks.AssertColor(theme.Background, booted.At(0.02f, 0.99f), "registration over the footer");
    }

    [Fact]
    public void The_voice_panel_opens_over_home_and_the_side_menu_over_the_dimmed_hub()
    {
        var theme = UiTheme.Current;
        using (var voice = Capture(20, "--hub", "--voicepanel"))
        {
            WindowChecks.AssertColor(theme.Surface, voice.At(0.5f, 0.775f), "the voice panel above the footer");
            // The second member's name under the picture, and the free fourth slot an empty seat with its plus.
            Assert.True(WindowChecks.Count(voice, new RectF(98, 836, 40, 12), theme.Text, 40) > 15, "the member's name");
            Assert.True(WindowChecks.Count(voice, new RectF(238, 795, 24, 24), theme.TextMuted, 30) > 30, "the empty seat's plus");
            WindowChecks.AssertColor(theme.Background, voice.At(0.5f, 0.6f), "home above the panel");
        }

        using var menu = Capture(30, "--hub=M01_02");
        WindowChecks.AssertColor(theme.Surface, menu.At(0.05f, 0.75f), "the side menu");
        Assert.True(menu.At(0.9f, 0.6f).R < theme.Background.R - 40, "the hub right of the menu is dimmed");
    }

    [Fact]
    public void The_server_selector_shows_the_environments_the_slots_and_Boot()
    {
        var theme = UiTheme.Current;
        using var selector = Capture(30, "--boot-menu=PlatformServerSelector");
        WindowChecks.AssertColor(theme.Surface, selector.At(0.2f, 0.115f), "the environment dropdown");
        WindowChecks.AssertColor(theme.Primary, selector.At(0.1f, 0.935f), "the Boot button");
        WindowChecks.AssertColor(theme.Background, selector.At(0.5f, 0.6f), "the page");
    }

    private static Color32 Color32Of(Raylib_cs.Color c) => new(c.R, c.G, c.B, c.A);

    /// <summary>A fresh start in a window of its own, pictured until <paramref name="shown"/> holds.</summary>
    private static PngImage LiveUntil(Func<PngImage, bool> shown, string what)
    {
        var home = Directory.CreateTempSubdirectory("kivo-title-").FullName;
        using var display = ClickWindowTests.XvfbDisplay.Start(Bound);
        var app = display.Start(home, DesktopProcess.IsolatedEnvironment(home), "dotnet",
            typeof(StartScene).Assembly.Location, "/screenW=540", "/screenH=960");
        try
        {
            var window = display.Run(Bound, "xdotool", "search", "--sync", "--name", "^Kivo$").Split('\n')[0].Trim();
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (true)
            {
                var path = Path.Combine(home, $"shot-{Guid.NewGuid():N}.png");
                display.Grab(Bound, window, 540, 960, path);
                var shot = new PngImage(path);
                if (Environment.GetEnvironmentVariable("KIVO_KEEP_SHOTS") is { Length: > 0 } keep)
                    File.Copy(path, Path.Combine(keep, $"title-live-{clock.ElapsedMilliseconds:D6}.png"));
                if (shown(shot))
                    return shot;
                shot.Dispose();
                Assert.False(app.HasExited, $"The program ended before {what} showed.");
                Assert.True(clock.Elapsed < Bound, $"Waited {Bound.TotalSeconds} s for {what} in vain.");
                Thread.Sleep(100);
            }
        }
        finally
        {
            ClickWindowTests.Stop(app, home);
        }
    }

    private static PngImage Capture(int frames, params string[] args)
    {
        var shot = Path.Combine(Path.GetTempPath(), $"kivo-title-{Guid.NewGuid():N}.png");
        var (exit, output) = DesktopProcess.Run(Bound, [.. args, $"--capture={shot}", $"--frames={frames}", "/screenW=540", "/screenH=960"]);
        Assert.True(exit == 0, $"The program exited with {exit}: {output}");
        var image = new PngImage(shot);
        File.Delete(shot);
        return image;
    }
}

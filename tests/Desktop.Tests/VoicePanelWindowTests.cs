using System.Globalization;
using Kivo.Engine.Rendering;

namespace Kivo.Desktop.Tests;

/// <summary>The voice-chat and mixer panels of the scenario scene in the window: folded to their buttons over the story, and opened by a click.</summary>
public sealed class VoicePanelWindowTests
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(90);

    private static readonly Color32 Panel = new(20, 26, 44, 255);

    [Fact]
    public void The_voice_and_mixer_panels_sit_folded_at_the_top_left_and_leave_the_story_free()
    {
        var shot = Path.Combine(Path.GetTempPath(), $"kivo-voicepanel-{Guid.NewGuid():N}.png");
        var (exit, output) = DesktopProcess.Run(Bound, "--boot-menu=ScenarioViewer", $"--capture={shot}", "--frames=60", "/screenW=540", "/screenH=960");
        Assert.True(exit == 0, $"The program exited with {exit}: {output}");
        using var image = new PngImage(shot);
        File.Delete(shot);
        // "+" (x 8..58, y 42..82 at half scale) and "SHOW" (x 66..146), both off their labels.
        WindowChecks.AssertColor(Panel, image.At(12 / 540f, 46 / 960f), "the voice panel's fold button", tolerance: 40);
        WindowChecks.AssertColor(Panel, image.At(70 / 540f, 46 / 960f), "the mixer panel's fold button", tolerance: 40);
        // Folded, neither covers the story below the in-room panel.
        Assert.Equal(0, WindowChecks.LightPixels(image, new RectF(20, 640, 500, 300)));
    }

    [Fact]
    public void A_click_on_plus_opens_the_voice_panel_below_the_in_room_panel()
    {
        var home = Directory.CreateTempSubdirectory("kivo-voicepanel-").FullName;
        var log = Path.Combine(home, "kivo.log");
        var shot = Path.Combine(home, "shot.png");
        using var display = ClickWindowTests.XvfbDisplay.Start(Bound);
        using var app = display.Start(home, "dotnet", typeof(StartScene).Assembly.Location, "--boot-menu=ScenarioViewer", "/screenW=540", "/screenH=960",
            "/logFile=" + log, "--capture=" + shot, "--frames=420");
        try
        {
            var window = display.Run(Bound, "xdotool", "search", "--sync", "--name", "^Kivo$").Split('\n')[0].Trim();
            ClickWindowTests.WaitFor(() => ClickWindowTests.Read(log).Contains("Replaced log handler.", StringComparison.Ordinal), "the first scene", app);
            Thread.Sleep(500);
            display.Run(Bound, "xdotool", "mousemove", "--window", window, "33", "62", "mousedown", "1", "sleep", "0.1", "mouseup", "1");
            Assert.True(app.WaitForExit((int)Bound.TotalMilliseconds), "The program did not end after its capture.");
            Assert.True(app.ExitCode == 0, $"The program exited with {app.ExitCode}.");
            using var image = new PngImage(shot);
            // The panel's card in the app's surface colour under the in-room panel, with its text on it; "+" now reads "-".
            WindowChecks.AssertColor(Kivo.Engine.Ui.Building.UiTheme.Current.Surface, image.Pixel(270, 700), "the voice panel's card");
            Assert.True(WindowChecks.DarkPixels(image, new RectF(100, 610, 220, 40), below: 450) > 30, "the backend switch's caption");
            Assert.True(WindowChecks.LightPixels(image, new RectF(8, 42, 50, 40)) < 60, "the fold button reads '-'");
        }
        finally
        {
            if (!app.HasExited)
                app.Kill(entireProcessTree: true);
            app.WaitForExit(10_000);
            Directory.Delete(home, recursive: true);
        }
    }
}

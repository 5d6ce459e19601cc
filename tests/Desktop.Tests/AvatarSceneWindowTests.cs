/*
 * Finds the Menu button by laying the avatar scene out in this process at 540x960, then runs the
 * desktop program at that same size on an X display of its own and clicks the spot with xdotool.
 * The picture the program captures is probed at fixed pixels for the opened menu and the avatar.
 * The order matters: window found, first scene logged, short pause, click, and only then the wait
 * for the exit.
 */
using System.Globalization;
using Kivo.Engine.Rendering;
using Kivo.Full.Test;

namespace Kivo.Desktop.Tests;

/// <summary>The avatar test scene in the real window: the avatar on the page, and its immediate-mode menu opened by a click on its button.</summary>
public sealed class AvatarSceneWindowTests
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(60);

    [Fact]
    public void A_click_on_menu_opens_the_immediate_mode_menu_over_the_avatar()
    {
        var menu = HeadlessLayout()["Menu"];
        var home = Directory.CreateTempSubdirectory("kivo-avatar-").FullName;
        var log = Path.Combine(home, "kivo.log");
        var shot = Path.Combine(home, "shot.png");
        using var display = ClickWindowTests.XvfbDisplay.Start(Bound);
        // The run is limited to 420 frames, so the click has to arrive and the menu has to open
        // while they last.
        using var app = display.Start(home, "dotnet", typeof(StartScene).Assembly.Location, "--boot-menu=" + DevTestScenes.Avatar, "/screenW=540", "/screenH=960",
            "/logFile=" + log, "--capture=" + shot, "--frames=420");
        try
        {
            var window = display.Run(Bound, "xdotool", "search", "--sync", "--name", "^Kivo$").Split('\n')[0].Trim();
            ClickWindowTests.WaitFor(() => ClickWindowTests.Read(log).Contains("Replaced log handler.", StringComparison.Ordinal), "the first scene", app);
            Thread.Sleep(500);
            // With --window the coordinates count from the window's corner, so the centre from the
            // headless layout applies unchanged. The button stays down for 0.1 s before its
            // release.
            display.Run(Bound, "xdotool", "mousemove", "--window", window, Coordinate(menu.X + (menu.Width / 2)), Coordinate(menu.Y + (menu.Height / 2)),
                "mousedown", "1", "sleep", "0.1", "mouseup", "1");
            Assert.True(app.WaitForExit((int)Bound.TotalMilliseconds), "The program did not end after its capture.");
            Assert.True(app.ExitCode == 0, $"The program exited with {app.ExitCode}.");
            using var image = new PngImage(shot);
            // The menu's left column ("表示" at the top, a grey box) and its right column beside it.
            var box = image.Pixel(20, 52);
            Assert.True(box.R < 120 && box.G < 120 && box.B < 120, $"the menu's first button, got ({box.R}, {box.G}, {box.B})");
            Assert.True(WindowChecks.LightPixels(image, new RectF(0, 48, 108, 44)) > 20, "the first menu button's label");
            var right = image.Pixel(500, 52);
            Assert.True(right.R < 120, $"the right column, got ({right.R}, {right.G}, {right.B})");
            // The avatar stands on the page between the menu and the buttons.
            Assert.True(WindowChecks.DarkPixels(image, new RectF(200, 500, 140, 300), below: 450) > 500, "the avatar on the page");
        }
        finally
        {
            // The program must be gone before its home folder is deleted, because its log and
            // capture are written there. The using variables dispose the process and the display
            // only after this block.
            if (!app.HasExited)
                app.Kill(entireProcessTree: true);
            app.WaitForExit(10_000);
            Directory.Delete(home, recursive: true);
        }
    }

    /// <summary>
    /// Cuts the fraction off, so 270.5 becomes "270", and formats without regard to the machine's
    /// culture.
    /// </summary>
    private static string Coordinate(float v) => ((int)v).ToString(CultureInfo.InvariantCulture);

    private static Dictionary<string, RectF> HeadlessLayout()
    {
        using var window = WindowChecks.Headless(540, 960);
        var host = window.Host;
        DevTestScenes.Register(host.Scenes);
        host.StepUntilDone(host.Start(DevTestScenes.Avatar), maxFrames: 10);
        host.Step(3);
        return WindowChecks.Layout(host);
    }
}

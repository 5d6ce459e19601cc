using Kivo.Engine.Rendering;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Platform.Ui;

namespace Kivo.Desktop.Tests;

/// <summary>
/// Shows a two-button master dialog over the start screen in a real window ("--dialog=ID") and checks its pixels:
/// the dimmed screen, the card and its two buttons where the same dialog laid out headless puts them.
/// </summary>
public sealed class PopupWindowTests
{
    private const int Width = 540, Height = 960;
    private const string Dialog = "DIALOG_DEV_POPUP_TWO_BUTTONS";

    [Fact]
    public void A_two_button_dialog_shows_over_the_dimmed_screen()
    {
        var rects = HeadlessLayout();
        var shot = Path.Combine(Path.GetTempPath(), $"kivo-dialog-{Guid.NewGuid():N}.png");
        try
        {
            var (exit, output) = DesktopProcess.Run(TimeSpan.FromSeconds(90), $"--dialog={Dialog}", $"--capture={shot}", "--frames=3",
                $"/screenW={Width}", $"/screenH={Height}");
            Assert.True(exit == 0, $"The program exited with {exit}: {output}");
            using var image = new PngImage(shot);
            Assert.Equal((Width, Height), (image.Width, image.Height));

            // The title's corner is a dark night (at most 52 blue); dimmed behind the dialog it falls to under half.
            var corner = image.Pixel(4, 4);
            Assert.True(corner.R < 35 && corner.G < 35 && corner.B < 35, $"the first screen dimmed behind the dialog: ({corner.R}, {corner.G}, {corner.B})");

            var theme = UiTheme.Current;
            var card = rects["Card"];
            WindowChecks.AssertColor(theme.Surface, image.Pixel(card.X + 10, card.Y + (card.Height / 2)), "the card's edge", 12);
            var no = rects["Button0"];
            var yes = rects["Button1"];
            Assert.True(no.Right < yes.X, "the first button sits left of the second");
            WindowChecks.AssertColor(theme.Surface, image.Pixel(no.X + (no.Width * 0.08f), no.Y + (no.Height / 2)), "the first (secondary) button", 12);
            WindowChecks.AssertColor(theme.Primary, image.Pixel(yes.X + (yes.Width * 0.08f), yes.Y + (yes.Height / 2)), "the second (primary) button", 12);
            Assert.True(WindowChecks.DarkPixels(image, rects["Message"]) > 60, "the message is drawn as text");
        }
        finally
        {
            File.Delete(shot);
        }
    }

    /// <summary>Where the dialog's parts are, from the same dialog laid out without a window at the window's size.</summary>
    private static Dictionary<string, RectF> HeadlessLayout()
    {
        using var window = WindowChecks.Headless(Width, Height);
        var host = window.Host;
        StartScene.Register(host.Scenes);
        host.StepUntilDone(host.Start(StartScene.Name), maxFrames: 10);
        WindowChecks.LoadEmbeddedMasters(host);
        var popups = PopupSubsystem.Create(host.Scenes.Kept);
        Assert.True(popups.ShowById(Dialog));
        host.Step(40);
        var rects = new Dictionary<string, RectF>();
        foreach (var o in popups.VisiblePopups[0].Owner.GetComponentsInChildren<UiRect>())
            rects.TryAdd(o.Owner.Name, o.ScreenRect);
        return rects;
    }
}

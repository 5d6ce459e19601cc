using Kivo.Engine.Rendering;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Platform.Ads.Sdk;

namespace Kivo.Desktop.Tests;

/// <summary>
/// Shows the desktop's rewarded ad over the start screen in a real window ("--ad") and checks its pixels against
/// the same card laid out headless: the dimmed screen, the card, its artwork, the countdown text and the close button.
/// </summary>
public sealed class AdCardWindowTests
{
    private const int Width = 540, Height = 960;

    [Fact]
    public void The_rewarded_ad_card_shows_its_countdown_and_close_button_over_the_dimmed_screen()
    {
        var rects = HeadlessLayout();
        var shot = Path.Combine(Path.GetTempPath(), $"kivo-ad-{Guid.NewGuid():N}.png");
        try
        {
            var (exit, output) = DesktopProcess.Run(TimeSpan.FromSeconds(90), "--ad", $"--capture={shot}", "--frames=3",
                $"/screenW={Width}", $"/screenH={Height}");
            Assert.True(exit == 0, $"The program exited with {exit}: {output}");
            using var image = new PngImage(shot);
            Assert.Equal((Width, Height), (image.Width, image.Height));

            var theme = UiTheme.Current;
            var bg = StartScene.Background;
            var dim = new Color32((byte)(bg.R * 105 / 255), (byte)(bg.G * 105 / 255), (byte)(bg.B * 105 / 255), 255);
            WindowChecks.AssertColor(dim, image.Pixel(4, 4), "the start screen dimmed behind the ad", 16);
            var card = rects["AdCard"];
            WindowChecks.AssertColor(theme.Surface, image.Pixel(card.X + 10, card.Y + (card.Height / 2)), "the card's edge", 12);
            var art = rects["AdArt"];
            WindowChecks.AssertColor(theme.Accent, image.Pixel(art.X + (art.Width / 2), art.Y + (art.Height / 2)), "the ad's artwork", 12);
            var close = rects["AdClose"];
            WindowChecks.AssertColor(theme.Surface, image.Pixel(close.X + (close.Width * 0.08f), close.Y + (close.Height / 2)), "the close button", 12);
            Assert.True(WindowChecks.DarkPixels(image, rects["AdCountdown"]) > 60, "the countdown is drawn as text");
            Assert.True(WindowChecks.DarkPixels(image, rects["AdTitle"]) > 60, "the title is drawn as text");
        }
        finally
        {
            File.Delete(shot);
        }
    }

    /// <summary>Where the card's parts are, from the same card laid out without a window at the window's size.</summary>
    private static Dictionary<string, RectF> HeadlessLayout()
    {
        using var window = WindowChecks.Headless(Width, Height);
        var host = window.Host;
        StartScene.Register(host.Scenes);
        host.StepUntilDone(host.Start(StartScene.Name), maxFrames: 10);
        var card = DesktopAdCard.Show(host, TimeSpan.FromSeconds(5), () => { }, () => { });
        host.Step(10);
        var rects = new Dictionary<string, RectF>();
        foreach (var o in card.Owner.GetComponentsInChildren<UiRect>())
            rects.TryAdd(o.Owner.Name, o.ScreenRect);
        return rects;
    }
}

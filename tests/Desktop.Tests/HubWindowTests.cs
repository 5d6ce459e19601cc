using Kivo.Engine.Rendering;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Platform.Ui;

namespace Kivo.Desktop.Tests;

/// <summary>
/// Opens the hub in a real window with an upper-layer screen over the home and the connecting indicator up
/// ("--hub=SCREEN --connecting") and checks its pixels where the same hub laid out headless puts its parts.
/// </summary>
public sealed class HubWindowTests
{
    private const int Width = 540, Height = 960;
    private const string Screen = "M21_01";

    /// <summary>The light dim of the connecting indicator over what lies under it.</summary>
    private static Color32 Dimmed(Color32 c) => new((byte)(c.R * 0.75f), (byte)(c.G * 0.75f), (byte)(c.B * 0.75f));

    [Fact]
    public void An_upper_screen_shows_over_the_home_with_the_connecting_indicator_up()
    {
        var rects = HeadlessLayout();
        var home = Directory.CreateTempSubdirectory("kivo-hub-window-").FullName;
        var shot = Path.Combine(home, "hub.png");
        try
        {
            var (exit, output) = DesktopProcess.Run(TimeSpan.FromSeconds(90), $"--hub={Screen}", "--connecting", $"--capture={shot}",
                "--frames=3", $"/screenW={Width}", $"/screenH={Height}");
            Assert.True(exit == 0, $"The program exited with {exit}: {output}");
            using var image = new PngImage(shot);
            Assert.Equal((Width, Height), (image.Width, image.Height));

            var theme = UiTheme.Current;
            var screen = rects["Content"];
            WindowChecks.AssertColor(Dimmed(theme.Background), image.Pixel(screen.X + 8, screen.Bottom - 8), "the upper screen under the dim", 10);
            var footer = rects["Footer"];
            WindowChecks.AssertColor(Dimmed(theme.Surface), image.Pixel(footer.X + 4, footer.Bottom - 4), "the footer under the dim", 10);
            var card = rects["IndicatorCard"];
            WindowChecks.AssertColor(theme.Surface, image.Pixel(card.X + (card.Width * 0.08f), card.Y + (card.Height / 2)), "the connecting card", 8);
            Assert.True(WindowChecks.DarkPixels(image, rects["Back"]) > 20, "the upper screen's back button has its label");
            Assert.True(WindowChecks.DarkPixels(image, rects["Heading"]) > 40, "the upper screen's title is drawn");
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }
    }

    /// <summary>
    /// Where the hub's parts are, from the same screen laid out headless over the home with the indicator up (loaded as
    /// a scene: its focus would fetch from a server the headless hub has not got).
    /// </summary>
    private static Dictionary<string, RectF> HeadlessLayout() =>
        WindowChecks.SceneLayout(Width, Height, Screen, (hub, host) =>
        {
            Assert.Equal(HubFrame.MenuScreenLayer, hub.Data.SceneGroup[Screen].Layer);
            hub.Container.Resolve<M00_00Model>().SetBlockerEnable(true, M00_00Model.BlockerType.Connecting);
            host.Step(5);
            var rects = new Dictionary<string, RectF>();
            foreach (var scene in new[] { Screen, HubFrameScenes.FooterScene, M00_01Scene.Name })
                foreach (var rect in host.Scenes.Get(scene)!.RootObjects[0].GetComponentsInChildren<UiRect>())
                    rects.TryAdd(rect.Owner.Name, rect.ScreenRect);
            return rects;
        });
}

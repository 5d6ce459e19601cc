using Kivo.Engine.Rendering;
using Kivo.Engine.Ui;
using Kivo.Room;
using Kivo.Scenario.Views;
using Kivo.UI.Game;

namespace Kivo.Desktop.Tests;

/// <summary>
/// The in-game scene in a real window ("--ingame"), photographed and checked where the same scene laid out headless
/// puts its parts: the loading screen held at 40 %, and a countdown with the ruby counter over a story page.
/// </summary>
public sealed class InGameWindowTests
{
    private const int Width = 540, Height = 960;

    [Fact]
    public void The_loading_screen_shows_the_story_a_tip_and_the_bar_at_forty_percent()
    {
        var rects = HeadlessLayout(boot => boot.SetProgressBarValue(0.4f));
        using var image = Capture("--loading=40", "--frames=3");

        var track = rects["BarTrack"];
        var y = track.Y + (track.Height / 2);
        WindowChecks.AssertColor(StoryLook.Gold, image.Pixel(track.X + (track.Width * 0.2f), y), "the filled part of the bar", 30);
        Assert.False(Near(image.Pixel(track.X + (track.Width * 0.6f), y), StoryLook.Gold, 60), "the bar is not filled past 40 %");
        Assert.True(LightPixels(image, rects["Percent"]) > 40, "the percentage is written beside the bar");
        Assert.True(LightPixels(image, rects["Title"]) > 200, "the story's title in white");
        var card = rects["TipCard"];
        Assert.True(LightPixels(image, card) > 200, "a tip is written on its card");
        var art = image.Pixel(Width * 0.5f, Height * 0.1f);
        Assert.True(art.B > art.R && art.R + art.G + art.B > 60, $"the story's artwork (night sky) behind: ({art.R}, {art.G}, {art.B})");
    }

    [Fact]
    public void A_countdown_and_the_ruby_counter_sit_over_a_story_page()
    {
        var rects = HeadlessLayout(_ => { });
        using var image = Capture("--page=5", "--timer=30", "--ruby=1250", "--frames=30");

        var gauge = rects["Gauge"];
        var ringTop = image.Pixel(gauge.X + (gauge.Width / 2) + 4, gauge.Y + (gauge.Height * 0.04f));
        WindowChecks.AssertColor(StoryLook.Gold, ringTop, "the full gauge ring", 40);
        Assert.True(LightPixels(image, rects["Seconds"]) > 60, "the seconds left in the gauge");
        var gem = rects["Gem"];
        WindowChecks.AssertColor(StoryLook.Ruby, image.Pixel(gem.X + (gem.Width / 2), gem.Y + (gem.Height / 2)), "the ruby beside the balance", 40);
        Assert.True(LightPixels(image, rects["Rubies"]) > 60, "the ruby balance");
        var window = image.Pixel(Width * 0.1f, Height * 0.97f);
        Assert.True(window.R < 60 && window.B < 90, $"the story's message window below: ({window.R}, {window.G}, {window.B})");
    }

    /// <summary>The sample story in the in-game scene with these switches, photographed at the window's size.</summary>
    internal static PngImage Capture(params string[] switches)
    {
        var shot = Path.Combine(Path.GetTempPath(), $"kivo-ingame-{Guid.NewGuid():N}.png");
        var (exit, output) = DesktopProcess.Run(TimeSpan.FromSeconds(120), ["--ingame=lanternline", $"--capture={shot}", $"/screenW={Width}", $"/screenH={Height}", .. switches]);
        Assert.True(exit == 0, $"The program exited with {exit}: {output}");
        try
        {
            var image = new PngImage(shot);
            Assert.Equal((Width, Height), (image.Width, image.Height));
            return image;
        }
        finally
        {
            File.Delete(shot);
        }
    }

    /// <summary>Where the parts are: the in-game scene laid out without a window at the window's size, loading screen and overlay on.</summary>
    private static Dictionary<string, RectF> HeadlessLayout(Action<BootScreen> loading)
    {
        using var window = WindowChecks.Headless(Width, Height);
        var host = window.Host;
        InGameScene.Register(host.Scenes);
        host.StepUntilDone(host.Start(InGameScene.Name), maxFrames: 10);
        WindowChecks.LoadEmbeddedMasters(host);
        var boot = BootScreen.Instance!;
        boot.Activate(null, StoryLook.Dark, "The Lantern Line", "A chapter.");
        loading(boot);
        host.FindComponent<TimerUI>(includeInactive: true)!.Show(30);
        host.FindComponent<RubyUI>(includeInactive: true)!.Show("1,250");
        host.Step(40);
        var rects = new Dictionary<string, RectF>();
        foreach (var scene in host.Scenes.AllScenes())
            foreach (var o in scene.AllObjects())
                if (o.GetComponent<UiRect>() is { } r)
                    rects.TryAdd(o.Name, r.ScreenRect);
        return rects;
    }

    private static int LightPixels(PngImage image, RectF r)
    {
        var n = 0;
        for (var y = r.Y; y < r.Bottom; y++)
            for (var x = r.X; x < r.Right; x++)
            {
                var c = image.Pixel(x, y);
                if (c.R > 200 && c.G > 200 && c.B > 190)
                    n++;
            }

        return n;
    }

    private static bool Near(Raylib_cs.Color c, Color32 e, int tolerance) =>
        Math.Abs(c.R - e.R) <= tolerance && Math.Abs(c.G - e.G) <= tolerance && Math.Abs(c.B - e.B) <= tolerance;
}

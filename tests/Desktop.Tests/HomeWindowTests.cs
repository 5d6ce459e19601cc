/*
 * Starts the program three times on one virtual display with the same data folder, so what the
 * first run does to the account is there in the later ones. The first run clicks the chest and
 * waits for its receipt in the log; the second picture is checked row by row and gives the
 * selected carousel dot; the third must show another dot. HomeLayout supplies the rectangles for
 * the click and the pixel checks, and SelectedDot reads the carousel's position from a picture.
 */
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui.Building;
using Kivo.Platform.Ui;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Desktop.Tests;

/// <summary>
/// Home in a real window against the embedded server, one account over three starts: its ready chest clicked open
/// (the item-get dialog follows), then home with every row and the next chest counting, then the same after the
/// carousel moved on by itself. Home laid out headless with the same kinds of rows tells where the parts are.
/// </summary>
public sealed class HomeWindowTests
{
    private const int Width = 540, Height = 960;
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(90);

    [Fact]
    public void Home_shows_its_rows_the_chest_counts_once_opened_and_the_carousel_moves_on()
    {
        var rects = HomeLayout();
        var home = Directory.CreateTempSubdirectory("kivo-home-window-").FullName;
        var log = Path.Combine(home, "kivo.log");
        using var display = ClickWindowTests.XvfbDisplay.Start(TimeSpan.FromSeconds(30));
        var environment = DesktopProcess.IsolatedEnvironment(home);
        var data = Path.Combine(home, ".local", "share");
        // Runs the program once and returns the path of its picture. The program exits by itself
        // after the given frames; act works on it while it runs, so it has to finish within them.
        string Start(string name, int frames, Action<System.Diagnostics.Process>? act = null)
        {
            var shot = Path.Combine(home, name);
            using var app = display.Start(data, environment, "dotnet", typeof(StartScene).Assembly.Location,
                "--hub=M03_01", $"--capture={shot}", $"--frames={frames}", $"/screenW={Width}", $"/screenH={Height}", "/logFile=" + log);
            try
            {
                act?.Invoke(app);
                // A run that hangs fails here after the bound, and the finally block then kills
                // it.
                Assert.True(app.WaitForExit((int)Bound.TotalMilliseconds), "The program did not take its picture " + name + ".");
                Assert.True(app.ExitCode == 0, ClickWindowTests.Read(log));
                return shot;
            }
            finally
            {
                if (!app.HasExited)
                    app.Kill(entireProcessTree: true);
                app.WaitForExit(10_000);
            }
        }

        try
        {
            var theme = UiTheme.Current;
            var chest = rects["TreasureChest"];
            // Set from the second run's picture and compared with the third's; -1 is no dot's
            // index.
            var shown = -1;
            Start("opened.png", 480, app =>
            {
                var window = display.Run(Bound, "xdotool", "search", "--sync", "--name", "^Kivo$").Split('\n')[0].Trim();
                ClickWindowTests.WaitFor(() => ClickWindowTests.Read(log).Contains("DevHub: M03_01 is shown.", StringComparison.Ordinal), "home", app);
                // Clicks in the middle of the chest's width, 40 pixels above its lower edge.
                display.Run(Bound, "xdotool", "mousemove", "--window", window, Text(chest.X + (chest.Width / 2)), Text(chest.Bottom - 40), "click", "1");
                // The receipt has to be logged while this run is alive; without it the next run
                // would show an open chest and no countdown.
                ClickWindowTests.WaitFor(() => ClickWindowTests.Read(log).Contains("Home: the treasure chest was received.", StringComparison.Ordinal),
                    "the chest's receipt", app);
            });

            using (var first = new PngImage(Start("home.png", 240)))
            {
                var notice = rects["Notice/Card"];
                WindowChecks.AssertColor(theme.Surface, first.Pixel(notice.Right - 12, notice.Y + (notice.Height / 2)), "the notice's card", 10);
                Assert.True(WindowChecks.Count(first, rects["NewsChip"], theme.Accent, 30) > 200, "the notice's chip");
                Assert.True(WindowChecks.DarkPixels(first, rects["NoticeTitle"]) > 80, "the notice's title");
                Assert.True(WindowChecks.DarkPixels(first, rects["EmptyText"], below: 500) > 40, "the friend row's empty state");
                Assert.True(WindowChecks.Count(first, rects["FindFriends"], theme.Primary, 20) > 400, "the find-friends button");
                // Muted colour left where the picture belongs must stay below four rows of pixels:
                // for a banner 500 wide, under 2000.
                Assert.True(WindowChecks.Count(first, rects["BannerPicture"], theme.SurfaceMuted, 6) < rects["BannerPicture"].Width * 4,
                    "the first banner's picture is drawn");
                // The carousel moves on by the frame clock; a slow start may already have moved it.
                shown = SelectedDot(first, rects, theme);
                Assert.True(WindowChecks.DarkPixels(first, rects["Category/Heading"]) > 80, "the first shelf's heading");
                Assert.True(WindowChecks.DarkPixels(first, rects["StoryTitle"]) > 60, "the first story's title");
                // Counting: the countdown's dark badge, not the accent of an open chest.
                var badge = rects["NormalChest/Countdown"];
                // The dark fill must cover more than 40 percent of the badge: over 1200 pixels of
                // one measuring 100 by 30.
                Assert.True(WindowChecks.Count(first, badge, theme.Primary, 20) > badge.Width * badge.Height * 0.4f, "the chest's countdown");
                Assert.True(WindowChecks.LightPixels(first, badge) > 40, "the countdown's minutes");
                Assert.True(WindowChecks.Count(first, badge, theme.Accent, 20) < 40, "the chest is not open");
            }

            // Eleven seconds of frames later it has moved on by itself.
            using var advanced = new PngImage(Start("advanced.png", 900));
            // Compared with the dot seen before and not with a fixed one, since the first picture
            // may show any page.
            Assert.NotEqual(shown, SelectedDot(advanced, rects, theme));
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }
    }

    /// <summary>The one page dot drawn selected; the others are drawn plain.</summary>
    private static int SelectedDot(PngImage image, Dictionary<string, RectF> rects, UiTheme theme)
    {
        var selected = new List<int>();
        // Five dots, matching the five banners given to HomeLayout; a change there has to be made
        // here too.
        for (var i = 0; i < 5; i++)
        {
            var dot = rects["Dot" + i];
            var colour = image.Pixel(dot.X + (dot.Width / 2), dot.Y + (dot.Height / 2));
            // The channel differences are added up, so a small drift in each still counts as
            // selected. A dot that is not near Primary must then pass as Outline, so an undrawn
            // dot fails.
            var isSelected = Math.Abs(colour.R - theme.Primary.R) + Math.Abs(colour.G - theme.Primary.G) + Math.Abs(colour.B - theme.Primary.B) < 60;
            if (isSelected)
                selected.Add(i);
            else
                WindowChecks.AssertColor(theme.Outline, colour, "page dot " + i, 24);
        }

        // Fails when no dot or more than one is selected.
        return Assert.Single(selected);
    }

    /// <summary>Home headless with a notice, five banners, a shelf and a counting chest, as the server's home shows them.</summary>
    private static Dictionary<string, RectF> HomeLayout()
    {
        using var window = WindowChecks.Headless(Width, Height);
        var host = window.Host;
        using var hub = WindowChecks.OpenHub(host, M03_01View.SceneName);
        var net = hub.Container.Resolve<IPlatformNet>();
        // The kinds and number of rows decide where the parts lie, so short titles are enough.
        net.HomeResponse.Value = new HomeResponse
        {
            News = [new NewsInfo { Id = 1, Title = "News" }],
            Banners = [.. Enumerable.Range(1, 5).Select(i => new BannerInfo { Id = i, Type = BannerType.Web })],
            StoriesForEveryone = [new StoryInfo { Id = "s", Name = "Story" }],
        };
        // An end one hour ahead keeps the chest counting, so its countdown badge is laid out and
        // can be measured.
        hub.Container.Resolve<M03_01Model>().TresureChestInfo.Value = (TreasureChestType.Normal, DateTimeOffset.UtcNow.AddHours(1));
        host.Step(10);
        var rects = WindowChecks.Layout(host, M03_01View.SceneName);
        var dots = host.FindComponent<M03_01MasterCellViewPageDot>()!;
        // The dots are added under their own index, giving the keys Dot0 to Dot4 that SelectedDot
        // reads.
        for (var i = 0; i < dots.Dots.Count; i++)
            rects["Dot" + i] = dots.Dots[i].Owner.GetComponent<Engine.Ui.UiRect>()!.ScreenRect;
        return rects;
    }

    /// <summary>
    /// xdotool gets whole pixels: the fraction is cut off, so 269.7 becomes "269", and the culture
    /// of the machine has no say in the digits.
    /// </summary>
    private static string Text(float v) => ((int)v).ToString(System.Globalization.CultureInfo.InvariantCulture);
}

using System.Globalization;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Platform.Ui;

namespace Kivo.Desktop.Tests;

/// <summary>
/// Footer tabs tapped while the shop is up, in a real window: the voice tab's tutorial and invite screen show over the
/// shop, and the shop's Back after another tab leaves that tab's screen in its frame.
/// </summary>
public sealed class ShopFooterWindowTests
{
    private const int Width = 540, Height = 960;
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(120);
    private static readonly UiTheme Theme = UiTheme.Current;

    [Fact]
    public void The_voice_tab_over_the_shop_opens_its_tutorial_and_then_its_invite_screen_above_the_shop()
    {
        var voice = VoiceTab(Width, Height);
        OnTheShop(Width, Height, shop =>
        {
            shop.Click(voice);
            shop.WaitFor("DevHub: M25_02 is in front.", "the voice tab's tutorial");
            Thread.Sleep(1000); // the card scales in
            using (var tutorial = shop.Grab("tutorial"))
            {
                // The shop's title row lies under the tutorial's dimming, not bright above it.
                var row = tutorial.Pixel(Width * 0.75f, 120);
                Assert.False(WindowChecks.IsColor(Theme.Background, row, 30), $"the shop is dimmed under the tutorial, got ({row.R}, {row.G}, {row.B})");
                WindowChecks.AssertColor(Theme.Surface, tutorial.Pixel(40, Height / 2f), "the tutorial's card");
            }

            shop.InviteScreenAfterTutorial(voice);
            using var invite = shop.Grab("invite");
            // The friend tab's marker under the tab bar, where the shop shows its balances.
            Assert.True(WindowChecks.Count(invite, new RectF(40, 190, 100, 16), Theme.Accent, 40) > 40, "the invite screen's tab marker over the shop");
        });
    }

    /// <summary>
    /// At the larger window the footer's edge falls between pixels: the shop's price list, clipped at that edge, must not
    /// show a row of its buttons between the invite bar and the footer.
    /// </summary>
    [Fact]
    public void At_the_larger_window_nothing_of_the_shop_shows_between_the_invite_bar_and_the_footer()
    {
        const int width = 720, height = 1280;
        var voice = VoiceTab(width, height);
        OnTheShop(width, height, shop =>
        {
            shop.Click(voice);
            shop.WaitFor("DevHub: M25_02 is in front.", "the voice tab's tutorial");
            shop.InviteScreenAfterTutorial(voice);
            using var image = shop.Grab("seam-720");
            // The rows where the bar ends and the footer begins are light (their surfaces and the bar's shadow), none of them the shop's dark buttons.
            var edge = height - (HubFrame.FooterHeight * height / 1920f);
            for (var y = (int)edge - 2; y <= (int)edge + 2; y++)
            {
                var dark = Enumerable.Range(0, width).Count(x => image.Pixel(x, y) is var c && c.R + c.G + c.B < 300);
                Assert.True(dark < width / 10, $"row {y} shows {dark} dark pixels of the shop between the invite bar and the footer");
            }
        });
    }

    [Fact]
    public void The_shops_back_after_the_friend_tab_shows_the_friend_list_in_its_frame_and_the_footer_still_answers()
    {
        var (friend, homeTab) = Tabs();
        OnTheShop(Width, Height, shop =>
        {
            shop.Click(friend);
            shop.WaitFor("DevHub: M25_02 is in front.", "the friend list's tutorial");
            // Its two pages, Next and then the last page's button in the same place.
            Thread.Sleep(1000);
            shop.Click(TutorialButton);
            Thread.Sleep(1000);
            shop.Click(TutorialButton);
            ClickWindowTests.WaitFor(() => shop.Count("DevHub: M11_01 is in front.") >= 2, "the friend list under the shop", shop.App);

            shop.Click(ShopBack);
            Thread.Sleep(1500); // the shop slides out
            using (var after = shop.Grab("friends"))
            {
                WindowChecks.AssertColor(Theme.Primary, after.Pixel(130, 40), "the header");
                Assert.True(WindowChecks.LightPixels(after, new RectF(0, Height - 80, Width, 60)) > Width * 20, "the footer's tabs show");
                Assert.True(WindowChecks.LightPixels(after, new RectF(0, 80, Width, 40)) > Width * 20, "the friend list's tab row shows");
            }

            var homes = shop.Count("DevHub: M03_01 is in front.");
            shop.Click(homeTab);
            ClickWindowTests.WaitFor(() => shop.Count("DevHub: M03_01 is in front.") > homes, "the home from the footer", shop.App);
        });
    }

    /// <summary>Runs <paramref name="steps"/> in a real window opened on the shop over home, then ends the program.</summary>
    private static void OnTheShop(int width, int height, Action<ShopWindow> steps)
    {
        var home = Directory.CreateTempSubdirectory("kivo-shop-footer-").FullName;
        var log = Path.Combine(home, "kivo.log");
        using var display = ClickWindowTests.XvfbDisplay.Start(TimeSpan.FromSeconds(30), "1280x1700x24");
        var environment = DesktopProcess.IsolatedEnvironment(home);
        using var app = display.Start(Path.Combine(home, ".local", "share"), environment, "dotnet", typeof(StartScene).Assembly.Location,
            "--hub=M13_01", $"/screenW={width}", $"/screenH={height}", "/logFile=" + log);
        try
        {
            var window = display.Run(Bound, "xdotool", "search", "--sync", "--name", "^Kivo$").Split('\n')[0].Trim();
            var shop = new ShopWindow(display, window, app, log, home, width, height);
            shop.WaitFor("DevHub: M13_01 is shown.", "the shop");
            steps(shop);
        }
        finally
        {
            if (!app.HasExited)
                app.Kill(entireProcessTree: true);
            app.WaitForExit(10_000);
            Directory.Delete(home, recursive: true);
        }
    }

    /// <summary>The program's window on the shop: clicks, its log and screenshots.</summary>
    private sealed record ShopWindow(ClickWindowTests.XvfbDisplay Display, string Window, System.Diagnostics.Process App, string Log, string Home,
        int Width, int Height)
    {
        public void WaitFor(string line, string what) =>
            ClickWindowTests.WaitFor(() => ClickWindowTests.Read(Log).Contains(line, StringComparison.Ordinal), what, App);

        public int Count(string line) => ClickWindowTests.Read(Log).Split(line).Length - 1;

        public void Click(RectF at) =>
            Display.Run(Bound, "xdotool", "mousemove", "--window", Window,
                ((int)(at.X + (at.Width / 2))).ToString(CultureInfo.InvariantCulture), ((int)(at.Y + (at.Height / 2))).ToString(CultureInfo.InvariantCulture),
                "sleep", "0.2", "mousedown", "1", "sleep", "0.1", "mouseup", "1");

        /// <summary>Closes the voice tab's tutorial with the back key and taps the tab again, which opens the invite screen.</summary>
        public void InviteScreenAfterTutorial(RectF voice)
        {
            Display.Run(Bound, "xdotool", "key", "--window", Window, "Escape");
            WaitFor("DevHub: M13_01 is in front.", "the shop again");
            Click(voice);
            WaitFor("DevHub: M28_01 is in front.", "the invite screen");
            Thread.Sleep(1000); // the screen slides in
        }

        public PngImage Grab(string name)
        {
            var shot = Path.Combine(Home, name + ".png");
            Display.Grab(Bound, Window, Width, Height, shot);
            if (Environment.GetEnvironmentVariable("KIVO_TEST_SHOTS") is { Length: > 0 } keep)
                File.Copy(shot, Path.Combine(keep, $"shop-voice-{name}.png"), overwrite: true);
            return new PngImage(shot);
        }
    }

    /// <summary>The shop's Back and the tutorial card's right-hand button, where they sit at this size.</summary>
    private static readonly RectF ShopBack = new(40, 100, 80, 40), TutorialButton = new(300, 636, 150, 40);

    /// <summary>The footer's Friends and Home tabs, from the home laid out headless.</summary>
    private static (RectF Friend, RectF Home) Tabs()
    {
        using var window = WindowChecks.Headless(Width, Height);
        using var hub = WindowChecks.OpenHub(window.Host, "M03_01");
        window.Host.Step(5);
        var footer = window.Host.FindComponent<M02_01View>(includeInactive: true)!;
        return (footer._buttonFriend!.Rect.ScreenRect, footer._buttonHome!.Rect.ScreenRect);
    }

    /// <summary>The footer's voice tab, from the home laid out headless.</summary>
    private static RectF VoiceTab(int width, int height)
    {
        using var window = WindowChecks.Headless(width, height);
        using var hub = WindowChecks.OpenHub(window.Host, "M03_01");
        window.Host.Step(5);
        return window.Host.FindComponent<M02_01View>(includeInactive: true)!._buttonVoiceChat!.Rect.ScreenRect;
    }
}

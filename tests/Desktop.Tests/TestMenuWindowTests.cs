/*
 * Clicks the header's test button in a real window on a virtual display and checks the menu that
 * opens, using positions from a headless layout of the same hub. Layout runs first and yields the
 * button, the card, the entries and a point beside the card; the click and the pixel checks rely
 * on both windows having the same size. A second test stays headless and checks that the header's
 * buttons and balances fit in one row. The headless parts switch on the static
 * TitleScenes.DeveloperControls and switch it off again in a finally block.
 */
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Platform.Ui;

namespace Kivo.Desktop.Tests;

/// <summary>
/// The developer test menu in a real window: the hub reached with the boot menu's developer controls, its header's
/// "Test" button clicked as a user does, the menu photographed over the dimmed home. The same hub laid out headless
/// tells where the button and the menu's parts are.
/// </summary>
public sealed class TestMenuWindowTests
{
    /// <summary>
    /// Shared by the headless layout and the real window; if they differed, the click and the
    /// probes would miss.
    /// </summary>
    private const int Width = 540, Height = 960;
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(90);

    [Fact]
    public void The_header_test_button_opens_the_menu_as_a_column_of_entries_over_the_dimmed_home()
    {
        var (button, card, entries, homeBackground) = Layout();
        var home = Directory.CreateTempSubdirectory("kivo-testmenu-window-").FullName;
        var shot = Path.Combine(home, "menu.png");
        var log = Path.Combine(home, "kivo.log");
        using var display = ClickWindowTests.XvfbDisplay.Start(TimeSpan.FromSeconds(30));
        var environment = DesktopProcess.IsolatedEnvironment(home);
        // The program takes its picture and ends by itself once its frames are used up, so 480 has
        // to leave time to find the window, see the log line and click.
        using var app = display.Start(Path.Combine(home, ".local", "share"), environment, "dotnet", typeof(StartScene).Assembly.Location,
            "--boot-menu", "--hub", $"--capture={shot}", "--frames=480", $"/screenW={Width}", $"/screenH={Height}", "/logFile=" + log);
        try
        {
            // With --sync, xdotool waits until a window matches; it prints one id per line and the
            // first is used.
            var window = display.Run(Bound, "xdotool", "search", "--sync", "--name", "^Kivo$").Split('\n')[0].Trim();
            // A window exists before the hub is up, so the click waits for the log to say that
            // home is shown.
            ClickWindowTests.WaitFor(() => ClickWindowTests.Read(log).Contains("DevHub: M03_01 is shown.", StringComparison.Ordinal), "home", app);
            // The coordinates are relative to the window, so the centre from the headless layout
            // can be used as it is.
            display.Run(Bound, "xdotool", "mousemove", "--window", window, Text(button.X + (button.Width / 2)), Text(button.Y + (button.Height / 2)), "click", "1");
            Assert.True(app.WaitForExit((int)Bound.TotalMilliseconds), "The program did not take its picture.");
            // ExitCode can only be read after the process has ended, hence the wait before it.
            Assert.True(app.ExitCode == 0, ClickWindowTests.Read(log));

            using var image = new PngImage(shot);
            var theme = UiTheme.Current;
            // Twelve pixels in from the left edge at half height, to hit the card's plain surface
            // beside its entries.
            WindowChecks.AssertColor(theme.Surface, image.Pixel(card.X + 12, card.Y + (card.Height / 2)), "the menu's card", 12);
            Assert.True(WindowChecks.DarkPixels(image, new RectF(card.X, card.Y, card.Width, 90)) > 40, "the menu has its heading");
            // A caption may be dark on a light button or light on a dark one, so either kind of
            // pixel counts.
            foreach (var (caption, rect) in entries)
                Assert.True(WindowChecks.DarkPixels(image, rect, below: 500) > 20 || WindowChecks.LightPixels(image, rect) > 20, $"the entry {caption} has its caption");
            // The home around the card is dimmed, not hidden.
            var outside = image.Pixel(homeBackground.X, homeBackground.Y);
            var bright = theme.Background;
            Assert.True(outside.R < bright.R - 20, $"the home beside the card is dimmed ({outside.R} against {bright.R})");
        }
        finally
        {
            // After a failed check the program may still be running; it is stopped and waited for
            // before its home folder, which holds its log, is deleted.
            if (!app.HasExited)
                app.Kill(entireProcessTree: true);
            app.WaitForExit(10_000);
            Directory.Delete(home, recursive: true);
        }
    }

    [Fact]
    public void The_header_fits_its_developer_buttons_beside_the_balances_with_their_captions_whole()
    {
        TitleScenes.DeveloperControls = true;
        try
        {
            using var window = WindowChecks.Headless(Width, Height);
            var host = window.Host;
            using var hub = WindowChecks.OpenHub(host, "M03_01");
            var rects = WindowChecks.Layout(host, HeaderScene.Name);
            // The names are in their expected order from left to right, which the loop relies on
            // when it compares each with the one before.
            var row = new[] { "Hamburger", "DebugSetRuby", "LoadTestScene", "Coin", "Ruby", "Ticket" }.Select(n => (n, rects[n])).ToArray();
            for (var i = 0; i < row.Length; i++)
            {
                var (name, rect) = row[i];
                Assert.True(rect.X >= 0 && rect.X + rect.Width <= Width, $"{name} lies inside the window ({rect})");
                if (i > 0)
                    Assert.True(row[i - 1].Item2.X + row[i - 1].Item2.Width <= rect.X, $"{name} stands right of {row[i - 1].n}");
            }

            var captions = host.Scenes.Get(HeaderScene.Name)!.AllObjects()
                .Where(o => o.Name is "DebugSetRuby" or "LoadTestScene").Select(o => o.GetComponentInChildren<Label>()!).ToArray();
            Assert.Equal(["Rubies", "Test"], captions.Select(c => c.Text));
            Assert.All(captions, c => Assert.False(c.IsTruncated, c.Text + " is cut"));
        }
        finally
        {
            // The flag is static and would otherwise leak into later tests, even when a check
            // fails.
            TitleScenes.DeveloperControls = false;
        }
    }

    /// <summary>The header's test button, then the menu's card, its entries and a point of home beside the card, headless.</summary>
    private static (RectF Button, RectF Card, (string Caption, RectF Rect)[] Entries, (float X, float Y) Beside) Layout()
    {
        TitleScenes.DeveloperControls = true;
        try
        {
            using var window = WindowChecks.Headless(Width, Height);
            var host = window.Host;
            using var hub = WindowChecks.OpenHub(host, "M03_01");
            // Read while the header is still on its own, before the menu is opened.
            var button = WindowChecks.Layout(host)["LoadTestScene"];
            // Calls the model directly instead of clicking; the real window is where the click
            // itself is tested.
            host.StepUntilDone(hub.Container.Resolve<M01_01Model>().LoadTestScene(), maxFrames: 60);
            host.Step(30);
            var menu = host.Scenes.Get(TestMenuScenes.Menu)!.RootObjects[0];
            var card = menu.Children.Single(c => c.Name == "Card").GetComponent<UiRect>()!.ScreenRect;
            var entries = menu.GetComponentsInChildren<Kivo.Engine.Ui.Widgets.Button>()
                .Where(b => b.Owner.Name == "Entry" && b.Owner.ActiveInHierarchy)
                .Select(b => (b.Label!.Text, b.Owner.GetComponent<UiRect>()!.ScreenRect)).ToArray();
            // Captions must match the declared entries in number and order, so a missing entry
            // fails here rather than as an unchecked picture.
            Assert.Equal([.. TestMenuScenes.Entries.Select(e => e.text)], entries.Select(e => e.Text));
            // The last point lies midway between the window's left edge and the card: a card at X
            // 40 gives 20.
            return (button, card, entries, (card.X / 2, card.Y + (card.Height / 2)));
        }
        finally
        {
            TitleScenes.DeveloperControls = false;
        }
    }

    /// <summary>
    /// Drops the fraction, so 270.5 becomes "270", and keeps the digits independent of the
    /// machine's culture.
    /// </summary>
    private static string Text(float value) => ((int)value).ToString(System.Globalization.CultureInfo.InvariantCulture);
}

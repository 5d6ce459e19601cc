/*
 * Checks the login calendar and the missions list by photographing the real program and sampling
 * the picture where a headless copy of the same screen put its parts. Each test first builds its
 * map of rectangles, then runs the program at the same 540 by 960 size, so the coordinates carry
 * over unchanged. The calendar needs a click while the program runs, so it gets a virtual display
 * and xdotool; the missions list only needs a capture. Both keep their files in a temporary folder
 * that is deleted at the end.
 */
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui.Building;
using Kivo.Platform.Ui;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Desktop.Tests;

/// <summary>
/// The reward screens in a real window against the embedded server: the calendar photographed just after its claim
/// was clicked (today stamped, OK in place of the claim), and the missions list; the same screens laid out headless
/// tell where their parts are.
/// </summary>
public sealed class RewardWindowTests
{
    /// <summary>
    /// Used for the headless layout as well as the program's window; if the two sizes differed, the
    /// click and all the samples would land in the wrong places.
    /// </summary>
    private const int Width = 540, Height = 960;
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(90);

    [Fact]
    public void The_calendar_stamps_today_when_its_claim_is_clicked()
    {
        var rects = CalendarLayout();
        var home = Directory.CreateTempSubdirectory("kivo-calendar-window-").FullName;
        var shot = Path.Combine(home, "calendar.png");
        var log = Path.Combine(home, "kivo.log");
        using var display = ClickWindowTests.XvfbDisplay.Start(TimeSpan.FromSeconds(30));
        var environment = DesktopProcess.IsolatedEnvironment(home);
        using var app = display.Start(Path.Combine(home, ".local", "share"), environment, "dotnet", typeof(StartScene).Assembly.Location,
            "--hub=M03_05", $"--capture={shot}", "--frames=240", $"/screenW={Width}", $"/screenH={Height}", "/logFile=" + log);
        try
        {
            // With --sync the search waits until a window with exactly this title exists. It
            // prints one id per line, and the first is used.
            var window = display.Run(Bound, "xdotool", "search", "--sync", "--name", "^Kivo$").Split('\n')[0].Trim();
            // A window can exist before the calendar is in it, so the click waits for the log line
            // that says the screen is shown.
            ClickWindowTests.WaitFor(() => ClickWindowTests.Read(log).Contains("DevHub: M03_05 is shown.", StringComparison.Ordinal), "the calendar", app);
            var claim = rects["Claim"];
            // The position is relative to the window, not the display, so the middle of the
            // headless claim button can be used as it is.
            display.Run(Bound, "xdotool", "mousemove", "--window", window, Text(claim.X + (claim.Width / 2)), Text(claim.Y + (claim.Height / 2)), "click", "1");
            // The program ends by itself, and its exit is the sign that the picture can be read.
            Assert.True(app.WaitForExit((int)Bound.TotalMilliseconds), "The program did not take its picture.");
            Assert.True(app.ExitCode == 0, ClickWindowTests.Read(log));

            using var image = new PngImage(shot);
            // In the corner away from the balloons, which share the stamp's red.
            Assert.True(WindowChecks.Count(image, StampCorner(rects["Today"]), RewardLook.Stamp) > 150, "today's tile carries the stamp");
            // Tomorrow's tile is the control: it shows that the red counted on today's tile comes
            // from the stamp and not from what every tile carries.
            Assert.True(WindowChecks.Count(image, StampCorner(rects["Tomorrow"]), RewardLook.Stamp) < 20, "tomorrow's tile has no stamp");
            // The stamp leaves the day's amount readable: dark text on the dimmed tile, no stamp red over it.
            var amount = new RectF(rects["Today"].X, rects["Today"].Y + (rects["Today"].Height * 0.7f), rects["Today"].Width, rects["Today"].Height * 0.3f);
            // The area is the bottom 30% of the tile, while StampCorner ends at 35% of its height,
            // so the two counts on today's tile never share a pixel.
            Assert.True(WindowChecks.Count(image, amount, RewardLook.Stamp) < 20, "the stamp stays off today's amount");
            Assert.True(WindowChecks.DarkPixels(image, amount) > 40, "today's amount still reads");
            var ok = rects["OK"];
            // Sampled near the button's left end instead of its middle, where the label could be
            // hit.
            WindowChecks.AssertColor(UiTheme.Current.Primary, image.Pixel(ok.X + 24, ok.Y + (ok.Height / 2)), "the OK button in the claim's place", 16);
            Assert.True(WindowChecks.LightPixels(image, ok) > 40, "the OK button has its label");
        }
        finally
        {
            // Reached with the program still running when a check or wait above failed. It is
            // killed with its child processes and waited for before the folder is deleted, since
            // its log and picture are written there.
            if (!app.HasExited)
                app.Kill(entireProcessTree: true);
            app.WaitForExit(10_000);
            Directory.Delete(home, recursive: true);
        }
    }

    [Fact]
    public void The_missions_list_shows_each_mission_with_its_reward()
    {
        var rects = MissionsLayout();
        var home = Directory.CreateTempSubdirectory("kivo-missions-window-").FullName;
        var shot = Path.Combine(home, "missions.png");
        try
        {
            // Nothing is clicked here, so the program can run from start to end in one call, with
            // far fewer frames than the calendar.
            var (exit, output) = DesktopProcess.Run(Bound, "--hub=M04_01_02", $"--capture={shot}", "--frames=10", $"/screenW={Width}", $"/screenH={Height}");
            Assert.True(exit == 0, $"The program exited with {exit}: {output}");
            using var image = new PngImage(shot);
            var theme = UiTheme.Current;
            var row = rects["Row1"];
            WindowChecks.AssertColor(theme.Surface, image.Pixel(row.X + (row.Width * 0.5f), row.Bottom - 10), "the first row's card", 10);
            Assert.True(WindowChecks.DarkPixels(image, rects["Row1/Mission"]) > 40, "the first mission's description");
            Assert.True(WindowChecks.Count(image, rects["Row1/RewardIcon"], Color32.FromHex("#F6C44A"), 40) > 60, "the first mission's coin");
            // The Row1/ keys are added by MissionsLayout from the names of the row's objects,
            // while Heading comes from the general layout of the scenes.
            Assert.True(WindowChecks.DarkPixels(image, rects["Row1/RewardNum"]) > 20, "the first mission's reward amount");
            // Making a friend is a mission with others: the group kind's disc.
            Assert.True(WindowChecks.Count(image, rects["Row1/IconGroup"], Color32.FromHex("#8A5CD6"), 30) > 200, "the first mission's kind");
            Assert.True(WindowChecks.DarkPixels(image, rects["Heading"]) > 40, "the screen's title");
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }
    }

    /// <summary>The calendar headless with the server's bonus on its first day, before and after its claim.</summary>
    private static Dictionary<string, RectF> CalendarLayout()
    {
        using var window = WindowChecks.Headless(Width, Height);
        var host = window.Host;
        using var hub = WindowChecks.OpenHub(host, "M03_01");
        var net = hub.Container.Resolve<IPlatformNet>();
        // Set before the calendar is loaded, so the screen finds its bonus when it opens. Seven
        // days are given and none is claimed, which makes day 1 today.
        net.LoginBonuses.Value =
        [
            new LoginBonusInfo
            {
                LoginBonusId = "LB_DAILY", Name = "UI_TEXT_LOGIN_BONUS_DAILY_NAME", Message = "UI_TEXT_LOGIN_BONUS_DAILY_MESSAGE",
                LoginBonusDailyRewardInfoArray = [.. Enumerable.Range(1, 7).Select(d => new LoginBonusDailyRewardInfo
                {
                    Day = d, Rewards = [new() { Type = ObjectType.Coin, Count = 100, Condition = LoginBonusReceivingCondition.Free }],
                })],
            },
        ];
        var model = hub.Container.Resolve<M00_00Model>();
        host.StepUntilDone(model.LoadSceneGroup(M03_05View.SceneName), maxFrames: 300);
        host.Step(90);
        var view = host.Scenes.Get(M03_05View.SceneName)!.RootObjects[0].GetComponent<M03_05View>()!;
        // The claim button is measured before the claim and OK after it, because OK takes over the
        // place only then.
        var rects = new Dictionary<string, RectF> { ["Claim"] = view._buttonClaim!.Rect.ScreenRect };
        // The list's cells are whole pages of days; the first page's items 0 and 1 are day 1 and
        // day 2, today and tomorrow.
        var page = (M03_05CellView)view._scroller!.Owner.GetComponent<Engine.Ui.Widgets.ListView>()!.VisibleCells[0];
        rects["Today"] = page.Items[0].Owner.GetComponent<Engine.Ui.UiRect>()!.ScreenRect;
        rects["Tomorrow"] = page.Items[1].Owner.GetComponent<Engine.Ui.UiRect>()!.ScreenRect;
        // The claim goes straight to the model, as there is no mouse here; the steps after it let
        // the screen change before OK is measured.
        view.Model!.CallClaimButtonPushed();
        host.Step(90);
        rects["OK"] = view._buttonOK!.Rect.ScreenRect;
        return rects;
    }

    /// <summary>The missions screen headless with the server's first two missions, none achieved.</summary>
    private static Dictionary<string, RectF> MissionsLayout()
    {
        using var window = WindowChecks.Headless(Width, Height);
        var host = window.Host;
        using var hub = WindowChecks.OpenHub(host, "M03_01");
        var net = hub.Container.Resolve<IPlatformNet>();
        // Loaded as a scene, without the focus that would call a server the headless hub has not got.
        host.StepUntilDone(host.Scenes.LoadAsync(M04_01_02View.SceneName, Engine.Scenes.SceneLoadMode.Additive), maxFrames: 60);
        host.Step(5);
        // These have to be the missions the server lists first, in the same order, because the
        // window's first row is checked with the rectangles measured from this one.
        net.MissionInfos.Value = [new() { Id = "MISSION_FRIENDS_1" }, new() { Id = "MISSION_FRIENDS_5" }];
        host.Step(5);
        var rects = WindowChecks.Layout(host);
        var list = host.Scenes.Get(M04_01_02View.SceneName)!.RootObjects[0].GetComponentInChildren<M04_01_02ScrollerController>()!;
        // The first mission is taken from index 1 of the visible cells, so a change in what the
        // list puts ahead of it would make Row1 another row.
        var first = (M04_01_02CellView)list.Owner.GetComponent<Engine.Ui.Widgets.ListView>()!.VisibleCells[1];
        rects["Row1"] = first.Rect.ScreenRect;
        // Each key is built from the object's own name, so renaming one of these objects in the
        // scene makes the test's lookup fail.
        foreach (var part in new Kivo.Engine.Objects.SceneObject[] { first._textMission!.Owner, first._imageRewardIcon!.Owner, first._textRewardNum!.Owner, first._iconGroup! })
            rects["Row1/" + part.Name] = part.GetComponent<Engine.Ui.UiRect>()!.ScreenRect;
        return rects;
    }

    /// <summary>
    /// The top left 35% of the tile each way: a tile of 100 by 120 gives a corner of 35 by 42.
    /// </summary>
    private static RectF StampCorner(RectF tile) => new(tile.X, tile.Y, tile.Width * 0.35f, tile.Height * 0.35f);

    /// <summary>
    /// Drops the fraction, so 270.5 becomes "270", and writes it in the invariant culture, so the
    /// machine's language cannot alter what xdotool reads.
    /// </summary>
    private static string Text(float v) => ((int)v).ToString(System.Globalization.CultureInfo.InvariantCulture);
}

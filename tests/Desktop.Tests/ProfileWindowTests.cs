/*
 * Drives the profile screens of the real program with mouse and keyboard and then checks the
 * picture it takes. Layout first opens the same screen headless in the test process and returns
 * the rectangles of its parts by name. Run then starts the program on its own virtual display,
 * clicks the middle of those rectangles, types, and waits for log lines between steps. Picture
 * comes last, because it waits for the program to exit after its set number of frames, so all
 * input has to be done by then.
 */
using System.Diagnostics;
using System.Globalization;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Platform.Ui;
using Kivo.Platform.Ui.SignIn;

namespace Kivo.Desktop.Tests;

/// <summary>
/// The profile screens in a real window against the embedded server, clicked and typed into with xdotool: the edit
/// screen while the name is typed (the rest of the screen dimmed, the counter following), and linking through the
/// development sign-in sheet, whose first link brings the item-get dialog; the same screens laid out headless tell
/// where their parts are.
/// </summary>
public sealed class ProfileWindowTests
{
    /// <summary>
    /// The headless layout and the real window must share this size, or the clicks and samples
    /// would miss their targets.
    /// </summary>
    private const int Width = 540, Height = 960;
    /// <summary>
    /// Applies to each xdotool call and to the wait for the program's exit, not to a test as a
    /// whole.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(120);
    private static readonly UiTheme Theme = UiTheme.Current;

    [Fact]
    public void The_edit_screen_dims_behind_its_card_while_the_name_is_typed()
    {
        var at = Layout(M09_02View.SceneName, (host, _) =>
        {
            var view = View<M09_02View>(host, M09_02View.SceneName);
            return new()
            {
                ["Name"] = view._inputFieldName!.Rect.ScreenRect,
                ["Letters"] = view._textNameLetters!.Rect.ScreenRect,
                ["Icon"] = view._userImageViewIcon!.PlayerIcon!.Rect.ScreenRect,
            };
        });
        // The frame count sets when the picture is taken: 360 frames are 6 seconds at 60 a second,
        // and the click and the typing have to fit in before that.
        using var run = new Run("M09_02", 360);
        run.Click(at["Name"]);
        run.Type("Kit");
        using var image = run.Picture();

        // The icon's white disc is dimmed, the card with the field is not.
        var icon = at["Icon"];
        var disc = image.Pixel(icon.X + (icon.Width / 2), icon.Y + (icon.Height / 2));
        // An undimmed white disc would have 255 in each channel; a red below 215 with more blue
        // than red shows the bluish shade over it.
        Assert.True(disc.R < 215 && disc.B > disc.R, $"the dimmed icon ({disc.R},{disc.G},{disc.B})");
        var name = at["Name"];
        // Sampled 12 pixels inside the right end, which a name of three letters does not reach.
        WindowChecks.AssertColor(Theme.Surface, image.Pixel(name.Right - 12, name.Y + (name.Height / 2)), "the name field, not dimmed", 12);
        Assert.True(WindowChecks.DarkPixels(image, new RectF(name.X, name.Y, name.Width / 2, name.Height)) > 40, "the typed name");
        var letters = WindowChecks.Count(image, at["Letters"], Theme.TextMuted, 40);
        Assert.True(letters > 10, $"the counter ({letters} pixels in {at["Letters"]})");
    }

    [Fact]
    public void Linking_google_through_the_sign_in_sheet_gives_the_reward_and_marks_its_row()
    {
        var at = Layout(M09_05View.SceneName, (host, hub) =>
        {
            var view = View<M09_05View>(host, M09_05View.SceneName);
            var rects = new Dictionary<string, RectF>
            {
                ["Google"] = view._buttonGoogle!.Rect.ScreenRect,
                ["Facebook"] = view._buttonFacebook!.Rect.ScreenRect,
            };
            // Opened directly instead of through the Google button, since only the places of its
            // fields and buttons are needed.
            var sheet = DevSignInSheet.Show(host, "google", "Google");
            host.Step(3);
            rects["Identity"] = sheet.Identity.Rect.ScreenRect;
            rects["Password"] = sheet.Password.Rect.ScreenRect;
            rects["SignIn"] = sheet.SignIn.Rect.ScreenRect;
            // The sheet is closed before the reward dialog is loaded, so that the dialog is laid
            // out without it.
            sheet.Cancel.Click();
            host.Step(3);
            host.StepUntilDone(hub.Container.Resolve<M00_00Model>().LoadSceneGroup(M82_02View.SceneName), maxFrames: 300);
            // Gives the dialog time to finish scaling in; read earlier, the claim button's
            // rectangle would not be its final one.
            host.Step(60);
            rects["Claim"] = View<M82_02View>(host, M82_02View.SceneName)._buttonClaim!.Rect.ScreenRect;
            return rects;
        });
        // This run has sleeps, several clicks and two waits for the server's answers, hence more
        // frames: 900 are 15 seconds at 60 a second.
        using var run = new Run("M09_05", 900);
        run.Click(at["Google"]);
        run.WaitLog("SignIn Start", "the sign-in sheet");
        Thread.Sleep(500);
        run.Click(at["Identity"]);
        // Six random hex digits make it unlikely that the identity has been linked before, which
        // matters because the reward belongs to a first link.
        run.Type("gina" + Guid.NewGuid().ToString("N")[..6]);
        run.Click(at["Password"]);
        run.Type("secret");
        run.Click(at["SignIn"]);
        run.WaitLog("GoogleAccountLinkUser Success", "the link");
        Thread.Sleep(1500); // the item-get dialog scales in
        // The dialog has to be claimed away before the picture, as it lies over the rows that are
        // checked.
        run.Click(at["Claim"]);
        using var image = run.Picture();

        // The mark sits at the right end of its row.
        static RectF End(RectF row) => new(row.Right - row.Height, row.Y, row.Height, row.Height);
        // End cuts a square off the row: one from x 40 to 500 and 60 high gives the part from 440
        // to 500.
        Assert.True(WindowChecks.Count(image, End(at["Google"]), ProfileLook.LinkedColor, 30) > 200, "Google's check mark");
        var facebook = at["Facebook"];
        // Fewer than 10 and not zero, so a few stray pixels of a similar colour do not fail the
        // row.
        Assert.True(WindowChecks.Count(image, End(facebook), ProfileLook.LinkedColor, 30) < 10, "no mark on Facebook's row");
        Assert.True(WindowChecks.DarkPixels(image, facebook) > 40, "Facebook's row still offered");
    }

    /// <summary>
    /// The view must sit on the scene's first root object. If it is missing, null is returned and
    /// the failure shows only where the view is first used.
    /// </summary>
    private static T View<T>(Kivo.Engine.Hosting.EngineHost host, string scene) where T : M00_00View =>
        host.Scenes.Get(scene)!.RootObjects[0].GetComponent<T>()!;

    /// <summary>The screen opened headless over the home as the side menu opens it, its parts found by <paramref name="find"/>.</summary>
    private static Dictionary<string, RectF> Layout(string screen, Func<Kivo.Engine.Hosting.EngineHost, HubRuntime, Dictionary<string, RectF>> find)
    {
        using var window = WindowChecks.Headless(Width, Height);
        var host = window.Host;
        using var hub = WindowChecks.OpenHub(host, "M03_01");
        host.StepUntilDone(hub.Container.Resolve<M00_00Model>().LoadSceneGroup(screen), maxFrames: 300);
        host.Step(5);
        // The callback runs while the host and hub are still alive; both are disposed on return,
        // so it has to hand back rectangles and not live objects.
        return find(host, hub);
    }

    /// <summary>The program on a display of its own, on one profile screen, taking its picture after <c>frames</c> frames.</summary>
    private sealed class Run : IDisposable
    {
        /// <summary>
        /// Field initialisers run in this order before the constructor's body, so the folder and
        /// the display exist when the program is started.
        /// </summary>
        private readonly string _home = Directory.CreateTempSubdirectory("kivo-profile-window-").FullName;
        private readonly ClickWindowTests.XvfbDisplay _display = ClickWindowTests.XvfbDisplay.Start(TimeSpan.FromSeconds(30));
        private readonly Process _app;
        private readonly string _window;

        public Run(string screen, int frames)
        {
            var environment = DesktopProcess.IsolatedEnvironment(_home);
            _app = _display.Start(Path.Combine(_home, ".local", "share"), environment, "dotnet", typeof(StartScene).Assembly.Location,
                "--hub=" + screen, $"--capture={Shot}", $"--frames={frames}", $"/screenW={Width}", $"/screenH={Height}", "/logFile=" + LogPath);
            _window = _display.Run(Bound, "xdotool", "search", "--sync", "--name", "^Kivo$").Split('\n')[0].Trim();
            // The window appears before the screen is ready for input, so the log line is awaited
            // too.
            WaitLog($"DevHub: {screen} is shown.", screen);
            Thread.Sleep(300);
        }

        private string Shot => Path.Combine(_home, "shot.png");

        private string LogPath => Path.Combine(_home, "kivo.log");

        /// <summary>
        /// Reads the file again at each use, which lets WaitLog see lines written since the last
        /// look.
        /// </summary>
        public string Log => ClickWindowTests.Read(LogPath);

        /// <summary>
        /// Searches the whole log, so a line written before the call satisfies the wait as well.
        /// </summary>
        public void WaitLog(string line, string what) => ClickWindowTests.WaitFor(() => Log.Contains(line, StringComparison.Ordinal), what, _app);

        /// <summary>
        /// Aims at the middle of the rectangle, then pauses so the program can react before the
        /// next input.
        /// </summary>
        public void Click(RectF r)
        {
            _display.Run(Bound, "xdotool", "mousemove", "--window", _window, Text(r.X + (r.Width / 2)), Text(r.Y + (r.Height / 2)), "click", "1");
            Thread.Sleep(300);
        }

        /// <summary>
        /// The keys go to whatever has the focus, so the field has to be clicked first.
        /// </summary>
        public void Type(string text)
        {
            _display.Run(Bound, "xdotool", "type", "--delay", "60", text);
            Thread.Sleep(300);
        }

        /// <summary>
        /// Does not trigger the capture but waits for the program to take it and exit by itself; no
        /// click or typing can follow. A failing exit code is reported with the log.
        /// </summary>
        public PngImage Picture()
        {
            Assert.True(_app.WaitForExit((int)Bound.TotalMilliseconds), "The program did not take its picture.");
            Assert.True(_app.ExitCode == 0, Log);
            return new PngImage(Shot);
        }

        /// <summary>
        /// Cuts the fraction off, so 123.9 becomes "123", and writes digits the same way under any
        /// regional setting.
        /// </summary>
        private static string Text(float v) => ((int)v).ToString(CultureInfo.InvariantCulture);

        public void Dispose()
        {
            // After Picture the program has already exited; this is for a test that failed
            // earlier. The program ends first, then its display, and the folder with its log and
            // picture goes last, when nothing writes to it any more.
            if (!_app.HasExited)
                _app.Kill(entireProcessTree: true);
            _app.WaitForExit(10_000);
            _display.Dispose();
            Directory.Delete(_home, recursive: true);
        }
    }
}

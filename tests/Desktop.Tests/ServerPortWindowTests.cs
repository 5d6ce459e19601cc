/*
 * Runs the whole program one or more times with chosen ports and follows each run by the text in
 * its log. A Home holds one desktop's folders and outlives its runs; a RunningDesktop is one run,
 * with its own virtual display and a new log file. Starting the same Home again therefore finds
 * the stored accounts but none of the earlier run's log lines. Tests first wait for a line that
 * marks how far the program has come, and then check which other lines are there or missing. A
 * Home must be disposed after its runs, which the order of the using statements ensures.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Kivo.Desktop.Tests;

/// <summary>
/// The program on a machine where other programs hold its ports, and a second desktop that plays on the first's
/// server: each a real program in a window of its own, read through its log.
/// </summary>
public sealed partial class ServerPortWindowTests
{
    private const int Width = 540, Height = 960;
    /// <summary>
    /// Text that the log holds once the program has reached registration; the tests take it as the
    /// end of a successful start.
    /// </summary>
    private const string Registration = "&ec=registration&";
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(90);

    // The dialogs' buttons in a 540×960 window: the one button, and the right one of two.
    private static readonly (int X, int Y) OneButton = (270, 526);
    private static readonly (int X, int Y) RightButton = (370, 526);

    [Fact]
    public void A_web_server_on_the_http_port_is_no_Kivo_server_the_app_takes_free_ports_and_reaches_registration()
    {
        // Opened before the program starts, so the port is already taken when the embedded server
        // looks at it.
        using var other = new ForeignListener();
        using var home = new Home();
        using var app = new RunningDesktop(home, Ports(http: other.Port));
        app.WaitFor(Registration, "registration");
        Assert.True(app.Logged($"Port {other.Port} is held by a program that is not a Kivo server; the embedded server takes free ports."));
        // The probe was all it ever heard from the app.
        Assert.Equal(1, other.Connections);
    }

    [Fact]
    public void A_taken_platform_port_shows_a_dialog_sends_nothing_and_its_retry_starts_the_server_once_the_port_is_free()
    {
        using var home = new Home();
        // Not in a using statement, because the port has to be freed halfway through the test
        // while the program keeps running.
        var other = new ForeignListener();
        RunningDesktop app;
        try
        {
            app = new RunningDesktop(home, Ports(platform: other.Port));
            // The dialog marks the point where the server's start has failed; only after it do the
            // missing lines and the zero connections below say anything.
            app.WaitFor("OpenDialog: NET_ERROR_0005 is shown.", "the dialog of the own server");
            Assert.True(app.Logged($"The embedded server could not start: Failed to bind to address http://127.0.0.1:{other.Port}"));
            Assert.False(app.Logged("Start retrieving info from ServiceLocator"), "the app asked a server it was not pointed at");
            Assert.False(app.Logged("CallInternal : Invoking"), "the app called a server it was not pointed at");
            Assert.Equal(0, other.Connections);
        }
        finally
        {
            // Frees the port for the retry that follows, and also when a check above has failed.
            other.Dispose();
        }

        using (app)
        {
            // The dialog's single button tries the start again, in the same process and on the
            // same port.
            app.ClickUntil(OneButton, "Embedded server started");
            app.WaitFor(Registration, "registration");
        }
    }

    [Fact]
    public void A_second_desktop_signs_in_on_the_first_ones_server_and_offers_a_new_account_where_its_own_is_unknown()
    {
        using var firstHome = new Home();
        using var first = new RunningDesktop(firstHome, Ports());
        first.WaitFor(Registration, "the first desktop's registration");
        // The first desktop was given port 0, so its real port is known only from its log. The
        // line is there by now, as its server started before it reached registration.
        var port = first.HttpPort();
        var found = $"A Kivo server already answers on 127.0.0.1:{port}; the embedded server is not started.";

        // An account the first's server knows: made there on the friend's first start, signed in with on the next.
        using (var friendHome = new Home())
        {
            // This run ends with its block, so the next one does not share the friend's folders
            // with a live program.
            using (var friend = new RunningDesktop(friendHome, Ports(http: port)))
            {
                friend.WaitFor(Registration, "the friend's registration");
                Assert.True(friend.Logged(found));
                Assert.True(friend.Logged("CreateUser Succeeded"));
            }

            using var again = new RunningDesktop(friendHome, Ports(http: port));
            again.WaitFor(Registration, "the friend's registration again");
            Assert.True(again.Logged("Login Succeeded"));
            // The log is new for this run, so the CreateUser of the friend's first start cannot be
            // found here.
            Assert.False(again.Logged("CreateUser"), "the friend's account was made anew");
            Assert.False(again.Logged("OpenDialog: NET_ERROR_0006"), "the first's server did not know the friend's account");
        }

        // An account of the desktop's own server, which the first's does not know.
        using var ownHome = new Home();
        // The same folders go through three runs: on their own server, on the first desktop's, and
        // on their own again.
        using (var alone = new RunningDesktop(ownHome, Ports()))
            alone.WaitFor(Registration, "registration on the desktop's own server");
        using (var joined = new RunningDesktop(ownHome, Ports(http: port)))
        {
            joined.WaitFor("OpenDialog: NET_ERROR_0006 is shown.", "the dialog of the unknown account");
            Assert.True(joined.Logged(found));
            // The right button accepts a new account on the first desktop's server, beside the one
            // already stored for the own server.
            joined.ClickUntil(RightButton, "CreateUser Succeeded");
            joined.WaitFor(Registration, "registration on the first's server");
            Assert.False(joined.Logged("OpenDialog: DIALOG_80_2_90_2"), "the session-ended dialog showed");
        }

        // The desktop's own account stayed stored for its own server.
        using var back = new RunningDesktop(ownHome, Ports());
        // With no port of the first desktop given, the program starts its own server again,
        // although the first desktop is still running.
        back.WaitFor(Registration, "registration on the desktop's own server again");
        Assert.True(back.Logged("The account kept for own is in use again."));
        Assert.True(back.Logged("Login Succeeded"));
        Assert.False(back.Logged("CreateUser"), "the own server's account was lost");
    }

    /// <summary>
    /// Overrides two entries of the free ports and leaves the others alone. Ports(http: 5000) gives
    /// "5000" for HttpPort and "0" for PlatformPort; 0 stands where the test names no port.
    /// </summary>
    private static Dictionary<string, string> Ports(int http = 0, int platform = 0)
    {
        var ports = DesktopProcess.FreePorts();
        ports["KIVO_SERVER_HttpPort"] = http.ToString(CultureInfo.InvariantCulture);
        ports["KIVO_SERVER_PlatformPort"] = platform.ToString(CultureInfo.InvariantCulture);
        return ports;
    }

    /// <summary>
    /// Group 1 is the port: a line that ends in ":41234/" gives "41234".
    /// </summary>
    [GeneratedRegex(@"Embedded server started in \d+ ms: http://127\.0\.0\.1:(\d+)/")]
    private static partial Regex StartedAt();

    /// <summary>A desktop's own folders, kept over several starts of the program.</summary>
    private sealed class Home : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("kivo-ports-").FullName;

        /// <summary>
        /// The logs and data of the runs lie in this folder, so their programs must have ended
        /// first.
        /// </summary>
        public void Dispose() => Directory.Delete(Path, recursive: true);
    }

    /// <summary>The program on a display of its own, in the title's way from the start.</summary>
    private sealed class RunningDesktop : IDisposable
    {
        private readonly ClickWindowTests.XvfbDisplay _display;
        /// <summary>
        /// Null when the program could not be started; Dispose allows for that, while the other
        /// methods need a finished constructor.
        /// </summary>
        private readonly System.Diagnostics.Process? _app;
        private readonly string _log;
        private readonly string _window = "";

        public RunningDesktop(Home home, Dictionary<string, string> ports)
        {
            _display = ClickWindowTests.XvfbDisplay.Start(TimeSpan.FromSeconds(30));
            _log = System.IO.Path.Combine(home.Path, $"kivo-{Guid.NewGuid():N}.log");
            try
            {
                var environment = DesktopProcess.IsolatedEnvironment(home.Path);
                // Set after the isolated environment is made, so the test's ports win over entries
                // of the same name.
                foreach (var (name, value) in ports)
                    environment[name] = value;
                _app = _display.Start(System.IO.Path.Combine(home.Path, ".local", "share"), environment, "dotnet", typeof(StartScene).Assembly.Location,
                    $"/screenW={Width}", $"/screenH={Height}", "/logFile=" + _log);
                // With --sync the search waits until a window of that name exists; should it list
                // several ids, the first is kept.
                _window = _display.Run(Bound, "xdotool", "search", "--sync", "--name", "^Kivo$").Split('\n')[0].Trim();
            }
            catch
            {
                // A constructor that throws gives its caller nothing to dispose, so the program
                // and the display are released here.
                Dispose();
                throw;
            }
        }

        /// <summary>
        /// Reads the log afresh on each call. A line counts however long ago it was written, so
        /// once true this stays true for the run.
        /// </summary>
        public bool Logged(string text) => ClickWindowTests.Read(_log).Contains(text, StringComparison.Ordinal);

        public void WaitFor(string text, string what)
        {
            try
            {
                ClickWindowTests.WaitFor(() => Logged(text), what, _app!);
            }
            catch (Exception) when (Keep("timeout"))
            {
                throw;
            }
        }

        /// <summary>Clicks at <paramref name="at"/> until the log shows <paramref name="text"/>: a button in a popup that is still sliding in takes no click.</summary>
        public void ClickUntil((int X, int Y) at, string text)
        {
            // One clock bounds the whole attempt, the other measures the time since the last
            // click. The text must be new to this log, since an older line would end the loop
            // after the first click.
            var clock = System.Diagnostics.Stopwatch.StartNew();
            var clicked = System.Diagnostics.Stopwatch.StartNew();
            Click(at);
            while (!Logged(text))
            {
                Assert.False(_app!.HasExited, $"The program ended before {text}.");
                if (clock.Elapsed > Bound)
                {
                    Keep("timeout");
                    Assert.Fail($"Clicked for {Bound.TotalSeconds} s without {text}.");
                }
                // Three seconds give a click time to show its effect in the log before it is made
                // again.
                if (clicked.Elapsed.TotalSeconds >= 3)
                {
                    Click(at);
                    clicked.Restart();
                }
                Thread.Sleep(20);
            }
        }

        /// <summary>
        /// Takes the first start line in the log. Before that line is written, or in a run that
        /// joined another desktop's server, nothing matches and int.Parse throws on the empty text.
        /// </summary>
        public int HttpPort() => int.Parse(StartedAt().Match(ClickWindowTests.Read(_log)).Groups[1].Value, CultureInfo.InvariantCulture);

        public void Dispose()
        {
            if (_app is not null)
            {
                // The whole process tree is killed, and the wait of up to ten seconds lets the
                // files be closed before the Home deletes them. The display goes last because the
                // program draws on it.
                if (!_app.HasExited)
                    _app.Kill(entireProcessTree: true);
                _app.WaitForExit(10_000);
                _app.Dispose();
            }

            _display.Dispose();
        }

        /// <summary>
        /// A single xdotool call moves, pauses, presses, holds and releases. The coordinates count
        /// from the window's own corner, not the display's.
        /// </summary>
        private void Click((int X, int Y) at) =>
            _display.Run(Bound, "xdotool", "mousemove", "--window", _window, at.X.ToString(CultureInfo.InvariantCulture), at.Y.ToString(CultureInfo.InvariantCulture),
                "sleep", "0.2", "mousedown", "1", "sleep", "0.1", "mouseup", "1");

        // With KIVO_TEST_SHOTS set, the window and the log are kept there when a wait fails.
        private bool Keep(string what)
        {
            // False here as well as at the end, as WaitFor uses the result as its exception
            // filter; returning true would make it catch.
            if (Environment.GetEnvironmentVariable("KIVO_TEST_SHOTS") is not { Length: > 0 } keep)
                return false;
            // The log's unique name goes into both file names, so several runs within one test do
            // not overwrite each other's pictures.
            var name = System.IO.Path.GetFileNameWithoutExtension(_log);
            _display.Grab(Bound, _window, Width, Height, System.IO.Path.Combine(keep, $"{name}-{what}.png"));
            File.Copy(_log, System.IO.Path.Combine(keep, name + ".log"), overwrite: true);
            return false;
        }
    }
}

using System.Diagnostics;
using System.Globalization;
using Kivo.Engine.Ui.Building;
using static Kivo.Desktop.Tests.ClickWindowTests;

namespace Kivo.Desktop.Tests;

/// <summary>
/// The keyboard and the back key in the real window, driven through the X server with xdotool on a display of the
/// test's own: key taps that reach the program within one frame, a press held on the opening movie's skip while the
/// registration screen comes up under it, and Escape on the screens a person leaves with it.
/// </summary>
public sealed class InputWindowTests
{
    private const int Width = 540, Height = 960;
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(60);

    [Fact]
    public void Keys_and_characters_that_arrive_within_one_frame_all_reach_the_field_in_their_order()
    {
        var field = GalleryWindowTests.HeadlessLayout(2)["NameInput"];
        using var run = new Program("--gallery=2");
        run.WaitForLog("Replaced log handler.");
        run.Click(field.X + (field.Width / 2), field.Y + (field.Height / 2));
        run.Xdotool("type", "--delay", "60", "abcdefgh");
        run.WaitForLog("Gallery: name \"abcdefgh\"");

        // Sent while the program is stopped, the taps and the letters reach it in one poll of its events: one frame. They
        // are 30 ms apart as a quick hand's are: the windowing library takes a release and a press of the same key within
        // 20 ms for the system's key repeat.
        run.Signal("STOP");
        run.Xdotool("key", "--delay", "30", "BackSpace", "BackSpace", "BackSpace", "BackSpace", "x", "y");
        run.Signal("CONT");
        run.WaitForLog("Gallery: name \"abcdxy\"");
    }

    [Fact]
    public void A_press_held_on_the_movie_skip_presses_nothing_on_the_registration_that_comes_up_under_it()
    {
        using var run = new Program("--hub=M25_01");
        run.WaitForLog("DevHub: M25_01 is shown.");
        // The skip sits where registration's "I already have an account" comes.
        run.Move(Width * 0.8f, Height * 0.92f);
        run.Xdotool("mousedown", "1");
        run.WaitForLog("DevHub: M26_01 is in front.");
        run.Xdotool("mouseup", "1");
        Thread.Sleep(1000); // frames for a wrong click to open the account transfer

        Assert.DoesNotContain("M26_01_07 is in front", run.Log, StringComparison.Ordinal);
        using var shot = run.Picture();
        WindowChecks.AssertColor(UiTheme.Current.Background, shot.At(0.5f, 0.03f), "registration, no dialog dimming it");
    }

    // Each screen opened as its switch opens it; Escape must take it away, as its back or close button does.
    [Theory]
    [InlineData("M09_01")]
    [InlineData("M28_06")]
    [InlineData("M07_01")]
    [InlineData("M11_04_02")]
    [InlineData("M06_01")]
    public void Escape_leaves_the_screen_in_front(string screen)
    {
        using var run = new Program("--hub=" + screen);
        run.WaitForLog($"DevHub: {screen} is shown.");
        Thread.Sleep(1000); // the screen's slide-in ends and the blocker lifts
        var before = Fronts(run.Log).Count;
        run.Focus();
        run.Xdotool("key", "Escape");
        run.WaitFor(() => Fronts(run.Log).Count > before && Fronts(run.Log)[^1] != screen, $"a screen other than {screen} in front");
        if (screen == "M06_01")
            Assert.Equal("M03_01", Fronts(run.Log)[^1]);
    }

    private static List<string> Fronts(string log) =>
        [.. log.Split('\n').Select(l => l.IndexOf("DevHub: ", StringComparison.Ordinal) is var i and >= 0 && l.EndsWith(" is in front.", StringComparison.Ordinal)
                ? l[(i + 8)..^13] : null).OfType<string>()];

    /// <summary>The program on a display of its own, in its own data folder, logging to a file the test reads.</summary>
    private sealed class Program : IDisposable
    {
        private readonly string _home = Directory.CreateTempSubdirectory("kivo-input-").FullName;
        private readonly XvfbDisplay _display = XvfbDisplay.Start(Bound);
        private readonly Process _app;
        private readonly string _logFile;
        private string? _window;

        public Program(params string[] args)
        {
            _logFile = Path.Combine(_home, "kivo.log");
            _app = _display.Start(_home, DesktopProcess.IsolatedEnvironment(_home), "dotnet",
                [typeof(StartScene).Assembly.Location, .. args, $"/screenW={Width}", $"/screenH={Height}", "/logFile=" + _logFile]);
        }

        public string Log => Read(_logFile);

        private string Window => _window ??= _display.Run(Bound, "xdotool", "search", "--sync", "--name", "^Kivo$").Split('\n')[0].Trim();

        public void WaitForLog(string line) => WaitFor(() => Log.Contains(line, StringComparison.Ordinal), line);

        public void WaitFor(Func<bool> condition, string what) => ClickWindowTests.WaitFor(condition, what, _app);

        public void Xdotool(params string[] args) => _display.Run(Bound, "xdotool", args);

        public void Move(float x, float y) =>
            Xdotool("mousemove", "--window", Window, ((int)x).ToString(CultureInfo.InvariantCulture), ((int)y).ToString(CultureInfo.InvariantCulture));

        public void Click(float x, float y)
        {
            Move(x, y);
            Xdotool("click", "1");
        }

        public void Focus() => Xdotool("windowfocus", "--sync", Window);

        public void Signal(string signal)
        {
            using var kill = Process.Start("kill", ["-" + signal, _app.Id.ToString(CultureInfo.InvariantCulture)]);
            Assert.True(kill.WaitForExit(10_000) && kill.ExitCode == 0, $"kill -{signal} failed.");
        }

        public PngImage Picture()
        {
            var path = Path.Combine(_home, $"shot-{Guid.NewGuid():N}.png");
            _display.Grab(Bound, Window, Width, Height, path);
            return new PngImage(path);
        }

        public void Dispose()
        {
            Stop(_app, _home);
            _display.Dispose();
        }
    }
}

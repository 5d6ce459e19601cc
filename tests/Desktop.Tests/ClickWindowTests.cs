using System.Diagnostics;

namespace Kivo.Desktop.Tests;

/// <summary>
/// Clicks the real window through the X server as a mouse or a touchpad does, with xdotool, on a display of the
/// test's own so that no other window is in the way. The gallery logs each click of its buttons.
/// </summary>
public sealed class ClickWindowTests
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(30);

    [Fact]
    public void A_quick_tap_and_a_held_click_each_click_the_button_once()
    {
        var button = GalleryWindowTests.HeadlessLayout(1)["PrimaryButton"];
        var x = ((int)(button.X + (button.Width / 2))).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var y = ((int)(button.Y + (button.Height / 2))).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var home = Directory.CreateTempSubdirectory("kivo-click-").FullName;
        var log = Path.Combine(home, "kivo.log");
        using var display = XvfbDisplay.Start(Bound);
        using var app = display.Start(home, "dotnet", typeof(StartScene).Assembly.Location, "--gallery", "/screenW=540", "/screenH=960", "/logFile=" + log);
        try
        {
            var window = display.Run(Bound, "xdotool", "search", "--sync", "--name", "^Kivo$").Split('\n')[0].Trim();
            WaitFor(() => Read(log).Contains("Replaced log handler.", StringComparison.Ordinal), "the first scene", app);
            display.Run(Bound, "xdotool", "mousemove", "--window", window, x, y);
            Thread.Sleep(500); // a few frames: the gallery is laid out and the pointer is over the button

            // Pressed and released while the program is stopped, both reach it in one poll of its events: one frame.
            Signal(app, "STOP");
            display.Run(Bound, "xdotool", "mousedown", "1", "mouseup", "1");
            Signal(app, "CONT");
            WaitFor(() => Taps(log) == 1, "the click of the quick tap", app);

            display.Run(Bound, "xdotool", "mousedown", "1", "sleep", "0.3", "mouseup", "1");
            WaitFor(() => Taps(log) == 2, "the click of the held press", app);
            Thread.Sleep(500);
            Assert.True(Taps(log) == 2, Read(log));
        }
        finally
        {
            Stop(app, home);
        }
    }

    /// <summary>Ends the program if it still runs and deletes its home folder.</summary>
    internal static void Stop(Process app, string home)
    {
        if (!app.HasExited)
            app.Kill(entireProcessTree: true);
        app.WaitForExit(10_000);
        Directory.Delete(home, recursive: true);
    }

    private static int Taps(string log) => Read(log).Split('\n').Count(l => l.Contains("Gallery: Tapped", StringComparison.Ordinal));

    /// <summary>What a log file holds so far (the program may still be writing it).</summary>
    internal static string Read(string path)
    {
        if (!File.Exists(path))
            return "";
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }

    /// <summary>Waits, a bounded time, for the condition while the program runs.</summary>
    internal static void WaitFor(Func<bool> condition, string what, Process app)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.False(app.HasExited, $"The program ended before {what}.");
            Assert.True(clock.Elapsed < Bound, $"Waited {Bound.TotalSeconds} s for {what} in vain.");
            Thread.Sleep(20);
        }
    }

    private static void Signal(Process app, string signal)
    {
        using var kill = Process.Start("kill", ["-" + signal, app.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        Assert.True(kill.WaitForExit(10_000) && kill.ExitCode == 0, $"kill -{signal} failed.");
    }

    /// <summary>An Xvfb server of the test's own, on a display number it chose itself.</summary>
    internal sealed class XvfbDisplay : IDisposable
    {
        private readonly Process _server;

        private XvfbDisplay(Process server, string display)
        {
            _server = server;
            Display = display;
        }

        public string Display { get; }

        /// <summary>A display of <paramref name="screen"/> ("WxHxdepth"); the default holds a 540x960 window.</summary>
        public static XvfbDisplay Start(TimeSpan bound, string screen = "1280x1024x24")
        {
            var start = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { "-displayfd", "1", "-screen", "0", screen, "-nolisten", "tcp" })
                start.ArgumentList.Add(a);
            var server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start.");
            server.ErrorDataReceived += static (_, _) => { };
            server.BeginErrorReadLine();
            var line = server.StandardOutput.ReadLineAsync();
            if (!line.Wait(bound) || line.Result is not { Length: > 0 } number)
            {
                server.Kill();
                throw new TimeoutException("Xvfb did not name its display.");
            }

            return new XvfbDisplay(server, ":" + number.Trim());
        }

        /// <summary>Starts a program on this display with its own data folder.</summary>
        public Process Start(string home, string program, params string[] args) => Start(home, new Dictionary<string, string>(), program, args);

        /// <summary>
        /// The same with these environment variables set for the program. An embedded server takes free ports unless
        /// they are given: the fixed ones would meet a hand run's or another test's.
        /// </summary>
        public Process Start(string home, IReadOnlyDictionary<string, string> environment, string program, params string[] args)
        {
            var start = Info(program, args);
            foreach (var port in DesktopProcess.ServerPorts)
                start.Environment[port] = "0";
            foreach (var (name, value) in environment)
                start.Environment[name] = value;
            start.Environment["XDG_DATA_HOME"] = home;
            start.RedirectStandardOutput = true;
            start.RedirectStandardError = true;
            var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start.");
            process.OutputDataReceived += static (_, _) => { };
            process.ErrorDataReceived += static (_, _) => { };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            return process;
        }

        /// <summary>Runs a program on this display to its end and returns what it printed.</summary>
        public string Run(TimeSpan bound, string program, params string[] args)
        {
            var start = Info(program, args);
            start.RedirectStandardOutput = true;
            using var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start.");
            var output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(bound))
            {
                process.Kill();
                throw new TimeoutException($"{program} {string.Join(' ', args)} did not finish within {bound.TotalSeconds} s.");
            }

            Assert.True(process.ExitCode == 0, $"{program} {string.Join(' ', args)} exited with {process.ExitCode}.");
            return output.Result;
        }

        /// <summary>Saves a picture of the window's <paramref name="width"/>×<paramref name="height"/> client area as it is now.</summary>
        public void Grab(TimeSpan bound, string window, int width, int height, string path)
        {
            var geometry = Run(bound, "xdotool", "getwindowgeometry", "--shell", window);
            int Value(string key) => int.Parse(System.Text.RegularExpressions.Regex.Match(geometry, key + "=(\\d+)").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
            Run(bound, "ffmpeg", "-loglevel", "error", "-y", "-f", "x11grab", "-video_size", $"{width}x{height}",
                "-i", $"{Display}+{Value("X")},{Value("Y")}", "-frames:v", "1", path);
        }

        public void Dispose()
        {
            if (!_server.HasExited)
                _server.Kill();
            _server.WaitForExit(10_000);
            _server.Dispose();
        }

        private ProcessStartInfo Info(string program, string[] args)
        {
            var start = new ProcessStartInfo(program) { UseShellExecute = false };
            foreach (var a in args)
                start.ArgumentList.Add(a);
            start.Environment["DISPLAY"] = Display;
            return start;
        }
    }
}

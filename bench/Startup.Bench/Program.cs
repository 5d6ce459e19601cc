using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

// Time to the first frame: from starting the process to its first frame on screen, for a bare Raylib-cs window and
// for the app (its start screen, with the embedded server starting), on one X display. Each run is a new process
// with the same home folder; the first run of each is a warm-up. The frame is read back and saved as raw pixels,
// which both do the same way, so the moment the file appears is the moment after the first frame.
const double Goal = 1.5;

if (args is [var bare] && bare.StartsWith("--bare-window=", StringComparison.Ordinal))
    return BareWindow.Run(bare["--bare-window=".Length..]);
if (args is [Kivo.Startup.Bench.Children.HeldWindow])
    return Kivo.Startup.Bench.Children.HoldWindow();
if (args is [Kivo.Startup.Bench.Children.BareGrpcHost])
    return await Kivo.Startup.Bench.Children.HostBareGrpc();
if (args is [var alone] && alone.StartsWith(Kivo.Startup.Bench.Children.ServerAlone, StringComparison.Ordinal))
    return await Kivo.Startup.Bench.Children.RunServerAlone(alone[Kivo.Startup.Bench.Children.ServerAlone.Length..]);

// "--runs=N" runs each N times (9 unless given, 3 with --home); "--app=PATH" measures another build of the app (Kivo.dll);
// "--home" measures a returning user's way home and the memory at home and of the embedded server instead.
int? runsGiven = null;
var homeAndMemory = args.Contains("--home");
string? app = null;
foreach (var arg in args)
{
    if (arg.StartsWith("--runs=", StringComparison.Ordinal) && int.TryParse(arg[7..], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0)
        runsGiven = n;
    else if (arg.StartsWith("--app=", StringComparison.Ordinal))
        app = Path.GetFullPath(arg[6..]);
}

if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
    return Kivo.Bench.Xvfb.Rerun(args);

return homeAndMemory ? Kivo.Startup.Bench.HomeAndMemory.Run(runsGiven ?? 3, app) : FirstFrame.Compare(runsGiven ?? 9, Goal, app);

internal static class BareWindow
{
    public static int Run(string shot)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The app's own window flags, so only what the app does differs.
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint | ConfigFlags.ResizableWindow);
        Raylib.InitWindow(540, 960, "bare");
        if (!Raylib.IsWindowReady())
            return 1;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.DarkBlue);
        Raylib.EndDrawing();
        var image = Raylib.LoadImageFromScreen();
        var saved = Raylib.ExportImage(image, shot);
        Raylib.UnloadImage(image);
        Raylib.CloseWindow();
        return saved ? 0 : 1;
    }
}

internal static class FirstFrame
{
    private static readonly TimeSpan RunBound = TimeSpan.FromSeconds(60);

    public static int Compare(int runs, double goal, string? app)
    {
        var root = Directory.CreateTempSubdirectory("kivo-startup-bench-").FullName;
        try
        {
            var bench = typeof(FirstFrame).Assembly.Location;
            app ??= typeof(Kivo.Desktop.StartScene).Assembly.Location;
            var bare = new List<double>();
            var kivo = new List<double>();
            for (var i = 0; i <= runs; i++)
            {
                var b = Measure(root, bench, "--bare-window={0}");
                var k = Measure(root, app, "--capture={0}", "--frames=1");
                if (i == 0)
                    continue;
                bare.Add(b);
                kivo.Add(k);
            }

            var (bareMedian, kivoMedian) = (Median(bare), Median(kivo));
            var ratio = kivoMedian / bareMedian;
            Console.WriteLine($"bare Raylib-cs window: {bareMedian,7:F0} ms to the first frame (median of {runs}; {bare.Min():F0} to {bare.Max():F0})");
            Console.WriteLine($"Kivo start screen:     {kivoMedian,7:F0} ms to the first frame (median of {runs}; {kivo.Min():F0} to {kivo.Max():F0})");
            Console.WriteLine($"ratio:                 {ratio,7:F2}x (goal: at most {goal:F1}x)");
            return 0;
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    // Milliseconds from starting the program to the file of its first frame appearing.
    private static double Measure(string root, string program, params string[] arguments)
    {
        var shot = Path.Combine(root, "frame.raw");
        File.Delete(shot);
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(program);
        foreach (var a in arguments)
            start.ArgumentList.Add(string.Format(CultureInfo.InvariantCulture, a, shot));
        var home = Path.Combine(root, "home");
        start.Environment["HOME"] = home;
        start.Environment["XDG_DATA_HOME"] = Path.Combine(home, "data");
        start.Environment["XDG_CACHE_HOME"] = Path.Combine(home, "cache");
        // Free ports, so a server that is running elsewhere neither answers for the app nor collides with it.
        start.Environment["KIVO_SERVER_HttpPort"] = "0";
        start.Environment["KIVO_SERVER_PlatformPort"] = "0";
        start.Environment["KIVO_SERVER_AdminPort"] = "0";

        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start.");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        while (!File.Exists(shot))
        {
            if (clock.Elapsed > RunBound || process.HasExited && !File.Exists(shot))
            {
                Stop(process);
                throw new InvalidOperationException($"{Path.GetFileName(program)} showed no frame: {output.Result}{errors.Result}");
            }

            Thread.Sleep(1);
        }

        var elapsed = clock.Elapsed.TotalMilliseconds;
        if (!process.WaitForExit(RunBound) || process.ExitCode != 0)
        {
            Stop(process);
            throw new InvalidOperationException($"{Path.GetFileName(program)} did not end cleanly: {output.Result}{errors.Result}");
        }

        return elapsed;
    }

    private static void Stop(Process process)
    {
        if (!process.HasExited)
            process.Kill(entireProcessTree: true);
        process.WaitForExit();
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[(sorted.Count / 2) - 1] + sorted[sorted.Count / 2]) / 2;
    }
}

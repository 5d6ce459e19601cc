/*
 * Times and weighs separate dotnet processes: the desktop app on its way home, a bare window, a
 * bare gRPC host and the embedded server. Run first lets the app create a returning user in a
 * temporary home, then starts the four in turn, so that each round spreads the machine's load over
 * them. Held waits for a child's "ready" line and AtHome for a sentence in the app's log; both
 * then let the process settle and read its ProcessMemory. Print reduces a round to medians and
 * ratios.
 */
using System.Diagnostics;
using System.Globalization;

namespace Kivo.Startup.Bench;

/// <summary>
/// A returning user's way home and what the program holds there, beside their baselines in the same run: the time
/// from starting the program to the title having routed the user home, against the time to a bare window's first
/// frame; the program's resident memory at home against a bare Raylib-cs window; the embedded server alone, idle,
/// against a bare ASP.NET Core gRPC host. Runs are interleaved, in two rounds.
/// </summary>
internal static class HomeAndMemory
{
    /// <summary>
    /// The goals are only printed beside the results; missing one does not change the exit code.
    /// </summary>
    private const double HomeMemoryGoal = 1.5;
    private const double ServerMemoryGoal = 1.3;
    private const double HomeSecondsGoal = 2.0;
    /// <summary>
    /// Compared letter by letter with the app's log. If the app words it differently, AtHome waits
    /// until RunBound has passed and throws.
    /// </summary>
    private const string RoutedHome = "The title has routed the user to M03_01.";
    /// <summary>
    /// Limits each wait on a process separately: for its start, for its exit and for a whole set-up
    /// run.
    /// </summary>
    private static readonly TimeSpan RunBound = TimeSpan.FromSeconds(90);
    // What a program still does once it is up (the home's pictures, the JIT's second tier) settles in this time.
    private static readonly TimeSpan Settle = TimeSpan.FromSeconds(3);

    /// <summary>
    /// Returns 0 once both rounds are done and reports a failed process by throwing. It needs at
    /// least one run, as the medians have no value for an empty list.
    /// </summary>
    public static int Run(int runs, string? app)
    {
        var root = Directory.CreateTempSubdirectory("kivo-home-bench-").FullName;
        try
        {
            var bench = typeof(HomeAndMemory).Assembly.Location;
            app ??= typeof(Kivo.Desktop.StartScene).Assembly.Location;
            var home = Path.Combine(root, "home");
            // A returning user: an account with its tutorial over and a name, as the first start and the registration leave it.
            RunToEnd(Start(app, home, "--hub=M83_07", "--capture=" + Path.Combine(root, "a.png")));
            // Builds on what the first run left in the same home, so the two cannot be swapped or
            // run side by side.
            RunToEnd(Start(app, home, "--hub=M21_01", "--capture=" + Path.Combine(root, "b.png")));
            for (var round = 1; round <= 2; round++)
            {
                var (firstFrame, toHome, bare, atHome, grpc, server) = (new List<double>(), new List<double>(), new List<ProcessMemory>(),
                    new List<ProcessMemory>(), new List<ProcessMemory>(), new List<ProcessMemory>());
                for (var i = 0; i < runs; i++)
                {
                    var (frameMs, bareMemory) = Held(Start(bench, home, Children.HeldWindow));
                    firstFrame.Add(frameMs);
                    bare.Add(bareMemory);
                    var (homeMs, homeMemory) = AtHome(app, home, root);
                    toHome.Add(homeMs);
                    atHome.Add(homeMemory);
                    grpc.Add(Held(Start(bench, home, Children.BareGrpcHost)).Memory);
                    // A new folder for each run, so the server starts with an empty store every
                    // time.
                    server.Add(Held(Start(bench, home, Children.ServerAlone + Directory.CreateTempSubdirectory("kivo-server-").FullName)).Memory);
                }

                Print(round, runs, firstFrame, toHome, bare, atHome, grpc, server);
            }

            return 0;
        }
        finally
        {
            // Runs after a failure too. By then Held, AtHome and RunToEnd have waited for their
            // processes to end.
            Directory.Delete(root, recursive: true);
        }
    }

    private static void Print(int round, int runs, List<double> firstFrame, List<double> toHome, List<ProcessMemory> bare, List<ProcessMemory> atHome,
        List<ProcessMemory> grpc, List<ProcessMemory> server)
    {
        // The ratios below divide medians of the whole round: 1,500 ms home against a 500 ms first
        // frame prints 3.00x.
        var (frame, homeMs) = (Median(firstFrame), Median(toHome));
        var (bareMiB, homeMiB, grpcMiB, serverMiB) = (MedianMiB(bare), MedianMiB(atHome), MedianMiB(grpc), MedianMiB(server));
        Console.WriteLine($"round {round} (medians of {runs}):");
        Console.WriteLine($"  home after start:       {homeMs,7:F0} ms ({toHome.Min():F0} to {toHome.Max():F0}); {homeMs / frame:F2}x a bare window's first frame ({frame:F0} ms); goal {HomeSecondsGoal:F1} s on a quiet machine");
        Console.WriteLine($"  memory at home:         {homeMiB,7:F0} MiB; {homeMiB / bareMiB:F2}x a bare window ({bareMiB:F0} MiB); goal at most {HomeMemoryGoal:F1}x");
        Console.WriteLine($"  embedded server alone:  {serverMiB,7:F0} MiB; {serverMiB / grpcMiB:F2}x a bare gRPC host ({grpcMiB:F0} MiB); goal at most {ServerMemoryGoal:F1}x");
        // The split comes from one real run, the middle one by total, so its parts belong together
        // as separate medians would not.
        Console.WriteLine($"    at home (MiB):        {Middle(atHome).Describe()}");
        Console.WriteLine($"    bare window (MiB):    {Middle(bare).Describe()}");
        Console.WriteLine($"    server alone (MiB):   {Middle(server).Describe()}");
        Console.WriteLine($"    bare gRPC host (MiB): {Middle(grpc).Describe()}");
    }

    // A child that says "ready" and stays until its input closes: the time to "ready" and its memory once settled.
    private static (double Ms, ProcessMemory Memory) Held(Process process)
    {
        var clock = Stopwatch.StartNew();
        try
        {
            var ready = process.StandardOutput.ReadLineAsync();
            // Fails in three cases: no line within the bound, a closed output (null, the child has
            // ended) or a line that is not "ready". Result is read only after Wait has succeeded,
            // so it cannot block.
            if (!ready.Wait(RunBound) || ready.Result is not { } line || !line.StartsWith("ready", StringComparison.Ordinal))
                throw new InvalidOperationException($"{process.StartInfo.ArgumentList[^1]} did not come up: {process.StandardError.ReadToEnd()}");
            var ms = clock.Elapsed.TotalMilliseconds;
            // The time is already taken, so the pause affects only the memory figure.
            Thread.Sleep(Settle);
            var memory = ProcessMemory.Read(process.Id);
            // The child waits for the end of its input, so closing it asks for an orderly exit.
            // The kill below is for a child that does not follow in time.
            process.StandardInput.Close();
            if (!process.WaitForExit(RunBound))
                process.Kill(entireProcessTree: true);
            return (ms, memory);
        }
        finally
        {
            Stop(process);
        }
    }

    // The app: from its start to the title's word that it routed the user home, and its memory there once settled.
    private static (double Ms, ProcessMemory Memory) AtHome(string app, string home, string root)
    {
        var log = Path.Combine(root, "kivo.log");
        // The log of the run before already holds the sentence and would end the wait at once.
        // Deleting a file that is not there does no harm.
        File.Delete(log);
        var clock = Stopwatch.StartNew();
        using var process = Start(app, home, "/logFile=" + log);
        try
        {
            while (!LogSays(log, RoutedHome))
            {
                // An app that ends before it gets home fails here without waiting for the bound,
                // and the last 20 log lines go into the message.
                if (clock.Elapsed > RunBound || process.HasExited)
                    throw new InvalidOperationException("The app did not get home: " + (File.Exists(log) ? string.Join('\n', File.ReadLines(log).TakeLast(20)) : "no log"));
                // Each look reads the whole log again; the short pause keeps the error in the
                // measured time to a few milliseconds.
                Thread.Sleep(2);
            }

            var ms = clock.Elapsed.TotalMilliseconds;
            Thread.Sleep(Settle);
            return (ms, ProcessMemory.Read(process.Id));
        }
        finally
        {
            // The app is not asked to close. It is still running after a successful measurement,
            // so this kills it.
            Stop(process);
        }
    }

    private static bool LogSays(string log, string text)
    {
        try
        {
            // Shares the file for writing and deleting, since the app has it open and goes on
            // logging while it is read.
            using var reader = new StreamReader(new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete));
            return reader.ReadToEnd().Contains(text, StringComparison.Ordinal);
        }
        catch (FileNotFoundException)
        {
            // The app creates its log some time after its start, so a missing file only means "not
            // yet".
            return false;
        }
        catch (DirectoryNotFoundException)
        {
            return false;
        }
    }

    /// <summary>
    /// Starts a program under dotnet with all three streams redirected: Held reads the output and
    /// closes the input. Arguments go through ArgumentList, so paths with spaces need no quotes.
    /// </summary>
    private static Process Start(string program, string home, params string[] arguments)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true,
        };
        start.ArgumentList.Add(program);
        foreach (var a in arguments)
            start.ArgumentList.Add(a);
        // Home, data and cache all point into the temporary folder, so runs share the prepared
        // user and stay apart from the data of whoever runs the bench.
        start.Environment["HOME"] = home;
        start.Environment["XDG_DATA_HOME"] = Path.Combine(home, "data");
        start.Environment["XDG_CACHE_HOME"] = Path.Combine(home, "cache");
        // Port 0 asks for any free port, so a run does not collide with a server already on the
        // machine.
        foreach (var port in new[] { "HttpPort", "PlatformPort", "RoomPort", "AdminPort" })
            start.Environment["KIVO_SERVER_" + port] = "0";
        return Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start.");
    }

    private static void RunToEnd(Process process)
    {
        using (process)
        {
            // Both streams are drained while the process runs; a full pipe would block it and the
            // wait would never see it end.
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(RunBound) || process.ExitCode != 0)
            {
                // A process that ran out of time has to end first, because the two reads finish
                // only when its streams close.
                Stop(process);
                throw new InvalidOperationException($"Setting the returning user up failed: {output.Result}{errors.Result}");
            }
        }
    }

    private static void Stop(Process process)
    {
        if (!process.HasExited)
            process.Kill(entireProcessTree: true);
        // Kill only asks for the end, so this waits until the process is really gone.
        process.WaitForExit();
    }

    /// <summary>
    /// Takes the upper middle for an even count, the third smallest of four, because a split cannot
    /// be averaged. Its total can then differ from the median printed above it.
    /// </summary>
    private static ProcessMemory Middle(List<ProcessMemory> values) => values.OrderBy(m => m.TotalKiB).ElementAt(values.Count / 2);

    private static double MedianMiB(List<ProcessMemory> values) => Median([.. values.Select(m => m.TotalKiB / 1024.0)]);

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        // An even count gives the mean of the middle two: 1, 2, 3 and 10 give 2.5. An odd count
        // gives the middle value itself.
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[(sorted.Count / 2) - 1] + sorted[sorted.Count / 2]) / 2;
    }
}

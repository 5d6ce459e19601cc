using System.Diagnostics;

namespace Kivo.Desktop.Tests;

/// <summary>
/// Starts the desktop program in a real window: on the display if there is one, else under Xvfb. Each run has a
/// home and data folders of its own, and its embedded server takes free ports, so it shares nothing with the
/// user's own data, a server that is running, or another run.
/// </summary>
internal static class DesktopProcess
{
    public static (int ExitCode, string Output) Run(TimeSpan timeout, params string[] args) => Run(timeout, new Dictionary<string, string>(), args);

    /// <summary>The same with these environment variables set for the program.</summary>
    public static (int ExitCode, string Output) Run(TimeSpan timeout, IReadOnlyDictionary<string, string> environment, params string[] args) =>
        Run(timeout, environment, null, args);

    /// <summary>The same with the run's data folder (its "Kivo" folder) prepared by <paramref name="prepareData"/> first.</summary>
    public static (int ExitCode, string Output) Run(TimeSpan timeout, IReadOnlyDictionary<string, string> environment, Action<string>? prepareData,
        params string[] args)
    {
        var program = typeof(StartScene).Assembly.Location;
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var (name, value) in environment)
            start.Environment[name] = value;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            start.FileName = "xvfb-run";
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1700x24", "dotnet", program })
                start.ArgumentList.Add(a);
        }
        else
        {
            start.FileName = "dotnet";
            start.ArgumentList.Add(program);
        }

        foreach (var a in args)
            start.ArgumentList.Add(a);

        var home = Directory.CreateTempSubdirectory("kivo-desktop-home-").FullName;
        try
        {
            Isolate(start, home);
            prepareData?.Invoke(Directory.CreateDirectory(Path.Combine(home, ".local", "share", "Kivo")).FullName);
            return RunIn(start, timeout);
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }
    }

    /// <summary>The embedded server's port settings: the service locator's, the platform's, the room server's and the admin server's.</summary>
    public static readonly string[] ServerPorts = ["KIVO_SERVER_HttpPort", "KIVO_SERVER_PlatformPort", "KIVO_SERVER_RoomPort", "KIVO_SERVER_AdminPort"];

    /// <summary>
    /// What a program started by hand on a display gets to share nothing: <paramref name="home"/> as its home and
    /// folders (the data folder is the display start's own argument), and free ports for all of its embedded server.
    /// </summary>
    public static Dictionary<string, string> IsolatedEnvironment(string home)
    {
        var environment = FreePorts();
        environment["HOME"] = home;
        environment["XDG_CACHE_HOME"] = Path.Combine(home, ".cache");
        environment["XDG_CONFIG_HOME"] = Path.Combine(home, ".config");
        return environment;
    }

    /// <summary>Every port setting of the embedded server at 0: it takes free ports.</summary>
    public static Dictionary<string, string> FreePorts() => ServerPorts.ToDictionary(name => name, _ => "0");

    private static void Isolate(ProcessStartInfo start, string home)
    {
        foreach (var (name, value) in IsolatedEnvironment(home))
            start.Environment[name] = value;
        start.Environment["XDG_DATA_HOME"] = Path.Combine(home, ".local", "share");
        start.Environment["TMPDIR"] = Directory.CreateDirectory(Path.Combine(home, "tmp")).FullName;
    }

    private static (int ExitCode, string Output) RunIn(ProcessStartInfo start, TimeSpan timeout)
    {
        using var process = Process.Start(start) ?? throw new InvalidOperationException("The desktop program did not start.");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The desktop program did not finish within {timeout.TotalSeconds} s.");
        }

        process.WaitForExit();
        return (process.ExitCode, stdout.Result + stderr.Result);
    }
}

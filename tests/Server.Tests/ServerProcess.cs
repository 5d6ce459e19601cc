using System.Diagnostics;

namespace Kivo.Server.Tests;

/// <summary>The standalone server program in its own process, for what only a separate process shows (a kill).</summary>
internal sealed class ServerProcess : IDisposable
{
    private readonly Process _process;

    private ServerProcess(Process process) => _process = process;

    /// <summary>The program's process id.</summary>
    public int Id => _process.Id;

    /// <summary>The platform's gRPC address the program reported.</summary>
    public Uri PlatformUrl { get; private set; } = null!;

    /// <summary>Starts "Kivo.Server" with <paramref name="args"/> and waits until it reports its addresses.</summary>
    public static async Task<ServerProcess> StartAsync(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(typeof(ReferenceServer).Assembly.Location);
        foreach (var arg in args)
            start.ArgumentList.Add(arg);

        var process = Process.Start(start) ?? throw new InvalidOperationException("The server program did not start.");
        var server = new ServerProcess(process);
        try
        {
            _ = process.StandardError.ReadToEndAsync();
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(30));
            while (await process.StandardOutput.ReadLineAsync(timeout.Token) is { } line)
            {
                if (line.StartsWith("Service locator:", StringComparison.Ordinal))
                {
                    server.PlatformUrl = new Uri(line.Split("Platform:", 2)[1].Trim().Split(' ')[0]);
                    return server;
                }
            }

            throw new InvalidOperationException($"The server program ended before listening (exit {process.ExitCode}).");
        }
        catch
        {
            server.Dispose();
            throw;
        }
    }

    /// <summary>Ends the process at once, as a crash or a kill -9 would: no shutdown code runs.</summary>
    public void Kill()
    {
        _process.Kill(entireProcessTree: true);
        _process.WaitForExit(30_000);
    }

    public void Dispose()
    {
        if (!_process.HasExited)
            Kill();
        _process.Dispose();
    }
}

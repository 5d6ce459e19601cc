using System.Diagnostics;

namespace Kivo.Bench;

/// <summary>Runs the bench again under a virtual display, for machines without one; its exit code is the bench's.</summary>
internal static class Xvfb
{
    public static int Rerun(string[] args)
    {
        var start = new ProcessStartInfo("xvfb-run") { UseShellExecute = false };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", "dotnet", typeof(Xvfb).Assembly.Location })
            start.ArgumentList.Add(a);
        foreach (var a in args)
            start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("xvfb-run did not start.");
        process.WaitForExit();
        return process.ExitCode;
    }
}

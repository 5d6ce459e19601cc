namespace Kivo.Desktop.Tests;

/// <summary>The developer switches with the program's own server: what they sign in with and what home shows under them.</summary>
public sealed class DevSwitchWindowTests
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(120);

    [Fact]
    public void The_voice_panel_switch_names_its_account_and_fills_home_before_it_shows()
    {
        var folder = Directory.CreateTempSubdirectory("kivo-devswitch-").FullName;
        try
        {
            var log = Path.Combine(folder, "kivo.log");
            var (exit, output) = DesktopProcess.Run(Bound, DesktopProcess.FreePorts(), "--hub", "--voicepanel",
                "--capture=" + Path.Combine(folder, "shot.png"), "--frames=300",
                "/logFile=" + log, "/screenW=540", "/screenH=960");
            Assert.True(exit == 0, $"The program exited with {exit}: {output}");
            var lines = File.ReadAllLines(log);
            var shown = Array.FindIndex(lines, l => l.Contains("DevHub: M03_01 is shown.", StringComparison.Ordinal));
            Assert.True(shown >= 0, "Home was never shown.");
            // Home fetched nothing when it opened before the panel's sign-in: its information is asked for after it.
            Assert.Contains(lines[..shown], l => l.Contains("Invoking IHomeService.GetHomeInfo", StringComparison.Ordinal));
            // The fresh account skipped the registration; it gets a name of its own before anything shows it.
            Assert.Contains(lines[..shown], l => l.Contains("SetProfile", StringComparison.Ordinal) && l.Contains("\"Name\":\"Dev 1\"", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}

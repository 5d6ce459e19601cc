/*
 * Starts the desktop program with a boot menu option, lets it save a picture after a set number of
 * frames, and checks single points of that picture together with the program's output or log.
 * Capture does the run for each test: it hands on an optional step that fills the data folder,
 * then returns the picture, which the caller disposes, and the output. The sign-in tests pass
 * WriterAccount as that step, so one account lies both in the server's database and in the
 * viewer's own stored login.
 */
using System.Text.Json;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui.Building;
using Kivo.Server.Admin;
using Kivo.Server.Storage;
using Microsoft.Extensions.Logging.Abstractions;

namespace Kivo.Desktop.Tests;

/// <summary>The writers' viewer in the window: the starter signed in to the embedded admin server, and the scenario scene's panel.</summary>
public sealed class ScenarioViewerWindowTests
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(90);

    [Fact]
    public void The_starter_signs_in_with_the_stored_account_and_stays_open()
    {
        var theme = UiTheme.Current;
        var (shot, output) = Capture(240, WriterAccount, "--boot-menu=TestStarter", "/logFile");
        using (shot)
        {
            // Points are fractions of the picture, so in the 540 by 960 window this one is about x
            // 108, y 542.
            WindowChecks.AssertColor(theme.Primary, shot.At(0.2f, 0.565f), "the Start button");
            WindowChecks.AssertColor(theme.Background, shot.At(0.5f, 0.85f), "the page, with no failure dialog over it");
        }

        Assert.DoesNotContain("Login failed.", output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_refused_writer_login_is_a_failed_login_said_once()
    {
        var log = Path.Combine(Path.GetTempPath(), $"kivo-viewer-{Guid.NewGuid():N}.log");
        try
        {
            // The server's account keeps its real password and only the viewer's stored copy
            // differs, so the login is sent and then refused.
            var (shot, _) = Capture(240, data => WriterAccount(data, "wrong-pass"), "--boot-menu=TestStarter", "/logFile=" + log);
            using (shot)
                WindowChecks.AssertColor(Color32.White, shot.At(0.5f, 0.5f), "the one failure popup over the dimmed starter", tolerance: 8);
            var text = File.ReadAllText(log);
            // This line proves that the login call was made; without it the absences checked below
            // would also hold for a run that never tried.
            Assert.Contains("CallInternal : Invoking IAuthService.Login", text, StringComparison.Ordinal);
            // No ended session before it: neither its dialog nor the return to the title.
            Assert.DoesNotContain("Unauthenticated", text, StringComparison.Ordinal);
            Assert.DoesNotContain("OnRpcExceptionNonRetryabled", text, StringComparison.Ordinal);
            Assert.DoesNotContain("[error]", text, StringComparison.Ordinal);
        }
        finally
        {
            // File.Delete accepts a file that is not there, so a run that failed before writing
            // its log still reports its own failure.
            File.Delete(log);
        }
    }

    [Fact]
    public void The_scenario_scene_shows_its_panel_unfolded_over_the_story()
    {
        var (shot, _) = Capture(60, null, "--boot-menu=ScenarioViewer");
        using (shot)
        {
            WindowChecks.AssertColor(new Color32(20, 26, 44, 255), shot.At(0.5f, 0.57f), "the panel's tools", tolerance: 40);
            WindowChecks.AssertColor(Color32.White, shot.At(0.5f, 0.275f), "the room-id field");
        }
    }

    // An admin account in the embedded server's store and the same account stored for the viewer.
    private static void WriterAccount(string data) => WriterAccount(data, "lantern-pass");

    /// <summary>
    /// Only the viewer's file takes the password given here; the server's account is made with the
    /// fixed one, so any other value leads to a refused login.
    /// </summary>
    private static void WriterAccount(string data, string storedPassword)
    {
        var database = Path.Combine(Directory.CreateDirectory(Path.Combine(data, "server")).FullName, "kivo-server.db");
        using (var store = ServerStore.Open(database, NullLogger.Instance))
            new AdminAccounts(store, TimeProvider.System).AddAsync("writer", "lantern-pass").Wait(TimeSpan.FromSeconds(20));
        // Disposed SQLite connections stay open in the pool; clearing it lets go of the database
        // file before the program opens it from another process.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Write(Path.Combine(data, "settings.json"), "0_Loop.ScenarioViewer_AccountName", "writer");
        Write(Path.Combine(Directory.CreateDirectory(Path.Combine(data, "secure")).FullName, "credentials.json"), "0_Loop.ScenarioViewer_AccountPass", storedPassword);
    }

    /// <summary>
    /// Replaces the whole file with one that holds a single pair, so a second call on the same path
    /// would lose the first pair.
    /// </summary>
    private static void Write(string path, string key, string value) =>
        File.WriteAllText(path, JsonSerializer.Serialize(new { version = 1, values = new Dictionary<string, string> { [key] = value } }));

    private static (PngImage Shot, string Output) Capture(int frames, Action<string>? prepare, params string[] args)
    {
        var shot = Path.Combine(Path.GetTempPath(), $"kivo-viewer-{Guid.NewGuid():N}.png");
        var (exit, output) = DesktopProcess.Run(Bound, new Dictionary<string, string>(), prepare,
            [.. args, $"--capture={shot}", $"--frames={frames}", "/screenW=540", "/screenH=960"]);
        // Checked before the picture is opened, so a crashed run fails with the program's output
        // and not with a missing file.
        Assert.True(exit == 0, $"The program exited with {exit}: {output}");
        var image = new PngImage(shot);
        File.Delete(shot);
        return (image, output);
    }
}

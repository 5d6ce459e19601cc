/*
 * Tests the replacement of the engine's log sink by LogHandler and the two ways to make it keep a
 * file. The sink is global, so a test installs the handler with ReplaceLogHandler, logs through
 * Debug and inspects EngineLog.Handler. File tests dispose the handler before they read the file.
 */
using Kivo.Client.Tests.Support;
using Kivo.Engine.Logging;
using Orbisk;

namespace Kivo.Client.Tests.Foundation;

public sealed class LoggerTests : ClientState
{
    [Fact]
    public void After_the_hook_nothing_the_app_logs_reaches_the_previous_sink()
    {
        // The capture has to be in place first, since it plays the previous sink that must stay
        // empty.
        using var log = new LogCapture();
        LogHandler.ReplaceLogHandler();
        Debug.Log("after");
        Debug.LogError("after");
        Debug.LogException(new InvalidOperationException("after"));

        Assert.IsType<LogHandler>(EngineLog.Handler);
        Assert.Empty(log.Messages);
    }

    [Fact]
    public void The_hook_replaces_the_sink_once()
    {
        LogHandler.ReplaceLogHandler();
        var first = EngineLog.Handler;
        LogHandler.ReplaceLogHandler();
        Assert.Same(first, EngineLog.Handler);
    }

    [Fact]
    public void The_log_file_switch_on_the_command_line_keeps_a_file_in_the_data_folder()
    {
        // The switch has no value, so the file gets the default name. The host must exist before
        // the hook, which takes the switch from its command line.
        using var test = new TestHost(commandLine: ["/logFile"]);
        LogHandler.ReplaceLogHandler();
        Debug.Log("kept for the bug report");
        var handler = (LogHandler)EngineLog.Handler;
        // Read the path while the file is still open, before Dispose closes it.
        var path = handler.OpenLogFile!;
        handler.Dispose();

        Assert.Equal(Path.Combine(test.Host.Folders.PersistentDataPath, LogHandler.DefaultLogFile), path);
        var lines = File.ReadAllLines(path);
        Assert.Contains(lines, l => l.EndsWith("[info] Replaced log handler.", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.EndsWith("[info] kept for the bug report", StringComparison.Ordinal));
    }

    [Fact]
    public void The_log_file_named_in_the_configuration_starts_with_the_next_message()
    {
        using var test = new TestHost();
        var path = Path.Combine(test.Root, "bug.log");
        LogHandler.ReplaceLogHandler();
        Debug.Log("dropped");
        // Backslashes are doubled because a Windows path would otherwise form JSON escapes. The
        // message logged before this point is not written later.
        Config.Apply($"{{\"Orbisk.LogHandler\":{{\"msLogFilePath\":\"{path.Replace("\\", "\\\\")}\"}}}}");
        Debug.LogWarning("kept");
        ((LogHandler)EngineLog.Handler).Dispose();

        var text = File.ReadAllText(path);
        Assert.Contains("[warn] kept", text);
        Assert.DoesNotContain("dropped", text);
    }
}

using Kivo;
using Kivo.Engine.Hosting;
using Kivo.Engine.Logging;
using Kivo.Engine.Startup;

namespace Orbisk;

/// <summary>
/// The log sink the app runs with after its first scene: every message is dropped. For bug reports a developer
/// can keep a log file: "/logFile" on the command line (or "/logFile=PATH"), or <see cref="msLogFilePath"/> in
/// config.json; a relative path lies in the user's data folder.
/// </summary>
public sealed class LogHandler : ILogHandler, IDisposable
{
    public const string LogFileArgument = "/logFile";
    public const string DefaultLogFile = "logs/kivo.log";

    // Set from config.json, which arrives a few frames after the sink is installed; read at each message.
    internal static string msLogFilePath = "";

    private readonly Lock _gate = new();
    private FileLogSink? _file;
    private string _filePath = "";

    /// <summary>The file of the developer log, once one is open.</summary>
    public string? OpenLogFile => _file?.Path;

    public void LogFormat(LogLevel level, object? context, string format, params object?[] arguments) =>
        Log(level, arguments.Length == 0 ? format : string.Format(System.Globalization.CultureInfo.InvariantCulture, format, arguments), context);

    public void Log(LogLevel level, string message, object? context) => FileSink()?.Log(level, message, context);

    public void LogException(Exception exception, object? context) => FileSink()?.LogException(exception, context);

    /// <summary>
    /// Start-up hook: makes a new <see cref="LogHandler"/> the engine's sink, unless one already is.
    /// </summary>
    [StartupHook(StartupPhase.AfterFirstScene)]
    public static void ReplaceLogHandler()
    {
        if (EngineLog.Handler is LogHandler)
            return;
        if (EngineHost.HasCurrent)
            ApplyCommandLine(EngineHost.Current.CommandLine);
        var handler = new LogHandler();
        EngineLog.Handler = handler;
        Debug.Log("Replaced log handler.");
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    private static void ApplyCommandLine(IReadOnlyList<string> commandLine)
    {
        Dictionary<string, string> args;
        try
        {
            args = AppInfo.ParseCommandlineArgs(commandLine);
        }
        catch (ArgumentException)
        {
            // A malformed command line is reported where the window size is read; the log switch stays off.
            return;
        }

        if (args.TryGetValue(LogFileArgument, out var path))
            msLogFilePath = path.Length > 0 ? path : DefaultLogFile;
    }

    private FileLogSink? FileSink()
    {
        var path = Volatile.Read(ref msLogFilePath);
        if (path == _filePath)
            return _file;
        lock (_gate)
        {
            if (path != _filePath)
            {
                _file?.Dispose();
                _file = path.Length == 0 ? null : FileLogSink.TryOpen(ResolvePath(path));
                _filePath = path;
            }

            return _file;
        }
    }

    private static string ResolvePath(string path)
    {
        if (Path.IsPathRooted(path) || !EngineHost.HasCurrent)
            return Path.GetFullPath(path);
        return Path.Combine(EngineHost.Current.Folders.PersistentDataPath, path);
    }
}

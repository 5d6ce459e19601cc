using System.Globalization;
using System.Threading.Channels;
using Kivo.Engine.Logging;

namespace Orbisk;

/// <summary>
/// Writes log lines to a file on a background task, so logging never waits for the disk. Lines are flushed as
/// soon as the queue runs dry, and what is still queued is written when the sink is disposed or the process ends.
/// </summary>
internal sealed class FileLogSink : ILogHandler, IDisposable
{
    private static readonly TimeSpan DrainTimeout = TimeSpan.FromSeconds(2);

    private readonly Channel<string> _lines = Channel.CreateUnbounded<string>(new UnboundedChannelOptions { SingleReader = true });
    private readonly StreamWriter _writer;
    private readonly Task _pump;
    private int _disposed;

    private FileLogSink(string path, StreamWriter writer)
    {
        Path = path;
        _writer = writer;
        _pump = Task.Run(PumpAsync);
        AppDomain.CurrentDomain.ProcessExit += OnProcessExit;
    }

    public string Path { get; }

    /// <summary>Opens (appending) the file; null, with a note on standard error, when it cannot be opened.</summary>
    public static FileLogSink? TryOpen(string path)
    {
        try
        {
            var folder = System.IO.Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            return new FileLogSink(path, new StreamWriter(stream) { AutoFlush = false });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"The log file {path} could not be opened: {e.Message}");
            return null;
        }
    }

    public void Log(LogLevel level, string message, object? context) =>
        _lines.Writer.TryWrite($"{Stamp()} [{Tag(level)}] {message}");

    public void LogException(Exception exception, object? context) =>
        _lines.Writer.TryWrite($"{Stamp()} [exception] {exception}");

    /// <summary>Writes what is queued and closes the file.</summary>
    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0)
            return;
        AppDomain.CurrentDomain.ProcessExit -= OnProcessExit;
        _lines.Writer.TryComplete();
        _pump.Wait(DrainTimeout);
    }

    private async Task PumpAsync()
    {
        try
        {
            var reader = _lines.Reader;
            while (await reader.WaitToReadAsync().ConfigureAwait(false))
            {
                while (reader.TryRead(out var line))
                    await _writer.WriteLineAsync(line).ConfigureAwait(false);
                await _writer.FlushAsync().ConfigureAwait(false);
            }
        }
        catch (IOException e)
        {
            Console.Error.WriteLine($"Writing the log file {Path} failed: {e.Message}");
        }
        finally
        {
            await _writer.DisposeAsync().ConfigureAwait(false);
        }
    }

    private void OnProcessExit(object? sender, EventArgs e) => Dispose();

    private static string Stamp() => DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);

    private static string Tag(LogLevel level) => level switch
    {
        LogLevel.Info => "info",
        LogLevel.Warning => "warn",
        LogLevel.Error => "error",
        _ => "exception",
    };
}

using System.Text;
using System.Text.Json;
using Kivo.Engine.Hosting;

namespace Kivo.Platform.Analytics.Sdk;

/// <summary>
/// The desktop SDKs' record: one JSON object a line in "analytics/events.jsonl" of the user's data folder, appended
/// off the main thread in call order.
/// </summary>
public static class EventJournal
{
    public const string RelativePath = "analytics/events.jsonl";

    private static readonly object s_gate = new();
    private static Task s_lastWrite = Task.CompletedTask;

    /// <summary>Ends once every line written so far is on the disk.</summary>
    public static Task WhenWritten
    {
        get
        {
            lock (s_gate)
                return s_lastWrite;
        }
    }

    /// <summary>The journal of the running app; null when no engine runs (nothing is written then).</summary>
    public static string? PathOfApp => EngineHost.HasCurrent ? Path.Combine(EngineHost.Current.Folders.PersistentDataPath, RelativePath) : null;

    /// <summary>Appends one line: the SDK, the call and its arguments.</summary>
    public static void Write(string sdk, string call, string name, object? values)
    {
        if (PathOfApp is not { } path)
            return;
        var line = JsonSerializer.Serialize(new Line(DateTimeOffset.UtcNow, sdk, call, name, values)) + "\n";
        var bytes = Encoding.UTF8.GetBytes(line);
        lock (s_gate)
        {
            var previous = s_lastWrite;
            s_lastWrite = Task.Run(async () =>
            {
                await previous.ConfigureAwait(false);
                try
                {
                    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                    await using var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
                    await stream.WriteAsync(bytes).ConfigureAwait(false);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Orbisk.Debug.LogWarning("The analytics journal " + path + " could not be written: " + e.Message);
                }
            });
        }
    }

    private sealed record Line(DateTimeOffset at, string sdk, string call, string name, object? values);
}

using System.Text.Json;
using Kivo.Engine.Logging;

namespace Kivo.Engine.Device;

/// <summary>
/// A typed key-value store kept in one JSON file: the shared core of stored settings and secure storage.
/// Loading reports an unreadable file and keeps it aside; saving is atomic and happens off the caller's thread.
/// </summary>
public abstract class StoredValues : IDisposable
{
    private readonly Dictionary<string, JsonElement> _values = new(StringComparer.Ordinal);
    private readonly Lock _gate = new();
    private readonly UnixFileMode? _fileMode;
    private Task _lastWrite = Task.CompletedTask;
    private bool _dirty;

    protected StoredValues(string path, UnixFileMode? fileMode)
    {
        FilePath = path;
        _fileMode = fileMode;
        Load();
    }

    public string FilePath { get; }

    /// <summary>Set when the file could not be read at start; the path it was kept aside at.</summary>
    public string? KeptAsidePath { get; private set; }

    public bool HasKey(string key)
    {
        lock (_gate)
            return _values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        lock (_gate)
            _dirty |= _values.Remove(key);
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            _dirty |= _values.Count > 0;
            _values.Clear();
        }
    }

    /// <summary>The last write failed; the values stay in memory and the next save tries again.</summary>
    public bool LastSaveFailed { get; private set; }

    /// <summary>
    /// Writes the current values in the background; the write after it always sees newer values. A failed write
    /// is logged, keeps the values marked unsaved and never throws, so the next save (or the one at quit) retries.
    /// </summary>
    public Task SaveAsync()
    {
        byte[] bytes;
        lock (_gate)
        {
            if (!_dirty)
                return _lastWrite;
            bytes = Serialize();
            _dirty = false;
            var previous = _lastWrite;
            _lastWrite = previous.ContinueWith(
                _ => Write(bytes),
                CancellationToken.None,
                TaskContinuationOptions.None,
                TaskScheduler.Default);
            return _lastWrite;
        }
    }

    private void Write(byte[] bytes)
    {
        try
        {
            AtomicFile.Write(FilePath, bytes, _fileMode);
            LastSaveFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            lock (_gate)
                _dirty = true;
            LastSaveFailed = true;
            EngineLog.Error($"{GetType().Name} could not be written to {FilePath}: {e.Message}");
        }
    }

    public void Save() => _ = SaveAsync();

    /// <summary>Saves and waits until the file is on disk.</summary>
    public void Flush() => SaveAsync().GetAwaiter().GetResult();

    public void Dispose()
    {
        Flush();
        GC.SuppressFinalize(this);
    }

    protected bool TryGet(string key, out JsonElement value)
    {
        lock (_gate)
            return _values.TryGetValue(key, out value);
    }

    protected void Put(string key, JsonElement value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            _values[key] = value;
            _dirty = true;
        }
    }

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("version", 1);
            writer.WriteStartObject("values");
            foreach (var (key, value) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                writer.WritePropertyName(key);
                value.WriteTo(writer);
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        return buffer.ToArray();
    }

    private void Load()
    {
        if (!File.Exists(FilePath))
            return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(FilePath));
            if (!doc.RootElement.TryGetProperty("values", out var values) || values.ValueKind != JsonValueKind.Object)
                throw new JsonException("The file has no \"values\" object.");
            foreach (var p in values.EnumerateObject())
                _values[p.Name] = p.Value.Clone();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            _values.Clear();
            KeptAsidePath = AtomicFile.KeepAside(FilePath);
        }
    }
}

using Kivo.Engine.Logging;

namespace Kivo.Scenario.Files;

/// <summary>
/// The engine's asset-file manager: loads resource files by name on behalf of users, keeps each file while anyone
/// uses it, and unloads files nobody uses when asked. A failed load is reported once to
/// <see cref="LoadErrorCallback"/> and leaves the file in the <see cref="AssetFileState.Error"/> state.
/// Loads complete on the main thread (where they were started).
/// </summary>
public sealed class ScenarioFileManager
{
    private readonly Dictionary<string, AssetFile> _files = new(StringComparer.Ordinal);

    public IScenarioFileSource? Source { get; set; }

    /// <summary>Called on the main thread for each file that could not be loaded.</summary>
    public Action<AssetFile>? LoadErrorCallback { get; set; }

    /// <summary>Files loaded or loading.</summary>
    public int CountInMemory => _files.Count;

    public IEnumerable<AssetFile> Files => _files.Values;

    public AssetFile? Find(string fileName) => _files.GetValueOrDefault(fileName);

    /// <summary>The file, with a use taken for <paramref name="user"/>; loading starts when it is not held yet.</summary>
    public AssetFile Load(string fileName, object user)
    {
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        if (!_files.TryGetValue(fileName, out var file) || file.State == AssetFileState.Cancelled)
        {
            file = new AssetFile(fileName);
            _files[fileName] = file;
            _ = LoadAsync(file);
        }

        file.AddUser(user);
        return file;
    }

    public void Use(AssetFile file, object user) => file.AddUser(user);

    public void Unuse(AssetFile file, object user) => file.RemoveUser(user);

    /// <summary>Gives back every use <paramref name="user"/> holds.</summary>
    public void UnuseAll(object user)
    {
        foreach (var f in _files.Values)
            f.RemoveUser(user);
    }

    /// <summary>Stops every load still running; those files are dropped.</summary>
    public void CancelAllLoading()
    {
        foreach (var f in _files.Values.Where(f => f.State == AssetFileState.Loading).ToList())
        {
            f.Cancellation?.Cancel();
            f.State = AssetFileState.Cancelled;
            _files.Remove(f.FileName);
        }
    }

    /// <summary>Unloads up to <paramref name="limit"/> files that nobody uses and that are not loading; returns how many.</summary>
    public int UnloadUnusedFiles(int limit = int.MaxValue)
    {
        var count = 0;
        foreach (var f in _files.Values.Where(f => f.UseCount == 0 && f.IsLoadEnd).ToList())
        {
            if (count >= limit)
                break;
            f.Unload();
            _files.Remove(f.FileName);
            count++;
        }

        return count;
    }

    /// <summary>Drops every file, used or not (the engine is going away).</summary>
    internal void UnloadAll()
    {
        CancelAllLoading();
        foreach (var f in _files.Values)
            f.Unload();
        _files.Clear();
    }

    private async Task LoadAsync(AssetFile file)
    {
        var source = Source;
        if (source is null)
        {
            Fail(file, "No file source is set.");
            return;
        }

        using var cts = new CancellationTokenSource();
        file.Cancellation = cts;
        try
        {
            var bytes = await source.ReadAsync(file.FileName, cts.Token).ConfigureAwait(true);
            if (file.State != AssetFileState.Loading)
                return;
            file.Bytes = bytes;
            file.State = AssetFileState.Loaded;
        }
        catch (OperationCanceledException) when (cts.IsCancellationRequested)
        {
            file.State = AssetFileState.Cancelled;
        }
        catch (Exception e)
        {
            if (file.State == AssetFileState.Loading)
                Fail(file, e.Message);
        }
        finally
        {
            file.Cancellation = null;
        }
    }

    private void Fail(AssetFile file, string message)
    {
        file.State = AssetFileState.Error;
        file.ErrorMessage = message;
        EngineLog.Error($"[Scenario] The file '{file.FileName}' could not be loaded: {message}");
        try
        {
            LoadErrorCallback?.Invoke(file);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
        }
    }
}

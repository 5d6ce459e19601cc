using Kivo.Engine.Assets;

namespace Kivo.Scenario.Files;

/// <summary>Where the engine reads resource files from.</summary>
public interface IScenarioFileSource
{
    /// <summary>Reads a file; runs off the main thread and resumes where it is awaited.</summary>
    Task<byte[]> ReadAsync(string fileName, CancellationToken cancellationToken);

    /// <summary>True when the file can be read without a download.</summary>
    bool IsLocal(string fileName);
}

/// <summary>Files below a folder (a book in its source form, or the app's read-only data).</summary>
public sealed class FolderFileSource(string root) : IScenarioFileSource
{
    public string Root { get; } = Path.GetFullPath(root);

    public Task<byte[]> ReadAsync(string fileName, CancellationToken cancellationToken) =>
        File.ReadAllBytesAsync(AssetPaths.Under(Root, fileName), cancellationToken);

    public bool IsLocal(string fileName) => true;
}

/// <summary>Files held in memory (scenario data made in code).</summary>
public sealed class MemoryFileSource(IReadOnlyDictionary<string, byte[]> files) : IScenarioFileSource
{
    public Task<byte[]> ReadAsync(string fileName, CancellationToken cancellationToken) =>
        files.TryGetValue(fileName, out var bytes)
            ? Task.FromResult(bytes)
            : Task.FromException<byte[]>(new FileNotFoundException($"No file '{fileName}' is held in memory.", fileName));

    public bool IsLocal(string fileName) => true;
}

/// <summary>Files inside asset packs, each in the pack the scenario set names for it; packs download on first use.</summary>
public sealed class PackFileSource(AssetPackStore store, IReadOnlyDictionary<string, string> filePacks) : IScenarioFileSource
{
    public async Task<byte[]> ReadAsync(string fileName, CancellationToken cancellationToken)
    {
        if (!filePacks.TryGetValue(fileName, out var packName))
            throw new FileNotFoundException($"The scenario set names no pack for '{fileName}'.", fileName);
        var pack = await store.LoadAsync(packName, null, cancellationToken).ConfigureAwait(true);
        return await Task.Run(() => pack.ReadBytes(fileName), cancellationToken).ConfigureAwait(true);
    }

    public bool IsLocal(string fileName) => filePacks.TryGetValue(fileName, out var pack) && store.IsCached(pack);

    /// <summary>The pack that holds a file; null when the set names none.</summary>
    public string? PackOf(string fileName) => filePacks.GetValueOrDefault(fileName);
}

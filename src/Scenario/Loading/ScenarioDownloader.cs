using Kivo.Engine.Assets;
using Kivo.Engine.Logging;
using Kivo.Scenario.Data;

namespace Kivo.Scenario.Loading;

/// <summary>What a download of a scenario set's files still has to fetch.</summary>
public readonly record struct DownloadPlan(long TotalSize, int NumFiles);

/// <summary>
/// Fetches the packs that hold a scenario set's resource files before play, so play does not wait on the network.
/// Progress is read each frame; each pack's end is told by <see cref="DownloadFinished"/> (its address and whether
/// it succeeded). Sets read from a folder or memory have nothing to download.
/// </summary>
public sealed class ScenarioDownloader
{
    private readonly ScenarioDataManager _data;
    private readonly Dictionary<string, long> _progress = new(StringComparer.Ordinal);
    private int _running;

    internal ScenarioDownloader(ScenarioDataManager data) => _data = data;

    /// <summary>The asset-pack manager of a set that comes in packs; null otherwise.</summary>
    public AssetPackStore? Store { get; internal set; }

    /// <summary>Raised on the main thread when one pack has been fetched or has failed: its address and success.</summary>
    public event Action<string, bool>? DownloadFinished;

    /// <summary>No download is running.</summary>
    public bool IsAllDownloadsEnded => _running == 0;

    public long BytesDownloaded => _progress.Values.Sum();

    public long BytesTotal { get; private set; }

    /// <summary>The file can be read without a download (it is local, or its pack is in the cache).</summary>
    public bool IsCachedOrLocal(ScenarioFileInfo file) =>
        Store is null || file.PackName.Length == 0 || Store.IsCached(file.PackName);

    /// <summary>The catalog's entry for a pack (its size); null when the set has no packs or the catalog lacks it.</summary>
    public AssetCatalogEntry? PackInfo(string packName) => Store?.Find(packName);

    /// <summary>The address a pack is fetched from; the pack's name when the set has no packs.</summary>
    public string UrlOf(string packName) => Store?.BaseUri is { } b ? new Uri(b, packName).ToString() : packName;

    /// <summary>Distinct packs still to fetch and their total size.</summary>
    public DownloadPlan CalcPlan()
    {
        var packs = PendingPacks();
        return new DownloadPlan(packs.Sum(p => p.Size), packs.Count);
    }

    /// <summary>
    /// Starts fetching every pack not yet cached. The engine does not track which files a chapter uses, so the
    /// files of the whole set are fetched whatever <paramref name="includeUnusedFiles"/> says.
    /// </summary>
    public void DownloadAll(bool includeUnusedFiles = true)
    {
        var packs = PendingPacks();
        BytesTotal = packs.Sum(p => p.Size);
        _progress.Clear();
        foreach (var pack in packs)
            _ = DownloadAsync(pack);
    }

    private List<AssetCatalogEntry> PendingPacks()
    {
        if (Store is null)
            return [];
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var result = new List<AssetCatalogEntry>();
        foreach (var file in _data.AllFiles)
        {
            if (file.PackName.Length == 0 || !seen.Add(file.PackName) || Store.IsCached(file.PackName))
                continue;
            var entry = Store.Find(file.PackName);
            if (entry is null)
            {
                EngineLog.Warning($"[Scenario] The catalog lists no pack '{file.PackName}' (for '{file.FileName}').");
                continue;
            }

            result.Add(entry);
        }

        return result;
    }

    private async Task DownloadAsync(AssetCatalogEntry pack)
    {
        _running++;
        var ok = false;
        try
        {
            await Store!.DownloadAsync(pack.Name, new Progress(this, pack.Name)).ConfigureAwait(true);
            _progress[pack.Name] = pack.Size;
            ok = true;
        }
        catch (Exception e) when (e is AssetPackException or IOException or OperationCanceledException)
        {
            EngineLog.Error($"[Scenario] The pack '{pack.Name}' could not be downloaded: {e.Message}");
        }
        finally
        {
            _running--;
        }

        try
        {
            DownloadFinished?.Invoke(UrlOf(pack.Name), ok);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
        }
    }

    // Reports land on the main thread through the context the download was started on.
    private sealed class Progress(ScenarioDownloader owner, string pack) : IProgress<long>
    {
        private readonly SynchronizationContext? _context = SynchronizationContext.Current;

        public void Report(long value)
        {
            if (_context is null)
                return;
            _context.Post(_ => owner._progress[pack] = value, null);
        }
    }
}

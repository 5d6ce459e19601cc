using Kivo.Engine.Assets;
using Kivo.Engine.Logging;
using Kivo.Engine.Objects;
using Kivo.Scenario.Books;
using Kivo.Scenario.Data;
using Kivo.Scenario.Files;
using Kivo.Scenario.Runtime;

namespace Kivo.Scenario.Loading;

/// <summary>
/// Loads a scenario set into the engine on its object and starts it: from data in memory, from a book folder, or from
/// asset packs. Reading runs off the main thread; the engine takes the set on the main thread. A set can be loaded
/// whole or by chapter (the named chapters first, others later with <see cref="LoadChapterAsync"/>).
/// </summary>
public sealed class ScenarioStarter : SceneComponent
{
    private ScenarioEngine? _engine;

    public ScenarioEngine Engine =>
        _engine ??= GetComponent<ScenarioEngine>() ?? throw new InvalidOperationException("The starter needs a scenario engine on its object.");

    public ScenarioStorageType StorageType { get; set; } = ScenarioStorageType.ReadOnlyData;

    /// <summary>The set to load for <see cref="ScenarioStorageType.Local"/>.</summary>
    public ScenarioSetData? Scenarios { get; set; }

    /// <summary>Where a <see cref="ScenarioStorageType.Local"/> set's files are read from.</summary>
    public IScenarioFileSource? LocalFiles { get; set; }

    /// <summary>The book folder for <see cref="ScenarioStorageType.ReadOnlyData"/>: below the app's data folder unless rooted.</summary>
    public string RootResourceDir { get; set; } = "";

    /// <summary>For <see cref="ScenarioStorageType.Server"/>: the asset address with a trailing slash; the catalog is at address + target + "/" + target.</summary>
    public string ServerUrl { get; set; } = "";

    /// <summary>The set pack's name ("&lt;name&gt;.scenarios.asset"); its name part names the scenario.</summary>
    public string ScenariosName { get; set; } = "";

    public string StartScenarioLabel { get; set; } = "";

    /// <summary>Load only <see cref="ChapterNames"/> at first instead of every chapter.</summary>
    public bool LoadByChapter { get; set; }

    public List<string> ChapterNames { get; } = [];

    /// <summary>The app's asset-pack manager for sets in packs; one under the cache folder is made when none is given.</summary>
    public AssetPackStore? PackStore { get; set; }

    /// <summary>The set read so far; null before the first load ends.</summary>
    public ScenarioSetData? ScenarioSet { get; private set; }

    public bool IsLoading { get; private set; }

    /// <summary>Why the last load failed; empty otherwise.</summary>
    public string ErrorMessage { get; private set; } = "";

    /// <summary>The scenario's name: the set pack's name without its suffix, or the book folder's name.</summary>
    public string ScenarioName => ScenariosName.Length > 0
        ? ScenarioBookLayout.ScenarioNameOf(ScenariosName)
        : Path.GetFileName(RootResourceDir.TrimEnd('/', '\\'));

    /// <summary>Starts loading the set into the engine; <paramref name="onFailed"/> runs on the main thread when it fails.</summary>
    public void LoadEngineAsync(Action? onFailed = null) => _ = LoadAsync(onFailed);

    /// <summary>Loads the set into the engine; false (with <see cref="ErrorMessage"/>) when it fails.</summary>
    public async Task<bool> LoadAsync(Action? onFailed = null)
    {
        var engine = Engine;
        IsLoading = true;
        ErrorMessage = "";
        engine.IsWaitBootLoading = true;
        engine.BootInit();
        try
        {
            var (set, files) = await ReadSetAsync().ConfigureAwait(true);
            ScenarioSet = set;
            engine.LoadScenarioSet(set, files);
            engine.Downloader.Store = StorageType == ScenarioStorageType.Server ? PackStore : null;
            return true;
        }
        catch (Exception e) when (e is ScenarioBookException or AssetPackException or IOException or InvalidDataException or UnauthorizedAccessException or InvalidOperationException or UriFormatException)
        {
            ErrorMessage = e.Message;
            EngineLog.Error($"[Scenario] Loading '{ScenarioName}' failed: {e.Message}");
            onFailed?.Invoke();
            return false;
        }
        finally
        {
            IsLoading = false;
            engine.IsWaitBootLoading = false;
        }
    }

    /// <summary>Reads one more chapter into <see cref="ScenarioSet"/> (not yet into the engine: see <see cref="ScenarioEngine.AddChapter"/>).</summary>
    public async Task<ScenarioChapterData> LoadChapterAsync(string chapterName)
    {
        var set = ScenarioSet ?? throw new InvalidOperationException("No scenario set is loaded.");
        var chapter = await ReadChapterAsync(chapterName).ConfigureAwait(true);
        set.TryAddChapter(chapter);
        return set.Chapters.First(c => c.Name == chapterName);
    }

    /// <summary>Reads a chapter, adds it to the engine and goes on at its label.</summary>
    public async Task LoadChapterAndJumpAsync(string chapterName, string label)
    {
        var chapter = await LoadChapterAsync(chapterName).ConfigureAwait(true);
        Engine.AddChapter(chapter);
        Engine.JumpScenario(label);
    }

    /// <summary>Begins the scenario at <see cref="StartScenarioLabel"/>.</summary>
    public bool StartEngine()
    {
        if (!Engine.IsStarted)
        {
            EngineLog.Error("[Scenario] The engine cannot start: no scenario set is loaded.");
            return false;
        }

        return Engine.StartScenario(StartScenarioLabel);
    }

    /// <summary>Gives back the starter's use of the set's files (the engine drops files nobody uses when asked).</summary>
    public void ReleaseScenarioFiles() => Engine.Files.UnuseAll(this);

    private async Task<(ScenarioSetData, IScenarioFileSource)> ReadSetAsync()
    {
        switch (StorageType)
        {
            case ScenarioStorageType.Local:
                return (Scenarios ?? throw new InvalidOperationException("No scenario data was handed to the starter."),
                    LocalFiles ?? new MemoryFileSource(new Dictionary<string, byte[]>()));
            case ScenarioStorageType.ReadOnlyData:
            {
                var root = BookRoot();
                var chapters = LoadByChapter ? ChapterNames.ToList() : null;
                var name = ScenarioName;
                var set = await Task.Run(() => ScenarioSetReader.ReadFolder(root, name, chapters)).ConfigureAwait(true);
                return (set, new FolderFileSource(root));
            }

            case ScenarioStorageType.Server:
            {
                var store = await ServerStoreAsync().ConfigureAwait(true);
                var setPack = await store.LoadAsync(ScenariosName).ConfigureAwait(true);
                var set = await Task.Run(() => ScenarioSetReader.ReadSetPack(setPack)).ConfigureAwait(true);
                foreach (var chapter in LoadByChapter ? ChapterNames : set.ChapterNames)
                {
                    var pack = await store.LoadAsync(ScenarioBookLayout.ChapterPackName(chapter)).ConfigureAwait(true);
                    set.TryAddChapter(await Task.Run(() => ScenarioSetReader.ReadChapterPack(pack, chapter)).ConfigureAwait(true));
                }

                return (set, new PackFileSource(store, set.FilePacks));
            }

            default:
                throw new NotSupportedException($"Storage type {StorageType} is not supported.");
        }
    }

    private async Task<ScenarioChapterData> ReadChapterAsync(string chapterName)
    {
        switch (StorageType)
        {
            case ScenarioStorageType.ReadOnlyData:
                var root = BookRoot();
                return await Task.Run(() => ScenarioSetReader.ReadFolderChapter(root, chapterName)).ConfigureAwait(true);
            case ScenarioStorageType.Server:
                var store = await ServerStoreAsync().ConfigureAwait(true);
                var pack = await store.LoadAsync(ScenarioBookLayout.ChapterPackName(chapterName)).ConfigureAwait(true);
                return await Task.Run(() => ScenarioSetReader.ReadChapterPack(pack, chapterName)).ConfigureAwait(true);
            default:
                return Scenarios?.Chapters.FirstOrDefault(c => c.Name == chapterName)
                    ?? throw new ScenarioBookException($"The scenario data has no chapter '{chapterName}'.");
        }
    }

    private string BookRoot() => Path.IsPathRooted(RootResourceDir) ? RootResourceDir : Host.Folders.DataFile(RootResourceDir);

    private async Task<AssetPackStore> ServerStoreAsync()
    {
        PackStore ??= AddDisposable(new AssetPackStore(Path.Combine(Host.Folders.CachePath, "assetpacks")));
        if (PackStore.Catalog is null)
        {
            var target = AssetCatalog.TargetName(Host.Platform);
            var baseUrl = ServerUrl.EndsWith('/') ? ServerUrl : ServerUrl + "/";
            await PackStore.InitializeAsync(new Uri(baseUrl + target + "/" + target)).ConfigureAwait(true);
        }

        return PackStore;
    }
}

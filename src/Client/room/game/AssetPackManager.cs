using Kivo.Engine.Assets;
using Kivo.Engine.Hosting;
using Kivo.Engine.Objects;
using Orbisk;

namespace Kivo.Room;

/// <summary>
/// The app's asset-pack manager for story content: one pack store in the cache folder, kept across scene loads,
/// initialised with a story's pack catalogue before its scenario loads. Made on first use.
/// </summary>
public sealed class AssetPackManager : SceneComponent
{
    private static AssetPackManager? s_instance;
    private AssetPackStore? _store;
    private string? _cacheFolder;

    public static AssetPackManager? instance => s_instance is { IsDestroyedComponent: false } ? s_instance : null;

    /// <summary>The folder under which each server environment keeps its packs.</summary>
    public static string CacheRoot(EngineHost host) => Path.Combine(host.Folders.CachePath, "assetpacks");

    /// <summary>Where downloaded packs are kept: the folder the title's boot chose, else the cache root.</summary>
    public string CacheFolder => _cacheFolder ?? CacheRoot(Host);

    public AssetPackStore Store => _store ??= new AssetPackStore(CacheFolder);

    /// <summary>Makes <paramref name="folder"/> the cache downloads are written to from now on.</summary>
    public void UseCacheFolder(string folder)
    {
        if (string.Equals(Path.GetFullPath(folder), Path.GetFullPath(CacheFolder), StringComparison.Ordinal))
            return;
        _cacheFolder = folder;
        // Only the title switches environments, when no story holds the old store.
        _store?.Dispose();
        _store = null;
    }

    /// <summary>The manager of the running app, made among the kept objects when there is none yet.</summary>
    public static AssetPackManager For(EngineHost host) =>
        instance ?? host.Scenes.Kept.CreateObject(nameof(AssetPackManager)).AddComponent<AssetPackManager>();

    /// <summary>Fetches the catalogue at <paramref name="manifestUrl"/>; <paramref name="callback"/> hears on the main thread whether it worked.</summary>
    public async Task Initialize(string manifestUrl, Action<bool>? callback)
    {
        bool ok;
        try
        {
            await Store.InitializeAsync(new Uri(manifestUrl)).ConfigureAwait(true);
            ok = true;
        }
        catch (Exception e) when (e is AssetPackException or UriFormatException or IOException)
        {
            Debug.LogError("The pack catalogue " + manifestUrl + " could not be read: " + e.Message);
            ok = false;
        }

        callback?.Invoke(ok);
    }

    /// <summary>Creates the cache folder when it is missing.</summary>
    public void EnsureCacheFolder() => Directory.CreateDirectory(CacheFolder);

    protected override void Awake()
    {
        if (SingleInstance.Claim(ref s_instance, this, DuplicatePolicy.DestroyObject))
            Host.Scenes.KeepAcrossLoads(Owner);
    }

    protected override void OnDestroy()
    {
        _store?.Dispose();
        _store = null;
        SingleInstance.Release(ref s_instance, this);
    }
}

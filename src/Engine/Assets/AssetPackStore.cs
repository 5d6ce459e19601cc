using Kivo.Engine.Logging;

namespace Kivo.Engine.Assets;

/// <summary>
/// The app's asset-pack manager: fetches a catalog, downloads packs named in it into a cache folder (checking
/// size and hash, replacing files atomically), and opens them. Reads and downloads run off the main thread;
/// the tasks it returns resume wherever they are awaited (the main thread, in the app).
/// Catalogs and packs come from http(s) addresses or from local folders (file addresses).
/// </summary>
public sealed class AssetPackStore : IDisposable
{
    private const string HashSuffix = ".sha256";
    private readonly string _cacheRoot;
    private readonly HttpClient _http;
    private readonly bool _ownsHttp;
    private readonly Dictionary<string, Task<AssetPack>> _open = new(StringComparer.Ordinal);

    public AssetPackStore(string cacheRoot, HttpClient? http = null)
    {
        _cacheRoot = Path.GetFullPath(cacheRoot);
        _ownsHttp = http is null;
        _http = http ?? new HttpClient();
    }

    /// <summary>The folder downloaded packs are kept in.</summary>
    public string CacheRoot => _cacheRoot;

    /// <summary>The catalog from the last successful <see cref="InitializeAsync"/>; null before.</summary>
    public AssetCatalog? Catalog { get; private set; }

    /// <summary>The folder the catalog was fetched from; packs are fetched by name below it.</summary>
    public Uri? BaseUri { get; private set; }

    /// <summary>Longest a single download may take; zero waits as long as it takes.</summary>
    public TimeSpan DownloadTimeout { get; set; } = TimeSpan.Zero;

    /// <summary>Fetches the catalog at <paramref name="catalogUri"/>; packs are then looked for beside it.</summary>
    public async Task<AssetCatalog> InitializeAsync(Uri catalogUri, CancellationToken cancellationToken = default)
    {
        var bytes = await FetchAsync(catalogUri, null, cancellationToken).ConfigureAwait(true);
        var catalog = AssetCatalog.FromJson(bytes, catalogUri.ToString());
        CloseAll();
        Catalog = catalog;
        BaseUri = new Uri(catalogUri, ".");
        return catalog;
    }

    /// <summary>Uses a catalog already at hand (packs in a local folder, tests).</summary>
    public void Initialize(AssetCatalog catalog, Uri baseUri)
    {
        CloseAll();
        Catalog = catalog;
        BaseUri = baseUri.AbsoluteUri.EndsWith('/') ? baseUri : new Uri(baseUri.AbsoluteUri + "/");
    }

    /// <summary>The catalog's entry for a pack; null when the catalog does not list it.</summary>
    public AssetCatalogEntry? Find(string packName) => Catalog?.Find(packName);

    /// <summary>True when the pack is in the cache with the catalog's hash.</summary>
    public bool IsCached(string packName) => Find(packName) is { } entry && IsCached(entry.Name, Expected.Of(entry));

    /// <summary>True when the pack is in the cache in the version <paramref name="version"/> (0: the catalog's).</summary>
    public bool IsCached(string packName, UInt128 version) =>
        Find(packName) is { } entry && IsCached(entry.Name, Expected.Of(entry, version));

    /// <summary>Downloads the pack unless it is cached; progress reports bytes received so far.</summary>
    public Task DownloadAsync(string packName, IProgress<long>? progress = null, CancellationToken cancellationToken = default)
    {
        var entry = Require(packName);
        var expected = Expected.Of(entry);
        return IsCached(entry.Name, expected) ? Task.CompletedTask : DownloadEntryAsync(entry, expected, progress, cancellationToken);
    }

    /// <summary>Opens the pack, downloading it first when needed. The store keeps it open until <see cref="CloseAll"/>.</summary>
    public Task<AssetPack> LoadAsync(string packName, IProgress<long>? progress = null, CancellationToken cancellationToken = default) =>
        LoadAsync(packName, 0, progress, cancellationToken);

    /// <summary>
    /// Opens the pack in the version <paramref name="version"/>, its 128-bit version hash as a server names it (0: the
    /// catalog's version). A cached copy of another version is downloaded again, and the download must be that version.
    /// </summary>
    public Task<AssetPack> LoadAsync(string packName, UInt128 version, IProgress<long>? progress = null, CancellationToken cancellationToken = default)
    {
        var entry = Require(packName);
        var expected = Expected.Of(entry, version);
        var key = entry.Name + "@" + expected.Sha256Prefix;
        if (_open.TryGetValue(key, out var existing) && !existing.IsFaulted && !existing.IsCanceled)
            return existing;
        var task = OpenAsync(entry, expected, progress, cancellationToken);
        _open[key] = task;
        return task;
    }

    /// <summary>
    /// Opens the pack at an address of its own (no catalog needed) in the version <paramref name="version"/>, the
    /// first half of the pack file's SHA-256 as a server names it. The cached copy is used when it is that version,
    /// else the pack is downloaded and must be that version. The caller owns the pack and disposes it.
    /// </summary>
    public async Task<AssetPack> LoadFromAsync(Uri packUri, UInt128 version, IProgress<long>? progress = null, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(packUri);
        var expected = new Expected(-1, version.ToString("x32", System.Globalization.CultureInfo.InvariantCulture), $"the version {version:x32}");
        // One cache file per address, named by the address's hash so no part of it reaches the file system.
        var name = "remote/" + AssetHash.Of(System.Text.Encoding.UTF8.GetBytes(packUri.AbsoluteUri))[..32];
        if (!IsCached(name, expected))
            await DownloadAsync(name, packUri, expected, progress, cancellationToken).ConfigureAwait(true);
        var path = CachePath(name);
        return await Task.Run(() => AssetPack.Open(path), cancellationToken).ConfigureAwait(true);
    }

    /// <summary>Closes every opened pack (files stay in the cache).</summary>
    public void CloseAll()
    {
        foreach (var t in _open.Values)
            if (t.IsCompletedSuccessfully)
                t.Result.Dispose();
        _open.Clear();
    }

    public void Dispose()
    {
        CloseAll();
        if (_ownsHttp)
            _http.Dispose();
    }

    private AssetCatalogEntry Require(string packName) =>
        (Catalog ?? throw new InvalidOperationException("The asset-pack store has no catalog yet."))
        .Find(packName) ?? throw new AssetPackException($"The catalog lists no pack '{packName}'.");

    private bool IsCached(string name, Expected expected)
    {
        var path = CachePath(name);
        var hashPath = path + HashSuffix;
        try
        {
            return File.Exists(path) && File.Exists(hashPath) && expected.Matches(new FileInfo(path).Length, File.ReadAllText(hashPath).Trim());
        }
        catch (IOException)
        {
            return false;
        }
    }

    private async Task<AssetPack> OpenAsync(AssetCatalogEntry entry, Expected expected, IProgress<long>? progress, CancellationToken cancellationToken)
    {
        if (!IsCached(entry.Name, expected))
            await DownloadEntryAsync(entry, expected, progress, cancellationToken).ConfigureAwait(true);
        var path = CachePath(entry.Name);
        return await Task.Run(() => AssetPack.Open(path), cancellationToken).ConfigureAwait(true);
    }

    private Task DownloadEntryAsync(AssetCatalogEntry entry, Expected expected, IProgress<long>? progress, CancellationToken cancellationToken) =>
        DownloadAsync(entry.Name, new Uri(BaseUri!, entry.Name), expected, progress, cancellationToken);

    private async Task DownloadAsync(string name, Uri uri, Expected expected, IProgress<long>? progress, CancellationToken cancellationToken)
    {
        var bytes = await FetchAsync(uri, progress, cancellationToken).ConfigureAwait(true);
        var path = CachePath(name);
        await Task.Run(() =>
        {
            var sha256 = AssetHash.Of(bytes);
            if (!expected.Matches(bytes.LongLength, sha256))
                throw new AssetPackException($"Pack '{name}' from {uri} does not match {expected.Source}.");
            Device.AtomicFile.Write(path, bytes);
            Device.AtomicFile.Write(path + HashSuffix, System.Text.Encoding.ASCII.GetBytes(sha256));
        }, cancellationToken).ConfigureAwait(true);
        EngineLog.Info($"Asset pack '{name}' downloaded ({bytes.LongLength} bytes).");
    }

    private async Task<byte[]> FetchAsync(Uri uri, IProgress<long>? progress, CancellationToken cancellationToken)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        if (DownloadTimeout > TimeSpan.Zero)
            timeout.CancelAfter(DownloadTimeout);
        var token = timeout.Token;
        try
        {
            if (uri.IsFile)
            {
                var bytes = await File.ReadAllBytesAsync(uri.LocalPath, token).ConfigureAwait(true);
                progress?.Report(bytes.LongLength);
                return bytes;
            }

            if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
                throw new AssetPackException($"'{uri}' is neither an http(s) nor a file address.");
            using var response = await _http.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(true);
            if (!response.IsSuccessStatusCode)
                throw new AssetPackException($"{uri} answered {(int)response.StatusCode} {response.ReasonPhrase}.");
            await using var body = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(true);
            using var buffer = new MemoryStream();
            var chunk = new byte[81920];
            int read;
            while ((read = await body.ReadAsync(chunk, token).ConfigureAwait(true)) > 0)
            {
                buffer.Write(chunk, 0, read);
                progress?.Report(buffer.Length);
            }

            return buffer.ToArray();
        }
        catch (OperationCanceledException) when (!cancellationToken.IsCancellationRequested)
        {
            throw new AssetPackException($"Fetching {uri} took longer than {DownloadTimeout.TotalSeconds:0.#} s.");
        }
        catch (Exception e) when (e is IOException or HttpRequestException or UnauthorizedAccessException)
        {
            throw new AssetPackException($"Fetching {uri} failed: {e.Message}", e);
        }
    }

    private string CachePath(string name) => AssetPaths.Under(_cacheRoot, name);

    /// <summary>
    /// What a pack's file must be: the catalog's size and SHA-256, or a version a caller names, which fixes the first
    /// half of the SHA-256 only.
    /// </summary>
    private readonly record struct Expected(long Size, string Sha256Prefix, string Source)
    {
        public static Expected Of(AssetCatalogEntry entry) => new(entry.Size, entry.Sha256.ToLowerInvariant(), "the catalog (size or hash)");

        public static Expected Of(AssetCatalogEntry entry, UInt128 version) =>
            version == 0 ? Of(entry) : new(-1, version.ToString("x32", System.Globalization.CultureInfo.InvariantCulture), $"the version {version:x32}");

        public bool Matches(long size, string sha256) =>
            (Size < 0 || size == Size) && sha256.StartsWith(Sha256Prefix, StringComparison.OrdinalIgnoreCase);
    }
}

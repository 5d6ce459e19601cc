/*
 * Checks asset packs from building to caching: a pack is built in memory, read back through its
 * manifest, and then served to a store from a local folder standing in for the server. SamplePack
 * supplies the same small pack to the reading, damage and store tests, so their expected bytes all
 * come from there. The store tests write the served files first, then give the store a catalog,
 * and only then load. Everything on disk lives under one folder per test instance, with server and
 * cache side by side.
 */
using System.IO.Compression;
using Kivo.Engine.Assets;

namespace Kivo.Engine.Tests;

public sealed class AssetPackTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so this random name keeps their served and
    /// cached files apart.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "kivo-asset-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The tests that work purely in memory never create the folder, and deleting a missing one
        // would throw.
        if (Directory.Exists(_root))
            Directory.Delete(_root, recursive: true);
    }

    private static byte[] SamplePack() => new AssetPackBuilder("story.asset")
        .Add("settings/Param.tsv", "Key\tType\n"u8.ToArray())
        .Add("pictures/a.png", [1, 2, 3])
        .ToBytes();

    [Fact]
    public void A_pack_reads_back_its_files_and_is_the_same_bytes_every_build()
    {
        var bytes = SamplePack();
        using var pack = AssetPack.Open(new MemoryStream(bytes), "sample");

        Assert.Equal("story.asset", pack.Name);
        // Sorted before comparing, so the test does not fix the order in which a pack lists its
        // files.
        Assert.Equal(["pictures/a.png", "settings/Param.tsv"], pack.Paths.Order());
        // Stored with a forward slash and asked for with a backslash: the lookup has to treat both
        // as the same path.
        Assert.Equal([1, 2, 3], pack.ReadBytes("pictures\\a.png"));
        Assert.Equal("Key\tType\n", pack.ReadText("settings/Param.tsv"));
        // A second build must match byte for byte, because the catalog identifies a pack by a hash
        // of its bytes; a build time inside the pack would break this.
        Assert.Equal(bytes, SamplePack());
        Assert.Throws<AssetPackException>(() => pack.ReadBytes("pictures/b.png"));
    }

    [Fact]
    public void A_file_that_differs_from_the_manifest_is_reported_as_damaged()
    {
        var bytes = SamplePack();
        // Filled by writing instead of wrapping the array, since a MemoryStream over an existing
        // array cannot grow while the archive is updated.
        var edited = new MemoryStream();
        edited.Write(bytes);
        // Disposing the archive writes the changes back; leaveOpen keeps the stream usable for the
        // read that follows.
        using (var zip = new ZipArchive(edited, ZipArchiveMode.Update, leaveOpen: true))
        {
            // The replacement has the same name and the same three-byte length, so only its
            // content can give it away. The manifest is left as it was.
            zip.GetEntry("pictures/a.png")!.Delete();
            using var w = zip.CreateEntry("pictures/a.png").Open();
            w.Write([9, 9, 9]);
        }

        edited.Position = 0;
        // Opening still succeeds; the damage shows only when the file itself is read.
        using var pack = AssetPack.Open(edited, "edited");
        var e = Assert.Throws<AssetPackException>(() => pack.ReadBytes("pictures/a.png"));
        Assert.Contains("damaged", e.Message, StringComparison.Ordinal);
    }

    public static TheoryData<string> BadNames => ["", "/etc/passwd", "../up.png", "a/../../b", "a//b", "c:/x", "a\u0001b", "./a"];

    [Theory]
    [MemberData(nameof(BadNames))]
    public void Names_that_could_leave_a_folder_are_refused(string name)
    {
        Assert.Throws<AssetPackException>(() => AssetPaths.Normalize(name));
        // The content is a valid empty array, so the name alone can cause the refusal.
        Assert.Throws<AssetPackException>(() => new AssetPackBuilder("p").Add(name, []));
    }

    [Fact]
    public async Task The_store_downloads_a_listed_pack_once_and_refuses_one_that_does_not_match_the_catalog()
    {
        var server = Path.Combine(_root, "server");
        Directory.CreateDirectory(server);
        var good = SamplePack();
        File.WriteAllBytes(Path.Combine(server, "story.asset"), good);
        File.WriteAllBytes(Path.Combine(server, "other.asset"), good);
        // Both entries give the true length, but the second has a hash that was not taken from the
        // file, so the size alone cannot reveal the mismatch.
        var catalog = new AssetCatalog
        {
            Target = "Linux",
            Packs = [new("story.asset", good.Length, AssetHash.Of(good)), new("other.asset", good.Length, new string('0', 64))],
        };
        File.WriteAllBytes(Path.Combine(server, "Linux"), catalog.ToJson());
        using var store = new AssetPackStore(Path.Combine(_root, "cache"));

        await store.InitializeAsync(new Uri(Path.Combine(server, "Linux")));
        // Initializing reads the catalog without fetching the packs it lists.
        Assert.False(store.IsCached("story.asset"));
        using (var pack = await store.LoadAsync("story.asset"))
            Assert.Equal([1, 2, 3], pack.ReadBytes("pictures/a.png"));
        Assert.True(store.IsCached("story.asset"));

        // With the served file gone, the second load can succeed only from the cache.
        File.Delete(Path.Combine(server, "story.asset"));
        store.CloseAll();
        using (var cached = await store.LoadAsync("story.asset"))
            Assert.Equal([1, 2, 3], cached.ReadBytes("pictures/a.png"));

        var e = await Assert.ThrowsAsync<AssetPackException>(() => store.DownloadAsync("other.asset"));
        Assert.Contains("does not match the catalog", e.Message, StringComparison.Ordinal);
        // A refused download must not count as cached, or a later load could take it for good.
        Assert.False(store.IsCached("other.asset"));
        await Assert.ThrowsAsync<AssetPackException>(() => store.LoadAsync("missing.asset"));
    }

    [Fact]
    public async Task A_pack_asked_for_in_a_version_is_cached_as_that_version_and_fetched_again_for_another()
    {
        var server = Path.Combine(_root, "server");
        Directory.CreateDirectory(server);
        var first = SamplePack();
        var second = new AssetPackBuilder("story.asset").Add("pictures/a.png", [4, 5]).ToBytes();
        var served = Path.Combine(server, "story.asset");
        File.WriteAllBytes(served, first);
        using var store = new AssetPackStore(Path.Combine(_root, "cache"));
        // The trailing slash matters: without it, a relative pack name would replace the "server"
        // segment instead of being resolved below it.
        store.Initialize(new AssetCatalog { Packs = [new("story.asset", first.Length, AssetHash.Of(first))] }, new Uri(server + "/"));

        using (var pack = await store.LoadAsync("story.asset", AssetHash.VersionOf(first)))
            Assert.Equal([1, 2, 3], pack.ReadBytes("pictures/a.png"));
        Assert.True(store.IsCached("story.asset", AssetHash.VersionOf(first)));
        Assert.False(store.IsCached("story.asset", AssetHash.VersionOf(second)));

        // The server now has the next version, which the catalog at hand does not list yet.
        File.WriteAllBytes(served, second);
        // The requested version decides here, although the catalog still lists the hash and length
        // of the first build.
        using (var pack = await store.LoadAsync("story.asset", AssetHash.VersionOf(second)))
            Assert.Equal([4, 5], pack.ReadBytes("pictures/a.png"));
        Assert.True(store.IsCached("story.asset", AssetHash.VersionOf(second)));
        // Without a version the answer follows the catalog, which still lists the first build, so
        // the cached second one does not count.
        Assert.False(store.IsCached("story.asset"));
    }
}

/*
 * Downloads a story book's catalogue and packs over HTTP from a real server and compares them with
 * what the catalogue states. xUnit builds a new instance of the class for each test case, so
 * InitializeAsync starts a separate server every time and faults set in one case cannot reach
 * another. The tests build addresses with Url, and CatalogueAsync turns the JSON catalogue into
 * tuples that the first test checks byte by byte. The last test drives the server's PackFaults
 * from the outside while requests are in flight, with WaitUntil to synchronise the two.
 */
using System.Net;
using System.Security.Cryptography;
using System.Text.Json;
using Kivo.Server.Hosting;

namespace Kivo.Server.Tests;

/// <summary>
/// The story books' asset packs as the build made them, served under each book's content address for any target
/// name, and the test hook that fails or holds a pack.
/// </summary>
public sealed class PackDownloadTests : IAsyncLifetime
{
    /// <summary>
    /// The trailing slash matters: Url appends the target and pack name straight after it.
    /// </summary>
    private const string Book = "/content/stories/lanternline/";
    private readonly TestContent _content = new();
    private readonly HttpClient _http = new() { Timeout = ServerFixture.Bound };
    private ReferenceServer _server = null!;

    /// <summary>
    /// Fault injection is switched on here because the last test uses PackFaults; the start is
    /// bounded so that a hanging server fails the test.
    /// </summary>
    public async Task InitializeAsync() => _server = await ReferenceServer.StartAsync(
        ServerSettings.ForTests(_content.ContentPath) with { EnableFaultInjection = true }).WaitAsync(ServerFixture.Bound);

    /// <summary>
    /// The server goes before the content folder, because it serves from that folder until it has
    /// stopped.
    /// </summary>
    public async Task DisposeAsync()
    {
        _http.Dispose();
        await _server.DisposeAsync();
        _content.Dispose();
    }

    [Theory]
    [InlineData("Linux")]
    [InlineData("Android")]
    [InlineData("iOS")]
    public async Task Every_target_gets_the_catalogue_and_packs_that_match_it(string target)
    {
        var catalogue = await CatalogueAsync(target);
        var names = catalogue.Select(p => p.Name).ToList();
        // The book's own packs first, then one pack per mini-game folder of the story.
        var miniGames = Directory.EnumerateDirectories(Path.Combine(Platform.ShippedContentFixture.ContentPath, "stories", "lanternline", "minigame"))
            .Select(d => "minigame/" + Path.GetFileName(d) + ".asset").Order(StringComparer.Ordinal);
        // The order is part of the check: the five book packs come in this fixed sequence, then
        // the mini-game packs in ordinal order, whatever order the file system lists the folders
        // in.
        Assert.Equal(["lanternline.scenarios.asset", "lanternline_0.asset", "lanternline_1.asset", "lanternline_2.asset", "lanternline.files.asset",
            .. miniGames], names);
        foreach (var (name, size, sha256) in catalogue)
        {
            // The size and hash come from the catalogue and the bytes from the pack's own address,
            // so a catalogue that went stale against its packs fails here.
            var bytes = await _http.GetByteArrayAsync(Url(target, name));
            Assert.Equal(size, bytes.LongLength);
            Assert.Equal(sha256, Convert.ToHexStringLower(SHA256.HashData(bytes)));
        }
    }

    /// <summary>
    /// The cases are an unknown pack, an unknown book asked for its catalogue, a target with no
    /// file name, an unknown mini-game pack, and a mini-game path with no target, where "minigame"
    /// stands in the target's place.
    /// </summary>
    [Theory]
    [InlineData("stories/lanternline/Linux/nothing.asset")]
    [InlineData("stories/nobook/Linux/Linux")]
    [InlineData("stories/lanternline/Linux")]
    [InlineData("stories/lanternline/Linux/minigame/nothing.asset")]
    [InlineData("stories/lanternline/minigame/minigamepacked.asset")]
    public async Task Anything_else_under_a_book_is_not_found(string path)
    {
        using var response = await _http.GetAsync(new Uri(_server.HttpUrl, "/content/" + path));
        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }

    [Fact]
    public async Task A_failed_pack_answers_its_status_and_a_held_one_waits_for_its_release()
    {
        // Faults are set by pack name without a target. The request for another pack shows that
        // the failure stays with the named one.
        _server.PackFaults.Fail("lanternline_1.asset");
        using (var failed = await _http.GetAsync(Url("Linux", "lanternline_1.asset")))
            Assert.Equal(HttpStatusCode.ServiceUnavailable, failed.StatusCode);
        using (var other = await _http.GetAsync(Url("Linux", "lanternline_2.asset")))
            Assert.Equal(HttpStatusCode.OK, other.StatusCode);

        _server.PackFaults.Stall("lanternline.files.asset");
        var held = _http.GetAsync(Url("Android", "lanternline.files.asset"));
        // Held reaching 1 proves that the server has the request. Without this wait, the check
        // below could pass merely because the request had not arrived yet.
        await WaitUntil(() => _server.PackFaults.Held == 1);
        await Task.Delay(100);
        Assert.False(held.IsCompleted, "a held pack is not answered");
        _server.PackFaults.Release("lanternline.files.asset");
        using var released = await held.WaitAsync(ServerFixture.Bound);
        Assert.Equal(HttpStatusCode.OK, released.StatusCode);

        // Clear takes away the failure set at the start, so the same pack that answered 503 is now
        // served.
        _server.PackFaults.Clear();
        using var again = await _http.GetAsync(Url("Linux", "lanternline_1.asset"));
        Assert.Equal(HttpStatusCode.OK, again.StatusCode);
    }

    private Uri Url(string target, string name) => new(_server.HttpUrl, $"{Book}{target}/{name}");

    /// <summary>
    /// The catalogue is the file named after the target inside the target's own folder, so "Linux"
    /// is read from the path ending in Linux/Linux. The order of the packs array is kept, which the
    /// first test relies on.
    /// </summary>
    private async Task<List<(string Name, long Size, string Sha256)>> CatalogueAsync(string target)
    {
        using var response = await _http.GetAsync(Url(target, target));
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        using var json = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        return [.. json.RootElement.GetProperty("packs").EnumerateArray()
            .Select(p => (p.GetProperty("name").GetString()!, p.GetProperty("size").GetInt64(), p.GetProperty("sha256").GetString()!))];
    }

    /// <summary>
    /// Polls every 5 ms. The condition is tested before the clock, so one that already holds
    /// returns at once, and one that never holds ends in a TimeoutException instead of a hung run.
    /// </summary>
    private static async Task WaitUntil(Func<bool> condition)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > ServerFixture.Bound)
                throw new TimeoutException("The condition did not hold in time.");
            await Task.Delay(5);
        }
    }
}

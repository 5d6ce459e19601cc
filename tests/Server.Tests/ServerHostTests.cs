/*
 * Starts servers inside the test process against a content folder on disk and checks what a start
 * binds, what it refuses and what a stop releases. A test writes its tables through TestContent
 * first and then calls the private StartAsync, because content is read during the start and a
 * fault in it surfaces as the exception of that call. xUnit builds a new instance for every test
 * case, so one case's content and database file do not reach the next.
 */
using System.Net;
using System.Net.Sockets;
using Kivo.Server.Content;
using Kivo.Rpc.Tests.Support;
using Kivo.Server.Hosting;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.DependencyInjection;

namespace Kivo.Server.Tests;

/// <summary>Starting and stopping the server: ports, the master version kept in a file database, bad content.</summary>
public sealed class ServerHostTests : IDisposable
{
    private readonly TestContent _content = new();

    private string DbFile => Path.Combine(_content.Root, "state", "server.db");

    public void Dispose()
    {
        // Microsoft.Data.Sqlite pools connections, and a pooled one can keep the database file
        // open after its user has closed it. The pools are emptied before the content folder is
        // disposed so that the file is released first.
        SqliteConnection.ClearAllPools();
        _content.Dispose();
    }

    [Fact]
    public async Task Port_zero_binds_free_ports_and_reports_them()
    {
        await using var server = await StartAsync(ServerSettings.ForTests(_content.ContentPath));
        var ports = new[] { server.Endpoints.HttpPort, server.Endpoints.PlatformPort, server.Endpoints.RoomPort };
        Assert.All(ports, p => Assert.InRange(p, 1, 65535));
        Assert.Equal(3, ports.Distinct().Count());
        Assert.Equal(new Uri($"http://127.0.0.1:{ports[0]}"), server.HttpUrl);
        Assert.Equal(new Uri($"http://127.0.0.1:{ports[1]}"), server.PlatformUrl);
        Assert.Equal(new Uri($"http://127.0.0.1:{ports[2]}"), server.RoomUrl);

        // A reported number alone would not show a listener, so the test also connects to each
        // port.
        foreach (var port in ports)
        {
            using var client = new TcpClient();
            await client.ConnectAsync(IPAddress.Loopback, port).WaitAsync(ServerFixture.Bound);
        }
    }

    [Fact]
    public async Task A_port_already_in_use_fails_the_start_with_an_error()
    {
        // Port 0 lets the system pick a free port. The listener holds it until the method ends, so
        // both starts below meet the same conflict.
        using var taken = new TcpListener(IPAddress.Loopback, 0);
        taken.Start();
        var port = ((IPEndPoint)taken.LocalEndpoint).Port;

        var settings = ServerSettings.ForTests(_content.ContentPath) with { HttpPort = port };
        await Assert.ThrowsAsync<IOException>(() => StartAsync(settings));

        // The host starts while the content is read; a broken file is still the fault the start names.
        _content.WriteMaster("constant", "{ \"entities\": [ ");
        // The port is still taken, so this start has two faults, and the InvalidDataException has
        // to win over the IOException seen above.
        var error = await Assert.ThrowsAsync<InvalidDataException>(() => StartAsync(settings));
        Assert.Contains("constant", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public async Task The_master_version_stays_with_the_content_and_moves_when_it_changes()
    {
        // The version has to outlive a server, so the three starts share one database file. Each
        // server is disposed at the end of its block, before the next one opens that file.
        var settings = ServerSettings.ForTests(_content.ContentPath) with { Database = DbFile };
        int first, again, changed;
        await using (var server = await StartAsync(settings))
            first = server.Services.GetRequiredService<MasterData>().Version;
        await using (var server = await StartAsync(settings))
            again = server.Services.GetRequiredService<MasterData>().Version;

        _content.WriteMaster("dialog", """{ "entities": [ { "id": "NET_ERROR_0001", "type": 0, "text": "T", "button1": "OK", "button2": "" } ] }""");
        await using (var server = await StartAsync(settings))
        {
            changed = server.Services.GetRequiredService<MasterData>().Version;
            using var http = new HttpClient { Timeout = ServerFixture.Bound };
            // The version is part of the URL, so this also shows that the changed table is served
            // under the new number.
            using var response = await http.GetAsync(new Uri(server.HttpUrl, $"/masters/master-{changed}.json"));
            Assert.Contains("NET_ERROR_0001", await response.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        }

        Assert.Equal(first, again);
        // Exactly one step for one change: if the first two starts give 4, the third must give 5.
        Assert.Equal(first + 1, changed);
    }

    /// <summary>
    /// The three cases are JSON cut off in the middle, an array where an object is expected, and an
    /// object without "entities".
    /// </summary>
    [Theory]
    [InlineData("{ \"entities\": [ ")]
    [InlineData("[ { \"id\": \"A\" } ]")]
    [InlineData("{ \"rows\": [] }")]
    public async Task A_broken_master_table_stops_the_start_and_names_the_file(string json)
    {
        _content.WriteMaster("constant", json);
        var error = await Assert.ThrowsAsync<InvalidDataException>(() => StartAsync(ServerSettings.ForTests(_content.ContentPath)));
        Assert.Contains("constant.json", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The comparison is strict: with a subscription limit of 1000, a friend limit of 999 starts
    /// and an equal 1000 is refused.
    /// </summary>
    [Theory]
    [InlineData("999", true)]
    [InlineData("1000", false)]
    public async Task The_status_subscription_limit_must_be_above_the_friend_limit(string friendLimit, bool starts)
    {
        _content.WriteMaster("constant", $$"""{ "entities": [ { "id": "FRIEND_MAX_COUNT", "value": "{{friendLimit}}" } ] }""");
        var settings = ServerSettings.ForTests(_content.ContentPath) with { PresenceSubscriptionLimit = 1000 };
        if (starts)
        {
            // Getting here without an exception is the whole check; the server is disposed on
            // return.
            await using var server = await StartAsync(settings);
            return;
        }
        var error = await Assert.ThrowsAsync<ArgumentException>(() => StartAsync(settings));
        Assert.Contains("FRIEND_MAX_COUNT", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Put twice into one catalogue below, so the repeated id "s1" is the fault that the error has
    /// to name.
    /// </summary>
    private const string Story = """{ "id": "s1", "folder": "stories/book", "players": "Solo", "releaseDate": "2025-01-01T00:00:00Z", "chapters": [ { "id": "c1", "no": 1, "ticket": 0 } ] }""";

    /// <summary>
    /// Each row holds the file to write, its JSON and a piece of text the error must contain. The
    /// pieces quote the offending value or rule, so a start that fails for another reason does not
    /// pass. For example, days 1 and 3 leave a gap, and the message must mention "days 1, 2, 3".
    /// </summary>
    public static TheoryData<string, string, string> BrokenTables => new()
    {
        { "stories/catalogue.json", $$"""{ "stories": [ {{Story}}, {{Story}} ] }""", "'s1' twice" },
        { "stories/catalogue.json", """{ "stories": [ { "id": "s1", "folder": "stories/none", "players": "Solo", "chapters": [] } ] }""", "holds no book" },
        { "stories/catalogue.json", """{ "stories": [ { "id": "s1", "folder": "stories/book", "players": 5, "chapters": [] } ] }""", "5 players" },
        { "stories/catalogue.json", """{ "stories": [ { "id": "s1", "folder": "stories/book", "players": "Solo", "chapters": [ { "id": "c1", "no": 1 } ], "endings": [ { "id": "e", "type": "True", "no": 2 } ] } ] }""", "which it lacks" },
        { "stories/catalogue.json", """{ "stories": [ { "id": "s1", "colour": "red" } ] }""", "colour" },
        { "rewards/login-bonuses.json", """{ "daily": [ { "id": "d", "type": "Comeback", "days": [ { "day": 1 } ] } ] }""", "does not hand out" },
        { "rewards/login-bonuses.json", """{ "daily": [ { "id": "d", "type": "Repeat", "days": [ { "day": 1 }, { "day": 3 } ] } ] }""", "days 1, 2, 3" },
        { "rewards/login-bonuses.json", """{ "timed": [ { "id": "t", "intervalMinutes": 5, "acquisitionLimit": 1, "rewards": [ { "type": "Medal", "count": 1 } ] } ] }""", "Medal" },
        { "home/home.json", """{ "banners": [] }""", "treasure chest" },
        { "masters/mission.json", """{ "entities": [ { "id": "m", "targetValue": 1, "rewardId": "r", "counter": "Steps" } ] }""", "'Steps'" },
        { "masters/mission.json", """{ "entities": [ { "id": "m", "targetValue": 1, "rewardId": "r", "counter": "Friends" } ] }""", "the set 'r'" },
    };

    [Theory]
    [MemberData(nameof(BrokenTables))]
    public async Task A_broken_content_table_stops_the_start_and_says_what_is_wrong(string file, string json, string fragment)
    {
        // Gives stories/book a parameter table with only its header row, so rows pointing at that
        // folder get past the "holds no book" check and fail on their own fault. The row naming
        // stories/none has no such file.
        _content.WriteFile("stories/book/settings/Param.tsv", "Key\tType\tFileType\tDefault\n");
        _content.WriteFile(file, json);
        var error = await Assert.ThrowsAsync<InvalidDataException>(() => StartAsync(ServerSettings.ForTests(_content.ContentPath)));
        Assert.Contains(fragment, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_missing_content_folder_still_starts_with_empty_master_data()
    {
        // The path lies under the test's own root but is never created.
        await using var server = await StartAsync(ServerSettings.ForTests(Path.Combine(_content.Root, "nowhere")));
        var master = server.Services.GetRequiredService<MasterData>();
        Assert.All(MasterData.Tables, t => Assert.Empty(master.Rows(t)));
    }

    [Fact]
    public async Task Stopping_closes_the_ports()
    {
        // Not an "await using", because the stop is the step under test and must finish before the
        // ports are tried.
        var server = await StartAsync(ServerSettings.ForTests(_content.ContentPath));
        var ports = new[] { server.Endpoints.HttpPort, server.Endpoints.PlatformPort };
        await server.DisposeAsync();

        // Each port can be taken again at once, and held by the test nothing answers there.
        foreach (var port in ports)
        {
            using var held = new RefusingPort(port);
            using var client = new TcpClient();
            // The error code is checked as well, since other socket failures throw the same type.
            // A connection attempt that hangs ends in a TimeoutException and fails the test.
            var refused = await Assert.ThrowsAnyAsync<SocketException>(() => client.ConnectAsync(IPAddress.Loopback, port).WaitAsync(ServerFixture.Bound));
            Assert.Equal(SocketError.ConnectionRefused, refused.SocketErrorCode);
        }
    }

    /// <summary>
    /// The bound turns a hanging start into a TimeoutException. WaitAsync only stops waiting; it
    /// does not cancel the start itself.
    /// </summary>
    private static Task<ReferenceServer> StartAsync(ServerSettings settings) => ReferenceServer.StartAsync(settings).WaitAsync(ServerFixture.Bound);
}

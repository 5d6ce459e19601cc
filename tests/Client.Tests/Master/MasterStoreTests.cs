/*
 * Covers how MasterSubSystem fills its tables and which source wins. Embedded rows come from
 * SetList or from the JSON files read by LoadEmbeddedMastersAsync; downloaded rows come from
 * SetDownloadedMaster, directly or after DownloadMasterAsync has fetched a document. A table keeps
 * one list per source and searches the downloaded one first, so tests usually embed rows, install
 * a download and look at what is found. The load and download tests drive the asynchronous work
 * through a TestHost, and the HTTP ones get their answer from the small server at the end of the
 * class.
 */
using System.Net;
using System.Net.Sockets;
using Kivo.Client.Tests.Support;
using Kivo.Engine.Logging;
using Kivo.Master;
using static Kivo.Client.Tests.Master.MasterFixture;

namespace Kivo.Client.Tests.Master;

public sealed class MasterStoreTests : ClientState
{
    private readonly MasterSubSystem _store = new();

    private void Embed(params TextEntity[] rows) => _store.texts.table.SetList(eEntityListSource.Embedded, Texts(rows), true);

    [Fact]
    public void A_downloaded_row_wins_and_embedded_rows_the_download_lacks_are_still_found()
    {
        Embed(Text("A", "embedded A"), Text("B", "embedded B"));
        _store.SetDownloadedMaster(3, Document(text: [Text("A", "downloaded A")]));

        Assert.Equal("downloaded A", _store.texts.GetTextById("A"));
        Assert.Equal("embedded B", _store.texts.GetTextById("B"));
        Assert.Equal(3, _store.downloadedMasterVersion);
        // The lists stand in search order, not in the order they were set: the embedded one was
        // set first but comes second.
        Assert.Equal([eEntityListSource.Downloaded, eEntityListSource.Embedded], _store.texts.table.lists.Select(l => l.source));
    }

    [Fact]
    public void A_second_download_replaces_the_first_whole()
    {
        Embed(Text("A", "embedded A"));
        _store.SetDownloadedMaster(1, Document(text: [Text("A", "first A"), Text("C", "first C")]));
        // Nothing is merged from the first download. C existed only there, so its lookup now falls
        // back to the id, while A falls back to its embedded row.
        _store.SetDownloadedMaster(2, Document(text: [Text("D", "second D")]));

        Assert.Equal("embedded A", _store.texts.GetTextById("A"));
        Assert.Equal("C", _store.texts.GetTextById("C"));
        Assert.Equal("second D", _store.texts.GetTextById("D"));
        Assert.Equal(2, _store.texts.table.lists.Count);
    }

    [Fact]
    public void An_empty_downloaded_table_leaves_the_embedded_rows_visible()
    {
        Embed(Text("A", "embedded A"));
        // Without arguments the document has empty tables, not null ones, so it is accepted.
        _store.SetDownloadedMaster(1, Document());
        Assert.Equal("embedded A", _store.texts.GetTextById("A"));
    }

    [Fact]
    public void Within_one_list_the_first_row_of_an_id_wins_and_ids_compare_exactly()
    {
        // The duplicate stays in the table and is still returned by GrabAllEntities; only the
        // lookup by id stops at the first. The lower-case id finds no row and so comes back as the
        // text.
        Embed(Text("A", "first"), Text("A", "second"));
        Assert.Equal("first", _store.texts.GetTextById("A"));
        Assert.Equal("a", _store.texts.GetTextById("a"));
        Assert.Equal(["first", "second"], _store.texts.table.GrabAllEntities().Select(t => t.en));
    }

    [Fact]
    public void Reward_items_are_found_by_their_set()
    {
        _store.SetDownloadedMaster(1, Document(rewardItem:
        [
            new RewardItemEntity { id = "a", setId = "S1", count = 3 },
            new RewardItemEntity { id = "b", setId = "S1", count = 5 },
        ]));
        // This table is keyed by setId, so the row's own id finds nothing. The count is that of
        // the first row in the set, 3, and not the sum of 8; an unknown set counts 0.
        Assert.Equal("a", _store.rewardItems.GetById("S1")?.id);
        Assert.Null(_store.rewardItems.GetById("a"));
        Assert.Equal(3, _store.rewardItems.GetCountById("S1"));
        Assert.Equal(0, _store.rewardItems.GetCountById("S2"));
    }

    [Fact]
    public void A_document_that_lacks_a_table_is_refused_before_anything_changes()
    {
        Embed(Text("A", "embedded A"));
        _store.SetDownloadedMaster(1, Document(text: [Text("A", "first A")]));
        var incomplete = Document(text: [Text("A", "second A")]);
        // Null means that the table is absent, which is an error, unlike an empty array.
        incomplete.genre = null;
        incomplete.dialog = null;

        var e = Assert.Throws<InvalidDataException>(() => _store.SetDownloadedMaster(2, incomplete));
        // The message names all the absent tables in table order, dialog before genre, not just
        // the first one met.
        Assert.Contains("dialog, genre", e.Message);
        // The refused document did carry a text table, so the old text and version show that the
        // check comes before any table is replaced.
        Assert.Equal("first A", _store.texts.GetTextById("A"));
        Assert.Equal(1, _store.downloadedMasterVersion);
    }

    [Fact]
    public void The_downloaded_list_is_a_copy_of_the_document_array()
    {
        var rows = new[] { Text("A", "a") };
        var list = MasterSubSystem.CreateDownloadedEntityList<TextList, TextEntity>(rows);
        // Changing a slot of the array afterwards must not reach the list, which therefore needs
        // its own collection. Whether the rows themselves are shared is not tested.
        rows[0] = Text("B", "b");
        Assert.Equal(eEntityListSource.Downloaded, list.source);
        Assert.Equal("A", Assert.Single(list.entities).id);
    }

    [Fact]
    public void The_embedded_load_logs_every_table_in_order()
    {
        using var test = new TestHost();
        // The capture has to be open before the load starts, or its first line would be missed.
        using var log = new LogCapture();
        test.Run(_store.LoadEmbeddedMastersAsync());

        // The "Reading json" lines are dropped so that positions are fixed: 0 is the beginning, 1
        // to 10 are the tables and 11 is the end.
        var lines = log.Messages.Where(m => !m.StartsWith("Reading json", StringComparison.Ordinal)).ToList();
        Assert.Equal("Begin loading embedded masters.", lines[0]);
        // Split at spaces, "Set Embedded master TextList" has the table's name at index 3.
        Assert.Equal(
            ["TextList", "DialogList", "ConstantList", "ClientUrlList", "MissionList", "RewardItemList", "ErrorCodeList",
             "GoogleAnalyticsList", "LoadingMessageList", "GenreList"],
            lines.Skip(1).Take(10).Select(l => l.Split(' ')[3]));
        Assert.All(lines.Skip(1).Take(10), l => Assert.StartsWith("Set Embedded master ", l));
        Assert.Equal("End loading embedded masters.", lines[11]);
        Assert.True(_store.IsEmbeddedMastersLoaded);
    }

    [Fact]
    public void A_broken_embedded_file_ends_the_load_at_its_table()
    {
        var data = Directory.CreateTempSubdirectory("kivo-masters-").FullName;
        Directory.CreateDirectory(Path.Combine(data, "masters"));
        // Tables load in a fixed order with text first and dialog second. A good text file
        // followed by a truncated dialog file therefore leaves the text installed, the dialogs
        // empty and the later genres unreached.
        File.Copy(Path.Combine(TestHost.ContentPath, "masters", "text.json"), Path.Combine(data, "masters", "text.json"));
        File.WriteAllText(Path.Combine(data, "masters", "dialog.json"), "{\"entities\": [");
        using var test = new TestHost(dataPath: data);
        using var log = new LogCapture();

        // The load does not throw on the broken file; the failure shows in the loaded flag and in
        // one logged error.
        test.Run(_store.LoadEmbeddedMastersAsync());

        Assert.False(_store.IsEmbeddedMastersLoaded);
        Assert.False(_store.texts.table.isEmpty);
        Assert.True(_store.dialogs.table.isEmpty);
        Assert.True(_store.genres.table.isEmpty);
        Assert.Single(log.At(LogLevel.Error));
    }

    [Fact]
    public void A_master_fetched_over_http_is_read_and_installed()
    {
        // All ten tables are present because a document lacking one is refused. The mission's
        // "group" also checks that a string is read into the enum.
        const string body =
            "{\"text\":[{\"id\":\"HELLO\",\"en\":\"Hello {0}\"}],\"dialog\":[],\"constant\":[{\"id\":\"N\",\"value\":\"4\"}]," +
            "\"clientUrl\":[],\"mission\":[{\"id\":\"M\",\"iconType\":\"group\"}],\"rewardItem\":[],\"errorCode\":[]," +
            "\"googleAnalytics\":[],\"loadingMessage\":[],\"genre\":[]}";
        using var server = new OneShotHttpServer(body);
        using var test = new TestHost();
        using var downloader = new HttpMasterDownloader(TimeSpan.FromSeconds(10));

        test.Run(_store.DownloadMasterAsync(9, server.Url, downloader));

        Assert.Equal("Hello Ann", _store.texts.ReplaceText("HELLO", ["Ann"]));
        Assert.Equal(4, _store.constants.GetIntById("N"));
        Assert.Equal(MissionEntity.IconType.Group, _store.missions.GetById("M")?.iconType);
        Assert.Equal(9, _store.downloadedMasterVersion);
    }

    [Fact]
    public void An_http_error_fails_the_download_and_leaves_the_tables()
    {
        using var server = new OneShotHttpServer("", status: 503);
        using var test = new TestHost();
        using var downloader = new HttpMasterDownloader(TimeSpan.FromSeconds(10));

        var task = _store.DownloadMasterAsync(9, server.Url, downloader);
        // The failure surfaces when the host runs the task, as a plain HttpRequestException. With
        // no earlier download the version stays null.
        Assert.Throws<HttpRequestException>(() => test.Run(task));
        Assert.True(_store.texts.table.isEmpty);
        Assert.Null(_store.downloadedMasterVersion);
    }

    /// <summary>Answers one HTTP GET on a loopback port with a fixed body.</summary>
    private sealed class OneShotHttpServer : IDisposable
    {
        /// <summary>
        /// Port 0 lets the system choose a free port, which is known only after Start; the address
        /// is therefore built after that call.
        /// </summary>
        private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
        private readonly Task _serve;

        public OneShotHttpServer(string body, int status = 200)
        {
            _listener.Start();
            Url = $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/master.json";
            // The answer is served on another thread because the test's own thread is busy running
            // the host.
            _serve = Task.Run(async () =>
            {
                using var client = await _listener.AcceptTcpClientAsync();
                await using var stream = client.GetStream();
                var reader = new StreamReader(stream);
                // Reads the request's header lines up to the blank one, or to the end of the
                // stream. A GET has no body to read after that.
                while (!string.IsNullOrEmpty(await reader.ReadLineAsync()))
                {
                }

                // Content-Length counts bytes and not characters, so the body is encoded before
                // the head is written.
                var bytes = System.Text.Encoding.UTF8.GetBytes(body);
                var head = $"HTTP/1.1 {status} X\r\nContent-Type: application/json\r\nContent-Length: {bytes.Length}\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(System.Text.Encoding.ASCII.GetBytes(head));
                await stream.WriteAsync(bytes);
            });
        }

        public string Url { get; }

        public void Dispose()
        {
            // Stopping the listener ends an accept that is still pending, so the wait does not
            // depend on a client ever connecting.
            _listener.Stop();
            _serve.Wait(TimeSpan.FromSeconds(5));
        }
    }
}

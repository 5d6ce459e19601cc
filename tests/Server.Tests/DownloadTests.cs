/*
 * Requests the locator, the master data and the content files from a running server and checks
 * status, type and body. Most tests go through the HttpClient of the shared fixture. The path
 * tests write their request with RawHttp, because HttpClient tidies an address before sending it:
 * "/content/../secret.txt" would leave as "/secret.txt" and never test the rule. The content paths
 * and the escape attempts are kept as theory data, and one ordinary raw request proves that the
 * raw route works at all.
 */
using System.Net;
using System.Text.Json;

namespace Kivo.Server.Tests;

/// <summary>The plain HTTP side over real loopback sockets: locator, master data, content files, path safety.</summary>
public sealed class DownloadTests(ServerFixture fixture) : IClassFixture<ServerFixture>
{
    private ReferenceServer Server => fixture.Server;

    [Fact]
    public async Task The_locator_names_the_platform_server_and_its_version()
    {
        using var response = await fixture.Http.GetAsync(Server.HttpUrl);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("application/json", response.Content.Headers.ContentType?.MediaType);

        using var json = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        Assert.Equal($"http://127.0.0.1:{Server.Endpoints.PlatformPort}", json.RootElement.GetProperty("platformServerUrl").GetString());
        Assert.Equal(Server.Settings.ServerVersion, json.RootElement.GetProperty("serverVersion").GetString());
    }

    [Fact]
    public async Task The_locator_sends_a_LAN_client_back_to_the_address_it_used()
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, Server.HttpUrl);
        // The connection still goes to loopback and only the Host header changes. The answer must
        // keep the host from that header and replace its port 5001 with the platform port, so a
        // client elsewhere gets an address it can reach.
        request.Headers.Host = "192.168.1.20:5001";
        using var response = await fixture.Http.SendAsync(request);

        using var json = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        Assert.Equal($"http://192.168.1.20:{Server.Endpoints.PlatformPort}", json.RootElement.GetProperty("platformServerUrl").GetString());
    }

    [Fact]
    public async Task The_platform_port_speaks_cleartext_http2_with_prior_knowledge()
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, Server.PlatformUrl)
        {
            Version = HttpVersion.Version20,
            VersionPolicy = HttpVersionPolicy.RequestVersionExact,
        };
        using var response = await fixture.Http.SendAsync(request);
        Assert.Equal(HttpVersion.Version20, response.Version);
    }

    [Fact]
    public async Task The_master_data_holds_every_table_with_the_content_rows()
    {
        var master = Server.Services.GetMaster();
        // The file name carries the version of the loaded master data, so the address changes
        // whenever that version does.
        using var response = await fixture.Http.GetAsync(new Uri(Server.HttpUrl, $"/masters/master-{master.Version}.json"));
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("application/json", response.Content.Headers.ContentType?.MediaType);

        using var json = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        // Compares names and order together, so a missing, extra or misplaced table fails.
        Assert.Equal(Content.MasterData.Tables, json.RootElement.EnumerateObject().Select(p => p.Name));
        var texts = json.RootElement.GetProperty("text").EnumerateArray().Select(r => (r.GetProperty("id").GetString(), r.GetProperty("en").GetString()));
        Assert.Equal([("UI_TEXT_HELLO", "Hello"), ("UI_TEXT_BYE", "Bye")], texts);
        Assert.Equal(20, json.RootElement.GetProperty("errorCode")[0].GetProperty("grpcStatusCode").GetInt32());
        // A table without rows must still be there as an empty array, so a reader need not handle
        // a missing property.
        Assert.Equal(0, json.RootElement.GetProperty("dialog").GetArrayLength());
    }

    /// <summary>
    /// Only the current version's file has an address: another version, a single table and the bare
    /// folder are each answered with 404.
    /// </summary>
    [Theory]
    [InlineData("/masters/master-999.json")]
    [InlineData("/masters/text.json")]
    [InlineData("/masters/")]
    public async Task Other_master_addresses_are_not_found(string path)
    {
        using var response = await fixture.Http.GetAsync(new Uri(Server.HttpUrl, path));
        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }

    /// <summary>
    /// The paths are written as they appear in a URL, so the space is %20. An extension without a
    /// type of its own, such as .bundle, is sent as application/octet-stream.
    /// </summary>
    public static TheoryData<string, string, byte[]> ContentFiles => new()
    {
        { "images/icon.png", "image/png", TestContent.Png },
        { "images/alias.png", "image/png", TestContent.Png },
        { "packs/story%20one/chapter1.bundle", "application/octet-stream", TestContent.Pack },
        { "config.json", "application/json", """{ "answer": 42 }"""u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(ContentFiles))]
    public async Task Content_files_come_with_their_content_type(string path, string contentType, byte[] bytes)
    {
        using var response = await fixture.Http.GetAsync(new Uri(Server.HttpUrl, "/content/" + path));
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal(contentType, response.Content.Headers.ContentType?.MediaType);
        Assert.Equal(bytes, await response.Content.ReadAsByteArrayAsync());

        using var head = await fixture.Http.SendAsync(new HttpRequestMessage(HttpMethod.Head, new Uri(Server.HttpUrl, "/content/" + path)));
        // HEAD returns no body, so the length has to come from the header and match the size of
        // the file that GET delivered.
        Assert.Equal(bytes.Length, head.Content.Headers.ContentLength);
    }

    /// <summary>
    /// The targets try the same few escapes in several spellings. For example, %252e decodes once
    /// to %2e and only a second time to a dot, so decoding twice would open a way out. The last
    /// entry uses a full address as its request target.
    /// </summary>
    public static TheoryData<string> Escapes => new()
    {
        "/content/../secret.txt",
        "/content/images/../../secret.txt",
        "/content/%2e%2e/secret.txt",
        "/content/%2E%2E/%2E%2E/secret.txt",
        "/content/..%2Fsecret.txt",
        "/content/%2e%2e%2fsecret.txt",
        "/content/%252e%252e/secret.txt",
        "/content/..%5Csecret.txt",
        "/content/..\\secret.txt",
        "/content//etc/passwd",
        "/content/%2Fetc%2Fpasswd",
        "/content/C:/Windows/win.ini",
        "/content/images/escape.png",
        "/content/outside-dir/secret.txt",
        "/content/images/icon.png%00.txt",
        "/content/images",
        "/content/",
        "http://127.0.0.1/content/../secret.txt",
    };

    [Fact]
    public async Task A_raw_request_inside_the_content_folder_is_served()
    {
        // Serves as the control for the refusals below: it shows that a well-formed raw request
        // gets its file, so a 400 or 404 there comes from the path.
        var (status, _) = await RawHttp.GetAsync(Server.Endpoints.HttpPort, "/content/images/icon.png");
        Assert.Equal(200, status);
    }

    [Theory]
    [MemberData(nameof(Escapes))]
    public async Task Paths_outside_the_content_folder_are_refused(string target)
    {
        var (status, response) = await RawHttp.GetAsync(Server.Endpoints.HttpPort, target);
        // Either code will do, since a malformed target may be rejected while the request is
        // parsed and a well-formed one only when the file is looked up.
        Assert.True(status is 400 or 404, $"'{target}' answered {status}");
        // The status alone could hide a leak, so the whole response is searched for the text of
        // the file outside the folder.
        Assert.DoesNotContain(TestContent.SecretText, response, StringComparison.Ordinal);
    }
}

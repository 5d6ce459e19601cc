/*
 * Checks the REST client, ApiServerManager, from the call down to the bytes that reach a loopback
 * server. The manager sits on one object with the HTTP and REST request handlers, and AwaitFirst
 * steps the host until a response arrives. Failures of the server or of parsing come back as a
 * ResponseState, while malformed parameters throw from the call itself. The constructor points the
 * manager at the loopback server, and the test of host selection changes that setting.
 */
using System.Text.Json;
using Kivo.Client.Tests.Support;
using Kivo.Engine.Logging;
using Nubo.Net.Http;
using Nubo.Net.Rest;
using Orbisk;
using R3;

namespace Kivo.Client.Tests.Request;

public sealed class RestClientTests : IDisposable
{
    private readonly LoopbackHttpServer _server = new();
    private readonly TestHost _test = new();
    private readonly ApiServerManager _rest;

    public RestClientTests()
    {
        _test.Start();
        var net = _test.Host.CreateObject("net");
        net.AddComponent<HttpRequestHandler>();
        net.AddComponent<RestServerRequestHandler>();
        _rest = net.AddComponent<ApiServerManager>();
        // With this override a GET that names no host reaches the loopback server.
        _rest.DebugHostOverride = _server.Url;
    }

    public void Dispose()
    {
        _test.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// The status is judged before the body: a 404 with unreadable text is an HttpError, not a
    /// ParseError. Members that the response type does not need, such as extra, do no harm.
    /// </summary>
    public static TheoryData<int, string, RestServerResponseState> Outcomes => new()
    {
        { 200, "{}", RestServerResponseState.Succeeded },
        { 201, "{\"extra\":1}", RestServerResponseState.Succeeded },
        { 200, "not json", RestServerResponseState.ParseError },
        { 500, "{}", RestServerResponseState.HttpError },
        { 404, "not json", RestServerResponseState.HttpError },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void The_status_and_the_body_decide_the_outcome(int status, string body, RestServerResponseState state)
    {
        _server.Respond = _ => new LoopbackHttpServer.Reply(status, body);
        using var log = new LogCapture();

        var response = _test.AwaitFirst(_rest.GeneralizedGet("", "status"));

        Assert.Equal(state, response.ResponseState);
        Assert.Equal(body, response.RawHttpResponse?.text);
        // Only this request's own lines count: a background task of another test may log meanwhile.
        var errors = log.Recorder.Entries.Count(e => e.Level is LogLevel.Error && e.Message.Contains("SetupResponseData", StringComparison.Ordinal));
        // Only a successful status with an unreadable body logs this error. The 404 with the same
        // body logs none.
        Assert.Equal(state == RestServerResponseState.ParseError ? 1 : 0, errors);
        if (state == RestServerResponseState.Succeeded)
            Assert.NotNull(response.Parameters);
    }

    [Fact]
    public void A_general_get_with_an_empty_host_goes_to_the_managers_host()
    {
        _test.AwaitFirst(_rest.GeneralizedGet("", "v1/ping"));

        Assert.True(_server.Requests.TryDequeue(out var sent));
        Assert.Equal(("GET", "/v1/ping"), (sent.Method, sent.RawUrl));
    }

    [Fact]
    public void A_general_post_sends_its_parameters_read_and_written_again_as_json()
    {
        // Spaces and line breaks disappear, but 2.50 keeps its final zero and the null member
        // stays, so values are passed on as written.
        var response = _test.AwaitFirst(_rest.GeneralizedPost(_server.Url, "v1/echo", "{ \"a\" : [1, 2.50],\n \"b\": null }"));

        Assert.Equal(RestServerResponseState.Succeeded, response.ResponseState);
        Assert.True(_server.Requests.TryDequeue(out var sent));
        Assert.Equal("POST", sent.Method);
        Assert.Equal("{\"a\":[1,2.50],\"b\":null}", sent.Text);
    }

    [Fact]
    public void A_general_post_with_an_empty_host_ends_as_an_http_error_and_bad_parameters_fail_at_once()
    {
        // Unlike the GET, a POST does not fall back to the manager's host. It ends with status 0,
        // as no server was reached.
        var response = _test.AwaitFirst(_rest.GeneralizedPost("", "v1/echo", "{}"));

        Assert.Equal(RestServerResponseState.HttpError, response.ResponseState);
        Assert.Equal(0, response.RawHttpResponse?.statusCode);
        // Bad JSON is found while the request is being built, so the exception comes before there
        // is a stream to subscribe to.
        Assert.ThrowsAny<JsonException>(() => _rest.GeneralizedPost(_server.Url, "v1/echo", "{oops"));
    }

    [Fact]
    public void The_login_sends_its_credentials_in_a_post_body_and_never_logs_the_password()
    {
        using var log = new LogCapture();

        // The ampersand would split a form-encoded body, so it shows that the password arrives
        // whole.
        var response = _test.AwaitFirst(_rest.Login("ann", "s3cret&x"));

        Assert.Equal(RestServerResponseState.Succeeded, response.ResponseState);
        Assert.True(_server.Requests.TryDequeue(out var sent));
        Assert.Equal(("POST", "/login"), (sent.Method, sent.RawUrl));
        using var body = JsonDocument.Parse(sent.Text);
        Assert.Equal("ann", body.RootElement.GetProperty("username").GetString());
        Assert.Equal("s3cret&x", body.RootElement.GetProperty("password").GetString());
        // Only the part before the ampersand is searched for, because JSON may write that
        // character as an escape and a search for the full password would then miss it.
        Assert.DoesNotContain(log.Messages, m => m.Contains("s3cret", StringComparison.Ordinal));
    }

    [Fact]
    public void The_host_follows_the_override_else_the_endpoint()
    {
        // An empty override counts as none, so the host comes from the endpoint setting.
        _rest.DebugHostOverride = "";
        Assert.Equal(RestServerManager.msDevelopmentServerUrl, _rest.Host);
        _rest.CpsServerEndpoint = (RestServerEndpoint)3;
        Assert.Equal("", _rest.Host);
        // The override wins again, even over an endpoint whose own host is empty.
        _rest.DebugHostOverride = "http://elsewhere/";
        Assert.Equal("http://elsewhere/", _rest.Host);
    }
}

/*
 * Checks the HTTP request component and the file downloader against a loopback server that records
 * requests and returns a chosen reply. The HttpRequest_ methods return observables that progress
 * as the test host steps, so Await is what drives most requests to their response. HTTP errors,
 * refused connections and timeouts also arrive as ordinary responses, told apart by status code,
 * the timeout flag and the logged warnings. A test sets the server's Respond before it sends.
 */
using System.Text;
using Kivo.Client.Tests.Support;
using Kivo.Engine.Logging;
using Kivo.Engine.Net;
using Kivo.Test;
using Nubo.Net.Http;
using R3;

namespace Kivo.Client.Tests.Request;

public sealed class HttpRequestTests : IDisposable
{
    private readonly LoopbackHttpServer _server = new();
    private readonly TestHost _test = new();
    private readonly HttpRequestHandler _http;

    public HttpRequestTests()
    {
        _test.Start();
        _http = _test.Host.CreateObject("net").AddComponent<HttpRequestHandler>();
    }

    /// <summary>
    /// The host goes first, so the client side has stopped before the server it talks to is closed.
    /// </summary>
    public void Dispose()
    {
        _test.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// The protobuf body is written as two control characters. UTF-8 turns them into the bytes 1
    /// and 2, so the same string serves for sending and for comparing the received text.
    /// </summary>
    public static TheoryData<string, string, string> Kinds => new()
    {
        { "get", "GET", "" },
        { "json", "POST", "{\"a\":1}" },
        { "protobuf", "POST", "\u0001\u0002" },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_sends_its_method_content_type_body_and_the_callers_headers(string kind, string method, string body)
    {
        var headers = new[] { new HttpHeaderItem("X-Trace", "t1") };
        var stream = kind switch
        {
            "get" => _http.HttpRequest_Get_Json(_server.Url, "items?page=2", headers),
            "json" => _http.HttpRequest_Post_Json(_server.Url, "items?page=2", headers, body),
            _ => _http.HttpRequest_Post_Protobuf(_server.Url, "items?page=2", headers, Encoding.UTF8.GetBytes(body)),
        };

        var response = Await(stream);

        Assert.True(_server.Requests.TryDequeue(out var sent));
        Assert.Equal(method, sent.Method);
        Assert.Equal("/items?page=2", sent.RawUrl);
        // The GET carries a JSON content type as well, although its body is empty.
        Assert.Equal(kind == "protobuf" ? "application/protobuf" : "application/json", sent.Headers["Content-Type"]);
        Assert.Equal("t1", sent.Headers["X-Trace"]);
        Assert.Equal(body, sent.Text);
        // With an Expect header a client may hold back the body until the server answers 100
        // Continue, so its absence is part of the contract.
        Assert.False(sent.Headers.ContainsKey("Expect"));
        Assert.Equal((200L, "{}", false), (response.statusCode, response.text, response.isTimeOut));
    }

    [Fact]
    public void A_content_type_header_item_replaces_the_kinds_media_type()
    {
        // The caller's item wins over the JSON type that this method would otherwise send, and an
        // empty body still goes out as a POST.
        Await(_http.HttpRequest_Post_Json(_server.Url, "x", [new("Content-Type", "text/plain")], ""));

        Assert.True(_server.Requests.TryDequeue(out var sent));
        Assert.Equal("text/plain", sent.Headers["Content-Type"]);
        Assert.Equal("", sent.Text);
    }

    [Fact]
    public void An_error_status_is_delivered_with_its_body_and_five_warnings()
    {
        _server.Respond = _ => new LoopbackHttpServer.Reply(404, "{\"error\":\"missing\"}");
        using var log = new LogCapture();

        var response = Await(_http.HttpRequest_Get_Json(_server.Url, "nothing", null));

        Assert.Equal(404, response.statusCode);
        Assert.Equal("{\"error\":\"missing\"}", response.text);
        Assert.Equal(response.text, Encoding.UTF8.GetString(response.data));
        Assert.False(response.isTimeOut);
        // The order of the warnings matters: the two error flags come first, and the line at index
        // 3 carries the status and the body.
        var warnings = log.At(LogLevel.Warning);
        Assert.Equal(5, warnings.Count);
        Assert.Equal(["isNetworkError: False", "isHttpError: True"], warnings.Take(2));
        Assert.StartsWith("ResponseCode: 404, Text: {\"error\":\"missing\"}", warnings[3], StringComparison.Ordinal);
    }

    [Fact]
    public void A_host_that_refuses_the_connection_gives_status_0_as_a_network_error()
    {
        using var log = new LogCapture();
        using var refusing = new Kivo.Rpc.Tests.Support.RefusingPort();

        var response = Await(_http.HttpRequest_Get_Json(refusing.Url, "", null));

        // Status 0 also occurs on a timeout, so the flag must be false here to mark this as a
        // connection failure.
        Assert.Equal((0L, false), (response.statusCode, response.isTimeOut));
        Assert.Equal("isNetworkError: True", log.At(LogLevel.Warning)[0]);
    }

    [Fact]
    public void A_server_that_never_answers_times_out_after_five_point_two_seconds_of_frames()
    {
        _server.Respond = _ => LoopbackHttpServer.Reply.Never;
        using var log = new LogCapture();
        // The limit is measured in the host's unscaled time, not by a wall clock. The upper bound
        // of 5.3 leaves room for the frame in which 5.2 seconds is passed.
        var start = _test.Host.Time.UnscaledTime;

        var response = Await(_http.HttpRequest_Get_Json(_server.Url, "slow", null));

        Assert.True(response.isTimeOut);
        Assert.Equal(0, response.statusCode);
        Assert.InRange(_test.Host.Time.UnscaledTime - start, 5.2, 5.3);
        Assert.Contains("CheckTimeOut(): Request TimeOut : " + _server.Url + "slow", log.Messages);
    }

    [Fact]
    public void The_transfers_own_time_limit_also_ends_the_request_as_timed_out()
    {
        _server.Respond = _ => LoopbackHttpServer.Reply.Never;
        // The request goes straight into the queue, past the HttpRequest_ methods, so its host has
        // to be set by hand.
        var request = new QuickTimeoutRequest();
        request.Parameters.host = _server.Url;

        var response = Await(_http.RequestHandler.Enqueue(request));

        Assert.True(response.isTimeOut);
        Assert.Equal(0, response.statusCode);
    }

    [Fact]
    public void A_request_cancelled_before_it_started_sends_and_delivers_nothing()
    {
        var delivered = false;
        // Disposing before the first step catches the request while it is still waiting. The five
        // frames that follow would have been enough to start it.
        var subscription = _http.HttpRequest_Get_Json(_server.Url, "never", null).Subscribe(_ => delivered = true);
        subscription.Dispose();

        _test.Host.Step(5);

        Assert.False(delivered);
        Assert.Empty(_server.Requests);
    }

    [Fact]
    public void The_file_downloader_gets_once_and_ends_a_slow_download_as_a_network_error()
    {
        _server.Respond = _ => LoopbackHttpServer.Reply.Never;
        var downloader = new HttpFileDownloader { url = _server.Url + "master.json", timeOutSeconds = 0.3f };

        var request = Await(downloader.SendAsObservable());

        // The downloader reports its timeout as a connection error, and only the error text shows
        // that time ran out.
        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Equal(WebRequest.TimeoutError, request.Error);
        Assert.Same(request, downloader.request);
        // One downloader serves one download: a second send throws from the call itself, not
        // through the stream.
        Assert.Throws<InvalidOperationException>(() => downloader.SendAsObservable());
        // Assigning POST throws at once, with the name of the verb as the message.
        Assert.Equal("POST", Assert.Throws<NotSupportedException>(() => downloader.verb = HttpFileDownloader.Verb.POST).Message);
        Assert.Equal(30f, new HttpFileDownloader().timeOutSeconds);
    }

    private T Await<T>(Observable<T> stream) => _test.AwaitFirst(stream);

    /// <summary>A GET whose transfer gives up after 0.3 s and whose frame guard never fires.</summary>
    private sealed class QuickTimeoutRequest : HttpRequestBase_Get<HttpParams, HttpResponse>
    {
        protected override float TimeOutSeconds => 0.3f;

        /// <summary>
        /// With zero seconds added per frame the frame-based limit is never reached, so a timeout
        /// can come only from the transfer's own 0.3 seconds.
        /// </summary>
        protected override float FrameDeltaSeconds => 0f;

        protected override WebRequest CreateWebRequest() => NewWebRequest(Parameters.GetUrl(), "GET", null, "application/json");
    }
}

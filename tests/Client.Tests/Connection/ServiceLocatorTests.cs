/*
 * Checks how the client fetches the locator document and takes the platform URL from it. The
 * document comes from the reference server, from a stub with a scripted answer and delay, or from
 * a server whose start is represented by a task. Failures must surface as the right exception and,
 * where a network error is meant, with its flag set. The environment, the request timeout and the
 * starting server are static, so tests that change the last two put them back in a finally block.
 */
using Kivo.Client.Tests.Support;
using Kivo.Platform.Server;

namespace Kivo.Client.Tests.Connection;

public sealed class ServiceLocatorTests : ConnectionTestBase, IClassFixture<ReferenceServerFixture>, IClassFixture<LocatorStub>
{
    private readonly LocatorStub _stub;

    public ServiceLocatorTests(ReferenceServerFixture fixture, LocatorStub stub) : base(fixture)
    {
        _stub = stub;
        // The stub is shared by the tests of this class, so a delay set by one would otherwise
        // slow the next.
        _stub.Delay = TimeSpan.Zero;
    }

    /// <summary>An environment without a locator address: the GET goes to the platform URL itself.</summary>
    private static Task Fetch(string url)
    {
        ServerEnv.msCurrentEnv = (eServerEnv)999;
        // This URL is both the address fetched and the previous value that a failed fetch has to
        // leave in place.
        ServiceUtil.envContext.SetPlatformServiceUrl(url);
        return new ServiceLocator().RetrieveInfoAsync();
    }

    [Fact]
    public void The_reference_servers_document_gives_its_platform_url()
    {
        Test.Run(Fetch(Server.HttpUrl.ToString()));

        // Compared as Uri values, so a trailing slash after the host makes no difference.
        Assert.Equal(Server.PlatformUrl, new Uri(ServiceUtil.envContext.platformServiceUrl!));
    }

    /// <summary>
    /// Status, body, expected exception and network flag. A 503 is an answer, so its flag is false;
    /// null means the exception is of another type and has no flag to check. An absent and an empty
    /// platformServerUrl are treated alike.
    /// </summary>
    public static TheoryData<int, string, Type, bool?> Failures => new()
    {
        { 503, "down", typeof(WebRequestException), false },
        { 200, "not json", typeof(System.Text.Json.JsonException), null },
        { 200, """{"serverVersion":"2"}""", typeof(InvalidDataException), null },
        { 200, """{"platformServerUrl":""}""", typeof(InvalidDataException), null },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_fetch_keeps_the_previous_url(int status, string body, Type error, bool? networkError)
    {
        _stub.Answer = (status, body);

        var fetch = Fetch(_stub.Url);
        // Waits for completion only, so the failure stays in the task for inspection.
        Test.StepUntil(() => fetch.IsCompleted);

        var failure = fetch.Exception!.InnerException!;
        Assert.IsAssignableFrom(error, failure);
        if (networkError is { } expected)
            Assert.Equal(expected, ((WebRequestException)failure).isNetworkError);
        Assert.Equal(_stub.Url, ServiceUtil.envContext.platformServiceUrl);
    }

    [Fact]
    public void A_locator_that_does_not_answer_in_time_is_a_network_error()
    {
        // The body names no platform URL, so if the timeout did not strike first the failure would
        // be an InvalidDataException instead.
        _stub.Answer = (200, "{}");
        _stub.Delay = TimeSpan.FromSeconds(5);
        // 0.2 seconds against the stub's 5 lets the timeout win by a wide margin.
        ServiceLocator.msRequestTimeoutSeconds = 0.2;
        try
        {
            var fetch = Fetch(_stub.Url);
            Test.StepUntil(() => fetch.IsCompleted);

            var failure = Assert.IsType<WebRequestException>(fetch.Exception!.InnerException);
            Assert.True(failure.isNetworkError);
        }
        finally
        {
            ServiceLocator.msRequestTimeoutSeconds = 30;
        }
    }

    [Fact]
    public void A_server_the_program_starts_itself_is_waited_for_and_reached_where_it_listens()
    {
        ServerEnv.msCurrentEnv = eServerEnv.Loop;
        // Stays open until the test sets its result, which stands for the server coming up.
        var starting = new TaskCompletionSource<string?>();
        ServerEnv.SetStartingServer(eServerEnv.Loop, starting.Task);
        try
        {
            var fetch = new ServiceLocator().RetrieveInfoAsync();
            // Ten frames without an address must leave the fetch waiting, neither failed nor
            // finished.
            Test.Host.Step(10);
            Assert.False(fetch.IsCompleted);

            // Hands over the HTTP address only; the platform URL asserted below differs from it
            // and has to come from the document served there.
            starting.SetResult($"http://127.0.0.1:{Server.Endpoints.HttpPort}");
            Test.Run(fetch);
            Assert.Equal(Server.PlatformUrl, new Uri(ServiceUtil.envContext.platformServiceUrl!));
        }
        finally
        {
            ServerEnv.SetStartingServer(eServerEnv.Loop, null);
        }
    }

    [Fact]
    public void A_server_start_that_takes_longer_than_the_request_may_is_a_network_error()
    {
        ServerEnv.msCurrentEnv = eServerEnv.Loop;
        // This task never completes, so the request timeout, which also covers the wait for the
        // start, is the only way out.
        ServerEnv.SetStartingServer(eServerEnv.Loop, new TaskCompletionSource<string?>().Task);
        ServiceLocator.msRequestTimeoutSeconds = 0.2;
        try
        {
            var fetch = new ServiceLocator().RetrieveInfoAsync();
            Test.StepUntil(() => fetch.IsCompleted);

            Assert.True(Assert.IsType<WebRequestException>(fetch.Exception!.InnerException).isNetworkError);
        }
        finally
        {
            ServiceLocator.msRequestTimeoutSeconds = 30;
            ServerEnv.SetStartingServer(eServerEnv.Loop, null);
        }
    }

    [Fact]
    public void An_unreachable_locator_is_a_network_error()
    {
        // Relies on nothing listening on loopback port 1, so the connection itself fails and no
        // HTTP status exists.
        var fetch = Fetch("http://127.0.0.1:1/");
        Test.StepUntil(() => fetch.IsCompleted);

        Assert.True(Assert.IsType<WebRequestException>(fetch.Exception!.InnerException).isNetworkError);
    }
}

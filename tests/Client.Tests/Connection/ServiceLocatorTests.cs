using Kivo.Client.Tests.Support;
using Kivo.Platform.Server;

namespace Kivo.Client.Tests.Connection;

public sealed class ServiceLocatorTests : ConnectionTestBase, IClassFixture<ReferenceServerFixture>, IClassFixture<LocatorStub>
{
    private readonly LocatorStub _stub;

    public ServiceLocatorTests(ReferenceServerFixture fixture, LocatorStub stub) : base(fixture)
    {
        _stub = stub;
        _stub.Delay = TimeSpan.Zero;
    }

    /// <summary>An environment without a locator address: the GET goes to the platform URL itself.</summary>
    private static Task Fetch(string url)
    {
        ServerEnv.msCurrentEnv = (eServerEnv)999;
        ServiceUtil.envContext.SetPlatformServiceUrl(url);
        return new ServiceLocator().RetrieveInfoAsync();
    }

    [Fact]
    public void The_reference_servers_document_gives_its_platform_url()
    {
        Test.Run(Fetch(Server.HttpUrl.ToString()));

        Assert.Equal(Server.PlatformUrl, new Uri(ServiceUtil.envContext.platformServiceUrl!));
    }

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
        _stub.Answer = (200, "{}");
        _stub.Delay = TimeSpan.FromSeconds(5);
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
    public void An_unreachable_locator_is_a_network_error()
    {
        var fetch = Fetch("http://127.0.0.1:1/");
        Test.StepUntil(() => fetch.IsCompleted);

        Assert.True(Assert.IsType<WebRequestException>(fetch.Exception!.InnerException).isNetworkError);
    }
}

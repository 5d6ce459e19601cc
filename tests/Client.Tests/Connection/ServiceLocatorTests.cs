using Kivo.Platform.Server;

namespace Kivo.Client.Tests.Connection;

public sealed class ServiceLocatorTests(PlatformServerFixture fixture) : ConnectionTestBase(fixture), IClassFixture<PlatformServerFixture>
{

    /// <summary>An environment without a locator address: the GET goes to the platform URL itself.</summary>
    private Task Fetch()
    {
        ServerEnv.msCurrentEnv = (eServerEnv)999;
        ServiceUtil.envContext.SetPlatformServiceUrl(Server.LocatorUrl);
        return new ServiceLocator().RetrieveInfoAsync();
    }

    [Fact]
    public void The_document_gives_the_platform_url_and_extra_keys_are_ignored()
    {
        Server.Locator = (200, $$"""{"platformServerUrl":"{{Server.PlatformUrl}}","serverVersion":"2","extra":[1]}""");

        Test.Run(Fetch());

        Assert.Equal(Server.PlatformUrl, ServiceUtil.envContext.platformServiceUrl);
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
        Server.Locator = (status, body);

        var fetch = Fetch();
        Test.StepUntil(() => fetch.IsCompleted);

        var failure = fetch.Exception!.InnerException!;
        Assert.IsAssignableFrom(error, failure);
        if (networkError is { } expected)
            Assert.Equal(expected, ((WebRequestException)failure).isNetworkError);
        Assert.Equal(Server.LocatorUrl, ServiceUtil.envContext.platformServiceUrl);
    }

    [Fact]
    public void A_locator_that_does_not_answer_in_time_is_a_network_error()
    {
        Server.LocatorDelay = TimeSpan.FromSeconds(5);
        ServiceLocator.msRequestTimeoutSeconds = 0.2;
        try
        {
            var fetch = Fetch();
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
        ServerEnv.msCurrentEnv = (eServerEnv)999;
        ServiceUtil.envContext.SetPlatformServiceUrl("http://127.0.0.1:1/");
        var fetch = new ServiceLocator().RetrieveInfoAsync();
        Test.StepUntil(() => fetch.IsCompleted);

        Assert.True(Assert.IsType<WebRequestException>(fetch.Exception!.InnerException).isNetworkError);
    }
}

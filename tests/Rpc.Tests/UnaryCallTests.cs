/*
 * Checks unary and client-streaming calls end to end, from the typed client over HTTP/2 to
 * TestService and back. The fixture starts one server for the whole class and puts a capturing
 * interceptor in front of the shared client, so tests can look at raw request bodies as well as
 * results. Tests that need other headers or a deadline derive a copy of that client, and tests
 * about the channel itself open their own.
 */
using Grpc.Core;
using Grpc.Core.Interceptors;
using Kivo.Rpc.Tests.Contracts;
using Kivo.Rpc.Tests.Support;
using Kivo.Rpc.Unary;

namespace Kivo.Rpc.Tests;

/// <summary>
/// Server and Client are null until xUnit has awaited InitializeAsync, which happens before the
/// first test of the class.
/// </summary>
public sealed class UnaryServerFixture : IAsyncLifetime
{
    public LoopbackServer Server { get; private set; } = null!;

    public CapturingInterceptor Capture { get; } = new();

    public ITestService Client { get; private set; } = null!;

    public async Task InitializeAsync()
    {
        // Server and client get the same serializer options, so each can read what the other
        // writes.
        Server = await LoopbackServer.StartAsync(rpc => rpc.AddService<ITestService, TestService>(),
            o => o.SerializerOptions = TestResolver.Options);
        Client = new TestServiceClient(Server.Channel.CreateCallInvoker().Intercept(Capture), TestResolver.Options);
    }

    public async Task DisposeAsync() => await Server.DisposeAsync();
}

public sealed class UnaryCallTests(UnaryServerFixture fixture) : IClassFixture<UnaryServerFixture>
{
    private ITestService Client => fixture.Client;

    [Fact]
    public async Task Bodies_are_nil_for_no_argument_the_value_for_one_and_a_tuple_for_more()
    {
        await Client.Ping().Within();
        Assert.Equal(42L, await Client.Echo(42).Within());
        Assert.Equal("abab", await Client.Repeat("ab", 2).Within());

        // The interceptor is shared by the class and may hold calls from earlier tests, so the
        // last body per method is taken: the one sent just above.
        var bodies = fixture.Capture.Requests.GroupBy(r => r.Method)
            .ToDictionary(g => g.Key, g => Convert.ToHexString(g.Last().Body));
        // C0 is MessagePack nil.
        Assert.Equal("C0", bodies["/ITestService/Ping"]);
        // A single argument goes bare, with no array around it: 42 is the one byte 2A.
        Assert.Equal("2A", bodies["/ITestService/Echo"]);
        // 92 opens an array of two, A26162 is the string "ab" and 02 the number 2.
        Assert.Equal("92A2616202", bodies["/ITestService/Repeat"]);
    }

    [Fact]
    public async Task Response_headers_and_set_cookie_reach_the_caller_and_the_cookie_goes_back()
    {
        using var echo = Client.Echo(7);
        var headers = await echo.ResponseHeadersAsync.Within();
        Assert.Equal("7", headers.GetValue("x-echo"));

        var first = Client.SwapCookie("s1");
        Assert.Equal("", await first.Within());
        var setCookie = (await first.ResponseHeadersAsync.Within()).GetValue("set-cookie");
        Assert.NotNull(setCookie);
        // Only the name=value pair before the first semicolon goes back in a cookie header; the
        // attributes after it are for the client.
        var cookie = setCookie[..setCookie.IndexOf(';')];
        Assert.Equal("session=s1", cookie);
        // The channel keeps no cookies: the shared client sends none even after receiving
        // set-cookie.
        Assert.Equal("", await Client.Header("cookie").Within());

        var withCookie = Client.WithHeaders(new Metadata { { "cookie", cookie }, { "x-extra", "on" } });
        // The answer is the value sent in the request's cookie, s1, not the new s2.
        Assert.Equal("s1", await withCookie.SwapCookie("s2").Within());
        Assert.Equal("on", await withCookie.Header("x-extra").Within());
        Assert.Equal("", await Client.Header("x-extra").Within());
    }

    /// <summary>
    /// 17 and 40 lie beyond the named gRPC codes, which end at 16, and must arrive as the same
    /// number.
    /// </summary>
    [Theory]
    [InlineData(StatusCode.NotFound)]
    [InlineData(StatusCode.Unavailable)]
    [InlineData((StatusCode)17)]
    [InlineData((StatusCode)40)]
    public async Task A_status_the_server_raises_reaches_the_caller_with_detail_and_trailers(StatusCode code)
    {
        using var call = Client.Fail((int)code, "no luck");
        var error = await Assert.ThrowsAsync<RpcException>(() => call.ResponseAsync.Within());
        Assert.Equal(code, error.StatusCode);
        Assert.Equal("no luck", error.Status.Detail);
        // Status and trailers can be read only after the call has finished, which the awaited
        // failure above ensures.
        Assert.Equal(code, call.GetStatus().StatusCode);
        Assert.Equal("yes", call.GetTrailers().GetValue("x-failed"));
    }

    [Fact]
    public async Task A_deadline_set_on_a_copy_applies_to_that_copy_only()
    {
        // A deadline already in the past expires however fast the server answers.
        var expired = Client.WithDeadline(DateTime.UtcNow.AddMilliseconds(-1));
        var error = await Assert.ThrowsAsync<RpcException>(() => expired.Ping().ResponseAsync.Within());
        Assert.Equal(StatusCode.DeadlineExceeded, error.StatusCode);
        // The client the copy was made from still has no deadline.
        await Client.Ping().Within();
    }

    /// <summary>
    /// For 1001 bytes the offsets are 0, 500 and 1000, giving chunks of 500, 500 and 1. For 0 bytes
    /// the loop writes nothing and the stream is just completed.
    /// </summary>
    [Theory]
    [InlineData(1000, "[500,500]")]
    [InlineData(1001, "[500,500,1]")]
    [InlineData(0, "[]")]
    public async Task Client_streaming_sends_each_chunk_as_one_bin_message(int size, string chunks)
    {
        using var upload = await Client.Upload().Within();
        var image = new byte[size];
        for (var offset = 0; offset < size; offset += 500)
            await upload.RequestStream.WriteAsync(image[offset..Math.Min(size, offset + 500)]).Within();
        // Completing the request stream tells the server that no more chunks follow; the reply
        // with the total is awaited after it.
        await upload.RequestStream.CompleteAsync().Within();

        Assert.Equal(size, await upload.ResponseAsync.Within());
        Assert.Equal(chunks, (await upload.ResponseHeadersAsync.Within()).GetValue("x-chunks"));
    }

    [Fact]
    public async Task A_server_that_is_not_there_fails_the_call_as_unavailable()
    {
        // Relies on nothing listening on loopback port 1.
        using var channel = Channels.RpcChannel.ForAddress("127.0.0.1:1", isSecure: false);
        var client = new TestServiceClient(channel.CreateCallInvoker(), TestResolver.Options);
        var error = await Assert.ThrowsAsync<RpcException>(() => client.Ping().ResponseAsync.Within());
        Assert.Equal(StatusCode.Unavailable, error.StatusCode);
    }

    [Fact]
    public async Task The_primary_user_agent_goes_in_front_of_the_gRPC_one()
    {
        using var channel = Channels.RpcChannel.ForAddress(fixture.Server.Address, isSecure: false, "LumoClient/1.0(1) (test; box)");
        var client = new TestServiceClient(channel.CreateCallInvoker(), TestResolver.Options);
        var agent = await client.Header("user-agent").Within();
        // Including the start of gRPC's own agent in the prefix checks the order as well as the
        // presence of both.
        Assert.StartsWith("LumoClient/1.0(1) (test; box) grpc-dotnet/", agent);

        // A user agent among the call's headers joins gRPC's own in the one header.
        var asHeader = await Client.WithHeaders(new Metadata { { "user-agent", "LumoClient/2.0(2) (test; box)" } })
            .Header("user-agent").Within();
        Assert.Contains("LumoClient/2.0(2) (test; box)", asHeader);
    }
}

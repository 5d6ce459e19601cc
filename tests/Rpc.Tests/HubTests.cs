/*
 * Runs the generated-style TestHubClient and the real TestHub against each other over a loopback
 * server, from calls and pushes to errors and the end of a connection. The fixture starts one
 * server for the class, and each test opens its own connections on it. Connecting happens on the
 * fixture's main thread, which is how pushes come to be delivered there. Calls, waits and
 * disposals are bounded by Within or Bounded.Until, so a lost message shows up as a timeout.
 */
using Grpc.Core;
using Kivo.Rpc.Hubs;
using Kivo.Rpc.Wire;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Kivo.Rpc.Tests.Contracts;
using Kivo.Rpc.Tests.Support;

namespace Kivo.Rpc.Tests;

public sealed class HubServerFixture : IAsyncLifetime
{
    /// <summary>
    /// Registration must precede ConnectAsync, since the registry makes the client through this
    /// factory. A static constructor does it once, before the fixture is first created.
    /// </summary>
    static HubServerFixture() => RpcClientRegistry.RegisterHub<ITestHub, ITestReceiver>(
        static (invoker, host, options, serializer, logger) => new TestHubClient(invoker, host, options, serializer, logger));

    public LoopbackServer Server { get; private set; } = null!;

    public MainThread Main { get; } = new();

    public async Task InitializeAsync() =>
        Server = await LoopbackServer.StartAsync(rpc => rpc.AddHub<ITestHub, ITestReceiver, TestHub>(), o =>
        {
            o.SerializerOptions = TestResolver.Options;
            // The error test looks for the text of the hub's exception in the client's message,
            // which needs the server to send details.
            o.IncludeExceptionDetails = true;
        });

    /// <summary>Connects from the main thread, so pushes come back to it.</summary>
    public Task<ITestHub> ConnectAsync(ITestReceiver receiver, Metadata? headers = null) =>
        Main.RunAsync(() => RpcClientRegistry.ConnectHubAsync<ITestHub, ITestReceiver>(Server.Channel.CreateCallInvoker(),
            receiver, callOptions: new CallOptions(headers), serializerOptions: TestResolver.Options)).Within();

    /// <summary>
    /// The server goes first, so the thread that pushes are delivered on is still there while
    /// connections end.
    /// </summary>
    public async Task DisposeAsync()
    {
        await Server.DisposeAsync();
        Main.Dispose();
    }
}

public sealed class HubTests(HubServerFixture fixture) : IClassFixture<HubServerFixture>
{
    [Fact]
    public async Task Calls_are_answered_by_request_id_even_when_many_are_in_flight()
    {
        var hub = await fixture.ConnectAsync(new RecordingReceiver());
        // Task.WhenAll keeps the order of its tasks, so the sums must be 1000 to 1099 in sequence.
        // A reply matched to the wrong call would put a sum out of place.
        var sums = await Task.WhenAll(Enumerable.Range(0, 100).Select(i => hub.Add(i, 1000))).Within();
        Assert.Equal(Enumerable.Range(1000, 100), sums);
        await hub.DisposeAsync().Within();
    }

    [Fact]
    public async Task Pushes_reach_the_receiver_on_the_main_thread_in_the_order_sent()
    {
        var receiver = new RecordingReceiver();
        var hub = await fixture.ConnectAsync(receiver);
        await hub.Count(300).Within();
        // The reply to Count says nothing about how many pushes the receiver has handled, so the
        // test polls for the last one before comparing.
        await Bounded.Until(() => receiver.NumberCount == 300, "300 pushes");

        Assert.Equal(Enumerable.Range(1, 300), receiver.Numbers);
        Assert.Equal([fixture.Main.ThreadId], receiver.Threads);
        await hub.DisposeAsync().Within();
    }

    [Fact]
    public async Task A_group_push_reaches_every_member_and_the_hub_reads_the_connection_cookie()
    {
        var (first, second) = (new RecordingReceiver(), new RecordingReceiver());
        var a = await fixture.ConnectAsync(first, new Metadata { { "cookie", "session=alpha" } });
        var b = await fixture.ConnectAsync(second);
        // Both joins are awaited before Say, so both connections are in the group when the push
        // goes out. The second connection sent no cookie and gets an empty string.
        Assert.Equal("alpha", await a.Join().Within());
        Assert.Equal("", await b.Join().Within());

        await a.Say("hello").Within();
        await Bounded.Until(() => first.Said.Count == 1 && second.Said.Count == 1, "the group push");
        Assert.Equal(["hello"], second.Said);
        await Task.WhenAll(a.DisposeAsync(), b.DisposeAsync()).Within();
    }

    [Fact]
    public async Task An_error_reply_fails_only_its_call_with_the_status_and_the_error_text()
    {
        var hub = await fixture.ConnectAsync(new RecordingReceiver());

        var refused = await Assert.ThrowsAsync<RpcException>(() => hub.Fail((int)StatusCode.NotFound, "no such room").Within());
        Assert.Equal(StatusCode.NotFound, refused.StatusCode);
        Assert.Equal("no such room", refused.Status.Detail);
        // A deliberate refusal adds nothing to the message: it equals the one RpcException builds
        // from the status alone. The crash below differs, with the status detail, a line break and
        // then the exception's text.
        Assert.Equal(new RpcException(refused.Status).Message, refused.Message);

        var crashed = await Assert.ThrowsAsync<RpcException>(() => hub.Crash().Within());
        Assert.Equal(StatusCode.Internal, crashed.StatusCode);
        Assert.StartsWith(crashed.Status.Detail + "\n", crashed.Message);
        Assert.Contains("the hub broke", crashed.Message);

        // An ordinary call still works, so neither error ended the connection.
        Assert.Equal(3, await hub.Add(1, 2).Within());
        await hub.DisposeAsync().Within();
    }

    [Fact]
    public async Task The_fire_and_forget_twin_sends_without_waiting_for_a_reply()
    {
        var receiver = new RecordingReceiver();
        var hub = await fixture.ConnectAsync(receiver);
        var twin = hub.FireAndForget();

        // The result is 0, the default of int, and not 4, because the twin waits for no answer.
        Assert.Equal(0, await twin.Add(2, 2).Within());
        await twin.Count(3).Within();
        await Bounded.Until(() => receiver.NumberCount == 3, "pushes asked for without reply");
        // Ending the connection is left to the hub the twin came from; the twin refuses to dispose
        // and to make a further twin.
        await Assert.ThrowsAsync<NotSupportedException>(() => twin.DisposeAsync());
        Assert.Throws<NotSupportedException>(() => twin.FireAndForget());
        await hub.DisposeAsync().Within();
    }

    [Fact]
    public async Task Malformed_messages_are_dropped_with_one_short_warning_and_the_connection_stays()
    {
        var log = new CapturingLogger();
        // The provider joins the logger factory of the shared server and stays there for later
        // tests, so the lines are filtered by their text below.
        fixture.Server.Services.GetRequiredService<ILoggerFactory>().AddProvider(log);
        using var call = await RawHubCall.OpenAsync(fixture.Server.Channel, "ITestHub");
        // In turn: a bare integer, an array of one, an array of four, and an array that announces
        // three elements but goes on with a byte MessagePack never uses. A call has two or three
        // elements.
        byte[][] malformed = [[0x01], [0x91, 0x01], [0x94, 0x01, 0x02, 0x03, 0x04], [0x93, 0xC1]];
        for (var i = 0; i < 500; i++)
            await call.RequestStream.WriteAsync(malformed[i % malformed.Length]).Within();
        // Messages of one stream arrive in order, so the answer to this valid call shows that the
        // 500 before it were read, and the warnings can be counted.
        await call.RequestStream.WriteAsync(HubProtocol.Call(7, MethodId.Of("Add"), new ArgumentTuple<int, int>(2, 3), TestResolver.Options)).Within();

        Assert.True(await call.ResponseStream.MoveNext().Within(), "the call after the malformed messages was not answered");
        var warnings = log.Lines.Where(l => l.Text.Contains("is not a hub call", StringComparison.Ordinal)).ToList();
        var warning = Assert.Single(warnings);
        Assert.InRange(warning.Text.Length, 1, 300);
    }

    [Fact]
    public async Task Dispose_cancels_waiting_calls_ends_the_connection_and_refuses_later_calls()
    {
        var hub = await fixture.ConnectAsync(new RecordingReceiver());
        // The call would take 30 seconds, longer than the 10 that Within allows, so only
        // cancellation can end it in time. The short delay lets it leave before the dispose.
        var waiting = hub.Slow(30_000);
        await Task.Delay(50);

        await hub.DisposeAsync().Within();
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => waiting.Within());
        await hub.WaitForDisconnect().Within();
        await Assert.ThrowsAsync<ObjectDisposedException>(() => hub.Add(1, 1).Within());
        // A second dispose must complete quietly too.
        await hub.DisposeAsync().Within();
    }

    [Fact]
    public async Task A_connection_the_server_ends_completes_the_disconnect_wait_and_disposes_the_client()
    {
        var hub = await fixture.ConnectAsync(new RecordingReceiver());
        // The 100 milliseconds leave time for the reply to Kick and for the next call to be sent
        // before the server ends the connection.
        await hub.Kick(afterMilliseconds: 100).Within();
        var waiting = hub.Slow(30_000);

        await hub.WaitForDisconnect().Within();
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => waiting.Within());
        // Nobody disposed this client: the end of the connection did, so later calls are refused
        // as after DisposeAsync.
        await Assert.ThrowsAsync<ObjectDisposedException>(() => hub.Add(1, 1).Within());
    }
}

/*
 * Runs the hub client against a scripted hub: a test sets Hub.OnConnect, connects, and checks what
 * the client makes of the headers, replies and pushes it is sent. The tests share one fixture, and
 * so one Hub with its script and its Received queue, which is why each test assigns OnConnect
 * before it connects. Connecting goes through RpcClientRegistry, which needs the factory that the
 * static constructor of the test class registers. Scripts answer a call by taking the request id
 * out of its raw bytes.
 */
using Grpc.Core;
using Kivo.Rpc.Hubs;
using Kivo.Rpc.Tests.Contracts;
using Kivo.Rpc.Tests.Support;
using Kivo.Rpc.Wire;
using MessagePack;

namespace Kivo.Rpc.Tests;

public sealed class ScriptedHubFixture : IAsyncLifetime
{
    public ScriptedHub Hub { get; private set; } = null!;

    public LoopbackServer Server { get; private set; } = null!;

    public async Task InitializeAsync() => (Hub, Server) = await ScriptedHub.StartAsync("ITestHub");

    public Task<ITestHub> ConnectAsync(ITestReceiver? receiver = null) =>
        RpcClientRegistry.ConnectHubAsync<ITestHub, ITestReceiver>(Server.Channel.CreateCallInvoker(),
            receiver ?? new RecordingReceiver(), serializerOptions: TestResolver.Options).Within();

    public async Task DisposeAsync() => await Server.DisposeAsync();
}

/// <summary>The client against a server that says exactly what the test scripts.</summary>
public sealed class HubNegotiationTests(ScriptedHubFixture fixture) : IClassFixture<ScriptedHubFixture>
{
    /// <summary>
    /// Runs before the first test instance exists, so the factory is in place by the time
    /// ConnectAsync asks the registry for a client.
    /// </summary>
    static HubNegotiationTests() => RpcClientRegistry.RegisterHub<ITestHub, ITestReceiver>(
        static (invoker, host, options, serializer, logger) => new TestHubClient(invoker, host, options, serializer, logger));

    private static readonly int s_add = MethodId.Of("Add");

    [Theory]
    [InlineData("1")]
    [InlineData("3")]
    [InlineData(null)]
    public async Task A_server_without_protocol_version_2_fails_the_connect_with_internal(string? version)
    {
        fixture.Hub.OnConnect = async c =>
        {
            // The delay keeps the script from returning right behind the headers, so the client
            // judges the version while the call is still open.
            await c.SendHeadersAsync(version);
            await Task.Delay(50);
        };
        var error = await Assert.ThrowsAsync<RpcException>(() => fixture.ConnectAsync());
        Assert.Equal(StatusCode.Internal, error.StatusCode);
    }

    [Fact]
    public async Task A_server_refusing_the_connection_fails_the_connect_with_its_status()
    {
        fixture.Hub.OnConnect = _ => throw new RpcException(new Status(StatusCode.Unauthenticated, "who are you"));
        var error = await Assert.ThrowsAsync<RpcException>(() => fixture.ConnectAsync());
        Assert.Equal(StatusCode.Unauthenticated, error.StatusCode);
    }

    [Fact]
    public async Task A_reply_naming_no_method_of_the_contract_fails_its_call_at_once()
    {
        // The reply carries the id of the waiting call but another method's id, so it finds its
        // call and must then fail it. Without that failure the wait would end in a
        // TimeoutException, which ThrowsAsync does not accept as an RpcException.
        fixture.Hub.OnConnect = c => c.AcceptAsync((message, connection) =>
            connection.SendAsync(HubProtocol.Reply(RequestId(message), MethodId.Of("NoSuchMethod"), 5, TestResolver.Options)));
        var hub = await fixture.ConnectAsync();

        var error = await Assert.ThrowsAsync<RpcException>(() => hub.Add(2, 3).Within());
        Assert.Equal(StatusCode.Internal, error.StatusCode);
        await hub.DisposeAsync().Within();
    }

    [Fact]
    public async Task Unknown_pushes_and_replies_to_no_pending_call_are_dropped_and_the_connection_stays()
    {
        // One call sets off five messages: a push of an unknown method, a reply to id 9999, a push
        // with text for a number, a good push of 7 and the real reply. The last two prove that the
        // first three did not end the connection.
        fixture.Hub.OnConnect = c => c.AcceptAsync(async (message, connection) =>
        {
            await connection.SendAsync(HubProtocol.Push(MethodId.Of("OnSomethingNew"), "x", TestResolver.Options));
            await connection.SendAsync(HubProtocol.Reply(9999, s_add, 1, TestResolver.Options));
            await connection.SendAsync(HubProtocol.Push(MethodId.Of("OnNumber"), "not a number", TestResolver.Options));
            await connection.SendAsync(HubProtocol.Push(MethodId.Of("OnNumber"), 7, TestResolver.Options));
            await connection.SendAsync(HubProtocol.Reply(RequestId(message), s_add, 42, TestResolver.Options));
        });
        var receiver = new RecordingReceiver();
        var hub = await fixture.ConnectAsync(receiver);

        Assert.Equal(42, await hub.Add(1, 1).Within());
        // The reply can complete the call before the receiver has run, so the push is waited for
        // separately.
        await Bounded.Until(() => receiver.NumberCount == 1, "the push after the bad ones");
        Assert.Equal([7], receiver.Numbers);
        await hub.DisposeAsync().Within();
    }

    [Fact]
    public async Task Messages_leave_as_the_protocol_frames_them()
    {
        // Add comes with an id and is answered with 0; the fire-and-forget Count has none, so
        // nothing is sent back.
        fixture.Hub.OnConnect = c => c.AcceptAsync((message, connection) => RequestIdOrNull(message) is { } id
            ? connection.SendAsync(HubProtocol.Reply(id, s_add, 0, TestResolver.Options))
            : Task.CompletedTask);
        // Earlier tests of the class leave messages in the shared queue, which would spoil the
        // count of 2 and the positions checked below.
        while (fixture.Hub.Received.TryDequeue(out _))
        {
        }
        var hub = await fixture.ConnectAsync();

        await hub.Add(1, 2).Within();
        await hub.FireAndForget().Count(3).Within();
        await Bounded.Until(() => fixture.Hub.Received.Count == 2, "both messages");

        // [1, Add, [1, 2]] and [Count, 3]; ids as the shortest integers.
        Assert.Equal("9301" + Int(s_add) + "920102", Convert.ToHexString(fixture.Hub.Received.ElementAt(0)));
        // A single argument stands bare: 92 opens an array of two, then come the method id and 03,
        // with no array around the 3.
        Assert.Equal("92" + Int(MethodId.Of("Count")) + "03", Convert.ToHexString(fixture.Hub.Received.ElementAt(1)));
        await hub.DisposeAsync().Within();
    }

    /// <summary>
    /// The length of an encoded id depends on its value, so the expected hex is built by the
    /// serializer.
    /// </summary>
    private static string Int(int value) => Convert.ToHexString(MessagePackSerializer.Serialize(value));

    private static int RequestId(byte[] message) => RequestIdOrNull(message) ?? throw new InvalidOperationException("no reply wanted");

    /// <summary>
    /// Three elements mean that the first is the request id. With two, the first is the method id
    /// and must not be taken for one, so the result is null.
    /// </summary>
    private static int? RequestIdOrNull(byte[] message)
    {
        var reader = new MessagePackReader(message);
        return reader.ReadArrayHeader() == 3 ? reader.ReadInt32() : null;
    }
}

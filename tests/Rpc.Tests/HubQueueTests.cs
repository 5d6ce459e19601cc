using Grpc.Core;
using Kivo.Rpc.Hubs;
using Kivo.Rpc.Server.Hubs;
using Kivo.Rpc.Tests.Contracts;
using Kivo.Rpc.Tests.Support;
using Kivo.Rpc.Wire;
using MessagePack;
using Microsoft.Extensions.DependencyInjection;

namespace Kivo.Rpc.Tests;

/// <summary>A server that bounds each hub connection's queue and closes a connection whose queue stays full for <see cref="FullTimeout"/>.</summary>
public abstract class QueueBoundServerFixture(TimeSpan fullTimeout) : IAsyncLifetime
{
    public const long Limit = 32 * 1024;

    public TimeSpan FullTimeout { get; } = fullTimeout;

    public LoopbackServer Server { get; private set; } = null!;

    public HubGroups<ITestReceiver> Groups => Server.Services.GetRequiredService<HubGroups<ITestReceiver>>();

    public async Task InitializeAsync() =>
        Server = await LoopbackServer.StartAsync(rpc => rpc.AddHub<ITestHub, ITestReceiver, TestHub>(), o =>
        {
            o.SerializerOptions = TestResolver.Options;
            o.HubQueueLimitBytes = Limit;
            o.HubQueueFullTimeout = FullTimeout;
        });

    public async Task DisposeAsync() => await Server.DisposeAsync();
}

/// <summary>Closes a connection that reads nothing after a second, so the test of that waits little.</summary>
public sealed class BoundedHubFixture() : QueueBoundServerFixture(TimeSpan.FromSeconds(1));

/// <summary>
/// Waits far longer than a loaded machine may stall between the queue passing its bound and the test starting to
/// read: a client that reads late is then late by the test's choice, never by the machine's.
/// </summary>
public sealed class PatientHubFixture() : QueueBoundServerFixture(TimeSpan.FromMinutes(5));

/// <summary>The bound on what the server holds for a hub connection that reads its replies slowly or never.</summary>
public sealed class HubQueueTests(BoundedHubFixture fixture, PatientHubFixture patient) : IClassFixture<BoundedHubFixture>, IClassFixture<PatientHubFixture>
{
    private const int Calls = 20_000;
    private static readonly int s_add = MethodId.Of("Add");

    // Transport buffers take some replies before the queue does; well below what the calls make.
    private const long Slack = 1024;

    [Fact]
    public async Task A_client_that_never_reads_its_replies_is_held_to_the_bound_and_closed()
    {
        var (call, connection) = await OpenAsync(fixture);
        using var _ = call;
        var writing = WriteCallsAsync(call, int.MaxValue, CancellationToken.None);

        long peak = 0;
        await Bounded.Until(() =>
        {
            peak = Math.Max(peak, connection.QueuedBytes);
            return fixture.Groups.Find(connection.Id) is null;
        }, "the server to close the connection");
        // The call ends at once, though the client has not read what was written to it.
        var ended = await Record.ExceptionAsync(() => writing.Within());
        Assert.True(ended is RpcException or IOException or InvalidOperationException, $"the client's writes ended with {ended}");
        Assert.InRange(peak, QueueBoundServerFixture.Limit / 2, QueueBoundServerFixture.Limit + Slack);
    }

    [Fact]
    public async Task A_client_that_reads_late_gets_every_reply_in_order_and_stays()
    {
        var (call, connection) = await OpenAsync(patient);
        using var _ = call;
        await WriteCallsAsync(call, Calls, CancellationToken.None).Within();
        await Bounded.Until(() => connection.QueuedBytes > QueueBoundServerFixture.Limit, "the queue to pass its bound");
        Assert.InRange(connection.QueuedBytes, 0, QueueBoundServerFixture.Limit + Slack);

        for (var id = 1; id <= Calls; id++)
        {
            Assert.True(await call.ResponseStream.MoveNext().Within(), $"reply {id} did not come");
            Assert.Equal(id, RequestIdOf(call.ResponseStream.Current));
        }
        await call.RequestStream.WriteAsync(HubProtocol.Call(Calls + 1, s_add, new ArgumentTuple<int, int>(1, 1), TestResolver.Options)).Within();
        Assert.True(await call.ResponseStream.MoveNext().Within());
        Assert.Equal(Calls + 1, RequestIdOf(call.ResponseStream.Current));
        Assert.NotNull(patient.Groups.Find(connection.Id));
        await call.RequestStream.CompleteAsync().Within();
    }

    /// <summary>Opens a connection without the hub client, so that nothing reads what the server sends.</summary>
    [Fact]
    public async Task Pushes_queued_from_many_threads_at_once_all_arrive_each_threads_in_its_order()
    {
        const int Threads = 8;
        const int PerThread = 1_000; // all of them within the hard bound, should the client read late
        var (call, connection) = await OpenAsync(patient);
        using var _ = call;
        var onNumber = MethodId.Of(nameof(ITestReceiver.OnNumber));

        // Whichever thread finds the writer idle writes; none may strand a message queued as another lets go.
        using var start = new Barrier(Threads);
        var pushing = Enumerable.Range(0, Threads).Select(thread => Task.Factory.StartNew(() =>
        {
            start.SignalAndWait();
            for (var i = 0; i < PerThread; i++)
                connection.EnqueuePush(HubProtocol.Push(onNumber, thread * PerThread + i, TestResolver.Options));
        }, TaskCreationOptions.LongRunning)).ToArray();

        var next = new int[Threads];
        for (var received = 0; received < Threads * PerThread; received++)
        {
            Assert.True(await call.ResponseStream.MoveNext().Within(), "the connection ended before every push arrived");
            var reader = new MessagePackReader(call.ResponseStream.Current);
            reader.ReadArrayHeader();
            reader.ReadInt32();
            var number = reader.ReadInt32();
            var thread = number / PerThread;
            Assert.Equal(thread * PerThread + next[thread]++, number);
        }
        await Task.WhenAll(pushing).Within();
        await Bounded.Until(() => connection.QueuedBytes == 0, "the queue to empty");
    }

    private static async Task<(AsyncDuplexStreamingCall<byte[], byte[]> Call, HubConnection Connection)> OpenAsync(QueueBoundServerFixture server)
    {
        var before = server.Groups.Connections.Select(c => c.Id).ToHashSet();
        var call = await RawHubCall.OpenAsync(server.Server.Channel, "ITestHub");
        HubConnection? connection = null;
        await Bounded.Until(() => (connection = server.Groups.Connections.FirstOrDefault(c => !before.Contains(c.Id))) is not null,
            "the server's side of the connection");
        return (call, connection!);
    }

    private static async Task WriteCallsAsync(AsyncDuplexStreamingCall<byte[], byte[]> call, int count, CancellationToken cancellation)
    {
        for (var id = 1; id <= count; id++)
        {
            cancellation.ThrowIfCancellationRequested();
            await call.RequestStream.WriteAsync(HubProtocol.Call(id, s_add, new ArgumentTuple<int, int>(id, 1), TestResolver.Options), cancellation);
        }
    }

    private static int RequestIdOf(byte[] message)
    {
        var reader = new MessagePackReader(message);
        reader.ReadArrayHeader();
        return reader.ReadInt32();
    }
}

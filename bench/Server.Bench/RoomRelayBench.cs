/*
 * Measures a real room server and a bare gRPC host with the same four-connection load and prints
 * how they compare. RunAsync signs four devices up, brings them into one room over raw duplex
 * calls, then starts a host for RawFanOut in this process and opens four calls to it. One change
 * sent to the room supplies the push bytes the bare host repeats, so that step must come before
 * the bare host is measured. From then on a Target writes changes as the first member, while each
 * RawMember's read loop signals the Countdown its Target shares among the receivers.
 */
using System.Diagnostics;
using System.Net;
using Grpc.Core;
using Grpc.Net.Client;
using Kivo.Rpc.Channels;
using Kivo.Rpc.Hubs;
using Kivo.Rpc.Wire;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;
using Wendra.Lumo.ServiceDefinition.Protos.Room;
using Wendra.Lumo.ServiceDefinition.Resolvers;
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using Wendra.Lumo.ServiceDefinition.Types.Room;
using RoomAuth = Wendra.Lumo.ServiceDefinition.Protos.Room.IAuthService;

namespace Kivo.Server.Bench;

/// <summary>
/// One member's variable change relayed to the 3 others of a room of 4, against a bare gRPC fan-out of the same bytes
/// to the same 4 connections: the delay until all 3 have it, one change at a time, and the changes per second with
/// as many in flight as the sender can write. Every client is a raw duplex call, so only the servers differ; the two
/// alternate in rounds and the comparison runs twice.
/// </summary>
internal static class RoomRelayBench
{
    private const int Members = 4;
    // Many short rounds rather than a few long ones: the two sides of a round then meet nearly the same load of the
    // machine, and a median of many rounds moves less with it.
    private const int Samples = 1_000;
    /// <summary>
    /// With three receivers, one burst is over after 4,000 × 3 = 12,000 relayed changes have been
    /// read.
    /// </summary>
    private const int Burst = 4_000;
    /// <summary>
    /// An odd number, so Median has a true middle: index 21 / 2 = 10, with ten values on each side.
    /// </summary>
    private const int Rounds = 21;
    /// <summary>
    /// The read loop compares this id with the first number of a push, so other pushes of the room
    /// are not counted as relayed changes.
    /// </summary>
    private static readonly int s_pushId = MethodId.Of(nameof(IRoomHubReceiver.OnUpdateUtageParamInt));

    public static async Task RunAsync(ReferenceServer server, GrpcChannel platform)
    {
        var devices = Enumerable.Range(0, Members).Select(_ => new PlatformDevice(platform)).ToArray();
        foreach (var (device, index) in devices.Select((d, i) => (d, i)))
        {
            await device.SignUpAsync();
            await device.Service<ITutorialService>().InitUserName("relay " + index);
        }
        var lobby = await devices[0].Service<ILobbyService>().CreateLobby(LobbyType.Normal, [.. devices.Skip(1).Select(d => d.UserId)]);
        var roomId = "";
        // Every device has to connect for itself; the id kept is the one from the last answer, and
        // all four join with it below.
        foreach (var device in devices)
            roomId = (await device.Service<ILobbyService>().ConnectRoom(lobby.Id)).RoomId!;

        using var roomChannel = RpcChannel.ForAddress($"{server.RoomUrl.Host}:{server.RoomUrl.Port}", isSecure: false);
        var room = new List<RawMember>();
        foreach (var device in devices)
        {
            var headers = await RoomLoginAsync(roomChannel, device);
            // The constructor starts the read loop, so the answer to the join below already has a
            // reader.
            var member = new RawMember(roomChannel.CreateCallInvoker().AsyncDuplexStreamingCall(
                RawBytes.Method(MethodType.DuplexStreaming, nameof(IRoomHub), HubProtocol.ConnectMethodName), null, new CallOptions(headers)));
            // Waits for the reply before the next device joins, so all four have been answered
            // before anything is measured.
            await member.CallAsync(HubProtocol.Call(1, MethodId.Of(nameof(IRoomHub.JoinAsync)),
                new ArgumentTuple<Player, string>(new Player(), roomId), ProtocolResolvers.Options));
            room.Add(member);
        }

        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        // Port 0 lets the system choose a free port. Without TLS there is no protocol negotiation,
        // so the port is set to HTTP/2 alone, which gRPC needs.
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, 0, l => l.Protocols = HttpProtocols.Http2));
        builder.Services.AddGrpc();
        builder.Services.AddSingleton<Grpc.AspNetCore.Server.Model.IServiceMethodProvider<RawFanOut>, RawFanOutProvider>();
        await using var app = builder.Build();
        app.MapGrpcService<RawFanOut>();
        await app.StartAsync();
        // The chosen port is known only once the host has started, so it is read back from the
        // server's addresses.
        var port = new Uri(app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First()).Port;
        using var bareChannel = RpcChannel.ForAddress($"127.0.0.1:{port}", isSecure: false);
        var bare = new List<RawMember>();
        for (var i = 0; i < Members; i++)
        {
            var member = new RawMember(bareChannel.CreateCallInvoker().AsyncDuplexStreamingCall(RawFanOut.Method, null, new CallOptions()));
            // RawFanOut adds a connection to its list before it writes the headers. Once they are
            // here, this member is sure to be among those written to.
            await member.Call.ResponseHeadersAsync;
            bare.Add(member);
        }

        // The bare fan-out writes what the room pushes for the sender's change and its reply, byte for byte.
        var updateId = MethodId.Of(nameof(IRoomHub.UpdateUtageParamInt));
        var change = HubProtocol.Call(2, updateId, new ArgumentTuple<string, int>("bench_counter", 7), ProtocolResolvers.Options);
        // Set before the change is sent, so the push cannot arrive unnoticed. The sender waits for
        // its own copy, which means the room pushes to the sender too.
        var pushed = room[0].Pushed = new TaskCompletionSource<byte[]>(TaskCreationOptions.RunContinuationsAsynchronously);
        await room[0].CallAsync(change);
        // RawFanOut reads Push and Reply anew for each message, so both must be set before the
        // bare target writes its first change.
        RawFanOut.Push = await pushed.Task.WaitAsync(TimeSpan.FromSeconds(10));
        // Built with the same call number, 2, and method id as the change, because the read loop
        // does not keep the bytes of a reply.
        RawFanOut.Reply = HubProtocol.Reply(2, updateId, MessagePack.Nil.Default, ProtocolResolvers.Options);

        var roomTarget = new Target(room, change);
        var bareTarget = new Target(bare, change);
        // Warms both servers and the client code up with single changes and then a burst each; the
        // results are dropped.
        for (var i = 0; i < 500; i++)
        {
            await roomTarget.OneAsync();
            await bareTarget.OneAsync();
        }
        await roomTarget.BurstAsync(Burst);
        await bareTarget.BurstAsync(Burst);

        for (var run = 1; run <= 2; run++)
        {
            var (p50, rate) = (new List<double>(), new List<double>());
            // The lists above hold each round's room-to-bare ratio; these hold the plain figures
            // of each server.
            var (roomP50, bareP50, roomRate, bareRate) = (new List<double>(), new List<double>(), new List<double>(), new List<double>());
            for (var round = 0; round < Rounds; round++)
            {
                // Even rounds start with the room and odd ones with the bare host, so going first
                // does not favour one side throughout.
                var (first, second) = round % 2 == 0 ? (roomTarget, bareTarget) : (bareTarget, roomTarget);
                var a = new double[Samples];
                var b = new double[Samples];
                // Single changes alternate between the servers, so a slow spell of the machine
                // falls on both.
                for (var i = 0; i < Samples; i++)
                {
                    a[i] = await first.OneAsync();
                    b[i] = await second.OneAsync();
                }
                // Gives the samples back to their servers. In round 1 the bare host goes first, so
                // a holds its times and b holds the room's.
                var (roomSamples, bareSamples) = first == roomTarget ? (a, b) : (b, a);
                Array.Sort(roomSamples);
                Array.Sort(bareSamples);
                roomP50.Add(roomSamples[Samples / 2]);
                bareP50.Add(bareSamples[Samples / 2]);
                // Dividing within the round cancels much of the load both sides shared. 110 µs
                // against 100 µs gives 1.1, and a lower value is better for the room.
                p50.Add(roomSamples[Samples / 2] / bareSamples[Samples / 2]);

                var firstRate = await first.BurstAsync(Burst);
                var secondRate = await second.BurstAsync(Burst);
                var (r, bRate) = first == roomTarget ? (firstRate, secondRate) : (secondRate, firstRate);
                roomRate.Add(r);
                bareRate.Add(bRate);
                // Here a higher value is better for the room: 9,500 against 10,000 changes per
                // second gives 0.95.
                rate.Add(r / bRate);
            }
            // The ratios printed are medians of the rounds' ratios, so they need not equal the
            // quotient of the two medians beside them.
            Console.WriteLine($"room relay to the 3 others of a room, run {run}: p50 {Median(roomP50):F1} µs against a bare fan-out of the same bytes " +
                $"{Median(bareP50):F1} µs: {Median(p50):F3}x; throughput {Median(roomRate):N0} against {Median(bareRate):N0} changes per second: " +
                $"{Median(rate):F3}x (medians of {Rounds} rounds; goal: p50 at most 1.1x, throughput at least 0.91x)");
        }

        // Disposing a call cancels it, which ends its read loop. It is done before the host stops,
        // so that no open call holds up the shutdown.
        foreach (var member in room.Concat(bare))
            member.Call.Dispose();
        await app.StopAsync();
    }

    /// <summary>
    /// Logs a device in to the room server and turns the cookie in the response headers into the
    /// metadata its duplex call is opened with.
    /// </summary>
    private static async Task<Metadata> RoomLoginAsync(GrpcChannel channel, PlatformDevice device)
    {
        var service = Kivo.Rpc.RpcClientRegistry.CreateService<RoomAuth>(channel.CreateCallInvoker(), ProtocolResolvers.Options);
        using var reply = service.Login(device.UserId, device.Token);
        var cookie = (await reply.ResponseHeadersAsync).GetValue("set-cookie") ?? throw new InvalidOperationException("No room cookie.");
        // The headers come before the result, so a login that fails after them still throws here.
        await reply;
        // Only the name and value go back to the server: "a=b; path=/" becomes "a=b".
        return new Metadata { { "cookie", cookie.Split(';')[0] } };
    }

    /// <summary>
    /// Sorts a copy and takes the element at Count / 2, which is the upper of the two middle ones
    /// for an even count. An empty list throws.
    /// </summary>
    private static double Median(List<double> values) => values.Order().ElementAt(values.Count / 2);

    /// <summary>A sender (the first member) and the 3 receivers of one server.</summary>
    private sealed class Target(List<RawMember> members, byte[] change)
    {
        private readonly RawMember _sender = members[0];
        private readonly RawMember[] _others = [.. members.Skip(1)];

        /// <summary>Microseconds from writing one change until every other member has read it.</summary>
        public async Task<double> OneAsync()
        {
            // The countdown is in place before the write, since a receiver may read the change
            // before WriteAsync returns.
            var arrived = Expect(1);
            var start = Stopwatch.GetTimestamp();
            await _sender.Call.RequestStream.WriteAsync(change);
            await arrived.WaitAsync(TimeSpan.FromSeconds(10));
            return Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }

        /// <summary>Changes per second, every other member having read them all.</summary>
        public async Task<double> BurstAsync(int count)
        {
            var arrived = Expect(count);
            var start = Stopwatch.GetTimestamp();
            // A call allows one write at a time, so each is awaited, but not its reply. That
            // leaves as many changes in flight as flow control lets through.
            for (var i = 0; i < count; i++)
                await _sender.Call.RequestStream.WriteAsync(change);
            await arrived.WaitAsync(TimeSpan.FromMinutes(1));
            return count / Stopwatch.GetElapsedTime(start).TotalSeconds;
        }

        /// <summary>
        /// Gives all receivers one new countdown, so it ends on the total: Expect(1) waits for
        /// three signals. The sender gets none, so its own copy is not counted. Measurements of one
        /// target must not overlap, because each replaces the countdown of the one before.
        /// </summary>
        private Task Expect(int count)
        {
            var countdown = new Countdown(count * _others.Length);
            foreach (var other in _others)
                other.Countdown = countdown;
            return countdown.Done.Task;
        }
    }

    private sealed class Countdown(int count)
    {
        private int _left = count;

        public TaskCompletionSource Done { get; } = new();

        public void Signal()
        {
            // Receivers signal from different threads. The atomic decrement lets just one of them
            // see zero, and signals after that change nothing.
            if (Interlocked.Decrement(ref _left) == 0)
                Done.TrySetResult();
        }
    }

    /// <summary>A raw duplex call that reads everything sent to it, counting the relayed changes.</summary>
    private sealed class RawMember
    {
        private TaskCompletionSource? _answer;

        /// <summary>
        /// Reading starts at once and goes on unawaited for the life of the call. Call is set first
        /// because ReadAsync uses it before its first await.
        /// </summary>
        public RawMember(AsyncDuplexStreamingCall<byte[], byte[]> call)
        {
            Call = call;
            _ = ReadAsync();
        }

        public AsyncDuplexStreamingCall<byte[], byte[]> Call { get; }

        /// <summary>
        /// Replaced by the measuring code while the read loop runs, hence volatile.
        /// </summary>
        public volatile Countdown? Countdown;

        /// <summary>
        /// Completed with the bytes of the first matching push after it is set; later pushes leave
        /// the result as it is.
        /// </summary>
        public TaskCompletionSource<byte[]>? Pushed;

        /// <summary>
        /// Sends a message and waits up to ten seconds for a reply. Replies are not matched by call
        /// number, so a member may have only one such call open, with no other change awaiting its
        /// reply.
        /// </summary>
        public async Task CallAsync(byte[] message)
        {
            _answer = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            await Call.RequestStream.WriteAsync(message);
            await _answer.Task.WaitAsync(TimeSpan.FromSeconds(10));
        }

        private async Task ReadAsync()
        {
            try
            {
                while (await Call.ResponseStream.MoveNext())
                {
                    var message = Call.ResponseStream.Current;
                    var reader = new MessagePack.MessagePackReader(message);
                    // The array's length tells the messages apart: two elements are a push that
                    // starts with its method id, four are a refusal, and any other length is taken
                    // as a reply.
                    var length = reader.ReadArrayHeader();
                    if (length == 2)
                    {
                        if (reader.ReadInt32() == s_pushId)
                        {
                            Pushed?.TrySetResult(message);
                            Countdown?.Signal();
                        }
                        // Pushes with another id end here as well, so they cannot pass for the
                        // reply CallAsync waits for.
                        continue;
                    }
                    if (length == 4)
                        throw new InvalidOperationException("The server refused a call.");
                    // Replies to measured changes come here too and find the answer already
                    // completed, so they have no effect.
                    _answer?.TrySetResult();
                }
            }
            catch (RpcException)
            {
                // Closed at the end.
            }
        }
    }
}

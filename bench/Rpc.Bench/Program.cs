/*
 * Hosts a gRPC server and its clients in one process and prints how the hub layer compares with
 * bare gRPC and plain MessagePack. It first times four client and server pairings call by call,
 * then measures what each allocates, then how fast a broadcast reaches several clients. After the
 * server stops, it compares serializing and framing one record through the protocol's options with
 * the standard ones. The streams opened at the start are shared by the timing and allocation
 * parts, and are closed before the push test.
 */
using System.Diagnostics;
using System.Net;
using Grpc.AspNetCore.Server.Model;
using Grpc.Core;
using Kivo.Rpc;
using Kivo.Rpc.Bench;
using Kivo.Rpc.Channels;
using Kivo.Rpc.Hubs;
using Kivo.Rpc.Server.Hosting;
using Kivo.Rpc.Wire;
using MessagePack;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Wendra.Lumo.ServiceDefinition.Resolvers;
using Wendra.Lumo.ServiceDefinition.Types;

// Figures of the RPC layer: hub round trips and pushes over real gRPC on loopback, and the cost the protocol's
// resolver chain and hub framing add to the serializer. Run: dotnet run -c Release --project bench/Rpc.Bench
const int RoundTrips = 2_000;
const int RoundTripRounds = 9;
const int PushesPerClient = 50_000;
const int Clients = 4;

var options = ProtocolResolvers.Options;
// ConnectHubAsync is given interfaces, so this factory, which supplies the concrete client, has to
// be registered before the first connect.
RpcClientRegistry.RegisterHub<IBenchHub, IBenchReceiver>(
    static (invoker, host, callOptions, serializer, logger) => new BenchHubClient(invoker, host, callOptions, serializer, logger));

var builder = WebApplication.CreateSlimBuilder();
builder.Logging.ClearProviders();
// Port 0 lets the system pick a free port. The endpoint has no TLS, and so no protocol
// negotiation, which is why it is set to HTTP/2 alone.
builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, 0, l => l.Protocols = HttpProtocols.Http2));
builder.Services.AddRpcServer(o => o.SerializerOptions = options).AddHub<IBenchHub, IBenchReceiver, BenchHub>();
builder.Services.AddSingleton<IServiceMethodProvider<RawEcho>, RawEchoProvider>();
await using var app = builder.Build();
app.MapRpcServices();
app.MapGrpcService<RawEcho>();
await app.StartAsync();
// The port chosen by the system is known after StartAsync, so the channel can't be made earlier.
var port = new Uri(app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First()).Port;
using var channel = RpcChannel.ForAddress($"127.0.0.1:{port}", isSecure: false);

Console.WriteLine("Kivo RPC benchmark (loopback, Release)");

// Round trip: one call at a time, each timed, against a bare duplex echo of the same bytes on the same server; the
// two alternate in short rounds so that both meet the same load of the machine. The comparison runs twice.
var echo = await RpcClientRegistry.ConnectHubAsync<IBenchHub, IBenchReceiver>(channel.CreateCallInvoker(),
    new CountingReceiver(int.MaxValue), serializerOptions: options);
using var raw = channel.CreateCallInvoker().AsyncDuplexStreamingCall(RawEcho.Method, null, new CallOptions());
// Encoded once and sent again for each raw round trip, so the raw paths don't pay for encoding.
var rawMessage = HubProtocol.Call(1, MethodId.Of(nameof(IBenchHub.Echo)), 1, options);
// Untimed calls warm up both paths before any sample is kept.
for (var i = 0; i < 2_000; i++)
{
    await echo.Echo(i);
    await RawRoundTripAsync(raw, rawMessage);
}
// The hub client against the bare echo and a bare client against the hub show which side the rest is on.
var echoedHub = await RpcClientRegistry.ConnectHubAsync<IBenchHub, IBenchReceiver>(new EchoPath(channel.CreateCallInvoker()),
    new CountingReceiver(int.MaxValue), serializerOptions: options);
using var rawHub = channel.CreateCallInvoker().AsyncDuplexStreamingCall(
    RawBytes.Method(MethodType.DuplexStreaming, nameof(IBenchHub), HubProtocol.ConnectMethodName), null, new CallOptions());
for (var i = 0; i < 2_000; i++)
{
    await echoedHub.Echo(1);
    await RawRoundTripAsync(rawHub, rawMessage);
}
// The order matters, as the results below are read by index: 0 is the raw echo and the divisor of
// the ratios, 1 the full hub, 2 the hub client on the raw echo, 3 the raw client on the hub.
Func<Task>[] paths =
[
    () => RawRoundTripAsync(raw, rawMessage), () => echo.Echo(1), () => echoedHub.Echo(1), () => RawRoundTripAsync(rawHub, rawMessage),
];
for (var comparison = 1; comparison <= 2; comparison++)
{
    var p50s = paths.Select(_ => new List<double>()).ToArray();
    var ratios = paths.Select(_ => new List<double>()).ToArray();
    for (var round = 0; round < RoundTripRounds; round++)
    {
        var samples = paths.Select(_ => new double[RoundTrips]).ToArray();
        for (var i = 0; i < RoundTrips; i++)
        {
            // Each takes its turn first, so none always follows another.
            for (var k = 0; k < paths.Length; k++)
            {
                // The starting path moves on by one with each call and each round. When i + round
                // is 5, the order is 1, 2, 3, 0.
                var path = (i + round + k) % paths.Length;
                samples[path][i] = await TimeAsync(paths[path]);
            }
        }
        for (var path = 0; path < paths.Length; path++)
        {
            // Percentile needs ascending samples. Path 0 is handled first, so samples[0] is
            // already sorted when the other paths divide by its median.
            Array.Sort(samples[path]);
            p50s[path].Add(Percentile(samples[path], 0.50));
            // The ratio is taken within a round, so load that slows a whole round affects both of
            // its sides. The median of these ratios can differ from the ratio of the printed
            // medians.
            ratios[path].Add(Percentile(samples[path], 0.50) / Percentile(samples[0], 0.50));
        }
    }
    Console.WriteLine($"hub round trip, run {comparison}: p50 {Median(p50s[1]) * 1000:F1} µs, a raw duplex echo of the same bytes " +
        $"{Median(p50s[0]) * 1000:F1} µs: {Median(ratios[1]):F3}x (goal: at most 1.05x); the hub client against the raw echo " +
        $"{Median(ratios[2]):F3}x, a raw client against the hub {Median(ratios[3]):F3}x (medians of {RoundTripRounds} rounds of {RoundTrips:N0} calls each)");
}
// What each path allocates, client and server together (the whole process), per round trip.
var allocations = new double[paths.Length];
for (var path = 0; path < paths.Length; path++)
{
    const int Calls = 10_000;
    // The process-wide counter is needed because server and client code run on different threads
    // of the same process. Anything else the process allocates meanwhile is counted too.
    var before = GC.GetTotalAllocatedBytes(precise: true);
    for (var i = 0; i < Calls; i++)
        await paths[path]();
    allocations[path] = (GC.GetTotalAllocatedBytes(precise: true) - before) / (double)Calls;
}
Console.WriteLine($"allocated per round trip (both ends): the raw echo {allocations[0]:F0} B, the hub {allocations[1]:F0} B, " +
    $"the hub client against the raw echo {allocations[2]:F0} B, a raw client against the hub {allocations[3]:F0} B");
await echoedHub.DisposeAsync();
// Completing the request stream tells the server that no more messages will come, which lets its
// read loop finish.
await rawHub.RequestStream.CompleteAsync();
await echo.DisposeAsync();
await raw.RequestStream.CompleteAsync();

// Pushes: one broadcast reaches every member; time until each has all of them.
var receivers = Enumerable.Range(0, Clients).Select(_ => new CountingReceiver(PushesPerClient)).ToArray();
var hubs = new List<IBenchHub>();
foreach (var receiver in receivers)
{
    var hub = await RpcClientRegistry.ConnectHubAsync<IBenchHub, IBenchReceiver>(channel.CreateCallInvoker(), receiver,
        serializerOptions: options);
    // Each Join is awaited, so the group holds all the clients before the broadcast starts. A
    // client that joined late would miss ticks and its Done would not complete.
    await hub.Join();
    hubs.Add(hub);
}
var pushStart = Stopwatch.GetTimestamp();
await hubs[0].Broadcast(PushesPerClient);
// A lost push would leave a receiver waiting, so the wait ends with a TimeoutException after two
// minutes.
await Task.WhenAll(receivers.Select(r => r.Done.Task)).WaitAsync(TimeSpan.FromMinutes(2));
var pushSeconds = Stopwatch.GetElapsedTime(pushStart).TotalSeconds;
// The rate counts deliveries, not broadcasts: 50,000 ticks to 4 clients in 0.5 s would print
// 400,000 per second.
Console.WriteLine($"pushes to {Clients} clients: {PushesPerClient * Clients / pushSeconds:N0} per second " +
    $"({PushesPerClient:N0} each in {pushSeconds:F2} s)");
foreach (var hub in hubs)
    await hub.DisposeAsync();
await app.StopAsync();

// Serializer cost: the protocol's chain against the plain serializer on the same record.
var user = new UserInfo
{
    Id = 123456789, Name = "A player name", Coins = 1500, PaidRuby = 30, FreeRuby = 270, PaidTicket = 2, FreeTicket = 5,
    FreeTicketForRecovering = 3, NextFreeTicketRecovery = 1800, Icon = "https://images.example.com/icons/123456789.jpg",
    TutorialStep = 12,
};
var plain = MessagePackSerializerOptions.Standard;
var body = MessagePackSerializer.Serialize(user, plain);
// Equal bytes are a precondition of the comparison: both sides then do the same work, and one body
// can serve both decoders.
if (!body.AsSpan().SequenceEqual(MessagePackSerializer.Serialize(user, options)))
    throw new InvalidOperationException("The two serializers disagree on the bytes.");

var reply = HubProtocol.Reply(7, 1234, user, options);
// Steps over the array header and the two integers of the frame, then decodes the record in place.
// The reader is made anew on each call because reading moves it forward.
var unframe = () =>
{
    var reader = new MessagePackReader(reply);
    reader.ReadArrayHeader();
    reader.ReadInt32();
    reader.ReadInt32();
    return options.Resolver.GetFormatterWithVerify<UserInfo>().Deserialize(ref reader, options);
};
Console.WriteLine($"formatters: plain {plain.Resolver.GetFormatter<UserInfo>()?.GetType().Name}, " +
    $"protocol chain {options.Resolver.GetFormatter<UserInfo>()?.GetType().Name}");
var (encodePlain, encodeOurs) = Compare(() => MessagePackSerializer.Serialize(user, plain),
    () => MessagePackSerializer.Serialize(user, options));
var (decodePlain, decodeOurs) = Compare(() => MessagePackSerializer.Deserialize<UserInfo>(body, plain),
    () => MessagePackSerializer.Deserialize<UserInfo>(body, options));
// The plain encode runs again here just to alternate with the framing, and its time is dropped.
// The printed ratio divides by encodePlain from the earlier comparison.
var (_, frameOurs) = Compare(() => MessagePackSerializer.Serialize(user, plain), () => HubProtocol.Call(7, 1234, user, options));
var (_, unframeOurs) = Compare(() => MessagePackSerializer.Deserialize<UserInfo>(body, plain), unframe);
Console.WriteLine($"UserInfo encode: plain {encodePlain:F0} ns, protocol chain {encodeOurs:F0} ns, ratio {encodeOurs / encodePlain:F2}");
Console.WriteLine($"UserInfo decode: plain {decodePlain:F0} ns, protocol chain {decodeOurs:F0} ns, ratio {decodeOurs / decodePlain:F2}");
Console.WriteLine($"hub call framing: {frameOurs:F0} ns vs plain encode, ratio {frameOurs / encodePlain:F2}; " +
    $"reply parsing: {unframeOurs:F0} ns vs plain decode, ratio {unframeOurs / decodePlain:F2} (goal: under 1.10)");

// Works in lock step, one write and then one read, so a stream must have no other reply
// outstanding. If the server ends the stream, this throws instead of recording a false sample.
static async Task RawRoundTripAsync(AsyncDuplexStreamingCall<byte[], byte[]> call, byte[] message)
{
    await call.RequestStream.WriteAsync(message);
    if (!await call.ResponseStream.MoveNext())
        throw new InvalidOperationException("The raw echo ended.");
}

static async Task<double> TimeAsync(Func<Task> operation)
{
    var start = Stopwatch.GetTimestamp();
    await operation();
    return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
}

// Takes the element at half the count: the fifth of nine values, or the upper of the two middle
// ones when the count is even. An empty list throws.
static double Median(List<double> values) => values.Order().ElementAt(values.Count / 2);

// Expects ascending input. With 2,000 samples, 0.50 picks index 1,000; the clamp keeps p = 1 on
// the last element.
static double Percentile(double[] sorted, double p) => sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];

// Nanoseconds per operation of each: the medians of twenty interleaved rounds (each first in half of them) after a warm-up, so that both
// see the same state of the JIT and the machine.
static (double First, double Second) Compare<T1, T2>(Func<T1> first, Func<T2> second)
{
    const int Iterations = 100_000;
    const int Rounds = 20;
    // The warm-up results are dropped; 500,000 calls give the JIT time to optimise each operation.
    Run(first, Iterations * 5);
    Run(second, Iterations * 5);
    var (a, b) = (new double[Rounds], new double[Rounds]);
    for (var round = 0; round < Rounds; round++)
    {
        if (round % 2 == 0)
        {
            a[round] = Run(first, Iterations);
            b[round] = Run(second, Iterations);
        }
        else
        {
            b[round] = Run(second, Iterations);
            a[round] = Run(first, Iterations);
        }
    }
    Array.Sort(a);
    Array.Sort(b);
    // The arrays are sorted, so index 10 of twenty is the upper of the two middle rounds.
    return (a[Rounds / 2], b[Rounds / 2]);
}

// Times the whole loop and divides, since one operation is too short to time alone. The delegate
// call is included on both sides of a comparison.
static double Run<T>(Func<T> operation, int iterations)
{
    var start = Stopwatch.GetTimestamp();
    for (var i = 0; i < iterations; i++)
        operation();
    return Stopwatch.GetElapsedTime(start).TotalNanoseconds / iterations;
}

using System.Diagnostics;
using Kivo.Rpc.Channels;
using Kivo.Rpc.Hubs;
using Kivo.Rpc.Server.Hubs;
using Kivo.Rpc.Wire;
using Kivo.Server;
using Kivo.Server.Bench;
using Kivo.Server.Hosting;
using Kivo.Server.Platform.Accounts;
using Kivo.Server.Platform.Hub;
using Kivo.Server.Storage;
using MessagePack;
using Microsoft.Extensions.DependencyInjection;
using Wendra.Lumo.ServiceDefinition.Protos;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;
using Wendra.Lumo.ServiceDefinition.Resolvers;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

// Figures of the reference server's platform on loopback, for later changes to compare against: sign-ins per
// second (each one a PBKDF2 check and a session write), presence pushes to 50 connected hubs and what one change
// costs against a bare fan-out of its bytes, and the server's bounds: a client that never reads, a flood of
// status subscriptions, disconnects among many groups, members who never read in a busy group, a hub whose session a
// newer sign-in ended.
// Run: dotnet run -c Release --project bench/Server.Bench [relay] (relay: only the room relay against a bare fan-out)
const int Hubs = 50;
const int Logins = 400;
const int LoginConcurrency = 8;
const int PresenceChanges = 20_000;
const int CostRounds = 41;
const int CostChanges = 2_000;
const int ConnectCycles = 200;
const int FloodSubscriptions = 200_000;
const int ManyGroups = 200_000;
const int Disconnects = 100;

RpcClientInitializer.Register();
var settings = ServerSettings.ForTests(Path.Combine(AppContext.BaseDirectory, "content"));
await using var server = await ReferenceServer.StartAsync(settings);
using var channel = RpcChannel.ForAddress($"{server.PlatformUrl.Host}:{server.PlatformUrl.Port}", isSecure: false);
var groups = server.Services.GetRequiredService<HubGroups<IPlatformHubReceiver>>();
var presence = server.Services.GetRequiredService<Presence>();
Console.WriteLine($"Kivo reference server benchmark (loopback, Release, {Environment.ProcessorCount} cores)");
if (args is ["relay"])
{
    await RoomRelayBench.RunAsync(server, channel);
    return;
}

var devices = Enumerable.Range(0, Hubs).Select(_ => new PlatformDevice(channel)).ToArray();
foreach (var device in devices)
    await device.SignUpAsync();

// Sign-ins: a few devices at once, as many boots of many desktops would.
var loginStart = Stopwatch.GetTimestamp();
var next = -1;
await Task.WhenAll(Enumerable.Range(0, LoginConcurrency).Select(async _ =>
{
    while (Interlocked.Increment(ref next) < Logins)
        await devices[next % devices.Length].LoginAsync();
}));
var loginSeconds = Stopwatch.GetElapsedTime(loginStart).TotalSeconds;
Console.WriteLine($"sign-ins: {Logins / loginSeconds:N0} per second ({Logins} with {LoginConcurrency} at a time in {loginSeconds:F2} s)");

// Development sign-in: a name's first use and a wrong password for a known name, which must take the same time.
{
    using var http = new HttpClient();
    const int Names = 20;
    async Task<double> TimeAsync(Func<int, object> body)
    {
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < Names; i++)
            (await System.Net.Http.Json.HttpClientJsonExtensions.PostAsJsonAsync(http, new Uri(server.HttpUrl, "/dev-signin"), body(i))).Dispose();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds / Names;
    }
    var newName = await TimeAsync(i => new { provider = "google", name = "bench-" + i, password = "right" });
    var knownName = await TimeAsync(i => new { provider = "google", name = "bench-" + i, password = "wrong" });
    Console.WriteLine($"development sign-in: an unknown name {newName:F1} ms, a known name with a wrong password {knownName:F1} ms ({knownName / newName:F2}x)");
}

// Presence: every hub subscribes to the first device's user; each change of its status reaches all 50.
var receivers = devices.Select(_ => new CountingReceiver()).ToArray();
var hubs = new List<IPlatformHub>();
for (var i = 0; i < devices.Length; i++)
{
    var hub = await devices[i].ConnectHubAsync(receivers[i]);
    await hub.SubscribeOnlineStatus(devices[0].UserId);
    hubs.Add(hub);
}

var watchedId = devices[0].UserId;
var (_, pushSeconds) = await PublishAsync(PresenceChanges, () =>
{
    for (var i = 0; i < PresenceChanges; i++)
        presence.Publish(watchedId, i % 2 == 0 ? OnlineStatus.Online : OnlineStatus.Offline);
});
Console.WriteLine($"presence pushes to {Hubs} hubs: {PresenceChanges * Hubs / pushSeconds:N0} per second " +
    $"({PresenceChanges:N0} changes each in {pushSeconds:F2} s)");

// One change on the server: a presence change against queueing the same bytes, encoded once, to the same 50
// connections. The two alternate in short rounds, each delivered before the next, so that both meet the same load
// of the machine; the figure is the median of the rounds.
var members = groups.Members(Presence.GroupOf(watchedId)).ToArray();
var encoded = HubProtocol.Push(MethodId.Of(nameof(IPlatformHubReceiver.OnStatusChanged)),
    new ArgumentTuple<long, OnlineStatus>(watchedId, OnlineStatus.Online), ProtocolResolvers.Options);
var (changeTimes, fanOutTimes, ratios) = (new List<double>(), new List<double>(), new List<double>());
for (var round = 0; round < CostRounds; round++)
{
    var change = (await PublishAsync(CostChanges, () =>
    {
        for (var i = 0; i < CostChanges; i++)
            presence.Publish(watchedId, OnlineStatus.Online);
    })).Publishing;
    var fanOut = (await PublishAsync(CostChanges, () =>
    {
        for (var i = 0; i < CostChanges; i++)
        {
            foreach (var member in members)
                member.Enqueue(encoded);
        }
    })).Publishing;
    changeTimes.Add(change * 1e6 / CostChanges);
    fanOutTimes.Add(fanOut * 1e6 / CostChanges);
    ratios.Add(change / fanOut);
}
Console.WriteLine($"one presence change to {Hubs} subscribers: {Median(changeTimes):F2} µs on the server, " +
    $"a bare fan-out of its bytes {Median(fanOutTimes):F2} µs: {Median(ratios):F2}x (median of {CostRounds} rounds of {CostChanges:N0})");

// Whole presence changes: a second user's hub connects and disconnects while the 50 hubs subscribe to it.
var watched = new PlatformDevice(channel);
await watched.SignUpAsync();
foreach (var hub in hubs)
    await hub.SubscribeOnlineStatus(watched.UserId);
foreach (var receiver in receivers)
    receiver.Expect(ConnectCycles * 2);
var cycleStart = Stopwatch.GetTimestamp();
for (var i = 0; i < ConnectCycles; i++)
{
    var hub = await watched.ConnectHubAsync(new CountingReceiver());
    await hub.DisposeAsync();
}
await Task.WhenAll(receivers.Select(r => r.Done.Task)).WaitAsync(TimeSpan.FromMinutes(2));
var cycleSeconds = Stopwatch.GetElapsedTime(cycleStart).TotalSeconds;
Console.WriteLine($"hub connect and disconnect with {Hubs} subscribers: {ConnectCycles / cycleSeconds:N0} per second " +
    $"({ConnectCycles * 2 * Hubs:N0} pushes in {cycleSeconds:F2} s)");

foreach (var hub in hubs)
    await hub.DisposeAsync();

// Bound: a signed-in client calls its hub as fast as it can and never reads a reply.
var known = groups.Connections.Select(c => c.Id).ToHashSet();
using (var unread = await devices[1].OpenRawHubAsync())
{
    var connection = groups.Connections.First(c => !known.Contains(c.Id));
    var healthCheck = MethodId.Of(nameof(IPlatformHub.HealthCheck));
    var (sent, peak) = (0, 0L);
    var writeStart = Stopwatch.GetTimestamp();
    using var giveUp = new CancellationTokenSource(TimeSpan.FromMinutes(1));
    var sampling = Task.Run(async () =>
    {
        while (groups.Find(connection.Id) is not null && !giveUp.IsCancellationRequested)
        {
            peak = Math.Max(peak, connection.QueuedBytes);
            await Task.Delay(1);
        }
    });
    try
    {
        while (!giveUp.IsCancellationRequested)
            await unread.RequestStream.WriteAsync(HubProtocol.Call(++sent, healthCheck, Nil.Default, ProtocolResolvers.Options), giveUp.Token);
    }
    catch (Exception e) when (e is Grpc.Core.RpcException or InvalidOperationException or OperationCanceledException or IOException)
    {
        // The server closed the connection (or a minute passed).
    }
    await sampling;
    Console.WriteLine($"a client that never reads: closed after {Stopwatch.GetElapsedTime(writeStart).TotalSeconds:F1} s and {sent:N0} calls, " +
        $"at most {peak / 1024.0:N0} KiB queued for it (bound {settings.HubQueueLimitBytes / 1024:N0} KiB, " +
        $"closed once past it for {settings.HubQueueFullSeconds:N0} s)");
}

// Bound: one hub asks for the status of ids of no account, fire and forget.
var flooder = await devices[2].ConnectHubAsync(new CountingReceiver());
var groupsBefore = groups.GroupCount;
var heapBefore = GC.GetTotalMemory(forceFullCollection: true);
var floodStart = Stopwatch.GetTimestamp();
var unknown = long.MaxValue - FloodSubscriptions;
for (var i = 0; i < FloodSubscriptions; i++)
    await flooder.FireAndForget().SubscribeOnlineStatus(unknown + i);
await flooder.HealthCheck();
Console.WriteLine($"{FloodSubscriptions:N0} subscriptions to ids of no account: {Stopwatch.GetElapsedTime(floodStart).TotalSeconds:F2} s, " +
    $"{groups.GroupCount - groupsBefore:N0} groups made, managed heap {(GC.GetTotalMemory(forceFullCollection: true) - heapBefore) / 1048576.0:+0.0;-0.0} MB");
await flooder.DisposeAsync();

// Bound: 200,000 groups on the server (200 hubs each following 1,000 accounts), then hubs that follow a few
// users connect and disconnect.
var accounts = await server.Store.WriteAsync((db, tx) => db.Query(tx, """
    WITH RECURSIVE n (i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < $count)
    INSERT INTO user (token_salt, token_hash, token_iterations, created_at) SELECT x'00', x'00', 0, 0 FROM n RETURNING id
    """, r => r.GetInt64(0), ("$count", ManyGroups)));
var followers = new List<IPlatformHub>();
var perHub = settings.PresenceSubscriptionLimit;
for (var start = 0; start < accounts.Count; start += perHub)
{
    var hub = await devices[3].ConnectHubAsync(new CountingReceiver());
    foreach (var id in accounts.Skip(start).Take(perHub))
        await hub.FireAndForget().SubscribeOnlineStatus(id);
    await hub.HealthCheck();
    followers.Add(hub);
}
var disconnectTotal = TimeSpan.Zero;
for (var i = 0; i < Disconnects; i++)
{
    var hub = await devices[4].ConnectHubAsync(new CountingReceiver());
    for (var j = 0; j < 10; j++)
        await hub.SubscribeOnlineStatus(accounts[j]);
    var disconnectStart = Stopwatch.GetTimestamp();
    await hub.DisposeAsync();
    var deadline = Stopwatch.GetTimestamp() + 30 * Stopwatch.Frequency;
    while (groups.Connections.Count > followers.Count)
    {
        if (Stopwatch.GetTimestamp() > deadline)
            throw new TimeoutException("A disconnect took more than 30 s.");
        await Task.Yield();
    }
    disconnectTotal += Stopwatch.GetElapsedTime(disconnectStart);
}
Console.WriteLine($"{Disconnects} disconnects among {groups.GroupCount:N0} groups: {disconnectTotal.TotalSeconds:F3} s " +
    $"({disconnectTotal.TotalMilliseconds / Disconnects:F2} ms each, the client's close included)");
foreach (var hub in followers)
    await hub.DisposeAsync();

// Bound: three members who never read share a group in which 256 KiB pushes keep coming, as relays of a busy room
// would; each queue is cut off at its byte bound, and the server's memory stays near where it was.
{
    var readers = new List<Grpc.Core.AsyncDuplexStreamingCall<byte[], byte[]>>();
    var before = groups.Connections.Select(c => c.Id).ToHashSet();
    for (var i = 0; i < 3; i++)
        readers.Add(await devices[6 + i].OpenRawHubAsync());
    var nonReaders = groups.Connections.Where(c => !before.Contains(c.Id)).ToArray();
    foreach (var connection in nonReaders)
        groups.Join("bench:non-readers", connection);
    var relay = HubProtocol.Push(MethodId.Of(nameof(IPlatformHubReceiver.OnStatusChanged)), new byte[256 * 1024], ProtocolResolvers.Options);
    var memoryBefore = Environment.WorkingSet;
    long peakQueued = 0, peakMemory = memoryBefore;
    var pushes = 0;
    var nonReaderStart = Stopwatch.GetTimestamp();
    while (nonReaders.Any(c => groups.Find(c.Id) is not null) && Stopwatch.GetElapsedTime(nonReaderStart) < TimeSpan.FromSeconds(30))
    {
        foreach (var member in groups.Members("bench:non-readers"))
            member.Enqueue(relay);
        pushes++;
        peakQueued = Math.Max(peakQueued, nonReaders.Sum(c => c.QueuedBytes));
        peakMemory = Math.Max(peakMemory, Environment.WorkingSet);
        if (pushes % 16 == 0)
            await Task.Delay(1);
    }
    Console.WriteLine($"three members who never read, 256 KiB pushes: closed after {pushes:N0} pushes in " +
        $"{Stopwatch.GetElapsedTime(nonReaderStart).TotalSeconds:F2} s, at most {peakQueued / 1048576.0:N1} MB queued for them " +
        $"(bound {settings.HubQueueLimitBytes * HubConnection.OverflowFactor / 1048576.0:N0} MB each), working set " +
        $"{(peakMemory - memoryBefore) / 1048576.0:+0;-0} MB at its peak");
    foreach (var reader in readers)
        reader.Dispose();
}

// Bound: a hub whose session newer sign-ins push out closes.
var evicted = await devices[5].ConnectHubAsync(new CountingReceiver());
for (var i = 1; i < AccountStore.SessionsPerUser; i++)
    await devices[5].LoginAsync();
var evictStart = Stopwatch.GetTimestamp();
await devices[5].LoginAsync();
await evicted.WaitForDisconnect().WaitAsync(TimeSpan.FromSeconds(30));
Console.WriteLine($"a hub whose session a sign-in pushed out: closed {Stopwatch.GetElapsedTime(evictStart).TotalMilliseconds:F1} ms " +
    "after the sign-in was sent (the sign-in's token check included)");

// The time of the publishing loop alone, and until every receiver has had every change.
async Task<(double Publishing, double Delivered)> PublishAsync(int changes, Action publish)
{
    foreach (var receiver in receivers)
        receiver.Expect(changes);
    var start = Stopwatch.GetTimestamp();
    publish();
    var publishing = Stopwatch.GetElapsedTime(start).TotalSeconds;
    await Task.WhenAll(receivers.Select(r => r.Done.Task)).WaitAsync(TimeSpan.FromMinutes(2));
    return (publishing, Stopwatch.GetElapsedTime(start).TotalSeconds);
}

static double Median(List<double> values)
{
    var sorted = values.Order().ToList();
    return sorted[sorted.Count / 2];
}

using System.Diagnostics;
using Kivo.Rpc.Channels;
using Kivo.Server;
using Kivo.Server.Bench;
using Kivo.Server.Hosting;
using Kivo.Server.Platform.Hub;
using Microsoft.Extensions.DependencyInjection;
using Wendra.Lumo.ServiceDefinition.Protos;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

// Figures of the reference server's platform on loopback, for later changes to compare against: sign-ins per
// second (each one a PBKDF2 check and a session write), and presence pushes per second to 50 connected hubs.
// Run: dotnet run -c Release --project bench/Server.Bench
const int Hubs = 50;
const int Logins = 400;
const int LoginConcurrency = 8;
const int PresenceChanges = 20_000;
const int ConnectCycles = 200;

RpcClientInitializer.Register();
var settings = ServerSettings.ForTests(Path.Combine(AppContext.BaseDirectory, "content"));
await using var server = await ReferenceServer.StartAsync(settings);
using var channel = RpcChannel.ForAddress($"{server.PlatformUrl.Host}:{server.PlatformUrl.Port}", isSecure: false);
Console.WriteLine($"Kivo reference server benchmark (loopback, Release, {Environment.ProcessorCount} cores)");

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

// Presence: every hub subscribes to the first device's user; each change of its status reaches all 50.
var receivers = devices.Select(_ => new CountingReceiver()).ToArray();
var hubs = new List<IPlatformHub>();
for (var i = 0; i < devices.Length; i++)
{
    var hub = await devices[i].ConnectHubAsync(receivers[i]);
    await hub.SubscribeOnlineStatus(devices[0].UserId);
    hubs.Add(hub);
}

var presence = server.Services.GetRequiredService<Presence>();
foreach (var receiver in receivers)
    receiver.Expect(PresenceChanges);
var pushStart = Stopwatch.GetTimestamp();
for (var i = 0; i < PresenceChanges; i++)
    presence.Publish(devices[0].UserId, i % 2 == 0 ? OnlineStatus.Online : OnlineStatus.Offline);
await Task.WhenAll(receivers.Select(r => r.Done.Task)).WaitAsync(TimeSpan.FromMinutes(2));
var pushSeconds = Stopwatch.GetElapsedTime(pushStart).TotalSeconds;
Console.WriteLine($"presence pushes to {Hubs} hubs: {PresenceChanges * Hubs / pushSeconds:N0} per second " +
    $"({PresenceChanges:N0} changes each in {pushSeconds:F2} s)");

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

using System.Diagnostics;
using Kivo.Client.Tests.Harness;
using Kivo.Client.Tests.Rooms;
using Kivo.Client.Tests.VoiceChat;
using Kivo.Engine.Audio;
using Kivo.Room.VoiceChat;
using Kivo.Server;
using Kivo.Server.Hosting;

// Figures of the built-in voice chat, for later changes to compare against: mouth-to-ear delay on loopback (a click
// train on A's microphone, each click timed in B's output, both headless clients against the reference server,
// sound moving in real time), and what the codec costs a 20 ms frame. The delay is given twice: from a cold start,
// where the first packets' one-time costs pile up in B's decode ring until its depth is brought back down, and once
// B has muted and unmuted A, which empties that ring. Then the same delay through the voice service's relay.
// Goals: steady at most 50 ms on a quiet machine (60 ms loaded), at most 80 ms in the first second, no growth over the
// stream, at most 60 ms through the relay.
// Run: dotnet run -c Release --project bench/Voice.Bench
const double ColdSeconds = 5, Seconds = 20;
const int CodecFrames = 2_000;

Console.WriteLine($"Kivo voice benchmark (loopback, Release, {Environment.ProcessorCount} cores)");
await using var server = await ReferenceServer.StartAsync(ServerSettings.ForTests(Path.Combine(AppContext.BaseDirectory, "content")));
var clients = new[] { new IsolatedClient("A", typeof(RoomAgent), "A", true), new IsolatedClient("B", typeof(RoomAgent), "B", true) };
try
{
    foreach (var client in clients)
        client.Await(a => a.SignUpAsync($"http://{server.PlatformUrl.Authority}"));
    var invitee = long.Parse(clients[1].Invoke(a => (string)a.UserId), System.Globalization.CultureInfo.InvariantCulture);
    var lobby = (long)clients[0].Await(a => a.CreateLobby(new[] { invitee }))!;
    var room = "";
    foreach (var client in clients)
        room = (string)client.Await(a => a.ConnectRoom(lobby))!;
    foreach (var client in clients)
        client.Await(a => a.ConnectAndJoin(room, false));
    Clients.StepUntil(clients, () => clients.All(c => c.Invoke(a => ((string[])a.Players()).Length) == 2));
    foreach (var client in clients)
        client.Await(a => a.StartVoice(48_000));

    var speaker = clients[0].Invoke(a => (string)a.UserId);
    clients[0].Do(a => a.PlayFile("audio/test/clicks.wav"));
    var start = clients[0].Invoke(a => (double)a.SignalStart);
    var cold = Listen(ColdSeconds, 0);
    Report("cold start", cold);
    // The click train starts at 0.25 s and repeats every 0.5 s: its first two clicks fall in the stream's first second.
    Console.WriteLine($"mouth to ear, first second: at most {cold.Take(2).DefaultIfEmpty(double.NaN).Max() * 1000:F0} ms (goal 80 ms)");

    clients[1].Do(a => a.MuteVoice(speaker, true));
    clients[1].Do(a => a.MuteVoice(speaker, false));
    var steady = Listen(Seconds, clients[1].Invoke(a => (double)a.Now()));
    Report("steady", steady);
    // A delay that grows over the stream shows as later clicks heard later than the first ones.
    Console.WriteLine($"mouth to ear, growth over {Seconds:F0} s: {(VoiceDelay.Percentile(steady[^10..], 0.5) - VoiceDelay.Percentile(steady[..10], 0.5)) * 1000:+0;-0;0} ms " +
                      "(median of the last ten clicks less that of the first ten)");

    // The voice service's relay: the same clicks, through the relay under "/api2" with the backend's own Opus.
    foreach (var client in clients)
        client.Await(a => a.StopVoice());
    foreach (var client in clients)
        client.Await(a => a.StartVivox(false));
    Clients.StepUntil(clients, () => clients.All(c => c.Invoke(a => (int)a.VivoxCount) == 2), TimeSpan.FromSeconds(15));
    Report("relay", Listen(Seconds, clients[1].Invoke(a => (double)a.Now()), relay: true));

    // Clicks heard in B's output from a time on, after stepping both clients for that long.
    List<double> Listen(double seconds, double since, bool relay = false)
    {
        var clock = Stopwatch.StartNew();
        Clients.StepUntil(clients, () => clock.Elapsed.TotalSeconds >= seconds, TimeSpan.FromSeconds(seconds + 10));
        var heard = relay ? clients[1].Invoke(a => (float[])a.HeardVivox(speaker, since)) : clients[1].Invoke(a => (float[])a.Heard(speaker, since));
        var times = relay ? clients[1].Invoke(a => (double[])a.HeardVivoxTimes(speaker, since)) : clients[1].Invoke(a => (double[])a.HeardTimes(speaker, since));
        // The click train of tools/SoundSynth: a burst at 0.25 s and every 0.5 s after.
        return VoiceDelay.Clicks(heard, times, RealTimeOutputPump.BlockFrames, start, 0.25, 0.5);
    }

    static void Report(string what, List<double> delays) =>
        Console.WriteLine($"mouth to ear, {what}: median {VoiceDelay.Percentile(delays, 0.5) * 1000:F0} ms, " +
                          $"95th percentile {VoiceDelay.Percentile(delays, 0.95) * 1000:F0} ms ({delays.Count} clicks)");
}
finally
{
    foreach (var client in clients)
        client.Dispose();
}

// The codec alone: a frame of speech encoded and decoded as the sender and the player do.
var speech = RoomAgent.ContentSamples("audio/test/speech.wav");
var encoder = VoiceCodec.CreateEncoder(48_000);
var decoder = VoiceCodec.CreateDecoder(48_000);
var frame = new float[VoiceCodec.FrameFloats];
var packet = new byte[4096];
var decoded = new float[8192];
long encodeTicks = 0, decodeTicks = 0, bytes = 0;
for (var f = 0; f < CodecFrames + 100; f++)
{
    for (var i = 0; i < VoiceCodec.FrameSize; i++)
        frame[2 * i] = frame[(2 * i) + 1] = speech[((f * VoiceCodec.FrameSize) + i) % speech.Length];
    var t0 = Stopwatch.GetTimestamp();
    var n = encoder.Encode(frame, VoiceCodec.FrameSize, packet, packet.Length);
    var t1 = Stopwatch.GetTimestamp();
    decoder.Decode(packet.AsSpan(0, n), decoded, decoded.Length / 2, false);
    var t2 = Stopwatch.GetTimestamp();
    // The first frames warm the code up.
    if (f < 100)
        continue;
    encodeTicks += t1 - t0;
    decodeTicks += t2 - t1;
    bytes += n;
}

double Micros(long ticks) => ticks * 1e6 / Stopwatch.Frequency / CodecFrames;
Console.WriteLine($"codec per 20 ms frame: encode {Micros(encodeTicks):F0} µs, decode {Micros(decodeTicks):F0} µs, {bytes / (double)CodecFrames:F0} bytes a packet");
return 0;

using System.Collections.Concurrent;
using Kivo.Server;
using Kivo.VoiceService.Wire;
using Wendra.Lumo.ServiceDefinition.Protos;
using Wendra.Lumo.ServiceDefinition.Resolvers;

namespace Kivo.Client.Tests.Rooms;

/// <summary>A bare connection to the voice relay from the test itself, which records every push it gets.</summary>
public sealed class RawRelay : IVoiceRelayReceiver, IDisposable
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(10);
    private readonly ConcurrentQueue<string> _added = new();
    private readonly Grpc.Net.Client.GrpcChannel _channel;
    private IVoiceRelay? _relay;
    private bool _disposed;

    private RawRelay(ReferenceServer server) =>
        _channel = Kivo.VoiceService.RelayChannel.Open(new Uri(server.PlatformUrl, VoiceRelayClient.PathBase));

    public ConcurrentQueue<string> Frames { get; } = new();

    public ConcurrentQueue<string> Updates { get; } = new();

    public ConcurrentQueue<string> Removed { get; } = new();

    /// <summary>Connects and logs in as <paramref name="user"/>; throws the relay's refusal.</summary>
    public static RawRelay Connect(ReferenceServer server, string token, string user)
    {
        RpcClientInitializer.Register();
        var raw = new RawRelay(server);
        // Pushes are taken in order on the connection's own thread, not posted to the test runner's context.
        var context = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(null);
        try
        {
            raw._relay = Kivo.Rpc.RpcClientRegistry.ConnectHubAsync<IVoiceRelay, IVoiceRelayReceiver>(raw._channel.CreateCallInvoker(), raw,
                serializerOptions: ProtocolResolvers.Options).WaitAsync(Bound).GetAwaiter().GetResult();
            SynchronizationContext.SetSynchronizationContext(context);
            raw._relay.Login(user, token).WaitAsync(Bound).GetAwaiter().GetResult();
            return raw;
        }
        catch
        {
            SynchronizationContext.SetSynchronizationContext(context);
            raw.Dispose();
            throw;
        }
    }

    /// <summary>Joins and waits for the own added push.</summary>
    public void Join(string channel, string token)
    {
        _relay!.Join(channel, token).WaitAsync(Bound).GetAwaiter().GetResult();
        WaitFor(() => !_added.IsEmpty);
    }

    public void Send(byte[] frame) => _relay!.FireAndForget().SendFrame(frame).WaitAsync(Bound).GetAwaiter().GetResult();

    public void MuteForAll(string target, string token) => _relay!.SetMuteForAll(target, true, token).WaitAsync(Bound).GetAwaiter().GetResult();

    /// <summary>The added pushes so far, in order (after a short wait for the ones on their way).</summary>
    public string[] Added()
    {
        Thread.Sleep(300);
        return [.. _added];
    }

    public static void WaitFor(Func<bool> condition)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > Bound)
                throw new TimeoutException("The relay did not push what was expected in time.");
            Thread.Sleep(10);
        }
    }

    public void OnParticipantAdded(string userName, bool inAudio, bool mutedForAll) => _added.Enqueue(userName);

    public void OnParticipantUpdated(string userName, bool inAudio, bool mutedForAll) =>
        Updates.Enqueue(userName + (mutedForAll ? " muted" : " unmuted"));

    public void OnParticipantRemoved(string userName) => Removed.Enqueue(userName);

    public void OnFrame(string userName, byte[] frame) => Frames.Enqueue(userName + " " + frame.Length);

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _relay?.DisposeAsync().WaitAsync(Bound).GetAwaiter().GetResult();
        _channel.Dispose();
    }
}

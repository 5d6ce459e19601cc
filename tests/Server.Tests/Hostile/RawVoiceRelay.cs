using System.Threading.Channels;
using Grpc.Core;
using Grpc.Net.Client;
using Kivo.Rpc;
using Kivo.Rpc.Hubs;
using Kivo.Rpc.Wire;
using Kivo.VoiceService.Wire;
using MessagePack;
using Wendra.Lumo.ServiceDefinition.Resolvers;

namespace Kivo.Server.Tests.Hostile;

/// <summary>
/// A voice relay connection written and read as raw hub messages, so a test can send what the relay client never
/// would (a string as a frame); it keeps the frames and removals pushed to it, and waits for each call's answer.
/// </summary>
internal sealed class RawVoiceRelay : IAsyncDisposable
{
    private readonly GrpcChannel _channel;
    private readonly AsyncDuplexStreamingCall<byte[], byte[]> _call;
    private readonly Channel<(string Push, byte[] Arguments)> _pushes = Channel.CreateUnbounded<(string, byte[])>();
    private readonly Dictionary<int, TaskCompletionSource<int>> _answers = [];
    private readonly Task _reading;
    private int _nextId;

    private RawVoiceRelay(ReferenceServer server)
    {
        _channel = GrpcChannel.ForAddress(server.PlatformUrl);
        _call = _channel.CreateCallInvoker().AsyncDuplexStreamingCall(
            RawBytes.Method(MethodType.DuplexStreaming, VoiceRelayClient.PathBase.TrimStart('/') + "/" + VoiceRelayClient.HubName,
                HubProtocol.ConnectMethodName), null, new CallOptions());
        _reading = ReadAsync();
    }

    /// <summary>Ends once the server has closed the connection.</summary>
    public Task Closed => _reading;

    public static async Task<RawVoiceRelay> JoinAsync(ReferenceServer server, string user, string loginToken, string channel, string joinToken)
    {
        var relay = new RawVoiceRelay(server);
        Assert.Equal(0, await relay.CallAsync("Login", new ArgumentTuple<string, string>(user, loginToken)));
        Assert.Equal(0, await relay.CallAsync("Join", new ArgumentTuple<string, string>(channel, joinToken)));
        return relay;
    }

    /// <summary>Calls a relay method; 0 for a plain answer, else the status of the error answer.</summary>
    public async Task<int> CallAsync<T>(string method, T arguments)
    {
        var answer = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        int id;
        lock (_answers)
            _answers[id = ++_nextId] = answer;
        await _call.RequestStream.WriteAsync(HubProtocol.Call(id, MethodId.Of(method), arguments, ProtocolResolvers.Options))
            .WaitAsync(ServerFixture.Bound);
        return await answer.Task.WaitAsync(ServerFixture.Bound);
    }

    /// <summary>The next push of that name, skipping others; its encoded arguments.</summary>
    public async Task<byte[]> NextAsync(string push)
    {
        using var timeout = new CancellationTokenSource(ServerFixture.Bound);
        while (true)
        {
            var next = await _pushes.Reader.ReadAsync(timeout.Token);
            if (next.Push == push)
                return next.Arguments;
        }
    }

    public static (string User, byte[] Frame) Frame(byte[] arguments) =>
        MessagePackSerializer.Deserialize<ArgumentTuple<string, byte[]>>(arguments, ProtocolResolvers.Options) is var t ? (t.Item1, t.Item2) : default;

    public async ValueTask DisposeAsync()
    {
        _call.Dispose();
        await Record.ExceptionAsync(() => _reading.WaitAsync(ServerFixture.Bound));
        _channel.Dispose();
    }

    private async Task ReadAsync()
    {
        var names = new[] { "OnFrame", "OnParticipantAdded", "OnParticipantRemoved", "OnParticipantUpdated" }.ToDictionary(MethodId.Of);
        try
        {
            while (await _call.ResponseStream.MoveNext())
            {
                var message = _call.ResponseStream.Current;
                var reader = new MessagePackReader(message);
                var length = reader.ReadArrayHeader();
                if (length == 2)
                {
                    var method = reader.ReadInt32();
                    _pushes.Writer.TryWrite((names.GetValueOrDefault(method, "?"), message[(int)reader.Consumed..]));
                    continue;
                }
                var id = reader.ReadInt32();
                var status = length == 4 ? reader.ReadInt32() : 0;
                lock (_answers)
                    if (_answers.Remove(id, out var answer))
                        answer.TrySetResult(status);
            }
        }
        catch (RpcException)
        {
            // Closed by the server or by the test.
        }
    }
}

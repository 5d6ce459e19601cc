using System.Collections.Concurrent;
using System.Threading.Channels;
using Grpc.Core;
using Kivo.Rpc.Server.Unary;
using Microsoft.Extensions.Logging;

namespace Kivo.Rpc.Server.Hubs;

/// <summary>
/// One client's hub connection on the server: its request headers and cookies, a bag for state that other
/// code keeps about it, and the queue of messages to it, written in order by one writer.
/// </summary>
public sealed class HubConnection
{
    private readonly Channel<byte[]> _outgoing = Channel.CreateUnbounded<byte[]>(
        new UnboundedChannelOptions { SingleReader = true });
    private readonly CancellationTokenSource _closing;

    internal HubConnection(ServerCallContext context)
    {
        Context = context;
        _closing = CancellationTokenSource.CreateLinkedTokenSource(context.CancellationToken);
    }

    public Guid Id { get; } = Guid.NewGuid();

    public ServerCallContext Context { get; }

    public Metadata RequestHeaders => Context.RequestHeaders;

    /// <summary>State kept about this connection by code outside its hub instance.</summary>
    public ConcurrentDictionary<string, object?> Items { get; } = new();

    /// <summary>Cancelled when the connection is closing, from either side.</summary>
    public CancellationToken Closing => _closing.Token;

    public string? GetHeader(string key) => Context.RequestHeaders.GetValue(key);

    public string? GetCookie(string name) => Cookies.Find(GetHeader("cookie"), name);

    /// <summary>Ends the connection from the server side, after the messages already queued have gone.</summary>
    public void Close() => _closing.Cancel();

    internal Task WhenClosing()
    {
        var closing = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _closing.Token.Register(static state => ((TaskCompletionSource)state!).TrySetResult(), closing);
        return closing.Task;
    }

    internal bool Enqueue(byte[] message) => _outgoing.Writer.TryWrite(message);

    internal void CompleteWrites() => _outgoing.Writer.TryComplete();

    internal async Task RunWriterAsync(IServerStreamWriter<byte[]> responses, ILogger logger)
    {
        try
        {
            await foreach (var message in _outgoing.Reader.ReadAllAsync(Context.CancellationToken).ConfigureAwait(false))
                await responses.WriteAsync(message).ConfigureAwait(false);
        }
        catch (Exception e) when (e is OperationCanceledException || Context.CancellationToken.IsCancellationRequested)
        {
            // The client went away; what was queued for it is dropped.
        }
        catch (Exception e)
        {
            logger.LogWarning(e, "Writing to hub connection {Connection} failed.", Id);
            _closing.Cancel();
        }
    }
}

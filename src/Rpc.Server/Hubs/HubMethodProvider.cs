using Grpc.AspNetCore.Server.Model;
using Grpc.Core;
using Kivo.Rpc.Hubs;
using Kivo.Rpc.Server.Hosting;
using Kivo.Rpc.Wire;
using MessagePack;
using Microsoft.Extensions.Logging;

namespace Kivo.Rpc.Server.Hubs;

/// <summary>
/// Binds a hub contract as one duplex method "/I&lt;Hub&gt;/Connect". Each call is one connection served by a
/// new <typeparamref name="TImpl"/>: it announces the hub protocol version, then runs the client's messages in
/// order and writes replies and pushes through the connection's queue.
/// </summary>
internal sealed class HubMethodProvider<THub, TReceiver, TImpl>(RpcServerOptions options, HubGroups<TReceiver> groups,
    ILogger<HubMethodProvider<THub, TReceiver, TImpl>> logger) : IServiceMethodProvider<TImpl>
    where THub : class, IHub<THub, TReceiver>
    where TReceiver : class
    where TImpl : Hub<THub, TReceiver>, THub
{
    private static readonly TimeSpan MalformedWarningInterval = TimeSpan.FromSeconds(10);

    private readonly HubDispatcher<THub, TImpl> _dispatcher = new(options.SerializerOptions, typeof(TReceiver));
    private readonly LogThrottle _malformedWarnings = new(MalformedWarningInterval);

    public void OnServiceMethodDiscovery(ServiceMethodProviderContext<TImpl> context)
    {
        var descriptor = RawBytes.Method(MethodType.DuplexStreaming, typeof(THub).Name, HubProtocol.ConnectMethodName);
        context.AddDuplexStreamingMethod(descriptor, [], ServeAsync);
    }

    private async Task ServeAsync(TImpl hub, IAsyncStreamReader<byte[]> requests, IServerStreamWriter<byte[]> responses,
        ServerCallContext context)
    {
        var connection = new HubConnection(context, options, logger, abort: () => context.GetHttpContext().Abort());
        hub.Attach(connection, groups);
        try
        {
            await hub.RunOnConnectingAsync().ConfigureAwait(false);
        }
        catch
        {
            // Refused: groups it joined while connecting let it go.
            groups.Remove(connection);
            throw;
        }

        // Once the connecting handler has accepted the connection its disconnect handler runs, whatever fails next.
        groups.Add(connection);
        Task? writer = null;
        Task<RpcException?>? reading = null;
        try
        {
            await context.WriteResponseHeadersAsync(new Metadata { { HubProtocol.VersionHeader, HubProtocol.Version } })
                .ConfigureAwait(false);
            writer = connection.RunWriterAsync(responses);

            // A close from the server ends the call at once, even while a method is still running.
            reading = ReadAsync(hub, connection, requests);
            await Task.WhenAny(reading, connection.WhenClosing()).ConfigureAwait(false);
        }
        finally
        {
            groups.Remove(connection);
            try
            {
                await hub.RunOnDisconnectedAsync().ConfigureAwait(false);
            }
            catch (Exception e)
            {
                logger.LogError(e, "{Hub}: the disconnect handler of {Connection} failed.", typeof(THub).Name, connection.Id);
            }
            connection.CompleteWrites();
            if (writer is not null)
                await writer.ConfigureAwait(false);
        }

        // A message the server refused to read (one too large) ends the call with its status.
        if (reading is { IsCompletedSuccessfully: true, Result: { } refused })
            throw refused;
    }

    private async Task<RpcException?> ReadAsync(TImpl hub, HubConnection connection, IAsyncStreamReader<byte[]> requests)
    {
        var run = new RelayRun(connection);
        try
        {
            // While the connection's replies are past their bound nothing more is read: a client that does not read
            // what it is sent cannot make the server hold more for it.
            while (true)
            {
                var room = connection.WaitForRoomAsync();
                if (!room.IsCompleted)
                    run.End();
                await room.ConfigureAwait(false);
                // A message that was already waiting joins the run; one the reader had to wait for goes out at once.
                var next = requests.MoveNext(connection.Closing);
                var waiting = next.IsCompleted;
                if (!waiting || run.IsFull)
                    run.End();
                if (!await next.ConfigureAwait(false))
                    break;
                await DispatchAsync(hub, connection, requests.Current, waiting ? run : null).ConfigureAwait(false);
            }
        }
        catch (RpcException e) when (e.StatusCode == StatusCode.ResourceExhausted && !connection.Closing.IsCancellationRequested)
        {
            if (_malformedWarnings.TryPass(out var heldBack))
                logger.LogWarning("{Hub}: {Connection} sent a message too large to read ({Reason}); closed. {HeldBack} more such warnings held back.",
                    typeof(THub).Name, connection.Id, e.Status.Detail, heldBack);
            return e;
        }
        catch (Exception e) when (connection.Closing.IsCancellationRequested || e is OperationCanceledException or IOException)
        {
            // Closed by either side.
        }
        catch (Exception e)
        {
            logger.LogWarning(e, "{Hub}: reading from {Connection} failed.", typeof(THub).Name, connection.Id);
        }
        finally
        {
            run.End();
        }
        return null;
    }

    /// <param name="run">The run a relayed call joins; null for a message the reader had to wait for, whose relay
    /// goes out at once.</param>
    private async Task DispatchAsync(TImpl hub, HubConnection connection, byte[] message, RelayRun? run)
    {
        int? requestId;
        int methodId;
        int argumentsOffset;
        try
        {
            var reader = new MessagePackReader(message);
            var length = reader.ReadArrayHeader();
            requestId = length switch
            {
                3 => reader.ReadInt32(),
                2 => null,
                _ => throw new MessagePackSerializationException($"A hub message has 2 or 3 elements, not {length}."),
            };
            methodId = reader.ReadInt32();
            argumentsOffset = (int)reader.Consumed;
        }
        catch (Exception e)
        {
            if (_malformedWarnings.TryPass(out var heldBack))
                logger.LogWarning("{Hub}: a message of {Connection} is not a hub call ({Reason}); dropped. {HeldBack} more such warnings held back.",
                    typeof(THub).Name, connection.Id, e.Message, heldBack);
            return;
        }

        var handler = _dispatcher.Find(methodId);
        if (handler is null)
        {
            run?.End();
            Fail(connection, requestId, methodId, new RpcException(new Status(StatusCode.Unimplemented,
                $"{typeof(THub).Name} has no method of id {methodId}.")));
            return;
        }

        // A relayed call in a run goes out with the run's others, in one flush a connection. One alone still sends its
        // push to the sender and its reply in one flush: the sender's writes are held while it runs. Any other call,
        // or one that has to wait, first lets the run go.
        var held = false;
        try
        {
            ValueTask<byte[]?> invocation;
            if (!handler.IsRelayed)
            {
                run?.End();
                invocation = handler.InvokeAsync(hub, requestId, message.AsMemory(argumentsOffset));
            }
            else if (run is not null)
            {
                run.Hold(connection);
                using (run.Enter())
                    invocation = handler.InvokeAsync(hub, requestId, message.AsMemory(argumentsOffset));
            }
            else
            {
                connection.HoldWrites();
                held = true;
                invocation = handler.InvokeAsync(hub, requestId, message.AsMemory(argumentsOffset));
            }
            if (!invocation.IsCompleted)
            {
                run?.End();
                if (held)
                {
                    held = false;
                    connection.ReleaseWrites();
                }
            }
            var reply = await invocation.ConfigureAwait(false);
            if (reply is not null)
                connection.Enqueue(reply, writeHere: true);
        }
        catch (Exception e)
        {
            Fail(connection, requestId, methodId, e);
        }
        finally
        {
            if (held)
                connection.ReleaseWrites();
        }
    }

    private void Fail(HubConnection connection, int? requestId, int methodId, Exception exception)
    {
        if (exception is MalformedArgumentsException malformed && _malformedWarnings.TryPass(out var heldBack))
            logger.LogWarning("{Hub}: a call of {Connection} to method {Method} was refused ({Reason}). {HeldBack} more such warnings held back.",
                typeof(THub).Name, connection.Id, methodId, malformed.Status.Detail, heldBack);
        if (exception is not RpcException)
            logger.LogError(exception, "{Hub}: method {Method} failed.", typeof(THub).Name, methodId);
        if (requestId is not { } id)
            return;
        var message = exception is RpcException rpc
            ? HubProtocol.Error(id, (int)rpc.StatusCode, rpc.Status.Detail, null)
            : HubProtocol.Error(id, (int)StatusCode.Internal, "The hub method failed on the server.",
                options.IncludeExceptionDetails ? exception.ToString() : null);
        connection.Enqueue(message, writeHere: true);
    }
}

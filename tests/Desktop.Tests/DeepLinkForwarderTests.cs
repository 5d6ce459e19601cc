/*
 * Holds one raw Unix socket connection open with half a link sent, then forwards a whole link
 * through DeepLinkForwarder, to show that a stalled sender neither blocks the next one nor stays
 * connected.
 */
using System.Net.Sockets;

namespace Kivo.Desktop.Tests;

[Collection(EngineLogCollection.Name)]
public sealed class DeepLinkForwarderTests : IDisposable
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(30);
    private readonly string _cache = Directory.CreateTempSubdirectory("kivo-links-").FullName;

    public void Dispose() => Directory.Delete(_cache, recursive: true);

    [Fact]
    public async Task A_connection_held_open_does_not_keep_the_next_link_waiting_and_is_dropped_after_its_time_out()
    {
        // The callback completes this task; asynchronous continuations keep the rest of the test
        // from running inside the forwarder's callback.
        var links = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        using var forwarder = DeepLinkForwarder.Listen(_cache, link => links.TrySetResult(link));
        Assert.NotNull(forwarder);

        using var held = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        await held.ConnectAsync(new UnixDomainSocketEndPoint(DeepLinkForwarder.SocketPath(_cache)));
        await held.SendAsync("kivo://half"u8.ToArray());
        var dropped = Task.Run(async () =>
        {
            // The receiver closes the held connection: the read ends with nothing more.
            var buffer = new byte[1];
            return await held.ReceiveAsync(buffer);
        });

        Assert.True(DeepLinkForwarder.TryForward(_cache, "kivo://story/lanternline"));
        Assert.Equal("kivo://story/lanternline", await links.Task.WaitAsync(Bound));
        // Must be checked as soon as the link has arrived: a read still pending here shows that
        // the link came through before the held connection was closed.
        Assert.False(dropped.IsCompleted, "the link waited for the held connection's time-out");

        Assert.Equal(0, await dropped.WaitAsync(Bound));
    }
}

using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Kivo.Client.Tests.Audio;

/// <summary>
/// Serves one file over HTTP in two parts: the head of the body at once, the rest when <see cref="SendRest"/> is
/// called; or, after <see cref="Cut"/>, the connection closes with the body unfinished.
/// </summary>
public sealed class TrickleServer : IDisposable
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(10);
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly TaskCompletionSource<bool> _rest = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly Task _serve;

    public TrickleServer(string path, byte[] body, int headBytes)
    {
        _listener.Start();
        Url = $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/{path}";
        _serve = Serve(body, headBytes);
    }

    public string Url { get; }

    /// <summary>Set once the whole body (or its cut-off head) has been written and the connection closed.</summary>
    public bool Finished => _serve.IsCompleted;

    public void SendRest() => _rest.TrySetResult(true);

    public void Cut() => _rest.TrySetResult(false);

    public void Dispose()
    {
        _rest.TrySetResult(false);
        _listener.Stop();
        _serve.Wait(Bound);
    }

    private async Task Serve(byte[] body, int headBytes)
    {
        try
        {
            using var client = await _listener.AcceptTcpClientAsync().WaitAsync(Bound);
            var stream = client.GetStream();
            var request = new byte[4096];
            var seen = 0;
            while (!Encoding.ASCII.GetString(request, 0, seen).Contains("\r\n\r\n", StringComparison.Ordinal))
                seen += await stream.ReadAsync(request.AsMemory(seen)).AsTask().WaitAsync(Bound);
            var head = $"HTTP/1.1 200 OK\r\nContent-Type: audio/wav\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
            await stream.WriteAsync(body.AsMemory(0, headBytes));
            await stream.FlushAsync();
            if (await _rest.Task.WaitAsync(Bound))
                await stream.WriteAsync(body.AsMemory(headBytes));
            else
                client.Client.LingerState = new LingerOption(true, 0); // closes at once, the body unfinished
        }
        catch (Exception e) when (e is SocketException or IOException or ObjectDisposedException or TimeoutException)
        {
            // The test has ended or the client went away.
        }
    }
}

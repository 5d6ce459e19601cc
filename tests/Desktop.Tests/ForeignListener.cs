using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Kivo.Desktop.Tests;

/// <summary>
/// Another program on a loopback port: a web server that answers every request with its own page, or (with
/// <c>answers: false</c>) one that takes connections and says nothing. It counts the connections it took.
/// </summary>
internal sealed class ForeignListener : IDisposable
{
    private static readonly byte[] Page = Encoding.ASCII.GetBytes(
        "HTTP/1.1 200 OK\r\nContent-Type: text/html\r\nContent-Length: 38\r\nConnection: close\r\n\r\n<html><body>Not this app</body></html>");

    private readonly TcpListener _listener;
    private readonly bool _answers;
    private readonly CancellationTokenSource _stopping = new();
    private int _connections;

    public ForeignListener(int port = 0, bool answers = true)
    {
        _answers = answers;
        _listener = new TcpListener(IPAddress.Loopback, port);
        _listener.Start();
        _ = Task.Run(AcceptAsync);
    }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    public int Connections => Volatile.Read(ref _connections);

    public void Dispose()
    {
        _stopping.Cancel();
        _listener.Stop();
        _stopping.Dispose();
    }

    private async Task AcceptAsync()
    {
        while (!_stopping.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stopping.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }

            Interlocked.Increment(ref _connections);
            _ = Task.Run(() => ServeAsync(client));
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var buffer = new byte[4096];
                // Up to the end of the request's headers, then the page.
                var seen = new StringBuilder();
                while (!seen.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
                {
                    var n = await stream.ReadAsync(buffer, _stopping.Token);
                    if (n == 0)
                        return;
                    seen.Append(Encoding.ASCII.GetString(buffer, 0, n));
                }

                if (_answers)
                    await stream.WriteAsync(Page, _stopping.Token);
                else
                    await Task.Delay(Timeout.Infinite, _stopping.Token);
            }
            catch (Exception e) when (e is IOException or OperationCanceledException or ObjectDisposedException)
            {
                // The prober hung up, or the listener is closing.
            }
        }
    }
}

using System.Net;
using System.Net.Sockets;

namespace Kivo.Rpc.Tests.Support;

/// <summary>
/// A loopback port the test holds without listening: a connection to it is refused, and no other program can take
/// it while the test runs (a port that was merely free a moment ago may be answering by the time it is used).
/// </summary>
public sealed class RefusingPort : IDisposable
{
    private readonly Socket _socket = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);

    /// <summary>Holds a free port the system picks.</summary>
    public RefusingPort()
        : this(0)
    {
    }

    /// <summary>Holds <paramref name="port"/>; fails with a <see cref="SocketException"/> while anything else holds it.</summary>
    public RefusingPort(int port)
    {
        try
        {
            _socket.Bind(new IPEndPoint(IPAddress.Loopback, port));
        }
        catch
        {
            _socket.Dispose();
            throw;
        }

        Port = ((IPEndPoint)_socket.LocalEndPoint!).Port;
    }

    public int Port { get; }

    /// <summary>"http://127.0.0.1:PORT/".</summary>
    public string Url => $"http://127.0.0.1:{Port}/";

    public void Dispose() => _socket.Dispose();
}

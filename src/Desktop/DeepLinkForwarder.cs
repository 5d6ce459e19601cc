using System.Net.Sockets;
using System.Text;
using Kivo.Engine.Hosting;
using Kivo.Engine.Logging;
using Kivo.Platform.Ui;

namespace Kivo.Desktop;

/// <summary>
/// One running program per user: a second start with a link hands the link to the running one over a local socket in
/// the user's own cache folder and exits; the running one receives it as a link opened while it runs.
/// </summary>
public sealed class DeepLinkForwarder : IDisposable
{
    /// <summary>Links longer than this are not links; the receiver drops them.</summary>
    public const int MaxLinkLength = 2048;

    /// <summary>How long a later start may take to send its link before the receiver drops it.</summary>
    public static readonly TimeSpan ReadTimeout = TimeSpan.FromSeconds(2);

    private readonly Socket _listener;
    private readonly string _path;
    private readonly CancellationTokenSource _stopping = new();

    private DeepLinkForwarder(Socket listener, string path)
    {
        _listener = listener;
        _path = path;
    }

    public static string SocketPath(string cachePath) => Path.Combine(cachePath, "deeplink.sock");

    /// <summary>Hands <paramref name="link"/> to a program already running for this user; false when none listens.</summary>
    public static bool TryForward(string cachePath, string link)
    {
        var path = SocketPath(cachePath);
        if (!File.Exists(path))
            return false;
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(path));
            socket.Send(Encoding.UTF8.GetBytes(link + "\n"));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    /// <summary>Listens for the links of later starts and hands each to the deep-link receiver on the main thread.</summary>
    public static DeepLinkForwarder? Listen(EngineHost host, string cachePath) =>
        Listen(cachePath, link => host.MainThread.Post(_ => ProcessDeepLinkManager.Receive(link), null));

    /// <summary>Listens for the links of later starts and hands each to <paramref name="deliver"/>, off the main thread.</summary>
    public static DeepLinkForwarder? Listen(string cachePath, Action<string> deliver)
    {
        var path = SocketPath(cachePath);
        try
        {
            Directory.CreateDirectory(cachePath);
            // A socket file left by a program that ended without cleaning up answers nobody.
            if (File.Exists(path))
                File.Delete(path);
            var listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            listener.Bind(new UnixDomainSocketEndPoint(path));
            if (!OperatingSystem.IsWindows())
                File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            listener.Listen(4);
            var forwarder = new DeepLinkForwarder(listener, path);
            _ = Task.Run(() => forwarder.Accept(deliver));
            return forwarder;
        }
        catch (Exception e) when (e is SocketException or IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning("Links of later starts cannot be received: " + e.Message);
            return null;
        }
    }

    private async Task Accept(Action<string> deliver)
    {
        while (!_stopping.IsCancellationRequested)
        {
            Socket client;
            try
            {
                client = await _listener.AcceptAsync(_stopping.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return;
            }
            catch (SocketException e)
            {
                EngineLog.Warning("A forwarded link could not be taken: " + e.Message);
                continue;
            }
            catch (ObjectDisposedException)
            {
                return;
            }

            // Each connection on its own, so one held open cannot keep the next link waiting.
            _ = Task.Run(() => ReceiveAsync(deliver, client));
        }
    }

    private async Task ReceiveAsync(Action<string> deliver, Socket client)
    {
        using var connection = client;
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(_stopping.Token);
        timeout.CancelAfter(ReadTimeout);
        try
        {
            var buffer = new byte[MaxLinkLength + 2];
            var read = 0;
            int n;
            while (read < buffer.Length && (n = await connection.ReceiveAsync(buffer.AsMemory(read), timeout.Token).ConfigureAwait(false)) > 0)
                read += n;
            var link = Encoding.UTF8.GetString(buffer, 0, read).TrimEnd('\n', '\r');
            if (link.Length == 0 || link.Length > MaxLinkLength || link.Any(char.IsControl))
            {
                EngineLog.Warning("A forwarded link was dropped: it is empty, too long or not one line.");
                return;
            }

            deliver(link);
        }
        catch (OperationCanceledException) when (!_stopping.IsCancellationRequested)
        {
            EngineLog.Warning($"A forwarded link was dropped: its sender did not finish within {ReadTimeout.TotalSeconds:0} s.");
        }
        catch (OperationCanceledException)
        {
            // The program is closing.
        }
        catch (SocketException e)
        {
            EngineLog.Warning("A forwarded link could not be read: " + e.Message);
        }
    }

    public void Dispose()
    {
        _stopping.Cancel();
        _listener.Dispose();
        try
        {
            File.Delete(_path);
        }
        catch (IOException)
        {
            // Another start may be binding it already.
        }
    }
}

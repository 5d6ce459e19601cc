using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Kivo.Client.Tests.Support;

/// <summary>
/// An HTTP server on a loopback port that records every request. It answers as <see cref="Respond"/> says, or,
/// once files were added with <see cref="Add"/>, as a file server (unknown paths 404); answers of held paths wait
/// for <see cref="Release"/>.
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    private readonly HttpListener _listener;
    private readonly Dictionary<string, byte[]> _files = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _serve;

    public LoopbackHttpServer(Func<Received, Reply>? respond = null)
    {
        Respond = respond ?? (_ => new Reply(200, "{}"));
        (_listener, Port) = Listen();
        Url = $"http://127.0.0.1:{Port}/";
        _serve = Task.Run(Serve);
    }

    public int Port { get; }

    /// <summary>The base address, ending in "/".</summary>
    public string Url { get; }

    public string BaseUrl => Url;

    public Func<Received, Reply> Respond { get; set; }

    public ConcurrentQueue<Received> Requests { get; } = new();

    /// <summary>Held answers wait until this is set (or the server stops).</summary>
    public TaskCompletionSource Release { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>Paths whose answer waits for <see cref="Release"/>.</summary>
    public HashSet<string> Held { get; } = [];

    /// <summary>Serves <paramref name="body"/> at <paramref name="path"/>; returns its URL.</summary>
    public string Add(string path, byte[] body)
    {
        lock (_files)
            _files[path] = body;
        return Url + path;
    }

    // The listener cannot pick its own port: it takes one that was free a moment ago and tries another if that was
    // taken in between.
    private static (HttpListener Listener, int Port) Listen()
    {
        for (var attempt = 1; ; attempt++)
        {
            int port;
            using (var probe = new TcpListener(IPAddress.Loopback, 0))
            {
                probe.Start();
                port = ((IPEndPoint)probe.LocalEndpoint).Port;
            }

            var listener = new HttpListener();
            listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            try
            {
                listener.Start();
                return (listener, port);
            }
            catch (HttpListenerException) when (attempt < 20)
            {
                listener.Close();
            }
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        Release.TrySetResult();
        _listener.Close();
        _serve.Wait(TimeSpan.FromSeconds(5));
    }

    private async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            _ = Task.Run(() => Answer(context));
        }
    }

    private async Task Answer(HttpListenerContext context)
    {
        var request = context.Request;
        using var body = new MemoryStream();
        await request.InputStream.CopyToAsync(body);
        var headers = request.Headers.AllKeys.Where(k => k is not null).ToDictionary(k => k!, k => request.Headers[k]!, StringComparer.OrdinalIgnoreCase);
        var received = new Received(request.HttpMethod, request.RawUrl ?? "", headers, body.ToArray());
        Requests.Enqueue(received);
        try
        {
            var path = request.Url!.AbsolutePath.TrimStart('/');
            if (Held.Contains(path))
                await Release.Task.WaitAsync(TimeSpan.FromSeconds(10));
            var reply = FileReply(path) ?? Respond(received);
            if (reply.Hang)
                await Task.Delay(Timeout.Infinite, _stop.Token);
            var bytes = reply.Bytes ?? Encoding.UTF8.GetBytes(reply.Body);
            context.Response.StatusCode = reply.Status;
            context.Response.ContentType = reply.Bytes is null ? "application/json" : "application/octet-stream";
            context.Response.ContentLength64 = bytes.Length;
            await context.Response.OutputStream.WriteAsync(bytes);
            context.Response.Close();
        }
        catch (Exception e) when (e is OperationCanceledException or HttpListenerException or ObjectDisposedException or IOException or TimeoutException or InvalidOperationException)
        {
            // The server is stopping or the client went away.
        }
    }

    private Reply? FileReply(string path)
    {
        lock (_files)
        {
            if (_files.Count == 0)
                return null;
            return _files.TryGetValue(path, out var bytes) ? new Reply(200, "", Bytes: bytes) : new Reply(404, "");
        }
    }

    public sealed record Received(string Method, string RawUrl, IReadOnlyDictionary<string, string> Headers, byte[] Body)
    {
        public string Text => Encoding.UTF8.GetString(Body);
    }

    public sealed record Reply(int Status, string Body, bool Hang = false, byte[]? Bytes = null)
    {
        public static Reply Never => new(200, "", Hang: true);
    }
}

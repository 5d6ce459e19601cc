using System.Net;
using System.Net.Sockets;

namespace Kivo.Client.Tests.Support;

/// <summary>A small HTTP server on a free loopback port that answers GETs from a table of paths.</summary>
public sealed class LoopbackHttpServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly Dictionary<string, byte[]> _files = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;

    public LoopbackHttpServer()
    {
        var port = FreePort();
        BaseUrl = $"http://127.0.0.1:{port}/";
        _listener.Prefixes.Add(BaseUrl);
        _listener.Start();
        _loop = Task.Run(ServeAsync);
    }

    public string BaseUrl { get; }

    /// <summary>Held answers wait until this is set (or the server stops).</summary>
    public TaskCompletionSource Release { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>Paths whose answer waits for <see cref="Release"/>.</summary>
    public HashSet<string> Held { get; } = [];

    public string Add(string path, byte[] body)
    {
        lock (_files)
            _files[path] = body;
        return BaseUrl + path;
    }

    public void Dispose()
    {
        _stop.Cancel();
        Release.TrySetResult();
        _listener.Close();
        _loop.Wait(TimeSpan.FromSeconds(5));
        _stop.Dispose();
    }

    private async Task ServeAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            _ = Task.Run(() => AnswerAsync(context));
        }
    }

    private async Task AnswerAsync(HttpListenerContext context)
    {
        var path = context.Request.Url!.AbsolutePath.TrimStart('/');
        try
        {
            if (Held.Contains(path))
                await Release.Task.WaitAsync(TimeSpan.FromSeconds(10)).ConfigureAwait(false);
            byte[]? body;
            lock (_files)
                body = _files.GetValueOrDefault(path);
            if (body is null)
            {
                context.Response.StatusCode = 404;
            }
            else
            {
                context.Response.ContentLength64 = body.Length;
                await context.Response.OutputStream.WriteAsync(body).ConfigureAwait(false);
            }

            context.Response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or TimeoutException or InvalidOperationException)
        {
            // The client went away or the server stopped.
        }
    }

    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }
}

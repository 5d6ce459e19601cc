using System.Text;

namespace Kivo.Engine.Net;

/// <summary>How a transfer ended.</summary>
public enum WebRequestResult
{
    InProgress,
    Success,

    /// <summary>No response: the host could not be reached, the transfer timed out or was aborted.</summary>
    ConnectionError,

    /// <summary>A response with an error status (400 or more).</summary>
    ProtocolError,
}

/// <summary>
/// One HTTP transfer with its body collected in memory. It is sent from the main thread and reports its end there
/// (through the synchronisation context it was sent from), so callers never see it change between frames.
/// </summary>
public sealed class WebRequest : IDisposable
{
    public const string TimeoutError = "Request timeout";
    public const string AbortedError = "Request aborted";

    private static readonly HttpClient s_client = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        UseCookies = false,
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    private readonly List<KeyValuePair<string, string>> _headers = [];
    private readonly TaskCompletionSource<WebRequest> _done = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private CancellationTokenSource? _cancel;
    private volatile bool _aborted;

    public WebRequest(string url, string method = "GET")
    {
        Url = url ?? throw new ArgumentNullException(nameof(url));
        Method = method ?? throw new ArgumentNullException(nameof(method));
    }

    public string Url { get; }

    public string Method { get; }

    /// <summary>The body to send, or none.</summary>
    public byte[]? Body { get; set; }

    /// <summary>Seconds the whole transfer may take; 0 or less for no limit.</summary>
    public double TimeoutSeconds { get; set; }

    /// <summary>Headers in the order they were first set.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> RequestHeaders => _headers;

    public bool IsSent { get; private set; }

    public bool IsDone => Result != WebRequestResult.InProgress;

    public WebRequestResult Result { get; private set; }

    /// <summary>The HTTP status; 0 when no response arrived.</summary>
    public long ResponseCode { get; private set; }

    /// <summary>What went wrong ("Request timeout", the connection failure, "HTTP/1.1 404 Not Found"); null on success.</summary>
    public string? Error { get; private set; }

    /// <summary>The response body as far as it arrived.</summary>
    public byte[] Data { get; private set; } = [];

    public string Text => Encoding.UTF8.GetString(Data);

    /// <summary>True when the transfer ended because its own time limit ran out.</summary>
    public bool IsTimedOut { get; private set; }

    /// <summary>Ends on the sender's context once the transfer is over, whatever the outcome.</summary>
    public Task<WebRequest> Completion => _done.Task;

    /// <summary>Raised once, on the sender's context, when the transfer is over.</summary>
    public event Action<WebRequest>? Completed;

    /// <summary>Sets a header; one of the same name (any letter case) set before is replaced in place.</summary>
    public void SetRequestHeader(string name, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        for (var i = 0; i < _headers.Count; i++)
        {
            if (string.Equals(_headers[i].Key, name, StringComparison.OrdinalIgnoreCase))
            {
                _headers[i] = new(name, value);
                return;
            }
        }

        _headers.Add(new(name, value));
    }

    /// <summary>Starts the transfer. A request is sent once.</summary>
    public void Send()
    {
        if (IsSent)
            throw new InvalidOperationException("The request was sent already.");
        IsSent = true;
        _cancel = new CancellationTokenSource();
        var context = SynchronizationContext.Current;
        HttpRequestMessage message;
        try
        {
            message = BuildMessage();
        }
        catch (Exception e) when (e is UriFormatException or ArgumentException or FormatException or InvalidOperationException or NotSupportedException)
        {
            Finish(context, WebRequestResult.ConnectionError, 0, e.Message, [], false);
            return;
        }

        if (TimeoutSeconds > 0)
            _cancel.CancelAfter(TimeSpan.FromSeconds(TimeoutSeconds));
        _ = Task.Run(() => Transfer(message, context, _cancel.Token));
    }

    /// <summary>Stops a running transfer; it then ends as a connection error "Request aborted".</summary>
    public void Abort()
    {
        if (IsDone || _cancel is null || _aborted)
            return;
        _aborted = true;
        Cancel();
    }

    public void Dispose()
    {
        Abort();
        Completed = null;
    }

    private HttpRequestMessage BuildMessage()
    {
        var message = new HttpRequestMessage(new HttpMethod(Method), new Uri(Url, UriKind.Absolute));
        message.Headers.ExpectContinue = false;
        HttpContent? content = Body is null ? null : new ByteArrayContent(Body);
        foreach (var (name, value) in _headers)
        {
            if (name.StartsWith("Content-", StringComparison.OrdinalIgnoreCase))
            {
                content ??= new ByteArrayContent([]);
                content.Headers.Remove(name);
                if (!content.Headers.TryAddWithoutValidation(name, value))
                    throw new ArgumentException($"The header '{name}' cannot be set.");
            }
            else if (!message.Headers.TryAddWithoutValidation(name, value))
            {
                throw new ArgumentException($"The header '{name}' cannot be set.");
            }
        }

        message.Content = content;
        return message;
    }

    private async Task Transfer(HttpRequestMessage message, SynchronizationContext? context, CancellationToken token)
    {
        using (message)
        {
            HttpResponseMessage? response = null;
            try
            {
                response = await s_client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
                var status = (long)response.StatusCode;
                var data = await ReadBody(response.Content, token).ConfigureAwait(false);
                if (status >= 400)
                    Finish(context, WebRequestResult.ProtocolError, status, StatusLine(response), data, false);
                else
                    Finish(context, WebRequestResult.Success, status, null, data, false);
            }
            catch (OperationCanceledException) when (token.IsCancellationRequested)
            {
                var aborted = _aborted;
                Finish(context, WebRequestResult.ConnectionError, 0, aborted ? AbortedError : TimeoutError, [], !aborted);
            }
            catch (Exception e)
            {
                // Every failure of the transfer (refused, reset, bad response) is reported, never left hanging.
                Finish(context, WebRequestResult.ConnectionError, 0, e.InnerException?.Message ?? e.Message, [], false);
            }
            finally
            {
                response?.Dispose();
            }
        }
    }

    private static async Task<byte[]> ReadBody(HttpContent content, CancellationToken token)
    {
        using var buffer = new MemoryStream();
        await content.CopyToAsync(buffer, token).ConfigureAwait(false);
        return buffer.ToArray();
    }

    private static string StatusLine(HttpResponseMessage response) =>
        $"HTTP/{response.Version} {(int)response.StatusCode} {response.ReasonPhrase}".TrimEnd();

    private void Finish(SynchronizationContext? context, WebRequestResult result, long status, string? error, byte[] data, bool timedOut)
    {
        void Apply()
        {
            if (IsDone)
                return;
            Result = result;
            ResponseCode = status;
            Error = error;
            Data = data;
            IsTimedOut = timedOut;
            Cancel();
            _cancel?.Dispose();
            try
            {
                Completed?.Invoke(this);
            }
            finally
            {
                _done.TrySetResult(this);
            }
        }

        if (context is null)
            Apply();
        else
            context.Post(static s => ((Action)s!)(), (Action)Apply);
    }

    private void Cancel()
    {
        try
        {
            _cancel?.Cancel();
        }
        catch (ObjectDisposedException)
        {
        }
    }
}

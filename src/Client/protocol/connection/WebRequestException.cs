namespace Kivo.Platform.Server;

/// <summary>A web request that ended with an HTTP error status or a network error (a time-out among them).</summary>
public sealed class WebRequestException : Exception
{
    public WebRequestException(string url, long statusCode, string error, bool isNetworkError, Exception? inner = null)
        : base("Request to " + url + " failed: " + error, inner)
    {
        this.url = url;
        this.statusCode = statusCode;
        this.error = error;
        this.isNetworkError = isNetworkError;
    }

    public string url { get; }

    /// <summary>The HTTP status code, 0 when no response came.</summary>
    public long statusCode { get; }

    public string error { get; }

    /// <summary>No response came (unreachable host, refused connection, time-out).</summary>
    public bool isNetworkError { get; }
}

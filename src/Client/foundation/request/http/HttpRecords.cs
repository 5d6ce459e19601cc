namespace Nubo.Net.Http;

/// <summary>One request header.</summary>
public readonly record struct HttpHeaderItem(string name, string value);

/// <summary>Where a request goes: <c>host</c> followed directly by <c>path</c>, with the caller's headers.</summary>
public class HttpParams
{
    public string host { get; set; } = "";

    public string path { get; set; } = "";

    public List<HttpHeaderItem> headerItems { get; set; } = [];

    public string GetUrl() => host + path;
}

/// <summary>What came back: the status (0 when no response arrived), the body, and whether the request timed out.</summary>
public class HttpResponse
{
    public long statusCode { get; set; }

    public string text { get; set; } = "";

    public byte[] data { get; set; } = [];

    public bool isTimeOut { get; set; }
}

/// <summary>An HTTP request as the queue sees it.</summary>
public interface IHttpRequest : IAsyncRequest
{
}

using System.Text.Json.Serialization;
using Orbisk;
using Orbisk.Utils;

namespace Kivo.Platform.Server;

/// <summary>
/// Fetches the environment's service-locator document and takes the platform server's URL from it. One fetch per
/// instance's call; nothing is kept but the URL in the environment context.
/// </summary>
public sealed class ServiceLocator
{
    /// <summary>How long the locator may take to answer; config.json may change it.</summary>
    public static double msRequestTimeoutSeconds = 30;

    private static readonly HttpClient s_http = new() { Timeout = Timeout.InfiniteTimeSpan };

    private readonly HttpClient _http;

    /// <param name="http">The HTTP client to fetch with; a shared one unless given.</param>
    public ServiceLocator(HttpClient? http = null) => _http = http ?? s_http;

    /// <summary>The service-locator document.</summary>
    public sealed class Info
    {
        [JsonPropertyName("platformServerUrl")]
        public string? platformServerUrl { get; set; }

        [JsonPropertyName("serverVersion")]
        public string? serverVersion { get; set; }
    }

    public static string GetUserAgent() => ServiceUtil.BuildUserAgent();

    /// <summary>
    /// Fetches the document and stores its platform URL. Fails with a <see cref="ServerNotStartedException"/>, sending
    /// nothing, when the server this program starts itself could not start, with a <see cref="WebRequestException"/> on an HTTP
    /// error, a network error or a time-out, with the JSON reader's exception on a body that is not JSON, and with
    /// an <see cref="InvalidDataException"/> when the document names no platform URL; the URL then stays as it was.
    /// </summary>
    public async Task RetrieveInfoAsync(CancellationToken cancellationToken = default)
    {
        var (url, text) = await FetchWhenStartedAsync(cancellationToken);
        Debug.Log("Retrieved info from ServiceLocator : " + text);
        var info = JsonUtil.Deserialize<Info>(text);
        if (string.IsNullOrEmpty(info?.platformServerUrl))
            throw new InvalidDataException("The service-locator document at " + url + " names no platformServerUrl.");
        ServiceUtil.envContext.SetPlatformServiceUrl(info.platformServerUrl);
    }

    // Off the caller's thread once a starting server is waited for: the request goes out as soon as the server is up,
    // not at the main thread's next frame.
    private async Task<(string Url, string Text)> FetchWhenStartedAsync(CancellationToken cancellationToken)
    {
        await WaitForStartingServerAsync(cancellationToken).ConfigureAwait(false);
        var env = ServiceUtil.envContext;
        var url = string.IsNullOrEmpty(env.serviceLocatorUrl) ? env.platformServiceUrl ?? "" : env.serviceLocatorUrl;
        Debug.Log("Start retrieving info from ServiceLocator : " + url);
        return (url, await FetchAsync(url, cancellationToken).ConfigureAwait(false));
    }

    // The locator is the first request to the environment's server: a server this program starts itself is waited for
    // here, as long as the request itself may take. One that could not start leaves nothing to ask: the environment's
    // usual address would be someone else's server.
    private static async Task WaitForStartingServerAsync(CancellationToken cancellationToken)
    {
        try
        {
            await ServerEnv.WhenServerStarted().WaitAsync(TimeSpan.FromSeconds(msRequestTimeoutSeconds), cancellationToken);
        }
        catch (TimeoutException e)
        {
            throw new WebRequestException(ServerEnv.serviceLocatorUrl, 0, "Request timeout", isNetworkError: true, e);
        }

        if (ServerEnv.serverStartFailure is { } cause)
            throw new ServerNotStartedException("The app's own server could not start: " + cause);
    }

    private async Task<string> FetchAsync(string url, CancellationToken cancellationToken)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
            throw new WebRequestException(url, 0, "Not an address", isNetworkError: false);

        using var request = new HttpRequestMessage(HttpMethod.Get, uri);
        request.Headers.TryAddWithoutValidation("user-agent", GetUserAgent());
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        timeout.CancelAfter(TimeSpan.FromSeconds(msRequestTimeoutSeconds));
        try
        {
            using var response = await _http.SendAsync(request, HttpCompletionOption.ResponseContentRead, timeout.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                throw new WebRequestException(url, (long)response.StatusCode,
                    "HTTP/1.1 " + (int)response.StatusCode + " " + response.ReasonPhrase, isNetworkError: false);
            return await response.Content.ReadAsStringAsync(timeout.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException e) when (!cancellationToken.IsCancellationRequested)
        {
            throw new WebRequestException(url, 0, "Request timeout", isNetworkError: true, e);
        }
        catch (HttpRequestException e)
        {
            throw new WebRequestException(url, 0, e.Message, isNetworkError: true, e);
        }
    }
}

using System.Globalization;
using System.Net.Http;
using System.Net.Sockets;
using System.Text.Json;

namespace Kivo.Desktop;

/// <summary>What answers on a loopback port where a server of the app is looked for.</summary>
public enum PortHolder
{
    /// <summary>Nothing listens there.</summary>
    Nobody,

    /// <summary>A server of the app: its locator document names its platform server.</summary>
    KivoServer,

    /// <summary>Something listens but does not answer with a locator document.</summary>
    OtherProgram,
}

/// <summary>Asks the HTTP port for the locator document, to tell a server of the app from any other program there.</summary>
public static class LocatorProbe
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(2);
    private const int MaxDocumentBytes = 64 * 1024;

    public static async Task<PortHolder> ProbeAsync(int port, CancellationToken cancellationToken = default)
    {
        using var http = new HttpClient(new SocketsHttpHandler { UseProxy = false, AllowAutoRedirect = false }) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        timeout.CancelAfter(Timeout);
        var url = string.Create(CultureInfo.InvariantCulture, $"http://127.0.0.1:{port}/");
        try
        {
            using var response = await http.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode || response.Content.Headers.ContentLength > MaxDocumentBytes)
                return PortHolder.OtherProgram;
            var body = await response.Content.ReadAsByteArrayAsync(timeout.Token).ConfigureAwait(false);
            return IsLocatorDocument(body) ? PortHolder.KivoServer : PortHolder.OtherProgram;
        }
        catch (HttpRequestException e) when (e.InnerException is SocketException { SocketErrorCode: SocketError.ConnectionRefused })
        {
            return PortHolder.Nobody;
        }
        catch (HttpRequestException)
        {
            // It took the connection but spoke no HTTP the client understands.
            return PortHolder.OtherProgram;
        }
        catch (OperationCanceledException) when (!cancellationToken.IsCancellationRequested)
        {
            return PortHolder.OtherProgram;
        }
    }

    /// <summary>A JSON object whose "platformServerUrl" is an absolute http(s) address.</summary>
    public static bool IsLocatorDocument(ReadOnlySpan<byte> body)
    {
        if (body.Length > MaxDocumentBytes)
            return false;
        try
        {
            var reader = new Utf8JsonReader(body);
            using var document = JsonDocument.ParseValue(ref reader);
            return document.RootElement.ValueKind == JsonValueKind.Object
                   && document.RootElement.TryGetProperty("platformServerUrl", out var url)
                   && url.ValueKind == JsonValueKind.String
                   && Uri.TryCreate(url.GetString(), UriKind.Absolute, out var uri)
                   && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
        }
        catch (JsonException)
        {
            return false;
        }
    }
}

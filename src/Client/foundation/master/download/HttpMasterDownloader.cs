/*
 * Fetches the master text through one HttpClient that all calls on an instance share and Dispose
 * ends, so dispose it only after the last fetch has finished.
 */
namespace Kivo.Master;

/// <summary>A plain HTTP GET of the master document; the work runs off the caller's thread.</summary>
public sealed class HttpMasterDownloader : IMasterDownloader, IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(60);

    private readonly HttpClient _client;

    public HttpMasterDownloader(TimeSpan? timeout = null) =>
        _client = new HttpClient { Timeout = timeout ?? DefaultTimeout };

    public async Task<string> GetMasterJsonAsync(string url, CancellationToken cancellationToken)
    {
        // Returns once the headers are in, so an error status throws on the next line before the
        // body is read.
        using var response = await _client.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, cancellationToken).ConfigureAwait(false);
        response.EnsureSuccessStatusCode();
        return await response.Content.ReadAsStringAsync(cancellationToken).ConfigureAwait(false);
    }

    public void Dispose() => _client.Dispose();
}

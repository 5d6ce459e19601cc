using System.Net;
using Kivo.Engine.Net;
using Kivo.Test;
using R3;

namespace Kivo.Master;

/// <summary>The master document through the one-shot file downloader; a network error or an error status fails it.</summary>
public sealed class HttpMasterDownloader : IMasterDownloader
{
    private readonly float? _timeOutSeconds;

    /// <summary>A downloader with its own time limit; the file downloader's setting when none is given.</summary>
    public HttpMasterDownloader(TimeSpan? timeout = null) => _timeOutSeconds = timeout is { } t ? (float)t.TotalSeconds : null;

    public async Task<string> GetMasterJsonAsync(string url, CancellationToken cancellationToken)
    {
        var downloader = new HttpFileDownloader { url = url };
        if (_timeOutSeconds is { } seconds)
            downloader.timeOutSeconds = seconds;
        var done = downloader.SendAsObservable();
        using var abort = cancellationToken.Register(() => downloader.request?.Abort());
        var request = await done.FirstAsync(cancellationToken).ConfigureAwait(true);
        return request.Result switch
        {
            WebRequestResult.Success => request.Text,
            WebRequestResult.ProtocolError => throw new HttpRequestException(
                "The master download failed: " + request.Error, null, (HttpStatusCode)request.ResponseCode),
            _ => throw new HttpRequestException("The master download failed: " + request.Error),
        };
    }
}

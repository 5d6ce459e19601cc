using System.Globalization;
using Kivo.Engine.Hosting;
using Kivo.Engine.Net;

namespace Nubo.Net.Http;

/// <summary>
/// An HTTP request of the queue. It never judges the status: every outcome but cancellation is delivered as a
/// response. Two guards end a request that takes too long: the transfer's own limit of <see cref="TimeOutSeconds"/>
/// and a frame count of real time that gives it 0.2 s more.
/// </summary>
public abstract class HttpRequestBase<HttpParamsType, HttpResponseType> : AsyncRequestBase<HttpParamsType, HttpResponseType>, IHttpRequest
    where HttpParamsType : HttpParams, new()
    where HttpResponseType : HttpResponse, new()
{
    private const float TimeOutGraceSeconds = 0.2f;

    private float _elapsedTime;
    private WebRequest? _webRequest;
    private bool _isTimeout;
    private HttpParamsType _parameters = new();

    public override HttpParamsType Parameters
    {
        get => _parameters;
        set => _parameters = value;
    }

    protected virtual float TimeOutSeconds => 5f;

    /// <summary>The transfer for <see cref="HttpParams.GetUrl"/> with the method, body and content type of the request kind.</summary>
    protected abstract WebRequest CreateWebRequest();

    /// <summary>Real seconds of the current frame.</summary>
    protected virtual float FrameDeltaSeconds => EngineHost.HasCurrent ? EngineHost.Current.Time.UnscaledDeltaTime : 0f;

    protected override void StartProcess_Internal()
    {
        var request = CreateWebRequest();
        foreach (var item in Parameters.headerItems)
            request.SetRequestHeader(item.name, item.value);
        request.TimeoutSeconds = TimeOutSeconds;
        _webRequest = request;
        request.Completed += OnCompleted;
        request.Send();
    }

    protected override void UpdateInProcessing_Internal()
    {
        if (State != AsyncRequestState.Processing)
            return;
        _elapsedTime += FrameDeltaSeconds;
        if (_elapsedTime < TimeOutSeconds + TimeOutGraceSeconds)
            return;
        _isTimeout = true;
        Orbisk.Debug.LogWarning("CheckTimeOut(): Request TimeOut : " + Parameters.GetUrl());
        _webRequest?.Abort();
        Finish();
    }

    protected override void Dispose_Internal()
    {
        if (_webRequest is null)
            return;
        _webRequest.Completed -= OnCompleted;
        _webRequest.Dispose();
        _webRequest = null;
    }

    /// <summary>A transfer of the URL with the media type of the request kind, the body collected in memory.</summary>
    protected static WebRequest NewWebRequest(string url, string method, byte[]? body, string contentType)
    {
        var request = new WebRequest(url, method) { Body = body };
        request.SetRequestHeader("Content-Type", contentType);
        return request;
    }

    /// <summary>The URL without its query, for the log.</summary>
    protected static string WithoutQuery(string url)
    {
        var q = url.IndexOf('?', StringComparison.Ordinal);
        return q < 0 ? url : url[..q];
    }

    private void OnCompleted(WebRequest request)
    {
        if (State != AsyncRequestState.Processing)
            return;
        var networkError = request.Result == WebRequestResult.ConnectionError;
        var httpError = request.Result == WebRequestResult.ProtocolError;
        if (networkError || httpError)
        {
            Orbisk.Debug.LogWarning("isNetworkError: " + networkError);
            Orbisk.Debug.LogWarning("isHttpError: " + httpError);
            Orbisk.Debug.LogWarning("Error: " + request.Error);
            Orbisk.Debug.LogWarning("ResponseCode: " + request.ResponseCode + ", Text: " + request.Text + ", Data: " + request.Data.Length + " bytes");
            Orbisk.Debug.LogWarning("Timestamp: " + DateTimeOffset.Now.ToString("yyyy-MM-dd HH:mm:ss.fffzzz", CultureInfo.InvariantCulture));
            if (request.Error == WebRequest.TimeoutError)
            {
                request.Abort();
                _isTimeout = true;
            }
        }

        Finish();
    }

    private void Finish()
    {
        var request = _webRequest;
        ResponseData = new HttpResponseType
        {
            statusCode = request is { IsDone: true } ? request.ResponseCode : 0,
            text = request is { IsDone: true } ? request.Text : "",
            data = request is { IsDone: true } ? request.Data : [],
            isTimeOut = _isTimeout,
        };
        State = AsyncRequestState.Done;
    }
}

/// <summary>Base of the GET requests.</summary>
public abstract class HttpRequestBase_Get<HttpParamsType, HttpResponseType> : HttpRequestBase<HttpParamsType, HttpResponseType>
    where HttpParamsType : HttpParams, new()
    where HttpResponseType : HttpResponse, new()
{
}

/// <summary>Base of the POST requests.</summary>
public abstract class HttpRequestBase_Post<HttpParamsType, HttpResponseType> : HttpRequestBase<HttpParamsType, HttpResponseType>
    where HttpParamsType : HttpParams, new()
    where HttpResponseType : HttpResponse, new()
{
}

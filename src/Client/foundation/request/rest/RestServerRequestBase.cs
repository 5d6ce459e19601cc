using Nubo.Net.Http;
using R3;

namespace Nubo.Net.Rest;

/// <summary>
/// A REST request: it sends one HTTP request through the HTTP queue, judges the status and makes the typed response.
/// It holds a slot of its own queue and, while its HTTP request runs, one of the HTTP queue.
/// </summary>
public abstract class RestServerRequestBase<ParamType, ResponseType> : AsyncRequestBase<ParamType, ResponseType>, IRestServerRequest
    where ParamType : new()
    where ResponseType : RestServerResponseBase, new()
{
    private IDisposable? _httpRequestDisposable;
    private ParamType _parameters = new();

    protected RestServerRequestBase(IRestServerContext context) => mContext = context ?? throw new ArgumentNullException(nameof(context));

    protected IRestServerContext mContext { get; }

    protected List<HttpHeaderItem> HeaderItems { get; } = [];

    public override ParamType Parameters
    {
        get => _parameters;
        set => _parameters = value;
    }

    public void AddHeaderItems(IEnumerable<HttpHeaderItem>? inItems)
    {
        if (inItems is not null)
            HeaderItems.AddRange(inItems);
    }

    protected virtual string Host => mContext.Host;

    protected abstract string Api { get; }

    /// <summary>Takes the server's common headers.</summary>
    public virtual void InitConfigurations() => AddHeaderItems(mContext.GetCommonHeaders());

    protected abstract Observable<HttpResponse> HttpRequestObservable();

    protected virtual bool ShouldRetry(HttpResponse httpResponse) => false;

    /// <summary>The response record; <see cref="RestServerResponseState.HttpError"/> for a status outside 200 to 299.</summary>
    protected virtual void SetupResponseData(HttpResponse httpResponse)
    {
        ResponseData = new ResponseType { RawHttpResponse = httpResponse };
        if (httpResponse.statusCode is < 200 or > 299)
            ResponseData.ResponseState = RestServerResponseState.HttpError;
    }

    protected override void StartProcess_Internal()
    {
        if (HttpRequestHandler.Instance is null)
        {
            // Without the HTTP queue nothing would ever answer; end the request as if no response came.
            Orbisk.Debug.LogError(GetType().Name + ": no HttpRequestHandler in the scene; the request is not sent.");
            SetupResponseData(new HttpResponse());
            State = AsyncRequestState.Done;
            return;
        }

        Send();
    }

    protected override void UpdateInProcessing_Internal()
    {
    }

    protected override void Dispose_Internal() => ReleaseHttpRequest();

    private void Send() =>
        _httpRequestDisposable = HttpRequestObservable().Subscribe(OnHttpResponseReceived, _ => _httpRequestDisposable = null);

    private void OnHttpResponseReceived(HttpResponse httpResponse)
    {
        if (ShouldRetry(httpResponse))
        {
            ReleaseHttpRequest();
            Send();
            return;
        }

        SetupResponseData(httpResponse);
        State = AsyncRequestState.Done;
    }

    private void ReleaseHttpRequest()
    {
        var subscription = _httpRequestDisposable;
        _httpRequestDisposable = null;
        subscription?.Dispose();
    }
}

/// <summary>A REST request whose response body is JSON; GET, or POST with <see cref="AsyncRequestBase{P,R}.Parameters"/> as the JSON body.</summary>
public abstract class RestServerRequestBase_Json<ParamType, ResponseType> : RestServerRequestBase<ParamType, ResponseType>
    where ParamType : new()
    where ResponseType : RestServerResponse_Json, new()
{
    protected RestServerRequestBase_Json(IRestServerContext context, HttpVerb verb) : base(context)
    {
        if (verb is not (HttpVerb.GET or HttpVerb.POST))
            throw new NotImplementedException($"REST requests with the verb {verb} are not supported.");
        Verb = verb;
    }

    public HttpVerb Verb { get; }

    /// <summary>False for requests whose body carries a credential.</summary>
    protected virtual bool LogsBody => true;

    protected override Observable<HttpResponse> HttpRequestObservable()
    {
        var http = HttpRequestHandler.Instance ?? throw new InvalidOperationException("No HttpRequestHandler in the scene.");
        return Verb == HttpVerb.GET
            ? http.HttpRequest_Get_Json(Host, Api, HeaderItems)
            : http.HttpRequest_Post_Json(Host, Api, HeaderItems, CreateBody(), LogsBody);
    }

    protected override void SetupResponseData(HttpResponse httpResponse)
    {
        base.SetupResponseData(httpResponse);
        if (ResponseData.ResponseState == RestServerResponseState.HttpError)
            return;
        try
        {
            ResponseData.ParseParameterFromJson(httpResponse.text);
            ResponseData.ResponseState = RestServerResponseState.Succeeded;
        }
        catch (Exception e)
        {
            Orbisk.Debug.LogException(e);
            Orbisk.Debug.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "{0}.SetupResponseData(). Error Deserialize(): {1}", ClassName(GetType()), httpResponse.text));
            ResponseData.ResponseState = RestServerResponseState.ParseError;
        }
    }

    private string CreateBody()
    {
        if (Verb != HttpVerb.POST)
            throw new InvalidOperationException("Only a POST has a body.");
        return Orbisk.Utils.JsonUtil.Serialize(Parameters);
    }

    private static string ClassName(Type type)
    {
        var name = type.Name;
        var tick = name.IndexOf('`', StringComparison.Ordinal);
        return tick < 0 ? name : name[..tick];
    }
}

/// <summary>A GET of any API path; an empty host means the server's.</summary>
public sealed class RestServerRequest_GeneralGet<ParamType, ResponseType>(string host, string api, IRestServerContext context)
    : RestServerRequestBase_Json<ParamType, ResponseType>(context, HttpVerb.GET)
    where ParamType : new()
    where ResponseType : RestServerResponse_Json, new()
{
    private readonly string mHost = host ?? "";
    private readonly string mApi = api ?? "";

    protected override string Host => mHost.Length == 0 ? base.Host : mHost;

    protected override string Api => mApi;
}

/// <summary>A POST to any host and API path; the host is used as given, even when empty.</summary>
public sealed class RestServerRequest_GeneralPost<ParamType, ResponseType>(string host, string api, IRestServerContext context)
    : RestServerRequestBase_Json<ParamType, ResponseType>(context, HttpVerb.POST)
    where ParamType : new()
    where ResponseType : RestServerResponse_Json, new()
{
    private readonly string mHost = host ?? "";
    private readonly string mApi = api ?? "";

    protected override string Host => mHost;

    protected override string Api => mApi;
}

using Kivo.Engine.Objects;
using Nubo.Net.Http;
using Orbisk.Utils;
using R3;

namespace Nubo.Net.Rest;

/// <summary>
/// The REST server context of the scene: the host and the common headers, and the queue on the same object. The
/// first manager registers itself; a later one removes itself.
/// </summary>
public class RestServerManager : SceneComponent, IRestServerContext
{
    /// <summary>The development server behind every endpoint (config.json may change it); ends in "/".</summary>
    public static string msDevelopmentServerUrl = "http://127.0.0.1:5001/api/";

    private static RestServerManager? s_instance;

    private RestServerRequestHandler? mRequestHandler;

    public static RestServerManager? Instance => s_instance is { IsDestroyedComponent: false } ? s_instance : null;

    public RestServerEndpoint CpsServerEndpoint { get; set; } = RestServerEndpoint.Alpha;

    /// <summary>When not empty, the host of every request that uses the context's host.</summary>
    public string DebugHostOverride { get; set; } = "";

    /// <summary>The REST host (this hides the component's engine, which stays reachable through <c>Owner.Host</c>).</summary>
    public new string Host
    {
        get
        {
            if (!string.IsNullOrEmpty(DebugHostOverride))
                return DebugHostOverride;
            return CpsServerEndpoint switch
            {
                RestServerEndpoint.Alpha or RestServerEndpoint.Test or RestServerEndpoint.Beta or RestServerEndpoint.Real => msDevelopmentServerUrl,
                _ => "",
            };
        }
    }

    private RestServerRequestHandler RequestHandler =>
        mRequestHandler ??= GetComponent<RestServerRequestHandler>()
            ?? throw new InvalidOperationException("RestServerManager needs a RestServerRequestHandler on its object.");

    /// <summary>A new list on every call; subclasses add their headers.</summary>
    public virtual List<HttpHeaderItem> GetCommonHeaders() => [];

    public virtual Observable<ResponseType> SetupAndEnqueueRequest<ParamType, ResponseType>(RestServerRequestBase<ParamType, ResponseType> request)
        where ParamType : new()
        where ResponseType : RestServerResponseBase, new()
    {
        request.InitConfigurations();
        return RequestHandler.DeferredEnqueue(request);
    }

    /// <summary>A GET of <paramref name="api"/> on <paramref name="host"/> (the context's host when empty).</summary>
    public Observable<RestServerResponse_JsonWithData<RestServerParamNull>> GeneralizedGet(string host, string api) =>
        SetupAndEnqueueRequest(new RestServerRequest_GeneralGet<RestServerParamNull, RestServerResponse_JsonWithData<RestServerParamNull>>(host, api, this));

    /// <summary>
    /// A POST of the JSON text <paramref name="param"/> (read and written again) to <paramref name="host"/> and
    /// <paramref name="api"/>. A text that is not JSON fails here and nothing is queued.
    /// </summary>
    public Observable<RestServerResponse_JsonWithData<RestServerParamNull>> GeneralizedPost(string host, string api, string param)
    {
        var body = JsonUtil.Deserialize<object>(param);
        var request = new RestServerRequest_GeneralPost<object, RestServerResponse_JsonWithData<RestServerParamNull>>(host, api, this)
        {
            Parameters = body,
        };
        return RequestHandler.DeferredEnqueue(request);
    }

    protected override void Awake()
    {
        if (!SingleInstance.Claim(ref s_instance, this, DuplicatePolicy.DestroyComponent))
            return;
        mRequestHandler = GetComponent<RestServerRequestHandler>();
    }

    protected override void OnDestroy() => SingleInstance.Release(ref s_instance, this);
}

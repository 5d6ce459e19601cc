using Kivo.Engine.Objects;
using R3;

namespace Nubo.Net.Http;

/// <summary>The scene's HTTP queue (5 running at once). The first one registers itself; a later one removes itself.</summary>
public sealed class HttpRequestHandler : AsyncRequestHandlerComponent
{
    private static HttpRequestHandler? s_instance;

    public static HttpRequestHandler? Instance => s_instance is { IsDestroyedComponent: false } ? s_instance : null;

    /// <summary>A deferred GET: every subscription queues a new request.</summary>
    public Observable<HttpResponse> HttpRequest_Get_Json(string host, string path, IEnumerable<HttpHeaderItem>? headerItems) =>
        Observable.Defer(() =>
        {
            var request = new HttpRequest_Get_Json();
            Fill(request.Parameters, host, path, headerItems);
            return RequestHandler.Enqueue(request);
        });

    /// <summary>A deferred JSON POST; <paramref name="logBody"/> false keeps a body with a credential out of the log.</summary>
    public Observable<HttpResponse> HttpRequest_Post_Json(string host, string path, IEnumerable<HttpHeaderItem>? headerItems, string data, bool logBody = true) =>
        Observable.Defer(() =>
        {
            var request = new HttpRequest_Post_Json();
            Fill(request.Parameters, host, path, headerItems);
            request.Parameters.data = data;
            request.Parameters.logBody = logBody;
            return RequestHandler.Enqueue(request);
        });

    public Observable<HttpResponse> HttpRequest_Post_Protobuf(string host, string path, IEnumerable<HttpHeaderItem>? headerItems, byte[] data) =>
        Observable.Defer(() =>
        {
            var request = new HttpRequest_Post_Protobuf();
            Fill(request.Parameters, host, path, headerItems);
            request.Parameters.data = data;
            return RequestHandler.Enqueue(request);
        });

    protected override void Awake() => SingleInstance.Claim(ref s_instance, this, DuplicatePolicy.DestroyComponent);

    protected override void OnDestroy() => SingleInstance.Release(ref s_instance, this);

    private static void Fill(HttpParams p, string host, string path, IEnumerable<HttpHeaderItem>? headerItems)
    {
        p.host = host ?? "";
        p.path = path ?? "";
        if (headerItems is not null)
            p.headerItems.AddRange(headerItems);
    }
}

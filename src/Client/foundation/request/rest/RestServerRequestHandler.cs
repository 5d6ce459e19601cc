using R3;

namespace Nubo.Net.Rest;

/// <summary>The REST queue (5 running at once) of a <see cref="RestServerManager"/> on the same object.</summary>
public sealed class RestServerRequestHandler : AsyncRequestHandlerComponent
{
    /// <summary>A deferred stream: each subscription queues this same request.</summary>
    public Observable<ResponseType> DeferredEnqueue<ParamType, ResponseType>(RestServerRequestBase<ParamType, ResponseType> request)
        where ParamType : new()
        where ResponseType : RestServerResponseBase, new()
    {
        ArgumentNullException.ThrowIfNull(request);
        return Observable.Defer(() => RequestHandler.Enqueue(request));
    }
}

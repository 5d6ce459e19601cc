/*
 * Turns file loads, saves and deletes into response streams served by one scene-wide queue. Each
 * method defers its work, so the request is built and queued on subscription; the inherited Update
 * then ticks the queue, which starts the request and delivers its response in a later tick.
 */
using Kivo.Engine.Objects;
using R3;

namespace Nubo.FileAccess;

/// <summary>The scene's file queue (5 running at once). The first one registers itself; a later one removes itself.</summary>
public sealed class FileAccessRequestHandler : AsyncRequestHandlerComponent
{
    private static FileAccessRequestHandler? s_instance;

    /// <summary>
    /// Null before a component has registered and again once the registered one is destroyed, so
    /// callers must handle null.
    /// </summary>
    public static FileAccessRequestHandler? Instance => s_instance is { IsDestroyedComponent: false } ? s_instance : null;

    public Observable<LoadRequest.Response> LoadRequest(string filePath) =>
        Observable.Defer(() =>
        {
            // Built per subscription: subscribing twice queues two reads, each with its own
            // response.
            var request = new LoadRequest();
            request.Parameters.FilePath = filePath;
            return RequestHandler.Enqueue(request);
        });

    public Observable<SaveRequest.Response> SaveRequest(string filePath, string dataString) =>
        Observable.Defer(() =>
        {
            var request = new SaveRequest();
            request.Parameters.FilePath = filePath;
            request.Parameters.DataString = dataString;
            return RequestHandler.Enqueue(request);
        });

    public Observable<DeleteRequest.Response> DeleteRequest(string filePath) =>
        Observable.Defer(() =>
        {
            var request = new DeleteRequest();
            request.Parameters.FilePath = filePath;
            return RequestHandler.Enqueue(request);
        });

    protected override void Awake() => SingleInstance.Claim(ref s_instance, this, DuplicatePolicy.DestroyComponent);

    protected override void OnDestroy() => SingleInstance.Release(ref s_instance, this);
}

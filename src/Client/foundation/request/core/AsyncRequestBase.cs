using R3;

namespace Nubo;

/// <summary>
/// A piece of asynchronous work that a queue (<see cref="AsyncRequestHandler"/>) starts and advances frame by frame.
/// Its response stream emits the response once and completes; a cancelled request emits nothing. A family finishes
/// a request by setting <see cref="ResponseData"/> and then <see cref="State"/> = <see cref="AsyncRequestState.Done"/>.
/// Main thread only.
/// </summary>
public abstract class AsyncRequestBase<ParamType, ResponseType> : IAsyncRequest
{
    private AsyncRequestObservable? _myObservable;
    private AsyncRequestDisposable? _myDisposable;
    private Observer<ResponseType>? _observer;

    public AsyncRequestState State { get; protected set; } = AsyncRequestState.None;

    public virtual ParamType Parameters { get; set; } = default!;

    protected ResponseType ResponseData { get; set; } = default!;

    public void StartProcess()
    {
        State = AsyncRequestState.Processing;
        StartProcess_Internal();
    }

    public void UpdateInProcessing() => UpdateInProcessing_Internal();

    /// <summary>Hands the response to the subscriber, at most once.</summary>
    public void PostDone()
    {
        var observer = _observer;
        if (observer is null)
            return;
        _observer = null;
        observer.OnNext(ResponseData);
        observer.OnCompleted();
    }

    public void Abort()
    {
        if (_myDisposable is not null)
            _myDisposable.Dispose();
        else
            OnDisposed();
    }

    /// <summary>A new response stream, in place of any earlier one. Subscribing to it queues the request.</summary>
    public virtual Observable<ResponseType> SetupObservable()
    {
        _myObservable = new AsyncRequestObservable(OnSubscribed);
        return _myObservable;
    }

    protected abstract void StartProcess_Internal();

    protected abstract void UpdateInProcessing_Internal();

    protected virtual void OnDisposed()
    {
        State = AsyncRequestState.Canceled;
        Dispose_Internal();
        _observer = null;
    }

    /// <summary>Releases what the family holds (a transfer, a task).</summary>
    protected abstract void Dispose_Internal();

    private IDisposable OnSubscribed(Observer<ResponseType> observer)
    {
        _observer = observer;
        State = AsyncRequestState.Waiting;
        _myDisposable = new AsyncRequestDisposable(OnDisposed);
        return _myDisposable;
    }

    /// <summary>A response stream that runs one subscribe function.</summary>
    public sealed class AsyncRequestObservable(Func<Observer<ResponseType>, IDisposable> subscribe) : Observable<ResponseType>
    {
        protected override IDisposable SubscribeCore(Observer<ResponseType> observer) => subscribe(observer);
    }

    /// <summary>A subscription handle; every Dispose runs its function again.</summary>
    public sealed class AsyncRequestDisposable(Action dispose) : IDisposable
    {
        public void Dispose() => dispose();
    }
}

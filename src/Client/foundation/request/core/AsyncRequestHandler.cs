using R3;

namespace Nubo;

/// <summary>
/// A queue of requests driven by the frame loop: each <see cref="Tick"/> retires finished and cancelled requests
/// (delivering the finished ones), advances the running ones, then starts waiting ones while a slot is free.
/// Main thread only.
/// </summary>
public sealed class AsyncRequestHandler : ITickable
{
    private readonly List<IAsyncRequest> _waitingRequests = [];
    private readonly List<IAsyncRequest> _processingRequests = [];

    /// <summary>A queue running at most <paramref name="maxConcurrentRequestsNum"/> requests at once; 0 or less for no limit.</summary>
    public AsyncRequestHandler(int maxConcurrentRequestsNum) => MaxConcurrentRequestsNum = maxConcurrentRequestsNum;

    public int MaxConcurrentRequestsNum { get; }

    public int WaitingCount => _waitingRequests.Count;

    public int ProcessingCount => _processingRequests.Count;

    /// <summary>Queues the request and returns its response stream; nothing starts before the stream is subscribed and the next tick runs.</summary>
    public Observable<ResponseType> Enqueue<ParamType, ResponseType>(AsyncRequestBase<ParamType, ResponseType> request)
    {
        ArgumentNullException.ThrowIfNull(request);
        _waitingRequests.Add(request);
        return request.SetupObservable();
    }

    public void Tick()
    {
        for (var i = 0; i < _processingRequests.Count;)
        {
            var request = _processingRequests[i];
            switch (request.State)
            {
                case AsyncRequestState.Canceled:
                    _processingRequests.RemoveAt(i);
                    break;
                case AsyncRequestState.Done:
                    _processingRequests.RemoveAt(i);
                    request.PostDone();
                    break;
                case AsyncRequestState.Processing:
                    request.UpdateInProcessing();
                    i++;
                    break;
                default:
                    i++;
                    break;
            }
        }

        while (_waitingRequests.Count > 0)
        {
            if (MaxConcurrentRequestsNum > 0 && _processingRequests.Count >= MaxConcurrentRequestsNum)
                break;
            var request = _waitingRequests[0];
            _waitingRequests.RemoveAt(0);
            if (request.State != AsyncRequestState.Waiting)
                continue;
            _processingRequests.Add(request);
            request.StartProcess();
        }
    }

    /// <summary>Cancels every waiting and running request; none of them delivers anything.</summary>
    public void AbortAllRequests()
    {
        foreach (var request in _waitingRequests.ToArray())
            request.Abort();
        foreach (var request in _processingRequests.ToArray())
            request.Abort();
        _waitingRequests.Clear();
        _processingRequests.Clear();
    }
}

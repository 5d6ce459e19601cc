/*
 * Checks the rules of AsyncRequestHandler, the queue that starts, updates and delivers requests.
 * Nothing moves until Tick is called, so each test decides exactly what happens in which tick.
 * FakeRequest stands for the work: it ends when Finish is called and writes its start and disposal
 * to a log. Subscribe adds deliveries to the same log, which makes the order of events across
 * requests comparable.
 */
using Nubo;
using R3;

namespace Kivo.Client.Tests.Request;

public class RequestQueueTests
{
    private readonly List<string> _log = [];

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void Without_a_limit_every_waiting_request_starts_in_the_same_tick(int limit)
    {
        // Zero and negative limits both mean no limit, so all eight requests start in one tick.
        var queue = new AsyncRequestHandler(limit);
        var requests = Subscribe(queue, 8);

        queue.Tick();

        Assert.All(requests, r => Assert.Equal(AsyncRequestState.Processing, r.State));
    }

    [Fact]
    public void Five_run_at_once_and_the_sixth_starts_in_the_tick_that_delivers_the_first()
    {
        var queue = new AsyncRequestHandler(5);
        var requests = Subscribe(queue, 7);

        queue.Tick();
        Assert.Equal(["start 0", "start 1", "start 2", "start 3", "start 4"], _log);
        Assert.Equal(AsyncRequestState.Waiting, requests[5].State);

        // All five places are taken, so this tick starts nothing and only updates the running
        // requests. The count of 1 shows that the tick which started them did not update them as
        // well.
        queue.Tick();
        Assert.Equal(5, _log.Count);
        Assert.All(requests.Take(5), r => Assert.Equal(1, r.Updates));

        // Finish only marks the request. The next tick delivers it, which frees a place, and the
        // same tick gives that place to request 5.
        requests[2].Finish();
        queue.Tick();
        // Disposal lines are filtered out because their position is not part of this check.
        Assert.Equal(["start 0", "start 1", "start 2", "start 3", "start 4", "delivered 2", "start 5"], _log.Where(l => !l.StartsWith("dispose", StringComparison.Ordinal)));
        Assert.Equal(AsyncRequestState.Waiting, requests[6].State);
    }

    [Fact]
    public void A_request_finished_at_its_start_is_delivered_in_the_next_tick_and_only_once()
    {
        var queue = new AsyncRequestHandler(5);
        // The request is already done when its start returns, yet its value must wait for the
        // second tick.
        var request = new FakeRequest("a", _log) { FinishOnStart = true };
        var values = new List<string>();
        var completed = 0;
        queue.Enqueue(request).Subscribe(values.Add, _ => completed++);

        queue.Tick();
        Assert.Empty(values);
        queue.Tick();
        queue.Tick();
        // Calling PostDone again by hand must not deliver or complete a second time.
        request.PostDone();

        Assert.Equal(["a"], values);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_stream_not_subscribed_before_the_tick_is_dropped_for_good()
    {
        var queue = new AsyncRequestHandler(5);
        var request = new FakeRequest("late", _log);
        var stream = queue.Enqueue(request);

        // This tick finds the request without a subscriber and drops it, so neither the later
        // subscription nor Finish can bring it back.
        queue.Tick();
        var values = new List<string>();
        stream.Subscribe(values.Add);
        request.Finish();
        queue.Tick();
        queue.Tick();

        Assert.Empty(values);
        Assert.DoesNotContain("start late", _log);
        Assert.Equal(0, queue.WaitingCount + queue.ProcessingCount);
    }

    [Fact]
    public void Disposing_a_waiting_subscription_keeps_the_request_from_starting()
    {
        var queue = new AsyncRequestHandler(1);
        var running = Subscribe(queue, 1)[0];
        queue.Tick();
        var waiting = new FakeRequest("w", _log);
        var values = new List<string>();
        var subscription = queue.Enqueue(waiting).Subscribe(values.Add);

        subscription.Dispose();
        // Finishing the running request frees the only place, so the waiting one would start in
        // the next tick if it were still queued.
        running.Finish();
        queue.Tick();
        queue.Tick();

        Assert.Equal(AsyncRequestState.Canceled, waiting.State);
        Assert.DoesNotContain("start w", _log);
        Assert.Empty(values);
    }

    [Fact]
    public void Abort_all_cancels_waiting_and_running_requests_without_a_response()
    {
        var queue = new AsyncRequestHandler(2);
        // Aborting an empty queue must do no harm and leave it usable.
        queue.AbortAllRequests();
        var values = new List<string>();
        var requests = Enumerable.Range(0, 4).Select(i => new FakeRequest(i.ToString(System.Globalization.CultureInfo.InvariantCulture), _log)).ToList();
        foreach (var r in requests)
            queue.Enqueue(r).Subscribe(values.Add);
        queue.Tick();
        // With a limit of 2 the abort now meets three situations: request 0 is done but
        // undelivered, 1 is running, and 2 and 3 are waiting. All must end as cancelled.
        requests[0].Finish();

        queue.AbortAllRequests();
        queue.Tick();

        Assert.All(requests, r => Assert.Equal(AsyncRequestState.Canceled, r.State));
        Assert.Empty(values);
        Assert.Equal(0, queue.WaitingCount + queue.ProcessingCount);
    }

    /// <summary>
    /// Subscribes to each request as it is queued, because a request without a subscriber is
    /// dropped at the next tick.
    /// </summary>
    private List<FakeRequest> Subscribe(AsyncRequestHandler queue, int count)
    {
        var list = new List<FakeRequest>();
        for (var i = 0; i < count; i++)
        {
            var r = new FakeRequest(i.ToString(System.Globalization.CultureInfo.InvariantCulture), _log);
            queue.Enqueue(r).Subscribe(v => _log.Add("delivered " + v));
            list.Add(r);
        }

        return list;
    }

    private sealed class FakeRequest(string name, List<string> log) : AsyncRequestBase<int, string>
    {
        public bool FinishOnStart { get; init; }

        public int Updates { get; private set; }

        /// <summary>
        /// The data is set before the state, so whoever sees Done also finds the response.
        /// </summary>
        public void Finish()
        {
            ResponseData = name;
            State = AsyncRequestState.Done;
        }

        protected override void StartProcess_Internal()
        {
            log.Add("start " + name);
            if (FinishOnStart)
                Finish();
        }

        protected override void UpdateInProcessing_Internal() => Updates++;

        protected override void Dispose_Internal() => log.Add("dispose " + name);
    }
}
